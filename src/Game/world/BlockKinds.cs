/*
 * Builds the registry that ties block classes to save tags; BlockKindRegistry.Default calls Create
 * once and keeps the result. A registration pairs a factory with an optional writer and reader:
 * loading makes an instance with the factory, then the reader fills it. Values are stored without
 * names, so a reader must take them in exactly the order its writer put them. Kinds that share a
 * layout go through common helpers: AddColourVariant for a tile pair, WriteSteps and ReadSteps for
 * stairs, ReadTurn for turns. One former fence tag is registered for reading only.
 */
using Emberloft.Game.blocks;

namespace Emberloft.Game.world;

/// <summary>
/// The game's block classes and the tags their blocks are saved under. Add a line here for every new block class
/// (a test fails otherwise); never change or reuse a tag that has been shipped.
/// </summary>
public static class BlockKinds
{
    public static BlockKindRegistry Create()
    {
        // Add returns the registry, which is what lets the calls chain, and throws on a tag or
        // class that is already registered, so a duplicate stops Create itself. Kinds without a
        // writer and reader store nothing beyond the fields of Block. The BlockAir given to a new
        // fire only fills the constructor argument; the reader's callback replaces it with the
        // stored block and rejects a fire inside a fire. The stair readers call SetQuat last, once
        // position, turn and step size are all in place.
        var registry = new BlockKindRegistry()
            .Add("Cube", () => new Block())
            .Add("Air", () => new BlockAir())
            .Add("Water", () => new BlockWater(),
                (b, w) => w.WriteFloat(b.waterHeightMod),
                (b, r) => b.waterHeightMod = r.ReadFloat(-1f, 1f, "a water surface offset"))
            .Add("AutumLeaves", () => new BlockAutumLeaves())
            .Add("Bark", () => new BlockBark())
            .Add("Crate", () => new BlockCrate())
            .Add("Glass", () => new BlockGlass())
            .Add("Grass", () => new BlockGrass())
            .Add("Gravel", () => new BlockGravel())
            .Add("GravelGrass", () => new BlockGravelGrass())
            .Add("Lava", () => new BlockLava())
            .Add("LavaSmoke", () => new BlockLavaSmoke())
            .Add("Leaves", () => new BlockLeaves())
            .Add("Obsidian", () => new BlockObsidian())
            .Add("RockyEarth", () => new BlockRockyEarth())
            .Add("Roof", () => new BlockRoof())
            .Add("Sand", () => new BlockSand())
            .Add("SandBrick", () => new BlockSandBrick())
            .Add("SandCobble", () => new BlockSandCobble())
            .Add("Snow", () => new BlockSnow())
            .Add("SnowGrass", () => new BlockSnowGrass())
            .Add("StoneBrick", () => new BlockStoneBrick())
            .Add("StoneCobble", () => new BlockStoneCobble())
            .Add("Wood", () => new BlockWood())
            .Add("CrabGrass", () => new BlockCrabGrass())
            .Add("Flower", () => new BlockFlower())
            .Add("FairyFlower", () => new BlockFairyFlower())
            .Add("Seaweed", () => new BlockSeaweed())
            .Add("SeaweedSeahorse", () => new BlockSeaweedSeahorse())
            .Add("SeaweedFish", () => new BlockSeaweedFish())
            .Add("Fire", () => new BlockFire(new BlockAir()),
                (b, w) => w.WriteBlockReference(b.overrideBlock),
                (b, r) => r.ReadBlockReference<Block>(burning => b.overrideBlock = burning is BlockFire
                    ? throw new SaveFormatException("a fire that burns a fire") : burning))
            .Add("Daffodil", () => new BlockDaffodil())
            .Add("Wheat", () => new BlockWheat())
            .Add("Daisy", () => new BlockDaisy())
            .Add("Bluebell", () => new BlockBluebell())
            .Add("Corn", () => new BlockCorn())
            .Add("Rose", () => new BlockRose())
            .Add("Stairs", () => new BlockStairs(),
                (b, w) => WriteSteps(w, b.pos, b.yRot, b.thirdVoxSize),
                (b, r) => { (b.pos, b.yRot, b.thirdVoxSize) = ReadSteps(r); b.SetQuat(); })
            .Add("HalfRoof", () => new BlockHalfRoof(),
                (b, w) => WriteSteps(w, b.pos, b.yRot, b.thirdVoxSize),
                (b, r) => { (b.pos, b.yRot, b.thirdVoxSize) = ReadSteps(r); b.SetQuat(); });
        // The generic helper knows T only as a Block, which has no startX or startY, so these
        // calls pass lambdas that get and set the pair on the concrete class. A new variant needs
        // the same two lambdas, with x before y in both.
        AddColourVariant(registry, "Base", (x, y) => new BlockBase(x, y), b => (b.startX, b.startY), (b, x, y) => (b.startX, b.startY) = (x, y));
        AddColourVariant(registry, "Brick", (x, y) => new BlockBrick(x, y), b => (b.startX, b.startY), (b, x, y) => (b.startX, b.startY) = (x, y));
        AddColourVariant(registry, "Metal", (x, y) => new BlockMetal(x, y), b => (b.startX, b.startY), (b, x, y) => (b.startX, b.startY) = (x, y));
        AddColourVariant(registry, "Sparkle", (x, y) => new BlockSparkle(x, y), b => (b.startX, b.startY), (b, x, y) => (b.startX, b.startY) = (x, y));
        AddColourVariant(registry, "Gem", (x, y) => new BlockGem(x, y), b => (b.startX, b.startY), (b, x, y) => (b.startX, b.startY) = (x, y));
        AddColourVariant(registry, "Scale", (x, y) => new BlockScale(x, y), b => (b.startX, b.startY), (b, x, y) => (b.startX, b.startY) = (x, y));
        // Adds to the same registry, so tags and classes used there must also differ from those
        // above. Lookups go by tag or by type, so the order of registration does not decide which
        // kind is found.
        AddObjectBackedKinds(registry);
        return registry;
    }

