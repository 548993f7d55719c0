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

    /// <summary>Full path of a file or folder under the data folder, given with '/' separators.</summary>
    public string PathOf(string relative) =>
        System.IO.Path.Combine(Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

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
