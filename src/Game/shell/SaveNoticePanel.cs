using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.shell;

/// <summary>
/// Builds the save notice: a red strip at the top centre of its own canvas, above the HUD and the panels and
/// below the loading screen, hidden until saving fails. Sizes are reference pixels of a 1280 x 720 canvas.
/// </summary>
public static class SaveNoticePanel
{
    public const int CanvasSortOrder = 60;

    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 Size = new(560f, 44f);

    public static SaveNotice Build(Scene scene)
    {
        var canvas = scene.CreateObject("Save Notice Canvas");
        canvas.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var notice = canvas.AddComponent<SaveNotice>();

        var banner = scene.CreateObject("Save Notice", canvas.Transform);
        var back = banner.AddComponent<Panel>();
        back.Color = new Color(0.55f, 0.08f, 0.06f, 0.88f);
        back.RaycastTarget = false;
        back.Rect.Place(TopCentre, new Vector2(0f, 14f), Size, TopCentre);

        var line = scene.CreateObject("Save Notice Text", banner.Transform);
        line.AddComponent<UiRect>().Stretch(12f, 0f, 12f, 0f);
        var text = line.AddComponent<Label>();
        text.FontSize = 24f;
        text.Color = Color.White;
        text.Align = TextAlign.Center;
        text.VerticalAlign = VerticalTextAlign.Middle;

        banner.SetActive(false);
        notice.banner = banner;
        notice.text = text;
        return notice;
    }
}
