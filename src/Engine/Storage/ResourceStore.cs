using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Emberloft.Engine.Storage;

/// <summary>
/// Resources shipped with the game, read by '/'-separated path ("My/lang", "Keys", "SaveData/0,0,0") as text or
/// bytes. A path names a file under <see cref="Folder"/> with or without its extension (tried in the order of
/// <see cref="Extensions"/>); resources made by code can be added in memory and are found first. Paths that are
/// rooted or climb with ".." are refused. Main thread only.
/// </summary>
public sealed class ResourceStore(string folder)
{
    public static readonly IReadOnlyList<string> Extensions = [".txt", ".json", ".xml", ".bin", ".bytes", ".png"];

    private readonly Dictionary<string, byte[]> added = new(StringComparer.Ordinal);

    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>Adds or replaces an in-memory resource, for content the game generates at start-up.</summary>
    public void Add(string path, byte[] bytes) => added[ResourcePath.Require(path, "Resource")] = bytes.ToArray();

    public void Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public bool Exists(string path) => ResourcePath.Problem(path) == null && (added.ContainsKey(path) || FindFile(path) != null);

    /// <summary>The file a path resolves to, or null when there is none (or the path is refused).</summary>
    public string? FindFile(string path)
    {
        if (ResourcePath.Problem(path) != null) return null;
        var exact = ResourcePath.Under(Folder, path);
        if (File.Exists(exact)) return exact;
        foreach (var extension in Extensions)
            if (File.Exists(exact + extension)) return exact + extension;
        return null;
    }

    /// <summary>Reads a resource's bytes; false without logging when it is missing, since callers use it to probe.</summary>
    public bool TryReadBytes(string path, [NotNullWhen(true)] out byte[]? bytes)
    {
        bytes = null;
        var problem = ResourcePath.Problem(path);
        if (problem != null)
        {
            Core.Log.Warning($"Resource path '{path}' refused: {problem}.");
            return false;
        }
        if (added.TryGetValue(path, out var inMemory))
        {
            bytes = inMemory.ToArray();
            return true;
        }
        var file = FindFile(path);
        if (file == null) return false;
        try
        {
            bytes = File.ReadAllBytes(file);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Core.Log.Error($"Cannot read resource '{path}' from '{file}': {error.Message}");
            return false;
        }
    }

    /// <summary>Reads a resource as UTF-8 text (a byte order mark is skipped); false when it is missing.</summary>
    public bool TryReadText(string path, [NotNullWhen(true)] out string? text)
    {
        text = TryReadBytes(path, out var bytes) ? Decode(bytes) : null;
        return text != null;
    }

    /// <summary>Reads a resource; a missing one is logged and throws <see cref="ResourceNotFoundException"/>.</summary>
    public byte[] ReadBytes(string path)
    {
        ResourcePath.Require(path, "Resource");
        if (TryReadBytes(path, out var bytes)) return bytes;
        Core.Log.Warning($"Resource '{path}' not found under '{Folder}'.");
        throw new ResourceNotFoundException(path, Folder);
    }

    /// <summary>Reads a resource as UTF-8 text; a missing one is logged and throws <see cref="ResourceNotFoundException"/>.</summary>
    public string ReadText(string path) => Decode(ReadBytes(path));

    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
