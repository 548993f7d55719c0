/*
 * Builds a fixed price list of blocks once, then turns it into scene objects on request.
 * BuildEntries starts with a handwritten list and lets four helpers append their groups, several
 * of them by joining a prefix and a colour into a BlockType name. Create makes one BlockObj per
 * entry in that order, and SortByVideos regroups them by price with a stable sort. The order of
 * the Add calls therefore decides what a player sees first within a price.
 */
using Emberloft.Engine.Core;
using Emberloft.Game.world;

namespace Emberloft.Game.blocks;

/// <summary>
/// The entries the inventory offers: every placeable kind whose class exists, with its price in block videos,
/// page and name. Natural and building basics are free; colours, wool and patterns cost a video or two, sparkles,
/// gems and scales a few more. The order here is the order within one price.
/// </summary>
public static class BlockCatalogue
{
    /// <summary>
    /// Type identifies the block, while Name is just the label and can differ from it:
    /// BlockType.Stone is labelled "Snow" and BlockType.Grass "Tall Grass".
    /// </summary>
    public readonly record struct Entry(BlockType Type, int VideosToUnlock, BlockCategory Category, string Name);

    /// <summary>
    /// Filled by the type initializer. If a joined name is missing from BlockType, Enum.Parse
    /// throws there and the whole class becomes unusable, not just that entry.
    /// </summary>
    public static readonly IReadOnlyList<Entry> Entries = BuildEntries();

    /// <summary>
    /// Creates one object per entry under a "Blocks" object, each with its <see cref="BlockObj"/> and a model
    /// template built from the block itself. Returns the entries in catalogue order.
    /// </summary>
    public static List<BlockObj> Create(Scene scene, ChunkMaterials materials)
    {
        // Nothing here looks for an earlier root, so a second call builds another full set of
        // objects.
        var root = scene.CreateObject("Blocks");
        var result = new List<BlockObj>();
        foreach (var entry in Entries)
        {
            // The object is named after the enum member, such as "StoneCobble", and not after the
            // label "Cobblestone".
            var obj = scene.CreateObject(entry.Type.ToString(), root.Transform).AddComponent<BlockObj>();
            // The values are copied onto the component, so changing a BlockObj later leaves
            // Entries as it was.
            obj.Type = entry.Type;
            obj.VideosToUnlock = entry.VideosToUnlock;
            obj.Category = entry.Category;
            obj.Name = entry.Name;
            // The block created here only supplies the look of the template, which is named after
            // the kind, as in "GrassBlock model".
            obj.Model = BlockModel.CreateTemplate(BlockFactory.Create(entry.Type), materials, entry.Type + " model");
            result.Add(obj);
        }
        return result;
    }

    /// <summary>By price, cheapest first; entries of one price keep their order.</summary>
    public static List<BlockObj> SortByVideos(IEnumerable<BlockObj> entries) => entries.OrderBy(e => e.VideosToUnlock).ToList();

    private static List<Entry> BuildEntries()
    {
        // Prices need not ascend here, because SortByVideos regroups them: Door is listed after
        // the three-video Lava, yet sorts ahead of the one-video Fairy Flower.
        var list = new List<Entry>
        {
            new(BlockType.GrassBlock, 0, BlockCategory.Basic, "Grass"),
            new(BlockType.StoneCobble, 0, BlockCategory.House, "Cobblestone"),
            new(BlockType.Wood, 0, BlockCategory.House, "Planks"),
            new(BlockType.Glass, 0, BlockCategory.House, "Glass"),
            new(BlockType.Sand, 0, BlockCategory.Basic, "Sand"),
            new(BlockType.Stone, 0, BlockCategory.Basic, "Snow"),
            new(BlockType.Gravel, 0, BlockCategory.Basic, "Gravel"),
            new(BlockType.GravelGrass, 0, BlockCategory.Basic, "Grassy Gravel"),
            new(BlockType.Bark, 0, BlockCategory.Basic, "Bark"),
            new(BlockType.Leaves, 0, BlockCategory.Flower, "Leaves"),
            new(BlockType.AutumLeaves, 0, BlockCategory.Flower, "Autumn Leaves"),
            new(BlockType.Water, 0, BlockCategory.Basic, "Water"),
            new(BlockType.Grass, 0, BlockCategory.Flower, "Tall Grass"),
            new(BlockType.Flower, 0, BlockCategory.Flower, "Flower"),
            new(BlockType.Seaweed, 0, BlockCategory.Flower, "Seaweed"),
            new(BlockType.StoneBrick, 0, BlockCategory.House, "Stone Bricks"),
            new(BlockType.SandBrick, 0, BlockCategory.House, "Sand Bricks"),
            new(BlockType.SandCobble, 0, BlockCategory.House, "Sand Cobbles"),
            new(BlockType.Crate, 0, BlockCategory.House, "Crate"),
            new(BlockType.Roof, 0, BlockCategory.House, "Roof Tiles"),
            new(BlockType.Fairy, 1, BlockCategory.Flower, "Fairy Flower"),
            new(BlockType.SeaweedFish, 1, BlockCategory.Flower, "Seaweed with Fish"),
            new(BlockType.SeaweedSeahorse, 1, BlockCategory.Flower, "Seaweed with Seahorse"),
            new(BlockType.Obsidian, 2, BlockCategory.Pony, "Obsidian"),
            new(BlockType.Laval, 3, BlockCategory.Pony, "Lava"),
            new(BlockType.Door, 0, BlockCategory.House, "Door"),
            new(BlockType.Torch, 0, BlockCategory.House, "Torch"),
            new(BlockType.Ladder, 0, BlockCategory.House, "Ladder"),
            new(BlockType.Fence, 0, BlockCategory.House, "Fence"),
            new(BlockType.WallTorch, 1, BlockCategory.House, "Wall Torch"),
            new(BlockType.Trapdoor, 1, BlockCategory.House, "Trapdoor"),
            new(BlockType.DoorBlue, 1, BlockCategory.House, "Blue Door"),
            new(BlockType.DoorGreen, 1, BlockCategory.House, "Green Door"),
            new(BlockType.DoorYellow, 1, BlockCategory.House, "Yellow Door"),
            new(BlockType.DoorPink, 2, BlockCategory.House, "Pink Door"),
            new(BlockType.DoorPurple, 2, BlockCategory.House, "Purple Door"),
            new(BlockType.Poop, 1, BlockCategory.Pony, "Dragon Poop"),
            new(BlockType.Rainbow, 4, BlockCategory.Pony, "Rainbow"),
        };
        // These calls append in turn, so swapping two of them changes the order within shared
        // prices. Among two-video entries, for example, the metals come before the rainbow stripes
        // and wools.
        AddColours(list);
        AddPatterns(list);
        AddTreasures(list);
        AddGardenAndSteps(list);
        return list;
    }

