/*
 * Tests the sun and moon pictures that hang around the camera: opposite each other, inside the far
 * plane, facing the viewer, and drawn without light or fog. The constructor sets up a camera and a
 * directional light; each test builds the body with its view, and some advance a frame so the view
 * can place the pictures. The pictures follow the camera, while the body itself moves only when
 * the day-night cycle moves it.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.content;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

public sealed class CelestialBodyTests : IDisposable
{
    private readonly TestHost testHost;
    private readonly EngineHost host;
    private readonly Camera camera;
    private readonly Light sun;

    public CelestialBodyTests()
    {
        testHost = new TestHost();
        host = testHost.Host;
        camera = host.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        // Away from the origin, so a picture placed relative to the world instead of the camera
        // would fail the checks.
        camera.Transform.Position = new Vector3(5f, 30f, -8f);
        sun = host.Scene.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
    }

    public void Dispose() => testHost.Dispose();

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(1000f)]
    public void SunAndMoonStandOppositeInsideTheFarPlaneAtEveryDrawDistanceFacingTheCamera(float farClip)
    {
        camera.FarClip = farClip;
        var body = CelestialBodyModel.Create(host.Scene, camera);
        var view = body.GetComponent<CelestialBodyView>()!;
        host.Step(1f / 60f);

        var eye = camera.Transform.Position;
        var toSun = Vector3.Normalize(view.sun!.Position - eye);
        var toMoon = Vector3.Normalize(view.moon!.Position - eye);
        // A dot product of -1 between unit vectors means opposite directions.
        Assert.Equal(-1f, Vector3.Dot(toSun, toMoon), 1e-4f);
        Assert.True(view.SunDirectionInWorld.Y > 0.3f, "the day sun should stand well above the horizon");
        foreach (var picture in new[] { view.sun, view.moon })
        {
            // The picture's front is its local -Z; a positive dot product with the direction to
            // the eye means it is turned to the camera.
            var front = picture.TransformDirection(-Vector3.UnitZ);
            Assert.True(Vector3.Dot(front, eye - picture.Position) > 0f);
            // Aim the camera at the picture first, so that lying outside the view can't be the
            // reason it is missing from the render list.
            camera.Transform.LookAt(picture.Position);
            var list = RenderList.Build(host.Scene, camera);
            Assert.Contains(list.Opaque, item => item.Renderer.SceneObject.Transform == picture);
            // The centre alone would not do: a corner can reach past the far plane and be cut off
            // while the centre is still inside.
            foreach (var corner in Corners(picture))
                Assert.InRange(Vector3.Transform(corner, camera.WorldToCameraMatrix).Z, camera.NearClip, farClip);
        }
    }

    [Fact]
    public void ThePicturesFollowTheCameraEvenDuringAHoldWhileTheBodyStaysWhereTheCycleLeftIt()
    {
        var body = CelestialBodyModel.Create(host.Scene, camera);
        var cycle = DayNightCycle.Create(host.Scene, camera, sun, body);
        var view = body.GetComponent<CelestialBodyView>()!;
        cycle.OnStart();
        // This update starts the day hold, so the one after the camera's move must leave the body
        // in place; the stepped frame then moves the pictures.
        cycle.OnUpdate(1f / 60f);
        var bodyPosition = body.Transform.Position;

        camera.Transform.Position += new Vector3(300f, 0f, -120f);
        cycle.OnUpdate(1f / 60f);
        host.Step(1f / 60f);

        Assert.Equal(bodyPosition, body.Transform.Position);
        var distance = camera.FarClip * CelestialBodyView.DistanceFraction;
        var expected = camera.Transform.Position + view.SunDirectionInWorld * distance;
        Assert.True(Vector3.Distance(expected, view.sun!.Position) < 1e-2f);
    }

    [Fact]
    public void TheSunLightShinesDownFromTheDaySunAndThePicturesIgnoreLightAndFog()
    {
        var body = CelestialBodyModel.Create(host.Scene, camera);
        CelestialBodyModel.AimSunLight(sun, body);

        var view = body.GetComponent<CelestialBodyView>()!;
        // The light's forward runs from the sun towards the ground, so it is the reverse of the
        // direction to the sun.
        Assert.Equal(-1f, Vector3.Dot(sun.Transform.Forward, view.SunDirectionInWorld), 1e-4f);
        foreach (var picture in new[] { view.sun!, view.moon! })
        {
            var material = picture.SceneObject.GetComponent<MeshRenderer>()!.Material!;
            Assert.True(material.Unlit);
            Assert.False(material.Fogged);
            Assert.NotNull(material.Texture);
        }
    }

    private static IEnumerable<Vector3> Corners(Transform picture) =>
        picture.SceneObject.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(picture.TransformPoint);
}
