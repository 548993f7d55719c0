using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// The bridge to the publisher's SDK. The desktop has no SDK, so a rewarded video counts as watched at once:
/// the reward runs before <see cref="openVideo"/> returns. Only the latest request is rewarded. Main thread only.
/// </summary>
public class Constant : Component
{
    /// <summary>The first bridge created; later ones do not replace it.</summary>
    public static Constant? instance;

    private static Action? rewardEvent;

    /// <summary>Requests a rewarded video; <paramref name="call"/> runs once when it has been watched.</summary>
    public static void openVideo(Action call)
    {
        Log.Info("openVideo");
        rewardEvent = call;
        FireReward();
    }

    /// <summary>The publisher reports a watched video: the latest request's reward runs.</summary>
    public static void FireReward() => rewardEvent?.Invoke();

    protected override void Awake() => instance ??= this;
}
