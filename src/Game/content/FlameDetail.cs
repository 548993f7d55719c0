using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;

namespace Emberloft.Game.content;

/// <summary>
/// Shows the flame of "Objects/Fire" at the level the fire pass gives it: the glow only at <see cref="FlameLevel.Full"/>,
/// every emitter down to <see cref="FlameLevel.Unlit"/>, and at <see cref="FlameLevel.Faint"/> a few tongues of the first
/// emitter alone. Copies start full.
/// </summary>
public sealed class FlameDetail : Component, IFlameDetail
{
    /// <summary>Share of the tongues' rate and count a faint flame keeps.</summary>
    public const float FaintShare = 0.12f;

    private FlameLevel level = FlameLevel.Full;
    private ParticleEmitter[] emitters = [];
    private (float Rate, int Max)[] full = [];
    private Light? glow;

    public FlameLevel Level => level;

    protected override void Awake()
    {
        emitters = SceneObject.GetComponentsInChildren<ParticleEmitter>().ToArray();
        full = emitters.Select(e => (e.EmissionRate, e.MaxParticles)).ToArray();
        glow = SceneObject.GetComponentInChildren<Light>();
    }

    public void Show(FlameLevel wanted)
    {
        if (wanted == level) return;
        level = wanted;
        if (glow != null) glow.Enabled = wanted == FlameLevel.Full;
        for (var i = 0; i < emitters.Length; i++)
        {
            var emitter = emitters[i];
            var faint = wanted == FlameLevel.Faint;
            emitter.EmissionRate = faint ? full[i].Rate * FaintShare : full[i].Rate;
            emitter.MaxParticles = faint ? System.Math.Max(1, (int)(full[i].Max * FaintShare)) : full[i].Max;
            if (faint && i > 0) emitter.Stop();
            else if (!emitter.IsPlaying) emitter.Play();
        }
    }
}
