/*
 * Checks that hosts living side by side don't share state. Static entry points such as Log and
 * RandomSource act on the current host, which a test selects with MakeCurrent or by stepping a
 * host, while Host.Random and Feature are reached through the host itself. The tests switch
 * between the hosts and look for anything that ended up in the wrong one.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;

namespace Emberloft.Engine.Tests.Core;

/// <summary>Two hosts in one process: each keeps its own log file, random source and features.</summary>
public sealed class HostPerFlowTests : IDisposable
{
    private readonly TestHost first = new();
    private readonly TestHost second = new();

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }

    /// <summary>
    /// Called while the host is still open, so a logged line must already be in the file when Log
    /// returns.
    /// </summary>
    private static string LogOf(TestHost host) => File.ReadAllText(Path.Combine(host.DataFolder, "emberloft.log"));

    [Fact]
    public void EachHostWritesTheLinesLoggedWhileItIsCurrentToItsOwnFile()
    {
        first.Host.MakeCurrent();
        Log.Info("first world line");
        // Stepping makes the second host current, so the warning below goes to its file without a
        // MakeCurrent call.
        second.Host.Step(1f / 60f);
        Log.Warning("second world line");
        Assert.Contains("first world line", LogOf(first));
        Assert.DoesNotContain("second world line", LogOf(first));
        Assert.Contains("[warning] second world line", LogOf(second));
        Assert.DoesNotContain("first world line", LogOf(second));
    }

    [Fact]
    public void DisposingOneHostLeavesTheOthersLogOpen()
    {
        first.Host.Dispose();
        second.Host.MakeCurrent();
        Log.Info("still written");
        Assert.Contains("still written", LogOf(second));
    }

    [Fact]
    public void AHostsDrawsComeFromItsOwnSourceWhicheverHostIsCurrent()
    {
        // The scripted values differ per host, so a draw shows whose source answered. Going back
        // to the first host checks that its script continued where it was.
        first.Host.Random = new ScriptedRandomSource().Ints(3).Values(0.25f);
        second.Host.Random = new ScriptedRandomSource().Ints(8);
        first.Host.MakeCurrent();
        Assert.Equal(3, RandomSource.Range(0, 10));
        second.Host.MakeCurrent();
        Assert.Equal(8, RandomSource.Range(0, 10));
        first.Host.MakeCurrent();
        Assert.Equal(0.25f, RandomSource.Value);
    }

    [Fact]
    public void TheSameSeedGivesTheSameDrawsInEveryHost()
    {
        using var third = new TestHost(folder => new HostOptions { DataFolder = folder, RandomSeed = 1 });
        // The first host uses TestHost's default options, so the draws match only while those give
        // the same seed as the third host's 1.
        var drawsOfFirst = Enumerable.Range(0, 5).Select(_ => first.Host.Random.Range(0, 1000)).ToList();
        var drawsOfThird = Enumerable.Range(0, 5).Select(_ => third.Host.Random.Range(0, 1000)).ToList();
        Assert.Equal(drawsOfFirst, drawsOfThird);
    }

    [Fact]
    public void AFeatureIsMadeOncePerHost()
    {
        var made = 0;
        var ofFirst = first.Host.Feature(_ => new List<int> { ++made });
        Assert.Same(ofFirst, first.Host.Feature(_ => new List<int> { ++made }));
        Assert.NotSame(ofFirst, second.Host.Feature(_ => new List<int> { ++made }));
        // Three requests but two factory calls: the repeated one on the first host returned the
        // stored list. Looking for a feature that was not made gives null and makes nothing.
        Assert.Equal(2, made);
        Assert.Null(second.Host.FindFeature<string>());
    }

    [Fact]
    public void QuittingAHostMakesItCurrentForItsComponentsAndPutsThePreviousOneBack()
    {
        EngineHost? seen = null;
        // The handler runs inside Quit, so it sees which host is current during the event; the
        // asserts below check the state afterwards.
        first.Host.Quitting += () => seen = EngineHost.Current;
        second.Host.MakeCurrent();
        first.Host.Quit();
        Assert.Same(first.Host, seen);
        Assert.Same(second.Host, EngineHost.Current);
    }
}
