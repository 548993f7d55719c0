/*
 * Forwards analytics events, page views and dispatches to a Java object over the host's bridge.
 * Waking tries to fetch that object, the forwarding methods reach it through one lazy property,
 * and destruction disposes of it.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;

namespace Emberloft.Game.services;

/// <summary>
/// Analytics through the plug-in object that "com.zenkorat.reelplugins.googleanalytics.GoogleAnalyticsManager"
/// .getInstance(activity, tracking key) returns, the key being "GoogleAnalytics/AndroidAnalyticsKey" of "Keys".
/// </summary>
public sealed class GoogleAnalyticsAndroid : GoogleAnalytics
{
    public const string JavaClass = "com.zenkorat.reelplugins.googleanalytics.GoogleAnalyticsManager";

    public JavaObject? googleAnalyticsJava;

    public override void LogEvent(string category, string action, string opt_label, long opt_value) =>
        Plugin.Call("logEvent", category, action, opt_label, opt_value);

    public override void LogPageView(string page) => Plugin.Call("logPageView", page);

    public override void Dispatch() => Plugin.Call("dispatch");

    protected override void Awake()
    {
        Log.Info("Zk google analytics awake");
        googleAnalyticsJava = JavaPlugins.TryGet(Host.Java, JavaClass, Arguments);
    }

    protected override void OnDestroy() => googleAnalyticsJava?.Dispose();

    /// <summary>
    /// While the field is null, as when waking got no object, each use tries the lookup again; once
    /// set, the same object is reused.
    /// </summary>
    private JavaObject Plugin => googleAnalyticsJava ??= JavaPlugins.Get(Host.Java, JavaClass, Arguments);

    /// <summary>
    /// Passed as a method, not a ready array, so the activity and key are read only when the lookup
    /// invokes it.
    /// </summary>
    private object?[] Arguments() => [Host.Java.CurrentActivity, PluginInterface.GetKey("GoogleAnalytics/AndroidAnalyticsKey")];
}
