using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// Analytics events and page views. This base does nothing; <see cref="GoogleAnalyticsAndroid"/> forwards to the
/// plug-in. Reach it through <see cref="PluginInterface.GoogleAnalyticsInstance"/>.
/// </summary>
public class GoogleAnalytics : Component
{
    public virtual void Create() { }
    public virtual void LogEvent(string category, string action, string opt_label, long opt_value) { }
    public virtual void LogPageView(string page) { }
    public virtual void Dispatch() { }
}
