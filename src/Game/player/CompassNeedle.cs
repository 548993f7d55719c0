using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.player;

/// <summary>
/// Draws a compass needle from the centre of its rectangle, turned in the screen plane by its object's local
/// rotation about z (counter-clockwise positive, as seen on screen). Never catches the pointer.
/// </summary>
public class CompassNeedle : Widget
{
    private const int Dots = 12;

    public Color Tip = new(0.9f, 0.15f, 0.1f);
    public Color Tail = new(0.95f, 0.95f, 0.95f);

    public CompassNeedle() => RaycastTarget = false;

    /// <summary>Where the tip points on screen: a unit vector with y down; (0, −1) is straight up.</summary>
    public Vector2 Direction
    {
        get
        {
            var q = Transform.LocalRotation;
            var angle = 2f * MathF.Atan2(q.Z, q.W);
            return new Vector2(-MathF.Sin(angle), -MathF.Cos(angle));
        }
    }

    protected override void OnDraw(IUiPainter painter, RectF rect, float scale)
    {
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var reach = MathF.Min(rect.Width, rect.Height) * 0.42f;
        var direction = Direction;
        var dot = MathF.Max(2f, 4f * scale);
        for (var i = -Dots / 2; i <= Dots; i++)
        {
            var at = centre + direction * (reach * i / Dots);
            var size = i > 0 ? dot * (1.6f - i / (float)Dots) : dot;
            painter.FillRect(new RectF(at.X - size / 2, at.Y - size / 2, size, size), i > 0 ? Tip : Tail);
        }
    }
}
