using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.player;
using Emberloft.Game.scenes;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.scenes;

/// <summary>
/// The whole game scene on fixed land in a headless host with a 1280 x 720 screen and scripted input, stepped until
/// the loading screen has gone and the player stands: the panels, the pause menu, the dialog and the creatures as
/// the game has them. <see cref="Restart"/> quits and starts the game again over the same data folder.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("emberloft-game-scene-").FullName;

    private readonly Func<IRenderBackend> renderer;

    /// <param name="prepare">Puts files into the data folder before the game starts on it.</param>
    /// <param name="renderer">Makes each host's renderer; a 1280 x 720 <see cref="NullRenderBackend"/> by default.</param>
    public GameSceneFixture(Action<string>? prepare = null, Func<IRenderBackend>? renderer = null)
    {
        this.renderer = renderer ?? (() => new NullRenderBackend { ScreenWidth = 1280, ScreenHeight = 720 });
        prepare?.Invoke(dataFolder);
        Host = NewHost();
        Parts = Build();
    }

    public EngineHost Host { get; private set; }
    public string DataFolder => dataFolder;
    public ScriptedInputSource Input { get; } = new();
    public GameSceneParts Parts { get; private set; }
    public HudController Hud => Parts.Hud!;
    public ZkFirstPersonController Body => Parts.PlayerController!.firstPersonController!;
    public InventoryController Inventory => Host.Scene.FindComponents<InventoryController>().Single();
    public SettingsController Settings => (SettingsController)Parts.GameManager.settingsController!;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void PressEscape()
    {
        Input.PressEscape();
        Step();
    }

    /// <summary>Quits the game (which saves it) and starts it afresh on the same data folder.</summary>
    public void Restart()
    {
        Host.Quit();
        Host.Dispose();
        Host = NewHost();
        Parts = Build();
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private EngineHost NewHost() => new(new HostOptions
    {
        DataFolder = dataFolder, RandomSeed = 1, InputSource = Input, Renderer = renderer()
    });

    private GameSceneParts Build()
    {
        Host.Scenes.Register("game", _ => { });
        Host.Scenes.LoadNow("game");
        var material = new Material { Name = "atlas" };
        var parts = GameScene.Build(Host.Scene, new ChunkMaterials(material, material, material, material),
            terrain: _ => new DemoTerrain());
        Assert.True(Host.StepUntil(() => !Loading.Showing, 600));
        Assert.True(Host.StepUntil(() => parts.PlayerController!.firstPersonController!.controller!.IsGrounded, 600));
        return parts;
    }
}
