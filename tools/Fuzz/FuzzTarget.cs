namespace Emberloft.Tools.Fuzz;

/// <summary>
/// One loader under attack: the real inputs it starts from, how its inputs look (text or binary, for the mutator),
/// what it does with one input, and the error it documents. Any other exception that escapes is a finding.
/// </summary>
public abstract class FuzzTarget
{
    public abstract string Name { get; }

    /// <summary>Files the game writes or ships, each a starting point for mutations.</summary>
    public abstract IReadOnlyList<byte[]> Seeds { get; }

    public abstract bool IsText { get; }

    /// <summary>Offsets in a seed where a length or count is stored, for the mutator to set to extremes.</summary>
    public virtual IReadOnlyList<int> CountOffsets(byte[] seed) => [];

    /// <summary>Feeds one input to the loader; the documented error may escape, nothing else should.</summary>
    public abstract void Run(byte[] input);

    /// <summary>The error the loader documents for input it refuses; null when it documents none (it never throws).</summary>
    public abstract Type? DocumentedError { get; }
}
