using Emberloft.Engine.Audio;
using Emberloft.Engine.Input;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Core;

/// <summary>What a host is made of. Anything left null gets its headless stand-in.</summary>
public sealed class HostOptions
{
    /// <summary>The persistent data folder; null resolves the user's folder (see <see cref="Storage.DataFolder"/>).</summary>
    public string? DataFolder { get; init; }

    public IRenderBackend? Renderer { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IInputSource? InputSource { get; init; }

    /// <summary>Seed for the host's random source; null seeds it from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Where web links go; null records them without opening anything (tests, headless runs).</summary>
    public Platform.ILinkOpener? LinkOpener { get; init; }

    /// <summary>The host's random source itself (a scripted one in tests); when given, <see cref="RandomSeed"/> is not used.</summary>
    public IRandomSource? Random { get; init; }

    /// <summary>Folder of shipped resources; null uses "Resources" beside the program.</summary>
    public string? ResourceFolder { get; init; }
}
