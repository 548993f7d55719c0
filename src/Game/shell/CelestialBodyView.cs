using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;

namespace Emberloft.Game.shell;

/// <summary>
/// Keeps the sun and moon pictures of the celestial body in the sky: after every frame's steps it sets them
/// along the body's turned directions, as seen from the camera, just inside the camera's far plane and scaled with
/// that distance, so they look the same at every draw distance. The body object itself is left where the
/// day-night cycle put it; only the pictures follow the camera (also during the holds, when the body stays put).
/// </summary>
public class CelestialBodyView : Component
{
    /// <summary>Where the pictures stand, as a share of the camera's far plane distance.</summary>
    public const float DistanceFraction = 0.95f;

    public Camera? camera;
    public Transform? sun;
    public Transform? moon;

    /// <summary>Direction of the sun in the body's own frame; the moon is opposite.</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(0.3f, 0f, 1f));

    /// <summary>Width of a picture per unit of distance (0.12 is about seven degrees across).</summary>
    public float apparentSize = 0.12f;

    /// <summary>The sun's direction in the world, from the body's current rotation.</summary>
    public Vector3 SunDirectionInWorld => Vector3.Normalize(Vector3.Transform(sunDirection, Transform.Rotation));

    protected override void LateUpdate() => Place();

    /// <summary>Puts both pictures in the sky now (the first frame, and after a camera cut).</summary>
    public void Place()
    {
        if (camera == null) return;
        var eye = camera.Transform.Position;
        var distance = camera.FarClip * DistanceFraction;
        var direction = SunDirectionInWorld;
        PlacePicture(sun, eye, direction, distance);
        PlacePicture(moon, eye, -direction, distance);
    }

    // The picture's front (its −z side) faces the camera.
    private void PlacePicture(Transform? picture, Vector3 eye, Vector3 direction, float distance)
    {
        if (picture == null) return;
        picture.Position = eye + direction * distance;
        picture.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
        picture.LocalScale = new Vector3(apparentSize * distance);
    }
}
