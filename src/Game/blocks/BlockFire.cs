using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.services;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>
/// A burning cell. It takes the burning block's place in the chunk, keeps it alive inside, draws it unchanged and
/// shows a flame above it. Every fire takes part in one global pass, <see cref="OnUpdate"/>, which the game
/// manager runs after each frame: each second a fire tries to set its neighbours alight, and after three seconds
/// it burns out, leaving water at or below the water level and air above it. Never saved: the chunk writes air in
/// its place. Main thread only.
/// </summary>
[Serializable]
public class BlockFire : Block
{
    public const float timeTillDestroyed = 3.0f;
    public const float timeTillIgnite = 1.0f;
    public const string FirePath = "Objects/Fire";
    public const string HolderName = "FIRE";

    /// <summary>Every fire of the current world constructed and not yet removed, in order of construction.</summary>
    public static List<BlockFire> FireList => GameContext.Current.Fires;


    // What a fire that has been removed answers: an empty cell.
    private static readonly Block released = new BlockAir();

    /// <summary>The burning block; every query and face operation goes to it. Empty once the fire is removed.</summary>
    public Block? overrideBlock;

    /// <summary>The flame holder under the chunk's object; runtime only, never saved.</summary>
    [NonSerialized]
    public SceneObject? fireObject;

    /// <summary>World block position of the cell, known from the first mesh build.</summary>
    public WorldPos worldPos;

    /// <summary>The chunk holding the cell, known from the first mesh build.</summary>
    [NonSerialized]
    public Chunk? chunk;

    /// <summary>Seconds burned.</summary>
    public float destroyCount;

    /// <summary>Seconds since the last attempt to set the neighbours alight.</summary>
    public float igniteCount;

    /// <summary>Turn of the flame about the vertical axis in degrees, from the player's facing when the fire started.</summary>
    public int yRot;

    // The list of the world this fire was lit in, which it leaves when it is removed; none when no host is current.
    [NonSerialized]
    private readonly List<BlockFire>? fires;

    public BlockFire(Block cloneBlock)
    {
        isFire = true;
        overrideBlock = cloneBlock;
        yRot = PlayerFacing.QuarterTurn() - 90;
        fires = GameContext.CurrentOrNull?.Fires;
        fires?.Add(this);
    }

    private Block Burning => overrideBlock ?? released;

    /// <summary>
    /// The pass over every fire, once per frame after the frame's steps. Fires lit during the pass join the end of
    /// the list and are reached in the same pass; a fire that burns out leaves it.
    /// </summary>
    public static void OnUpdate(float deltaTime)
    {
        var fires = FireList;
        for (var i = 0; i < fires.Count;)
        {
            var fire = fires[i];
            // A fire that burned out has normally left the list, so the next one now sits here. One that could not
            // be put out (no chunk yet) is passed over, so a long frame cannot keep burning it out forever.
            if (!fire.Update(deltaTime) || (i < fires.Count && fires[i] == fire)) i++;
        }
    }

    /// <summary>Advances this fire's timers; true when it burned out in this call. Called only by <see cref="OnUpdate"/>.</summary>
    public bool Update(float deltaTime)
    {
        if (IsOrphaned())
        {
            OnDestroy();
            return true;
        }
        destroyCount += deltaTime;
        igniteCount += deltaTime;
        if (igniteCount >= timeTillIgnite)
        {
            igniteCount = 0;
            Terrain.IgniteNeighbours(worldPos, chunk);
        }
        if (destroyCount < timeTillDestroyed) return false;
        Block replacement = worldPos.y <= TerrainGen.waterHeight ? new BlockWater() : new BlockAir();
        Terrain.SetBlockFromUser(worldPos, chunk, replacement, false);
        destroyCount = 0;
        return true;
    }

    /// <summary>Shows the flame, then draws the burning block exactly as it was, into the mesh its own properties chose.</summary>
    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        MakeFire(chunk, x, y, z);
        return Burning.BlockData(chunk, x, y, z, meshData);
    }

    /// <summary>
    /// Creates the flame holder once, named "FIRE" at the cell under the chunk's object, with a copy of the flame
    /// template turned by <see cref="yRot"/>, and learns the cell's world position. A chunk outside any scene (menu
    /// models) gets nothing. Without a template the holder stays empty.
    /// </summary>
    public void MakeFire(Chunk chunk, int x, int y, int z)
    {
        if (fireObject != null) return;
        fireObject = BlockObjectHolder.Attach(null, FirePath, HolderName, chunk, new Vector3(x, y, z),
            new Vector3(0f, yRot, 0f));
        if (fireObject == null) return;
        this.chunk = chunk;
        worldPos = Terrain.GetBlockPos(fireObject.Transform.Position);
    }

    /// <summary>Takes the fire out of the pass, removes the flame and lets the burning block remove its own objects.</summary>
    public override void OnDestroy()
    {
        fires?.Remove(this);
        if (fireObject is { IsDestroyed: false }) fireObject.Scene.Destroy(fireObject);
        overrideBlock?.OnDestroy();
        overrideBlock = null;
    }

    /// <summary>A burning cell cannot be set alight again.</summary>
    public override bool IsFlammable() => false;

    public override bool IsSolid(Direction direction) => Burning.IsSolid(direction);

    public override bool IsWater() => Burning.IsWater();

    public override bool IsTransparent() => Burning.IsTransparent();

    public override bool ShouldCollide() => Burning.ShouldCollide();

    public override bool IsGrass() => Burning.IsGrass();

    public override Tile TexturePosition(Direction direction) => Burning.TexturePosition(direction);

    public override Vector2[] FaceUVs(Direction direction) => Burning.FaceUVs(direction);

    public override MeshData FaceDataUp(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        Burning.FaceDataUp(chunk, x, y, z, meshData);

    public override MeshData FaceDataDown(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        Burning.FaceDataDown(chunk, x, y, z, meshData);

    public override MeshData FaceDataNorth(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        Burning.FaceDataNorth(chunk, x, y, z, meshData);

    public override MeshData FaceDataEast(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        Burning.FaceDataEast(chunk, x, y, z, meshData);

    public override MeshData FaceDataSouth(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        Burning.FaceDataSouth(chunk, x, y, z, meshData);

    public override MeshData FaceDataWest(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        Burning.FaceDataWest(chunk, x, y, z, meshData);

    public override MeshData CloudData(Cloud cloud, int x, int y, int z, MeshData meshData) =>
        Burning.CloudData(cloud, x, y, z, meshData);

    // The cell no longer holds this fire: its chunk was unloaded (or its scene closed), or a world-driven write took
    // the cell without putting the fire out. Burning on would write air into whatever stands there now.
    private bool IsOrphaned()
    {
        if (chunk == null) return false;
        if (chunk.IsDestroyed) return true;
        var local = new WorldPos(worldPos.x - chunk.worldPos.x, worldPos.y - chunk.worldPos.y, worldPos.z - chunk.worldPos.z);
        return chunk.GetBlock(local.x, local.y, local.z) != this;
    }
}
