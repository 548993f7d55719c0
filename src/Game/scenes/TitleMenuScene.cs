using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.content;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.scenes;

/// <summary>
/// The title menu: the game's name over a live view of the player's world (generated terrain with the starting
/// world and the player's changes, read but never written), the camera circling slowly under the running
/// day-night cycle and the drifting clouds. A column of buttons: Start ("StartBtn", the game scene), Settings
/// (the game's settings panel), VR (the game scene, entered in VR) and Quit; the publisher's buttons along the
/// bottom left where the channel wants them. A house advert in the bottom right corner, when the "Keys" resource
/// names an advert server and adverts are not switched off.
/// </summary>
public static class TitleMenuScene
{
    public const string Name = "menu";
    public const string Title = "EMBERLOFT";
    public const int CanvasSortOrder = 5;
    public static readonly Vector2 ColumnSize = new(340, 308);
    public static readonly Vector2 AdvertSize = new(400, 100);
    public static readonly Vector2 AdvertOffset = new(-24, -24);
    public static readonly Color TitleColor = new(1f, 0.86f, 0.55f);
    public static readonly Color TitleShadow = new(0.12f, 0.06f, 0.02f, 0.75f);
    public static readonly Color Accent = new(0.96f, 0.58f, 0.2f);

    /// <summary>The centre the camera circles: the shore by the spawn, where the starting world's house stands.</summary>
    public static readonly Vector3 ViewCentre = new(0f, 14f, 14f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    public static TitleMenuParts Build(Scene scene)
    {
        Serialization.Use(scene.Host);
        var (camera, backdrop) = AddBackdrop(scene);
        var settings = SettingsPanel.Build(scene, camera);
        // The menu has its own Settings button; the panel's corner button belongs to the game's HUD.
        scene.Find("Settings Button")?.SetActive(false);
        var panel = AddMenu(scene, settings, backdrop);
        var menu = panel.SceneObject.AddComponent<TitleMenu>();
        menu.settings = settings;
        return new TitleMenuParts(camera, backdrop, panel, settings);
    }

    private static (Camera, TitleBackdrop) AddBackdrop(Scene scene)
    {
        SceneSetup.SetDaylight(scene, GameScene.Sky);
        scene.RenderSettings.FogStart = 45f;
        scene.RenderSettings.FogEnd = 95f;
        var materials = WorldMaterials.Create();
        var world = scene.CreateObject("World").AddComponent<World>();
        world.ChunkPersistence = new ReadOnlyPersistence(new SaveFilePersistence());
        world.chunkPrefab = ChunkTemplate.Create(materials);
        StructureLibrary.Load(scene.Host.Resources).AssignTo(world);
        world.TerrainGeneratorFactory = w => TerrainGen.For(w);
        BlockObjectTemplates.Register(scene.Host.Templates);

        var camera = SceneSetup.AddMainCamera(scene, ViewCentre);
        camera.BackgroundColor = GameScene.Sky;
        camera.FarClip = 160f;
        var sun = SceneSetup.AddSun(scene, new Vector3(50f, 30f, 0f), 0.8f);

        var centre = scene.CreateObject("View Centre");
        centre.Transform.Position = ViewCentre;
        var loadChunks = centre.AddComponent<LoadChunks>();
        loadChunks.world = world;
        var backdrop = centre.AddComponent<TitleBackdrop>();
        backdrop.cameraTransform = camera.Transform;
        backdrop.loadChunks = loadChunks;
        backdrop.dayNightCycle = SkyBuilder.AddDayNight(scene, camera, sun);
        SkyBuilder.AddClouds(scene, centre.Transform, sun, world);
        return (camera, backdrop);
    }

    private static MainMenuPanel AddMenu(Scene scene, SettingsController settings, TitleBackdrop backdrop)
    {
        var canvas = Canvas(scene, "Title Menu Canvas", CanvasSortOrder);
        var root = canvas.Transform;
        AddVeil(root, backdrop);
        AddTitle(root);
        var column = Box(root, "Main Menu", Vector2.Zero, ColumnSize, PanelColor.WithAlpha(0.78f));
        column.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 300), ColumnSize, new Vector2(0.5f, 0f));
        var body = column.Transform;
        var size = new Vector2(290, 56);
        // The panel finds its start button by name and gives it its action when it starts.
        var start = Button(body, MainMenuPanel.StartButtonName, "menu_start", "Start game", new Vector2(25, 24), size, null, fontSize: 28);
        start.SceneObject.GetComponent<Panel>()!.Color = Accent;
        Button(body, "SettingsBtn", "menu_settings", "Settings", new Vector2(25, 94), size, settings.OpenPanel, fontSize: 26);
        Button(body, "VRBtn", "vr_enter", "VR mode", new Vector2(25, 164), size, () => ZkXRManager.LoadInVr(scene.Host, GameScene.Name),
            fontSize: 26);
        // Quit is the publisher's exit button: on the desktop it ends the game (and saves).
        Publisher(Button(body, "QuitBtn", "menu_quit", "Quit", new Vector2(25, 234), size, null, fontSize: 26), BTN.EXIT);
        AddPublisherButtons(root);
        HouseAdWidget.Build(root, Vector2.One, AdvertOffset, AdvertSize);
        return column.AddComponent<MainMenuPanel>();
    }

    /// <summary>
    /// The publisher's own buttons along the bottom left, each shown only where its channel wants it (privacy and
    /// customer service outside "none" and "overseas", more games on "oppo", the language switch on "hw"), so the
    /// desktop shows none of them.
    /// </summary>
    private static void AddPublisherButtons(Transform root)
    {
        (string Name, string Key, string English, BTN Kind)[] buttons =
        [
            ("Privacy", "menu_privacy", "Privacy policy", BTN.YINSI), ("Service", "menu_service", "Customer service", BTN.KEFU),
            ("More Games", "menu_more_games", "More games", BTN.MOREGAME), ("Language Switch", "settings_language_name", "English", BTN.LANG)
        ];
        var row = root.SceneObject.Scene.CreateObject("Publisher Buttons", root);
        row.AddComponent<UiRect>().Place(new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(760, 44));
        // Laid out in one row from the left, so the buttons that show close up.
        var layout = row.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(180, 44);
        layout.Spacing = new Vector2(10, 0);
        foreach (var (name, key, english, kind) in buttons)
            Publisher(Button(row.Transform, name, key, english, Vector2.Zero, new Vector2(180, 44), null, fontSize: 20), kind);
    }

    private static void Publisher(Button button, BTN kind)
    {
        var publisher = button.SceneObject.AddComponent<ButtonMgr>();
        publisher.btn = button;
        publisher.btnName = kind;
    }

    // Behind the title and buttons: the land appears as it streams in instead of popping up chunk by chunk.
    private static void AddVeil(Transform root, TitleBackdrop backdrop)
    {
        var veil = Box(root, "Veil", Vector2.Zero, Vector2.Zero, GameScene.Sky).GetComponent<Panel>()!;
        veil.Rect.Stretch();
        veil.RaycastTarget = false;
        backdrop.veil = veil;
    }

    private static void AddTitle(Transform root)
    {
        var block = root.SceneObject.Scene.CreateObject("Title", root);
        block.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1000, 190), new Vector2(0.5f, 0f));
        var shadow = Text(block.Transform, null, Title, new Vector2(6, 6), new Vector2(1000, 130), 124, TextAlign.Center, TitleShadow);
        shadow.SceneObject.Name = "Title Shadow";
        Text(block.Transform, null, Title, Vector2.Zero, new Vector2(1000, 130), 124, TextAlign.Center, TitleColor).SceneObject.Name = "Title Text";
        Text(block.Transform, "menu_tagline", "A world of dragons and blocks", new Vector2(0, 132), new Vector2(1000, 44), 30,
            TextAlign.Center, TextColor);
    }
}
