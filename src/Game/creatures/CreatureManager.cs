using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.player;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.creatures;

/// <summary>
/// Owns the living creatures: spawns them from their records as copies of their kind's template, loads them
/// from the world's creature file when it starts, calls a kind over to the player (or brings a new one), saves
/// the records, renders portraits for the inventory, and runs every controller on the game manager's behalf
/// (<see cref="OnUpdate"/> each frame, when visible dragons claim the target, and <see cref="OnFixedUpdate"/> each
/// physics step, in spawn order). Main thread only.
/// </summary>
public class CreatureManager : Component, ICreatureRegistry, IInventoryCreatures
{
    public const float PlaceHeight = 10f;
    public static readonly Vector3 PortraitPosition = new(0f, 2000f, 0f);
    public const float PortraitYaw = 150f;

    /// <summary>Every living creature's controller, in spawn order.</summary>
    public List<ZkAIController> ActiveAIControllers = new();

    /// <summary>The template of each kind, named as the kind; set per scene.</summary>
    public Dictionary<Creature.CreatureType, SceneObject> templates = new();

    public World? world;
    public GameManager? gameManager;

    /// <summary>The camera whose view decides which creatures are on screen; the scene's main camera when empty.</summary>
    public Camera? mainCamera;

    /// <summary>The texture of the portrait rendered last.</summary>
    public RenderTexture? rt;

    /// <summary>Films portraits when the caller brings no camera: made on first use, looking at the portrait point.</summary>
    public Camera? portraitCamera;

    // The portraits handed out, so one replaced by a new one is released.
    private readonly HashSet<RenderTexture> portraits = new();

    // Records of kinds without a template: nothing lives for them, but they are saved again as they came.
    private readonly List<Creature> unspawned = new();

    /// <summary>Records that could not be spawned, kept so that saving does not lose them.</summary>
    public IReadOnlyList<Creature> UnspawnedRecords => unspawned;

    // Dragons walk through plants as the player does.
    protected override void Awake() => Host.Physics.IgnoreLayerCollision(GameLayers.Creature, GameLayers.NoWalk);

    protected override void Start()
    {
        mainCamera ??= Camera.FindMain(SceneObject.Scene);
        LoadCreatures();
    }

    protected override void OnDestroy()
    {
        foreach (var portrait in portraits) portrait.Release();
        portraits.Clear();
    }

    /// <summary>A copy of the kind's template at <paramref name="position"/>, unrotated and unregistered; null for a kind without one.</summary>
    public SceneObject? CreateCreature(Vector3 position, Creature creature) =>
        templates.TryGetValue(creature.Type, out var template)
            ? SceneObject.Scene.Instantiate(template, position, Quaternion.Identity)
            : null;

    /// <summary>
    /// Makes <paramref name="creature"/> live at <paramref name="position"/>: its name becomes the template's, and
    /// its controller joins <see cref="ActiveAIControllers"/>. A kind without a template spawns nothing (the record
    /// is kept for saving) and gives null.
    /// </summary>
    public ZkAIController? SpawnCreature(Vector3 position, Creature creature)
    {
        var copy = CreateCreature(position, creature);
        var controller = copy?.GetComponent<ZkAIController>();
        if (controller == null)
        {
            Log.Warning($"No creature template for kind {(int)creature.Type}: the record is kept but nothing is spawned.");
            if (copy != null) SceneObject.Scene.DestroyImmediate(copy);
            unspawned.Add(creature);
            return null;
        }
        controller.gameManager = gameManager;
        controller.viewCamera = mainCamera;
        creature.CreatureName = controller.creature.CreatureName;
        controller.creature = creature;
        ActiveAIControllers.Add(controller);
        return controller;
    }

    /// <summary>
    /// Calls every living creature of the kind to <paramref name="pos"/>, dropping from 10 above with a random
    /// offset of -5 to 4 on each horizontal axis; spawns a new one there when none lives. The ridden creature stays
    /// with its rider.
    /// </summary>
    public void PlaceCreature(Vector3 pos, Creature.CreatureType type)
    {
        var found = false;
        foreach (var controller in ActiveAIControllers)
        {
            if (controller.creature.Type != type) continue;
            found = true;
            if (PlayerController.PlayerCont?.avPony == controller) continue;
            controller.Transform.Position = DropPoint(pos);
        }
        if (!found) SpawnCreature(DropPoint(pos), new Creature { Type = type });
    }

