using Emberloft.Engine.Audio;
using Emberloft.Game.content.Sounds;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

public sealed class GameAudioSceneTests : IDisposable
{
    private const string GameScene = "game";
    private readonly AudioFixture fixture = new();

    public GameAudioSceneTests()
    {
        fixture.Host.Scenes.Register(GameScene, scene =>
        {
            scene.CreateObject("GameManager").AddComponent<GameManagerStandIn>();
            GameAudioController.CreateIn(scene);
        });
    }

    public void Dispose() => fixture.Dispose();

    private static SoundLibrary Sounds => SoundLibrary.Shared;

    /// <summary>
    /// Assert.Single also fails when two pooled sources hold the song, so each call checks that it
    /// is not doubled. Call it after the frame that starts the song.
    /// </summary>
    private AudioSource BirdSource() =>
        Assert.Single(AudioManager.Manager!.m_AudioSourcePool, s => s.Clip == Sounds.BirdSong);

    [Fact]
    public void TheFactoryWiresTheManagerAndTheClipsOfTheLibrary()
    {
        fixture.Host.Scenes.LoadNow(GameScene);
        var audio = GameAudioController.Instance!;
        var manager = AudioManager.Manager!;

        Assert.Same(audio.SceneObject, manager.SceneObject);
        Assert.NotNull(manager.m_AudioSource);
        Assert.NotNull(manager.m_PitchAudioSource);
        Assert.Equal<AudioClip?>(Sounds.Footsteps, audio.Walks);
        Assert.Equal(
            new[] { Sounds.Place, Sounds.Remove, Sounds.EnterWater, Sounds.LeaveWater, Sounds.Land, Sounds.Hatch, Sounds.BirdSong },
            new[] { audio.Place, audio.Remove, audio.EnterWater, audio.LeaveWater, audio.Land, audio.Hatch, audio.BirdSong });
    }

    [Fact]
    public void EverySceneStartsItsBirdSongOnceOnItsFirstFrame()
    {
        fixture.Host.Scenes.LoadNow(GameScene);
        fixture.StepFrame();
        var birds = BirdSource();
        Assert.True(birds.IsPlaying && birds.Loop);
        Assert.Equal(0.3f, birds.Volume);
        fixture.StepFrames(20);
        Assert.Equal(1, fixture.StartsOf(Sounds.BirdSong));

        // Loading the same scene again must give a new source and a second start, so the count
        // goes from 1 to 2.
        fixture.Host.Scenes.LoadNow(GameScene);
        fixture.StepFrame();

        Assert.NotSame(birds, BirdSource());
        Assert.True(BirdSource().IsPlaying);
        Assert.Equal(2, fixture.StartsOf(Sounds.BirdSong));
    }

    [Fact]
    public void WalkingPacesTheLibraryFootstepsByTheirLengths()
    {
        fixture.Host.Scenes.LoadNow(GameScene);
        fixture.StepFrame();
        GameAudioController.PlayWalk();
        fixture.Host.StepFrames(160);

        // 2.7 s of walking with steps of 0.34 to 0.44 s.
        var steps = fixture.Backend.Started.Count(n => n.StartsWith("footstep", StringComparison.Ordinal));
        // 2.7 / 0.44 is about 6.1 and 2.7 / 0.34 about 7.9; with the step that opens the walk, 7
        // or 8 starts fit, and the range leaves one spare.
        Assert.InRange(steps, 7, 9);
    }
}
