/*
 * Derives each object's rectangle, scale and clip from its parent's node, starting at a canvas
 * root that spans the screen. Walk goes down the active tree for drawing and input, while NodeOf
 * climbs from one object to its outermost canvas and resolves back down. Both share RootNode,
 * Place, Arrange and Finish, so a placement change belongs in those steps to keep the two in
 * agreement. No result is kept here between calls.
 */
using System.Numerics;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>Turns the object tree under canvases into screen rectangles, depth-first in draw order.</summary>
internal static class UiLayout
{
    public static Vector2 ScreenSizeOf(EngineHost host) => new(host.Renderer.ScreenWidth, host.Renderer.ScreenHeight);

    /// <summary>Appends the nodes of <paramref name="canvas"/>'s active tree, parents before children.</summary>
    public static void Walk(Canvas canvas, Vector2 screen, List<UiNode> output) => WalkFrom(RootNode(canvas, screen), output);

    /// <summary>Where <paramref name="obj"/> is now, whether or not it is active; null when not under a canvas or off screen.</summary>
    public static UiNode? NodeOf(SceneObject obj)
    {
        if (obj.IsTemplate) return null;
        return NodeOf(obj, ScreenSizeOf(obj.Scene.Host));
    }

    public static bool HasCanvasAbove(SceneObject obj)
    {
        for (var parent = obj.Transform.Parent; parent != null; parent = parent.Parent)
            if (UiLookup.EnabledCanvasOf(parent.SceneObject) != null) return true;
        return false;
    }

    public static RectF? Intersect(RectF? clip, RectF rect)
    {
        // Null means unclipped, so a miss must give an empty rectangle instead: a clip spanning x
        // 0 to 100 and a rect spanning 120 to 150 give X 120 and width 0.
        if (clip is not { } c) return rect;
        var x = MathF.Max(c.X, rect.X);
        var y = MathF.Max(c.Y, rect.Y);
        var right = MathF.Min(c.Right, rect.Right);
        var bottom = MathF.Min(c.Bottom, rect.Bottom);
        return new RectF(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    /// <summary>
    /// Strict comparisons: rectangles that merely share an edge do not overlap.
    /// </summary>
    public static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static UiNode RootNode(Canvas canvas, Vector2 screen)
    {
        var scale = canvas.ScaleFor(screen.X, screen.Y);
        return new UiNode(canvas.SceneObject, new RectF(0, 0, screen.X, screen.Y), new Vector2(scale), null, canvas,
            canvas.RenderMode == CanvasRenderMode.WorldSpace);
    }

    private static void WalkFrom(UiNode node, List<UiNode> output)
    {
        // Whatever lies wholly outside its clip (a scrolled-away list item) is skipped with its children.
        if (node.Clip is { } clip && !Overlaps(node.Rect, clip)) return;
        output.Add(node);
        if (LayoutOf(node) is { } layout)
        {
            var children = ActiveChildren(node.Object);
            // Rectangles are matched to children by index, so Arrange must return one for each
            // child, in the same order.
            var rects = layout.Arrange(node.Rect, node.Scale, children);
            for (var i = 0; i < children.Count; i++) WalkFrom(Finish(node, children[i], rects[i], 1f), output);
            return;
        }
        var transforms = node.Object.Transform.Children;
        for (var i = 0; i < transforms.Count; i++)
        {
            var obj = transforms[i].SceneObject;
            if (obj.ActiveSelf && !obj.IsDestroyed && Place(node, obj) is { } placed) WalkFrom(placed, output);
        }
    }

    private static UiNode? NodeOf(SceneObject obj, Vector2 screen)
    {
        // A canvas nested under another enabled canvas is no root; it is placed like any other
        // child.
        if (UiLookup.EnabledCanvasOf(obj) is { } canvas && !HasCanvasAbove(obj)) return RootNode(canvas, screen);
        var parent = obj.Transform.Parent;
        if (parent == null || NodeOf(parent.SceneObject, screen) is not { } parentNode) return null;
        if (LayoutOf(parentNode) is not { } layout) return Place(parentNode, obj);
        var siblings = ActiveChildren(parentNode.Object);
        var index = siblings.IndexOf(obj);
        // The layout gives slots to active children only, so an inactive child has no place here.
        if (index < 0) return null;
        return Finish(parentNode, obj, layout.Arrange(parentNode.Rect, parentNode.Scale, siblings)[index], 1f);
    }

    private static UiNode? Place(UiNode parent, SceneObject child)
    {
        var rect = UiLookup.RectOf(child);
        if (!parent.IsWorldRoot) return Finish(parent, child, rect?.Resolve(parent.Rect, parent.Scale) ?? parent.Rect, 1f);
        // A floating widget: its pivot sits on the projected point, its anchors have nothing to stretch over.
        if (parent.Canvas.Camera?.WorldToScreen(child.Transform.Position) is not { } projected) return null;
        // The distance factor scales size and offset: a SizeDelta of 100 at scale 1.5 and factor
        // 0.5 becomes 75 pixels. Without a UiRect the widget is a zero-size point.
        var factor = parent.Canvas.WorldDistanceFactor(projected.Z);
        var point = new RectF(projected.X, projected.Y, 0, 0);
        return Finish(parent, child, rect?.Resolve(point, parent.Scale * factor) ?? point, factor);
    }

    private static UiNode Finish(UiNode parent, SceneObject child, RectF rect, float factor)
    {
        var local = child.Transform.LocalScale;
        var localScale = new Vector2(local.X, local.Y);
        if (localScale != Vector2.One)
        {
            // Scaling keeps the pivot still. With X 100, width 200, pivot 0.5 and local scale 0.5,
            // the pivot stays at 200, the width becomes 100 and X becomes 150.
            var pivot = UiLookup.RectOf(child)?.Pivot ?? new Vector2(0.5f);
            var pivotX = rect.X + pivot.X * rect.Width;
            var pivotY = rect.Y + pivot.Y * rect.Height;
            var width = rect.Width * localScale.X;
            var height = rect.Height * localScale.Y;
            rect = new RectF(pivotX - pivot.X * width, pivotY - pivot.Y * height, width, height);
        }
        // The clip comes from the parent's layout, so a clipping list limits its children but not
        // its own drawing.
        var clip = LayoutOf(parent) is { ClipsChildren: true } ? Intersect(parent.Clip, parent.Rect) : parent.Clip;
        // The scale accumulates down the tree. IsWorldRoot stays false, so just the canvas's own
        // children are projected and deeper objects resolve inside their parent's rectangle.
        return new UiNode(child, rect, parent.Scale * factor * localScale, clip, parent.Canvas);
    }

    private static IChildLayout? LayoutOf(UiNode node)
    {
        // Children of a world-space root are projected one by one, so a layout on the root itself
        // is not used.
        if (node.IsWorldRoot) return null;
        var components = node.Object.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IChildLayout layout and Component { Enabled: true, IsDestroyed: false }) return layout;
        return null;
    }

    private static List<SceneObject> ActiveChildren(SceneObject obj)
    {
        var result = new List<SceneObject>(obj.Transform.ChildCount);
        var transforms = obj.Transform.Children;
        for (var i = 0; i < transforms.Count; i++)
            if (transforms[i].SceneObject is { ActiveSelf: true, IsDestroyed: false } child) result.Add(child);
        return result;
    }
}
