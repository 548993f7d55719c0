using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests;

/// <summary>A headless host over a fresh temporary data folder, removed again on dispose.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(Func<string, HostOptions>? options = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("emberloft-test-").FullName;
        Host = new EngineHost(options?.Invoke(DataFolder) ?? new HostOptions { DataFolder = DataFolder, RandomSeed = 1 });
    }

    public string DataFolder { get; }
    public EngineHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }
}
