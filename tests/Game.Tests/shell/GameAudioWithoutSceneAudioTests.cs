/*
 * Runs the static calls of GameAudioController while half of the audio is missing: first the
 * controller, then the AudioManager. Both theories take their cases from one table of calls and
 * expect that no clip starts. Two further tests cover a controller without footsteps and the
 * static Instance, which has to go away together with its controller.
 */
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

/// <summary>The player and the egg screen call the game audio in scenes (and tests) that have none.</summary>
public sealed class GameAudioWithoutSceneAudioTests : IDisposable
{
    private readonly AudioFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The theories receive only the name and look the delegate up here, so a new call needs one
    /// entry to be covered by both. OnUpdate takes a frame time and is wrapped to fit Action.
    /// </summary>
    private static readonly Dictionary<string, Action> Calls = new()
    {
        [nameof(GameAudioController.PlayWalk)] = GameAudioController.PlayWalk,
        [nameof(GameAudioController.StopWalk)] = GameAudioController.StopWalk,
        [nameof(GameAudioController.PlayBirds)] = GameAudioController.PlayBirds,
        [nameof(GameAudioController.PlayPlace)] = GameAudioController.PlayPlace,
        [nameof(GameAudioController.PlayRemove)] = GameAudioController.PlayRemove,
        [nameof(GameAudioController.PlayWaterEnter)] = GameAudioController.PlayWaterEnter,
        [nameof(GameAudioController.PlayWaterExit)] = GameAudioController.PlayWaterExit,
        [nameof(GameAudioController.PlayLand)] = GameAudioController.PlayLand,
        [nameof(GameAudioController.PlayHatchEgg)] = GameAudioController.PlayHatchEgg,
        [nameof(GameAudioController.PauseMusic)] = GameAudioController.PauseMusic,
        [nameof(GameAudioController.ResumeMusic)] = GameAudioController.ResumeMusic,
        [nameof(GameAudioController.OnUpdate)] = () => GameAudioController.OnUpdate(AudioFixture.Step),
    };

    public static TheoryData<string> CallNames => new(Calls.Keys);

    [Theory]
    [MemberData(nameof(CallNames))]
    public void WithoutAControllerEveryCallDoesNothing(string call)
    {
        // The test means something only while no controller is left in the static reference, hence
        // this check before the call.
        Assert.Null(GameAudioController.Instance);
        var manager = fixture.CreateManager();
        fixture.StepFrame();

        Calls[call]();
        // A further frame gives a call that only leaves work for later the chance to show it.
        fixture.StepFrame();

        Assert.Empty(fixture.Backend.Started);
        Assert.All(manager.m_AudioSourcePool, s => Assert.Null(s.Clip));
    }

    [Theory]
    [MemberData(nameof(CallNames))]
    public void AControllerWithoutAnAudioManagerKeepsQuiet(string call)
    {
        var audio = fixture.Scene.CreateObject("GameAudio").AddComponent<GameAudioController>();
        // Walks, Place and BirdSong get real clips, so for these calls silence comes from the
        // missing manager and not from a missing clip.
        audio.Walks = [AudioFixture.Clip("step", 0.25f)];
        audio.Place = AudioFixture.Clip("place", 0.25f);
        audio.BirdSong = AudioFixture.Clip("birds", 1f);
        Assert.Null(AudioManager.Manager);

        Calls[call]();
        fixture.StepFrames(8);

        Assert.Empty(fixture.Backend.Started);
    }

    [Fact]
    public void AControllerWithoutFootstepsNeverStartsASequence()
    {
        fixture.CreateManager();
        var audio = fixture.Scene.CreateObject("GameAudio").AddComponent<GameAudioController>();

        // Walks stays unassigned here, and OnUpdate is called by hand because this scene has no
        // component that advances the audio.
        GameAudioController.PlayWalk();
        GameAudioController.OnUpdate(AudioFixture.Step);

        Assert.False(audio.playingWalk);
        Assert.Null(audio.walkClip);
    }

    [Fact]
    public void DestroyingTheControllerClearsItsStaticReference()
    {
        var audio = fixture.Scene.CreateObject("GameAudio").AddComponent<GameAudioController>();
        Assert.Same(audio, GameAudioController.Instance);
        // DestroyImmediate takes effect without a frame, so the reference can be checked on the
        // next line.
        fixture.Scene.DestroyImmediate(audio.SceneObject);
        Assert.Null(GameAudioController.Instance);
    }
}
