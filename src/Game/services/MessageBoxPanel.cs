using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.services;

/// <summary>Builds the message box: a centred panel over every other menu, hidden until a dialog shows.</summary>
public static class MessageBoxPanel
{
    public const int CanvasSortOrder = 40;
    public static readonly Vector2 PanelSize = new(700, 360);

    public static ZkMessageBox Build(Scene scene)
    {
        var canvas = Canvas(scene, "Message Box Canvas", CanvasSortOrder);
        var box = canvas.SceneObject.AddComponent<ZkMessageBox>();

        // A clear full-screen panel keeps clicks from reaching the game while the dialog is open.
        var panel = Box(canvas.Transform, "Message Box", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.4f));
        panel.GetComponent<UiRect>()!.Stretch();
        var scale = Box(panel.Transform, "Dialog", Vector2.Zero, PanelSize, PanelColor, new Vector2(0.5f));
        var body = scale.Transform;
        box.PanelParent = panel;
        box.ScaleParent = scale;
        box.TitleLabel = Text(body, null, "", new Vector2(30, 20), new Vector2(640, 50), 34, TextAlign.Center);
        box.MainTextLabel = Text(body, null, "", new Vector2(30, 80), new Vector2(640, 160), 26, TextAlign.Center);
        box.MainTextLabel.Wrap = true;
        box.CountdownText = Text(body, null, "", new Vector2(300, 260), new Vector2(100, 70), 44, TextAlign.Center, Highlight);
        box.ButtonYes = AnswerButton(body, "message_yes", "Yes", new Vector2(110, 270));
        box.ButtonNo = AnswerButton(body, "message_no", "No", new Vector2(390, 270));
        box.ButtonOk = AnswerButton(body, "message_ok", "OK", new Vector2(250, 270));
        panel.SetActive(false);
        return box;
    }

    // The box attaches its own answers when it starts.
    private static Button AnswerButton(Transform parent, string key, string text, Vector2 position)
    {
        var obj = Box(parent, text, position, new Vector2(200, 64), ControlColor);
        Caption(obj.Transform, key, text, 28);
        return obj.AddComponent<Button>();
    }
}
