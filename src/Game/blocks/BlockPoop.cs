using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.services;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>The pile a dragon leaves behind now and then (or the player places): a small heap on the floor of the cell.</summary>
[Serializable]
public class BlockPoop : Block
{
    public const string TemplatePath = "Objects/Poop";

    /// <summary>The heap template "Objects/Poop", read once and shared by every pile.</summary>
    public static SceneObject? poopPrefab =>
        GameContext.CurrentOrNull?.BlockTemplates.GetValueOrDefault(TemplatePath);

    /// <summary>The "POOP" holder with the heap; runtime only, never saved.</summary>
    [NonSerialized]
    public SceneObject? poopObject;

    public override bool IsTransparent() => true;

    public override bool ShouldCollide() => false;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, BlockObjectHolder.ObjectRow);

    /// <summary>The open faces, then the heap, whatever the neighbours.</summary>
    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData = BlockObjectHolder.OpenFaces(this, chunk, x, y, z, meshData);
        poopObject = BlockObjectHolder.Attach(poopObject, TemplatePath, "POOP", chunk,
            new Vector3(x, y, z), Vector3.Zero);
        return meshData;
    }

    public override void OnDestroy() => BlockObjectHolder.Remove(poopObject);
}
