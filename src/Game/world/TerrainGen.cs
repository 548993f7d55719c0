using Emberloft.Engine.Math;
using Emberloft.Game.blocks;
using Emberloft.Game.services;
using ZkVoxel;

namespace Emberloft.Game.world;

/// <summary>
/// Fills one new chunk with terrain: column heights from layered noise, height-banded top blocks and layers with
/// a little random jitter, sea and volcano columns, trees, grass and seaweed from the world's structures, and now
/// and then a cave. The land's shape comes from the noise only; the jitter, rare picks and caves come from
/// <see cref="RandomSource"/> and differ between runs. One generator per chunk, main thread only.
/// </summary>
public class TerrainGen : IChunkGenerator
{
    /// <summary>The y of the current world's water surface; swimming, interaction, fire and creatures read it.</summary>
    public static float waterHeight
    {
        get => GameContext.CurrentOrNull?.WaterHeight ?? DefaultWaterHeight;
        set => GameContext.Current.WaterHeight = value;
    }

    public const float DefaultWaterHeight = 10;

    // The world's water level when this generator was made, read once rather than for every cell.
    private readonly float waterLevel = waterHeight;

    public float stoneBaseHeight = 1;
    public float sandHeight = 9;
    public float lowerStoneHeight = 21;
    public float lowerGravelMudHeight = 29;
    public float mudHeight = 35;
    public float gravelMudHeight = 41;
    public float volcanoHeight = 32;
    public float flatlandFrequency = 0.008f;
    public float mountainFrequency = 0.035f;
    public float treeFrequency = 0.05f;
    public float treeMagnitude = 30;
    public int minWormLength = 10;
    public int maxWormLength = 30;
    public int seed = 1337;
    public float wormChance = 0.1f;
    public int minHeightForCave = 15;
    public Structure[] Trees = [];
    public Structure[] PineTrees = [];
    public Structure[] Grass = [];
    public Structure[] Seaweed = [];

    private readonly Func<float, float, float> noise;

    /// <summary>A generator over <paramref name="noise"/> (2D noise with values nominally in [0, 1]); null uses <see cref="PerlinNoise.Sample"/>.</summary>
    public TerrainGen(Func<float, float, float>? noise = null)
    {
        this.noise = noise ?? PerlinNoise.Sample;
    }

    /// <summary>A generator handed the world's four structure arrays, as <see cref="World.CreateChunk"/> needs for each chunk.</summary>
    public static TerrainGen For(World world, Func<float, float, float>? noise = null) => new(noise)
    {
        Trees = world.Trees,
        PineTrees = world.PineTrees,
        Grass = world.Grass,
        Seaweed = world.Seaweed
    };

    /// <summary>Generates every column of the chunk, then maybe digs a cave.</summary>
    public Chunk ChunkGen(Chunk chunk)
    {
        var origin = chunk.worldPos;
        for (var x = origin.x; x < origin.x + Chunk.chunkSizeX; x++)
        for (var z = origin.z; z < origin.z + Chunk.chunkSizeZ; z++)
            ChunkColumnGen(chunk, x, z);
        if (chunk.maxHeight >= minHeightForCave && RandomSource.Value <= wormChance) GenerateWorm(chunk);
        return chunk;
    }

    /// <summary>Generates the world column (x, z) of the chunk, from its bottom to its top block, then fills the sea.</summary>
    public Chunk ChunkColumnGen(Chunk chunk, int x, int z)
    {
        var (top, volcano) = ColumnTop(x, z);
        RaiseHeights(chunk, x - chunk.worldPos.x, z - chunk.worldPos.z, top);
        var t = volcano ? 0 : Noise(x, z, treeFrequency, treeMagnitude);
        for (var y = chunk.worldPos.y; y <= top; y++)
        {
            if (y == top)
            {
                SetBlock(x, y, z, TopBlock(top, volcano, RandomSource.Range(-2, 2)), chunk, true);
                if (!volcano) Vegetation(chunk, x, z, top, System.Math.Abs(t));
            }
            else
            {
                var (block, replace) = LayerBlock(y, volcano, RandomSource.Range(-2, 2));
                SetBlock(x, y, z, block, chunk, replace);
            }
        }
        for (var y = 0; y <= waterLevel; y++)
            SetBlockNoCheck(x, y, z, y == waterLevel ? SharedBlocks.Of<BlockWater>() : SharedBlocks.Of<BlockAir>(), chunk, false);
        return chunk;
    }

