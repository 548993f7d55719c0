using Emberloft.Engine.Core;
using Emberloft.Game.content;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>
/// A small hand-filled world for looking at blocks: 3 × 3 chunks around the origin with hills, a pool, a glass
/// wall and a tree. The chunks build their meshes over the first frames.
/// </summary>
public static class WorldDemoScene
{
    public const int ChunkRadius = 1;

    public static World Build(Scene scene)
    {
        var world = scene.CreateObject("World").AddComponent<World>();
        world.chunkPrefab = ChunkTemplate.Create(WorldMaterials.Create());
        world.TerrainGeneratorFactory = _ => new DemoTerrain();
        for (var cx = -ChunkRadius; cx <= ChunkRadius; cx++)
        for (var cz = -ChunkRadius; cz <= ChunkRadius; cz++)
            world.CreateChunk(cx * 10, 0, cz * 10);
        return world;
    }
}
