using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace ZkVoxel;

/// <summary>
/// A 10 × 70 × 10 box of cells on an object copied from the chunk template at the chunk's world origin.
/// Owns the blocks of its cells and draws them in four meshes (solid, water, transparent, no-walk) with two
/// colliders. Each frame it consumes its flags: <see cref="update"/> starts a rebuild spread over frames,
/// otherwise <see cref="updateFromUser"/> rebuilds at once. Main thread only.
/// </summary>
public partial class Chunk : Component
{
    public static readonly int chunkSizeX = 10;
    public static readonly int chunkSizeZ = 10;
    public static readonly int chunkSizeY = 70;

    /// <summary>The cells, [x, y, z]; a cell is empty or holds one block.</summary>
    public ChunkCells blocks = new();

    /// <summary>Per column [x, z], the highest y that mesh building visits.</summary>
    public int[,] BlockHeights = new int[chunkSizeX, chunkSizeZ];

    /// <summary>A rebuild spread over frames is requested (world-driven changes).</summary>
    public bool update;

    /// <summary>An immediate rebuild is requested (user edits).</summary>
    public bool updateFromUser;

    public MeshFilter? filter;
    public MeshFilter? waterFilter;
    public MeshFilter? transparentFilter;
    public MeshFilter? transparentNoWalkFilter;
    public MeshCollider? col;
    public MeshCollider? tranCol;
    public World? world;
    public WorldPos worldPos;

    /// <summary>Highest y known to hold something; clamped to the box at every rebuild.</summary>
    public int maxHeight;

    public bool rendered = true;
    public bool hadTransparency;
    public bool hadNoWalkTransparency;

    // Non-empty cells a spread rebuild handles before it waits for the end of the frame.
    private int chunksPerFrame = 100;

    public static bool InRangeX(int index) => index >= 0 && index < chunkSizeX;
    public static bool InRangeY(int index) => index >= 0 && index < chunkSizeY;
    public static bool InRangeZ(int index) => index >= 0 && index < chunkSizeZ;

    private static bool InBox(int x, int y, int z) => InRangeX(x) && InRangeY(y) && InRangeZ(z);

    /// <summary>The cell's block in chunk coordinates; outside the box the world answers (a new air block where nothing is loaded).</summary>
    public Block? GetBlock(int x, int y, int z)
    {
        if (InBox(x, y, z)) return blocks[x, y, z];
        if (world == null) return new BlockAir();
        return world.GetBlock(x + worldPos.x, y + worldPos.y, z + worldPos.z);
    }

    /// <summary>
    /// The world-driven write: replaces the cell (with <paramref name="onlyIfEmpty"/>, only an empty one) without
    /// calling <see cref="Block.OnDestroy"/>, and requests a spread rebuild even when nothing was stored.
    /// Heights are not touched. Outside the box the write goes to the world.
    /// </summary>
    public void SetBlock(int x, int y, int z, Block? block, bool onlyIfEmpty = false)
    {
        if (!InBox(x, y, z))
        {
            world?.SetBlock(x + worldPos.x, y + worldPos.y, z + worldPos.z, block, onlyIfEmpty);
            return;
        }
        if (!onlyIfEmpty || blocks[x, y, z] == null) blocks[x, y, z] = block;
        update = true;
    }

    /// <summary>
    /// The user's write. Air, water and fire replace the cell, and anything replaces air; otherwise the block
    /// replaces water or a grass-like block, or else goes on top of the block that is there. The replaced block gets
    /// <see cref="Block.OnDestroy"/>, except under fire, which keeps it alive. Requests an immediate rebuild.
    /// </summary>
    public void SetBlockFromUser(int x, int y, int z, Block? block)
    {
        if (!InBox(x, y, z))
        {
            world?.SetBlockFromUser(x + worldPos.x, y + worldPos.y, z + worldPos.z, block);
            return;
        }
        var old = blocks[x, y, z];
        if (block is BlockAir or BlockWater || block is { isFire: true } || old is BlockAir)
            ReplaceCell(x, y, z, old, block);
        else
            PlaceOnto(x, y, z, old, block);
        updateFromUser = true;
    }

    /// <summary>Clears <see cref="Block.changed"/> on every block, so generated terrain is not saved.</summary>
    public void SetBlocksUnmodified() => blocks.MarkUnchanged();

    protected override void OnCopied(Component original)
    {
        // The copy must not share its cells with the template.
        blocks = new ChunkCells();
        BlockHeights = new int[chunkSizeX, chunkSizeZ];
    }

    protected override void Awake()
    {
        filter ??= GetComponent<MeshFilter>();
        col ??= GetComponent<MeshCollider>();
    }

    protected override void Update()
    {
        if (update)
        {
            update = false;
            UpdateChunk();
        }
        else if (updateFromUser)
        {
            updateFromUser = false;
            UpdateChunkFromUser();
        }
    }

    private void ReplaceCell(int x, int y, int z, Block? old, Block? block)
    {
        if (old != null && block is not { isFire: true })
        {
            old.OnDestroy();
            blocks[x, y, z] = null;
        }
        blocks[x, y, z] = block;
    }

    private void PlaceOnto(int x, int y, int z, Block? old, Block? block)
    {
        var target = y;
        if (old is BlockWater || (old != null && old.IsGrass())) old.OnDestroy();
        else if (old != null) target = y + 1;
        if (!InRangeY(target)) return;
        // Whatever stood in the cell above goes properly, its door, torch or flame with it, instead of lingering
        // unowned in the scene.
        if (target != y) blocks[x, target, z]?.OnDestroy();
        blocks[x, target, z] = block;
        if (maxHeight < target) maxHeight = target;
        if (BlockHeights[x, z] < target) BlockHeights[x, z] = target;
    }
}
