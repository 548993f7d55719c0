/*
 * Checks how an AudioSource plays, pauses, loops and stops when the host's clock is stepped by
 * hand. The constructor hands a SilentAudioBackend to the host and puts one source on an object,
 * so a test can compare three views: the source's own state, the names in backend.Started and the
 * host's ActiveCount. Time moves only through Host.Step, mostly by way of PlayingOverFrames, so
 * results don't depend on real time or a sound device.
 */
using System.Numerics;
using Emberloft.Engine.Audio;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // Steps of 1/16 s add up exactly, so clip ends fall on known frames.
    private const float Step = 0.0625f;

    private readonly SilentAudioBackend backend = new();
    private readonly TestHost fixture;
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        fixture = new TestHost(folder => new HostOptions { DataFolder = folder, RandomSeed = 1, Audio = backend });
        source = fixture.Host.Scene.CreateObject("speaker").AddComponent<AudioSource>();
    }

    public void Dispose() => fixture.Dispose();

    private EngineHost Host => fixture.Host;

    /// <summary>
    /// One channel at 1000 samples a second, so the sample count is the length in milliseconds:
    /// 0.25 s gives 250 samples, or four steps of 0.0625 s.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// IsPlaying is read after each step, so entry 0 is the state once one step has passed, not the
    /// state right after Play.
    /// </summary>
    private List<bool> PlayingOverFrames(int frames)
    {
        var seen = new List<bool>();
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Step);
            seen.Add(source.IsPlaying);
        }
        return seen;
    }

    [Fact]
    public void AClipPlayedOnceStopsAfterItsLengthInSteppedTime()
    {
        source.Clip = Clip("place", 0.25f);
        source.Play();
        Assert.True(source.IsPlaying);
        // The fourth step reaches 4 x 0.0625 = 0.25 s, the exact length, and that already counts
        // as ended.
        Assert.Equal(new[] { true, true, true, false, false }, PlayingOverFrames(5));
        Assert.Equal(0f, source.Time);
        Assert.Equal(new[] { "place" }, backend.Started);
        Assert.Equal(0, Host.Audio.ActiveCount);
    }

    [Fact]
    public void ALoopingClipWrapsUntilStopped()
    {
        source.Clip = Clip("birds", 0.25f);
        source.Loop = true;
        source.Play();
        Assert.All(PlayingOverFrames(9), Assert.True);
        // Nine steps make 0.5625 s: two full rounds of 0.25 s and 0.0625 s into the third. Started
        // holds three entries because a wrap starts the clip again on the backend.
        Assert.Equal(0.0625f, source.Time);
        Assert.Equal(3, backend.Started.Count);
        source.Stop();
        Assert.False(source.IsPlaying);
        Host.Step(Step);
        Assert.Equal(0, Host.Audio.ActiveCount);
    }

    [Fact]
    public void PauseHoldsTheTimeAndUnPauseGoesOn()
    {
        source.Clip = Clip("walk", 0.25f);
        source.Play();
        Host.Step(Step);
        source.Pause();
        Assert.False(source.IsPlaying);
        Host.StepFrames(10, Step);
        Assert.Equal(0.0625f, source.Time);
        source.UnPause();
        // One step was played before the pause and the ten paused frames add nothing, so the third
        // step from here reaches 0.25 s.
        Assert.Equal(new[] { true, true, false }, PlayingOverFrames(3));
    }

    [Fact]
    public void PitchChangesHowFastTheClipRuns()
    {
        source.Clip = Clip("hatch", 0.25f);
        source.Pitch = 2f;
        source.Play();
        // At pitch 2 a step covers 0.125 s of the clip, so two steps finish it.
        Assert.Equal(new[] { true, false }, PlayingOverFrames(2));
    }

    [Fact]
    public void OneShotsOverlapAndStopStopsThemAll()
    {
        source.PlayOneShot(Clip("land", 0.125f));
        source.PlayOneShot(Clip("remove", 0.375f), 0.5f);
        source.PlayOneShot(null);
        Assert.Equal(0f, source.Time);
        Assert.Equal(new[] { true, true, true }, PlayingOverFrames(3));
        // After three steps (0.1875 s) "land" with 0.125 s is over and "remove" with 0.375 s still
        // runs. The null one-shot left no trace.
        Assert.Equal(1, Host.Audio.ActiveCount);
        source.PlayOneShot(Clip("land", 0.25f));
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "land", "remove", "land" }, backend.Started);
    }

    [Fact]
    public void ChangingTheClipOrDestroyingTheSourceStopsIt()
    {
        source.Clip = Clip("one", 5f);
        source.Play();
        source.Clip = Clip("two", 5f);
        Assert.False(source.IsPlaying);
        source.Play();
        // The destroy is carried out within the next step. A 5 s clip can't run out in these few
        // steps, so silence here comes from the destroy.
        Host.Scene.Destroy(source.SceneObject);
        Host.Step(Step);
        Assert.False(source.IsPlaying);
        Host.Step(Step);
        Assert.Equal(0, Host.Audio.ActiveCount);
    }

    [Fact]
    public void ACopyOfAPlayingSourceStartsSilent()
    {
        source.Clip = Clip("song", 5f);
        source.Loop = true;
        source.Play();
        var copy = Host.Scene.Instantiate(source.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.Same(source.Clip, copy.Clip);
        copy.Stop();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void WithNoClipPlayDoesNothing()
    {
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Started);
    }
}
