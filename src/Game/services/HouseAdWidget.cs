using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.services;

/// <summary>Builds an advert place: a clickable frame with the advert's image, run by a <see cref="HouseAdSpot"/>.</summary>
public static class HouseAdWidget
{
    public const string RendererName = "ZkAdRenderer";
    public const float Border = 3f;

    /// <summary>An advert place of <paramref name="size"/> at <paramref name="position"/> from the <paramref name="anchor"/> (0,0 the parent's top left, 1,1 its bottom right).</summary>
    public static HouseAdSpot Build(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string slotName = HouseAdSpot.DefaultSlot)
    {
        var scene = parent.SceneObject.Scene;
        var holder = scene.CreateObject("House Advert", parent);
        holder.AddComponent<UiRect>().Place(anchor, position, size, anchor);
        var spot = holder.AddComponent<HouseAdSpot>();
        spot.slotName = slotName;

        var frame = Box(holder.Transform, RendererName, Vector2.Zero, size, ControlColor);
        var renderer = frame.AddComponent<ZkAdRenderer>();
        renderer.slotName = slotName;
        frame.AddComponent<Button>().OnClick.AddListener(renderer.Click);
        var image = scene.CreateObject("Advert Image", frame.Transform);
        image.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(Border), size - new Vector2(2 * Border));
        image.AddComponent<RawImage>().RaycastTarget = false;
        spot.adRenderer = renderer;
        return spot;
    }
}
