using System.Text.Json;
using Emberloft.Engine.Core;

namespace Emberloft.Game.services;

/// <summary>
/// The one way to the Android plug-ins: lazily made, scene-surviving singletons for adverts, analytics,
/// notifications and store, and rewarded videos (each on its own object, named as the plug-ins address it),
/// the general Java bridge <see cref="Instance"/>, and the keys of the "Keys" resource. Keys are read on the
/// first look-up and kept; a failed read keeps nothing, so the next look-up tries again. Main thread only.
/// </summary>
public class PluginInterface
{
    public const string KeysResource = "Keys";
    public const string AdMobObjectName = "AdMobManager";
    public const string GoogleAnalyticsObjectName = "googleAnalyticsManager";
    public const string NativeObjectName = "ZkNativeManager";
    public const string HouseAdObjectName = "ZkHouseAdManager";
    public const string ReelAdsObjectName = "ZkReelManager";

    public static AdMob AdmobInstance => Live(ref Plugins.admobInstance, AdMobObjectName, static o => o.AddComponent<AdMobAndroid>());

    public static GoogleAnalytics GoogleAnalyticsInstance =>
        Live(ref Plugins.googleAnalyticsInstance, GoogleAnalyticsObjectName, static o => o.AddComponent<GoogleAnalyticsAndroid>());

    public static NativeManager NativeInstance =>
        Live(ref Plugins.nativeInstance, NativeObjectName, static o => o.AddComponent<NativeManagerAndroid>());

    /// <summary>The house-advert manager of the current world, made on first use on an object that survives scene loads.</summary>
    public static ZkHouseAdManager HouseAdInstance
    {
        get
        {
            var context = GameContext.Current;
            if (context.HouseAdManager is { IsDestroyed: false } live) return live;
            var holder = context.Host.Scene.CreateObject(HouseAdObjectName);
            holder.SurvivesSceneLoads = true;
            return context.HouseAdManager = holder.AddComponent<ZkHouseAdManager>();
        }
    }

    public static ReelAdsManager ReelAdsInstance =>
        Live(ref Plugins.reelAdsInstance, ReelAdsObjectName, static o => o.AddComponent<ReelAdsManager>());

    /// <summary>The general Java bridge, a plain object over the current host's bridge.</summary>
    public static PluginInterface Instance => Plugins.instance ??= new PluginInterfaceAndroid(GameContext.Current.Host.Java);

    /// <summary>Reads and parses "Keys"; throws (keeping nothing) when it is missing or not JSON.</summary>
    public static void LoadKeys()
    {
        var plugins = Plugins;
        var text = GameContext.Current.Host.Resources.ReadText(KeysResource);
        var keys = JsonDocument.Parse(text);
        plugins.mKeys?.Dispose();
        plugins.mKeys = keys;
    }

    // The singletons of the current host's world.
    private static PluginSingletons Plugins => GameContext.Current.Plugins;

    /// <summary>
    /// The string at a "Group/Member" path of the keys; throws <see cref="PluginKeyException"/> naming the path, also
    /// when the text cannot be read out (an escaped lone surrogate such as "\ud800", or bytes that are not UTF-8).
    /// </summary>
    public static string GetKey(string path)
    {
        var value = Walk(path);
        if (value.ValueKind != JsonValueKind.String) throw new PluginKeyException(path, $"the value is {Describe(value)}, not a string");
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException error)
        {
            throw new PluginKeyException(path, "the value is not valid Unicode text (a lone surrogate or bytes that are not UTF-8)", error);
        }
    }

    /// <summary>The array at a path of the keys; throws <see cref="PluginKeyException"/> naming the path.</summary>
    public static JsonElement GetArray(string path)
    {
        var value = Walk(path);
        if (value.ValueKind != JsonValueKind.Array) throw new PluginKeyException(path, $"the value is {Describe(value)}, not an array");
        return value;
    }

    public static string GetPackageName() => GetKey("BaseLibrary/AndroidPackage");

    /// <summary>Calls a static Java method by class and name; nothing outside Android.</summary>
    public virtual void CallStaticNativeCode(string javaClass, string functionName, params object?[] args) { }

    public virtual T CallStaticNativeCode<T>(string javaClass, string functionName, params object?[] args) => default!;

    /// <summary>Calls a method of the Java singleton that the class's static "instance" returns; nothing outside Android.</summary>
    public virtual void CallNativeCode(string javaClass, string functionName, params object?[] args) { }

    public virtual T CallNativeCode<T>(string javaClass, string functionName, params object?[] args) => default!;

    private static T Live<T>(ref T? singleton, string objectName, Func<SceneObject, T> attach) where T : Component
    {
        if (singleton is { IsDestroyed: false } live) return live;
        var holder = GameContext.Current.Host.Scene.CreateObject(objectName);
        holder.SurvivesSceneLoads = true;
        singleton = attach(holder);
        return singleton;
    }

    private static JsonElement Walk(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Plugins.mKeys == null)
        {
            try
            {
                LoadKeys();
            }
            catch (Exception error) when (error is FileNotFoundException or JsonException)
            {
                var reason = error is JsonException ? "the \"Keys\" resource is not valid JSON" : "there is no \"Keys\" resource";
                throw new PluginKeyException(path, $"{reason} ({error.Message})", error);
            }
        }
        var element = Plugins.mKeys!.RootElement;
        foreach (var segment in path.Split('/'))
        {
            if (element.ValueKind != JsonValueKind.Object || !TryGetMember(element, segment, out var next))
                throw new PluginKeyException(path, $"there is no member '{segment}'");
            element = next;
        }
        return element;
    }

    // A member name that is not valid Unicode matches no segment; comparing against it must not throw.
    private static bool TryGetMember(JsonElement element, string segment, out JsonElement member)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!NameIs(property, segment)) continue;
            member = property.Value;
            return true;
        }
        member = default;
        return false;
    }

    private static bool NameIs(JsonProperty property, string segment)
    {
        try
        {
            return property.NameEquals(segment);
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind.ToString().ToLowerInvariant();
}
