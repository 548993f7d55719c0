/*
 * Checks how creatures are written to and read from the world's creature file. Loading tries that
 * file first, then the shipped dragons, and gives null when neither yields a list. The tests also
 * pin the log messages and the treatment of damaged files and unknown kinds.
 */
using Emberloft.Engine.Core;
using Emberloft.Game.creatures;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

public sealed class CreatureSaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees files left by
    /// another.
    /// </summary>
    private readonly SaveFixture fixture = new();
    private World World => fixture.World;
    private string CreatureFile => Path.Combine(fixture.WorldFolder, "creature.bin");

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The names, kinds and positions reappear in the expected log text, so a change here must be
    /// repeated there. The second creature has a negative coordinate and the flag set.
    /// </summary>
    private static List<Creature> Dragons() =>
    [
        new() { Type = Creature.CreatureType.AquaDragon, CreatureName = "Splash", happiness = 0.5f, worldPos = new WorldPos(0, 12, 3) },
        new() { Type = Creature.CreatureType.RainbowDragon, CreatureName = "Prism", HasBeenMaxHappiness = true, happiness = 1, worldPos = new WorldPos(-7, 20, 15) },
    ];

    [Fact]
    public void CreaturesAreSavedAndLoadedInOrderWithTheirFieldsAndLogged()
    {
        Assert.True(Serialization.SaveCreatures(Dragons(), World));
        Assert.True(File.Exists(CreatureFile));
        // Capture starts after the save, so the first message comes from the load.
        using var log = Log.Capture();
        var loaded = Serialization.LoadCreatures(World)!;
        Assert.Equal(new[] { "Splash", "Prism" }, loaded.Select(c => c.CreatureName));
        Assert.Equal((Creature.CreatureType.RainbowDragon, true, 1f, new WorldPos(-7, 20, 15)),
            (loaded[1].Type, loaded[1].HasBeenMaxHappiness, loaded[1].happiness, loaded[1].worldPos));
        Assert.Equal(0.5f, loaded[0].happiness);
        Assert.Equal("LOAD PONIE", log.Messages.First());
        Assert.Equal("LOAD PONIE {(0, 12, 3): AquaDragon \"Splash\", (-7, 20, 15): RainbowDragon \"Prism\"}", log.Messages.ElementAt(1));
    }

    [Fact]
    public void AnEmptyListWritesNothingAndKeepsTheFile()
    {
        // Saving nothing still reports success. An empty list therefore cannot be used to clear
        // creatures stored earlier, as the second half shows.
        Assert.True(Serialization.SaveCreatures([], World));
        Assert.False(File.Exists(CreatureFile));
        Serialization.SaveCreatures(Dragons(), World);
        var before = File.ReadAllBytes(CreatureFile);
        Serialization.SaveCreatures([], World);
        Assert.Equal(before, File.ReadAllBytes(CreatureFile));
    }

    [Fact]
    public void WithoutAFileTheShippedDragonsAreLoadedAndWithNeitherNothing()
    {
        using (var log = Log.Capture())
        {
            Assert.Null(Serialization.LoadCreatures(World));
            // The first message is logged before anything is found, so it appears even when the
            // result is null.
            Assert.Equal(new[] { "LOAD PONIE" }, log.Messages);
        }
        var shipped = new Save();
        shipped.SaveCreatures([new Creature { Type = Creature.CreatureType.BananaDragon, CreatureName = "Peel" }]);
        fixture.Ship("dragons", shipped);
        using (var log = Log.Capture())
        {
            Assert.Equal("Peel", Assert.Single(Serialization.LoadCreatures(World)!).CreatureName);
            // No position was given to the shipped creature, so it is listed at (0, 0, 0).
            Assert.Equal(new[] { "LOAD PONIE", "LOAD DRAGON {(0, 0, 0): BananaDragon \"Peel\"}" }, log.Messages);
        }
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("magic")]
    public void AnUnreadableCreatureFileIsLoggedAndMovedAside(string fault)
    {
        var bad = fault == "empty" ? [] : SaveCodecTests.Corrupt(fault);
        // Nothing has been saved yet, and WriteAllBytes does not create missing folders.
        Directory.CreateDirectory(fixture.WorldFolder);
        File.WriteAllBytes(CreatureFile, bad);
        using var log = Log.Capture();
        Assert.Null(Serialization.LoadCreatures(World));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(CreatureFile));
        // The damaged bytes are kept unchanged under the new name, which frees the usual name for
        // the next save.
        Assert.Equal(bad, File.ReadAllBytes(CreatureFile + ".unreadable"));
        Assert.True(Serialization.SaveCreatures(Dragons(), World));
        Assert.Equal(2, Serialization.LoadCreatures(World)!.Count);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(-1)]
    public void ARecordOfAKindOutsideTheKnownOnesIsKeptAndTheOthersSurvive(int kind)
    {
        var creatures = Dragons();
        // The cast puts a number without a named kind into the record, as C# does not check enum
        // casts.
        creatures.Add(new Creature { Type = (Creature.CreatureType)kind, CreatureName = "Stranger", worldPos = new WorldPos(4, 30, 4) });
        Assert.True(Serialization.SaveCreatures(creatures, World));

        using var log = Log.Capture();
        var loaded = Serialization.LoadCreatures(World)!;

        Assert.Equal(new[] { "Splash", "Prism", "Stranger" }, loaded.Select(c => c.CreatureName));
        Assert.Equal(kind, (int)loaded[2].Type);
        // An unknown kind only brings a warning: the file stays in place and the record keeps its
        // number and its place in the list.
        Assert.False(File.Exists(CreatureFile + ".unreadable"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"unknown kind {kind}"));
    }
}
