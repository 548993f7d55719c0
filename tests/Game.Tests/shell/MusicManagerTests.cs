/*
 * Checks how the stored "music" preference drives the master volume and the two button objects: 1
 * gives full volume and shows music_on, 0 gives silence and shows music_off, and the other tested
 * numbers leave both alone. A test that needs a particular starting value writes it before
 * CreateSwitch, since creating the switch stores 1 when the key is missing. Volume and buttons are
 * checked only after a frame step, because that is when the preference is applied.
 */
using Emberloft.Engine.Core;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

public sealed class MusicManagerTests : IDisposable
{
    private readonly AudioFixture fixture = new();
    private readonly SceneObject musicOn;
    private readonly SceneObject musicOff;

    public MusicManagerTests()
    {
        musicOn = fixture.Scene.CreateObject("music_on");
        musicOff = fixture.Scene.CreateObject("music_off");
    }

    public void Dispose() => fixture.Dispose();

    private MusicManager CreateSwitch()
    {
        var music = fixture.Scene.CreateObject("MusicManager").AddComponent<MusicManager>();
        music.music_on = musicOn;
        music.music_off = musicOff;
        return music;
    }

    [Fact]
    public void AMissingPreferenceIsCreatedAsOnWhenTheSwitchIsCreated()
    {
        Assert.False(fixture.Host.Preferences.HasKey("music"));
        CreateSwitch();
        // The fallback of -1 tells a key that is still missing apart from a stored 0 or 1.
        Assert.Equal(1, fixture.Host.Preferences.GetInt("music", -1));
    }

    [Fact]
    public void AStoredPreferenceIsKept()
    {
        fixture.Host.Preferences.SetInt("music", 0);
        CreateSwitch();
        Assert.Equal(0, fixture.Host.Preferences.GetInt("music", -1));
    }

    [Fact]
    public void StoredOffForcesTheMasterVolumeToZeroEveryFrame()
    {
        fixture.Host.Preferences.SetInt("music", 0);
        CreateSwitch();
        for (var frame = 0; frame < 3; frame++)
        {
            // Raising the volume again in each pass proves that the zero is reapplied every frame,
            // not just once at the start.
            fixture.Host.Audio.Volume = 1f;
            fixture.StepFrame();
            Assert.Equal(0f, fixture.Host.Audio.Volume);
            Assert.Equal(0f, fixture.Backend.MasterVolume);
            Assert.False(musicOn.ActiveSelf);
            Assert.True(musicOff.ActiveSelf);
        }
    }

    [Fact]
    public void StoredOnForcesFullVolumeAndShowsTheOnButton()
    {
        CreateSwitch();
        // Button and volume both start wrong, so the frame step has to correct each of them.
        musicOn.SetActive(false);
        fixture.Host.Audio.Volume = 0.2f;
        fixture.StepFrame();
        Assert.Equal(1f, fixture.Host.Audio.Volume);
        Assert.True(musicOn.ActiveSelf);
        Assert.False(musicOff.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnyOtherValueChangesNothing(int stored)
    {
        fixture.Host.Preferences.SetInt("music", stored);
        CreateSwitch();
        fixture.Host.Audio.Volume = 0.4f;
        fixture.StepFrame();
        Assert.Equal(0.4f, fixture.Host.Audio.Volume);
        Assert.True(musicOn.ActiveSelf);
        Assert.True(musicOff.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void SetMusicStoresTheValueAndTakesEffectNextFrame(int value, float volume)
    {
        var music = CreateSwitch();
        // Starts from the opposite state: for value 0 the first frame applies 1, so the later
        // result can only come from setMusic.
        fixture.Host.Preferences.SetInt("music", 1 - value);
        fixture.StepFrame();

        music.setMusic(value);
        fixture.StepFrame();

        Assert.Equal(value, fixture.Host.Preferences.GetInt("music", -1));
        Assert.Equal(volume, fixture.Host.Audio.Volume);
        Assert.Equal(value == 1, musicOn.ActiveSelf);
        Assert.Equal(value == 0, musicOff.ActiveSelf);
    }
}
