using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.services;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>
/// A standing torch: a thin post (0.2 wide, 1 high) drawn with the solid blocks, with a flame and a warm point light
/// just above its top while the cell above is open.
/// </summary>
[Serializable]
public class BlockTorch : Block
{
    /// <summary>The flame template "Particles/VoxelFire", read once and shared by every torch.</summary>
    public static SceneObject? firePrefab =>
        GameContext.CurrentOrNull?.BlockTemplates.GetValueOrDefault("Particles/VoxelFire");

    /// <summary>The "TORCH LIGHT" holder with the flame and the light; runtime only, never saved.</summary>
    [NonSerialized]
    public SceneObject? torchLight;

    public BlockTorch() => halfVoxSizeX = 0.1f;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, 12);

    /// <summary>The first build with the cell above open lights the torch 0.1 above the top of the post.</summary>
    public override MeshData FaceDataUp(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        torchLight = BlockObjectHolder.Attach(torchLight, "Particles/VoxelFire", "TORCH LIGHT", chunk,
            new Vector3(x, y + halfVoxSizeY + 0.1f, z), null, (holder, _) => BlockObjectHolder.AddTorchLight(holder));
        return base.FaceDataUp(chunk, x, y, z, meshData);
    }

    public override void OnDestroy()
    {
        BlockObjectHolder.Remove(torchLight);
        torchLight = null;
    }
}
