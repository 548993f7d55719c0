using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.shell;

/// <summary>A headless scene with a camera, a sun light, a bare celestial body and a day-night cycle wired to them.</summary>
public sealed class SkyFixture : IDisposable
{
    /// <summary>A frame time that float sums hold exactly, so hold and transition lengths come out to the frame.</summary>
    public const float Dt = 1f / 32f;

    private readonly TestHost testHost;

    public SkyFixture()
    {
        testHost = new TestHost();
        var scene = Host.Scene;
        Camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(3f, 20f, -7f);
        Sun = scene.CreateObject("Sun").AddComponent<Light>();
        Sun.Type = LightType.Directional;
        Body = scene.CreateObject("Celestial Body");
        Body.Transform.EulerAngles = new Vector3(-50f, 30f, 0f);
        StartRotation = Body.Transform.Rotation;
        Cycle = DayNightCycle.Create(scene, Camera, Sun, Body);
    }

    public EngineHost Host => testHost.Host;
    public Camera Camera { get; }
    public Light Sun { get; }
    public SceneObject Body { get; }
    public Quaternion StartRotation { get; }
    public DayNightCycle Cycle { get; }
    public RenderSettings Settings => Host.Scene.RenderSettings;

    /// <summary>Everything the cycle shows, to compare frames.</summary>
    public (Color Fog, Color Sky, float Sun, float Ambient, Vector3 BodyPosition, Quaternion BodyRotation) Look =>
        (Settings.FogColor, Camera.BackgroundColor, Sun.Intensity, Settings.AmbientIntensity, Body.Transform.Position,
            Body.Transform.Rotation);

    /// <summary>Degrees the body has turned about its own left axis since the start, in (−360, 360).</summary>
    public float TurnedDegrees
    {
        get
        {
            var relative = Quaternion.Inverse(StartRotation) * Body.Transform.Rotation;
            var alongLeft = Vector3.Dot(new Vector3(relative.X, relative.Y, relative.Z), -Vector3.UnitX);
            return 2f * MathF.Atan2(alongLeft, relative.W) * 180f / MathF.PI;
        }
    }

    public void Dispose() => testHost.Dispose();
}
