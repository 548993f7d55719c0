using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.shell;

namespace Emberloft.Game.creatures;

/// <summary>
/// Base of the creature controllers: the type through which the player, the game manager and the menus talk to
/// a creature. The operations are empty here; each kind of creature fills them in. The creature manager calls
/// <see cref="OnUpdate"/> every frame and <see cref="OnFixedUpdate"/> every physics step.
/// </summary>
public class ZkAIController : Component
{
    /// <summary>The saved record; on a template it holds the kind's display name.</summary>
    public Creature creature = new();

    /// <summary>Set by the creature manager when it spawns the creature; empty on display copies.</summary>
    public GameManager? gameManager;

    /// <summary>A camera that films the creature for the chat screen; empty until the chat screen brings one.</summary>
    public SceneObject? RenderTextureCamera;

    /// <summary>The creature freezes its wandering while the player talks with it.</summary>
    public bool Chatting;

    /// <summary>The kind can fly when ridden (set per template).</summary>
    public bool Flying;

    /// <summary>The camera whose view decides whether the creature is on screen; set by the creature manager.</summary>
    public Camera? viewCamera;

    /// <summary>Hearts played each time the record reaches full happiness.</summary>
    public ParticleEmitter? heartParticles;

    private Creature? subscribedTo;

    /// <summary>The creature's position in world units.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Whether the creature's record lets the player mount it.</summary>
    public virtual bool CanMount() => creature.CanMount();

    /// <summary>Called by the player controller when the player climbs on; the creature rides on <paramref name="playerTran"/>.</summary>
    public virtual void MountUp(Transform playerTran) { }

    public virtual void Dismount() { }

    public virtual void OnFixedUpdate(float deltaTime) { }

    public virtual void OnUpdate(float deltaTime) { }

    /// <summary>Plays the hearts afresh; subscribed to the record's <see cref="Creature.MaxHappiness"/>.</summary>
    public void ReachedMaxHappiness()
    {
        if (heartParticles == null) return;
        heartParticles.Clear();
        heartParticles.Play();
    }

    /// <summary>Plays the hearts whenever the current record reaches full happiness, until this controller is destroyed.</summary>
    protected void ListenForMaxHappiness()
    {
        if (subscribedTo != null) subscribedTo.MaxHappiness -= ReachedMaxHappiness;
        subscribedTo = creature;
        subscribedTo.MaxHappiness += ReachedMaxHappiness;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo != null) subscribedTo.MaxHappiness -= ReachedMaxHappiness;
        subscribedTo = null;
    }

    /// <summary>
    /// Whether the renderer is drawn, its box lies at least partly inside the camera's view and the terrain does
    /// not hide the creature wholly: the camera sees the box's middle or one of its corners (drawn in a little,
    /// so a corner on the ground is not hidden by the ground itself), or the middle of another drawn part of the
    /// creature (a body sunk into a bank still shows its head). False without renderer or camera.
    /// </summary>
    protected bool IsOnScreen(MeshRenderer? renderer, Camera? camera)
    {
        if (renderer == null || camera == null || !renderer.IsActiveAndEnabled || !camera.IsActiveAndEnabled) return false;
        if (WorldBox(renderer) is not { } box || !camera.Frustum.Intersects(box)) return false;
        var eye = camera.Transform.Position;
        var physics = Host.Physics;
        if (Sees(physics, eye, box.Center)) return true;
        var half = box.Extents * CornerInset;
        for (var corner = 0; corner < 8; corner++)
        {
            var sign = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            if (Sees(physics, eye, box.Center + sign * half)) return true;
        }
        parts ??= SceneObject.GetComponentsInChildren<MeshRenderer>().ToArray();
        foreach (var part in parts)
            if (part != renderer && !part.IsDestroyed && part.IsActiveAndEnabled && WorldBox(part) is { } partBox
                && Sees(physics, eye, partBox.Center))
                return true;
        return false;
    }

    private const float CornerInset = 0.8f;
    private const int TerrainLayers = 1 << LayerMask.Default;

    private MeshRenderer[]? parts;

    private static Bounds? WorldBox(MeshRenderer renderer) =>
        renderer.GetComponent<MeshFilter>()?.Mesh is { } mesh ? mesh.Bounds.Transformed(renderer.Transform.LocalToWorldMatrix) : null;

    // Only the terrain's own blocks hide a creature: plants (their own layer), other creatures and the player do not.
    private static bool Sees(PhysicsWorld physics, Vector3 eye, Vector3 point)
    {
        var distance = Vector3.Distance(eye, point);
        return distance < 1e-3f || !physics.Raycast(eye, (point - eye) / distance, out _, distance, TerrainLayers);
    }
}
