using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.services;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>
/// A ladder against the face of the cell the player looked at when placing it. Its template carries the collider
/// on the ladder layer that the player's body climbs. It burns.
/// </summary>
[Serializable]
public class BlockLadder : Block
{
    /// <summary>The ladder template "Objects/Ladder", read once and shared by every ladder.</summary>
    public static SceneObject? ladderPrefab =>
        GameContext.CurrentOrNull?.BlockTemplates.GetValueOrDefault("Objects/Ladder");

    /// <summary>Turn of the ladder about the vertical, degrees (0 to 360); saved.</summary>
    public int yRot;

    /// <summary>The "LADDER" holder with the ladder; runtime only, never saved.</summary>
    [NonSerialized]
    public SceneObject? ladderObject;

    public BlockLadder() => yRot = PlayerFacing.QuarterTurn();

    public override bool IsTransparent() => true;

    public override bool ShouldCollide() => false;

    public override bool IsFlammable() => true;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, BlockObjectHolder.ObjectRow);

    /// <summary>The open faces, then the ladder itself, whatever the neighbours (so also when walled in).</summary>
    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData = BlockObjectHolder.OpenFaces(this, chunk, x, y, z, meshData);
        ladderObject = BlockObjectHolder.Attach(ladderObject, "Objects/Ladder", "LADDER", chunk,
            new Vector3(x, y, z), new Vector3(0f, yRot, 0f));
        return meshData;
    }

    public override void OnDestroy() => BlockObjectHolder.Remove(ladderObject);
}
