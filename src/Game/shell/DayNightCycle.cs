using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;

namespace Emberloft.Game.shell;

/// <summary>
/// Turns sky, fog, sun and ambient light from day to night and back: a day hold, a dusk transition, a night hold
/// and a dawn transition, forever. It has no per-frame step of its own: the game manager calls
/// <see cref="OnStart"/> once when the game scene starts and <see cref="OnUpdate"/> last in every frame.
/// Not saved; every load of the scene begins at the start of a day. Main thread only.
/// </summary>
public class DayNightCycle : Component, IDayNight
{
    public Color dayColor = new(0.51171875f, 0.765625f, 0.921875f, 1f);
    public Color nightColor = new(0f, 0f, 0f, 1f);
    public float dayAmbientIntenstiy = 0.85f;
    public float nightAmbientIntensity = 0.35f;
    public float dayDirectionalIntensity = 1.25f;
    public float nightDirectionalIntensity = 0.35f;

    /// <summary>Seconds of one dusk or one dawn.</summary>
    public float dayTransitionTime = 20f;

    /// <summary>Transition time so far; it advances only outside the holds.</summary>
    public float time;

    public Camera? mainCam;
    public Light? directionalLight;
    public SceneObject? celestialBody;

    /// <summary>A day hold has started since the last night hold.</summary>
    public bool dayDelay;

    /// <summary>A night hold has started since the last day hold.</summary>
    public bool nightDelay;

    public float prevLerp;
    public int dayLength = 120;
    public int nightLength = 30;
    public float delayLength;
    public float delayCount;

    /// <summary>
    /// Adds the cycle on its own object of the scene, wired to the player's camera, the sun light and the
    /// sun-and-moon object (see <c>CelestialBodyModel</c>). The game manager still has to drive it.
    /// </summary>
    public static DayNightCycle Create(Scene scene, Camera mainCam, Light directionalLight, SceneObject celestialBody)
    {
        var cycle = scene.CreateObject("Day Night Cycle").AddComponent<DayNightCycle>();
        cycle.mainCam = mainCam;
        cycle.directionalLight = directionalLight;
        cycle.celestialBody = celestialBody;
        return cycle;
    }

    /// <summary>Shows full day: sky and fog in the day colour, day sun and ambient intensities.</summary>
    public void OnStart()
    {
        if (mainCam != null) mainCam.BackgroundColor = dayColor;
        if (directionalLight != null) directionalLight.Intensity = dayDirectionalIntensity;
        var settings = SceneObject.Scene.RenderSettings;
        settings.FogColor = dayColor;
        settings.AmbientIntensity = dayAmbientIntenstiy;
    }

    /// <summary>One step of the cycle: time in a hold, or a step of the transition with its blend and sky turn.</summary>
    public void OnUpdate(float deltaTime)
    {
        if (delayCount < delayLength)
        {
            delayCount += deltaTime;
            return;
        }
        time += deltaTime;
        var t = MathHelpers.PingPong(time, dayTransitionTime) / dayTransitionTime;
        StartHoldOnTurn(t);
        prevLerp = t;
        ApplyBlend(t);
        TurnCelestialBody(deltaTime);
    }

    // The blend turns round at full day and full night; each turn starts the matching hold once.
    private void StartHoldOnTurn(float t)
    {
        if (t > prevLerp && !dayDelay)
        {
            dayDelay = true;
            nightDelay = false;
            delayCount = 0f;
            delayLength = dayLength;
        }
        else if (t < prevLerp && !nightDelay)
        {
            dayDelay = false;
            nightDelay = true;
            delayCount = 0f;
            delayLength = nightLength;
        }
    }

    private void ApplyBlend(float t)
    {
        var settings = SceneObject.Scene.RenderSettings;
        settings.FogColor = Color.Lerp(dayColor, nightColor, t);
        if (mainCam != null) mainCam.BackgroundColor = settings.FogColor;
        if (directionalLight != null)
            directionalLight.Intensity = MathHelpers.Lerp(dayDirectionalIntensity, nightDirectionalIntensity, t);
        settings.AmbientIntensity = MathHelpers.Lerp(dayAmbientIntenstiy, nightAmbientIntensity, t);
    }

    // Half a turn per transition about the body's own left axis, centred on the camera.
    private void TurnCelestialBody(float deltaTime)
    {
        if (celestialBody == null) return;
        var body = celestialBody.Transform;
        if (mainCam != null) body.Position = mainCam.Transform.Position;
        var degrees = 180f / dayTransitionTime * deltaTime;
        body.LocalRotation *= Rotations.AngleAxis(degrees, -Vector3.UnitX);
    }
}
