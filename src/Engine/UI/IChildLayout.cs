using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>A component that places its object's active children itself instead of their own anchors.</summary>
internal interface IChildLayout
{
    /// <summary>The rectangle of each child, in order, inside <paramref name="rect"/> (screen pixels).</summary>
    RectF[] Arrange(RectF rect, Vector2 scale, IReadOnlyList<SceneObject> children);

    /// <summary>Whether children drawn outside <paramref name="rect"/> are cut off.</summary>
    bool ClipsChildren { get; }
}
