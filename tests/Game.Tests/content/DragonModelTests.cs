/*
 * Checks the dragon model built for each creature type and the DragonAnimator that moves its wings
 * and legs. Place builds a template and instantiates it in the host's scene, and the tests then
 * set animator parameters and call Pose with a time step of their own. Since Pose is called
 * directly, the tests decide exactly how much time passes between two readings.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.content;
using Emberloft.Game.creatures;

namespace Emberloft.Game.Tests.content;

public sealed class DragonModelTests : IDisposable
{
    private readonly TestHost testHost;
    private readonly EngineHost host;

    public DragonModelTests()
    {
        testHost = new TestHost();
        host = testHost.Host;
    }

    public void Dispose() => testHost.Dispose();

    /// <summary>
    /// Taken from the enum itself, so a newly added kind is measured without a change here.
    /// </summary>
    public static TheoryData<Creature.CreatureType> Kinds() => new(Enum.GetValues<Creature.CreatureType>());

    /// <summary>
    /// The copy stands unrotated at the origin, so world-space bounds can be read as the model's
    /// own height and length.
    /// </summary>
    private DragonAnimator Place(Creature.CreatureType kind = Creature.CreatureType.RedDragon) =>
        host.Scene.Instantiate(DragonModel.Build(kind), Vector3.Zero, Quaternion.Identity).GetComponent<DragonAnimator>()!;

    [Fact]
    public void Every_kind_has_a_body_colour_of_its_own()
    {
        var bodies = Enum.GetValues<Creature.CreatureType>().Select(k => DragonModel.Colours(k).Body).ToList();
        // The count is fixed: a new kind with a colour of its own fails here until the number is
        // raised.
        Assert.Equal(21, bodies.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_stands_on_its_feet_about_one_unit_tall_and_longer_than_it_is_tall(Creature.CreatureType kind)
    {
        var model = Place(kind).SceneObject;
        var boxes = model.GetComponentsInChildren<MeshRenderer>().ToList();
        // Each part's mesh bounds are moved into world space and merged by smallest and largest
        // corner into one box around the whole dragon. Aggregate throws if the model has no
        // renderers.
        var bounds = boxes.Select(b => b.GetComponent<MeshFilter>()!.Mesh!.Bounds.Transformed(b.Transform.LocalToWorldMatrix))
            .Aggregate((a, b) => new Bounds(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)));

        Assert.Equal(0f, bounds.Min.Y, 0.01f);
        Assert.InRange(bounds.Max.Y, 0.9f, 1.4f);
        // The height may reach 1.4 at most, so a length above 2.5 along z makes each dragon longer
        // than tall.
        Assert.True(bounds.Size.Z > 2.5f, $"only {bounds.Size.Z} long");
        Assert.True(boxes.Count > 30);
        Assert.Contains(boxes, b => b.Name == DragonModel.BodyName && b.Material!.Color == DragonModel.Colours(kind).Body);
        Assert.Single(model.SelfAndDescendants(), o => o.Name == DragonModel.MouthName);
    }

    [Fact]
    public void Wings_rest_folded_and_spread_to_flap_while_flying()
    {
        var dragon = Place();
        var wing = dragon.leftWing!;
        // Posed once before the reading, so that the folded rotation comes from the animator and
        // not from the model as built.
        dragon.Pose(0.5f);
        var folded = wing.LocalRotation;
        Assert.Equal(0f, dragon.WingSpread);

        dragon.SetBool(DragonAnimator.Fly, true);
        var raises = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            dragon.Pose(1f / 60f);
            raises.Add(dragon.WingRaise);
        }
        Assert.Equal(1f, dragon.WingSpread);
        Assert.NotEqual(folded, wing.LocalRotation);
        // The first 20 of 60 samples are skipped because the wings are still spreading then; the
        // range of over 60 must come from flapping alone.
        Assert.True(raises.Skip(20).Max() - raises.Skip(20).Min() > 60f, "the wings do not flap");

        dragon.SetBool(DragonAnimator.Fly, false);
        // Half a second has to be enough to fold the wings completely, back to exactly 0.
        for (var i = 0; i < 30; i++) dragon.Pose(1f / 60f);
        Assert.Equal(0f, dragon.WingSpread);
    }

    [Fact]
    public void Legs_stride_only_while_walking_and_not_standing()
    {
        var dragon = Place();
        var leg = dragon.legs[0];
        var rest = leg.LocalRotation;
        // The speed stays at 8 for the whole test and only Stand changes, so the difference in the
        // leg's rotation is down to that flag.
        dragon.SetFloat(DragonAnimator.Vertical, 8f);
        dragon.SetBool(DragonAnimator.Stand, true);
        dragon.Pose(0.2f);
        Assert.Equal(rest, leg.LocalRotation);

        dragon.SetBool(DragonAnimator.Stand, false);
        dragon.Pose(0.2f);
        Assert.NotEqual(rest, leg.LocalRotation);
    }

    [Fact]
    public void Each_copy_keeps_its_own_parameters()
    {
        var template = DragonModel.Build(Creature.CreatureType.GreenDragon);
        var one = host.Scene.Instantiate(template).GetComponent<DragonAnimator>()!;
        var two = host.Scene.Instantiate(template).GetComponent<DragonAnimator>()!;

        one.SetBool(DragonAnimator.Swim, true);
        one.SetInteger(DragonAnimator.DragoInt, -2);

        Assert.False(two.GetBool(DragonAnimator.Swim));
        Assert.Equal(0, two.GetInteger(DragonAnimator.DragoInt));
        // References inside the template must be redirected for each copy. If both animators kept
        // the template's legs, posing one dragon would move parts that are not its own.
        Assert.NotSame(one.legs[0], two.legs[0]);
        Assert.Same(one.SceneObject, one.legs[0].Parent!.SceneObject);
    }
}
