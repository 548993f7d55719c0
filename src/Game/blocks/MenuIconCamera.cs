using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;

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

    // Upper left of the camera: the top is brightest, the side facing the camera's left next, the other darkest.
    private static readonly Vector3 LampOffset = new(-0.8f, 2.6f, -2.4f);
    private const float LampRange = 6f;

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

    /// <summary>Puts an object and everything under it on <see cref="IconLayer"/>.</summary>
    public static void MoveToIconLayer(SceneObject model)
    {
        foreach (var part in model.SelfAndDescendants()) part.Layer = IconLayer;
    }

    // A point light reaches only its range, so it lights the models at y = 1000 and nothing of the world.
    private static void AddLamp(Scene scene)
    {
        var lamp = scene.CreateObject("Menu Icon Lamp");
        lamp.Layer = IconLayer;
        lamp.Transform.Position = ModelPosition + LampOffset;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = LampRange;
        light.Intensity = 1.6f;
    }
}
