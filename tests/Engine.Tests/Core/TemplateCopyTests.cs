/*
 * Checks what Instantiate copies, what it shares and in which order it brings a copy to life.
 * BuildTemplate makes the three-level tree the tests start from, with references that point inside
 * the tree, to an object in the scene and to a material. Tests copy it and look for three things:
 * inner references moved over to the copy, outer ones left as they were, and collections that the
 * copy owns. The counters in Door and Wing show when Awake and OnDisable ran.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Core;

public sealed class TemplateCopyTests : IDisposable
{
    private readonly TestHost fixture = new();

    public void Dispose() => fixture.Dispose();

    private Scene Scene => fixture.Host.Scene;

    /// <summary>A door: a frame with a hinge child, and references inside and outside the tree.</summary>
    private sealed class Door : Component
    {
        public Transform? Hinge;
        public Wing? Wing;
        public List<SceneObject> Parts = new();
        public SceneObject[] Fixed = [];
        public float[] Angles = [0f, 90f];
        public List<int> Openings = new() { 1 };
        /// <summary>
        /// The comparer ignores case so that a test can tell whether the copied dictionary kept it.
        /// </summary>
        public Dictionary<string, int> Knocks = new(StringComparer.OrdinalIgnoreCase) { ["front"] = 1 };
        public SceneObject? Outside;
        public Material? Look;
        public int Awakes;
        public bool WingSeenAtAwake;

        protected internal override void Awake()
        {
            Awakes++;
            // True only if Wing already belongs to this door's own tree. A reference still
            // pointing into the template would have the template's object as its parent and give
            // false.
            WingSeenAtAwake = Wing != null && Wing.SceneObject.Transform.Parent?.SceneObject == SceneObject;
        }
    }

    private sealed class Wing : Component
    {
        public Door? Owner;
        public int Disables;

        protected internal override void OnDisable() => Disables++;
    }

    /// <summary>
    /// Builds Door &gt; Hinge &gt; Stop, with Stop inactive. Parts and Fixed each mix an object of
    /// the tree with the outside one, so a copy has to decide element by element which references
    /// to replace. The template objects are not in the scene's list; only the outside object is.
    /// </summary>
    private (SceneObject Template, Door Door, SceneObject Outside, Material Look) BuildTemplate()
    {
        var outside = Scene.CreateObject("world");
        var look = new Material();
        var template = SceneObject.CreateTemplate("Door");
        var door = template.AddComponent<Door>();
        var hinge = SceneObject.CreateTemplate("Hinge");
        hinge.Transform.SetParent(template.Transform, keepWorldPose: false);
        hinge.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var wing = hinge.AddComponent<Wing>();
        wing.Owner = door;
        var stop = SceneObject.CreateTemplate("Stop");
        stop.Transform.SetParent(hinge.Transform, keepWorldPose: false);
        stop.SetActive(false);
        door.Hinge = hinge.Transform;
        door.Wing = wing;
        door.Parts.Add(hinge);
        door.Parts.Add(outside);
        door.Fixed = [stop, outside];
        door.Outside = outside;
        door.Look = look;
        return (template, door, outside, look);
    }

    [Fact]
    public void ACopyHasAllChildrenAndComponentsAtTheGivenPose()
    {
        var (template, door, _, _) = BuildTemplate();
        var copy = Scene.Instantiate(template, new Vector3(10, 0, 5), Rotations90());
        Assert.Equal(new[] { "Door", "Hinge", "Stop" }, copy.SelfAndDescendants().Select(o => o.Name));
        Assert.All(copy.SelfAndDescendants(), o => Assert.Same(Scene, o.Scene));
        var hinge = copy.Transform.GetChild(0);
        // The hinge sits at (0.5, 0, 0) in the door. A turn of 90 degrees about y takes +x to -z,
        // so it lands at (10, 0, 5) + (0, 0, -0.5) = (10, 0, 4.5).
        Assert.Equal(10f, hinge.Position.X, 4);
        Assert.Equal(4.5f, hinge.Position.Z, 4);
        Assert.NotSame(door, copy.GetComponent<Door>());
        // Copying must not wake the template's own components.
        Assert.Equal(0, door.Awakes);
        Assert.Contains(copy, Scene.Objects);
        Assert.DoesNotContain(template, Scene.Objects);
    }

    private static Quaternion Rotations90() => Emberloft.Engine.Math.Rotations.FromEuler(0, 90, 0);

    [Fact]
    public void ReferencesInsideTheTemplatePointIntoTheCopyAndOthersAreShared()
    {
        var (template, _, outside, look) = BuildTemplate();
        var copy = Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var door = copy.GetComponent<Door>()!;
        var hinge = copy.Transform.GetChild(0);
        var stop = hinge.GetChild(0).SceneObject;
        Assert.Same(hinge, door.Hinge);
        Assert.Same(hinge.SceneObject.GetComponent<Wing>(), door.Wing);
        // The two components refer to each other, so the copy has to close the loop on its own
        // pair instead of leading back to the template.
        Assert.Same(door, door.Wing!.Owner);
        Assert.Equal(new[] { hinge.SceneObject, outside }, door.Parts);
        Assert.Equal(new[] { stop, outside }, door.Fixed);
        Assert.Same(outside, door.Outside);
        Assert.Same(look, door.Look);
        Assert.True(door.WingSeenAtAwake, "references are fixed up before Awake");
        Assert.Equal(1, door.Awakes);
    }

    [Fact]
    public void ACopyOwnsItsListsAndArrays()
    {
        var (template, original, _, _) = BuildTemplate();
        var door = Scene.Instantiate(template).GetComponent<Door>()!;
        door.Angles[1] = 45f;
        door.Openings.Add(2);
        door.Parts.Clear();
        // Writes through a different case on purpose. With the default comparer this would add a
        // second key, and "front" in the copy would still read 1.
        door.Knocks["FRONT"] = 5;
        Assert.Equal(1, original.Knocks["front"]);
        Assert.Equal(5, door.Knocks["front"]);
        Assert.Equal(new[] { 0f, 90f }, original.Angles);
        Assert.Equal(new[] { 1 }, original.Openings);
        Assert.Equal(2, original.Parts.Count);
    }

    [Fact]
    public void AnInactiveChildStaysInactiveAndItsComponentsAreNotDisabledBeforeTheyWake()
    {
        var (template, _, _, _) = BuildTemplate();
        // Switched off in the template, so the copied wing has never been awake when the copy is
        // made and must not hear OnDisable.
        template.Transform.GetChild(0).SceneObject.SetActive(false);
        var copy = Scene.Instantiate(template);
        var hinge = copy.Transform.GetChild(0).SceneObject;
        Assert.False(hinge.ActiveSelf);
        Assert.False(hinge.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(0, hinge.GetComponent<Wing>()!.Disables);
        // Only a real switch on and off counts, which brings Disables from 0 to 1.
        hinge.SetActive(true);
        hinge.SetActive(false);
        Assert.Equal(1, hinge.GetComponent<Wing>()!.Disables);
    }

    [Fact]
    public void CopiesOfALiveObjectAreIndependentOfEachOther()
    {
        var (template, _, _, _) = BuildTemplate();
        var first = Scene.Instantiate(template);
        // Copies a live object that is itself a copy. The inner references must now lead into
        // second, not into first or the template.
        var second = Scene.Instantiate(first);
        Assert.Same(second.Transform.GetChild(0), second.GetComponent<Door>()!.Hinge);
        // Destroys at once instead of at the end of the frame, so the checks below see the result
        // without a step.
        Scene.DestroyImmediate(first);
        Assert.False(second.IsDestroyed);
        Assert.Same(second.GetComponent<Door>(), second.Transform.GetChild(0).SceneObject.GetComponent<Wing>()!.Owner);
    }
}
