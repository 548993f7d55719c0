using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>
/// The 10 × 70 × 10 cells of a chunk, indexed [x, y, z] like an array: each cell is empty or holds one block. A cell
/// costs one byte: a shared block (<see cref="SharedBlocks"/>) is stored as its code, any other block in a small
/// table of the chunk's own blocks. Reading a cell gives back exactly the object written to it. Enumerates the
/// cells x outermost, then y, then z. Main thread only.
/// </summary>
public sealed class ChunkCells : IEnumerable<Block?>
{
    /// <summary>Cells in a chunk.</summary>
    public static readonly int Count = Chunk.chunkSizeX * Chunk.chunkSizeY * Chunk.chunkSizeZ;

    // The code of a cell whose block is in `own`.
    private const byte Own = byte.MaxValue;

    private readonly byte[] codes = new byte[Count];
    private Dictionary<int, Block>? own;

    public Block? this[int x, int y, int z]
    {
        get => At(Index(x, y, z));
        set => Put(Index(x, y, z), value);
    }

    /// <summary>Clears <see cref="Block.changed"/> on every block; shared blocks are unchanged already and are not written to.</summary>
    public void MarkUnchanged()
    {
        if (own == null) return;
        foreach (var block in own.Values) block.changed = false;
    }

    /// <summary>
    /// The cells holding a block that is not shared, x outermost, then y, then z. Changed blocks are always among
    /// them, as shared blocks are unchanged.
    /// </summary>
    public IEnumerable<(int x, int y, int z, Block block)> OwnBlocks()
    {
        if (own == null) yield break;
        // The index grows with x, then y, then z.
        foreach (var index in own.Keys.Order())
            yield return (index / (Chunk.chunkSizeY * Chunk.chunkSizeZ), index / Chunk.chunkSizeZ % Chunk.chunkSizeY,
                index % Chunk.chunkSizeZ, own[index]);
    }

    public IEnumerator<Block?> GetEnumerator()
    {
        for (var index = 0; index < Count; index++) yield return At(index);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Meshing reads every cell and its six neighbours, so the reading path stays small enough to inline.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Index(int x, int y, int z)
    {
        if (!Chunk.InRangeX(x) || !Chunk.InRangeY(y) || !Chunk.InRangeZ(z)) ThrowOutside(x, y, z);
        return (x * Chunk.chunkSizeY + y) * Chunk.chunkSizeZ + z;
    }

    [DoesNotReturn]
    private static void ThrowOutside(int x, int y, int z) =>
        throw new IndexOutOfRangeException($"Cell ({x}, {y}, {z}) is outside the chunk.");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Block? At(int index)
    {
        var code = codes[index];
        return code == Own ? own![index] : SharedBlocks.ByCode(code);
    }

    private void Put(int index, Block? block)
    {
        var code = block == null ? SharedBlocks.None : SharedBlocks.CodeOf(block);
        if (block != null && code == SharedBlocks.None)
        {
            (own ??= new Dictionary<int, Block>())[index] = block;
            codes[index] = Own;
            return;
        }
        if (codes[index] == Own) own!.Remove(index);
        codes[index] = code;
    }
}
