using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.player;

/// <summary>
/// A thin outline on what the crosshair targets within reach, so a player sees why a click further away does
/// nothing: the whole block within the dig reach, dark; beyond it, up to the place reach, only the face a block would
/// be placed against, light. The lines run along the block's own faces, so plants, stairs and half blocks are
/// outlined as they are drawn. Updated after every frame's steps, with the targeting the dig and the place use.
/// </summary>
public sealed class TargetOutline : Component
{
    public static readonly Color DigColour = new(0.06f, 0.06f, 0.06f);
    public static readonly Color PlaceColour = new(0.95f, 0.95f, 0.95f);

    // Lines are lifted this far towards the eye, off the faces they lie on.
    private const float Lift = 0.012f;

    public ZkInputController? input;
    private WireRenderer? wire;

    /// <summary>The world cell outlined now, or null.</summary>
    public WorldPos? Target { get; private set; }

    /// <summary>True while the whole block is outlined (in dig reach), false for one face (only in place reach).</summary>
    public bool WholeBlock { get; private set; }

    public IReadOnlyList<Vector3> LineEnds => wire?.Ends ?? [];

    protected override void Awake() => wire = GetComponent<WireRenderer>() ?? SceneObject.AddComponent<WireRenderer>();

    protected override void LateUpdate()
    {
        if (wire == null) return;
        if (input == null || !input.RaycastForwardWithoutSelf(ZkInputController.PlaceReach, out var hit, false)
            || Terrain.GetBlockForUser(hit, false) is not { } block || block is BlockAir || Camera.FindMain(SceneObject.Scene) is not { } eye)
        {
            Hide();
            return;
        }
        var cell = Terrain.GetBlockPos(hit, false);
        WholeBlock = hit.Distance <= ZkInputController.DigReach;
        var quads = BlockFaces.Quads(block, new Vector3(cell.x, cell.y, cell.z));
        if (!WholeBlock) quads = quads.Where(q => BlockFaces.Holds(q, hit)).ToList();
        var from = eye.Transform.Position;
        wire.SetSegments(BlockFaces.Edges(quads).Select(e => (Lifted(e.From, from), Lifted(e.To, from))));
        wire.Color = WholeBlock ? DigColour : PlaceColour;
        Target = cell;
    }

    private static Vector3 Lifted(Vector3 point, Vector3 eye) => point + Vector3.Normalize(eye - point) * Lift;

    private void Hide()
    {
        wire!.Clear();
        Target = null;
    }
}
