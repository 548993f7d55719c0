using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.services;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.blocks;

/// <summary>A rainbow arc standing on the cell while the cell above is open, spanning across the player's view.</summary>
[Serializable]
public class BlockRainbow : Block
{
    /// <summary>The arc template "Objects/Rainbow", read once and shared by every rainbow.</summary>
    public static SceneObject? rainbowPrefab =>
        GameContext.CurrentOrNull?.BlockTemplates.GetValueOrDefault("Objects/Rainbow");

    /// <summary>Turn of the arc about the vertical, degrees; saved.</summary>
    public int yRot;

    /// <summary>The "RAINBOW" holder with the arc; runtime only, never saved.</summary>
    [NonSerialized]
    public SceneObject? rainbowObject;

    public BlockRainbow() => yRot = BlockObjectHolder.DoorYaw();

    public override bool IsTransparent() => true;

    public override bool ShouldCollide() => false;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 0, BlockObjectHolder.ObjectRow);

    public override MeshData FaceDataUp(Chunk? chunk, int x, int y, int z, MeshData meshData)
    {
        rainbowObject = BlockObjectHolder.Attach(rainbowObject, "Objects/Rainbow", "RAINBOW", chunk,
            new Vector3(x, y, z), new Vector3(0f, yRot, 0f));
        return base.FaceDataUp(chunk, x, y, z, meshData);
    }

    public override void OnDestroy() => BlockObjectHolder.Remove(rainbowObject);
}
