using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace ZkVoxel;

/// <summary>
/// A voxel cloud: an 8 × 55 × 8 block grid drawn with the blocks' cloud geometry, without a collider.
/// Rebuilds its mesh in the frame after a write. Main thread only.
/// </summary>
public class Cloud : Component
{
    public static readonly int CloudSizeX = 8;
    public static readonly int CloudSizeZ = 8;
    public static readonly int CloudSizeY = 55;

    public Block?[,,] blocks = new Block?[CloudSizeX, CloudSizeY, CloudSizeZ];
    public MeshFilter? filter;
    public World? world;
    public WorldPos worldPos;
    public bool rendered = true;

    /// <summary>Grey level of a face that looks along <paramref name="normal"/>: full on top, darker on the sides and below.</summary>
    public static Color32 FaceShade(Vector3 normal)
    {
        var level = normal.Y > 0.5f ? 1f : normal.Y < -0.5f ? 0.78f : MathF.Abs(normal.X) > 0.5f ? 0.9f : 0.85f;
        var value = (byte)MathF.Round(255f * level);
        return new Color32(value, value, value);
    }

    public static bool InRangeX(int index) => index >= 0 && index < CloudSizeX;
    public static bool InRangeY(int index) => index >= 0 && index < CloudSizeY;
    public static bool InRangeZ(int index) => index >= 0 && index < CloudSizeZ;

    /// <summary>The grid cell; outside the grid the world's block at the matching world position.</summary>
    public Block? GetBlock(int x, int y, int z)
    {
        if (InRangeX(x) && InRangeY(y) && InRangeZ(z)) return blocks[x, y, z];
        if (world == null) return new BlockAir();
        return world.GetBlock(x + worldPos.x, y + worldPos.y, z + worldPos.z);
    }

    public void SetBlock(int x, int y, int z, Block? block, bool onlyIfEmpty = false)
    {
        if (!(InRangeX(x) && InRangeY(y) && InRangeZ(z)))
        {
            world?.SetBlock(x + worldPos.x, y + worldPos.y, z + worldPos.z, block, onlyIfEmpty);
            return;
        }
        rendered = false;
        if (!onlyIfEmpty || blocks[x, y, z] == null) blocks[x, y, z] = block;
    }

    public void UpdateChunk()
    {
        rendered = true;
        var meshData = new MeshData();
        for (var x = 0; x < CloudSizeX; x++)
        for (var z = 0; z < CloudSizeZ; z++)
        for (var y = 0; y < CloudSizeY; y++)
        {
            var block = blocks[x, y, z];
            if (block != null) meshData = block.CloudData(this, x, y, z, meshData);
        }
        RenderMesh(meshData);
    }

    public void RenderMesh(MeshData meshData)
    {
        if (filter == null) return;
        var mesh = filter.Mesh ??= new Mesh { Name = "cloud" };
        mesh.Set(meshData.vertices, meshData.triangles, meshData.uv);
        mesh.RecalculateNormals();
        // Unlit cloud materials get their sense of depth from these face shades.
        mesh.Colors = mesh.Normals.Select(FaceShade).ToArray();
    }

    protected override void OnCopied(Component original) =>
        blocks = new Block?[CloudSizeX, CloudSizeY, CloudSizeZ];

    protected override void Start() => filter ??= GetComponent<MeshFilter>();

    protected override void Update()
    {
        if (!rendered) UpdateChunk();
    }
}
