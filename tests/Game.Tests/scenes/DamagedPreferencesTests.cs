using Emberloft.Game.world;

namespace Emberloft.Game.Tests.scenes;

public sealed class DamagedPreferencesTests
{
    // By description: the test runner would turn a lone surrogate in a theory argument into U+FFFD.
    private static readonly Dictionary<string, byte[]> Damaged = new()
    {
        ["a lone surrogate"] = "{\"int\": {\"Quality\": 0}, \"string\": {\"lang\": \"\\ud800\"}}"u8.ToArray(),
        ["a Latin-1 key"] = [.. "{\"int\": {\"Qualit"u8, 0xE9, .. "\": 0}}"u8],
        ["invalid UTF-8"] = [.. "{\"int\": {\"Quality\": 0}, \"string\": {\"lang\": \"e"u8, 0xFF, .. "n\"}}"u8]
    };

    public static TheoryData<string> Damages => new(Damaged.Keys);

    [Theory]
    [MemberData(nameof(Damages))]
    public void TheGameStartsWithDefaultsOnADamagedPreferencesFileAndKeepsItAside(string damage)
    {
        using var game = new GameSceneFixture(folder => File.WriteAllBytes(Path.Combine(folder, "preferences.json"), Damaged[damage]));
        var file = game.Host.Preferences.FilePath;
        Assert.Equal(Damaged[damage], File.ReadAllBytes(file + ".unreadable"));
        Assert.Equal(2, Serialization.GetQuality());
        game.Step(30);
        // The next save writes a good file in its place.
        game.Parts.GameManager.SaveAll();
        Assert.True(File.Exists(file));
        Assert.Equal(2, new Emberloft.Engine.Storage.PreferenceStore(file).GetInt("Quality"));
    }
}