    /// <summary>
    /// Gives <paramref name="rawImage"/> a portrait of the record's kind in a texture of its own, as large as the
    /// image is drawn on screen (<see cref="MenuIconSize"/>), filmed by <paramref name="renderCam"/> (which must look
    /// at <see cref="PortraitPosition"/>), and returns it. A portrait this manager gave the image before is released.
    /// Without a camera the manager's own portrait camera films it; a kind without a template leaves the image as it was.
    /// </summary>
    public RawImage CreateMenuIcon(Camera? renderCam, RawImage rawImage, Creature creature)
    {
        var copy = CreateCreature(Vector3.Zero, creature);
        if (copy == null) return rawImage;
        var camera = renderCam ?? PortraitCamera();
        var pixels = MenuIconSize.Of(rawImage);
        if (rawImage.RenderTexture is { } old && portraits.Remove(old)) old.Release();
        rt = new RenderTexture(pixels, pixels);
        portraits.Add(rt);
        camera.TargetTexture = rt;
        copy.Transform.Position = PortraitPosition;
        copy.Transform.Rotation = Rotations.FromEuler(0f, PortraitYaw, 0f);
        camera.Render();
        SceneObject.Scene.DestroyImmediate(copy);
        rawImage.RenderTexture = rt;
        return rawImage;
    }

    /// <summary>Spawns the world's saved creatures (or the starting world's) at their cells, half a unit up.</summary>
    public void LoadCreatures()
    {
        if (world == null) return;
        var records = Serialization.LoadCreatures(world);
        if (records == null) return;
        foreach (var record in records)
            SpawnCreature(new Vector3(record.worldPos.x, record.worldPos.y + 0.5f, record.worldPos.z), record);
    }

    /// <summary>Stores every record with its creature's current cell (coordinates truncated towards zero).</summary>
    public void SaveCreatures()
    {
        if (world == null) return;
        var records = new List<Creature>();
        foreach (var controller in ActiveAIControllers)
        {
            var p = controller.Transform.Position;
            controller.creature.worldPos = new WorldPos((int)p.X, (int)p.Y, (int)p.Z);
            records.Add(controller.creature);
        }
        records.AddRange(unspawned);
        Serialization.SaveCreatures(records, world);
    }

    public void OnUpdate(float deltaTime)
    {
        foreach (var controller in ActiveAIControllers) controller.OnUpdate(deltaTime);
    }

    public void OnFixedUpdate(float fixedDeltaTime)
    {
        foreach (var controller in ActiveAIControllers) controller.OnFixedUpdate(fixedDeltaTime);
    }

    IReadOnlyList<int> IInventoryCreatures.Kinds => Enum.GetValues<Creature.CreatureType>().Select(kind => (int)kind).ToList();

    bool IInventoryCreatures.IsUnlocked(int kind) => Serialization.GetCreatureUnlocked((Creature.CreatureType)kind);

    RawImage IInventoryCreatures.CreateMenuIcon(Camera? renderCam, RawImage rawImage, int kind) =>
        CreateMenuIcon(renderCam, rawImage, new Creature { Type = (Creature.CreatureType)kind });

    void IInventoryCreatures.PlaceCreature(Vector3 pos, int kind) => PlaceCreature(pos, (Creature.CreatureType)kind);

    // Offsets are drawn afresh for every creature moved.
    private static Vector3 DropPoint(Vector3 pos) =>
        pos + new Vector3(0f, PlaceHeight, 0f) + RandomSource.Range(-5, 5) * Vector3.UnitZ + RandomSource.Range(-5, 5) * -Vector3.UnitX;

    private Camera PortraitCamera()
    {
        if (portraitCamera != null) return portraitCamera;
        var holder = SceneObject.Scene.CreateObject("Creature Portrait Camera");
        holder.Transform.Position = PortraitPosition + new Vector3(0f, 1.1f, -4.2f);
        holder.Transform.LookAt(PortraitPosition + new Vector3(0f, 0.3f, 0f));
        portraitCamera = holder.AddComponent<Camera>();
        portraitCamera.FieldOfView = 40f;
        portraitCamera.FarClip = 30f;
        portraitCamera.BackgroundColor = new Color(0.78f, 0.86f, 0.95f);
        // Filmed only on request, never every frame.
        holder.SetActive(false);
        return portraitCamera;
    }
}
