using Emberloft.Game.world;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>The y of the sea's water surface (<see cref="world.TerrainGen.waterHeight"/>).</summary>
    public float WaterHeight { get; set; } = 10;

    /// <summary>Makes the burning block that replaces a flammable one; null lights nothing (<see cref="world.Terrain.FireFactory"/>).</summary>
    public Func<Block, Block>? FireFactory { get; set; }
}
