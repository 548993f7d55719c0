using Emberloft.Engine.Audio;
using Emberloft.Engine.Core;
using Emberloft.Game.services;

namespace Emberloft.Game.shell;

/// <summary>
/// A fixed pool of audio sources for short sounds and loops, so sounds overlap without cutting each other off.
/// A sound that finds no free source is dropped; playing never allocates a source. One per scene; the sources
/// already on its object when it starts are <see cref="m_AudioSource"/> and <see cref="m_PitchAudioSource"/>,
/// and the pool is added beside them. Main thread only.
/// </summary>
public sealed class AudioManager : Component
{
    public const string NullClipMessage = "AudioManager: PlaySound() - * AudioClip == null *";

    public int MAX_AUDIO_SOURCES = 10;
    public AudioSource? m_AudioSource;
    public AudioSource? m_PitchAudioSource;
    public AudioSource[] m_AudioSourcePool = [];

    /// <summary>
    /// One flag per pool source, set by whoever pauses that source and cleared when it is played or stopped here; a
    /// source marked paused is never taken for another sound, so it can be resumed later.
    /// </summary>
    public bool[] m_AudioPaused = [];

    /// <summary>Kept for pitch effects; this game plays everything at pitch 1.</summary>
    public int pitchCount = 1;

    /// <summary>The scene's audio manager, set when it is created; null when the scene has none.</summary>
    public static AudioManager? Manager => GameContext.CurrentOrNull?.AudioManager;

    /// <summary>Plays <paramref name="clip"/> once on the first free, unpaused pool source; dropped when there is none.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip == null) return;
        EnsurePool();
        var index = FirstFreeSource();
        if (index >= 0)
        {
            var source = m_AudioSourcePool[index];
            source.Clip = clip;
            source.Loop = false;
            source.Play();
            m_AudioPaused[index] = false;
        }
        ResetPitch();
    }

    /// <summary>
    /// Loops <paramref name="clip"/> at <paramref name="volume"/> (1 is full): restarts the pool source that already
    /// holds it, else takes the first free, unpaused one. Logs and does nothing without a clip.
    /// </summary>
    public void PlaySoundLooping(AudioClip? clip, float volume)
    {
        if (clip == null)
        {
            Log.Info(NullClipMessage);
            return;
        }
        EnsurePool();
        var index = SourceHolding(clip);
        if (index < 0) index = FirstFreeSource();
        if (index >= 0)
        {
            var source = m_AudioSourcePool[index];
            source.Volume = volume;
            source.Clip = clip;
            source.Loop = true;
            source.Play();
            m_AudioPaused[index] = false;
        }
        ResetPitch();
    }

    /// <summary>Stops every pool source holding <paramref name="clip"/> and ends its looping.</summary>
    public void StopSound(AudioClip? clip)
    {
        if (clip == null) return;
        for (var i = 0; i < m_AudioSourcePool.Length; i++)
        {
            var source = m_AudioSourcePool[i];
            if (!ReferenceEquals(source.Clip, clip)) continue;
            source.Stop();
            source.Loop = false;
            m_AudioPaused[i] = false;
        }
    }

    protected override void Awake()
    {
        GameContext.Of(Host).AudioManager = this;
        FindPlainSources();
    }

    protected override void Start() => EnsurePool();

    protected override void OnDestroy()
    {
        var context = GameContext.Of(Host);
        if (context.AudioManager == this) context.AudioManager = null;
    }

    // The pool belongs to the start, but a sound asked for earlier in the first frame (the game manager may step
    // before this component has started) must not be lost, so the first sound builds it too.
    private void EnsurePool()
    {
        if (m_AudioSourcePool.Length > 0 || MAX_AUDIO_SOURCES <= 0) return;
        FindPlainSources();
        m_AudioSourcePool = new AudioSource[MAX_AUDIO_SOURCES];
        m_AudioPaused = new bool[MAX_AUDIO_SOURCES];
        for (var i = 0; i < MAX_AUDIO_SOURCES; i++)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Volume = 1f;
            m_AudioSourcePool[i] = source;
        }
    }

    // Sources added after the manager itself still count, as long as they come before the pool.
    private void FindPlainSources()
    {
        var existing = SceneObject.GetComponents<AudioSource>().ToArray();
        m_AudioSource ??= existing.ElementAtOrDefault(0);
        m_PitchAudioSource ??= existing.ElementAtOrDefault(1);
    }

    private int SourceHolding(AudioClip clip)
    {
        for (var i = 0; i < m_AudioSourcePool.Length; i++)
            if (ReferenceEquals(m_AudioSourcePool[i].Clip, clip)) return i;
        return -1;
    }

    private int FirstFreeSource()
    {
        for (var i = 0; i < m_AudioSourcePool.Length; i++)
        {
            var source = m_AudioSourcePool[i];
            if ((source.Clip == null || !source.IsPlaying) && !m_AudioPaused[i]) return i;
        }
        return -1;
    }

    private void ResetPitch()
    {
        if (m_AudioSource != null) m_AudioSource.Pitch = 1f;
    }
}
