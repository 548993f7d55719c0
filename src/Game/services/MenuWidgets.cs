using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.services;

/// <summary>
/// The building blocks of the game's menu panels, in one look: dark panels, light text, blue highlights.
/// Positions and sizes are reference pixels from the parent's top left. Texts with a key follow the menu
/// language; their English text stands until the first update, and stays when the text table cannot be read.
/// </summary>
internal static class MenuWidgets
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.93f);
    public static readonly Color ControlColor = new(0.2f, 0.23f, 0.3f, 1f);
    public static readonly Color Highlight = new(0.24f, 0.52f, 0.92f, 1f);
    public static readonly Color TextColor = new(0.95f, 0.96f, 0.98f, 1f);
    public static readonly Color DimText = new(0.7f, 0.74f, 0.8f, 1f);

    public static Canvas Canvas(Scene scene, string name, int sortOrder)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static SceneObject Box(Transform parent, string name, Vector2 position, Vector2 size, Color color, Vector2? anchor = null)
    {
        var obj = parent.SceneObject.Scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor ?? Vector2.Zero, position, size);
        obj.AddComponent<Panel>().Color = color;
        return obj;
    }

    /// <summary>A label; with a key it follows the menu language, <paramref name="english"/> showing until then.</summary>
    public static Label Text(Transform parent, string? key, string english, Vector2 position, Vector2 size, float fontSize,
        TextAlign align = TextAlign.Left, Color? color = null)
    {
        var obj = parent.SceneObject.Scene.CreateObject(key ?? "Text", parent);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, position, size);
        var label = obj.AddComponent<Label>();
        label.Text = english;
        label.FontSize = fontSize;
        label.Align = align;
        label.VerticalAlign = VerticalTextAlign.Middle;
        label.Color = color ?? TextColor;
        if (key != null) obj.AddComponent<LocalizationText>().key = key;
        return label;
    }

    /// <summary>A label filling its parent, centred.</summary>
    public static Label Caption(Transform parent, string? key, string english, float fontSize)
    {
        var label = Text(parent, key, english, Vector2.Zero, Vector2.Zero, fontSize, TextAlign.Center);
        label.Rect.Stretch();
        return label;
    }

    /// <summary>A button with a caption; without <paramref name="onClick"/> its owner attaches the action when it starts.</summary>
    public static Button Button(Transform parent, string name, string? key, string english, Vector2 position, Vector2 size,
        Action? onClick, Vector2? anchor = null, float fontSize = 24)
    {
        var obj = Box(parent, name, position, size, ControlColor, anchor);
        var button = obj.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        Caption(obj.Transform, key, english, fontSize);
        return button;
    }

    /// <summary>A toggle drawn as a tab: its highlight fills it while it is on.</summary>
    public static Toggle Tab(Transform parent, string name, string? key, string english, Vector2 position, Vector2 size,
        ToggleGroup? group, float fontSize = 22)
    {
        var obj = Box(parent, name, position, size, ControlColor);
        var toggle = obj.AddComponent<Toggle>();
        var mark = parent.SceneObject.Scene.CreateObject("Checkmark", obj.Transform);
        mark.AddComponent<UiRect>().Stretch();
        var fill = mark.AddComponent<Panel>();
        fill.Color = Highlight;
        fill.RaycastTarget = false;
        toggle.Checkmark = fill;
        Caption(obj.Transform, key, english, fontSize);
        toggle.Group = group;
        return toggle;
    }

    public static ToggleGroup Group(Transform owner)
    {
        var group = owner.SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = false;
        return group;
    }
}
