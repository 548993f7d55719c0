using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.player;
using Emberloft.Game.shell;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.scenes;

/// <summary>
/// Puts the VR switch into the game scene, with what shows while VR is on: a hint strip at the top and a small
/// aiming ring in the middle of each eye's half, where the head's centre ray (digging, placing) meets the world.
/// The HUD's own crosshair, on the seam between the eyes, goes while VR is on. The rest of the interface is drawn
/// once over the whole window, so the menus stay full size and readable.
/// </summary>
public static class VrSetup
{
    public const int CanvasSortOrder = 30;
    public static readonly Color RingColor = new(1f, 1f, 1f, 0.8f);

    /// <param name="hud">The player's HUD, whose crosshair VR hides; null without a player.</param>
    public static ZkXRManager Build(Scene scene, HudController? hud)
    {
        var canvas = Canvas(scene, "VR Canvas", CanvasSortOrder);
        var overlay = scene.CreateObject("VR Overlay", canvas.Transform);
        overlay.AddComponent<UiRect>().Stretch();
        var hint = Box(overlay.Transform, "VR Hint", Vector2.Zero, Vector2.Zero, PanelColor.WithAlpha(0.7f));
        hint.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(640, 44), new Vector2(0.5f, 0f));
        Caption(hint.Transform, "vr_hint", "VR mode · move the mouse to look · Esc leaves", 22);
        AddRing(overlay.Transform, "Left Eye Ring", 0.25f);
        AddRing(overlay.Transform, "Right Eye Ring", 0.75f);
        overlay.SetActive(false);
        var xr = canvas.SceneObject.AddComponent<ZkXRManager>();
        xr.vrMessage = overlay;
        if (hud?.SceneObject.Transform.Find(PlayerHud.CrosshairName) is { } crosshair)
            xr.hiddenInVr.AddRange(crosshair.SceneObject.GetComponentsInChildren<Widget>());
        return xr;
    }

    private static void AddRing(Transform parent, string name, float across)
    {
        var ring = parent.SceneObject.Scene.CreateObject(name, parent).AddComponent<Panel>();
        ring.Color = RingColor;
        ring.RaycastTarget = false;
        ring.Rect.Place(new Vector2(across, 0.5f), Vector2.Zero, new Vector2(10, 10), new Vector2(0.5f));
    }
}
