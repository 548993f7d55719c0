using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Rendering;

/// <summary>A headless host on a fresh temporary data folder, deleted afterwards.</summary>
public class HostFixture : IDisposable
{
    private readonly TestHost testHost;

    public HostFixture() => testHost = new TestHost();

    public EngineHost Host => testHost.Host;
    public Scene Scene => Host.Scene;

    public virtual void Dispose()
    {
        testHost.Dispose();
        GC.SuppressFinalize(this);
    }
}
