using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// Local notifications and store links. This base does nothing; <see cref="NativeManagerAndroid"/> forwards to
/// the plug-in. Reach it through <see cref="PluginInterface.NativeInstance"/>.
/// </summary>
public class NativeManager : Component
{
    /// <summary>Does nothing on every platform.</summary>
    public void RequestNotificationPermission() { }

    public virtual void CancelNotifications() { }

    /// <summary>Schedules a notification for <paramref name="when"/>, a local date and time.</summary>
    public virtual void SetNotification(DateTime when, string title, string contents) { }

    public virtual void OpenStoreToApp(string app) { }
    public virtual void OpenStoreToRate() { }
}