    /// <summary>
    /// The top y of the world column and whether it is a volcano column. Land columns have top 10 to 32,
    /// volcano columns 21 and sea columns 4 or 5.
    /// </summary>
    public (int top, bool volcano) ColumnTop(int x, int z)
    {
        float h;
        var a = Noise(x, z, flatlandFrequency, 80);
        if (a < 0)
        {
            h = Noise(x, z, flatlandFrequency, 16);
        }
        else
        {
            var b = Noise(x, z, flatlandFrequency, 20);
            var m = Noise(x, z, mountainFrequency, a - System.Math.Max(b, 16));
            h = System.Math.Max(b - 2, m - 6);
        }
        var volcano = false;
        if (h > waterLevel - 3)
        {
            h = 1.3f * h - 1;
            if (h > volcanoHeight)
            {
                volcano = true;
                h = 20;
            }
        }
        else
        {
            h = System.Math.Max(h - 3, 3);
        }
        return ((int)(stoneBaseHeight + h), volcano);
    }

    /// <summary>The top block of a column for the jitter <paramref name="r"/> in [−2, 2): the shared block of its kind, never written to.</summary>
    public Block TopBlock(int top, bool volcano, int r)
    {
        if (top < sandHeight) return SharedBlocks.Of<BlockSand>();
        if (volcano) return RandomSource.Range(0, 30) == 9 ? SharedBlocks.Of<BlockLavaSmoke>() : SharedBlocks.Of<BlockLava>();
        if (top < lowerStoneHeight + r) return SharedBlocks.Of<BlockGravelGrass>();
        if (top < lowerGravelMudHeight + r) return SharedBlocks.Of<BlockSnowGrass>();
        if (top < mudHeight + r) return SharedBlocks.Of<BlockGrass>();
        if (top < gravelMudHeight + r) return SharedBlocks.Of<BlockSnowGrass>();
        return SharedBlocks.Of<BlockSnow>();
    }

    /// <summary>
    /// The block below the top at height y for the jitter <paramref name="r"/> (the shared block of its kind), and
    /// whether it overwrites what a structure put there.
    /// </summary>
    public (Block block, bool replaceBlocks) LayerBlock(int y, bool volcano, int r)
    {
        if (y < sandHeight) return (SharedBlocks.Of<BlockSand>(), false);
        if (volcano) return (SharedBlocks.Of<BlockLava>(), true);
        if (y < lowerStoneHeight + r) return (SharedBlocks.Of<BlockGravel>(), true);
        if (y < lowerGravelMudHeight + r) return (SharedBlocks.Of<BlockRockyEarth>(), true);
        if (y < mudHeight + r) return (SharedBlocks.Of<Block>(), false);
        if (y < gravelMudHeight + r) return (SharedBlocks.Of<BlockRockyEarth>(), false);
        return (SharedBlocks.Of<BlockGravel>(), false);
    }

    /// <summary>
    /// Chooses one structure (tree, pine, grass tuft or seaweed) and places it with its bottom layer at y.
    /// A structure wider than one cell is placed only when its whole footprint lies in the chunk.
    /// </summary>
    public void GenerateTree(int x, int y, int z, Chunk chunk, float maxSeed, float treeSeed, bool isPine, bool isGrass)
    {
        var structure = ChooseStructure(y, maxSeed, treeSeed, isPine, isGrass);
        if (structure != null) PlaceStructure(structure, x, y, z, chunk);
    }

    /// <summary>True when the sizeX × sizeZ footprint starting at world (x, z) lies inside the chunk; y is not tested.</summary>
    public bool CheckFits(int sizeX, int sizeZ, int x, int y, int z, Chunk chunk)
    {
        var localX = x - chunk.worldPos.x;
        var localZ = z - chunk.worldPos.z;
        return localX >= 0 && localX <= Chunk.chunkSizeX - sizeX && localZ >= 0 && localZ <= Chunk.chunkSizeZ - sizeZ;
    }

    /// <summary>Digs one cave: a worm of random boxes drifting from a random cell; never the bottom layer, bark or leaves.</summary>
    public Chunk GenerateWorm(Chunk chunk)
    {
        var origin = chunk.worldPos;
        var sx = RandomSource.Range(origin.x, origin.x + Chunk.chunkSizeX);
        var sz = RandomSource.Range(origin.z, origin.z + Chunk.chunkSizeZ);
        var sy = RandomSource.Range(origin.y, origin.y + Chunk.chunkSizeY);
        var position = new System.Numerics.Vector3(sx, sy, sz);
        var steps = RandomSource.Range(minWormLength, maxWormLength);
        for (var step = 0; step < steps; step++)
        {
            DigBox(chunk, position, RandomSource.Range(1, 5), RandomSource.Range(1, 5), RandomSource.Range(1, 5));
            position = ZkWorm.RandomNextPos(position);
        }
        return chunk;
    }

