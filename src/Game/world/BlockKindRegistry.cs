using System.Text;

namespace Emberloft.Game.world;

/// <summary>
/// The closed list of block classes that save files may hold, each under a stable tag. Loading makes blocks only
/// through this list, so nothing in a file can create any other type. A new block class adds one line to
/// <see cref="BlockKinds"/>; a class with stored fields passes how to write and read them (in the same order).
/// </summary>
public sealed class BlockKindRegistry
{
    public const int MaxTagLength = 64;

    private readonly Dictionary<string, BlockKind> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, BlockKind> byType = new();

    /// <summary>Every block class of the game.</summary>
    public static BlockKindRegistry Default { get; } = BlockKinds.Create();

    /// <summary>The kinds blocks are written under (a former tag is only read).</summary>
    public IEnumerable<BlockKind> Kinds => byType.Values;

    public int Count => byTag.Count;

    /// <summary>
    /// Registers <typeparamref name="T"/> (that exact class) under <paramref name="tag"/>. <paramref name="create"/>
    /// makes the instance that <paramref name="read"/> then fills; the fields of <see cref="Block"/> itself are
    /// stored by the format and need not be listed.
    /// </summary>
    public BlockKindRegistry Add<T>(string tag, Func<T> create, Action<T, SaveWriter>? write = null, Action<T, SaveReader>? read = null)
        where T : Block
    {
        if (tag.Length is 0 or > MaxTagLength || tag.Any(c => c is < '!' or > '~'))
            throw new ArgumentException($"Tag '{tag}' must be 1 to {MaxTagLength} printable ASCII characters.", nameof(tag));
        if ((write == null) != (read == null)) throw new ArgumentException($"'{tag}' needs both a writer and a reader, or neither.");
        if (byTag.ContainsKey(tag)) throw new ArgumentException($"Tag '{tag}' is taken.", nameof(tag));
        if (byType.ContainsKey(typeof(T))) throw new ArgumentException($"{typeof(T).Name} is registered already.");
        var kind = new BlockKind(tag, typeof(T), () => create(),
            (block, writer) => write?.Invoke((T)block, writer),
            (block, reader) => read?.Invoke((T)block, reader));
        byTag.Add(tag, kind);
        byType.Add(typeof(T), kind);
        return this;
    }

    /// <summary>
    /// Keeps files readable that store <typeparamref name="T"/> under a tag it no longer uses, with the fields of then:
    /// such blocks are read through <paramref name="read"/> and written again under the class's current tag.
    /// </summary>
    public BlockKindRegistry AddFormerTag<T>(string tag, Func<T> create, Action<T, SaveReader> read) where T : Block
    {
        if (byTag.ContainsKey(tag)) throw new ArgumentException($"Tag '{tag}' is taken.", nameof(tag));
        byTag.Add(tag, new BlockKind(tag, typeof(T), () => create(),
            (_, _) => throw new InvalidOperationException($"'{tag}' is only read."), (block, reader) => read((T)block, reader)));
        return this;
    }

    public bool Contains(Type type) => byType.ContainsKey(type);

    internal BlockKind? ForType(Type type) => byType.GetValueOrDefault(type);

    internal BlockKind? ForTag(string tag) => byTag.GetValueOrDefault(tag);

    internal static byte[] TagBytes(string tag) => Encoding.ASCII.GetBytes(tag);
}
