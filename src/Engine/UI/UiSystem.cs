using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Input;

namespace Emberloft.Engine.UI;

/// <summary>
/// Draws the widgets of a scene and feeds them the pointer and keyboard. Draw order: canvases by sort order,
/// each depth-first through its objects, parents before children and children in order, so later is on top.
/// The pointer goes to the topmost active widget under it that is a raycast target, and from there to the
/// nearest enabled control on that object or above it. The pointer is <see cref="VirtualInput.MousePosition"/>
/// in window pixels and the left mouse button; input sources should keep it off the widgets while the cursor is
/// captured for looking.
/// </summary>
public static class UiSystem
{
    /// <summary>
    /// Draws every active canvas of <paramref name="scene"/> back to front. Called by the window backend once per
    /// frame after the 3D view. Clips never nest: each <see cref="IUiPainter.PushClip"/> is already the
    /// intersection of all enclosing clips and is popped before the next one is pushed.
    /// </summary>
    public static void Draw(Scene scene, IUiPainter painter)
    {
        var nodes = Layout(scene, new Vector2(painter.ScreenWidth, painter.ScreenHeight));
        var state = UiState.Of(scene.Host);
        state.BeginDraw(scene.Host.Time.FrameCount);
        RectF? clip = null;
        foreach (var node in nodes)
        {
            if (node.Clip != clip)
            {
                if (clip != null) painter.PopClip();
                if (node.Clip is { } next) painter.PushClip(next);
                clip = node.Clip;
            }
            var components = node.Object.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Widget { Enabled: true, IsDestroyed: false } widget) DrawWidget(widget, node, painter, state);
        }
        if (clip != null) painter.PopClip();
    }

    /// <summary>
    /// Whether an opaque panel hides the whole screen of <paramref name="screen"/> pixels (a loading screen), so
    /// nothing drawn beneath it this frame would show.
    /// </summary>
    public static bool CoversScreen(Scene scene, Vector2 screen) => TopmostCover(scene, screen) != null;

    /// <summary>The last drawn of the shown opaque panels that hide the whole screen; null when none does.</summary>
    public static Panel? TopmostCover(Scene scene, Vector2 screen)
    {
        Panel? topmost = null;
        foreach (var node in Layout(scene, screen))
        {
            if (node.Clip != null || node.Rect.X > 0 || node.Rect.Y > 0 || node.Rect.Right < screen.X || node.Rect.Bottom < screen.Y) continue;
            foreach (var component in node.Object.Components)
                if (component is Panel { Enabled: true, IsDestroyed: false } panel && panel.DrawColor.A >= 1f) topmost = panel;
        }
        return topmost;
    }

    /// <summary>
    /// Handles this frame's pointer, wheel and keyboard for <paramref name="scene"/>: hover, press, drag, click,
    /// scrolling, focus and typing. Runs at most once per frame; every active canvas calls it from its
    /// per-frame step, so listeners run during the per-frame steps.
    /// </summary>
    public static void Update(Scene scene)
    {
        var host = scene.Host;
        var state = UiState.Of(host);
        if (state.LastProcessedFrame == host.Time.FrameCount) return;
        state.LastProcessedFrame = host.Time.FrameCount;
        var nodes = Layout(scene, UiLayout.ScreenSizeOf(host));
        HandlePointer(nodes, host.Input, state);
        HandleKeyboard(scene, host.Input, state);
        foreach (var node in nodes)
        {
            var components = node.Object.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Selectable { IsDestroyed: false } control) control.ApplyTint(state);
        }
    }

    /// <summary>The topmost widget that catches the pointer at <paramref name="point"/> (window pixels); null when none.</summary>
    public static Widget? HitTest(Scene scene, Vector2 point) =>
        Hit(Layout(scene, UiLayout.ScreenSizeOf(scene.Host)), point)?.Widget;

    /// <summary>Whether a click at <paramref name="point"/> belongs to the UI, so the game should ignore it.</summary>
    public static bool IsPointerOverUi(Scene scene, Vector2 point) => HitTest(scene, point) != null;

    /// <summary>Whether the mouse is over the UI now.</summary>
    public static bool IsPointerOverUi(Scene scene) => IsPointerOverUi(scene, scene.Host.Input.MousePosition);

    /// <summary>Whether a text field of <paramref name="scene"/> has the keyboard: the game must not read typing or key commands then.</summary>
    public static bool IsTextFieldFocused(Scene scene) => FocusedField(scene) != null;

    public static InputField? FocusedField(Scene scene) =>
        UiState.Of(scene.Host).Focused is { } field && field.SceneObject.Scene == scene && field.IsActiveAndEnabled ? field : null;

    private static void HandlePointer(List<UiNode> nodes, VirtualInput input, UiState state)
    {
        var pointer = input.MousePosition;
        var hit = Hit(nodes, pointer);
        var target = hit is { } h ? ControlAt(h.Node) : null;
        state.Hovered = target;
        if (input.GetMouseButtonDown(0))
        {
            if (target is not InputField) state.Focused?.Unfocus();
            state.Pressed = null;
            if (target is { Interactable: true })
            {
                state.Pressed = target;
                target.PointerDown(pointer, FindNode(nodes, target.SceneObject)?.Rect ?? default);
            }
        }
        else if (input.GetMouseButton(0) && state.Pressed is { } held)
        {
            if (FindNode(nodes, held.SceneObject) is { } node) held.PointerDrag(pointer, node.Rect);
            else state.Pressed = null;
        }
        if (input.GetMouseButtonUp(0) && state.Pressed is { } released)
        {
            state.Pressed = null;
            if (released == target && released.Interactable) released.PointerClick();
        }
        if (input.ScrollDelta != 0 && hit is { } wheelHit) ScrollListAt(wheelHit.Node)?.ScrollBy(input.ScrollDelta);
    }

    private static void HandleKeyboard(Scene scene, VirtualInput input, UiState state)
    {
        if (state.Focused is not { } focused) return;
        if (focused.SceneObject.Scene != scene || !focused.IsActiveAndEnabled) focused.Unfocus();
        else focused.ReadKeys(input);
        if (state.Focused == null) return;
        // Components may have asked for the cursor since the field took focus; typing still needs it free.
        input.CursorCaptureWanted = false;
        input.TextEntryActive = true;
    }

    /// <summary>Draws one widget; a widget that throws is logged once per frame and the rest still draw.</summary>
    private static void DrawWidget(Widget widget, UiNode node, IUiPainter painter, UiState state)
    {
        try
        {
            widget.OnDraw(painter, node.Rect, node.Scale.Y);
        }
        catch (Exception error)
        {
            if (state.DrawFailures.Add(widget))
                Log.Error($"{widget.GetType().Name} on '{widget.SceneObject.Name}' failed to draw: {error}");
        }
    }

    private static List<UiNode> Layout(Scene scene, Vector2 screen)
    {
        var nodes = new List<UiNode>();
        foreach (var canvas in UiState.Of(scene.Host).CanvasesToDraw(scene)) UiLayout.Walk(canvas, screen, nodes);
        return nodes;
    }

    private static (UiNode Node, Widget Widget)? Hit(List<UiNode> nodes, Vector2 point)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (!node.Rect.Contains(point) || node.Clip is { } clip && !clip.Contains(point)) continue;
            var components = node.Object.Components;
            for (var c = 0; c < components.Count; c++)
                if (components[c] is Widget { Enabled: true, IsDestroyed: false, RaycastTarget: true } widget) return (node, widget);
        }
        return null;
    }

    private static Selectable? ControlAt(UiNode node)
    {
        for (var obj = node.Object; ; obj = obj.Transform.Parent!.SceneObject)
        {
            foreach (var component in obj.Components)
                if (component is Selectable { Enabled: true, IsDestroyed: false } control) return control;
            if (obj == node.Canvas.SceneObject || obj.Transform.Parent == null) return null;
        }
    }

    private static ScrollList? ScrollListAt(UiNode node)
    {
        for (var obj = node.Object; ; obj = obj.Transform.Parent!.SceneObject)
        {
            if (UiLookup.EnabledScrollListOf(obj) is { } list) return list;
            if (obj == node.Canvas.SceneObject || obj.Transform.Parent == null) return null;
        }
    }

    private static UiNode? FindNode(List<UiNode> nodes, SceneObject obj)
    {
        foreach (var node in nodes)
            if (node.Object == obj) return node;
        return null;
    }
}
