/*
 * Starts its six face tiles at atlas column 42, row 7; Block supplies the rest.
 */
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>A cube of obsidian.</summary>
[Serializable]
public class BlockObsidian : Block
{
    public override Tile TexturePosition(Direction direction) => TileRow.At(direction, 42, 7);
}
