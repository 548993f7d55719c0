namespace Emberloft.Engine.Storage;

/// <summary>
/// The persistent data folder: the given path, else $EMBERLOFT_DATA_DIR, else $XDG_DATA_HOME/emberloft,
/// else ~/.local/share/emberloft (or the platform's application-data folder).
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "EMBERLOFT_DATA_DIR";

    public DataFolder(string? path = null)
    {
        Path = System.IO.Path.GetFullPath(path ?? Resolve());
    }

    public string Path { get; }

    /// <summary>
    /// Full path of a file or folder under the data folder, given with '/' separators ("voxelGameSaves/world2").
    /// Rooted paths and ".." segments are refused with <see cref="ArgumentException"/>, because parts of such
    /// names can come from downloaded documents.
    /// </summary>
    public string PathOf(string relative) => ResourcePath.Under(Path, ResourcePath.Require(relative, "Data file"));

    /// <summary>Creates the folder under the data folder if needed and returns its full path.</summary>
    public string EnsureFolder(string relative)
    {
        var folder = PathOf(relative);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public bool FileExists(string relative) => File.Exists(PathOf(relative));

    /// <summary>Writes a file under the data folder atomically (see <see cref="AtomicFile"/>).</summary>
    public void WriteAllBytes(string relative, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(PathOf(relative), bytes);

    public byte[] ReadAllBytes(string relative) => File.ReadAllBytes(PathOf(relative));

    public static string Resolve()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return System.IO.Path.Combine(xdg, "emberloft");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(home))
            return System.IO.Path.Combine(home, ".local", "share", "emberloft");
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "emberloft");
    }
}
