using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Rendering;

/// <summary>A headless host on a fresh temporary data folder, deleted afterwards.</summary>
public class HostFixture : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("emberloft-test-").FullName;

    public HostFixture() => Host = new EngineHost(new HostOptions { DataFolder = dataFolder, RandomSeed = 1 });

    public EngineHost Host { get; }
    public Scene Scene => Host.Scene;

    public virtual void Dispose()
    {
        Host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
