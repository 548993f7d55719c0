/*
 * Runs two complete games at once and checks that edits, saves, fires and random numbers stay in
 * the game they belong to. Static members such as BlockFire.FireList and RandomSource.Range work
 * on the current host, so MakeCurrent has to come before them. The main test records the second
 * game's blocks, files and clocks, acts on the first game, then compares the second with its
 * record.
 */
using Emberloft.Engine.Math;
using Emberloft.Game.blocks;
using Emberloft.Game.scenes;
using Emberloft.Game.services;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.Tests.scenes;

/// <summary>Two game scenes in one process, each in its own host: what happens in one stays in it.</summary>
public sealed class TwoGamesSideBySideTests : IDisposable
{
    private readonly GameSceneFixture first = new();
    private readonly GameSceneFixture second = new();

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }

    [Fact]
    public void AnEditAnAutosaveAndAFireInOneGameLeaveTheOthersWorldFilesAndTimersUntouched()
    {
        var feet = Terrain.GetBlockPos(first.Body.Transform.Position);
        // Both cells lie three blocks to the side of the first player, and the same coordinates
        // are later looked up in the second world.
        var edited = AboveGround(feet.x + 3, feet.z);
        var burning = AboveGround(feet.x + 3, feet.z + 3);
        var otherBlocks = BlocksAround(second, edited);
        var otherFiles = Files(second.DataFolder);
        var otherManager = second.Parts.GameManager;
        // Copies of the values, so they can be compared exactly later; the second host is not
        // stepped until that is done.
        var (otherSaveClock, otherTime) = (otherManager.timeSinceLastSave, second.Host.Time.TimeSinceStart);

        // From here to the next MakeCurrent, static lookups made by the edits and the fire reach
        // the first game.
        first.Host.MakeCurrent();
        var world = first.Parts.World;
        world.SetBlockFromUser(edited.x, edited.y, edited.z, new BlockGlass());
        world.SetBlockFromUser(burning.x, burning.y, burning.z, new BlockWood());
        // The factory takes the block that is to burn, so the wood must be in the world before the
        // fire is made and put in its place.
        var fire = GameContext.Of(first.Host).FireFactory!(world.GetBlock(burning.x, burning.y, burning.z)!);
        world.SetBlockFromUser(burning.x, burning.y, burning.z, fire);
        first.Step();
        Assert.Contains(fire, GameContext.Of(first.Host).Fires);
        // One long frame: the autosave comes due and writes the first game's files.
        first.Host.Step(61f);
        // Exactly zero, since saving resets the clock; an autosave that had not come due would
        // leave more than 61.
        Assert.Equal(0f, first.Parts.GameManager.timeSinceLastSave);
        // Keys are paths relative to the data folder, so the chunk's file is recognised by the end
        // of its path.
        Assert.Contains(Files(first.DataFolder).Keys, path => path.EndsWith(Serialization.FileName(new WorldPos(0, 0, 0)), StringComparison.Ordinal));

        second.Host.MakeCurrent();
        Assert.Empty(BlockFire.FireList);
        Assert.Equal(otherBlocks, BlocksAround(second, edited));
        Assert.Equal(otherFiles, Files(second.DataFolder));
        Assert.Equal((otherSaveClock, otherTime), (otherManager.timeSinceLastSave, second.Host.Time.TimeSinceStart));
        // Stepped on, the second game still has its own ground there and nothing burning.
        second.Step();
        Assert.Equal(otherBlocks, BlocksAround(second, edited));
        Assert.Empty(BlockFire.FireList);
        // Read through the world object itself, so it is the first game's glass even though the
        // second host is current.
        Assert.IsType<BlockGlass>(first.Parts.World.GetBlock(edited.x, edited.y, edited.z));
    }

    [Fact]
    public void EachHostDrawsFromItsOwnRandomSource()
    {
        first.Host.Random = new ScriptedRandomSource().Ints(4);
        second.Host.Random = new ScriptedRandomSource().Ints(9);
        second.Host.MakeCurrent();
        // The second source was set last and is drawn from first; getting 4 afterwards shows that
        // neither the setting nor the draw touched the first host's source.
        Assert.Equal(9, RandomSource.Range(0, 10));
        first.Host.MakeCurrent();
        Assert.Equal(4, RandomSource.Range(0, 10));
    }

    /// <summary>
    /// The lowest cell over the demo land in that column: with ground at 12 it gives y 13.
    /// </summary>
    private static WorldPos AboveGround(int x, int z) => new(x, DemoTerrain.GroundHeight(x, z) + 1, z);

    // The kinds of block in a 9 × 9 × 9 box about the cell, as the game's world holds them.
    private static List<string> BlocksAround(GameSceneFixture game, WorldPos centre)
    {
        // Fills 729 entries in a fixed x, y, z order, so two lists can be compared cell by cell;
        // "none" marks a cell for which the world returns null.
        var kinds = new List<string>();
        for (var x = -4; x <= 4; x++)
        for (var y = -4; y <= 4; y++)
        for (var z = -4; z <= 4; z++)
            kinds.Add(game.Parts.World.GetBlock(centre.x + x, centre.y + y, centre.z + z)?.GetType().Name ?? "none");
        return kinds;
    }

    /// <summary>
    /// Maps relative paths to contents as hex text, so comparing two snapshots shows a file added,
    /// removed or changed by even one byte.
    /// </summary>
    private static Dictionary<string, string> Files(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(path => Path.GetRelativePath(folder, path), path => Convert.ToHexString(File.ReadAllBytes(path)));
}
