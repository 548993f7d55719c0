using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.blocks;

/// <summary>
/// The camera that photographs block models for menu icons: far above the world at (0, 1000, 0), seen from a
/// three-quarter view, on a layer of its own so the world never shows in an icon, with a lamp of its own so an
/// icon looks the same whatever the time of day.
/// </summary>
public static class MenuIconCamera
{
    /// <summary>Where the model copy stands while its icon is rendered.</summary>
    public static readonly Vector3 ModelPosition = new(0, 1000, 0);

    /// <summary>Above, in front of and to the right of the model: the top and two sides show.</summary>
    public static readonly Vector3 CameraPosition = ModelPosition + new Vector3(1.6f, 1.3f, -1.6f);

    /// <summary>The layer of the model copies; the icon camera draws nothing else.</summary>
    public const int IconLayer = 11;

    // Above and a little right of the camera, far enough to light the block evenly: the top gets the most light,
    // the side on the picture's left less and the right side least, so the three faces read as a solid.
    private static readonly Vector3 LampOffset = new(1.07f, 3.15f, -2.22f);
    private const float LampRange = 30f;
    private const float LampIntensity = 1.1f;

    /// <summary>
    /// A switched-off camera object "Menu Icon Camera" looking at <see cref="ModelPosition"/> with a clear
    /// background, plus its lamp. Switch the object on around <see cref="BlockObj.CreateMenuIcon"/> (as
    /// <see cref="BlockUIItem.SetBlock"/> does); left on with a target texture it would draw every frame.
    /// </summary>
    public static Camera Create(Scene scene)
    {
        LayerMask.SetLayerName(IconLayer, "MenuIcon");
        var cameraObject = scene.CreateObject("Menu Icon Camera");
        cameraObject.Layer = IconLayer;
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.LookAt(ModelPosition);
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << IconLayer;
        camera.BackgroundColor = Color.Clear;
        // The model's corners (0.87 from its centre) fit with a small margin at this distance.
        camera.FieldOfView = 42f;
        camera.NearClip = 0.1f;
        camera.FarClip = 10f;
        AddLamp(scene);
        cameraObject.SetActive(false);
        return camera;
    }

    /// <summary>
    /// Lets a slot show rendered icons: a raw image under its toggle, in the place of its flat icon (filling the
    /// toggle when it has none), and the camera to render with. Its next <see cref="BlockUIItem.SetBlock"/> renders.
    /// The toggle keeps its normal colour while not interactable.
    /// </summary>
    public static RawImage AttachTo(BlockUIItem slot, Camera renderCam)
    {
        var button = slot.Button ?? throw new InvalidOperationException($"The slot '{slot.Name}' has no toggle to put an icon under.");
        // Beside the flat icon (the toggle finds it among its descendants), so the copied rectangle means the same.
        var parent = slot.Icon?.Transform.Parent ?? button.Transform;
        var image = button.SceneObject.Scene.CreateObject("Rendered Icon", parent).AddComponent<RawImage>();
        image.RaycastTarget = false;
        image.Enabled = false;
        var rect = image.Rect;
        if (slot.Icon?.SceneObject.GetComponent<UiRect>() is { } flat)
        {
            rect.AnchorMin = flat.AnchorMin;
            rect.AnchorMax = flat.AnchorMax;
            rect.Pivot = flat.Pivot;
            rect.AnchoredPosition = flat.AnchoredPosition;
            rect.SizeDelta = flat.SizeDelta;
        }
        else
        {
            rect.Stretch();
        }
        slot.renderCam = renderCam;
        // The icon becomes the toggle's tinted graphic. A HUD makes its slots non-interactable while playing only
        // to keep clicks from reaching them, so that state must not fade the icon.
        button.DisabledColor = button.NormalColor;
        return image;
    }

    /// <summary>Puts an object and everything under it on <see cref="IconLayer"/>.</summary>
    public static void MoveToIconLayer(SceneObject model)
    {
        foreach (var part in model.SelfAndDescendants()) part.Layer = IconLayer;
    }

    // A point light reaches only its range: it lights the models at y = 1000 and nothing of the world far below.
    private static void AddLamp(Scene scene)
    {
        var lamp = scene.CreateObject("Menu Icon Lamp");
        lamp.Layer = IconLayer;
        lamp.Transform.Position = ModelPosition + LampOffset;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = LampRange;
        light.Intensity = LampIntensity;
    }
}
