using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.services;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>
/// A wooden hatch: the door leaf laid on its side in the cell while the cell above is open, turned to the player who
/// placed it. It burns.
/// </summary>
[Serializable]
public class BlockTrapdoor : Block
{
    /// <summary>The hatch template "Objects/Trapdoor", read once and shared by every trapdoor.</summary>
    public static SceneObject? doorPrefab =>
        GameContext.CurrentOrNull?.BlockTemplates.GetValueOrDefault("Objects/Trapdoor");

    /// <summary>Turn of the hatch about the vertical, degrees; saved.</summary>
    public int yRot;

    /// <summary>The "DOOR" holder with the hatch; runtime only, never saved.</summary>
    [NonSerialized]
    public SceneObject? doorObject;

    public BlockTrapdoor() => yRot = BlockObjectHolder.DoorYaw();

    public override bool IsTransparent() => true;

    public override bool ShouldCollide() => false;

    public override bool IsFlammable() => true;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, BlockObjectHolder.ObjectRow);

    /// <summary>The first build with the cell above open puts the hatch in the cell, tipped a quarter turn about z.</summary>
    public override MeshData FaceDataUp(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        doorObject = BlockObjectHolder.Attach(doorObject, "Objects/Trapdoor", "DOOR", chunk,
            new Vector3(x, y, z), new Vector3(0f, yRot, 90f));
        return base.FaceDataUp(chunk, x, y, z, meshData);
    }

    public override void OnDestroy() => BlockObjectHolder.Remove(doorObject);
}
