using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;
using Emberloft.Engine.UI;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.services;

/// <summary>
/// A headless host in a fresh data folder, with the shipped resources. Tests that
/// need the SDK switch the publisher bridge out of test mode so its calls reach the recording Java bridge.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    private readonly TestHost testHost;

    /// <param name="withoutResources">Gives the host an empty resource folder instead of the shipped resources.</param>
    public ServicesFixture(bool withoutResources = false)
    {
        testHost = new TestHost(folder => new HostOptions
        {
            DataFolder = folder, RandomSeed = 1,
            ResourceFolder = withoutResources ? Directory.CreateDirectory(Path.Combine(folder, "no-resources")).FullName : null
        });
    }

    public EngineHost Host => testHost.Host;
    public JavaBridge Java => Host.Java;

    /// <summary>The calls that reached the activity, as "method(args)".</summary>
    public IEnumerable<string> ActivityCalls =>
        Java.Calls.Where(c => c.ClassName == JavaBridge.ActivityClass).Select(c => c.ToString()[(JavaBridge.ActivityClass.Length + 1)..]);

    /// <summary>Puts the publisher bridge into the scene; out of test mode its calls go to the Java bridge.</summary>
    public Constant AddConstant(bool isTest = true)
    {
        var constant = Host.Scene.CreateObject("Constant").AddComponent<Constant>();
        constant.isTest = isTest;
        return constant;
    }

    /// <summary>Makes the SDK answer <paramref name="channel"/> and takes the bridge out of test mode.</summary>
    public Constant UseChannel(string channel)
    {
        Java.SetResult(JavaBridge.ActivityClass, "getChannel", channel);
        return AddConstant(isTest: false);
    }

    public Label AddLocalizedLabel(string key, string sceneText = "scene text")
    {
        var obj = Host.Scene.CreateObject("Label " + key);
        var label = obj.AddComponent<Label>();
        label.Text = sceneText;
        obj.AddComponent<LocalizationText>().key = key;
        return label;
    }

    public void Dispose() => testHost.Dispose();
}
