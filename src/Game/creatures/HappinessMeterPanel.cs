using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.creatures;

/// <summary>Builds the meter that floats above the target creature: a bar and five faces, on a world-space canvas.</summary>
public static class HappinessMeterPanel
{
    public static readonly IReadOnlyList<string> Faces = [">:(", ":(", ":|", ":)", ":D"];
    public static readonly Vector2 MeterSize = new(160, 28);

    public static AIHappiness Build(Scene scene, Camera camera)
    {
        var canvas = Canvas(scene, "Happiness Canvas", 0);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Camera = camera;
        var meter = canvas.SceneObject.AddComponent<AIHappiness>();
        meter.mainCamera = camera;

        var bar = Box(canvas.Transform, "Happiness Meter", Vector2.Zero, MeterSize, ControlColor, new Vector2(0.5f));
        meter.happinessMeter = bar;
        var fillObject = scene.CreateObject("Fill", bar.Transform);
        fillObject.AddComponent<UiRect>().Stretch(3, 3, 3, 3);
        var fill = fillObject.AddComponent<Image>();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.Color = new Color(0.93f, 0.35f, 0.5f, 1f);
        fill.RaycastTarget = false;
        meter.fillBar = fill;
        foreach (var face in Faces)
            meter.emojiFaces.Add(Text(bar.Transform, null, face, new Vector2(MeterSize.X + 6, -8), new Vector2(50, 44), 28).SceneObject);
        bar.SetActive(false);
        return meter;
    }
}
