/*
 * Plays one session with the target dragon by key presses alone: ask for love, close the dialog,
 * mount, ride, dismount. Each step relies on the state left by the one before, beginning with the
 * wait until the game manager has picked the starting dragon as its target. Input is tapped first
 * and the scene stepped afterwards, because the keys are read during a frame.
 */
using System.Numerics;
using Emberloft.Engine.Physics;
using Emberloft.Game.creatures;
using Emberloft.Game.services;
using Emberloft.Game.Tests.scenes;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.creatures;

/// <summary>The target creature's panel worked from the keyboard in the game scene, the cursor staying captured.</summary>
public sealed class CreaturePanelInGameTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_keys_ask_for_love_ride_the_target_and_get_off_beside_it_on_dry_ground()
    {
        var manager = f.Parts.GameManager;
        Assert.True(f.Host.StepUntil(() => manager.targetAIController != null, 300), "the starting dragon becomes the target");
        var dragon = manager.targetAIController!;
        Assert.True(f.Host.Input.CursorCaptureWanted);

        f.Input.Tap(PonyMenu.LoveButtonName);
        f.Step(2);
        Assert.True(ZkMessageBox.IsShowingDialog());
        f.PressEscape();
        Assert.False(ZkMessageBox.IsShowingDialog());
        Assert.False(dragon.Chatting);

        // Set by hand so the mount key is tried on a fully happy dragon, without playing through
        // the chat.
        dragon.creature.Happiness = 1f;
        f.Input.Tap(PonyMenu.MountButton);
        f.Step(2);
        Assert.True(f.Parts.PlayerController!.Mounted);
        f.Step(30);

        f.Input.Tap("Dismount");
        f.Step();
        Assert.False(f.Parts.PlayerController.Mounted);
        var body = f.Body.Transform.Position;
        var creature = dragon.Transform.Position;
        var radius = dragon.GetComponent<CharacterController>()!.Radius;
        // Measured in the ground plane only; with the height included, a player standing on top of
        // the dragon could pass.
        Assert.True(new Vector2(body.X - creature.X, body.Z - creature.Z).Length() >= radius + 0.4f,
            $"the player at {body} stands clear of the dragon at {creature}");
        // A point 1.2 below the body's centre falls in the block underfoot, which must be solid on
        // its upper side and not water.
        var feet = Terrain.GetBlockPos(body - new Vector3(0f, 1.2f, 0f));
        var ground = f.Parts.World.GetBlock(feet.x, feet.y, feet.z)!;
        Assert.False(ground.IsWater(), $"ground under {body} is {ground.GetType().Name}");
        Assert.True(ground.IsSolid(Block.Direction.up));
        Assert.True(f.Host.Input.CursorCaptureWanted);
    }
}
