/*
 * Builds the notice scene and leaves its timing to the Health component. Register ties Build to
 * the scene name, so the scene manager runs Build on the scene it is given. Build stacks a camera,
 * a canvas and a notice box, with the advice in a centred body and one more line at the bottom
 * edge. Health is added last, once the notice it is handed has its contents.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.scenes;

/// <summary>
/// The notice scene every launch begins in: on a publisher channel that wants it, a dark screen with the game's
/// name, the healthy-play advice and the rights holder's line for three seconds; then the title menu.
/// </summary>
public static class HealthScene
{
    public const string Name = Health.SceneName;
    public static readonly Color Background = new(0.04f, 0.05f, 0.07f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    public static Health Build(Scene scene)
    {
        var camera = SceneSetup.AddMainCamera(scene, Vector3.Zero);
        camera.BackgroundColor = Background;
        var canvas = Canvas(scene, "Notice Canvas", 0);
        var notice = Box(canvas.Transform, "Notice", Vector2.Zero, Vector2.Zero, Background);
        // The box is made with zero size, and stretching it is what lets it cover the canvas.
        notice.GetComponent<UiRect>()!.Stretch();
        var body = scene.CreateObject("Body", notice.Transform);
        body.AddComponent<UiRect>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 460), new Vector2(0.5f));
        var text = body.Transform;
        Text(text, null, TitleMenuScene.Title, new Vector2(0, 0), new Vector2(1000, 90), 72, TextAlign.Center, TitleMenuScene.TitleColor);
        Text(text, "notice_title", "Play healthily", new Vector2(0, 120), new Vector2(1000, 50), 36, TextAlign.Center);
        foreach (var (key, y) in new[] { ("notice_text", 190f), ("notice_text_2", 240f) })
            Text(text, key, "", new Vector2(0, y), new Vector2(1000, 44), 26, TextAlign.Center, DimText).Wrap = true;
        // Starts empty and hangs from the notice, not the body, so it keeps to the screen's bottom
        // edge. The name set below comes from Health's own constant, which keeps the two in step.
        var agency = Text(notice.Transform, null, "", Vector2.Zero, Vector2.Zero, 24, TextAlign.Center, DimText);
        agency.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1000, 40));
        agency.SceneObject.Name = Health.AgencyChildName;

        var health = canvas.SceneObject.AddComponent<Health>();
        health.health = notice;
        health.NextScene = TitleMenuScene.Name;
        return health;
    }
}
