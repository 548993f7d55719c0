using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Game.shell;

namespace Emberloft.Game.content;

/// <summary>
/// The sun-and-moon object the day-night cycle turns: an invisible pivot with a sun picture and a moon picture on
/// opposite sides, unlit and unfogged so they keep their colours through dusk and night.
/// </summary>
public static class CelestialBodyModel
{
    /// <summary>How the pivot starts: tipped up 40 degrees and turned 30 degrees, so the day sun stands high in front.</summary>
    public static readonly Vector3 StartEulerAngles = new(-40f, 30f, 0f);

    public static SceneObject Create(Scene scene, Camera camera)
    {
        var body = scene.CreateObject("Celestial Body");
        body.Transform.Position = camera.Transform.Position;
        body.Transform.EulerAngles = StartEulerAngles;
        var view = body.AddComponent<CelestialBodyView>();
        view.camera = camera;
        view.sun = AddPicture(scene, body, "Sun", SkyTextures.Sun());
        view.moon = AddPicture(scene, body, "Moon", SkyTextures.Moon());
        view.Place();
        return body;
    }

    /// <summary>Points the sun light down from where the body's sun stands now (the light does not turn afterwards).</summary>
    public static void AimSunLight(Light light, SceneObject body)
    {
        var view = body.GetComponent<CelestialBodyView>()
                   ?? throw new ArgumentException("The object is not a celestial body.", nameof(body));
        light.Transform.Rotation = Rotations.LookRotation(-view.SunDirectionInWorld, Vector3.UnitY);
    }

    private static Transform AddPicture(Scene scene, SceneObject body, string name, Texture2D picture)
    {
        var part = scene.CreateObject(name, body.Transform);
        part.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        part.AddComponent<MeshRenderer>().Material = new Material
        {
            Name = name, Texture = picture, Mode = MaterialMode.Cutout, Unlit = true, Fogged = false, DoubleSided = true
        };
        return part.Transform;
    }
}
