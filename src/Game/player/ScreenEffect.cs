/*
 * Paints an underwater tint, drifting light bands or lens drops over its rectangle, as Kind
 * selects. Drawing keeps no state between frames: the bands follow from the running time, the
 * drops from their index and Distortion. ZkFirstPersonController enables and disables the effects
 * by water level and raises Distortion after surfacing, which makes the drops fade.
 */
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.player;

/// <summary>
/// A full-screen overlay over the camera's picture, switched with <see cref="Emberloft.Engine.Core.Component.Enabled"/>.
/// It never catches the pointer. The water drops read <see cref="Distortion"/>: clear drops at 4, gone at 60.
/// </summary>
public class ScreenEffect : Widget
{
    /// <summary>
    /// WaterCheck and StopWaterDrops write this 4 and the 60 below as literals, so change them
    /// together.
    /// </summary>
    private const float ClearDistortion = 4f;
    private const float DryDistortion = 60f;
    private const int RippleBands = 9;
    private const int Drops = 16;

    public ScreenEffectKind Kind;
    public float Distortion = ClearDistortion;
    public Color Tint = new(0.05f, 0.3f, 0.45f, 0.55f);

    public ScreenEffect() => RaycastTarget = false;

    /// <summary>How visible the drops are, 1 when fresh, 0 when dry.</summary>
    public float DropStrength => System.Math.Clamp((DryDistortion - Distortion) / (DryDistortion - ClearDistortion), 0f, 1f);

    protected override void OnDraw(IUiPainter painter, RectF rect, float scale)
    {
        switch (Kind)
        {
            case ScreenEffectKind.ColourCorrection: painter.FillRect(rect, Tint); break;
            case ScreenEffectKind.LightRipple: DrawRipples(painter, rect); break;
            case ScreenEffectKind.WaterDrops: DrawDrops(painter, rect, scale); break;
        }
    }

    private void DrawRipples(IUiPainter painter, RectF rect)
    {
        var time = Time.TimeSinceStart;
        for (var i = 0; i < RippleBands; i++)
        {
            // Bands start a ninth of the height apart and wrap after 25 seconds; at 10 seconds
            // band 3 sits at 0.333 + 0.4 = 0.733 of the height.
            var phase = (i / (float)RippleBands + time * 0.04f) % 1f;
            var height = rect.Height * (0.015f + 0.01f * MathF.Sin(time * 1.3f + i));
            // Swings between 0.01 and 0.09, so a band dims but never vanishes.
            var alpha = 0.05f + 0.04f * MathF.Sin(time * 2f + i * 1.7f);
            painter.FillRect(new RectF(rect.X, rect.Y + phase * rect.Height, rect.Width, height), new Color(0.7f, 0.9f, 1f, alpha));
        }
    }

    private void DrawDrops(IUiPainter painter, RectF rect, float scale)
    {
        var strength = DropStrength;
        if (strength <= 0f) return;
        for (var i = 0; i < Drops; i++)
        {
            // Fixed scatter: the same drops every time, spread by two irrational strides.
            var x = rect.X + rect.Width * ((i * 0.618034f + 0.13f) % 1f);
            var y = rect.Y + rect.Height * ((i * 0.414214f + 0.29f) % 1f);
            // Drops shrink to 60% as they fade: at Distortion 32 strength is 0.5, giving a factor
            // of 0.8.
            var size = (10f + 14f * ((i * 0.7548777f) % 1f)) * scale * (0.6f + 0.4f * strength);
            var body = new Color(0.75f, 0.85f, 0.95f, 0.35f * strength);
            // Two crossed rectangles suggest a round drop, denser where they overlap.
            painter.FillRect(new RectF(x - size / 2, y - size / 3, size, size * 2 / 3), body);
            painter.FillRect(new RectF(x - size / 3, y - size / 2, size * 2 / 3, size), body);
            painter.FillRect(new RectF(x - size / 5, y - size / 3, size / 4, size / 4), new Color(1f, 1f, 1f, 0.5f * strength));
        }
    }
}