    /// <summary>floor(noise((x + seed) × frequency, (z + seed) × frequency) × amplitude); null noise is <see cref="PerlinNoise.Sample"/>.</summary>
    public static int GetNoise(int x, int z, int seed, float frequency, float amplitude, Func<float, float, float>? noise = null) =>
        (int)MathF.Floor(GetNoiseFloat(x, z, seed, frequency, amplitude, noise));

    /// <summary><see cref="GetNoise"/> without the floor.</summary>
    public static float GetNoiseFloat(int x, int z, int seed, float frequency, float amplitude, Func<float, float, float>? noise = null)
    {
        var sample = noise ?? PerlinNoise.Sample;
        return sample((float)(x + seed) * frequency, (float)(z + seed) * frequency) * amplitude;
    }

    /// <summary>Stores into the chunk at world (x, y, z) when <paramref name="replaceBlocks"/> is set or the cell is empty; nothing outside the chunk.</summary>
    public static void SetBlock(int x, int y, int z, Block block, Chunk chunk, bool replaceBlocks)
    {
        var (lx, ly, lz) = (x - chunk.worldPos.x, y - chunk.worldPos.y, z - chunk.worldPos.z);
        if (!Chunk.InRangeX(lx) || !Chunk.InRangeY(ly) || !Chunk.InRangeZ(lz)) return;
        if (replaceBlocks || chunk.blocks[lx, ly, lz] == null) chunk.SetBlock(lx, ly, lz, block);
    }

    /// <summary>Stores into an empty cell only; nothing outside the chunk. The flag is not used.</summary>
    public static void SetBlockIfNull(int x, int y, int z, Block block, Chunk chunk, bool replaceBlocks) =>
        SetBlock(x, y, z, block, chunk, false);

    /// <summary>Stores into an empty cell only, testing just the height: x and z must lie in the chunk. The flag is not used.</summary>
    public static void SetBlockNoCheck(int x, int y, int z, Block block, Chunk chunk, bool replaceBlocks)
    {
        var (lx, ly, lz) = (x - chunk.worldPos.x, y - chunk.worldPos.y, z - chunk.worldPos.z);
        if (!Chunk.InRangeY(ly)) return;
        if (chunk.blocks[lx, ly, lz] == null) chunk.SetBlock(lx, ly, lz, block);
    }

    private int Noise(int x, int z, float frequency, float amplitude) => GetNoise(x, z, seed, frequency, amplitude, noise);

    // Heights are raised before any block is placed; a sea column's entry reaches the water surface.
    private void RaiseHeights(Chunk chunk, int localX, int localZ, int top)
    {
        if (chunk.maxHeight < top)
        {
            chunk.maxHeight = top;
            if (waterLevel > top) chunk.maxHeight = (int)waterLevel;
        }
        if (chunk.BlockHeights[localX, localZ] < top)
        {
            chunk.BlockHeights[localX, localZ] = top;
            if (waterLevel > top) chunk.BlockHeights[localX, localZ] = (int)waterLevel;
        }
    }

    private void Vegetation(Chunk chunk, int x, int z, int top, int a)
    {
        if (top > waterLevel - 1 && top < mudHeight)
        {
            if (a < 6)
                GenerateTree(x, top + 1, z, chunk, 6, a, false, true);
            else if (a <= 14 && GetNoiseFloat(x, z, 2 * seed, 0.9f, 1, noise) <= 0.1f)
                GenerateTree(x, top + 1, z, chunk, 8, a - 6, false, false);
        }
        else if (top > gravelMudHeight)
        {
            if (a < 2) GenerateTree(x, top + 1, z, chunk, 2, a, true, false);
        }
        else if (a < 6 && top < waterLevel - 1)
        {
            GenerateTree(x, top + 1, z, chunk, 6, a, false, true);
        }
    }

