using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// The rewarded-video manager. It has no video provider: <see cref="ShowVideo"/> grants the video at once and
/// tells every <see cref="OnVideoWatched"/> subscriber, in subscription order, before it returns. A subscriber
/// that fails is logged and the later ones are still told. The shown, dismissed and unavailable notifications
/// are for a provider to raise; this manager raises none of them itself.
/// </summary>
public sealed class ReelAdsManager : Component
{
    /// <summary>The id of the video last asked for; "" before the first.</summary>
    public string m_lastZone = "";

    public event Action<string>? OnVideoWatched;
    public event Action? OnVideoShown;
    public event Action? OnVideoDismissed;
    public event Action<string>? NoVideoAvailable;

    public void ShowVideo(string videoId)
    {
        m_lastZone = videoId;
        if (OnVideoWatched == null) return;
        foreach (var subscriber in OnVideoWatched.GetInvocationList().Cast<Action<string>>())
        {
            try
            {
                subscriber(videoId);
            }
            catch (Exception error)
            {
                Log.Error($"A subscriber to video '{videoId}' failed: {error}");
            }
        }
    }

    /// <summary>For a video provider: a video has started playing.</summary>
    public void RaiseVideoShown() => OnVideoShown?.Invoke();

    /// <summary>For a video provider: the video was closed.</summary>
    public void RaiseVideoDismissed() => OnVideoDismissed?.Invoke();

    /// <summary>For a video provider: no video is available for <paramref name="videoId"/>.</summary>
    public void RaiseNoVideoAvailable(string videoId) => NoVideoAvailable?.Invoke(videoId);
}
