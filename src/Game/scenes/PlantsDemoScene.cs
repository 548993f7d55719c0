using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.scenes;

/// <summary>
/// A flat lawn for looking at the shaped blocks: every cross plant in a row, stairs and half-roofs turned each of
/// the four ways, a gable of half-roofs, and above them the menu and hand models of the new kinds, seen from the
/// south-west. The chunks build their meshes over the first frames.
/// </summary>
public static class PlantsDemoScene
{
    public const string Name = "plants-demo";
    public const int Ground = 10;
    public const int PlantRowZ = 3;
    public const int StairsRowZ = -1;
    public static readonly int[] Turns = [0, 90, 180, 270];

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    public static World Build(Scene scene)
    {
        SceneSetup.SetDaylight(scene, GameScene.Sky);
        SceneSetup.AddMainCamera(scene, new Vector3(-4f, 16.5f, -11f)).BackgroundColor = GameScene.Sky;
        scene.Find("Main Camera")!.Transform.LookAt(new Vector3(0.5f, 11.5f, 1f));
        SceneSetup.AddSun(scene, new Vector3(50f, 30f, 0f), 0.8f);
        PlantEffectTemplates.Register(scene.Host.Templates);
        var materials = WorldMaterials.Create();
        AddModels(scene, materials);
        var world = scene.CreateObject("World").AddComponent<World>();
        world.chunkPrefab = ChunkTemplate.Create(materials);
        world.TerrainGeneratorFactory = _ => new Garden();
        for (var cx = -10; cx <= 0; cx += 10)
        for (var cz = -10; cz <= 0; cz += 10)
            world.CreateChunk(cx, 0, cz);
        return world;
    }

    /// <summary>The plants of the game, in the order the lawn shows them from west to east.</summary>
    public static Block[] Plants() =>
    [
        new BlockCrabGrass(), new BlockFlower(), new BlockFairyFlower(), new BlockSeaweed(), new BlockSeaweedFish(),
        new BlockSeaweedSeahorse(), new BlockDaffodil(), new BlockWheat(), new BlockDaisy(), new BlockBluebell(),
        new BlockCorn(), new BlockRose()
    ];

    // The block models of the new kinds float above the stairs, as the inventory and the hand show them.
    private static void AddModels(Scene scene, ChunkMaterials materials)
    {
        BlockType[] kinds =
        [
            BlockType.Daffodil, BlockType.Wheat, BlockType.Daisy, BlockType.Bluebell, BlockType.Corn, BlockType.Rose,
            BlockType.Stairs, BlockType.HalfRoof
        ];
        for (var i = 0; i < kinds.Length; i++)
        {
            var template = BlockModel.CreateTemplate(BlockFactory.Create(kinds[i]), materials, kinds[i] + " model");
            scene.Instantiate(template, new Vector3(-6.5f + i * 1.5f, Ground + 4.5f, StairsRowZ - 2), Quaternion.Identity);
        }
    }

    /// <summary>Grass at <see cref="Ground"/> with the demo blocks standing on it.</summary>
    private sealed class Garden : IChunkGenerator
    {
        public Chunk ChunkGen(Chunk chunk)
        {
            for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
            {
                for (var y = 0; y < Ground; y++) Put(chunk, x, y, z, new Block());
                Put(chunk, x, Ground, z, new BlockGrass());
            }
            var plants = Plants();
            for (var i = 0; i < plants.Length; i++) PutWorld(chunk, -6 + i, Ground + 1, PlantRowZ, plants[i]);
            for (var i = 0; i < Turns.Length; i++)
            {
                PutWorld(chunk, -7 + 2 * i, Ground + 1, StairsRowZ, new BlockStairs { yRot = Turns[i] });
                PutWorld(chunk, 1 + 2 * i, Ground + 1, StairsRowZ, new BlockHalfRoof { yRot = Turns[i] });
            }
            PutWorld(chunk, -2, Ground + 1, PlantRowZ + 3, new BlockHalfRoof { yRot = 90 });
            PutWorld(chunk, -1, Ground + 1, PlantRowZ + 3, new BlockHalfRoof { yRot = 270 });
            return chunk;
        }

        private static void PutWorld(Chunk chunk, int wx, int y, int wz, Block block)
        {
            int x = wx - chunk.worldPos.x, z = wz - chunk.worldPos.z;
            if (x >= 0 && x < Chunk.chunkSizeX && z >= 0 && z < Chunk.chunkSizeZ) Put(chunk, x, y, z, block);
        }

        // World-driven write that keeps the column height in step, as terrain generation must.
        private static void Put(Chunk chunk, int x, int y, int z, Block block)
        {
            chunk.SetBlock(x, y, z, block);
            if (chunk.BlockHeights[x, z] < y) chunk.BlockHeights[x, z] = y;
            if (chunk.maxHeight < y) chunk.maxHeight = y;
        }
    }
}
