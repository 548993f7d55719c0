using System.Globalization;
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;

namespace Emberloft.Game.services;

/// <summary>
/// Notifications and store links through the plug-in object that
/// "com.zenkorat.reelplugins.notifications.NotificationManager".getInstance(activity) returns.
/// </summary>
public sealed class NativeManagerAndroid : NativeManager
{
    public const string JavaClass = "com.zenkorat.reelplugins.notifications.NotificationManager";

    /// <summary>A notification must be due later than this after now.</summary>
    public static readonly TimeSpan MinimumLead = TimeSpan.FromMinutes(1);

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public JavaObject? nativeManager;

    public override void CancelNotifications() => Plugin.Call("clearNotifications");

    /// <summary>
    /// Schedules a notification due more than one minute from now (sooner ones are dropped). The plug-in gets
    /// the wall-clock seconds since 1970-01-01 00:00, read without time-zone conversion, as a decimal string.
    /// A time past what 32 bits of seconds reach (January 2038) is refused with an error rather than wrapped.
    /// </summary>
    public override void SetNotification(DateTime when, string title, string contents)
    {
        Log.Info("Start Notification code");
        if (when <= DateTime.Now + MinimumLead) return;
        Log.Info("Call Native Notification code");
        Plugin.Call("startNotification", SecondsString(when), title, contents, 0);
    }

    public override void OpenStoreToRate() => Plugin.Call("openStoreToRate");

    /// <summary>The plug-in's call, and, since no Java runs on the desktop, the link handed to the host's browser.</summary>
    public override void OpenStoreToApp(string app)
    {
        Plugin.Call("openStoreToApp", app);
        Host.Links.Open(app);
    }

    /// <summary>Whole seconds from 1970-01-01 00:00 to <paramref name="when"/> as wall-clock times, in decimal.</summary>
    public static string SecondsString(DateTime when)
    {
        var seconds = System.Math.Truncate((DateTime.SpecifyKind(when, DateTimeKind.Unspecified) - Epoch).TotalSeconds);
        if (seconds > int.MaxValue || seconds < int.MinValue)
            throw new ArgumentOutOfRangeException(nameof(when), when, "A notification time must lie within 32 bits of seconds from 1970.");
        return ((int)seconds).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        Log.Info("Zk game services awake");
        nativeManager = JavaPlugins.TryGet(Host.Java, JavaClass, Arguments);
    }

    protected override void OnDestroy() => nativeManager?.Dispose();

    private JavaObject Plugin => nativeManager ??= JavaPlugins.Get(Host.Java, JavaClass, Arguments);

    private object?[] Arguments() => [Host.Java.CurrentActivity];
}
