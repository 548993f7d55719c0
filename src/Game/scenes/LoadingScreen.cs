/*
 * Lays out the loading screen and hands its changing pieces to a Loading component. Build makes a
 * canvas, a full-size panel under it, then two labels and a bar inside the panel. The labels get
 * no text here and the bar starts empty; Loading receives them together with the chunk loader and
 * the panel. AddLabel holds the settings that both labels share.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>Builds the loading screen: a dark full-screen panel with a big title, a sub-title and a progress bar.</summary>
public static class LoadingScreen
{
    public static readonly Color Background = new(0.06f, 0.07f, 0.1f);
    public static readonly Color BarBack = new(0.2f, 0.22f, 0.28f);
    public static readonly Color BarFill = new(0.96f, 0.58f, 0.2f);

    public static Loading Build(Scene scene, LoadChunks loadChunks)
    {
        var canvasObject = scene.CreateObject("Loading Canvas");
        // Above every other canvas of the scene.
        canvasObject.AddComponent<Canvas>().SortOrder = 100;

        var panel = scene.CreateObject("Loading Panel", canvasObject.Transform);
        var panelWidget = panel.AddComponent<Panel>();
        panelWidget.Color = Background;
        panelWidget.Rect.Stretch();
        // Its title steps every 0.6 s and its bar moves a few times a second: the frames go to the world instead.
        panelWidget.ChangesRarely = true;

        // Offsets run down from the panel's centre, and each piece is centred on its own. The
        // title covers -105 to -15, the sub-title -2 to 42 and the bar 98 to 122, so a taller
        // piece needs the others moved.
        var title = AddLabel(scene, panel, "Title", 72, new Vector2(0, -60), new Vector2(1100, 90));
        var subTitle = AddLabel(scene, panel, "Sub-title", 32, new Vector2(0, 20), new Vector2(1100, 44));
        subTitle.Color = new Color(0.8f, 0.82f, 0.88f);

        var barBack = scene.CreateObject("Progress", panel.Transform).AddComponent<Image>();
        barBack.Color = BarBack;
        barBack.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(640, 24), new Vector2(0.5f, 0.5f));
        var bar = scene.CreateObject("Progress Fill", barBack.SceneObject.Transform).AddComponent<Image>();
        bar.Color = BarFill;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0;
        // Four units in on each side leave 632 by 16 of the 640 by 24 track. FillAmount shows a
        // share of that width: 0.5 would give 316.
        bar.Rect.Stretch(4, 4, 4, 4);

        // Sits on the canvas object, the parent of the panel it controls.
        var loading = canvasObject.AddComponent<Loading>();
        loading.LoadingText = title;
        loading.LoadingSubText = subTitle;
        loading.progressBar = bar;
        loading.loadChunks = loadChunks;
        loading.loadingPanel = panel;
        return loading;
    }

    private static Label AddLabel(Scene scene, SceneObject panel, string name, float size, Vector2 position, Vector2 extent)
    {
        var label = scene.CreateObject(name, panel.Transform).AddComponent<Label>();
        label.FontSize = size;
        label.Align = TextAlign.Center;
        label.VerticalAlign = VerticalTextAlign.Middle;
        label.Rect.Place(new Vector2(0.5f, 0.5f), position, extent, new Vector2(0.5f, 0.5f));
        return label;
    }
}
