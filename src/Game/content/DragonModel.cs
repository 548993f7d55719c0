/*
 * Builds the object tree of a box dragon for one creature kind and wires it to its animator. Build
 * turns the kind's colours into one Paints set, then passes it through the body, neck, tail, wing
 * and leg builders, which hang plain joints under each other and coloured boxes under the joints.
 * The joint transforms they return go into the DragonAnimator, which turns them on top of the rest
 * rotations given here. Joints stay unscaled and only boxes carry a size, so a joint can hold
 * further joints without stretching them.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Game.creatures;

namespace Emberloft.Game.content;

/// <summary>
/// A dragon built from boxes in the colours of its kind: a body with a pale belly and back spikes, a raised neck
/// with a horned head, four legs, a three-part tail with a spade, and two wings that fold along the back. The
/// model's origin is between its feet, it stands about 1.1 tall and 3 long, and it looks along +z. A
/// <see cref="DragonAnimator"/> on the root poses the joints.
/// </summary>
public static class DragonModel
{
    /// <summary>Name of the body box, the renderer whose visibility counts as the dragon's.</summary>
    public const string BodyName = "Body Box";

    /// <summary>Name of the point in front of the snout that fire comes from.</summary>
    public const string MouthName = "Mouth";

    /// <summary>
    /// One mesh serves the boxes of all dragons, and their sizes come from transform scale alone.
    /// Editing its vertices or colours would change every dragon at once.
    /// </summary>
    private static readonly Mesh Cube = PrimitiveMeshes.Cube();
    private static readonly Color Eye = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Pupil = new(0.06f, 0.06f, 0.08f);

    /// <summary>
    /// Order matters: Colours picks entries 0 and 4 by index for the rainbow kind's body and wings,
    /// and Paints hands the entries out in this sequence.
    /// </summary>
    private static readonly Color[] RainbowColours =
        [Rgb(205, 35, 35), Rgb(240, 135, 25), Rgb(245, 220, 45), Rgb(55, 170, 55), Rgb(40, 90, 215), Rgb(150, 55, 195)];

    /// <summary>The body, belly, wing and horn colours of a kind.</summary>
    public static (Color Body, Color Belly, Color Wing, Color Horn) Colours(Creature.CreatureType kind) => kind switch
    {
        Creature.CreatureType.DodudUriviv => (Rgb(52, 110, 98), Rgb(226, 196, 110), Rgb(196, 120, 60), Rgb(240, 226, 180)),
        Creature.CreatureType.AquaDragon => (Rgb(40, 196, 200), Rgb(190, 244, 236), Rgb(24, 140, 170), Rgb(236, 250, 250)),
        Creature.CreatureType.BananaDragon => (Rgb(250, 222, 80), Rgb(255, 246, 190), Rgb(150, 110, 40), Rgb(110, 80, 30)),
        Creature.CreatureType.BlueDragon => (Rgb(44, 84, 210), Rgb(150, 180, 240), Rgb(30, 50, 140), Rgb(230, 230, 240)),
        Creature.CreatureType.BlueOrangeDragon => (Rgb(40, 90, 215), Rgb(250, 160, 60), Rgb(240, 120, 30), Rgb(255, 220, 150)),
        Creature.CreatureType.DarkPurpleDragon => (Rgb(74, 30, 100), Rgb(150, 100, 170), Rgb(50, 18, 70), Rgb(210, 190, 230)),
        Creature.CreatureType.DarkRedDragon => (Rgb(128, 20, 24), Rgb(200, 110, 90), Rgb(80, 10, 16), Rgb(40, 30, 30)),
        Creature.CreatureType.GreenDragon => (Rgb(55, 160, 60), Rgb(190, 226, 130), Rgb(30, 110, 50), Rgb(240, 236, 200)),
        Creature.CreatureType.LightBlueDragon => (Rgb(140, 190, 245), Rgb(225, 240, 255), Rgb(90, 150, 220), Rgb(255, 255, 255)),
        Creature.CreatureType.LightPinkDragon => (Rgb(250, 196, 214), Rgb(255, 236, 242), Rgb(236, 150, 186), Rgb(255, 255, 255)),
        Creature.CreatureType.LimeDragon => (Rgb(150, 226, 50), Rgb(226, 250, 160), Rgb(90, 170, 30), Rgb(60, 90, 20)),
        Creature.CreatureType.OrangeDragon => (Rgb(240, 126, 30), Rgb(255, 210, 140), Rgb(200, 80, 20), Rgb(90, 50, 20)),
        Creature.CreatureType.PeachDragon => (Rgb(250, 186, 150), Rgb(255, 230, 210), Rgb(236, 140, 120), Rgb(150, 96, 80)),
        Creature.CreatureType.PinkDragon => (Rgb(240, 110, 176), Rgb(255, 200, 226), Rgb(200, 60, 140), Rgb(255, 240, 250)),
        Creature.CreatureType.PurpleDragon => (Rgb(140, 70, 200), Rgb(210, 170, 240), Rgb(100, 40, 160), Rgb(250, 220, 120)),
        Creature.CreatureType.RainbowDragon => (RainbowColours[0], Rgb(255, 250, 236), RainbowColours[4], Rgb(255, 255, 255)),
        Creature.CreatureType.RedDragon => (Rgb(210, 36, 30), Rgb(250, 190, 110), Rgb(160, 20, 20), Rgb(250, 236, 200)),
        Creature.CreatureType.RedBlackDragon => (Rgb(36, 32, 38), Rgb(210, 30, 30), Rgb(190, 20, 24), Rgb(220, 40, 40)),
        Creature.CreatureType.VioletDragon => (Rgb(176, 110, 236), Rgb(236, 210, 255), Rgb(220, 120, 220), Rgb(255, 250, 255)),
        Creature.CreatureType.WhiteDragon => (Rgb(240, 242, 246), Rgb(210, 226, 246), Rgb(170, 200, 240), Rgb(130, 170, 230)),
        Creature.CreatureType.YellowDragon => (Rgb(252, 212, 20), Rgb(255, 240, 160), Rgb(230, 150, 20), Rgb(140, 90, 20)),
        _ => (Color.Gray, Color.White, Color.Gray, Color.White)
    };

    /// <summary>A template of the kind's model (outside every scene), ready to be placed under a creature object.</summary>
    public static SceneObject Build(Creature.CreatureType kind)
    {
        // A fresh set per build starts the colour counter at zero, so the builder calls below
        // decide which rainbow colour each part gets. Reordering them recolours the dragon.
        var paint = new Paints(kind);
        var root = SceneObject.CreateTemplate(kind + " Model");
        var animator = (DragonAnimator)root.Attach(new DragonAnimator());
        // Neck, tail and wings hang from this joint and follow when the animator bobs it, while
        // the legs hang from the root, so the feet stay on the ground.
        var body = Joint(root, "Body", new Vector3(0f, 0.55f, 0f));
        BuildBody(body, paint);
        animator.body = body.Transform;
        (animator.neck, animator.head) = BuildNeckAndHead(body, paint);
        animator.tail = BuildTail(body, paint);
        animator.leftWing = BuildWing(body, paint, -1f);
        animator.rightWing = BuildWing(body, paint, 1f);
        animator.legs = BuildLegs(root, paint);
        return root;
    }

    private static void BuildBody(SceneObject body, Paints paint)
    {
        Box(body, BodyName, Vector3.Zero, new Vector3(0.8f, 0.55f, 1.4f), paint.Body());
        Box(body, "Belly", new Vector3(0f, -0.26f, 0.05f), new Vector3(0.66f, 0.1f, 1.15f), paint.Belly);
        Box(body, "Chest", new Vector3(0f, -0.03f, 0.66f), new Vector3(0.62f, 0.4f, 0.16f), paint.Belly);
        // Spikes sit at z 0.4, 0 and -0.4. Their bottoms are at 0.33 - 0.07 = 0.26, just inside
        // the body's top at 0.275, so no gap shows.
        for (var i = 0; i < 3; i++)
            Box(body, "Spike", new Vector3(0f, 0.33f, 0.4f - i * 0.4f), new Vector3(0.09f, 0.14f, 0.18f), paint.Horn);
    }

    // The neck reaches forward more than up, so a rider's view passes over the head.
    private static (Transform Neck, Transform Head) BuildNeckAndHead(SceneObject body, Paints paint)
    {
        // The joint is at the neck's rear end and the box reaches forward from it, so a nod swings
        // the neck from the body instead of about its middle.
        var neck = Joint(body, "Neck", new Vector3(0f, 0.05f, 0.6f), new Vector3(-22f, 0f, 0f));
        Box(neck, "Neck Box", new Vector3(0f, 0f, 0.28f), new Vector3(0.32f, 0.32f, 0.62f), paint.Body());
        Box(neck, "Neck Spike", new Vector3(0f, 0.19f, 0.3f), new Vector3(0.07f, 0.12f, 0.16f), paint.Horn);
        // The 22 degrees cancel the neck's -22, so the head looks level at rest. The animator
        // likewise turns the head by the opposite of the neck's nod.
        var head = Joint(neck, "Head", new Vector3(0f, 0f, 0.58f), new Vector3(22f, 0f, 0f));
        Box(head, "Head Box", new Vector3(0f, 0.04f, 0.14f), new Vector3(0.48f, 0.4f, 0.48f), paint.Body());
        Box(head, "Snout", new Vector3(0f, -0.03f, 0.5f), new Vector3(0.34f, 0.24f, 0.32f), paint.Body());
        Box(head, "Jaw", new Vector3(0f, -0.17f, 0.38f), new Vector3(0.3f, 0.07f, 0.42f), paint.Belly);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(head, "Eye", new Vector3(side * 0.22f, 0.12f, 0.26f), new Vector3(0.08f, 0.12f, 0.12f), Material(Eye));
            // Each layer stands a little proud of the one beneath or it would be hidden: the
            // head's side is at 0.24, the eye reaches 0.26 and the pupil 0.275.
            Box(head, "Pupil", new Vector3(side * 0.255f, 0.11f, 0.29f), new Vector3(0.04f, 0.08f, 0.06f), Material(Pupil));
            Box(head, "Nostril", new Vector3(side * 0.08f, 0.07f, 0.665f), new Vector3(0.05f, 0.04f, 0.02f), Material(Pupil));
            // The horn leans back 35 degrees and outwards 12, mirrored by side. Its box is raised
            // 0.12 above the joint so that it tilts about its base.
            var horn = Joint(head, "Horn", new Vector3(side * 0.14f, 0.26f, -0.02f), new Vector3(-35f, 0f, side * -12f));
            Box(horn, "Horn Box", new Vector3(0f, 0.12f, 0f), new Vector3(0.07f, 0.26f, 0.07f), paint.Horn);
        }
        // An empty joint with no box. It lies 0.04 beyond the snout's front face, which is at 0.5
        // + 0.16 = 0.66.
        Joint(head, MouthName, new Vector3(0f, -0.05f, 0.7f));
        return (neck.Transform, head.Transform);
    }

    private static Transform[] BuildTail(SceneObject body, Paints paint)
    {
        // Each segment is a child of the one before, so the animator's sway adds up towards the
        // tip. The sizes array needs an entry for each segment.
        var segments = new Transform[3];
        var parent = body;
        var start = new Vector3(0f, 0f, -0.66f);
        Vector3[] sizes = [new(0.36f, 0.3f, 0.55f), new(0.26f, 0.22f, 0.5f), new(0.17f, 0.14f, 0.46f)];
        for (var i = 0; i < segments.Length; i++)
        {
            // The first joint droops the tail towards the ground.
            var joint = Joint(parent, "Tail", start, i == 0 ? new Vector3(-12f, 0f, 0f) : Vector3.Zero);
            Box(joint, "Tail Box", new Vector3(0f, 0f, -sizes[i].Z / 2f), sizes[i], paint.Body());
            segments[i] = joint.Transform;
            parent = joint;
            // The next joint starts 0.04 before this box ends, at -0.51 after the first length of
            // 0.55, so the segments still overlap when the tail bends.
            start = new Vector3(0f, 0f, -sizes[i].Z + 0.04f);
        }
        // After the loop, parent is the last segment, so the spade swings with the tail's tip.
        Box(parent, "Tail Spade", new Vector3(0f, 0f, -0.52f), new Vector3(0.3f, 0.05f, 0.22f), paint.Horn);
        return segments;
    }

    // side -1 is the left wing, reaching along -x; +1 the right.
    private static Transform BuildWing(SceneObject body, Paints paint, float side)
    {
        // The wing is built fully open, with its boxes reaching outwards from this shoulder joint.
        // The animator's fold and flap angles are measured from that open pose.
        var wing = Joint(body, side < 0 ? "Left Wing" : "Right Wing", new Vector3(side * 0.36f, 0.22f, 0.15f));
        Box(wing, "Wing Arm", new Vector3(side * 0.6f, 0f, 0f), new Vector3(1.2f, 0.07f, 0.08f), paint.Horn);
        Box(wing, "Wing Skin", new Vector3(side * 0.58f, 0f, -0.32f), new Vector3(1.1f, 0.03f, 0.6f), paint.Wing);
        Box(wing, "Wing Tip", new Vector3(side * 1.02f, 0f, -0.66f), new Vector3(0.3f, 0.03f, 0.18f), paint.Wing);
        return wing.Transform;
    }

    // Front left, front right, back left, back right: the animator's stepping pairs rely on this order.
    private static Transform[] BuildLegs(SceneObject root, Paints paint)
    {
        var legs = new Transform[4];
        for (var i = 0; i < legs.Length; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = i < 2 ? 0.45f : -0.45f;
            // The hip height puts the sole at the model's origin: 0.32 - 0.28 - 0.04 = 0. Changing
            // the leg or foot size means changing this too.
            var leg = Joint(root, "Leg", new Vector3(side * 0.3f, 0.32f, z));
            Box(leg, "Leg Box", new Vector3(0f, -0.14f, 0f), new Vector3(0.2f, 0.28f, 0.22f), paint.Body());
            Box(leg, "Foot", new Vector3(0f, -0.28f, 0.04f), new Vector3(0.24f, 0.08f, 0.3f), paint.Belly);
            legs[i] = leg.Transform;
        }
        return legs;
    }

    /// <summary>
    /// Position and angles are relative to the parent. Without angles the new object's rotation is
    /// left as it is.
    /// </summary>
    private static SceneObject Joint(SceneObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        var joint = SceneObject.CreateTemplate(name);
        joint.Transform.SetParent(parent.Transform, keepWorldPose: false);
        joint.Transform.LocalPosition = position;
        if (euler is { } degrees) joint.Transform.LocalRotation = Rotations.FromEuler(degrees);
        return joint;
    }

    /// <summary>
    /// The scale goes on this end object only. Anything parented under a box would be stretched
    /// with it, so new parts belong under a joint.
    /// </summary>
    private static void Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var box = Joint(parent, name, centre);
        box.Transform.LocalScale = size;
        box.Attach(new MeshFilter { Mesh = Cube });
        box.Attach(new MeshRenderer { Material = material });
    }

    /// <summary>
    /// Every call makes a new material, so parts share one only when the caller passes the same
    /// instance, as with the belly, wing and horn paints.
    /// </summary>
    private static Material Material(Color colour) => new() { Name = "Dragon", Color = colour };

    private static Color Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f);

    // The materials of one dragon. A rainbow dragon's scaled parts take the rainbow's colours in turn.
    private sealed class Paints
    {
        private readonly Material[] body;
        private int next;

        public Paints(Creature.CreatureType kind)
        {
            var (bodyColour, belly, wing, horn) = Colours(kind);
            // The array has six materials for a rainbow dragon and one otherwise. It is never
            // empty, which the remainder in Body relies on.
            body = kind == Creature.CreatureType.RainbowDragon
                ? RainbowColours.Select(Material).ToArray()
                : [Material(bodyColour)];
            Belly = Material(belly);
            Wing = Material(wing);
            Horn = Material(horn);
        }

        public Material Belly { get; }
        public Material Wing { get; }
        public Material Horn { get; }

        /// <summary>
        /// Each call moves on one colour and wraps round. On a rainbow dragon body, neck, head and
        /// snout take entries 0 to 3, the tail 4, 5 and 0, and the legs 1 to 4. With one material
        /// the index stays 0.
        /// </summary>
        public Material Body() => body[next++ % body.Length];
    }
}
