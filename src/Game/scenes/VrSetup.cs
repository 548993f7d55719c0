using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.shell;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.scenes;

/// <summary>Puts the VR switch into the game scene, with its hint: a strip at the top of the screen while VR is on.</summary>
public static class VrSetup
{
    public const int CanvasSortOrder = 30;

    public static ZkXRManager Build(Scene scene, Camera camera)
    {
        var canvas = Canvas(scene, "VR Canvas", CanvasSortOrder);
        var hint = Box(canvas.Transform, "VR Hint", Vector2.Zero, new Vector2(640, 44), PanelColor.WithAlpha(0.7f));
        hint.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(640, 44), new Vector2(0.5f, 0f));
        Caption(hint.Transform, "vr_hint", "VR mode · move the mouse to look · Esc leaves", 22);
        hint.SetActive(false);
        var xr = canvas.SceneObject.AddComponent<ZkXRManager>();
        xr.vrMessage = hint;
        return xr;
    }
}
