/*
 * Checks the defaults, key names and stored forms of player settings. Values go in through the
 * serialization methods and are read straight from the store, or the other way round, so a renamed
 * key fails even if both methods agree on it.
 */
using System.Numerics;
using Emberloft.Engine.Storage;
using Emberloft.Game.creatures;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.world;

public sealed class PreferenceTests : IDisposable
{
    private readonly SaveFixture fixture = new();
    private PreferenceStore Store => fixture.Host.Preferences;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void ANewPlayerHasTheDefaults()
    {
        Assert.Equal(new Vector3(0, 100, 10), Serialization.GetPlayerPos(fixture.World));
        Assert.Equal(2, Serialization.GetQuality());
        Assert.True(Serialization.GetSoundOn());
        Assert.Equal(1f, Serialization.GetSensitivity());
        Assert.Equal(0, Serialization.GetVideosWatched());
    }

    [Fact]
    public void ValuesGoUnderTheirKeysAndSurviveARestartAfterSavePrefs()
    {
        Serialization.SavePlayerPos(new Vector3(-4.5f, 33, 7.25f), fixture.World);
        Serialization.SaveSettings(false, 0, 2.5f);
        Serialization.SetVideosWatch(3);
        Assert.Equal(-4.5f, Store.GetFloat("Playerworld2x"));
        Assert.Equal(33f, Store.GetFloat("Playerworld2y"));
        Assert.Equal(7.25f, Store.GetFloat("Playerworld2z"));
        // The fallback of −1 tells a stored 0 from a missing key, which matters for quality 0 and
        // sound off.
        Assert.Equal((0, 0, 2.5f, 3), (Store.GetInt("Quality", -1), Store.GetInt("SoundOn", -1), Store.GetFloat("Sensitivity"), Store.GetInt("videos")));
        // The save must come before the storage restart, as the later reads check what was kept
        // across it.
        Assert.True(Serialization.SavePrefs());
        fixture.RestartStorage();
        Assert.Equal(new Vector3(-4.5f, 33, 7.25f), Serialization.GetPlayerPos(fixture.World));
        Assert.False(Serialization.GetSoundOn());
        Assert.Equal(0, Serialization.GetQuality());
        Assert.Equal(2.5f, Serialization.GetSensitivity());
        Assert.Equal(3, Serialization.GetVideosWatched());
    }

    [Fact]
    public void ThePlayerPositionKeysCarryTheWorldName()
    {
        fixture.World.worldName = "island";
        Serialization.SavePlayerPos(new Vector3(1, 2, 3), fixture.World);
        Assert.Equal(2f, Store.GetFloat("Playerislandy"));
        fixture.World.worldName = "world2";
        // No position was stored under this name, so the default comes back instead of the
        // island's position.
        Assert.Equal(new Vector3(0, 100, 10), Serialization.GetPlayerPos(fixture.World));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void SoundIsOnExactlyWhenTheStoredNumberIsOne(int stored, bool on)
    {
        // Writes the number directly, because the settings method takes a boolean and could not
        // store a 2.
        Store.SetInt("SoundOn", stored);
        Assert.Equal(on, Serialization.GetSoundOn());
    }

    [Theory]
    [InlineData(Creature.CreatureType.DodudUriviv)]
    [InlineData(Creature.CreatureType.AquaDragon)]
    [InlineData(Creature.CreatureType.BananaDragon)]
    public void TheFirstThreeKindsAreAlwaysUnlocked(Creature.CreatureType type)
    {
        Assert.True(Serialization.GetCreatureUnlocked(type));
        // Locking does write 0 under the kind's name, but the getter still answers true for these
        // three kinds.
        Serialization.SetCreatureUnlocked(type, false);
        Assert.Equal(0, Store.GetInt(type.ToString(), -1));
        Assert.True(Serialization.GetCreatureUnlocked(type));
    }

    [Fact]
    public void OtherKindsAreUnlockedByTheirFlag()
    {
        Assert.False(Serialization.GetCreatureUnlocked(Creature.CreatureType.BlueDragon));
        Serialization.SetCreatureUnlocked(Creature.CreatureType.BlueDragon, true);
        Assert.Equal(1, Store.GetInt("BlueDragon"));
        Assert.True(Serialization.GetCreatureUnlocked(Creature.CreatureType.BlueDragon));
        Assert.False(Serialization.GetCreatureUnlocked(Creature.CreatureType.YellowDragon));
        // Only a stored 1 unlocks a kind. A 2 counts as locked, as it counts as off for sound.
        Store.SetInt("YellowDragon", 2);
        Assert.False(Serialization.GetCreatureUnlocked(Creature.CreatureType.YellowDragon));
    }
}
