using Emberloft.Engine.Audio;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Game.content.Sounds;
using Emberloft.Game.services;

namespace Emberloft.Game.shell;

/// <summary>
/// The game scene's sounds, one static call per game event, all played through <see cref="AudioManager.Manager"/>.
/// Footsteps run as a sequence: <see cref="PlayWalk"/> starts one and, while walking, <see cref="OnUpdate"/> starts
/// the next random step the frame the current one ends. The bird song starts on the first game frame and loops.
/// Every static call does nothing when the scene has no controller (or no audio manager). Main thread only.
/// </summary>
public sealed class GameAudioController : Component
{
    public const float BirdSongVolume = 0.3f;

    public AudioClip?[] Walks = [];
    public AudioClip? Place;
    public AudioClip? Remove;
    public AudioClip? Hatch;
    public AudioClip? EnterWater;
    public AudioClip? LeaveWater;
    public AudioClip? BirdSong;
    public AudioClip? Land;

    public bool playingWalk;

    /// <summary>Seconds left of the footstep playing now.</summary>
    public float timeTillNextWalk;

    public bool playingBirds;
    public AudioClip? walkClip;

    /// <summary>The scene's controller, set when it is created; null when the scene has none.</summary>
    public static GameAudioController? Instance => GameContext.CurrentOrNull?.GameAudio;

    /// <summary>
    /// Builds the game scene's audio: one object "GameAudio" with the two plain sources, the <see cref="AudioManager"/>
    /// and this controller holding the clips of <paramref name="sounds"/> (the shared library when null).
    /// </summary>
    public static GameAudioController CreateIn(Scene scene, SoundLibrary? sounds = null)
    {
        sounds ??= SoundLibrary.Shared;
        var audio = scene.CreateObject("GameAudio");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioManager>();
        var controller = audio.AddComponent<GameAudioController>();
        controller.Walks = sounds.Footsteps.ToArray();
        controller.Place = sounds.Place;
        controller.Remove = sounds.Remove;
        controller.Hatch = sounds.Hatch;
        controller.EnterWater = sounds.EnterWater;
        controller.LeaveWater = sounds.LeaveWater;
        controller.BirdSong = sounds.BirdSong;
        controller.Land = sounds.Land;
        return controller;
    }

    /// <summary>Starts a random footstep unless one is already playing in the sequence.</summary>
    public static void PlayWalk()
    {
        var audio = Instance;
        if (audio == null || audio.playingWalk || audio.Walks.Length == 0) return;
        audio.walkClip = audio.Walks[RandomSource.Range(0, audio.Walks.Length)];
        AudioManager.Manager?.PlaySound(audio.walkClip);
        audio.timeTillNextWalk = audio.walkClip?.Length ?? 0f;
        audio.playingWalk = true;
    }

    /// <summary>Ends the footstep sequence and cuts the step playing now.</summary>
    public static void StopWalk()
    {
        var audio = Instance;
        if (audio == null) return;
        audio.playingWalk = false;
        AudioManager.Manager?.StopSound(audio.walkClip);
    }

    public static void PlayBirds()
    {
        if (Instance != null) AudioManager.Manager?.PlaySoundLooping(Instance.BirdSong, BirdSongVolume);
    }

    public static void PlayPlace() => PlayOnce(Instance?.Place);
    public static void PlayRemove() => PlayOnce(Instance?.Remove);
    public static void PlayWaterEnter() => PlayOnce(Instance?.EnterWater);
    public static void PlayWaterExit() => PlayOnce(Instance?.LeaveWater);
    public static void PlayLand() => PlayOnce(Instance?.Land);
    public static void PlayHatchEgg() => PlayOnce(Instance?.Hatch);

    /// <summary>Mutes the music track: the audio source on the scene's main camera.</summary>
    public static void PauseMusic() => SetMusicMuted(true);

    public static void ResumeMusic() => SetMusicMuted(false);

    /// <summary>
    /// The game manager calls this once per frame, in its fixed order: moves the footstep sequence on (the next
    /// step starts the frame the current one ends) and starts the bird song on the first frame.
    /// </summary>
    public static void OnUpdate(float deltaTime)
    {
        var audio = Instance;
        if (audio == null) return;
        audio.timeTillNextWalk -= deltaTime;
        if (audio.timeTillNextWalk <= 0f && audio.playingWalk)
        {
            audio.playingWalk = false;
            PlayWalk();
        }
        if (audio.playingBirds) return;
        audio.playingBirds = true;
        PlayBirds();
    }

    protected override void Awake() => GameContext.Of(Host).GameAudio = this;

    protected override void OnDestroy()
    {
        var context = GameContext.Of(Host);
        if (context.GameAudio == this) context.GameAudio = null;
    }

    private static void PlayOnce(AudioClip? clip)
    {
        if (Instance != null) AudioManager.Manager?.PlaySound(clip);
    }

    private static void SetMusicMuted(bool muted)
    {
        if (Instance == null) return;
        var camera = Camera.FindMain(Instance.SceneObject.Scene);
        var music = camera?.GetComponent<AudioSource>();
        if (music != null) music.Mute = muted;
    }
}
