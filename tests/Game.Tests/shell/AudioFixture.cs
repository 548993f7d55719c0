using Emberloft.Engine.Audio;
using Emberloft.Engine.Core;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

/// <summary>
/// A headless host with a silent backend that records clip starts. Disposing destroys the scene's objects, so
/// the static audio singletons are cleared before the next test.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    /// <summary>Frames of 1/16 s add up exactly, so clip ends fall on known frames.</summary>
    public const float Step = 0.0625f;

    private readonly TestHost testHost;

    public AudioFixture()
    {
        testHost = new TestHost(folder => new HostOptions { DataFolder = folder, RandomSeed = 1, Audio = Backend });
    }

    public SilentAudioBackend Backend { get; } = new();
    public EngineHost Host => testHost.Host;
    public Scene Scene => Host.Scene;

    /// <summary>A silent clip of exactly <paramref name="seconds"/> (whole sixteenths).</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 16)], 1, 16);

    /// <summary>An audio manager on an object that already has the two plain sources, as the game scene builds it.</summary>
    public AudioManager CreateManager()
    {
        var obj = Scene.CreateObject("AudioManager");
        obj.AddComponent<AudioSource>();
        obj.AddComponent<AudioSource>();
        return obj.AddComponent<AudioManager>();
    }

    /// <summary>One frame; the manager starts (and builds its pool) on the first.</summary>
    public void StepFrame() => Host.Step(Step);

    public void StepFrames(int frames) => Host.StepFrames(frames, Step);

    public int StartsOf(AudioClip clip) => Backend.Started.Count(name => name == clip.Name);

    public void Dispose() => testHost.Dispose();
}
