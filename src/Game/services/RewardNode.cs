using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// Receives the SDK's message that a rewarded video has been watched and passes it to
/// <see cref="Constant.rewardEvent"/>. Its object survives scene loads, so the message finds it in any scene.
/// </summary>
public sealed class RewardNode : Component
{
    public const string ObjectName = "RewardNode";

    protected override void Awake() => SceneObject.SurvivesSceneLoads = true;

    /// <summary>Sent by the SDK as a message to this object once the player has watched a video.</summary>
    public void RewardSuccess()
    {
        Log.Info(nameof(RewardSuccess));
        if (Constant.instance is { IsDestroyed: false } constant) constant.RaiseReward();
        else Log.Warning("RewardSuccess arrived with no publisher bridge in the game; no reward is given.");
    }
}