    private static void AddColours(List<Entry> list)
    {
        // Each colour must exist in BlockType with all three prefixes, Base, Brick and Metal,
        // spelled with the same capitals. One colour adds three entries, so these eleven add 33.
        string[] colours = ["Silver", "Pink", "Red", "Orange", "Yellow", "Green", "Blue", "Indigo", "Purple", "Peach", "Brown"];
        foreach (var colour in colours)
        {
            // "Pink" gives BasePink, labelled "Pink Block", and BrickPink, labelled "Pink Bricks",
            // at one video each. After sorting, blocks and bricks still alternate colour by
            // colour.
            list.Add(new(Enum.Parse<BlockType>("Base" + colour), 1, BlockCategory.House, colour + " Block"));
            list.Add(new(Enum.Parse<BlockType>("Brick" + colour), 1, BlockCategory.House, colour + " Bricks"));
            // Metal costs one video more, so sorting moves it away from the block and bricks of
            // its colour.
            list.Add(new(Enum.Parse<BlockType>("Metal" + colour), 2, BlockCategory.House, colour + " Metal"));
        }
    }

    private static void AddPatterns(List<Entry> list)
    {
        list.Add(new(BlockType.MulticolourHor, 2, BlockCategory.House, "Rainbow Stripes"));
        list.Add(new(BlockType.MulticolourVer, 2, BlockCategory.House, "Rainbow Columns"));
        // Wool and crosshatch keep their own colour lists because the sets differ: Black is here
        // but not among the crosshatches. A colour may be added only if BlockType has the joined
        // name, such as WoolBlack.
        foreach (var colour in new[] { "Black", "Red", "Orange", "Yellow", "Blue" })
            list.Add(new(Enum.Parse<BlockType>("Wool" + colour), 2, BlockCategory.House, colour + " Wool"));
        foreach (var colour in new[] { "White", "Green", "Blue", "Orange", "Brown", "Purple", "Pink", "Jade", "Red", "Burgundy" })
            list.Add(new(Enum.Parse<BlockType>("Crosshatch" + colour), 2, BlockCategory.House, colour + " Crosshatch"));
    }

    private static void AddTreasures(List<Entry> list)
    {
        // The three groups cost 3, 4 and 5 videos, and 5 is the highest price in the catalogue.
        // Lava and Rainbow share the prices 3 and 4 but were added earlier, so they sort ahead of
        // the sparkles and gems.
        foreach (var colour in new[] { "Red", "Orange", "Yellow", "Green", "Blue", "Indigo", "Purple", "Pink", "Black" })
            list.Add(new(Enum.Parse<BlockType>("Sparkle" + colour), 3, BlockCategory.Pony, colour + " Sparkle"));
        foreach (var colour in new[] { "Green", "Purple", "White", "Red", "Blue", "Orange" })
            list.Add(new(Enum.Parse<BlockType>("Gem" + colour), 4, BlockCategory.Pony, colour + " Gem"));
        foreach (var colour in new[] { "Black", "Red", "Blue", "Orange", "Green" })
            list.Add(new(Enum.Parse<BlockType>("Scale" + colour), 5, BlockCategory.Pony, colour + " Scales"));
    }

    // Garden flowers and both stair kinds are free; the crops and the rose cost one video.
    private static void AddGardenAndSteps(List<Entry> list)
    {
        // Added last, so the free flowers sort behind the other free entries: Daffodil comes right
        // after Fence.
        list.Add(new(BlockType.Daffodil, 0, BlockCategory.Flower, "Daffodil"));
        list.Add(new(BlockType.Daisy, 0, BlockCategory.Flower, "Daisy"));
        list.Add(new(BlockType.Bluebell, 0, BlockCategory.Flower, "Bluebell"));
        // Sorts behind the other one-video entries, directly after Brown Bricks.
        list.Add(new(BlockType.Rose, 1, BlockCategory.Flower, "Rose"));
        list.Add(new(BlockType.Wheat, 1, BlockCategory.Flower, "Wheat"));
        list.Add(new(BlockType.Corn, 1, BlockCategory.Flower, "Corn"));
        // Still free, so sorting moves both steps ahead of Rose, Wheat and Corn, to the end of the
        // free group.
        list.Add(new(BlockType.Stairs, 0, BlockCategory.House, "Stairs"));
        list.Add(new(BlockType.HalfRoof, 0, BlockCategory.House, "Half Roof"));
    }
}
