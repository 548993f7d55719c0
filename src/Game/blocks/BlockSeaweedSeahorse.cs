using Emberloft.Engine.Core;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>The rare seaweed with a seahorse: drawn like seaweed; it does not burn.</summary>
[Serializable]
public class BlockSeaweedSeahorse : Block
{
    /// <summary>The holder of this block's effect; runtime only, never saved.</summary>
    [NonSerialized]
    public SceneObject? seahorseParticles;

    public override bool IsTransparent() => true;

    public override bool ShouldCollide() => false;

    public override bool IsSolid(Direction direction) => false;

    public override bool IsGrass() => true;

    public override Tile TexturePosition(Direction direction) => CrossPlant.Tile(direction, new Tile(5, 14), new Tile(2, 14));

    /// <summary>Adds no geometry; the first build with the top open puts the "Seahorse" effect above the block.</summary>
    public override MeshData FaceDataUp(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        seahorseParticles = PlantParticles.Attach(seahorseParticles, "Particles/Seahorse", "Seahorse", chunk, x, y, z, halfVoxSizeY);
        return meshData;
    }

    public override void OnDestroy() => PlantParticles.Remove(seahorseParticles);

    public override MeshData FaceDataDown(Chunk? chunk, int x, int y, int z, MeshData meshData) => meshData;

    public override MeshData FaceDataNorth(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        CrossPlant.North(this, x, y, z, meshData);

    public override MeshData FaceDataEast(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        CrossPlant.East(this, x, y, z, meshData);

    public override MeshData FaceDataSouth(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        CrossPlant.South(this, x, y, z, meshData);

    public override MeshData FaceDataWest(Chunk? chunk, int x, int y, int z, MeshData meshData) =>
        CrossPlant.West(this, x, y, z, meshData);
}
