using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>
/// A small hand-filled world for looking at blocks: 3 × 3 chunks around the origin with hills, a pool, a glass
/// wall and a tree, under a sun, with fog, seen by a camera above the south-west corner. The chunks build their
/// meshes over the first frames.
/// </summary>
public static class WorldDemoScene
{
    public const string Name = "world-demo";
    public const int ChunkRadius = 1;
    public static readonly Color Sky = new(0.55f, 0.75f, 0.95f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    public static World Build(Scene scene)
    {
        SceneSetup.SetDaylight(scene, Sky);
        var camera = SceneSetup.AddMainCamera(scene, new Vector3(-19f, 24f, -21f));
        camera.Transform.LookAt(new Vector3(0f, 10f, 0f));
        camera.BackgroundColor = Sky;
        SceneSetup.AddSun(scene, new Vector3(55f, 35f, 0f), 0.75f);
        return SceneSetup.AddDemoWorld(scene, ChunkRadius);
    }
}
