using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.creatures;

/// <summary>
/// Builds the happiness meters, a bar and five faces each: the one that floats above the target creature on a
/// world-space canvas, kept inside the screen and clear of the HUD's bottom row, and the chat screen's.
/// </summary>
public static class HappinessMeterPanel
{
    public static readonly IReadOnlyList<string> Faces = [">:(", ":(", ":|", ":)", ":D"];
    public static readonly Vector2 MeterSize = new(160, 28);

    public static AIHappiness Build(Scene scene, Camera camera)
    {
        var canvas = Canvas(scene, "Happiness Canvas", 0);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var renderer = scene.Host.Renderer;
        canvas.Camera = new WorldToScreenFunction(world =>
            KeepClearOfTheHud(camera.WorldToScreen(world), renderer.ScreenWidth, renderer.ScreenHeight));
        var meter = canvas.SceneObject.AddComponent<AIHappiness>();
        meter.mainCamera = camera;

        AddMeter(meter, canvas.Transform, Vector2.Zero, new Vector2(0.5f)).SetActive(false);
        return meter;
    }

    /// <summary>
    /// Where the floating meter goes for a creature projected at <paramref name="projected"/> (window pixels, depth
    /// in z): there, unless that would put it over the HUD's bottom row (quick slots, inventory and fly buttons)
    /// or off the screen, in which case it is pushed back to the nearest place clear of them. A creature behind
    /// the camera shows no meter (null).
    /// </summary>
    public static Vector3? KeepClearOfTheHud(Vector3? projected, float width, float height)
    {
        if (projected is not { } point || width <= 0 || height <= 0) return projected;
        var scale = height / 720f;
        var x = System.Math.Clamp(point.X, MeterSize.X / 2 * scale + 8 * scale, MathF.Max(0, width - (MeterSize.X / 2 + 70) * scale));
        var y = System.Math.Clamp(point.Y, 40 * scale, MathF.Max(0, height - HudBottomRow * scale));
        return new Vector3(x, y, point.Z);
    }

    /// <summary>Reference pixels at the bottom of the screen that the HUD's buttons and quick slots take, with a gap.</summary>
    public const float HudBottomRow = 130f;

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
