/*
 * Assembles the chat window in code and wires it to the Chat component that runs it. Build creates
 * that component first, because the close button and both helpers need it: each fills in the Chat
 * fields for the widgets it makes. The two bubble templates are made once here, and Chat copies
 * one for each message. Positions are fixed units inside the window, so a change to one size has
 * to be carried through to its neighbours.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using static Emberloft.Game.services.MenuWidgets;

namespace Emberloft.Game.creatures;

/// <summary>
/// Builds the chat screen: a header with the creature's name and a close button, the live view of the creature
/// with its happiness meter beside the list of bubbles, and the text field with a send button. Hidden until
/// the creature menu opens it.
/// </summary>
public static class ChatScreenPanel
{
    public const int CanvasSortOrder = 25;
    public static readonly Vector2 WindowSize = new(1220, 680);
    public static readonly Vector2 ViewSize = new(440, 440);
    public static readonly Color PlayerBubble = new(0.22f, 0.42f, 0.78f, 0.95f);
    public static readonly Color PonyBubble = new(0.25f, 0.28f, 0.36f, 0.95f);
    /// <summary>
    /// Opaque, because Chat has the game camera switched off while the screen is open and no world
    /// is drawn behind it.
    /// </summary>
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 1f);

    /// <param name="controls">The movement controls, hidden while the chat is open.</param>
    /// <param name="inventory">The inventory's layer, hidden while the chat is open.</param>
    /// <param name="ponyPanel">The creature panel, hidden while the chat is open.</param>
    public static (Chat Chat, AIHappiness Meter) Build(Scene scene, SceneObject? controls, SceneObject? inventory, SceneObject? ponyPanel)
    {
        var canvas = Canvas(scene, "Chat Canvas", CanvasSortOrder);
        // Sits on the canvas object, not on the screen it toggles, so hiding the screen leaves the
        // component active to answer Escape and report the closed state.
        var chat = canvas.SceneObject.AddComponent<Chat>();
        chat.ControlsUI = controls;
        chat.Inventory = inventory;
        chat.PonyInteract = ponyPanel;

        // It covers the whole game, whose view is switched off meanwhile.
        var screen = Box(canvas.Transform, "Chat Screen", Vector2.Zero, Vector2.Zero, Backdrop);
        screen.GetComponent<UiRect>()!.Stretch();
        chat.chatScreen = screen;
        var window = Box(screen.Transform, "Chat Window", Vector2.Zero, WindowSize, PanelColor, new Vector2(0.5f)).Transform;

        // Empty until Chat writes the partner's name on opening. The label ends at 30 + 1000 =
        // 1030, short of the close button's left edge at 1220 - 20 - 150 = 1050.
        chat.PonyName = Text(window, null, "", new Vector2(30, 12), new Vector2(WindowSize.X - 220, 56), 36);
        Button(window, "Close", "chat_close", "Close", new Vector2(-20, 14), new Vector2(150, 50), chat.ToggleChat, new Vector2(1, 0));

        var view = scene.CreateObject("Dragon View", window);
        view.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(30, 90), ViewSize);
        chat.ponyView = view.AddComponent<RawImage>();
        chat.ponyView.Color = Color.White;
        chat.ponyView.RaycastTarget = false;
        var meter = HappinessMeterPanel.BuildFixed(window, new Vector2(30, 90 + ViewSize.Y + 30), Vector2.Zero);

        AddBubbleList(chat, window);
        AddTextField(chat, window);
        chat.PlayerChatPanelPrefab = BubbleTemplate("Player Bubble", PlayerBubble, 0.3f, 1f);
        chat.PonyChatPanelPrefab = BubbleTemplate("Dragon Bubble", PonyBubble, 0f, 0.7f);
        // Chat reads its open state from this object's active flag, so hiding it makes the first
        // toggle an opening one.
        screen.SetActive(false);
        return (chat, meter);
    }

    private static void AddBubbleList(Chat chat, Transform window)
    {
        var scene = window.SceneObject.Scene;
        var listObject = scene.CreateObject("Bubbles", window);
        // Starts 30 past the view's right edge (30 + 440 = 470) and is 690 wide, ending at 1190,
        // which leaves 30 to the window's edge.
        listObject.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(500, 90), new Vector2(WindowSize.X - 530, 490));
        var list = listObject.AddComponent<ScrollList>();
        list.BackgroundColor = new Color(0, 0, 0, 0.25f);
        list.Spacing = 8;
        list.Padding = 10;
        // Chat counts the active children of this object as bubbles and destroys the oldest beyond
        // its limit, so nothing else should be parented here.
        chat.chatHolder = listObject.Transform;
        var scroller = listObject.AddComponent<Scroller>();
        scroller.list = list;
        chat.scroll = scroller;
    }

    private static void AddTextField(Chat chat, Transform window)
    {
        var scene = window.SceneObject.Scene;
        var fieldObject = scene.CreateObject("Message", window);
        fieldObject.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(500, 600), new Vector2(WindowSize.X - 700, 56));
        var field = fieldObject.AddComponent<InputField>();
        field.FontSize = 24;
        field.CharacterLimit = 200;
        field.Placeholder = MenuTexts.Get("chat_hint", "Say something to your dragon...");
        chat.inputField = field;
        // Goes through the same method as the field's submit, so a click also clears the field and
        // drops an empty text.
        Button(window, "Send", "chat_send", "Send", new Vector2(-30, 600), new Vector2(150, 56), () => chat.ChatReceived(field.Text),
            new Vector2(1, 0));
    }

    // A bubble spans [left, right] of the list's width: the player's on the right, the dragon's on the left.
    private static SceneObject BubbleTemplate(string name, Color color, float left, float right)
    {
        var root = SceneObject.CreateTemplate(name);
        var rect = root.AddComponent<UiRect>();
        // Only the anchors set the width, as the horizontal size delta is 0: fractions 0.3 and 1
        // of a 600 wide parent span 180 to 600.
        rect.AnchorMin = new Vector2(left, 0);
        rect.AnchorMax = new Vector2(right, 0);
        rect.Pivot = Vector2.Zero;
        // The 64 is a starting height; ChatPanel replaces it once the text is measured, so a text
        // 50 high gives 26 + 4 + 50 + 10 = 90.
        rect.SizeDelta = new Vector2(0, 64);
        root.AddComponent<Panel>().Color = color;
        var panel = root.AddComponent<ChatPanel>();
        panel.Title = BubbleLabel(root, "Title", 18, DimText);
        panel.Title.Rect.AnchorMax = new Vector2(1, 0);
        panel.Title.Rect.Pivot = Vector2.Zero;
        panel.Title.Rect.AnchoredPosition = new Vector2(12, 4);
        panel.Title.Rect.SizeDelta = new Vector2(-24, ChatPanel.TitleHeight);
        panel.Text = BubbleLabel(root, "Text", 22, TextColor);
        // These top and bottom insets are the amounts ChatPanel adds to the text's height, so both
        // must change together or the text no longer fits its bubble.
        panel.Text.Rect.Stretch(12, ChatPanel.TitleHeight + ChatPanel.TextTop, 12, ChatPanel.TextBottom);
        panel.Text.Wrap = true;
        return root;
    }

    private static Label BubbleLabel(SceneObject bubble, string name, float size, Color color)
    {
        var child = SceneObject.CreateTemplate(name);
        child.Transform.SetParent(bubble.Transform, keepWorldPose: false);
        child.AddComponent<UiRect>().AnchorMin = Vector2.Zero;
        var label = child.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.VerticalAlign = VerticalTextAlign.Top;
        return label;
    }
}
