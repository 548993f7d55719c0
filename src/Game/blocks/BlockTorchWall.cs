using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.services;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>A torch fixed to the face of the cell the player looked at when placing it, with its own warm light.</summary>
[Serializable]
public class BlockTorchWall : Block
{
    /// <summary>The torch template "Objects/WallTorch", read once and shared by every wall torch.</summary>
    public static SceneObject? wallTorchPrefab =>
        GameContext.CurrentOrNull?.BlockTemplates.GetValueOrDefault("Objects/WallTorch");

    /// <summary>Turn of the torch about the vertical, degrees (0 to 360); saved.</summary>
    public int yRot;

    /// <summary>The "WALL TORCH" holder with the torch and its light; runtime only, never saved.</summary>
    [NonSerialized]
    public SceneObject? wallTorchObject;

    public BlockTorchWall() => yRot = PlayerFacing.QuarterTurn();

    public override bool IsTransparent() => true;

    public override bool ShouldCollide() => false;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, BlockObjectHolder.ObjectRow);

    /// <summary>The open faces, then the torch with its light on the torch itself, whatever the neighbours.</summary>
    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData = BlockObjectHolder.OpenFaces(this, chunk, x, y, z, meshData);
        wallTorchObject = BlockObjectHolder.Attach(wallTorchObject, "Objects/WallTorch", "WALL TORCH",
            chunk, new Vector3(x, y, z), new Vector3(0f, yRot, 0f), (_, copy) => BlockObjectHolder.AddTorchLight(copy));
        return meshData;
    }

    public override void OnDestroy() => BlockObjectHolder.Remove(wallTorchObject);
}
