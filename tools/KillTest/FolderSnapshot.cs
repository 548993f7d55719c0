using Emberloft.Engine.Core;
using Emberloft.Engine.Storage;
using Emberloft.Game.world;

namespace Emberloft.Tools.KillTest;

/// <summary>
/// The saves of a data folder at one moment: every chunk and creature file with its time and size. Checking it
/// against the one before says whether a kill cost anything: every file must decode, none may be missing or older
/// than before, nothing may have been moved aside, and the preferences must load without being moved aside.
/// </summary>
public sealed class FolderSnapshot
{
    private readonly Dictionary<string, DateTime> written = new(StringComparer.Ordinal);

    public int Files => written.Count;

    /// <summary>Temporary files of atomic writes lying in the saves: a kill in the middle of a write leaves one.</summary>
    public int Temporaries { get; private set; }

    public static FolderSnapshot Take(string dataFolder, List<string> problems)
    {
        var snapshot = new FolderSnapshot();
        var saves = Path.Combine(dataFolder, Serialization.saveFolderName);
        if (Directory.Exists(saves))
        {
            foreach (var file in Directory.EnumerateFiles(saves, "*", SearchOption.AllDirectories))
                snapshot.Look(file, problems);
        }
        snapshot.Temporaries += Directory.EnumerateFiles(dataFolder).Count(f => AtomicFile.IsTemporaryName(Path.GetFileName(f)));
        CheckPreferences(dataFolder, problems);
        return snapshot;
    }

    /// <summary>Files of <paramref name="before"/> that are missing now or older than they were.</summary>
    public void CompareWith(FolderSnapshot? before, List<string> problems)
    {
        if (before == null) return;
        foreach (var (file, time) in before.written)
        {
            if (!written.TryGetValue(file, out var now)) problems.Add($"lost: {file}");
            else if (now < time) problems.Add($"older than before: {file} ({now:O} < {time:O})");
        }
    }

    private void Look(string file, List<string> problems)
    {
        var name = Path.GetFileName(file);
        if (name.EndsWith(AtomicFile.UnreadableSuffix, StringComparison.Ordinal))
        {
            problems.Add($"moved aside: {file}");
            return;
        }
        if (AtomicFile.IsTemporaryName(name))
        {
            Temporaries++;
            return;
        }
        if (!name.EndsWith(".bin", StringComparison.Ordinal)) return;
        try
        {
            SaveCodec.Decode(File.ReadAllBytes(file), BlockKindRegistry.Default);
            written[file] = File.GetLastWriteTimeUtc(file);
        }
        catch (Exception error) when (error is SaveFormatException or IOException)
        {
            problems.Add($"does not decode: {file} ({error.Message})");
        }
    }

    private static void CheckPreferences(string dataFolder, List<string> problems)
    {
        var path = Path.Combine(dataFolder, PreferenceStore.FileName);
        if (File.Exists(path + AtomicFile.UnreadableSuffix)) problems.Add($"moved aside: {path}");
        if (!File.Exists(path)) return;
        // Loaded from a copy, so a damaged file would be moved aside there and not here.
        var copy = Path.Combine(Path.GetTempPath(), $"emberloft-kill-prefs-{Environment.ProcessId}.json");
        File.Copy(path, copy, overwrite: true);
        using (var log = Log.Capture())
        {
            _ = new PreferenceStore(copy);
            if (log.Contains("unreadable")) problems.Add($"does not load: {path}");
        }
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(copy)!, Path.GetFileName(copy) + "*")) File.Delete(file);
    }
}
