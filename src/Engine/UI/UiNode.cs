using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>
/// One object's place on screen for the current window: its rectangle, screen pixels per reference pixel and
/// the clip its drawing is limited to (null for none).
/// </summary>
internal readonly record struct UiNode(SceneObject Object, RectF Rect, Vector2 Scale, RectF? Clip, Canvas Canvas,
    bool IsWorldRoot = false);
