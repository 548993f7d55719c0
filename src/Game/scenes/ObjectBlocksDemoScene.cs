using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.scenes;

/// <summary>
/// A night scene for looking at the object-backed blocks: on a flat lawn, a brick wall with doors of all six colours
/// and wall torches between them, a ladder up a tower, a trapdoor in the ground, standing torches lighting the
/// grass, a fence line with a poop pile beside it and a rainbow, seen by a still camera from the south.
/// </summary>
public static class ObjectBlocksDemoScene
{
    public const string Name = "object-blocks-demo";
    public const int Ground = 5;

    public static readonly Color NightSky = new(0.04f, 0.06f, 0.14f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    public static World Build(Scene scene)
    {
        scene.RenderSettings.AmbientIntensity = 0.35f;
        scene.RenderSettings.AmbientColor = new Color(0.35f, 0.4f, 0.6f);
        scene.RenderSettings.Fog = true;
        scene.RenderSettings.FogColor = NightSky;
        scene.RenderSettings.FogStart = 25f;
        scene.RenderSettings.FogEnd = 60f;
        var camera = SceneSetup.AddMainCamera(scene, new Vector3(1f, 11f, -13f));
        camera.Transform.LookAt(new Vector3(1f, 6.5f, 4f));
        camera.BackgroundColor = NightSky;
        var moon = SceneSetup.AddSun(scene, new Vector3(40f, -30f, 0f), 0.12f);
        moon.Color = new Color(0.6f, 0.7f, 1f);
        BlockObjectTemplates.Register(scene.Host.Templates);
        var world = scene.CreateObject("World").AddComponent<World>();
        world.chunkPrefab = ChunkTemplate.Create(WorldMaterials.Create());
        world.TerrainGeneratorFactory = _ => new Lawn();
        for (var cx = -1; cx <= 1; cx++)
        for (var cz = -1; cz <= 1; cz++)
            world.CreateChunk(cx * Chunk.chunkSizeX, 0, cz * Chunk.chunkSizeZ);
        return world;
    }

    /// <summary>Grass over stone at <see cref="Ground"/>, and the scene's blocks where they fall in the chunk.</summary>
    private sealed class Lawn : IChunkGenerator
    {
        public Chunk ChunkGen(Chunk chunk)
        {
            for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
            {
                for (var y = 0; y < Ground; y++) Put(chunk, x, y, z, new Block());
                Put(chunk, x, Ground, z, new BlockGrass());
            }
            foreach (var (x, y, z, make) in Layout()) PutWorld(chunk, x, y, z, make());
            return chunk;
        }

        private static IEnumerable<(int X, int Y, int Z, Func<Block> Make)> Layout()
        {
            const int wall = 6, floor = Ground + 1;
            Func<Block>[] doors =
            [
                () => new BlockDoor { yRot = -90 }, () => new BlockDoorBlue { yRot = -90 }, () => new BlockDoorGreen { yRot = -90 },
                () => new BlockDoorYellow { yRot = -90 }, () => new BlockDoorPink { yRot = -90 }, () => new BlockDoorPurple { yRot = -90 }
            ];
            for (var x = -6; x <= 6; x++)
            {
                var doorIndex = (x + 5) / 2;
                var isDoor = x is >= -5 and <= 5 && (x + 5) % 2 == 0;
                if (isDoor) yield return (x, floor, wall, doors[doorIndex]);
                else yield return (x, floor + 1, wall, () => new BlockStoneBrick());
                if (!isDoor) yield return (x, floor, wall, () => new BlockStoneBrick());
                yield return (x, floor + 2, wall, () => new BlockStoneBrick());
                if (!isDoor && x is > -6 and < 6) yield return (x, floor + 1, wall - 1, () => new BlockTorchWall { yRot = 0 });
            }
            for (var y = floor; y <= floor + 4; y++)
            {
                yield return (-8, y, wall, () => new BlockStoneBrick());
                if (y < floor + 4) yield return (-8, y, wall - 1, () => new BlockLadder { yRot = 0 });
            }
            foreach (var (x, z) in new[] { (-6, 1), (6, 1), (-2, -3), (2, -3) })
                yield return (x, floor, z, () => new BlockTorch());
            // One chunk builds its posts column by column, so each post joins the one built before it.
            for (var x = 5; x <= 9; x += 2) yield return (x, floor, -4, () => new BlockFence());
            yield return (9, floor, -2, () => new BlockFence());
            yield return (7, floor, -2, () => new BlockPoop());
            yield return (-5, Ground, -3, () => new BlockTrapdoor { yRot = -90 });
            yield return (11, floor, 4, () => new BlockRainbow { yRot = -90 });
        }

        private static void PutWorld(Chunk chunk, int x, int y, int z, Block block)
        {
            int lx = x - chunk.worldPos.x, lz = z - chunk.worldPos.z;
            if (Chunk.InRangeX(lx) && Chunk.InRangeZ(lz)) Put(chunk, lx, y, lz, block);
        }

        // A world-driven write that keeps the column height in step, as terrain generation must.
        private static void Put(Chunk chunk, int x, int y, int z, Block block)
        {
            chunk.SetBlock(x, y, z, block);
            if (chunk.BlockHeights[x, z] < y) chunk.BlockHeights[x, z] = y;
            if (chunk.maxHeight < y) chunk.maxHeight = y;
        }
    }
}
