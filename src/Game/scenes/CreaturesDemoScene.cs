using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.creatures;
using Emberloft.Game.world;
using ZkVoxel;

namespace Emberloft.Game.scenes;

/// <summary>
/// A day scene for looking at the dragons: all 21 kinds in three rows of seven on a flat lawn, seen by a still
/// camera from the south. The front row stands, the middle row walks on the spot and the back row hovers with its
/// wings beating. They are display copies: nothing drives them but their animators.
/// </summary>
public static class CreaturesDemoScene
{
    public const string Name = "creatures-demo";
    public const int Ground = 5;
    public const int Columns = 7;
    public const float Spacing = 3.2f;
    public const float HoverHeight = 1.6f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    /// <summary>Fills an empty scene; returns the dragons in kind order.</summary>
    public static List<SceneObject> Build(Scene scene)
    {
        SceneSetup.SetDaylight(scene, GameScene.Sky);
        var camera = SceneSetup.AddMainCamera(scene, new Vector3(0f, Ground + 5.5f, -11f));
        camera.Transform.LookAt(new Vector3(0f, Ground + 1.2f, 4f));
        camera.BackgroundColor = GameScene.Sky;
        SceneSetup.AddSun(scene, new Vector3(50f, 30f, 0f), 0.8f);
        var world = scene.CreateObject("World").AddComponent<World>();
        world.chunkPrefab = ChunkTemplate.Create(WorldMaterials.Create());
        world.TerrainGeneratorFactory = _ => new Lawn();
        for (var cx = -1; cx <= 1; cx++)
        for (var cz = -1; cz <= 1; cz++)
            world.CreateChunk(cx * Chunk.chunkSizeX, 0, cz * Chunk.chunkSizeZ);

        var manager = scene.CreateObject("Creature Manager").AddComponent<CreatureManager>();
        manager.templates = DragonTemplates.CreateAll();
        return Enum.GetValues<Creature.CreatureType>().Select(kind => Place(manager, kind)).ToList();
    }

    private static SceneObject Place(CreatureManager manager, Creature.CreatureType kind)
    {
        var index = (int)kind;
        var row = index / Columns;
        var x = (index % Columns - (Columns - 1) / 2f) * Spacing;
        var y = Ground + 0.5f + (row == 2 ? HoverHeight : 0f);
        var dragon = manager.CreateCreature(new Vector3(x, y, row * 4f), new Creature { Type = kind })!;
        // Turned three quarters towards the camera, so head, flank and wings all show.
        dragon.Transform.Rotation = Rotations.FromEuler(0f, 215f, 0f);
        var animator = dragon.GetComponentInChildren<DragonAnimator>()!;
        if (row == 0) animator.SetBool(DragonAnimator.Stand, true);
        if (row == 1) animator.SetFloat(DragonAnimator.Vertical, 8f);
        if (row == 2) animator.SetBool(DragonAnimator.Fly, true);
        return dragon;
    }

    /// <summary>Grass over stone up to <see cref="Ground"/>.</summary>
    private sealed class Lawn : IChunkGenerator
    {
        public Chunk ChunkGen(Chunk chunk)
        {
            for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
            {
                for (var y = 0; y < Ground; y++) chunk.SetBlock(x, y, z, new BlockStoneCobble());
                chunk.SetBlock(x, Ground, z, new BlockGrass());
                chunk.BlockHeights[x, z] = Ground;
            }
            chunk.maxHeight = Ground;
            return chunk;
        }
    }
}
