using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.content.Sounds;
using Emberloft.Game.creatures;
using Emberloft.Game.player;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>
/// The game scene: the world with its chunk template, terrain and saves, the player with its HUD, the streaming
/// centre riding on the player's camera, the game manager, the creatures, the loading screen and a sun. Built with
/// <c>debugCamera</c>, a free-flying camera takes the player's place.
/// </summary>
public static class GameScene
{
    public const string Name = MainMenuPanel.GameSceneName;

    /// <summary>Where a new player starts.</summary>
    public static readonly Vector3 DefaultSpawn = new(0, 100, 10);

    /// <summary>The body's yaw when the scene starts, in degrees (the saved game keeps only the position).</summary>
    public const float StartYaw = 35f;

    public static readonly Color Sky = new(0.51171875f, 0.765625f, 0.921875f);

    /// <summary>
    /// Registers the scene under <see cref="Name"/>, and under <see cref="MainGameLoader.SceneName"/>, the world
    /// generation's own name, which builds the same scene.
    /// </summary>
    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, scene => Build(scene));
        scenes.Register(MainGameLoader.SceneName, scene => Build(scene));
    }

    /// <summary>
    /// Starts making, on worker threads, what the game scene needs that depends on nothing but the code (the
    /// synthesised sounds), so that a scene built later finds it ready. Call it early, before the window opens.
    /// </summary>
    public static void PrepareInBackground() => _ = SoundLibrary.BuildSharedInBackground();

    /// <summary>
    /// Fills an empty scene; the world fills itself over the following frames. <paramref name="terrain"/> replaces
    /// the terrain generator (tests that need fixed land); null generates the game's terrain.
    /// </summary>
    public static GameSceneParts Build(Scene scene, ChunkMaterials? materials = null, bool debugCamera = false,
        Func<World, IChunkGenerator>? terrain = null)
    {
        Serialization.Use(scene.Host);
        SceneSetup.SetDaylight(scene, Sky);
        materials ??= WorldMaterials.Create();
        var world = scene.CreateObject("World").AddComponent<World>();
        world.ChunkPersistence = new SaveFilePersistence();
        world.chunkPrefab = ChunkTemplate.Create(materials);
        StructureLibrary.Load(scene.Host.Resources).AssignTo(world);
        world.TerrainGeneratorFactory = terrain ?? (w => TerrainGen.For(w));

        BlockObjectTemplates.Register(scene.Host.Templates);
        PlantEffectTemplates.Register(scene.Host.Templates);

        var camera = SceneSetup.AddMainCamera(scene, DefaultSpawn);
        var cameraObject = camera.SceneObject;
        camera.BackgroundColor = Sky;
        camera.FarClip = GameConstants.DrawDistanceHigh;
        var debug = debugCamera ? cameraObject.AddComponent<DebugFlyCamera>() : null;
        var (player, hud) = debugCamera ? (null, null) : PlayerSetup.Build(scene, world, materials);
        // A new session starts facing the shore, with the house of the starting world to the right.
        if (player?.firstPersonController != null) player.firstPersonController.Transform.Rotation = Rotations.FromEuler(0, StartYaw, 0);

        var centre = scene.CreateObject("Streaming Centre", cameraObject.Transform);
        var loadChunks = centre.AddComponent<LoadChunks>();
        loadChunks.world = world;

        var sun = SceneSetup.AddSun(scene, new Vector3(50f, 30f, 0f), 0.8f);

        var managerObject = scene.CreateObject("Game Manager");
        var manager = managerObject.AddComponent<GameManager>();
        managerObject.AddComponent<DetectFocus>();
        manager.world = world;
        manager.loadChunks = loadChunks;
        manager.playerController = (IGamePlayer?)player ?? debug;
        manager.audioController = GameAudioController.CreateIn(scene);
        manager.dayNightCycle = SkyBuilder.AddDayNight(scene, camera, sun);

        FireSetup.Connect(scene, manager);

        // Clouds are placed around the body, which only turns left and right; the camera would tilt them.
        SkyBuilder.AddClouds(scene, player?.firstPersonController?.Transform ?? cameraObject.Transform, sun, world);

        // Creatures: the 21 dragon templates and the manager that the game manager drives and the inventory places with.
        var creatures = scene.CreateObject("Creature Manager").AddComponent<CreatureManager>();
        creatures.templates = DragonTemplates.CreateAll();
        creatures.world = world;
        creatures.gameManager = manager;
        creatures.mainCamera = camera;
        manager.creatureManager = creatures;

        // The target creature's panel and floating happiness meter: chat, love, mount, then the dismount and fire
        // buttons while riding. The chat hides the HUD (the player's controls), the inventory and the panel.
        var menu = player != null ? PonyMenuPanel.Build(scene, manager, player) : null;
        manager.aiHappiness = HappinessMeterPanel.Build(scene, camera);
        var (chat, chatMeter) = ChatScreenPanel.Build(scene, hud?.SceneObject, null, manager.ponyPanel);
        manager.ponyChat = chat;
        chat.gameCamera = camera;
        manager.chatAIHappiness = chatMeter;
        if (menu != null) menu.chat = chat;
        if (player != null) player.playerControls = hud?.SceneObject;

        if (player != null && hud != null)
        {
            var inventory = AddMenus(scene, manager, materials, player, hud, camera, creatures);
            chat.Inventory = inventory.screenSpaceCanvas;
            AddEggScreen(scene, manager, creatures, inventory, sun.SceneObject, hud.SceneObject).gameCamera = camera;
        }
        MessageBoxPanel.Build(scene);
        var xr = VrSetup.Build(scene, hud);
        if (hud != null) EscapeMenuEntries.Add(hud, manager, xr);
        SaveNoticePanel.Build(scene);
        var loading = LoadingScreen.Build(scene, loadChunks);
        return new GameSceneParts(world, loadChunks, manager, loading, manager.playerController!, camera, player, hud, debug);
    }

    // The inventory's egg video opens the egg screen, which hides the sun, the floating meter, the inventory's layer,
    // the player's controls and the game's view, and brings them back when it closes.
    private static EggContoller AddEggScreen(Scene scene, GameManager manager, CreatureManager creatures, InventoryController inventory,
        SceneObject sun, SceneObject controls)
    {
        var egg = EggScreenPanel.Build(scene);
        var meterCanvas = ((AIHappiness)manager.aiHappiness!).SceneObject;
        egg.creatureManager = creatures;
        egg.inventoryController = inventory;
        egg.directionalLight = sun;
        egg.worldSpaceCanvas = meterCanvas;
        egg.screenSpaceCanvas = inventory.screenSpaceCanvas;
        egg.playerControls = controls;
        inventory.eggMenu = egg.eggCanvas;
        inventory.directionalLight = sun;
        inventory.worldSpaceCanvas = meterCanvas;
        inventory.playerControls = controls;
        manager.eggController = egg;
        return egg;
    }

    // The inventory works over the HUD's quick slots; the settings act on the player's camera and are saved with the game.
    private static InventoryController AddMenus(Scene scene, GameManager manager, ChunkMaterials materials, PlayerController player,
        HudController hud, Camera camera, IInventoryCreatures creatures)
    {
        var catalogue = scene.FindComponents<BlockObj>().ToList();
        var inventory = InventoryPanel.Build(scene, catalogue, materials.Solid.Texture!, player.Transform, creatures,
            quickSlots: hud.slots, playerInteraction: scene.Find("Crosshair"), waterAtlas: materials.Water.Texture);
        var settings = SettingsPanel.Build(scene, camera);
        settings.inventoryController = inventory;
        manager.settingsController = settings;
        return inventory;
    }
}
