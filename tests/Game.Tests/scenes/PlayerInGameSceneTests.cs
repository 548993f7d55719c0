/*
 * Follows a new player from spawn to landing, then through a quit and a restart. Two hosts run one
 * after the other on the same temporary folder, so the saved place can pass from the first to the
 * second only through files there. Build makes the same scene on fixed terrain in both.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.scenes;

public sealed class PlayerInGameSceneTests : IDisposable
{
    /// <summary>
    /// Owned by the test and not by a host, so it outlives the first host and is deleted after the
    /// second is disposed.
    /// </summary>
    private readonly string dataFolder = Directory.CreateTempSubdirectory("emberloft-game-player-").FullName;
    private readonly ScriptedInputSource input = new();
    private EngineHost host;

    public PlayerInGameSceneTests() => host = NewHost();

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void A_new_player_lands_on_the_terrain_the_streaming_follows_and_quitting_keeps_the_place()
    {
        var parts = Build();
        Assert.Same(parts.PlayerController, parts.GameManager.playerController);
        Assert.True(host.StepUntil(() => !Loading.Showing, 600));
        // The loading screen can go while the body is still falling, so landing needs its own
        // wait.
        Assert.True(host.StepUntil(() => parts.PlayerController!.firstPersonController!.controller!.IsGrounded, 600));
        var body = parts.PlayerController!.firstPersonController!;
        Assert.InRange(body.Transform.Position.Y, 1f, 69f);
        Assert.False(body.NothingBelow());
        // Streaming follows the player's eye, not the feet.
        Assert.Equal(body.cam!.Transform.Position, parts.LoadChunks.Transform.Position);
        Assert.Same(body.cam, Camera.FindMain(host.Scene));
        // Taken before Quit, which stores the place that the second host reads.
        var landed = body.Transform.Position;
        host.Quit();

        host.Dispose();
        host = NewHost();
        var again = Build();
        host.StepFrames(2);
        var restored = again.PlayerController!.firstPersonController!.Transform.Position;
        Assert.Equal(landed.X, restored.X, 3);
        Assert.Equal(landed.Z, restored.Z, 3);
        // The height may sink by up to half a block but not rise, which would mean the player was
        // put back above the ground.
        Assert.InRange(restored.Y, landed.Y - 0.5f, landed.Y + 0.01f);
    }

    private EngineHost NewHost() => new(new HostOptions { DataFolder = dataFolder, RandomSeed = 1, InputSource = input });

    private GameSceneParts Build()
    {
        var material = new Material { Name = "atlas" };
        host.Scenes.Register("player game", _ => { });
        host.Scenes.LoadNow("player game");
        // Fixed land: the generated terrain may put the spawn column in the sea, where the body swims instead of landing.
        return GameScene.Build(host.Scene, new ChunkMaterials(material, material, material, material),
            terrain: _ => new DemoTerrain());
    }
}
