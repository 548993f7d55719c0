using Emberloft.Engine.Core;
using Emberloft.Engine.Storage;

namespace Emberloft.Tools.Fuzz;

/// <summary>
/// The preference store's loader, which documents no error at all: any file gives a store (a damaged one is moved
/// aside and the store starts empty), and what the store then writes it must load again without moving it aside.
/// </summary>
public sealed class PreferenceLoaderTarget : FuzzTarget, IDisposable
{
    // In memory where the system offers it: every case writes and syncs the file twice.
    private readonly string folder = Directory.Exists("/dev/shm")
        ? Directory.CreateDirectory(Path.Combine("/dev/shm", $"emberloft-fuzz-prefs-{Environment.ProcessId}")).FullName
        : Directory.CreateTempSubdirectory("emberloft-fuzz-prefs-").FullName;

    public PreferenceLoaderTarget() => Seeds = [Written()];

    public override string Name => "preference loader";

    public override IReadOnlyList<byte[]> Seeds { get; }

    public override bool IsText => true;

    public override Type? DocumentedError => null;

    private string FilePath => Path.Combine(folder, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public override void Run(byte[] input)
    {
        Clear();
        File.WriteAllBytes(FilePath, input);
        var store = new PreferenceStore(FilePath);
        store.SetInt("Quality", store.GetInt("Quality", 2) == 1 ? 0 : 1);
        if (!store.Flush()) throw new InvalidOperationException("the store could not write its file");
        using var log = Log.Capture();
        _ = new PreferenceStore(FilePath);
        if (log.Contains("unreadable")) throw new InvalidOperationException("the store refused the file it had just written");
    }

    // Every kind of value the game keeps, as the store writes them.
    private byte[] Written()
    {
        var store = new PreferenceStore(FilePath);
        store.SetFloat("Playerworld2x", -12.5f);
        store.SetFloat("Playerworld2y", 31f);
        store.SetFloat("Playerworld2z", 1e7f);
        store.SetFloat("Sensitivity", float.PositiveInfinity);
        store.SetInt("Quality", 2);
        store.SetInt("SoundOn", 1);
        store.SetInt("videos", int.MaxValue);
        store.SetInt("BlueDragon", 1);
        store.SetString("lang", "zh");
        store.SetString("HOUSEADXML", "<ads><ad id=\"1\">小龙 \"quoted\"\n</ad></ads>");
        store.Flush();
        return File.ReadAllBytes(FilePath);
    }

    private void Clear()
    {
        foreach (var file in Directory.EnumerateFiles(folder)) File.Delete(file);
    }
}
