using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Physics;
using Emberloft.Game.services;
using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>
/// Turns ray hits on chunk colliders into block positions and reads or writes the blocks there. All user-driven
/// writes from outside the world come through here and never touch the bottom layer (y = 0). Hits on colliders
/// that belong to no chunk give nothing (or false). Main thread only.
/// </summary>
public static class Terrain
{
    /// <summary>
    /// Makes the burning block that replaces a flammable block in the current world; set by the scene's fire
    /// set-up. While it is null nothing is set alight (the chance is still drawn).
    /// </summary>
    public static Func<Block, Block>? FireFactory
    {
        get => GameContext.CurrentOrNull?.FireFactory;
        set => GameContext.Current.FireFactory = value;
    }

    /// <summary>The cell containing the point: each coordinate rounded to the nearest integer, halves to the even one.</summary>
    public static WorldPos GetBlockPos(Vector3 pos) =>
        new(MathHelpers.RoundToInt(pos.X), MathHelpers.RoundToInt(pos.Y), MathHelpers.RoundToInt(pos.Z));

    /// <summary>
    /// One axis of a hit: a coordinate on a face plane (fraction exactly ±0.5) moves half a unit along the normal,
    /// out of the block when <paramref name="adjacent"/> and into it otherwise; anything else stays.
    /// </summary>
    public static float MoveWithinBlock(float pos, float norm, bool adjacent)
    {
        var frac = pos - MathHelpers.TruncateToInt(pos);
        if (frac != 0.5f && frac != -0.5f) return pos;
        return adjacent ? pos + norm * 0.5f : pos - norm * 0.5f;
    }

    /// <summary>The cell whose face was hit, or with <paramref name="adjacent"/> the cell on the outer side of that face.</summary>
    public static WorldPos GetBlockPos(RaycastHit hit, bool adjacent) =>
        GetBlockPos(new Vector3(
            MoveWithinBlock(hit.Point.X, hit.Normal.X, adjacent),
            MoveWithinBlock(hit.Point.Y, hit.Normal.Y, adjacent),
            MoveWithinBlock(hit.Point.Z, hit.Normal.Z, adjacent)));

    /// <summary>The block at the hit, found through the chunk on the hit object or below it; null when there is none.</summary>
    public static Block? GetBlock(RaycastHit hit, bool adjacent)
    {
        var world = HitObject(hit)?.GetComponentInChildren<Chunk>()?.world;
        if (world == null) return null;
        var pos = GetBlockPos(hit, adjacent);
        return world.GetBlock(pos.x, pos.y, pos.z);
    }

    /// <summary>World-driven write at the hit, only when the hit object itself carries a chunk. True when written.</summary>
    public static bool SetBlock(RaycastHit hit, Block? block, bool adjacent)
    {
        var world = HitObject(hit)?.GetComponent<Chunk>()?.world;
        if (world == null) return false;
        var pos = GetBlockPos(hit, adjacent);
        world.SetBlock(pos.x, pos.y, pos.z, block);
        return true;
    }

    /// <summary>
    /// The user's write at the hit, through the chunk on the hit object or above it. False when no chunk was hit;
    /// true otherwise, also when the cell is on the bottom layer and nothing changed.
    /// </summary>
    public static bool SetBlockFromUser(RaycastHit hit, Block? block, bool adjacent)
    {
        var world = FindChunkAbove(HitObject(hit))?.world;
        if (world == null) return false;
        var pos = GetBlockPos(hit, adjacent);
        if (pos.y >= 1) world.SetBlockFromUser(pos.x, pos.y, pos.z, block);
        return true;
    }

    /// <summary>
    /// The user's write at a known position near a known chunk (fire): raises that chunk's heights where the position
    /// lies in its columns, then writes through the world. False without a chunk; true, unchanged, below y = 1.
    /// </summary>
    public static bool SetBlockFromUser(WorldPos pos, Chunk? chunk, Block? block, bool adjacent)
    {
        if (chunk == null) return false;
        if (pos.y < 1) return true;
        if (chunk.maxHeight < pos.y) chunk.maxHeight = pos.y;
        var localX = pos.x - chunk.worldPos.x;
        var localZ = pos.z - chunk.worldPos.z;
        if (Chunk.InRangeX(localX) && Chunk.InRangeZ(localZ) && chunk.BlockHeights[localX, localZ] < pos.y)
            chunk.BlockHeights[localX, localZ] = pos.y;
        chunk.world?.SetBlockFromUser(pos.x, pos.y, pos.z, block);
        return true;
    }

    /// <summary>
    /// Spreads fire from the burning block at <paramref name="pos"/>: each of the six neighbours above the bottom
    /// layer that is flammable catches with 31 chances in 100, one draw per flammable neighbour, even across a
    /// chunk border.
    /// </summary>
    public static void IgniteNeighbours(WorldPos pos, Chunk? chunk)
    {
        WorldPos[] neighbours =
        [
            new(pos.x - 1, pos.y, pos.z), new(pos.x + 1, pos.y, pos.z),
            new(pos.x, pos.y - 1, pos.z), new(pos.x, pos.y + 1, pos.z),
            new(pos.x, pos.y, pos.z - 1), new(pos.x, pos.y, pos.z + 1)
        ];
        foreach (var n in neighbours)
        {
            if (n.y < 1 || chunk?.world == null) continue;
            var block = chunk.world.GetBlock(n.x, n.y, n.z);
            if (block == null || !block.IsFlammable() || RandomSource.Range(0, 100) > 30) continue;
            if (FireFactory != null) SetBlockFromUser(n, chunk, FireFactory(block), false);
        }
    }

    private static SceneObject? HitObject(RaycastHit hit) => hit.Collider?.SceneObject;

    // The no-walk collider sits on a child of the chunk's object, so user edits look upwards too.
    private static Chunk? FindChunkAbove(SceneObject? hitObject)
    {
        for (var transform = hitObject?.Transform; transform != null; transform = transform.Parent)
        {
            var chunk = transform.SceneObject.GetComponent<Chunk>();
            if (chunk != null) return chunk;
        }
        return null;
    }
}
