using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;

namespace Emberloft.Game.player;

/// <summary>
/// The first-person arm's animation: a trigger named "Dig" swings the arm down and back once. Triggers are
/// addressed by <see cref="StringToHash"/> of their name, as the arm's animator expects.
/// </summary>
public class ArmSwing : Component
{
    public const float SwingSeconds = 0.25f;
    public const float SwingDegrees = 40f;

    public static readonly int DigHash = StringToHash("Dig");

    private Quaternion restRotation = Quaternion.Identity;
    private float elapsed = SwingSeconds;

    public bool IsSwinging => elapsed < SwingSeconds;

    /// <summary>A stable hash of a parameter name (FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return unchecked((int)hash);
    }

    /// <summary>Starts the animation of the trigger; an unknown trigger does nothing. A swing in progress starts over.</summary>
    public void SetTrigger(int hash)
    {
        if (hash != DigHash) return;
        if (!IsSwinging) restRotation = Transform.LocalRotation;
        elapsed = 0f;
    }

    protected override void Start() => restRotation = Transform.LocalRotation;

    protected override void Update()
    {
        if (!IsSwinging) return;
        elapsed = MathF.Min(elapsed + Time.DeltaTime, SwingSeconds);
        var angle = MathF.Sin(elapsed / SwingSeconds * MathF.PI) * SwingDegrees;
        Transform.LocalRotation = restRotation * Rotations.FromEuler(new Vector3(angle, 0f, -angle * 0.3f));
    }
}
