using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using Emberloft.Game.world;

namespace Emberloft.Game.shell;

/// <summary>
/// Tells the player that saving fails ("cannot save: disk full") for as long as it does, and tries the failed saves
/// again every <see cref="RetrySeconds"/> of real time, so the notice goes once there is room. Lives on an object
/// that stays active; shows and hides its <see cref="banner"/>. Main thread only.
/// </summary>
public sealed class SaveNotice : Component
{
    public const float RetrySeconds = 5f;

    /// <summary>The object shown while saving fails, and its text.</summary>
    public SceneObject? banner;
    public Label? text;

    private float sinceRetry;

    /// <summary>The notice shown now, or null.</summary>
    public string? Shown => banner is { ActiveSelf: true } ? text?.Text : null;

    protected override void Update()
    {
        var trouble = GameContext.Of(Host).SaveTrouble;
        if (trouble.HasTrouble)
        {
            sinceRetry += Time.UnscaledDeltaTime;
            if (sinceRetry >= RetrySeconds)
            {
                sinceRetry = 0f;
                Serialization.RetryFailedSaves();
            }
        }
        else
        {
            sinceRetry = 0f;
        }
        Show(trouble.Notice);
    }

    private void Show(string? notice)
    {
        if (banner == null) return;
        if (notice != null && text != null) text.Text = notice;
        if (banner.ActiveSelf != (notice != null)) banner.SetActive(notice != null);
    }
}
