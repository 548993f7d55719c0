/*
 * Tests the controller that turns game events into sounds: a chain of random footsteps, a looping
 * bird song, one-shot effects and muting of the music. Its static calls act on the instance that
 * the constructor adds beside the audio manager. Steps, birds and effects go through that
 * manager's pool, so the tests read the controller's walk fields, the pool and the backend's start
 * list. No frame has run when a test begins; a test that needs the first frame's work steps the
 * fixture itself.
 */
using Emberloft.Engine.Audio;
using Emberloft.Engine.Rendering;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

public sealed class GameAudioControllerTests : IDisposable
{
    // Four frames each, so step ends fall on known frames.
    private static readonly AudioClip[] Steps =
        [AudioFixture.Clip("stepA", 0.25f), AudioFixture.Clip("stepB", 0.25f), AudioFixture.Clip("stepC", 0.25f)];

    private readonly AudioFixture fixture = new();
    private readonly AudioManager manager;
    private readonly GameAudioController audio;

    public GameAudioControllerTests()
    {
        fixture.Scene.CreateObject("GameManager").AddComponent<GameManagerStandIn>();
        manager = fixture.CreateManager();
        audio = manager.SceneObject.AddComponent<GameAudioController>();
        audio.Walks = Steps;
        audio.BirdSong = AudioFixture.Clip("birds", 30f);
        audio.Place = AudioFixture.Clip("place", 0.25f);
        audio.Remove = AudioFixture.Clip("remove", 0.25f);
        audio.EnterWater = AudioFixture.Clip("enterWater", 0.25f);
        audio.LeaveWater = AudioFixture.Clip("leaveWater", 0.25f);
        audio.Land = AudioFixture.Clip("land", 0.25f);
        audio.Hatch = AudioFixture.Clip("hatch", 0.25f);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Counts by the prefix that the three footstep names share and no other clip given to the
    /// controller has.
    /// </summary>
    private int FootstepStarts => fixture.Backend.Started.Count(name => name.StartsWith("step", StringComparison.Ordinal));

    /// <summary>
    /// A stopped source may still hold its clip, so holding a footstep isn't enough; it must be
    /// playing too.
    /// </summary>
    private AudioSource[] PlayingSteps =>
        manager.m_AudioSourcePool.Where(s => s.IsPlaying && Steps.Contains(s.Clip)).ToArray();

    [Fact]
    public void PlayWalkWhileAStepPlaysDoesNothing()
    {
        GameAudioController.PlayWalk();
        var first = audio.walkClip;
        fixture.StepFrame();
        // One frame has passed, so 0.25 - 0.0625 = 0.1875 s are left; the second PlayWalk must not
        // reset that to 0.25.
        var left = audio.timeTillNextWalk;

        GameAudioController.PlayWalk();

        Assert.Equal(1, FootstepStarts);
        Assert.Same(first, audio.walkClip);
        Assert.Equal(0.25f - AudioFixture.Step, left);
        Assert.Equal(left, audio.timeTillNextWalk);
        Assert.Single(PlayingSteps);
    }

    [Fact]
    public void WhileWalkingTheNextStepStartsInTheFrameTheCurrentOneEnds()
    {
        GameAudioController.PlayWalk();
        var startsAfterFrame = new List<int>();
        for (var frame = 1; frame <= 12; frame++)
        {
            fixture.StepFrame();
            startsAfterFrame.Add(FootstepStarts);
        }

        // The first step starts before frame 1 and lasts four frames, so new ones start in frames
        // 4, 8 and 12, without a silent frame between.
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4 }, startsAfterFrame);
        Assert.True(audio.playingWalk);
        Assert.Contains(audio.walkClip, Steps);
    }

    [Fact]
    public void EveryStepIsAFreshRandomChoiceOfTheFootsteps()
    {
        GameAudioController.PlayWalk();
        var chosen = new List<AudioClip?> { audio.walkClip };
        // Each round is one step long, so 60 rounds add 60 starts to the first.
        for (var i = 0; i < 60; i++)
        {
            fixture.StepFrames(4);
            chosen.Add(audio.walkClip);
        }

        Assert.Equal(61, FootstepStarts);
        // An even choice gives about 20 of the 61 to each clip; the wide range allows for chance
        // but fails if a clip is strongly favoured or left out.
        Assert.All(Steps, clip => Assert.InRange(chosen.Count(c => c == clip), 8, 40));
    }

    [Fact]
    public void StopWalkCutsTheStepAndEndsTheSequence()
    {
        GameAudioController.PlayWalk();
        fixture.StepFrames(2);

        GameAudioController.StopWalk();
        Assert.False(audio.playingWalk);
        Assert.Empty(PlayingSteps);
        // Twelve frames would have brought three more steps if the sequence were still running.
        fixture.StepFrames(12);

        Assert.Equal(1, FootstepStarts);
        Assert.Empty(PlayingSteps);
    }

    [Fact]
    public void StopWalkThenPlayWalkStartsANewStepAtOnce()
    {
        GameAudioController.PlayWalk();
        fixture.StepFrames(2);

        // No frame runs between the two calls, so the stop must take effect at once, or PlayWalk
        // would still see a step playing and do nothing.
        GameAudioController.StopWalk();
        GameAudioController.PlayWalk();

        Assert.Equal(2, FootstepStarts);
        var step = Assert.Single(PlayingSteps);
        Assert.Equal(0f, step.Time);
        Assert.Same(audio.walkClip, step.Clip);
        Assert.Equal(0.25f, audio.timeTillNextWalk);
        Assert.True(audio.playingWalk);
    }

    [Fact]
    public void TheBirdSongStartsOnTheFirstFrameAtLowVolumeAndOnlyOnce()
    {
        fixture.StepFrame();
        var birds = Assert.Single(manager.m_AudioSourcePool, s => s.Clip == audio.BirdSong);
        Assert.True(birds.IsPlaying);
        Assert.True(birds.Loop);
        Assert.Equal(0.3f, birds.Volume);
        Assert.True(audio.playingBirds);

        // Stopped from outside; 30 frames later the song must still be silent, so the controller
        // starts it once and doesn't bring it back.
        manager.StopSound(audio.BirdSong);
        fixture.StepFrames(30);

        Assert.Equal(1, fixture.StartsOf(audio.BirdSong!));
        Assert.False(birds.IsPlaying);
    }

    /// <summary>
    /// The names must match the clips set in the constructor, since the test finds both sources and
    /// starts by clip name.
    /// </summary>
    public static TheoryData<string, Action> OneShots => new()
    {
        { "place", GameAudioController.PlayPlace },
        { "remove", GameAudioController.PlayRemove },
        { "enterWater", GameAudioController.PlayWaterEnter },
        { "leaveWater", GameAudioController.PlayWaterExit },
        { "land", GameAudioController.PlayLand },
        { "hatch", GameAudioController.PlayHatchEgg },
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void EachGameEventPlaysItsClipOnceThroughThePool(string clipName, Action play)
    {
        fixture.StepFrame();
        // Two calls in one frame take two sources; the second neither restarts nor replaces the
        // first.
        play();
        play();

        var sources = manager.m_AudioSourcePool.Where(s => s.Clip?.Name == clipName).ToArray();
        Assert.Equal(2, sources.Length);
        Assert.All(sources, s => Assert.False(s.Loop));
        Assert.Equal(2, fixture.Backend.Started.Count(n => n == clipName));
    }

    [Fact]
    public void PauseAndResumeMusicMuteTheSourceOnTheMainCamera()
    {
        // This camera draws into a texture and lacks the main tag; its source shows that the mute
        // reaches the main camera's source and not just any camera's.
        var other = fixture.Scene.CreateObject("IconCamera");
        other.AddComponent<Camera>().TargetTexture = new RenderTexture(8, 8);
        var otherSource = other.AddComponent<AudioSource>();
        var main = fixture.Scene.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent<Camera>();
        var music = main.AddComponent<AudioSource>();
        music.Clip = AudioFixture.Clip("music", 30f);
        music.Play();

        GameAudioController.PauseMusic();
        Assert.True(music.Mute);
        // Muted, not paused: the track goes on playing unheard.
        Assert.True(music.IsPlaying);
        Assert.False(otherSource.Mute);

        GameAudioController.ResumeMusic();
        Assert.False(music.Mute);
    }
}
