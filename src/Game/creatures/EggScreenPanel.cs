using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.content;
using Emberloft.Game.world;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.creatures;

/// <summary>
/// Builds the egg screen: a stage far above the world (ground, nest, egg, shadow and the holder the hatched dragon
/// grows on, with its own camera and lamps on a layer of its own), shown full screen through the camera's
/// texture, with the title, the tap target of the egg (the egg itself and a Hatch button) and a close button.
/// The stage films only while the screen is up. Returns the controller, to be connected to the game.
/// </summary>
public static class EggScreenPanel
{
    public const int CanvasSortOrder = 30;
    public static readonly Vector3 StagePosition = new(0f, 3000f, 0f);
    public static readonly Vector3 CameraOffset = new(0f, 1.25f, -4.4f);
    public static readonly Vector3 LookAtOffset = new(0f, 0.75f, 0f);
    public const int ViewWidth = 1280, ViewHeight = 720;

    /// <summary>The display copy grows to 4 on the holder: this scale keeps the grown dragon on screen.</summary>
    public const float HolderScale = 0.2f;

    public static readonly Color Backdrop = new(0.98f, 0.85f, 0.62f);
    public static readonly Vector2 TitleOffset = new(-130, 36);

    public static EggContoller Build(Scene scene)
    {
        LayerMask.SetLayerName(GameLayers.EggScreen, "EggScreen");
        var canvas = Canvas(scene, "Egg Canvas", CanvasSortOrder);
        var egg = canvas.SceneObject.AddComponent<EggContoller>();
        var stage = BuildStage(scene, egg, out var view);

        var screen = scene.CreateObject("Egg Screen", canvas.Transform);
        screen.AddComponent<UiRect>().Stretch();
        var picture = screen.AddComponent<RawImage>();
        picture.RenderTexture = view;
        egg.eggCanvas = screen;
        egg.eggStage = stage;

        var title = Text(screen.Transform, null, EggContoller.TapTitle, Vector2.Zero, new Vector2(720, 80), 54, TextAlign.Center);
        title.Rect.Place(new Vector2(0.5f, 0), TitleOffset, new Vector2(720, 80), new Vector2(0.5f, 0));
        title.Color = new Color(0.35f, 0.2f, 0.1f);
        egg.title = title;
        egg.ponyTitle = title.Rect;

        var hatch = scene.CreateObject("Hatch", screen.Transform);
        hatch.AddComponent<UiRect>().Stretch();
        var eggButton = scene.CreateObject("Egg Button", hatch.Transform);
        eggButton.AddComponent<UiRect>().Place(new Vector2(0.5f), new Vector2(0, 40), new Vector2(330, 420), new Vector2(0.5f));
        eggButton.AddComponent<Panel>().Color = Color.Clear;
        eggButton.AddComponent<Button>().OnClick.AddListener(() => TapEgg(egg));
        Button(hatch.Transform, "Hatch Button", "egg_hatch", "Hatch", new Vector2(TitleOffset.X + 380, 44), new Vector2(190, 64),
            () => TapEgg(egg), new Vector2(0.5f, 0), 28);
        egg.hatchPonyButton = hatch;
        Button(screen.Transform, "Close", "egg_close", "Close", new Vector2(-24, 24), new Vector2(150, 50), egg.Leave, new Vector2(1, 0));

        screen.SetActive(false);
        stage.SetActive(false);
        return egg;
    }

    // Whenever a new dragon comes out of the egg, the egg breaks open.
    private static void TapEgg(EggContoller egg)
    {
        var before = egg.ponyObject;
        egg.SpawnCreature();
        if (egg.ponyObject != null && egg.ponyObject != before) egg.SetActive(false);
    }

    private static SceneObject BuildStage(Scene scene, EggContoller egg, out RenderTexture view)
    {
        var stage = scene.CreateObject("Egg Stage");
        stage.Transform.Position = StagePosition;
        var ground = scene.CreateObject("Ground", stage.Transform);
        ground.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        ground.Transform.LocalScale = new Vector3(14f, 0.1f, 14f);
        ground.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
        ground.AddComponent<MeshRenderer>().Material = new Material { Name = "Egg Ground", Color = new Color(0.45f, 0.72f, 0.36f), Fogged = false };
        EggModel.BuildNest(scene, stage.Transform);
        egg.eggShadow = EggModel.BuildShadow(scene, stage.Transform);
        egg.eggAnimator = EggModel.Build(scene, stage.Transform).GetComponent<EggAnimator>();
        var holder = scene.CreateObject("Egg Holder", stage.Transform);
        holder.Transform.LocalScale = new Vector3(HolderScale);
        egg.eggHolder = holder;

        var cameraObject = scene.CreateObject("Egg Camera", stage.Transform);
        cameraObject.Transform.LocalPosition = CameraOffset;
        cameraObject.Transform.LookAt(StagePosition + LookAtOffset);
        var camera = cameraObject.AddComponent<Camera>();
        view = new RenderTexture(ViewWidth, ViewHeight);
        camera.TargetTexture = view;
        camera.CullingMask = 1 << GameLayers.EggScreen;
        camera.BackgroundColor = Backdrop;
        camera.FieldOfView = 38f;
        camera.NearClip = 0.1f;
        camera.FarClip = 40f;
        AddLamp(scene, stage, new Vector3(-2.5f, 4f, -3.5f), 1.3f);
        AddLamp(scene, stage, new Vector3(3f, 2.5f, -2.5f), 0.6f);
        foreach (var part in stage.SelfAndDescendants()) part.Layer = GameLayers.EggScreen;
        return stage;
    }

    private static void AddLamp(Scene scene, SceneObject stage, Vector3 offset, float intensity)
    {
        var lamp = scene.CreateObject("Egg Lamp", stage.Transform);
        lamp.Transform.LocalPosition = offset;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 16f;
        light.Intensity = intensity;
    }
}
