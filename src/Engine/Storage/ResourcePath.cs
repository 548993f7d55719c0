namespace Emberloft.Engine.Storage;

/// <summary>
/// Checks the relative '/'-separated paths used for resources, templates and files under the data folder.
/// A path may not be rooted, climb out with "..", hold empty or "." segments, backslashes, colons or control
/// characters or unpaired surrogates, so nothing read from a file or the network can reach outside its folder.
/// </summary>
internal static class ResourcePath
{
    /// <summary>Null when the path is acceptable, else why not.</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "the path is empty";
        if (path.StartsWith('/') || System.IO.Path.IsPathRooted(path)) return "rooted paths are refused";
        if (path.Any(c => c == '\\' || c == ':' || char.IsControl(c))) return "backslashes, colons and control characters are refused";
        if (Core.Utf16Text.HasLoneSurrogate(path)) return "unpaired surrogates are refused";
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) return "empty segments are refused";
            if (segment is "." or "..") return "'.' and '..' segments are refused";
        }
        return null;
    }

    /// <summary>The path itself when acceptable; throws <see cref="ArgumentException"/> naming the problem otherwise.</summary>
    public static string Require(string? path, string what)
    {
        var problem = Problem(path);
        if (problem != null) throw new ArgumentException($"{what} path '{path}' refused: {problem}.", nameof(path));
        return path!;
    }

    /// <summary>Full path of <paramref name="relative"/> under <paramref name="folder"/>; the caller has checked it.</summary>
    public static string Under(string folder, string relative) =>
        System.IO.Path.Combine(folder, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));
}
