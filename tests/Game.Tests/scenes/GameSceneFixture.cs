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
/// The whole game scene on fixed land in a headless host with scripted input, stepped until the loading screen
/// has gone and the player stands: the panels, the pause menu, the dialog and the creatures as the game has them.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    private readonly TestHost testHost;

    public GameSceneFixture()
    {
        testHost = new TestHost(folder => new HostOptions { DataFolder = folder, RandomSeed = 1, InputSource = Input });
        Host.Scenes.Register("game", _ => { });
        Host.Scenes.LoadNow("game");
        var material = new Material { Name = "atlas" };
        Parts = GameScene.Build(Host.Scene, new ChunkMaterials(material, material, material, material),
            terrain: _ => new DemoTerrain());
        Assert.True(Host.StepUntil(() => !Loading.Showing, 600));
        Assert.True(Host.StepUntil(() => Body.controller!.IsGrounded, 600));
    }

    public EngineHost Host => testHost.Host;
    public ScriptedInputSource Input { get; } = new();
    public GameSceneParts Parts { get; }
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

    public void Dispose() => testHost.Dispose();
}
