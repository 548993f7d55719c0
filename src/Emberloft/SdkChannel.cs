using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;
using Emberloft.Game.services;

namespace Emberloft;

/// <summary>
/// <c>--channel</c>: the desktop plays as a phone of a publisher channel. The publisher bridge leaves its test mode
/// and the Java bridge stand-in answers for the SDK: the channel, a rights holder, rewards on offer, an age rating
/// of 12, and a watched video for every video asked for (sent to the reward receiver, as the SDK does).
/// </summary>
public static class SdkChannel
{
    public const string RightsHolder = "Zenkorat Games";
    public const int AgeRating = 12;

    public static void Use(EngineHost host, string channel)
    {
        var java = host.Java;
        java.SetResult(JavaBridge.ActivityClass, "getChannel", channel);
        java.SetResult(JavaBridge.ActivityClass, "getRuanZhu", RightsHolder);
        java.SetResult(JavaBridge.ActivityClass, "getReward", true);
        java.SetResult(JavaBridge.ActivityClass, "getAge", AgeRating);
        var receiver = host.Scene.CreateObject(RewardNode.ObjectName).AddComponent<RewardNode>();
        java.SetResult(JavaBridge.ActivityClass, "openVideo", _ =>
        {
            receiver.RewardSuccess();
            return null;
        });
        var bridge = host.Scene.CreateObject(nameof(Constant));
        bridge.SurvivesSceneLoads = true;
        bridge.AddComponent<Constant>().isTest = false;
    }
}