    // Doors, the trapdoor, the rainbow, the ladder and the wall torch store their turn; fences where their target stands.
    private static void AddObjectBackedKinds(BlockKindRegistry registry) => registry
        .Add("Door", () => new BlockDoor(), (b, w) => w.WriteInt(b.yRot), (b, r) => b.yRot = ReadTurn(r))
        .Add("DoorBlue", () => new BlockDoorBlue(), (b, w) => w.WriteInt(b.yRot), (b, r) => b.yRot = ReadTurn(r))
        .Add("DoorGreen", () => new BlockDoorGreen(), (b, w) => w.WriteInt(b.yRot), (b, r) => b.yRot = ReadTurn(r))
        .Add("DoorYellow", () => new BlockDoorYellow(), (b, w) => w.WriteInt(b.yRot), (b, r) => b.yRot = ReadTurn(r))
        .Add("DoorPink", () => new BlockDoorPink(), (b, w) => w.WriteInt(b.yRot), (b, r) => b.yRot = ReadTurn(r))
        .Add("DoorPurple", () => new BlockDoorPurple(), (b, w) => w.WriteInt(b.yRot), (b, r) => b.yRot = ReadTurn(r))
        .Add("Trapdoor", () => new BlockTrapdoor(), (b, w) => w.WriteInt(b.yRot), (b, r) => b.yRot = ReadTurn(r))
        .Add("Rainbow", () => new BlockRainbow(), (b, w) => w.WriteInt(b.yRot), (b, r) => b.yRot = ReadTurn(r))
        .Add("Ladder", () => new BlockLadder(), (b, w) => w.WriteInt(b.yRot), (b, r) => b.yRot = ReadTurn(r))
        .Add("WallTorch", () => new BlockTorchWall(), (b, w) => w.WriteInt(b.yRot), (b, r) => b.yRot = ReadTurn(r))
        .Add("Torch", () => new BlockTorch())
        .Add("Poop", () => new BlockPoop())
        .Add("FencePost", () => new BlockFence(),
            (b, w) =>
            {
                // Where the target stands, not the target itself: it may be a post of another chunk's file.
                var target = b.TargetPosition;
                // The flag and a position are written in either case, which gives a fence the same
                // sequence of values with or without a target. Without one, the flag is false and
                // the default position fills the slot.
                w.WriteBool(target != null);
                w.WriteWorldPos(target ?? default);
                w.WriteWorldPos(b.pos);
                w.WriteFloat(b.fencePanelHeight);
            },
            (b, r) =>
            {
                var hasTarget = r.ReadBool();
                // Read even when the flag is false, because the writer always puts a position
                // here. Skipping it would make the next read take this filler as the fence's own
                // position.
                var target = r.ReadWorldPosition("a fence target's position");
                // A filler position must not pass for a real target: with the flag false, the
                // value just read is dropped and targetPos becomes null.
                b.targetPos = hasTarget ? target : null;
                b.pos = r.ReadWorldPosition("a fence's position");
                b.fencePanelHeight = r.ReadFloat(0f, 1f, "a fence panel's height");
            })
        // Files of before kept the target as a block, copied into the file when it stood in another chunk: only
        // where it stood is kept.
        .AddFormerTag("Fence", () => new BlockFence(), (b, r) =>
        {
            // The old layout held two block references, then the position and the panel height.
            // Only the position of the first referenced fence is taken, and a null reference
            // leaves targetPos null.
            r.ReadBlockReference<BlockFence>(target => b.targetPos = target?.pos);
            // The value is ignored, but the read has to stay: it moves the reader past the second
            // reference to the position that follows.
            r.ReadBlockReference<BlockFence>(_ => { });
            b.pos = r.ReadWorldPosition("a fence's position");
            b.fencePanelHeight = r.ReadFloat(0f, 1f, "a fence panel's height");
        });

