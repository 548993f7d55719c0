using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>
/// Keeps the fire demo burning: in rounds, it puts back every flammable block of its area that has burned away and
/// sets its spark cells alight again, from where the fire spreads on its own. The first round comes once the chunks
/// have been drawn.
/// </summary>
public sealed class Bonfires : Component
{
    public World? world;

    /// <summary>Corners of the area whose flammable blocks are put back after they burn (inclusive).</summary>
    public WorldPos areaMin;
    public WorldPos areaMax;

    /// <summary>Cells set alight at every round.</summary>
    public List<WorldPos> sparks = new();

    public float firstRound = 0.5f;
    public float roundLength = 7f;

    private readonly List<(WorldPos Cell, Type Kind)> fuel = new();
    private float untilNextRound;

    protected override void Start() => untilNextRound = firstRound;

    protected override void Update()
    {
        untilNextRound -= Time.DeltaTime;
        if (untilNextRound > 0f || world == null) return;
        untilNextRound = roundLength;
        if (fuel.Count == 0) RememberFuel(world);
        foreach (var (cell, kind) in fuel) Regrow(world, cell, kind);
        foreach (var cell in sparks) Ignite(world, cell);
    }

    private void RememberFuel(World area)
    {
        for (var x = areaMin.x; x <= areaMax.x; x++)
        for (var y = areaMin.y; y <= areaMax.y; y++)
        for (var z = areaMin.z; z <= areaMax.z; z++)
            if (area.GetBlock(x, y, z) is { } block && block.IsFlammable()) fuel.Add((new WorldPos(x, y, z), block.GetType()));
    }

    private static void Regrow(World area, WorldPos cell, Type kind)
    {
        var block = area.GetBlock(cell.x, cell.y, cell.z);
        if (block is BlockFire || block?.GetType() == kind) return;
        area.SetBlockFromUser(cell.x, cell.y, cell.z, (Block)Activator.CreateInstance(kind)!);
    }

    private static void Ignite(World area, WorldPos cell)
    {
        var block = area.GetBlock(cell.x, cell.y, cell.z);
        if (block == null || !block.IsFlammable()) return;
        Terrain.SetBlockFromUser(cell, area.GetChunk(cell.x, cell.y, cell.z), new BlockFire(block), false);
    }
}
