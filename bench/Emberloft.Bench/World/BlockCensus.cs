using System.Reflection;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Bench.World;

/// <summary>
/// Counts the blocks of chunks by class and by state: changed or burning, and whether a block is indistinguishable
/// from a fresh unchanged block of its class (every field equal), so one object could stand for all of them. Also
/// counts the layers of ten cells that hold anything, to show how much of a chunk's box is ever used.
/// </summary>
public sealed class BlockCensus
{
    private const int LayersPerSlab = 10;

    private readonly Dictionary<Type, (int count, int plain)> kinds = new();
    private readonly Dictionary<Type, Block> fresh = new();
    private int cells, filled, changed, burning, plain, slabsUsed, slabs;
    private readonly HashSet<Block> distinct = new(ReferenceEqualityComparer.Instance);

    public void Count(Chunk chunk)
    {
        var slabHasBlocks = new bool[(Chunk.chunkSizeY + LayersPerSlab - 1) / LayersPerSlab];
        for (var x = 0; x < Chunk.chunkSizeX; x++)
        for (var y = 0; y < Chunk.chunkSizeY; y++)
        for (var z = 0; z < Chunk.chunkSizeZ; z++)
        {
            cells++;
            if (chunk.blocks[x, y, z] is not { } block) continue;
            filled++;
            distinct.Add(block);
            slabHasBlocks[y / LayersPerSlab] = true;
            if (block.changed) changed++;
            if (block.isFire) burning++;
            var isPlain = !block.changed && IsLikeFresh(block);
            if (isPlain) plain++;
            var (count, plainOfKind) = kinds.GetValueOrDefault(block.GetType());
            kinds[block.GetType()] = (count + 1, plainOfKind + (isPlain ? 1 : 0));
        }
        slabs += slabHasBlocks.Length;
        slabsUsed += slabHasBlocks.Count(used => used);
    }

    public void Print(int chunks)
    {
        Console.WriteLine($"{chunks} chunks, {cells} cells, {filled} hold a block ({distinct.Count} distinct objects); " +
                          $"{changed} changed, {burning} burning; {plain} are like a fresh unchanged block of their class");
        Console.WriteLine($"layers of {LayersPerSlab} cells holding anything: {slabsUsed} of {slabs} ({100.0 * slabsUsed / slabs:F0} %)");
        foreach (var (kind, (count, plainOfKind)) in kinds.OrderByDescending(k => k.Value.count))
            Console.WriteLine($"  {kind.Name,-22} {count,8}  like fresh {plainOfKind,8}");
    }

    private bool IsLikeFresh(Block block)
    {
        var type = block.GetType();
        if (!fresh.TryGetValue(type, out var model))
        {
            model = type.GetConstructor(Type.EmptyTypes)?.Invoke(null) as Block ?? block;
            model.changed = false;
            fresh[type] = model;
        }
        if (ReferenceEquals(model, block)) return false;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!Equals(field.GetValue(block), field.GetValue(model))) return false;
        return true;
    }
}
