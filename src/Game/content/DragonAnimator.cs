using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;

namespace Emberloft.Game.content;

/// <summary>
/// The animation state machine of a box-built dragon (<see cref="DragonModel"/>): it holds named parameters
/// ("Vertical", "Stand", "Jump", "Fly", "Fall", "Grounded", "Swim", "DragoFloat", "DragoInt") and poses the
/// model's joints from them every frame: legs stride with "Vertical", wings fold on the back and flap while
/// flying, legs tuck in the air, the tail sways, the neck breathes, and a negative "DragoInt" plays one of three
/// celebrations. Parameters may be written at any time on the main thread; the pose follows in the next frame.
/// </summary>
public sealed class DragonAnimator : Component
{
    public const string Vertical = "Vertical", Stand = "Stand", Jump = "Jump", Fly = "Fly", Fall = "Fall",
        Grounded = "Grounded", Swim = "Swim", DragoFloat = "DragoFloat", DragoInt = "DragoInt";

    private const float StrideDegrees = 32f;
    private const float FoldedWingYaw = 78f;
    private const float FoldedWingRaise = 18f;

    public Transform? body;
    public Transform? neck;
    public Transform? head;
    public Transform[] legs = [];
    public Transform[] tail = [];
    public Transform? leftWing;
    public Transform? rightWing;

    private Dictionary<string, float> floats = new();
    private Dictionary<string, bool> bools = new();
    private Dictionary<string, int> ints = new();
    private Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> rest = new();
    private float time;
    private float stridePhase;

    /// <summary>How far the wings are spread, 0 folded to 1 open; follows the state over a few frames.</summary>
    public float WingSpread { get; private set; }

    /// <summary>Upward turn of the wing tips in degrees in the last pose.</summary>
    public float WingRaise { get; private set; }

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.GetValueOrDefault(name);

    protected override void Awake()
    {
        // A copy must not share the template's parameters, and its rest pose is its own joints'.
        floats = new Dictionary<string, float>(floats);
        bools = new Dictionary<string, bool>(bools);
        ints = new Dictionary<string, int>(ints);
        rest = new Dictionary<Transform, (Vector3, Quaternion)>();
        foreach (var joint in Joints()) rest[joint] = (joint.LocalPosition, joint.LocalRotation);
    }

    protected override void Update() => Pose(Time.DeltaTime);

    /// <summary>Advances the animation by <paramref name="deltaTime"/> and poses every joint.</summary>
    public void Pose(float deltaTime)
    {
        time += deltaTime;
        var flying = GetBool(Fly);
        var airborne = !flying && (GetBool(Jump) || GetBool(Fall));
        var celebration = -GetInteger(DragoInt);
        var walking = !flying && !GetBool(Stand) && GetFloat(Vertical) > 0.01f;
        if (walking) stridePhase += deltaTime * GetFloat(Vertical) * 1.3f;
        var wantSpread = flying || airborne || celebration > 0 ? 1f : 0f;
        var step = deltaTime * 4f;
        WingSpread = wantSpread > WingSpread ? MathF.Min(wantSpread, WingSpread + step) : MathF.Max(wantSpread, WingSpread - step);
        PoseLegs(walking, flying || airborne, celebration);
        PoseWings(flying, celebration);
        PoseTail(walking);
        PoseNeck(walking, celebration);
        PoseBody(walking, celebration);
    }

    private IEnumerable<Transform> Joints()
    {
        foreach (var joint in new[] { body, neck, head, leftWing, rightWing })
            if (joint != null) yield return joint;
        foreach (var joint in legs) yield return joint;
        foreach (var joint in tail) yield return joint;
    }

    private void PoseLegs(bool walking, bool inAir, int celebration)
    {
        for (var i = 0; i < legs.Length; i++)
        {
            // Diagonal pairs step together: front left with back right.
            var side = i % 2 == 0 ? 0f : MathF.PI;
            var pair = i < 2 ? 0f : MathF.PI;
            float swing;
            if (inAir) swing = i < 2 ? -35f : 55f;
            else if (walking) swing = MathF.Sin(stridePhase + side + pair) * StrideDegrees;
            else if (celebration == 2) swing = i < 2 ? -40f : 0f;
            else swing = 0f;
            Turn(legs[i], new Vector3(swing, 0f, 0f));
        }
    }

    private void PoseWings(bool flying, int celebration)
    {
        var flapRate = flying ? 2.2f * (1f + MathF.Max(0f, GetFloat(DragoFloat))) : 1.4f;
        var flap = MathF.Sin(time * flapRate * 2f * MathF.PI);
        var open = flying || celebration > 0 ? 10f + flap * 42f : 25f;
        WingRaise = FoldedWingRaise + (open - FoldedWingRaise) * WingSpread;
        var yaw = FoldedWingYaw * (1f - WingSpread);
        // The left wing reaches out along -x, the right along +x: mirror turns.
        Turn(leftWing, new Vector3(0f, -yaw, -WingRaise));
        Turn(rightWing, new Vector3(0f, yaw, WingRaise));
    }

    private void PoseTail(bool walking)
    {
        var amplitude = walking ? 14f : 7f;
        for (var i = 0; i < tail.Length; i++)
            Turn(tail[i], new Vector3(0f, MathF.Sin(time * 2.1f - i * 0.7f) * amplitude, 0f));
    }

    private void PoseNeck(bool walking, int celebration)
    {
        var nod = walking ? MathF.Sin(stridePhase * 2f) * 5f : MathF.Sin(time * 1.3f) * 3f;
        var raise = celebration == 1 ? -25f : 0f;
        Turn(neck, new Vector3(nod + raise, 0f, 0f));
        var look = celebration == 3 ? MathF.Sin(time * 6f) * 25f : MathF.Sin(time * 0.5f) * 8f;
        Turn(head, new Vector3(-nod, look, 0f));
    }

    private void PoseBody(bool walking, int celebration)
    {
        if (body == null || !rest.TryGetValue(body, out var pose)) return;
        var bob = walking ? MathF.Abs(MathF.Sin(stridePhase)) * 0.05f : MathF.Sin(time * 1.3f) * 0.015f;
        if (celebration == 2) bob += MathF.Abs(MathF.Sin(time * 5f)) * 0.25f;
        if (GetBool(Swim)) bob += MathF.Sin(time * 1.8f) * 0.04f;
        body.LocalPosition = pose.Position + new Vector3(0f, bob, 0f);
    }

    // A turn on top of the joint's rest rotation.
    private void Turn(Transform? joint, Vector3 eulerDegrees)
    {
        if (joint == null || !rest.TryGetValue(joint, out var pose)) return;
        joint.LocalRotation = pose.Rotation * Rotations.FromEuler(eulerDegrees);
    }
}
