using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Game.blocks;

/// <summary>
/// Keeps an inventory page's button grid as tall as its rows, so the scroll list around it can scroll through
/// all of them. The buttons are drawn three times their cell, so the page's padding leaves room for the overhang.
/// </summary>
public sealed class InventoryPage : Component
{
    /// <summary>The width the grid lays its columns out in, reference pixels.</summary>
    public float Width = 1000;

    protected override void LateUpdate()
    {
        var grid = GetComponent<GridLayout>();
        var rect = GetComponent<UiRect>();
        if (grid == null || rect == null) return;
        var buttons = Transform.Children.Count(c => c.SceneObject.ActiveSelf);
        var rows = (buttons + grid.ColumnsFor(Width) - 1) / grid.ColumnsFor(Width);
        var height = 2 * grid.Padding + rows * grid.CellSize.Y + System.Math.Max(0, rows - 1) * grid.Spacing.Y;
        if (rect.SizeDelta.Y != height) rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }
}
