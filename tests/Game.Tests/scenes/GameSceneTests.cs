/*
 * Runs the game scene in a test host and checks its parts, the loading screen, the saving of
 * edited chunks and the debug camera. xUnit builds a new instance per test, so a test starts with
 * its own host, seeded with 1, and its own WalkInput. A test either loads the registered scene by
 * name or calls Build, which puts the game's parts into a scene registered empty and asks for the
 * debug camera. It then sets WalkInput's fields and steps the host, so the distances follow from
 * speed, frame count and frame length.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.scenes;

public sealed class GameSceneTests : IDisposable
{
    private readonly TestHost testHost;
    private readonly EngineHost host;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host options capture this same
    /// object and later changes to its fields reach the host.
    /// </summary>
    private readonly WalkInput input = new();

    public GameSceneTests()
    {
        testHost = new TestHost(folder => new HostOptions { DataFolder = folder, RandomSeed = 1, InputSource = input });
        host = testHost.Host;
    }

    public void Dispose() => testHost.Dispose();

    [Fact]
    public void TheSceneIsRegisteredUnderItsNameAndHasEveryPart()
    {
        GameScene.Register(host.Scenes);
        host.Scenes.LoadNow(GameScene.Name);
        var scene = host.Scene;

        Assert.Equal("ZenkoratEmberloft_Game", scene.Name);
        Assert.Single(scene.FindComponents<World>());
        Assert.Single(scene.FindComponents<GameManager>());
        Assert.Single(scene.FindComponents<DetectFocus>());
        Assert.Single(scene.FindComponents<Loading>());
        Assert.Same(GameAudioController.Instance, scene.FindComponents<GameManager>().Single().audioController);
        Assert.Contains(scene.FindComponents<Light>(), l => l.Type == LightType.Directional);
        var camera = Camera.FindMain(scene)!;
        Assert.Equal(GameScene.DefaultSpawn, camera.Transform.Position);
        // Streaming has to start where the main camera stands, or the first ring would be built
        // around another place than the spawn.
        Assert.Equal(camera.Transform.Position, scene.FindComponents<LoadChunks>().Single().Transform.Position);
    }

    [Fact]
    public void FromAnEmptyWorldTheLoadingScreenHidesOnceTheFirstRingIsBuilt()
    {
        var parts = Build();

        // StepUntil reports whether the condition came true within 400 frames, so a stuck load
        // fails here instead of hanging.
        Assert.True(host.StepUntil(() => !Loading.Showing, 400));

        var streaming = parts.LoadChunks;
        Assert.True(streaming.doneOnce);
        Assert.Equal(streaming.chunkyCount, streaming.chunksDone);
        // Entries are offsets in chunks of 10 blocks, and the extra 10 on z puts the ring's middle
        // at the spawn's chunk: an entry of (1, 2) asks for the block at (10, 0, 30).
        foreach (var entry in LoadChunks.chunkPositions)
            Assert.NotNull(parts.World.GetChunk(entry.x * 10, 0, 10 + entry.z * 10));
        // Showing goes false before the panel is switched off, so the panel is still active here
        // and gone within the next 70 frames.
        Assert.True(parts.Loading.loadingPanel!.ActiveSelf);
        host.StepFrames(70);
        Assert.False(parts.Loading.loadingPanel.ActiveSelf);
        Assert.Equal(streaming.chunkyCount, streaming.chunksDone);
    }

    [Fact]
    public void OnlyTheLoadingScreenLetsTheWindowShowFewerFrames()
    {
        GameScene.Register(host.Scenes);
        host.Scenes.LoadNow(GameScene.Name);
        host.Step(1f / 60f);
        var loading = host.Scene.FindComponents<Loading>().Single();
        var rarely = host.Scene.FindComponents<Panel>().Where(p => p.ChangesRarely);
        // Assert.Single returns the one match, so this fails on a second rarely changing panel as
        // well as on the wrong one.
        Assert.Same(loading.loadingPanel, Assert.Single(rarely).SceneObject);
    }

    [Fact]
    public void WalkingAwayAndBackSavesTheEditedChunkToItsFileAndRestoresTheEdit()
    {
        var parts = Build();
        Assert.True(host.StepUntil(() => !Loading.Showing, 400));
        // With 10-block chunks, x 3 and z 13 fall in the chunk whose origin is (0, 0, 10), which
        // is where the file name below comes from.
        var edited = parts.World.GetChunk(3, 0, 13)!;
        Assert.True(Terrain.SetBlockFromUser(new WorldPos(3, 30, 13), edited, new BlockWood(), false));
        var file = Path.Combine(Serialization.SaveLocation(parts.World.worldName), "0,0,10.bin");
        // Null stands for no file yet, and it differs from whatever bytes are read later, so both
        // starting states work.
        var fileBefore = File.Exists(file) ? File.ReadAllBytes(file) : null;

        // Face +x and fly at one unit per frame: 300 frames out, 300 back.
        parts.DebugCamera!.pitch = 0;
        parts.DebugCamera!.yaw = 90;
        parts.DebugCamera!.speed = 60;
        var destroyedAt = -1;
        input.vertical = 1;
        for (var frame = 1; frame <= 300; frame++)
        {
            host.Step(1f / 60f);
            // Keeps the first frame on which the chunk is gone; if it stays loaded, the -1 fails
            // the range check below.
            if (destroyedAt < 0 && !parts.World.chunks.ContainsValue(edited)) destroyedAt = frame;
        }
        Assert.InRange(parts.DebugCamera!.Position.X, 299f, 301f);
        // At one unit per frame the frame number is also the distance flown, so the chunk is
        // dropped at about 160 units.
        Assert.InRange(destroyedAt, 150, 170);
        Assert.Null(parts.World.GetChunk(3, 0, 13));
        Assert.True(File.Exists(file), "the edited chunk was written to its file when it was unloaded");
        Assert.NotEqual(fileBefore, File.ReadAllBytes(file));

        // The camera still faces +x, so a negative axis flies it backwards to x 0.
        input.vertical = -1;
        host.StepFrames(300);

        Assert.InRange(parts.DebugCamera!.Position.X, -1f, 1f);
        var restored = parts.World.GetChunk(3, 0, 13);
        Assert.NotNull(restored);
        // A different object shows that the wood block came back from the file and not from a
        // chunk kept in memory.
        Assert.NotSame(edited, restored);
        Assert.IsType<BlockWood>(parts.World.GetBlock(3, 30, 13));
        // Heights are indexed within the chunk: 3 - 0 and 13 - 10 give [3, 3].
        Assert.True(restored.BlockHeights[3, 3] >= 30);
        // Back at the start, the chunks loaded on the way out must be gone too, leaving those
        // within 160 blocks of (0, 10).
        Assert.True(parts.World.chunks.Keys.All(o => MathF.Abs(o.x) <= 160 && MathF.Abs(o.z - 10) <= 160));
    }

    [Fact]
    public void TheDebugCameraTurnsWithTheMouseAndFliesUpAndDown()
    {
        var parts = Build();
        var player = parts.DebugCamera!;
        player.pitch = 0;
        player.yaw = 0;
        // Dividing by lookSpeed cancels the camera's own factor, so the turn is 45 degrees
        // whatever the sensitivity, and the 0.1 s frame does not scale it.
        input.mouseX = 45f / player.lookSpeed;
        host.Step(0.1f);
        Assert.Equal(45f, player.yaw, 3);

        input.mouseX = 0;
        input.jump = true;
        var start = player.Position;
        host.Step(0.1f);
        Assert.Equal(start.Y + player.speed * 0.1f, player.Position.Y, 3);

        input.jump = false;
        input.fire = true;
        // Fire flies down, but without focus the camera ignores it and the height stays; once
        // focus returns, one equal step down undoes the climb.
        DetectFocus.focused = false;
        host.Step(0.1f);
        Assert.Equal(start.Y + player.speed * 0.1f, player.Position.Y, 3);
        DetectFocus.focused = true;
        host.Step(0.1f);
        Assert.Equal(start.Y, player.Position.Y, 3);
    }

    /// <summary>
    /// The scene's setup does nothing, so Build can hand back the parts directly, and one plain
    /// material fills the four chunk slots.
    /// </summary>
    private GameSceneParts Build()
    {
        var material = new Material { Name = "atlas" };
        host.Scenes.Register("test game", _ => { });
        host.Scenes.LoadNow("test game");
        return GameScene.Build(host.Scene, new ChunkMaterials(material, material, material, material), debugCamera: true);
    }

    private sealed class WalkInput : IInputSource
    {
        public float vertical;
        public float mouseX;
        public bool jump;
        public bool fire;

        /// <summary>
        /// Writes the current field values on each poll, so an axis or button stays held until the
        /// test changes it.
        /// </summary>
        public void Poll(VirtualInput input, long frame, float deltaSeconds)
        {
            input.SetAxis("Vertical", vertical);
            input.SetAxis("Mouse X", mouseX);
            input.SetButton("Jump", jump);
            input.SetButton("Fire", fire);
        }
    }
}
