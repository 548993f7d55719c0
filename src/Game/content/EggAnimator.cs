using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Game.creatures;

namespace Emberloft.Game.content;

/// <summary>
/// The egg's animation state machine, in the least form the egg screen needs: one int parameter, "State", and
/// four states. "State" 2 brings the whole egg ("Whole"), which wobbles now and then; "State" 1 while whole
/// starts the hatch: cracks spread over the shell as it shakes ("Hatch"), then the shell bursts into pieces that
/// fly apart ("Burst"), and the egg is gone ("Open"). <see cref="StateLeft"/> tells behaviours attached to a
/// state when the machine leaves it. Parameters may be written at any time on the main thread; the machine
/// follows them in its next frame step.
/// </summary>
public sealed class EggAnimator : Component
{
    public const string StateParameter = "State";
    public const int WholeValue = 2, HatchValue = 1;
    public const string Whole = "Whole", Hatch = "Hatch", Burst = "Burst", Open = "Open";

    public const float HatchSeconds = 0.7f;
    public const float BurstSeconds = 0.9f;
    public const float WobblePeriod = 2.6f;
    public const float WobbleSeconds = 0.7f;

    /// <summary>The whole shell, hidden once it bursts.</summary>
    public SceneObject? shell;

    /// <summary>Cracks on the shell, shown one after another while hatching.</summary>
    public List<SceneObject> cracks = new();

    /// <summary>A piece of shell with a physics body and a <see cref="DefaultVelocity"/>, copied for the burst.</summary>
    public SceneObject? shellPiece;

    public int pieceCount = 12;

    /// <summary>Sparks played when the shell bursts.</summary>
    public Engine.Rendering.ParticleEmitter? burstSparks;

    private Dictionary<string, int> ints = new();
    private List<SceneObject> pieces = new();
    private float timeInState;

    public string State { get; private set; } = Whole;

    /// <summary>Raised with the name of the state the machine has just left.</summary>
    public event Action<string>? StateLeft;

    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.GetValueOrDefault(name);

    protected override void Awake()
    {
        // A copy must not share the template's parameters or pieces.
        ints = new Dictionary<string, int>(ints);
        pieces = new List<SceneObject>();
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Follows the parameter, moves on when a timed state ends, and poses the shell.</summary>
    public void Advance(float deltaTime)
    {
        timeInState += deltaTime;
        var wanted = GetInteger(StateParameter);
        if (wanted == WholeValue && State != Whole) Enter(Whole);
        else if (wanted == HatchValue && State == Whole) Enter(Hatch);
        else if (State == Hatch && timeInState >= HatchSeconds) Enter(Burst);
        else if (State == Burst && timeInState >= BurstSeconds) Enter(Open);
        Pose();
    }

    private void Enter(string state)
    {
        var left = State;
        State = state;
        timeInState = 0;
        if (left == Burst) ClearPieces();
        shell?.SetActive(state is Whole or Hatch);
        if (state == Burst) BurstShell();
        StateLeft?.Invoke(left);
    }

    private void Pose()
    {
        var tilt = State switch
        {
            Whole => WholeWobble(),
            Hatch => MathF.Sin(timeInState * 45f) * (4f + 8f * timeInState / HatchSeconds),
            _ => 0f
        };
        if (shell != null) shell.Transform.LocalRotation = Rotations.FromEuler(tilt * 0.4f, 0f, tilt);
        var shown = State == Hatch ? (int)MathF.Ceiling(cracks.Count * MathF.Min(1f, timeInState / (HatchSeconds * 0.8f))) : 0;
        for (var i = 0; i < cracks.Count; i++) cracks[i].SetActive(i < shown);
    }

    // A short rocking every few seconds, fading in and out, as if something inside were moving.
    private float WholeWobble()
    {
        var phase = timeInState % WobblePeriod;
        if (phase > WobbleSeconds) return 0f;
        var envelope = MathF.Sin(phase / WobbleSeconds * MathF.PI);
        return MathF.Sin(phase * 28f) * 7f * envelope;
    }

    private void BurstShell()
    {
        burstSparks?.Clear();
        burstSparks?.Play();
        if (shellPiece == null) return;
        var centre = Transform.Position + new Vector3(0f, 0.6f, 0f);
        for (var i = 0; i < pieceCount; i++)
        {
            var angle = 2f * MathF.PI * i / pieceCount;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var piece = SceneObject.Scene.Instantiate(shellPiece, centre + outward * 0.3f, Rotations.FromEuler(0f, angle * 57.3f, 0f),
                Transform.Parent);
            var velocity = outward * RandomSource.Range(1.2f, 2.4f) + Vector3.UnitY * RandomSource.Range(2f, 3.5f);
            if (piece.GetComponent<DefaultVelocity>() is { } launch) launch.velocity = velocity;
            pieces.Add(piece);
        }
    }

    private void ClearPieces()
    {
        foreach (var piece in pieces) SceneObject.Scene.Destroy(piece);
        pieces.Clear();
    }

    protected override void OnDestroy() => ClearPieces();

    /// <summary>The pieces of the last burst still flying.</summary>
    public IReadOnlyList<SceneObject> Pieces => pieces;
}
