using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.player;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>
/// The game scene: the world with its chunk template, terrain and saves, the player with its HUD, the streaming
/// centre riding on the player's camera, the game manager, the loading screen and a sun. Built with
/// <c>debugCamera</c>, a free-flying camera takes the player's place.
/// </summary>
public static class GameScene
{
    public const string Name = "ZenkoratEmberloft_Game";

    /// <summary>Where a new player starts.</summary>
    public static readonly Vector3 DefaultSpawn = new(0, 100, 10);

    public static readonly Color Sky = new(0.51171875f, 0.765625f, 0.921875f);

    /// <summary>Registers the scene under <see cref="Name"/>.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    /// <summary>
    /// Fills an empty scene; the world fills itself over the following frames. <paramref name="terrain"/> replaces
    /// the terrain generator (tests that need fixed land); null generates the game's terrain.
    /// </summary>
    public static GameSceneParts Build(Scene scene, ChunkMaterials? materials = null, bool debugCamera = false,
        Func<World, IChunkGenerator>? terrain = null)
    {
        GameServices.Bind(scene.Host);
        Serialization.Use(scene.Host);
        SetUpSky(scene);
        materials ??= WorldMaterials.Create();
        var world = scene.CreateObject("World").AddComponent<World>();
        world.ChunkPersistence = new SaveFilePersistence();
        world.chunkPrefab = ChunkTemplate.Create(materials);
        StructureLibrary.Load(scene.Host.Resources).AssignTo(world);
        world.TerrainGeneratorFactory = terrain ?? (w => TerrainGen.For(w));

        BlockObjectTemplates.Register(scene.Host.Templates);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = DefaultSpawn;
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.FarClip = GameConstants.DrawDistanceHigh;
        var debug = debugCamera ? cameraObject.AddComponent<DebugFlyCamera>() : null;
        var (player, hud) = debugCamera ? (null, null) : PlayerSetup.Build(scene, world, materials);

        var centre = scene.CreateObject("Streaming Centre", cameraObject.Transform);
        var loadChunks = centre.AddComponent<LoadChunks>();
        loadChunks.world = world;

        var sun = AddSun(scene);

        var managerObject = scene.CreateObject("Game Manager");
        var manager = managerObject.AddComponent<GameManager>();
        managerObject.AddComponent<DetectFocus>();
        manager.world = world;
        manager.loadChunks = loadChunks;
        manager.playerController = (IGamePlayer?)player ?? debug;
        manager.audioController = GameAudioController.CreateIn(scene);
        manager.dayNightCycle = SkyBuilder.AddDayNight(scene, camera, sun);
        // Clouds are placed around the body, which only turns left and right; the camera would tilt them.
        SkyBuilder.AddClouds(scene, player?.firstPersonController?.Transform ?? cameraObject.Transform, sun, world);

        if (player != null && hud != null) AddMenus(scene, manager, materials, player, hud, camera);
        var loading = LoadingScreen.Build(scene, loadChunks);
        return new GameSceneParts(world, loadChunks, manager, loading, manager.playerController!, camera, player, hud, debug);
    }

    // The inventory works over the HUD's quick slots; the settings act on the player's camera and are saved with the game.
    private static void AddMenus(Scene scene, GameManager manager, ChunkMaterials materials, PlayerController player,
        HudController hud, Camera camera)
    {
        var catalogue = scene.FindComponents<BlockObj>().ToList();
        var inventory = InventoryPanel.Build(scene, catalogue, materials.Solid.Texture!, player.Transform,
            quickSlots: hud.slots, playerInteraction: scene.Find("Crosshair"), waterAtlas: materials.Water.Texture);
        var settings = SettingsPanel.Build(scene, camera);
        settings.inventoryController = inventory;
        manager.settingsController = settings;
    }

    private static void SetUpSky(Scene scene)
    {
        scene.RenderSettings.AmbientIntensity = 0.75f;
        scene.RenderSettings.Fog = true;
        scene.RenderSettings.FogColor = Sky;
        scene.RenderSettings.FogStart = 40f;
        scene.RenderSettings.FogEnd = 90f;
    }

    private static Light AddSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.8f;
        return light;
    }
}
