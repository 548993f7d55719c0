namespace Emberloft.Game.world;

/// <summary>One block class in the save registry: its stable tag, how to make an empty one, and its stored fields.</summary>
public sealed class BlockKind
{
    internal BlockKind(string tag, Type type, Func<Block> create, Action<Block, SaveWriter> write, Action<Block, SaveReader> read)
    {
        Tag = tag;
        Type = type;
        Create = create;
        Write = write;
        Read = read;
    }

    /// <summary>The name the class is stored under; never change it once files carry it.</summary>
    public string Tag { get; }

    public Type Type { get; }

    internal Func<Block> Create { get; }
    internal Action<Block, SaveWriter> Write { get; }
    internal Action<Block, SaveReader> Read { get; }
}
