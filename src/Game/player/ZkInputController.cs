using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.player;

/// <summary>
/// Turns the buttons into world edits and player actions: dig and place at the crosshair, fire breath while
/// riding, dismount and flying. Every edit goes through the user-edit path, so it is saved. The player controller
/// calls <see cref="OnUpdate"/> once per frame, before the body's frame work.
/// </summary>
public class ZkInputController : Component
{
    public const float DigReach = 3f;
    public const float PlaceReach = 4f;
    public const float FireReach = 17f;
    public const float timeBeforeFireCheck = 0.5f;

    public LayerMask raycastMask = PhysicsWorld.DefaultRaycastLayers;
    public PlayerController? playerController;
    public Camera? mainCam;
    public SceneObject? dismountButton;
    public SceneObject? fireButton;
    public float fireTime;

    /// <summary>Reads this frame's buttons and acts on them: dig, place, fire, dismount, fly, in that order.</summary>
    public void OnUpdate(float deltaTime)
    {
        var input = Host.Input;
        if (input.GetButtonDown("Dig")) Dig();
        if (input.GetButtonDown("Place") && RaycastForwardWithoutSelf(PlaceReach, out var placeHit, true)) Place(placeHit);
        Fire(deltaTime);
        if (input.GetButtonDown("Dismount")) Dismount();
        if (input.GetButtonDown("Fly")) playerController?.ToggleFlying(true);
        if (input.GetButtonUp("Fly")) playerController?.ToggleFlying(false);
    }

    /// <summary>Gets off the creature and takes the riding buttons away; the dismount button calls it too.</summary>
    public void Dismount()
    {
        playerController?.Dismount();
        dismountButton?.SetActive(false);
        fireButton?.SetActive(false);
    }

    /// <summary>
    /// The nearest hit along the ray through the centre of the screen, ignoring the player's own body. With
    /// <paramref name="place"/>, a ray that passed through the body counts only while the body is off the ground,
    /// so a standing player cannot build into themselves but a jumping one can build a pillar under their feet.
    /// </summary>
    public bool RaycastForwardWithoutSelf(float maxDist, out RaycastHit hit, bool place)
    {
        hit = default;
        var camera = Camera.FindMain(SceneObject.Scene);
        if (camera == null) return false;
        var screen = new Vector2(Host.Renderer.ScreenWidth / 2, Host.Renderer.ScreenHeight / 2);
        var all = Host.Physics.RaycastAll(camera.ScreenPointToRay(screen), maxDist, raycastMask);
        var body = playerController?.firstPersonController?.Transform;
        var hits = all.Where(h => h.Collider.Transform != body).OrderBy(h => h.Distance).ToList();
        var bodyWasHit = hits.Count < all.Length;
        if (hits.Count == 0) return false;
        hit = hits[0];
        if (bodyWasHit && place) return !(playerController?.firstPersonController?.controller?.IsGrounded ?? false);
        return true;
    }

    private void Dig()
    {
        playerController?.Dig();
        if (!RaycastForwardWithoutSelf(DigReach, out var hit, false)) return;
        GameAudioController.PlayRemove();
        Block replacement = new BlockAir();
        if (Terrain.GetBlockPos(hit, false).y == GameContext.Of(Host).WaterHeight)
        {
            Log.Info("HIT " + hit.Collider.SceneObject.Name);
            replacement = new BlockWater();
        }
        Terrain.SetBlockFromUser(hit, replacement, false);
    }

    private void Place(RaycastHit hit)
    {
        GameAudioController.PlayPlace();
        // A creature stands there; nothing is built into it.
        if (hit.Collider.SceneObject.GetComponent<ZkAIController>() != null) return;
        var cell = Terrain.GetBlockPos(hit, true);
        var body = playerController?.firstPersonController?.Transform.Position ?? Vector3.Zero;
        if (Vector3.Distance(body, new Vector3(cell.x, cell.y, cell.z)) <= 0.8f) return;
        Terrain.SetBlockFromUser(hit, playerController?.GetEquippedBlock() ?? new BlockAir(), true);
    }

    private void Fire(float deltaTime)
    {
        if (fireButton is not { ActiveInHierarchy: true } || !Host.Input.GetButton("Fire"))
        {
            fireTime = 0f;
            return;
        }
        fireTime += deltaTime;
        if (fireTime < timeBeforeFireCheck) return;
        fireTime = 0f;
        if (!RaycastForwardWithoutSelf(FireReach, out var hit, true)) return;
        var target = Terrain.GetBlock(hit, false);
        // In a scene without fire (no factory) breath keeps its rhythm and aim but lights nothing.
        if (target == null || !target.IsFlammable() || GameContext.Of(Host).FireFactory is not { } makeFire) return;
        Terrain.SetBlockFromUser(hit, makeFire(target), false);
    }
}
