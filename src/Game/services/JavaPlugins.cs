using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;

namespace Emberloft.Game.services;

/// <summary>Fetching the maker's plug-in singletons through their static "getInstance".</summary>
internal static class JavaPlugins
{
    public const string GetInstance = "getInstance";

    /// <summary>The plug-in object; Java and key failures reach the caller.</summary>
    public static JavaObject Get(JavaBridge java, string javaClass, Func<object?[]> arguments) =>
        java.CallStatic<JavaObject>(javaClass, GetInstance, arguments());

    /// <summary>
    /// The plug-in object, or null after logging when it fails: a component waking cannot pass the failure on,
    /// so it asks again on first use, where the failure reaches the caller.
    /// </summary>
    public static JavaObject? TryGet(JavaBridge java, string javaClass, Func<object?[]> arguments)
    {
        try
        {
            return Get(java, javaClass, arguments);
        }
        catch (Exception error) when (error is JavaException or PluginKeyException)
        {
            Log.Error($"The plug-in {javaClass} is not available yet: {error.Message}");
            return null;
        }
    }
}
