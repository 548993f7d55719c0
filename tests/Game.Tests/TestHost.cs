using Emberloft.Engine.Core;

namespace Emberloft.Game.Tests;

/// <summary>
/// A headless host over a fresh temporary data folder, removed again on dispose. The game's state lives in the
/// host's own game context, so every test host starts a fresh game.
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <param name="options">Makes the host's options from the folder; by default it is the data folder and the seed is 1.</param>
    public TestHost(Func<string, HostOptions>? options = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("emberloft-game-").FullName;
        Host = new EngineHost(options?.Invoke(DataFolder) ?? new HostOptions { DataFolder = DataFolder, RandomSeed = 1 });
    }

    public string DataFolder { get; }
    public EngineHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere (the log of a later host); the system cleans temporary folders.
        }
    }
}
