namespace Emberloft.Engine.Storage;

// Placeholder shape: the storage work fills this in (typed values, defaults, atomic JSON flush, corrupt-file handling).
public sealed class PreferenceStore(string filePath)
{
    public const string FileName = "preferences.json";
    public string FilePath { get; } = filePath;
    public void Flush() { }
}
