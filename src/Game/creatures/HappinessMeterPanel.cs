using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.creatures;

/// <summary>
/// Builds the happiness meters, a bar and five faces each: the one that floats above the target creature on a
/// world-space canvas, and the chat screen's.
/// </summary>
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

        AddMeter(meter, canvas.Transform, Vector2.Zero, new Vector2(0.5f)).SetActive(false);
        return meter;
    }

    /// <summary>The chat screen's meter: it shows the last creature handed to it and stays where it is put.</summary>
    public static AIHappiness BuildFixed(Transform parent, Vector2 position, Vector2 anchor)
    {
        var holder = parent.SceneObject.Scene.CreateObject("Chat Happiness", parent);
        holder.AddComponent<UiRect>().Place(anchor, position, MeterSize);
        var meter = holder.AddComponent<AIHappiness>();
        meter.goAboveCharacter = false;
        AddMeter(meter, holder.Transform, Vector2.Zero, Vector2.Zero);
        return meter;
    }

    private static SceneObject AddMeter(AIHappiness meter, Transform parent, Vector2 position, Vector2 anchor)
    {
        var scene = parent.SceneObject.Scene;
        var bar = Box(parent, "Happiness Meter", position, MeterSize, ControlColor, anchor);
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
        return bar;
    }
}
