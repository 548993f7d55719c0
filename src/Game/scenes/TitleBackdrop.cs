using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.UI;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>
/// The live view behind the title menu: streams the world around a fixed centre, runs the day-night cycle and
/// circles the camera slowly round the centre, looking down across the land. There is no game manager in the
/// menu, so this steps the streaming and the sky itself.
/// </summary>
public class TitleBackdrop : Component
{
    /// <summary>Degrees per second the camera travels round the centre.</summary>
    public float turnSpeed = 3f;

    public float orbitRadius = 52f;
    public float orbitHeight = 26f;

    /// <summary>Where the camera looks, above the centre.</summary>
    public float lookHeight = 2f;

    /// <summary>Degrees round the centre at the start.</summary>
    public float angle = 215f;

    public Transform? cameraTransform;
    public LoadChunks? loadChunks;
    public DayNightCycle? dayNightCycle;

    /// <summary>A veil in the sky's colour over the view, lifted as the first ring of land streams in.</summary>
    public Panel? veil;

    /// <summary>The share of the first streaming walk at which the veil starts to lift, and the share it takes.</summary>
    public float veilStart = 0.45f;

    public float veilSpan = 0.55f;

    protected override void Start()
    {
        dayNightCycle?.OnStart();
        PlaceCamera();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        loadChunks?.OnUpdate(dt);
        angle = (angle + turnSpeed * dt) % 360f;
        PlaceCamera();
        dayNightCycle?.OnUpdate(dt);
        LiftVeil();
    }

    private void LiftVeil()
    {
        if (veil == null || !veil.Enabled || loadChunks == null) return;
        var lifted = System.Math.Clamp((loadChunks.FirstWalkProgress - veilStart) / veilSpan, 0f, 1f);
        veil.Color = veil.Color.WithAlpha(1f - lifted);
        if (lifted >= 1f) veil.Enabled = false;
    }

    private void PlaceCamera()
    {
        if (cameraTransform == null) return;
        var centre = Transform.Position;
        var radians = angle * MathHelpers.Deg2Rad;
        cameraTransform.Position = centre + new Vector3(MathF.Sin(radians) * orbitRadius, orbitHeight, MathF.Cos(radians) * orbitRadius);
        cameraTransform.LookAt(centre + Vector3.UnitY * lookHeight);
    }
}