    // The colour variants store the first atlas tile of their row.
    private static void AddColourVariant<T>(BlockKindRegistry registry, string tag, Func<int, int, T> create,
        Func<T, (int x, int y)> start, Action<T, int, int> setStart) where T : Block =>
        registry.Add(tag, () => create(0, 0),
            (block, writer) =>
            {
                // The pair goes out as x, then y. The reader's two ReadTile arguments are
                // evaluated from left to right, so the first stored number comes back as x; they
                // replace the zeros given to the factory.
                var (x, y) = start(block);
                writer.WriteInt(x);
                writer.WriteInt(y);
            },
            (block, reader) => setStart(block, ReadTile(reader), ReadTile(reader)));

    // The stair kinds store their unused position, their turn and their step size.
    private static void WriteSteps(SaveWriter writer, WorldPos pos, int yRot, float thirdVoxSize)
    {
        // This order is shared by Stairs and HalfRoof and must match ReadSteps; changing it here
        // alone would make the reader take one value for another.
        writer.WriteWorldPos(pos);
        writer.WriteInt(yRot);
        writer.WriteFloat(thirdVoxSize);
    }

    /// <summary>
    /// Tuple elements are evaluated from left to right, so this reads position, turn and step size
    /// in the order WriteSteps stored them. Reordering the elements would change how the file is
    /// read, not just the shape of the result.
    /// </summary>
    private static (WorldPos pos, int yRot, float thirdVoxSize) ReadSteps(SaveReader reader) =>
        (reader.ReadWorldPosition("a stair's position"), ReadTurn(reader), reader.ReadFloat(0f, 1f, "a stair's step size"));

    // Turns are whole quarter turns of the player's facing, from -90 to 360 degrees.
    private static int ReadTurn(SaveReader reader) => reader.ReadInt(-360, 360, "a turn");

    /// <summary>
    /// The upper bound is the last index of a column or row, hence the minus one: with 60 tiles per
    /// side, 0 to 59 is accepted.
    /// </summary>
    private static int ReadTile(SaveReader reader) => reader.ReadInt(0, Emberloft.Game.content.AtlasGenerator.TilesPerSide - 1, "an atlas tile");
}
