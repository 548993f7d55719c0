using Emberloft.Engine.Audio;

namespace Emberloft.Game.content.Sounds;

/// <summary>
/// The game's sound effects, synthesised in code as mono clips at <see cref="SampleRate"/>. Every clip starts and
/// ends at zero, has no DC offset and peaks below 0.8; the bird song loops without a seam. The same build always
/// gives the same samples. Building takes a few tens of milliseconds, so <see cref="Shared"/> builds once per run.
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = 44100;

    // Lengths of the footsteps: a walking pace of roughly two and a half steps a second, never quite regular.
    private static readonly float[] StepLengths = [0.34f, 0.38f, 0.42f, 0.36f, 0.44f];

    private static readonly Lazy<SoundLibrary> SharedLibrary = new(Create);

    private SoundLibrary(IReadOnlyList<AudioClip> footsteps, AudioClip place, AudioClip remove, AudioClip enterWater,
        AudioClip leaveWater, AudioClip land, AudioClip hatch, AudioClip birdSong)
    {
        Footsteps = footsteps;
        Place = place;
        Remove = remove;
        EnterWater = enterWater;
        LeaveWater = leaveWater;
        Land = land;
        Hatch = hatch;
        BirdSong = birdSong;
    }

    /// <summary>One library for the whole run; clips are immutable, so every scene can share them.</summary>
    public static SoundLibrary Shared => SharedLibrary.Value;

    /// <summary>
    /// Starts building <see cref="Shared"/> on a worker thread, so a game scene built meanwhile (the window opening,
    /// the menu) finds it ready instead of spending a tenth of a second on it. Asking for <see cref="Shared"/>
    /// while it is being built waits for that build; it never runs twice.
    /// </summary>
    public static Task<SoundLibrary> BuildSharedInBackground() => Task.Run(() => SharedLibrary.Value);

    public IReadOnlyList<AudioClip> Footsteps { get; }
    public AudioClip Place { get; }
    public AudioClip Remove { get; }
    public AudioClip EnterWater { get; }
    public AudioClip LeaveWater { get; }
    public AudioClip Land { get; }
    public AudioClip Hatch { get; }

    /// <summary>Meant to loop: the last sample leads back into the first.</summary>
    public AudioClip BirdSong { get; }

    /// <summary>Every clip, footsteps first.</summary>
    public IEnumerable<AudioClip> All =>
        Footsteps.Concat([Place, Remove, EnterWater, LeaveWater, Land, Hatch, BirdSong]);

    /// <summary>Builds every clip afresh.</summary>
    public static SoundLibrary Create()
    {
        var footsteps = StepLengths
            .Select((length, i) => Clip($"footstep{i + 1}", FootstepSound.Make((uint)(101 + i * 7919), length)))
            .ToArray();
        return new SoundLibrary(
            footsteps,
            Clip("place", BlockClickSound.MakePlace(211)),
            Clip("remove", BlockClickSound.MakeRemove(223)),
            Clip("waterEnter", SplashSound.MakeEnter(307)),
            Clip("waterExit", SplashSound.MakeExit(311)),
            Clip("land", LandingSound.Make(401)),
            Clip("hatch", HatchChimeSound.Make()),
            Clip("birdSong", BirdSongSound.Make(503)));
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, SampleRate);
}
