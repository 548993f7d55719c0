/*
 * Checks where ZkPonyController differs from the dragon: a fixed floating height, shorter legs,
 * standing still during a chat, and riding with or without flight. PonyTemplate assembles a pony
 * from the dragon's model and capsule, and SpawnPony registers it with the fixture's creature
 * manager and spawns it the usual way. Each test then steps the fixture and reads the pony's
 * position, timers and animator.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Game.content;
using Emberloft.Game.creatures;
using Emberloft.Game.services;
using Emberloft.Game.Tests.player;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.creatures;

public class ZkPonyControllerTests
{
    private static readonly Vector3 Corner = new(-8f, 16f, -8f);

    /// <summary>A pony template of the kind: the dragon's model and capsule under the pony controller.</summary>
    private static SceneObject PonyTemplate(Creature.CreatureType kind, bool flying)
    {
        var root = SceneObject.CreateTemplate("Pony");
        root.Layer = DragonTemplates.CreatureLayer;
        root.Attach(new CharacterController
        {
            Radius = DragonTemplates.CapsuleRadius, Height = DragonTemplates.CapsuleHeight, Center = DragonTemplates.CapsuleCenter
        });
        // Without keeping its world pose, the model takes its place relative to the root and
        // follows it wherever a spawn puts it.
        DragonModel.Build(kind).Transform.SetParent(root.Transform, keepWorldPose: false);
        var pony = (ZkPonyController)root.Attach(new ZkPonyController());
        pony.creature = new Creature { Type = kind, CreatureName = "Pony" };
        pony.Flying = flying;
        pony.voxelLayers = new LayerMask(1 << LayerMask.Default);
        return root;
    }

    private static ZkPonyController SpawnPony(CreatureFixture f, Vector3 position, bool flying = false)
    {
        // Swaps the template registered for PeachDragon before spawning, so the manager's normal
        // path yields a pony. The cast on the next line depends on this, as it needs a
        // ZkPonyController on the spawned object.
        f.Manager.templates[Creature.CreatureType.PeachDragon] = PonyTemplate(Creature.CreatureType.PeachDragon, flying);
        var pony = (ZkPonyController)f.Manager.SpawnCreature(position, new Creature { Type = Creature.CreatureType.PeachDragon })!;
        // The first step has already run when a test receives the pony, so its position can differ
        // a little from the one requested.
        f.Step();
        return pony;
    }

    [Fact]
    public void A_pony_stops_sinking_at_seven_point_three_whatever_the_water_level()
    {
        using var f = new CreatureFixture(Corner with { Y = 12f }, PlayerFixture.FillSeaFloor);
        // Raised far above the pony's start at 12. A pony that followed this level would not sink
        // to FloatHeight, and the wait below would fail.
        GameContext.Of(f.Host).WaterHeight = 20f;
        var pony = SpawnPony(f, new Vector3(8f, 12f, 8f));
        Assert.True(f.StepUntil(() => pony.Position.Y <= ZkPonyController.FloatHeight, 200));
        var start = pony.Position;
        f.Step(100);
        Assert.InRange(pony.Position.Y, ZkPonyController.FloatHeight - 0.4f, ZkPonyController.FloatHeight);
        // Measured in the horizontal plane over 100 steps, so bobbing up and down does not pass
        // for wandering.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(pony.Position.X, pony.Position.Z)) > 1f, "it stopped wandering");
    }

    [Fact]
    public void A_pony_wanders_in_short_legs_and_holds_still_while_chatting()
    {
        using var f = new CreatureFixture(Corner);
        var pony = SpawnPony(f, new Vector3(5f, 20f, 5f));
        Assert.InRange(pony.distanceToWalk, 2f, 20f);
        Assert.True(f.StepUntil(() => pony.controller!.IsGrounded, 200));
        f.Step(20);

        pony.Chatting = true;
        var held = pony.Position;
        var timer = pony.timeSinceLastPoop;
        f.Step(50);
        // Compared exactly: during a chat neither walking nor gravity may move the pony, and the
        // poop timer stands still too. Waiting for the landing first means it is held on the
        // ground and not in mid-air.
        Assert.Equal(held, pony.Position);
        Assert.Equal(timer, pony.timeSinceLastPoop);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ridden_pony_sits_under_the_camera_and_only_a_flying_one_sets_flying(bool flying)
    {
        using var f = new CreatureFixture(new Vector3(0f, 16f, 0f));
        f.Players.Settle(30);
        var pony = SpawnPony(f, new Vector3(2f, CreatureFixture.StandingHeight, 2f), flying);

        f.Players.Player.MountUp(pony);
        f.Step(30);

        Assert.Same(f.Players.Camera.Transform, pony.Transform.Parent);
        Assert.Equal(ZkPonyController.RiddenOffset, pony.Transform.LocalPosition);
        Assert.False(pony.controller!.Enabled);
        Assert.Equal(flying, pony.ponyAnim!.GetBool(ZkPonyController.FlyingParameter));
        // The rider's fly state follows the pony's Flying setting, so on a pony that cannot fly
        // the player stays bound to the ground.
        Assert.Equal(flying, f.Players.Body.fly);

        f.Players.Player.Dismount();

        Assert.Null(pony.Transform.Parent);
        Assert.True(pony.controller.Enabled && pony.canMove);
        // Has to be false in both cases: dismounting clears it for a flying pony, and for the
        // other it was not set.
        Assert.False(pony.ponyAnim.GetBool(ZkPonyController.FlyingParameter));
    }
}
