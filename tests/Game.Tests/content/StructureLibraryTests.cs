/*
 * Checks the shipped plant and tree structures, the text format they are written in, and their way
 * into a world. Shipped is loaded once from the output folder, and Cells turns a structure into a
 * list of its filled cells, on which the shape rules are stated. The parser tests feed short texts
 * to StructureText directly, so they do not depend on the shipped files. The last test loads
 * through a host's resources and assigns the result to a world.
 */
using Emberloft.Engine.Storage;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.content;

public sealed class StructureLibraryTests
{
    private static readonly StructureLibrary Shipped =
        StructureLibrary.Load(new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources")));

    /// <summary>
    /// Yields filled cells only; a null voxel is empty space. The order is by x, then y, then z,
    /// and the parser test below relies on it.
    /// </summary>
    private static IEnumerable<(int x, int y, int z, BlockType kind)> Cells(Structure s)
    {
        for (var x = 0; x < s.width; x++)
        for (var y = 0; y < s.height; y++)
        for (var z = 0; z < s.depth; z++)
            if (s.voxels[s.CalcIndex(x, y, z)] is { } kind)
                yield return (x, y, z, kind);
    }

    /// <summary>
    /// The number of leaves in the fullest layer, which is an area and not a width: a full 3 by 3
    /// layer gives 9.
    /// </summary>
    private static int WidestLeafLayer(Structure s) =>
        Enumerable.Range(0, s.height).Max(y => Cells(s).Count(c => c.y == y && c.kind == BlockType.Leaves));

    public static TheoryData<string> TreeLists => new() { "Trees", "PineTrees" };

    [Theory]
    [MemberData(nameof(TreeLists))]
    public void EveryTreeIsATrunkOfBarkFromTheGroundUnderACrownOfLeaves(string list)
    {
        var trees = list == "Trees" ? Shipped.Trees : Shipped.PineTrees;
        Assert.True(trees.Length >= (list == "Trees" ? 3 : 2));
        foreach (var tree in trees)
        {
            Assert.Equal((5, 5), (tree.width, tree.depth));
            // Cells looks up each position in voxels, so the length is checked before the cells
            // are read.
            Assert.Equal(tree.width * tree.height * tree.depth, tree.voxels.Length);
            Assert.All(Cells(tree), c => Assert.Contains(c.kind, new[] { BlockType.Bark, BlockType.Leaves }));
            // The trunk stands on the centre of the bottom layer and nothing else touches the ground.
            Assert.Equal(new[] { (2, 0, 2, BlockType.Bark) }, Cells(tree).Where(c => c.y == 0));
            // Walks up the centre column and stops at the first cell that is not bark: bark at 0,
            // 1 and 2 with a leaf at 3 gives 2. Last cannot meet an empty sequence, because the
            // check above has found bark at y = 0.
            var trunkTop = Enumerable.Range(0, tree.height).TakeWhile(y => tree.voxels[tree.CalcIndex(2, y, 2)] == BlockType.Bark).Last();
            Assert.True(trunkTop >= 1);
            var leaves = Cells(tree).Where(c => c.kind == BlockType.Leaves).ToList();
            Assert.True(leaves.Count > 2 * Cells(tree).Count(c => c.kind == BlockType.Bark));
            Assert.True(leaves.Min(c => c.y) >= 1);
            // The top layer must hold a leaf, so a tree's height has no empty layers in it.
            Assert.Contains(leaves, c => c.y == tree.height - 1);
        }
    }

    [Fact]
    public void PinesAreTallerAndNarrowerThanTheBroadLeavedTrees()
    {
        Assert.True(Shipped.PineTrees.Max(p => p.height) > Shipped.Trees.Max(t => t.height));
        // The widest pine is set against the narrowest broad-leaved tree, so the rule holds for
        // every pair. The height check above compares only the tallest of each kind.
        Assert.True(Shipped.PineTrees.Max(WidestLeafLayer) < Shipped.Trees.Min(WidestLeafLayer));
    }

    [Fact]
    public void GrassTuftsAreSingleColumnsOfGrassAndFlowersWithTheFairyFlowerOnlyLast()
    {
        var grass = Shipped.Grass;
        Assert.True(grass.Length >= 3);
        Assert.All(grass, g => Assert.Equal((1, 1), (g.width, g.depth)));
        Assert.All(grass.SelectMany(Cells), c => Assert.Contains(c.kind, new[] { BlockType.Grass, BlockType.Flower, BlockType.Fairy }));
        Assert.Contains(Cells(grass[^1]), c => c.kind == BlockType.Fairy);
        // The place in the list matters, not just the content: the fairy flower may appear in the
        // last entry and in none before it.
        Assert.DoesNotContain(grass[..^1].SelectMany(Cells), c => c.kind == BlockType.Fairy);
        Assert.Contains(grass.SelectMany(Cells), c => c.kind == BlockType.Flower);
    }

    [Fact]
    public void SeaweedIsSingleColumnsWithTheSeahorseAndFishOnlyInTheLastTwo()
    {
        var seaweed = Shipped.Seaweed;
        Assert.True(seaweed.Length >= 3);
        Assert.All(seaweed, s => Assert.Equal((1, 1), (s.width, s.depth)));
        Assert.All(Cells(seaweed[0]), c => Assert.Equal(BlockType.Seaweed, c.kind));
        // The order of the two is fixed as well: the seahorse comes second to last and the fish
        // last.
        Assert.Contains(Cells(seaweed[^2]), c => c.kind == BlockType.SeaweedSeahorse);
        Assert.Contains(Cells(seaweed[^1]), c => c.kind == BlockType.SeaweedFish);
        Assert.DoesNotContain(seaweed[..^2].SelectMany(Cells), c => c.kind is BlockType.SeaweedSeahorse or BlockType.SeaweedFish);
    }

    [Fact]
    public void LayersAreReadBottomUpWithRowsAlongZAndCharactersAlongX()
    {
        // A layer's first row is z = 0 and its first character x = 0. So '.L' in the third row of
        // layer 0 is a leaf at (1, 0, 2), and 'L.' in the second row of layer 1 is a leaf at (0,
        // 1, 1).
        var text = "# a comment\nlegend B=Bark L=Leaves\n\nstructure s 2 2 3\nlayer 0\nB.\n..\n.L\nlayer 1\n..\nL.\n..\ncolumn c BL.";
        var structures = StructureText.Parse(text, "test");
        var s = structures[0];
        Assert.Equal((2, 2, 3), (s.width, s.height, s.depth));
        Assert.Equal(new[] { (0, 0, 0, BlockType.Bark), (0, 1, 1, BlockType.Leaves), (1, 0, 2, BlockType.Leaves) }, Cells(s));
        var column = structures[1];
        Assert.Equal((1, 3, 1), (column.width, column.height, column.depth));
        // A column gives one character for each height from the bottom up. The closing dot is an
        // empty cell that still counts, so 'BL.' is 3 high.
        Assert.Equal(new BlockType?[] { BlockType.Bark, BlockType.Leaves, null }, column.voxels);
    }

    [Theory]
    [InlineData("legend B=Bark\nstructure s 2 1 1\nlayer 0\nB", "line 4", "row of 1 cells")]
    [InlineData("legend B=Bark\nstructure s 1 2 1\nlayer 0\nB\nlayer 2\nB", "line 5", "expected 'layer 1'")]
    [InlineData("legend B=Bark\nstructure s 1 1 1\nlayer 0\nX", "line 4", "'X' is not in the legend")]
    [InlineData("legend B=Barks", "line 1", "'Barks' is not a block kind")]
    [InlineData("legend B=3", "line 1", "'3' is not a block kind")]
    [InlineData("legend .=Bark", "line 1", "not CHAR=Kind")]
    [InlineData("structure s 0 1 1", "line 1", "'0' is not a size")]
    [InlineData("structure s 11 1 1", "line 1", "fit in a chunk")]
    [InlineData("legend B=Bark\nstructure s 1 2 1\nlayer 0\nB", "line 4", "expected 'layer 1'")]
    [InlineData("tree s", "line 1", "found 'tree'")]
    public void MistakesAreReportedWithTheLine(string text, string line, string message)
    {
        // The line is the one where the mistake becomes known: when the text ends before layer 1,
        // that is the last line. A number such as 3 is refused as a kind, although .NET's own enum
        // parsing accepts digits.
        var error = Assert.Throws<FormatException>(() => StructureText.Parse(text, "Structures/Test"));
        Assert.Contains("Structures/Test, " + line + ":", error.Message);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void TheLibraryComesFromTheHostsResourcesAndFillsTheWorld()
    {
        using var testHost = new TestHost();
        var host = testHost.Host;
        var world = host.Scene.CreateObject("World").AddComponent<World>();
        StructureLibrary.Load(host.Resources).AssignTo(world);
        Assert.Equal(Shipped.Trees.Length, world.Trees.Length);
        Assert.Equal(Shipped.Seaweed.Length, world.Seaweed.Length);
        Assert.NotEmpty(world.PineTrees);
        Assert.NotEmpty(world.Grass);
    }
}
