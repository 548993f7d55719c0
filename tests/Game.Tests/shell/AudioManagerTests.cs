/*
 * Pins down how the audio manager shares ten pooled sources among sounds: one-shots and new loops
 * take the first free source, a full pool drops the sound, and a source marked as paused isn't
 * free even when idle. The constructor creates the manager through the fixture and runs one frame,
 * so each test starts with a built, empty pool. Tests then play or stop clips, step frames of 1/16
 * s, and read the pool, the parallel array of paused marks and the backend's list of started clip
 * names.
 */
using Emberloft.Engine.Audio;
using Emberloft.Engine.Core;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioFixture fixture = new();
    private readonly AudioManager manager;

    public AudioManagerTests()
    {
        manager = fixture.CreateManager();
        fixture.StepFrame();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Matches on the clip alone, so a paused or stopped source that still holds the clip is found
    /// too.
    /// </summary>
    private AudioSource[] Holding(AudioClip clip) => manager.m_AudioSourcePool.Where(s => s.Clip == clip).ToArray();

    [Fact]
    public void StartingBuildsTenFullVolumeSourcesBesideTheTwoPlainOnes()
    {
        Assert.Same(manager, AudioManager.Manager);
        var plain = manager.SceneObject.GetComponents<AudioSource>().Take(2).ToArray();
        Assert.Same(plain[0], manager.m_AudioSource);
        Assert.Same(plain[1], manager.m_PitchAudioSource);
        Assert.Equal(10, manager.m_AudioSourcePool.Length);
        Assert.Equal(10, manager.m_AudioSourcePool.Distinct().Count());
        Assert.DoesNotContain(manager.m_AudioSource, manager.m_AudioSourcePool);
        Assert.DoesNotContain(manager.m_PitchAudioSource, manager.m_AudioSourcePool);
        Assert.All(manager.m_AudioSourcePool, s => Assert.Equal(1f, s.Volume));
        // One mark per pool source, under the same index, and all false at the start.
        Assert.Equal(new bool[10], manager.m_AudioPaused);
        Assert.Equal(12, manager.SceneObject.GetComponents<AudioSource>().Count());
    }

    [Fact]
    public void ElevenSoundsInOneFrameFillThePoolAndDropTheEleventh()
    {
        // Each clip lasts 160 frames, so none can end and free its source during the 16 frames
        // stepped below.
        var clips = Enumerable.Range(1, 11).Select(i => AudioFixture.Clip($"ten-second-{i}", 10f)).ToArray();
        foreach (var clip in clips) manager.PlaySound(clip);

        Assert.Equal(clips.Take(10).Select(c => c.Name), fixture.Backend.Started);
        Assert.Equal(clips.Take(10), manager.m_AudioSourcePool.Select(s => s.Clip));
        // One second later the eleventh is still unheard: it was dropped, not queued, and it took
        // no source from an earlier sound.
        fixture.StepFrames(16);
        Assert.All(manager.m_AudioSourcePool, s => Assert.True(s.IsPlaying));
        Assert.Equal(clips.Take(10), manager.m_AudioSourcePool.Select(s => s.Clip));
        Assert.Equal(0, fixture.StartsOf(clips[10]));
        Assert.Equal(12, manager.SceneObject.GetComponents<AudioSource>().Count());
    }

    [Fact]
    public void ASourceIsFreeAgainOnceItsClipHasEnded()
    {
        var shortClip = AudioFixture.Clip("short", 0.125f);
        // Source 3 gets the short clip, 0.125 s or two frames, and the other nine are busy for 160
        // frames, so only index 3 can come free.
        foreach (var i in Enumerable.Range(0, 10)) manager.PlaySound(i == 3 ? shortClip : AudioFixture.Clip($"long{i}", 10f));
        var late = AudioFixture.Clip("late", 1f);
        // All ten are busy, so this call is lost; only the repeated call after two frames gets a
        // source.
        manager.PlaySound(late);
        Assert.Equal(0, fixture.StartsOf(late));

        fixture.StepFrames(2);
        manager.PlaySound(late);

        Assert.Same(late, manager.m_AudioSourcePool[3].Clip);
        Assert.True(manager.m_AudioSourcePool[3].IsPlaying);
        Assert.False(manager.m_AudioSourcePool[3].Loop);
    }

    [Fact]
    public void LoopingTheSameClipTwiceRestartsItsSourceWithTheNewVolume()
    {
        var loop = AudioFixture.Clip("loop", 2f);
        // Occupies source 0, so the loop lands in source 1 and the restart has to find it by its
        // clip.
        manager.PlaySound(AudioFixture.Clip("first", 10f));
        manager.PlaySoundLooping(loop, 0.5f);
        fixture.StepFrames(5);
        var source = Assert.Single(Holding(loop));
        Assert.Equal(5 * AudioFixture.Step, source.Time);

        // The second call reuses the source that holds the clip: its time goes from 0.3125 s back
        // to 0, the volume becomes 0.8 and the backend records a second start.
        manager.PlaySoundLooping(loop, 0.8f);

        Assert.Same(source, Assert.Single(Holding(loop)));
        Assert.Same(manager.m_AudioSourcePool[1], source);
        Assert.Equal(0.8f, source.Volume);
        Assert.True(source.Loop);
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, fixture.StartsOf(loop));
        Assert.All(manager.m_AudioSourcePool.Skip(2), s => Assert.Null(s.Clip));
        // 40 frames are 2.5 s, longer than the 2 s clip, so it can only still be playing because
        // it loops.
        fixture.StepFrames(40);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Both play calls reset the pitch of the plain source, though the sounds themselves play from
    /// the pool.
    /// </summary>
    [Fact]
    public void EverySoundSetsThePlainSourceBackToPitchOne()
    {
        var plain = manager.m_AudioSource!;
        plain.Pitch = 2f;
        manager.PlaySound(AudioFixture.Clip("once", 1f));
        Assert.Equal(1f, plain.Pitch);
        plain.Pitch = 0.5f;
        manager.PlaySoundLooping(AudioFixture.Clip("loop", 1f), 1f);
        Assert.Equal(1f, plain.Pitch);
    }

    /// <summary>
    /// Only the looping call reports a null clip, and its message names PlaySound(); the other two
    /// calls return without a log line, and none of the three may throw.
    /// </summary>
    [Fact]
    public void ALoopWithoutAClipLogsTheLineAndPlaysNothing()
    {
        using var log = Log.Capture();
        manager.PlaySoundLooping(null, 0.3f);
        manager.PlaySound(null);
        manager.StopSound(null);

        Assert.Equal(["AudioManager: PlaySound() - * AudioClip == null *"], log.Messages);
        Assert.Empty(fixture.Backend.Started);
        Assert.All(manager.m_AudioSourcePool, s => Assert.Null(s.Clip));
    }

    [Fact]
    public void APausedSourceIsNeverTakenForAnotherSound()
    {
        // Only the marks are set here; sources 0 and 1 are idle and hold no clip, so the marks
        // alone must make both kinds of play skip to indices 2 and 3.
        manager.m_AudioPaused[0] = true;
        manager.m_AudioPaused[1] = true;
        var once = AudioFixture.Clip("once", 1f);
        var loop = AudioFixture.Clip("loop", 1f);

        manager.PlaySound(once);
        manager.PlaySoundLooping(loop, 1f);

        Assert.Null(manager.m_AudioSourcePool[0].Clip);
        Assert.Null(manager.m_AudioSourcePool[1].Clip);
        Assert.Same(once, manager.m_AudioSourcePool[2].Clip);
        Assert.Same(loop, manager.m_AudioSourcePool[3].Clip);
        Assert.True(manager.m_AudioPaused[0] && manager.m_AudioPaused[1]);
    }

    [Fact]
    public void WithEverySourcePausedASoundIsDropped()
    {
        // No source is playing, yet ten marks are enough to make the pool count as full.
        Array.Fill(manager.m_AudioPaused, true);
        var once = AudioFixture.Clip("once", 1f);
        manager.PlaySound(once);
        manager.PlaySoundLooping(AudioFixture.Clip("loop", 1f), 1f);
        Assert.Empty(fixture.Backend.Started);
    }

    [Fact]
    public void LoopingAClipHeldByAPausedSourceRestartsThatSourceAndClearsTheMark()
    {
        var loop = AudioFixture.Clip("loop", 1f);
        manager.PlaySoundLooping(loop, 0.4f);
        // Pausing the source and setting its mark are two separate steps, so a restart has to undo
        // both.
        manager.m_AudioSourcePool[0].Pause();
        manager.m_AudioPaused[0] = true;

        manager.PlaySoundLooping(loop, 0.6f);

        Assert.Same(manager.m_AudioSourcePool[0], Assert.Single(Holding(loop)));
        Assert.True(manager.m_AudioSourcePool[0].IsPlaying);
        Assert.Equal(0.6f, manager.m_AudioSourcePool[0].Volume);
        Assert.False(manager.m_AudioPaused[0]);
    }

    [Fact]
    public void StopSoundStopsEverySourceOfTheClipEndsLoopingAndClearsThePausedMark()
    {
        var step = AudioFixture.Clip("step", 10f);
        var other = AudioFixture.Clip("other", 10f);
        manager.PlaySound(step);
        manager.PlaySound(other);
        manager.PlaySound(step);
        manager.PlaySoundLooping(AudioFixture.Clip("loop", 10f), 1f);
        var looping = manager.m_AudioSourcePool[3];
        var loopClip = looping.Clip;
        // Source 2 is still playing; the mark is set only to show that stopping its clip clears
        // it.
        manager.m_AudioPaused[2] = true;

        // Sources 0 and 2 hold this clip, and one call must stop both while leaving source 1
        // alone.
        manager.StopSound(step);
        manager.StopSound(loopClip);

        Assert.False(manager.m_AudioSourcePool[0].IsPlaying);
        Assert.False(manager.m_AudioSourcePool[2].IsPlaying);
        Assert.False(manager.m_AudioPaused[2]);
        Assert.True(manager.m_AudioSourcePool[1].IsPlaying);
        Assert.False(looping.IsPlaying);
        Assert.False(looping.Loop);
    }
}
