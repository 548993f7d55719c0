using Emberloft.Engine.Core;
using Emberloft.Engine.Storage;

namespace Emberloft.Game.services;

/// <summary>
/// One place on screen where house adverts appear: when adverts are on and the "Keys" resource names a server,
/// it asks the manager for the cached document (fetching a new one at most once an hour), and shows the slot's
/// adverts that have images in turn, one every <see cref="RotationSeconds"/>. With no address, or adverts
/// switched off, nothing is fetched and the advert stays hidden. It follows the stored switch each frame, so the
/// settings panel only has to store it.
/// </summary>
public sealed class HouseAdSpot : Component
{
    /// <summary>Preference: 1 (the default) shows house adverts, 0 turns them off entirely.</summary>
    public const string EnabledKey = "HouseAdsOn";

    public const string DefaultSlot = "Menu";
    public const float RotationSeconds = 10f;

    public string slotName = DefaultSlot;
    public ZkAdRenderer? adRenderer;

    private ZkHouseAdManager? manager;
    private float nextRotationAt;

    private bool running;

    public static bool IsEnabled(PreferenceStore preferences) => preferences.GetInt(EnabledKey, 1) != 0;

    public static void SetEnabled(PreferenceStore preferences, bool on) => preferences.SetInt(EnabledKey, on ? 1 : 0);

    /// <summary>Whether adverts are on (stored); switching them off hides the advert and stops all advert work here.</summary>
    public bool AdvertsOn
    {
        get => IsEnabled(Host.Preferences);
        set
        {
            SetEnabled(Host.Preferences, value);
            Follow(value);
        }
    }

    public bool IsShowing => adRenderer is { SceneObject.ActiveSelf: true, advert: not null };

    /// <summary>Shows the slot's next advert that has an image; hides the advert when none has.</summary>
    public void ShowNext()
    {
        if (manager == null || adRenderer == null) return;
        var slot = manager.GetAdsWithSlotID(slotName);
        for (var tries = 0; tries < slot.m_AdList.Count; tries++)
        {
            if (slot.GetNextAdvert() is not { image: not null } advert) continue;
            adRenderer.SetAdvert(advert);
            adRenderer.SceneObject.SetActive(true);
            nextRotationAt = Time.RealtimeSinceStart + RotationSeconds;
            return;
        }
        Hide();
    }

    protected override void Start()
    {
        Hide();
        Follow(AdvertsOn);
    }

    protected override void Update()
    {
        Follow(AdvertsOn);
        if (IsShowing && Time.RealtimeSinceStart >= nextRotationAt) ShowNext();
    }

    protected override void OnDestroy() => End();

    private void Follow(bool on)
    {
        if (on == running) return;
        running = on;
        if (on) Begin();
        else End();
    }

    private void Begin()
    {
        if (manager != null || !HasAddress()) return;
        manager = PluginInterface.HouseAdInstance;
        manager.advertImageDownloaded += OnImageAvailable;
        manager.OnAdsFetched += ShowNext;
        manager.GetXMLFromServer(false);
        ShowNext();
    }

    private void End()
    {
        if (manager != null)
        {
            manager.advertImageDownloaded -= OnImageAvailable;
            manager.OnAdsFetched -= ShowNext;
            manager = null;
        }
        Hide();
    }

    private void OnImageAvailable(string slotId)
    {
        if (!IsShowing) ShowNext();
    }

    private void Hide()
    {
        if (adRenderer == null) return;
        adRenderer.advert = null;
        adRenderer.SceneObject.SetActive(false);
    }

    private static bool HasAddress()
    {
        try
        {
            return HouseAdUrls.GetUrlForCurrentPlatform().Length > 0;
        }
        catch (PluginKeyException error)
        {
            Log.Warning($"House adverts stay off: {error.Message}");
            return false;
        }
    }
}
