using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>
/// Places its object's active children in cells of <see cref="CellSize"/>, left to right and then top to
/// bottom, with as many columns as fit the width (at least one). Sizes are in reference pixels.
/// </summary>
public sealed class GridLayout : Component, IChildLayout
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; } = new(8, 8);
    public float Padding { get; set; }

    bool IChildLayout.ClipsChildren => false;

    /// <summary>Columns that fit a width of <paramref name="width"/> reference pixels.</summary>
    public int ColumnsFor(float width)
    {
        var step = CellSize.X + Spacing.X;
        return step <= 0 ? 1 : System.Math.Max(1, (int)((width - 2 * Padding + Spacing.X) / step));
    }

    RectF[] IChildLayout.Arrange(RectF rect, Vector2 scale, IReadOnlyList<SceneObject> children)
    {
        var columns = ColumnsFor(scale.X > 0 ? rect.Width / scale.X : 0);
        var result = new RectF[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            result[i] = new RectF(
                rect.X + (Padding + column * (CellSize.X + Spacing.X)) * scale.X,
                rect.Y + (Padding + row * (CellSize.Y + Spacing.Y)) * scale.Y,
                CellSize.X * scale.X, CellSize.Y * scale.Y);
        }
        return result;
    }
}
