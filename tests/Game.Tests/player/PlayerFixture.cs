using System.Numerics;
using Emberloft.Engine.Audio;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.player;
using Emberloft.Game.shell;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.player;

/// <summary>
/// A headless host with 3 × 3 chunks around the origin (a floor whose top face is at y = 14.5, above the water
/// level, unless the test fills them), the player rig with its HUD, scripted input, and a driver that calls the player as the game manager does.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    public const int FloorLayer = 14;
    public const float FloorTop = FloorLayer + 0.5f;

    private readonly TestHost testHost;

    public PlayerFixture(Vector3 spawn, Action<World, Chunk>? fill = null)
    {
        testHost = new TestHost(folder => new HostOptions { DataFolder = folder, RandomSeed = 1, InputSource = Input, Audio = Sound });
        var material = new Material { Name = "atlas" };
        World = Host.Scene.CreateObject("World").AddComponent<World>();
        World.chunkPrefab = ChunkTemplate.Create(new ChunkMaterials(material, material, material, material));
        World.TerrainGeneratorFactory = w => new FillGenerator(chunk => (fill ?? FillFloor)(w, chunk));
        for (var cx = -10; cx <= 10; cx += 10)
        for (var cz = -10; cz <= 10; cz += 10)
            World.CreateChunk(cx, 0, cz);
        Host.Preferences.SetFloat("Playerworld2x", spawn.X);
        Host.Preferences.SetFloat("Playerworld2y", spawn.Y);
        Host.Preferences.SetFloat("Playerworld2z", spawn.Z);
        Player = PlayerRig.Create(Host.Scene, World);
        Hud = PlayerHud.Create(Host.Scene, Player, null);
        Host.Scene.CreateObject("Driver").AddComponent<PlayerDriver>().player = Player;
        Body = Player.firstPersonController!;
    }

    public EngineHost Host => testHost.Host;
    public ScriptedInputSource Input { get; } = new();

    /// <summary>Records the names of the clips started, once <see cref="AddGameAudio"/> has given the scene its sounds.</summary>
    public SilentAudioBackend Sound { get; } = new();
    public World World { get; }
    public PlayerController Player { get; }
    public HudController Hud { get; }
    public ZkFirstPersonController Body { get; }
    public Camera Camera => Body.cam!;

    /// <summary>Lets the chunks build their meshes and the body settle on the ground.</summary>
    public void Settle(int frames = 60) => Host.StepFrames(frames);

    /// <summary>Steps exactly one fixed step per frame, so physics steps and frames can be counted together.</summary>
    public void Step(int frames = 1) => Host.StepFrames(frames, Host.Time.FixedDeltaTime);

    /// <summary>Turns the view: yaw of the body and pitch of the camera in degrees (positive pitch looks down).</summary>
    public void Look(float yaw, float pitch)
    {
        Body.mouseLook.m_CharacterTargetRot = Rotations.FromEuler(new Vector3(0f, yaw, 0f));
        Body.mouseLook.m_CameraTargetRot = Rotations.FromEuler(new Vector3(pitch, 0f, 0f));
        Step();
    }

    public Block? BlockAt(int x, int y, int z) => World.GetBlock(x, y, z);

    /// <summary>A catalogue entry of the kind, equipped in the player's hand.</summary>
    public BlockObj Equip(BlockType type)
    {
        var entry = Host.Scene.CreateObject(type.ToString()).AddComponent<BlockObj>();
        entry.Type = type;
        entry.Model = SceneObject.CreateTemplate(type + " model");
        Player.SetEquippedBlock(entry);
        return entry;
    }

    /// <summary>Solid ground up to <paramref name="top"/> everywhere.</summary>
    public static Action<World, Chunk> GroundTo(int top) => (_, chunk) => FillTo(chunk, top);

    public static void Put(Chunk chunk, int wx, int y, int wz, Block block)
    {
        var x = wx - chunk.worldPos.x;
        var z = wz - chunk.worldPos.z;
        if (x < 0 || x >= 10 || z < 0 || z >= 10) return;
        chunk.SetBlock(x, y, z, block);
        if (chunk.BlockHeights[x, z] < y) chunk.BlockHeights[x, z] = y;
        if (chunk.maxHeight < y) chunk.maxHeight = y;
    }

    public static void FillFloor(World world, Chunk chunk) => FillTo(chunk, FloorLayer);

    /// <summary>A sea floor: solid up to y = 4, so the body can swim above it.</summary>
    public static void FillSeaFloor(World world, Chunk chunk) => FillTo(chunk, 4);

    private static void FillTo(Chunk chunk, int top)
    {
        for (var x = 0; x < 10; x++)
        for (var z = 0; z < 10; z++)
        for (var y = 0; y <= top; y++)
            Put(chunk, chunk.worldPos.x + x, y, chunk.worldPos.z + z, new BlockSnow());
    }

    /// <summary>The game scene's sound controller, so the player's sounds play (into <see cref="Sound"/>).</summary>
    public GameAudioController AddGameAudio() => GameAudioController.CreateIn(Host.Scene);

    public int StartsOf(Engine.Audio.AudioClip? clip) => Sound.Started.Count(name => name == clip?.Name);

    public void Dispose() => testHost.Dispose();

    private sealed class FillGenerator(Action<Chunk> fill) : IChunkGenerator
    {
        public Chunk ChunkGen(Chunk chunk)
        {
            fill(chunk);
            return chunk;
        }
    }

    /// <summary>Calls the player in the game manager's places: per frame and per physics step.</summary>
    private sealed class PlayerDriver : Component
    {
        public PlayerController? player;

        protected override void Update() => player?.OnUpdate(Time.DeltaTime);

        protected override void FixedUpdate() => player?.OnFixedUpdate(Time.FixedDeltaTime);
    }
}
