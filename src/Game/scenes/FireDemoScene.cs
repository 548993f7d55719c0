using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Game.blocks;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.scenes;

/// <summary>
/// A night on the demo land with fires: a stack of crates, a log pile and a hedge are set alight again and again,
/// and so is a corner of the tree's crown, through which the fire spreads, lighting the dark with its flames. A game manager runs the fire
/// pass as in the game.
/// </summary>
public static class FireDemoScene
{
    public const string Name = "fire-demo";

    public static readonly Color NightSky = new(0.02f, 0.03f, 0.08f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    public static Bonfires Build(Scene scene)
    {
        SetNight(scene);
        var world = SceneSetup.AddDemoWorld(scene, 1);
        var manager = scene.CreateObject("Game Manager").AddComponent<GameManager>();
        manager.world = world;
        FireSetup.Connect(scene, manager);

        var ground = DemoTerrain.GroundHeight(5, 5);
        var camera = SceneSetup.AddMainCamera(scene, new Vector3(-2f, ground + 4.5f, -3f));
        camera.BackgroundColor = NightSky;
        camera.Transform.Rotation = Rotations.LookRotation(new Vector3(5f, ground + 2f, 5f) - camera.Transform.Position, Vector3.UnitY);

        var sparks = new List<WorldPos>();
        sparks.Add(Stack(world, 2, 1, () => new BlockCrate(), 2));
        sparks.Add(Stack(world, 7, 1, () => new BlockWood(), 1));
        Stack(world, 8, 1, () => new BlockWood(), 1);
        for (var x = 1; x <= 3; x++) Stack(world, x, 8, () => new BlockLeaves(), 1);
        sparks.Add(new WorldPos(1, DemoTerrain.GroundHeight(1, 8) + 1, 8));
        // The corner of the tree's crown nearest the camera, from where the fire eats into the crown.
        sparks.Add(new WorldPos(4, ground + 4, 4));

        var bonfires = scene.CreateObject("Bonfires").AddComponent<Bonfires>();
        bonfires.world = world;
        bonfires.areaMin = new WorldPos(0, ground - 2, 0);
        bonfires.areaMax = new WorldPos(9, ground + 8, 9);
        bonfires.sparks = sparks;
        return bonfires;
    }

    private static void SetNight(Scene scene)
    {
        scene.RenderSettings.AmbientIntensity = 0.22f;
        scene.RenderSettings.Fog = true;
        scene.RenderSettings.FogColor = NightSky;
        scene.RenderSettings.FogStart = 25f;
        scene.RenderSettings.FogEnd = 70f;
        var moon = SceneSetup.AddSun(scene, new Vector3(35f, -40f, 0f), 0.18f);
        moon.Color = new Color(0.6f, 0.7f, 1f);
    }

    // A column of blocks on the ground at (x, z); returns its top cell.
    private static WorldPos Stack(World world, int x, int z, Func<Block> make, int height)
    {
        var ground = DemoTerrain.GroundHeight(x, z);
        for (var y = ground + 1; y <= ground + height; y++) world.SetBlockFromUser(x, y, z, make());
        return new WorldPos(x, ground + height, z);
    }
}
