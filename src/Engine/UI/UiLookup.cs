using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>
/// Component look-ups for the per-frame layout walk: plain type tests over the component list, much cheaper
/// than the generic look-up on the hot path.
/// </summary>
internal static class UiLookup
{
    public static UiRect? RectOf(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiRect { IsDestroyed: false } rect) return rect;
        return null;
    }

    public static Graphic? GraphicOf(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsDestroyed: false } graphic) return graphic;
        return null;
    }

    public static Canvas? EnabledCanvasOf(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas { Enabled: true, IsDestroyed: false } canvas) return canvas;
        return null;
    }

    public static ScrollList? EnabledScrollListOf(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ScrollList { Enabled: true, IsDestroyed: false } list) return list;
        return null;
    }
}
