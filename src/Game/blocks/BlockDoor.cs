using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.services;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>
/// A door: the cell draws only faint corner marks, and a two-block door leaf stands on it while the cell above is
/// open, facing the player who placed it; the leaf swings open while the player is near.
/// </summary>
[Serializable]
public class BlockDoor : Block
{
    /// <summary>The leaf template "Objects/Door", read once per world and shared by its blocks of the class.</summary>
    public static SceneObject? doorPrefab =>
        GameContext.CurrentOrNull?.BlockTemplates.GetValueOrDefault("Objects/Door");

    /// <summary>Turn of the leaf about the vertical, degrees; saved.</summary>
    public int yRot;

    /// <summary>The "DOOR" holder with the leaf; runtime only, never saved.</summary>
    [NonSerialized]
    public SceneObject? doorObject;

    /// <summary>Faces the player as they are now; blocks read from a save keep their saved turn instead.</summary>
    public BlockDoor() => yRot = BlockObjectHolder.DoorYaw();

    public override bool IsTransparent() => true;

    public override bool ShouldCollide() => false;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, BlockObjectHolder.ObjectRow);

    /// <summary>The first build with the cell above open puts the leaf up, centred on the top of the cell.</summary>
    public override MeshData FaceDataUp(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        doorObject = BlockObjectHolder.Attach(doorObject, "Objects/Door", "DOOR", chunk,
            new Vector3(x, y + halfVoxSizeY, z), new Vector3(0f, yRot, 0f));
        return base.FaceDataUp(chunk, x, y, z, meshData);
    }

    public override void OnDestroy() => BlockObjectHolder.Remove(doorObject);
}
