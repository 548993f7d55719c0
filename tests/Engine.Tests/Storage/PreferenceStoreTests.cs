/*
 * Tests a typed key-value store kept in one JSON file. The constructor loads the file, setters
 * change values in memory, and Flush writes them out, so persistence is checked by opening a
 * second store on the same path. A file that cannot be understood is renamed with an .unreadable
 * suffix, logged as a warning, and replaced by defaults. Write failures are logged and reported by
 * Flush as false, never thrown, so a host on an unusable folder keeps running.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Storage;

namespace Emberloft.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private string FilePath => folder.File(PreferenceStore.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void MissingKeysGiveTheDefaultsAndNothingIsWrittenUntilAChange()
    {
        var store = new PreferenceStore(FilePath);
        Assert.Equal((7, 0.5f, "en", 0, 0f, ""),
            (store.GetInt("Quality", 7), store.GetFloat("Sensitivity", 0.5f), store.GetString("lang", "en"),
                store.GetInt("Quality"), store.GetFloat("Sensitivity"), store.GetString("lang")));
        // Asking with a default does not store it, so the key still does not exist after the reads
        // above.
        Assert.False(store.HasKey("Quality"));
        // With nothing changed, Flush succeeds without creating a file.
        Assert.True(store.Flush());
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void ValuesSurviveAFlushAndAReload()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("Quality", -2);
        // The largest int would lose digits if it passed through a float on its way to the file.
        store.SetInt("videos", int.MaxValue);
        store.SetFloat("Sensitivity", 0.1f);
        // JSON has no number form for NaN or the infinities, so these two check that the store can
        // still carry them through the file.
        store.SetFloat("odd", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        store.SetString("lang", "小龙 \"quoted\"\n");
        // Setting a key with another type replaces the old value. If the string stayed beside the
        // float, the reload below would return it instead of "none".
        store.SetString("Playerworld2x", "replaced by a float");
        store.SetFloat("Playerworld2x", 12.75f);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Flush());

        var again = new PreferenceStore(FilePath);
        Assert.Equal((-2, int.MaxValue, 0.1f, "小龙 \"quoted\"\n", 12.75f, float.NegativeInfinity),
            (again.GetInt("Quality"), again.GetInt("videos"), again.GetFloat("Sensitivity"), again.GetString("lang"),
                again.GetFloat("Playerworld2x"), again.GetFloat("far")));
        // NaN is checked on its own because IsNaN states the intent directly and does not depend
        // on how tuples compare it.
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.False(again.HasKey("gone"));
        // A key holds one value; reading it as another type gives the default.
        Assert.Equal(("none", 9), (again.GetString("Playerworld2x", "none"), again.GetInt("Sensitivity", 9)));
        // The flush must not leave its temporary file in the folder.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Some rows are not complete JSON. Others parse but break the expected shape: an array at the
    /// root, a text or 2.5 where an int belongs, 99999999999 beyond the int maximum of 2147483647,
    /// an unknown section name, and a null string. One bad entry makes the whole file unreadable.
    /// </summary>
    public static TheoryData<string> CorruptFiles => new()
    {
        "",
        "{\"int\": {\"Quality\": 2",
        "not json at all",
        "[1, 2, 3]",
        "{\"int\": {\"Quality\": \"two\"}}",
        "{\"int\": {\"Quality\": 2.5}}",
        "{\"int\": {\"Quality\": 99999999999}}",
        "{\"colour\": {\"Quality\": 2}}",
        "{\"string\": {\"lang\": null}}",
        "\u00ff\u00fe\u0000garbage"
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileIsMovedAsideAndDefaultsAreUsed(string content)
    {
        File.WriteAllText(FilePath, content);
        // Capture starts before the store is built, because loading and its warning happen in the
        // constructor.
        using var log = Log.Capture();
        var store = new PreferenceStore(FilePath);
        Assert.Equal(3, store.GetInt("Quality", 3));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{FilePath}' is unreadable", warning.Message);
        // The damaged content is kept under the new name, so nothing the user had is destroyed.
        Assert.Equal(content, File.ReadAllText(FilePath + ".unreadable"));
        Assert.False(File.Exists(FilePath));

        // The original path is free again, so the store must be able to write a good file there
        // and load it.
        store.SetInt("Quality", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("Quality"));
    }

    /// <summary>Files that are JSON on the surface but whose texts cannot be read out as strings.</summary>
    public static TheoryData<string, byte[]> DamagedTexts => new()
    {
        { "invalid UTF-8 in a value", [.. "{\"string\": {\"lang\": \"e"u8, 0xFF, 0xFE, .. "n\"}}"u8] },
        { "a Latin-1 key", [.. "{\"int\": {\"Qualit"u8, 0xE9, .. "\": 2}}"u8] },
        { "a lone surrogate value", "{\"string\": {\"lang\": \"\\ud800\"}}"u8.ToArray() },
        { "a lone surrogate key", "{\"int\": {\"\\udc00x\": 1}}"u8.ToArray() },
        { "a cut UTF-8 sequence at the end of a value", [.. "{\"string\": {\"lang\": \"x"u8, 0xE5, 0xB0, .. "\"}}"u8] }
    };

    /// <summary>
    /// Compares raw bytes, not text, since decoding the file as a string would replace the invalid
    /// sequences and hide a change in the moved file.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void AFileWithTextsThatAreNotUnicodeIsMovedAsideAndDefaultsAreUsed(string damage, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        using var log = Log.Capture();
        var store = new PreferenceStore(FilePath);
        // True with a message is used so that a failure names the kind of damage.
        Assert.True(store.GetInt("Quality", 3) == 3, damage);
        Assert.Equal("en", store.GetString("lang", "en"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("is unreadable"));
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".unreadable"));
        store.SetInt("Quality", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("Quality"));
    }

    [Fact]
    public void ALoneSurrogateSetInAKeyOrTextIsWrittenAndReadBackAsAReplacementCharacter()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("name\ud800", "half \udc00 pair, whole \ud83d\udc09");
        store.SetInt("\ud800", 4);
        Assert.True(store.Flush());
        using var log = Log.Capture();
        var again = new PreferenceStore(FilePath);
        // An empty log shows the written file loads cleanly. Lone surrogates written as they stand
        // would make it one of the damaged files tested above.
        Assert.Empty(log.Lines);
        Assert.Equal("half \ufffd pair, whole \ud83d\udc09", again.GetString("name\ufffd"));
        // Looking up with the original broken key finds the same entry, so keys are put through
        // the same replacement when reading.
        Assert.Equal("half \ufffd pair, whole \ud83d\udc09", again.GetString("name\ud800"));
        Assert.Equal(4, again.GetInt("\ufffd"));
    }

    [Fact]
    public void ASecondCorruptFileDoesNotReplaceTheFirstOneMovedAside()
    {
        File.WriteAllText(FilePath, "first");
        _ = new PreferenceStore(FilePath);
        File.WriteAllText(FilePath, "second");
        // Occupies the second name in advance. The store has to pass over both taken names and use
        // .3, leaving the foreign file as it was.
        File.WriteAllText(FilePath + ".2.unreadable", "someone else's");
        _ = new PreferenceStore(FilePath);
        Assert.Equal(("first", "someone else's", "second"),
            (File.ReadAllText(FilePath + ".unreadable"), File.ReadAllText(FilePath + ".2.unreadable"),
                File.ReadAllText(FilePath + ".3.unreadable")));
    }

    [Fact]
    public void AnUnwritableFolderLogsAnErrorOnFlushAndKeepsTheValues()
    {
        // A plain file where the folder should be: no user, root included, can write below it.
        var blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");
        // The parent of this path is a plain file, so loading finds nothing and writing cannot
        // create the folder.
        var store = new PreferenceStore(Path.Combine(blocker, PreferenceStore.FileName));
        store.SetInt("Quality", 2);
        // Capture begins after the constructor, so the single line expected below can only come
        // from Flush.
        using var log = Log.Capture();
        Assert.False(store.Flush());
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Cannot write preferences to", error.Message);
        // The failed write must not drop the value held in memory.
        Assert.Equal(2, store.GetInt("Quality"));
    }

    [Fact]
    public void AHostOnAnUnwritableDataFolderRunsAndQuits()
    {
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = Log.Capture();
        // The inner using disposes the host before the log is examined, so errors from quitting
        // and from disposal are both captured.
        using (var host = new EngineHost(new HostOptions { DataFolder = blocker, RandomSeed = 1 }))
        {
            host.Preferences.SetInt("Quality", 1);
            host.StepFrames(3);
            host.Quit();
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Cannot write preferences to", StringComparison.Ordinal));
        // The file standing in the folder's place must not be overwritten by the attempt to save.
        Assert.Equal("", File.ReadAllText(blocker));
    }
}