    private Structure? ChooseStructure(int y, float maxSeed, float treeSeed, bool isPine, bool isGrass)
    {
        if (isGrass && y <= waterLevel) return ChooseSeaweed(y);
        if (isGrass)
        {
            if (Grass.Length == 0) return null;
            var index = Nearest(treeSeed / maxSeed * (Grass.Length - 2));
            if (RandomSource.Range(0, 400) < 2) index = Grass.Length - 1;
            return Grass[index];
        }
        var pool = isPine ? PineTrees : Trees;
        return pool.Length == 0 ? null : pool[Nearest(treeSeed / maxSeed * (pool.Length - 1))];
    }

    private Structure? ChooseSeaweed(int y)
    {
        if (Seaweed.Length == 0) return null;
        if (y <= waterLevel - 3 && RandomSource.Range(0, 200) < 2)
            return RandomSource.Range(0, 2) != 0 ? Seaweed[Seaweed.Length - 2] : Seaweed[Seaweed.Length - 1];
        return Seaweed[0];
    }

    private static int Nearest(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private void PlaceStructure(Structure structure, int x, int y, int z, Chunk chunk)
    {
        var halfW = structure.width / 2;
        var halfD = structure.depth / 2;
        if (structure.width != 1 && !CheckFits(structure.width, structure.depth, x - halfW, y, z - halfD, chunk)) return;
        for (var a = 0; a < structure.height; a++)
        for (var b = 0; b < structure.width; b++)
        for (var c = 0; c < structure.depth; c++)
        {
            var (px, py, pz) = (x - halfW + b, y + a, z - halfD + c);
            var kind = structure.voxels[structure.CalcIndex(b, a, c)];
            if (kind == null)
                SetBlockIfNull(px, py, pz, SharedBlocks.Of<BlockAir>(), chunk, false);
            else if (kind is BlockType.Leaves or BlockType.Bark)
                SetBlock(px, py, pz, kind == BlockType.Leaves ? SharedBlocks.Of<BlockLeaves>() : SharedBlocks.Of<BlockBark>(), chunk, true);
            else if (Plant(kind.Value) is { } plant)
                // Plants go where the structure's own corner is, without the centring offset.
                SetBlock(x + b, y + a, z + c, plant, chunk, true);
            RaiseStructureHeights(chunk, px, pz, y + a);
        }
    }

    private static Block? Plant(BlockType kind) => kind switch
    {
        BlockType.Grass => SharedBlocks.Of<BlockCrabGrass>(),
        BlockType.Flower => SharedBlocks.Of<BlockFlower>(),
        BlockType.Fairy => new BlockFairyFlower(),
        BlockType.Seaweed => SharedBlocks.Of<BlockSeaweed>(),
        BlockType.SeaweedSeahorse => new BlockSeaweedSeahorse(),
        BlockType.SeaweedFish => new BlockSeaweedFish(),
        _ => null
    };

    private static void RaiseStructureHeights(Chunk chunk, int x, int z, int height)
    {
        if (chunk.maxHeight < height) chunk.maxHeight = height;
        var (lx, lz) = (x - chunk.worldPos.x, z - chunk.worldPos.z);
        // A one-cell-wide structure skips the footprint test, so its column is checked here.
        if (!Chunk.InRangeX(lx) || !Chunk.InRangeZ(lz)) return;
        if (chunk.BlockHeights[lx, lz] < height) chunk.BlockHeights[lx, lz] = height;
    }

    private void DigBox(Chunk chunk, System.Numerics.Vector3 position, int wx, int wy, int wz)
    {
        for (var i = 0; i < wx; i++)
        for (var j = 0; j < wy; j++)
        for (var k = 0; k < wz; k++)
        {
            var tx = (int)MathF.Floor(position.X + i);
            var ty = (int)MathF.Floor(position.Y + j);
            var tz = (int)MathF.Floor(position.Z + k);
            var localY = ty - chunk.worldPos.y;
            if (localY < 1 || HoldsTree(chunk, tx, ty, tz)) continue;
            SetBlock(tx, ty, tz, localY == waterLevel ? SharedBlocks.Of<BlockWater>() : SharedBlocks.Of<BlockAir>(), chunk, true);
        }
    }

    private static bool HoldsTree(Chunk chunk, int x, int y, int z)
    {
        var (lx, ly, lz) = (x - chunk.worldPos.x, y - chunk.worldPos.y, z - chunk.worldPos.z);
        if (!Chunk.InRangeX(lx) || !Chunk.InRangeY(ly) || !Chunk.InRangeZ(lz)) return false;
        return chunk.blocks[lx, ly, lz] is BlockBark or BlockLeaves;
    }
}
