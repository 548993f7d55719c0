using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft;

/// <summary>
/// What a second copy of the game shows instead of playing when another one already runs on its data folder: the
/// reason, the folder, and what to do. Nothing of the game is loaded and nothing is written to that folder.
/// </summary>
public static class SecondCopyScene
{
    public const string Name = "second-copy";
    public const string Title = "Emberloft is already running on this data folder";

    private static readonly Color Background = new(0.09f, 0.1f, 0.14f);

    /// <summary>The explanation, for the window and for stderr.</summary>
    public static string Explanation(string folder) =>
        $"{Title}:\n{folder}\n\nOnly one copy of the game may use a data folder at a time, or one of them would lose its changes. " +
        "Close the other copy first, or start this one with --data-dir and another folder.";

    public static void Register(SceneManager scenes, string folder) => scenes.Register(Name, scene => Build(scene, folder));

    public static void Build(Scene scene, string folder)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().BackgroundColor = Background;

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var box = scene.CreateObject("Message", canvas.Transform);
        box.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 420f));
        AddText(scene, box, "Title", Title, 34f, new Color(1f, 0.78f, 0.35f), 0f, 60f);
        AddText(scene, box, "Details", Explanation(folder)[(Title.Length + 2)..] + "\n\nClose this window to quit.", 22f,
            Color.White, 80f, 340f);
    }

    private static void AddText(Scene scene, SceneObject parent, string name, string text, float size, Color color, float top, float height)
    {
        var line = scene.CreateObject(name, parent.Transform);
        line.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(1040f, height), new Vector2(0.5f, 0f));
        var label = line.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Wrap = true;
        label.Align = TextAlign.Center;
    }
}
