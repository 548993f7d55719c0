using Emberloft.Engine.Core;

namespace Emberloft.Bench;

/// <summary>A headless host over a fresh temporary data folder for one suite; the folder goes with it.</summary>
public sealed class BenchHost : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("emberloft-bench-").FullName;

    public BenchHost() => Host = new EngineHost(new HostOptions { DataFolder = folder, RandomSeed = 1 });

    public EngineHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
