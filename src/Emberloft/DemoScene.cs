/*
 * Builds a small fixed scene that exercises lighting, fog, material modes, particles and UI text.
 * Register hands Build to the scene manager under the name "demo", and Program loads it when
 * --scene asks for that name. Build sets the fog and ambient light, places camera and sun, then
 * adds the objects through AddBox, AddLamp and AddLabel. After that only DemoSpinner runs code of
 * its own here, turning one cube each update.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft;

/// <summary>
/// The default start scene, a check of the renderer: lit, textured cubes on a checker floor under a sun and a
/// point light with sparks, a glass cube, a cut-out plant and a label in English and Chinese. A red cube stands on
/// the right (+x) and a blue one on the left, so a mirrored picture is easy to spot.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";
    public const string LabelText = "Emberloft 小龙很开心";
    /// <summary>
    /// Serves as both the camera background and the fog colour, so distant surfaces fade into the
    /// backdrop without a visible edge. Change the two together.
    /// </summary>
    public static readonly Color Sky = new(0.51171875f, 0.765625f, 0.921875f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        scene.RenderSettings.AmbientIntensity = 0.8f;
        scene.RenderSettings.Fog = true;
        scene.RenderSettings.FogColor = Sky;
        scene.RenderSettings.FogStart = 12f;
        scene.RenderSettings.FogEnd = 45f;

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 2.6f, -6.5f);
        // Must follow the position, since the viewing direction is worked out from where the
        // camera stands.
        camera.Transform.LookAt(new Vector3(0f, 0.6f, 0f));
        camera.AddComponent<Camera>().BackgroundColor = Sky;

        var sun = scene.CreateObject("Sun");
        // A directional light is defined by its rotation, so no position is set.
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Intensity = 0.7f;

        // One texture shared by the red, blue and spinning cubes; the material colour tells them
        // apart.
        var atlas = DemoTextures.Atlas();
        // The centre at y = -0.1 with a height of 0.2 puts the top at y = 0, the level the other
        // objects are placed against: a cube of size 1.2 rests on it at y = 0.6. In depth it runs
        // from z = -7 to 15, so it also reaches under the camera.
        AddBox(scene, "Floor", new Vector3(0f, -0.1f, 4f), new Vector3(14f, 0.2f, 22f),
            new Material { Name = "Floor", Texture = DemoTextures.Checker(), Color = new Color(0.55f, 0.8f, 0.45f) });
        AddBox(scene, "Red cube (+x)", new Vector3(2.4f, 0.6f, 0.5f), new Vector3(1.2f),
            new Material { Name = "Red", Texture = atlas, Color = new Color(1f, 0.35f, 0.3f) });
        AddBox(scene, "Blue cube (−x)", new Vector3(-2.4f, 0.6f, 0.5f), new Vector3(1.2f),
            new Material { Name = "Blue", Texture = atlas, Color = new Color(0.35f, 0.5f, 1f) });
        AddBox(scene, "Spinning cube", new Vector3(0f, 1.1f, 1.5f), new Vector3(1.3f),
            new Material { Name = "Atlas", Texture = atlas }).AddComponent<DemoSpinner>();
        // The alpha of 0.35 needs the transparent mode to let the scene behind show through.
        AddBox(scene, "Glass", new Vector3(-0.9f, 0.45f, -1.6f), new Vector3(0.9f),
            new Material { Name = "Glass", Color = new Color(0.7f, 0.9f, 1f, 0.35f), Mode = MaterialMode.Transparent });
        // A box flattened to 0.01 acts as an upright card. The cut-out mode drops the texture's
        // alpha 0 pixels, and double-sided drawing keeps back faces visible through those holes.
        AddBox(scene, "Plant", new Vector3(1.1f, 0.5f, -1.8f), new Vector3(1f, 1f, 0.01f),
            new Material { Name = "Plant", Texture = DemoTextures.Leaves(), Mode = MaterialMode.Cutout, DoubleSided = true });
        AddLamp(scene, new Vector3(0f, 0.6f, -0.8f));
        AddLabel(scene);
    }

    private static void AddLabel(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Same text as the label, shifted by 2 on both axes. It is created first, so the label
        // comes after it among the canvas's children.
        AddText(scene, canvas, "Label shadow", new Vector2(26f, 22f), new Color(0f, 0f, 0f, 0.6f));
        AddText(scene, canvas, "Label", new Vector2(24f, 20f), Color.White);
    }

    private static void AddText(Scene scene, SceneObject canvas, string name, Vector2 position, Color color)
    {
        var text = scene.CreateObject(name, canvas.Transform);
        text.AddComponent<UiRect>().Place(Vector2.Zero, position, new Vector2(900f, 60f));
        var label = text.AddComponent<Label>();
        label.Text = LabelText;
        label.FontSize = 40f;
        label.Color = color;
    }

    /// <summary>
    /// Returns the new object so that the caller can add to it, as Build does with the spinner.
    /// </summary>
    private static SceneObject AddBox(Scene scene, string name, Vector3 position, Vector3 scale, Material material)
    {
        var box = scene.CreateObject(name);
        box.Transform.Position = position;
        box.Transform.LocalScale = scale;
        box.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
        box.AddComponent<MeshRenderer>().Material = material;
        return box;
    }

    private static void AddLamp(Scene scene, Vector3 position)
    {
        var lamp = scene.CreateObject("Lamp");
        lamp.Transform.Position = position;
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.6f, 0.25f);
        light.Intensity = 2f;
        light.Range = 5f;
        var sparks = lamp.AddComponent<ParticleEmitter>();
        // With a lifetime of 1.2, this rate keeps about 40 x 1.2 = 48 sparks alive at once.
        sparks.EmissionRate = 40f;
        sparks.Lifetime = 1.2f;
        sparks.Speed = 1.6f;
        sparks.Gravity = 1.5f;
        sparks.Size = 0.07f;
        sparks.StartColor = new Color(1f, 0.8f, 0.3f);
        // Alpha 0 makes each spark fade out by the end of its life instead of vanishing abruptly.
        sparks.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        // For the lamp at y = 0.6 the post's centre falls at 0.25. With a height of 0.5 it stands
        // on the floor and ends 0.1 below the light.
        AddBox(scene, "Lamp post", position - new Vector3(0f, 0.35f, 0f), new Vector3(0.12f, 0.5f, 0.12f),
            new Material { Name = "Lamp", Color = new Color(1f, 0.85f, 0.5f), Unlit = true });
    }

    private sealed class DemoSpinner : Component
    {
        /// <summary>
        /// The angle comes from the total time, not from adding a step per frame, so the frame rate
        /// does not affect it and no error builds up. At 40 degrees a second, a full turn takes 9
        /// seconds.
        /// </summary>
        protected override void Update() =>
            Transform.Rotation = Rotations.FromEuler(15f, Time.TimeSinceStart * 40f, 0f);
    }
}
