/*
 * Exercises the chat screen with a creature from opening to closing: what it hides and restores,
 * how bubbles are made, sized and scrolled, and what a message does to happiness. The constructor
 * builds the menu, chat and manager around a creature fixture and links them by hand. A typical
 * test calls Dragon to set the chat's target, toggles the chat open, sends text with Say and reads
 * the result through Bubbles. Answers come later, so tests that need them step frames first.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.creatures;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.creatures;

public sealed class ChatTests : IDisposable
{
    private readonly CreatureFixture fixture = new(new Vector3(4, CreatureFixture.FloorTop + 1, 4));
    private readonly GameManager manager;
    private readonly PonyMenu menu;
    private readonly Chat chat;
    private readonly AIHappiness chatMeter;
    private readonly SceneObject controls;
    private readonly SceneObject inventory;

    public ChatTests()
    {
        var scene = fixture.Host.Scene;
        manager = scene.CreateObject("Game Manager").AddComponent<GameManager>();
        manager.playerController = fixture.Players.Player;
        // The pony menu is built first, because the chat screen is handed manager.ponyPanel and
        // hides that panel while it is open.
        menu = PonyMenuPanel.Build(scene, manager, fixture.Players.Player);
        controls = fixture.Players.Hud.SceneObject;
        inventory = scene.CreateObject("Inventory");
        (chat, chatMeter) = ChatScreenPanel.Build(scene, controls, inventory, manager.ponyPanel);
        menu.chat = chat;
        manager.ponyChat = chat;
        manager.chatAIHappiness = chatMeter;
        chat.gameCamera = fixture.Players.Camera;
        fixture.Players.Player.playerControls = controls;
        // One frame runs before a test body starts, so the tests begin with a scene that has
        // already been updated once.
        fixture.Step();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Also makes the new dragon the chat's target, so a second call moves the target away from the
    /// first dragon.
    /// </summary>
    private ZkDragonController Dragon(float x = 6, Creature.CreatureType kind = Creature.CreatureType.AquaDragon)
    {
        var dragon = fixture.Spawn(new Vector3(x, CreatureFixture.StandingHeight, 6), kind);
        chat.TargetPony = dragon;
        return dragon;
    }

    /// <summary>
    /// Reads the active bubbles in child order, which is the order in which they were added: index
    /// 0 is the oldest one left.
    /// </summary>
    private List<(string Title, string Text)> Bubbles() =>
        chat.chatHolder!.Children.Where(c => c.SceneObject.ActiveSelf)
            .Select(c => c.SceneObject.GetComponent<ChatPanel>()!)
            .Select(p => (p.Title!.Text, p.Text!.Text)).ToList();

    /// <summary>
    /// Hands the text straight to ChatReceived, without key presses. It is put in the field first
    /// so that a test can see the field being cleared.
    /// </summary>
    private void Say(string text)
    {
        chat.inputField!.Text = text;
        chat.ChatReceived(chat.inputField.Text);
    }

    [Fact]
    public void Opening_freezes_the_creature_films_it_and_hides_the_controls_inventory_and_panel_and_closing_restores_them()
    {
        var dragon = Dragon();
        // The panel is shown beforehand, so that closing the chat has something to bring back.
        manager.ponyPanel!.SetActive(true);
        menu.ToggleChat();

        Assert.True(chat.IsOpen);
        Assert.True(dragon.Chatting);
        Assert.Equal("AQUA DRAGON", chat.PonyName!.Text);
        Assert.True(dragon.RenderTextureCamera!.ActiveSelf);
        var camera = dragon.RenderTextureCamera.GetComponent<Camera>()!;
        Assert.NotNull(camera.TargetTexture);
        // The creature's camera must draw into the very texture that the view shows; two separate
        // textures would leave the picture blank.
        Assert.Same(camera.TargetTexture, chat.ponyView!.RenderTexture);
        Assert.False(controls.ActiveSelf);
        Assert.False(inventory.ActiveSelf);
        Assert.False(manager.ponyPanel.ActiveSelf);
        Assert.True(chat.inputField!.IsFocused);
        // The player's camera is read only after a frame has run, both here and after closing,
        // while the other changes are checked right after the toggle.
        fixture.Step();
        Assert.False(fixture.Players.Camera.Enabled);
        Assert.True(dragon.RenderTextureCamera.GetComponent<Camera>()!.IsActiveAndEnabled);

        chat.ToggleChat();

        Assert.False(chat.IsOpen);
        Assert.False(dragon.Chatting);
        Assert.False(dragon.RenderTextureCamera.ActiveSelf);
        Assert.True(controls.ActiveSelf);
        Assert.True(inventory.ActiveSelf);
        Assert.True(manager.ponyPanel.ActiveSelf);
        fixture.Step();
        Assert.True(fixture.Players.Camera.Enabled);
    }

    [Fact]
    public void A_message_adds_the_players_bubble_and_the_creatures_answer_a_second_later_then_scrolls_to_it()
    {
        Dragon();
        chat.ToggleChat();
        Say("Hello there");
        Assert.Equal(new[] { ("USER", "Hello there") }, Bubbles());
        Assert.Equal("", chat.inputField!.Text);

        // There is no answer after 50 frames and there is one after 65. At 60 frames a second that
        // places the delay between 0.83 and 1.08 s.
        fixture.Host.StepFrames(50);
        Assert.Single(Bubbles());
        fixture.Host.StepFrames(15);
        Assert.Equal(("AQUA DRAGON", "Roars in greeting"), Bubbles()[1]);
    }

    [Theory]
    [InlineData("zh", "我")]
    [InlineData("en", Chat.PlayerTitle)]
    public void The_players_bubble_is_titled_in_the_menu_language(string language, string title)
    {
        Dragon();
        LocalizationManager.GetInstance().setLang(language);
        chat.ToggleChat();
        Say("hello");
        Assert.Equal((title, "hello"), Bubbles()[0]);
    }

    // The bubble's text is 445 reference pixels wide; headless text is measured as 11 pixels a Latin letter, 22 a Chinese one.
    [Theory]
    [InlineData("Hi", 1)]
    [InlineData("the quick brown fox jumps over lazy dogs", 1)]
    [InlineData("the quick brown fox jumps over lazy dogs, twice", 2)]
    [InlineData("a dragon who hears a long story from the player listens to every word of it and then answers with one", 3)]
    [InlineData("你好小龙你好小龙你好小龙你好小龙你好小龙", 1)]
    [InlineData("你好小龙你好小龙你好小龙你好小龙你好小龙你", 2)]
    [InlineData("小龙 likes 火 and flying over the sea 在晚上", 2)]
    public void A_bubble_is_as_tall_as_the_lines_its_text_is_drawn_in(string text, int lines)
    {
        // The cases sit close to the limit: 40 Latin letters or 20 Chinese ones take 440 of the
        // 445 pixels and stay on one line, while a 21st Chinese letter makes 462 and starts a
        // second.
        Dragon();
        chat.ToggleChat();
        Say(text);
        fixture.Step();
        var bubble = chat.chatHolder!.Children.Single().SceneObject;
        var label = bubble.GetComponent<ChatPanel>()!.Text!;
        var painter = new RecordingUiPainter();
        UiSystem.Draw(fixture.Host.Scene, painter);

        var area = label.ScreenRect!.Value;
        // The painter records the whole screen, so the label's font size and left edge pick out
        // its own lines.
        var drawn = painter.Texts.Where(call => call.Size == label.FontSize && call.Position.X == area.X).ToList();
        Assert.Equal(lines, drawn.Count);
        // Wrapping may drop the space at a line's end, so spaces are ignored while the remaining
        // characters must all be there in order.
        Assert.Equal(text.Replace(" ", ""), string.Concat(drawn.Select(call => call.Text)).Replace(" ", ""));
        // The first line is one font size high and each further line adds LineSpacing font sizes.
        // With a spacing of 1.2, for example, three lines would take 3.4 font sizes, plus the
        // title and the margins.
        var expected = ChatPanel.TitleHeight + ChatPanel.TextTop + ((lines - 1) * label.LineSpacing + 1) * label.FontSize + ChatPanel.TextBottom;
        Assert.Equal(expected, bubble.GetComponent<UiRect>()!.SizeDelta.Y, 3);
        Assert.True(drawn[^1].Rect.Bottom <= bubble.GetComponent<Panel>()!.ScreenRect!.Value.Bottom, "the last line lies inside its bubble");
    }

    [Fact]
    public void Bubbles_grow_again_when_the_list_narrows_for_its_scroll_bar()
    {
        Dragon();
        chat.ToggleChat();
        // This text takes 440 of the 445 pixels, so it fits on one line only until a scroll bar
        // takes more than 5.
        const string full = "the quick brown fox jumps over lazy dogs";
        Say(full);
        fixture.Step();
        var first = chat.chatHolder!.Children[0].SceneObject.GetComponent<UiRect>()!;
        var oneLine = first.SizeDelta.Y;
        // Ten more bubbles overflow the list. Two frames then pass, so the bar can appear and the
        // first bubble can be measured again at the new width.
        for (var i = 0; i < 10; i++) Say(full);
        fixture.Step(2);

        Assert.True(chat.scroll!.list!.MaxScrollOffset > 0, "the list scrolls");
        var text = first.SceneObject.GetComponent<ChatPanel>()!.Text!;
        // Exactly one further line is expected, which adds one LineSpacing times the font size.
        Assert.Equal(oneLine + text.LineSpacing * text.FontSize, first.SizeDelta.Y, 3);
    }

    [Fact]
    public void The_live_view_leaves_out_the_players_arm_and_held_block_which_the_players_camera_still_draws()
    {
        var dragon = Dragon();
        var held = fixture.Host.Scene.CreateObject("Stone").AddComponent<Emberloft.Game.blocks.BlockObj>();
        held.Model = SceneObject.CreateTemplate("Stone model");
        var cube = SceneObject.CreateTemplate("Stone cube");
        cube.Transform.SetParent(held.Model.Transform, keepWorldPose: false);
        // The cube needs both a mesh and a renderer to turn up in a render list, and its name is
        // what the checks look for.
        cube.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
        cube.AddComponent<MeshRenderer>();
        fixture.Players.Player.SetEquippedBlock(held);
        chat.ToggleChat();
        fixture.Step();

        var view = dragon.RenderTextureCamera!.GetComponent<Camera>()!;
        // Shows that the creature's camera does draw something, so the empty result at the end
        // cannot come from a view that sees nothing.
        Assert.Contains(Drawn(view), name => dragon.SceneObject.SelfAndDescendants().Any(part => part.Name == name));

        // The chat camera is put where the player's eye is, looking the same way, so the arm is right in its view.
        var eye = fixture.Players.Camera;
        view.Transform.Position = eye.Transform.Position;
        view.Transform.Rotation = eye.Transform.Rotation;
        string[] firstPerson = ["Sleeve", "Hand", "Stone cube"];
        // The player's camera must list the three parts from this very pose. Only then does their
        // absence from the chat camera mean that they were left out, and not merely out of sight.
        Assert.Equal(firstPerson.Order(), Drawn(eye).Intersect(firstPerson).Order());
        Assert.Empty(Drawn(view).Intersect(firstPerson));
    }

    /// <summary>
    /// Collects the objects that a camera would draw, opaque and transparent, without drawing them.
    /// Names can repeat; Intersect in the callers reduces them to distinct ones.
    /// </summary>
    private List<string> Drawn(Camera camera)
    {
        var list = RenderList.Build(fixture.Host.Scene, camera);
        return list.Opaque.Concat(list.Transparent).Select(item => item.Renderer.SceneObject.Name).ToList();
    }

    [Fact]
    public void A_long_chat_keeps_the_newest_bubble_in_view()
    {
        Dragon();
        chat.ToggleChat();
        for (var i = 0; i < 12; i++) Say("message " + i);
        var list = chat.scroll!.list!;
        fixture.Step();
        Assert.True(list.MaxScrollOffset > 0);
        Assert.Equal(list.MaxScrollOffset, list.ScrollOffset);
        // Scrolls back to the top before the answers arrive. The 12 answers bring the count to 24
        // and must pull the list down to its end again.
        list.ScrollOffset = 0;
        fixture.Host.StepFrames(70);
        Assert.Equal(24, Bubbles().Count);
        Assert.Equal(list.MaxScrollOffset, list.ScrollOffset);
    }

    [Fact]
    public void Typing_into_the_field_and_pressing_enter_sends_chinese_text_too()
    {
        Dragon();
        chat.ToggleChat();
        fixture.Players.Input.Type("你好，小龙");
        fixture.Step();
        Assert.Equal("你好，小龙", chat.inputField!.Text);
        // Typing and Enter fall in separate frames, so the field's text can be checked before it
        // is sent. The wrapper keeps the player's script running underneath.
        fixture.Host.InputSource = new EnterOnce(fixture.Players.Input);
        fixture.Step();
        Assert.Equal(("USER", "你好，小龙"), Bubbles()[0]);
    }

    [Fact]
    public void An_empty_message_adds_nothing_and_leaves_happiness_while_spaces_are_sent()
    {
        var dragon = Dragon();
        dragon.creature.Happiness = 0.5f;
        chat.ToggleChat();
        using (var log = Log.Capture())
        {
            Say("");
            // Looks for a whole message equal to 'RECEIVED ' with nothing after it: the empty text
            // is logged, though it adds no bubble and no happiness.
            Assert.Contains("RECEIVED ", log.Messages);
        }
        Assert.Empty(Bubbles());
        Assert.Equal(0.5f, dragon.creature.Happiness);

        Say("   ");
        Assert.Single(Bubbles());
        // Three spaces are not an empty text, so they count as a message and raise happiness by
        // 0.05, from 0.5 to 0.55.
        Assert.Equal(0.55f, dragon.creature.Happiness, 4);
    }

    [Fact]
    public void A_message_at_0_98_fills_happiness_to_exactly_one_and_plays_the_hearts()
    {
        var dragon = Dragon();
        dragon.creature.Happiness = 0.98f;
        var hearts = 0;
        dragon.creature.MaxHappiness += () => hearts++;
        chat.ToggleChat();
        // A rise of 0.05, as in the test above, would give 1.03, so the level must be capped at 1.
        // The counter shows that the event is raised once for it.
        Say("nice wings");
        Assert.Equal(1f, dragon.creature.Happiness);
        Assert.True(dragon.creature.HasBeenMaxHappiness);
        Assert.Equal(1, hearts);
    }

    [Fact]
    public void Escape_closes_the_chat_and_does_nothing_else()
    {
        var dragon = Dragon();
        chat.ToggleChat();
        fixture.Players.Input.PressEscape();
        fixture.Step();
        Assert.False(chat.IsOpen);
        Assert.False(dragon.Chatting);
        // A second frame makes sure that the same press of Escape does not open the game's menu
        // once the chat is gone.
        fixture.Step();
        Assert.False(fixture.Players.Hud.MenuOpen);
    }

    [Fact]
    public void A_new_target_while_the_chat_is_open_leaves_the_first_creature_free_once_it_closes()
    {
        var first = Dragon();
        chat.ToggleChat();
        // Spawning the second dragon changes TargetPony in the middle of the chat. Partner stays
        // with the creature the chat was opened on, so the answer carries the first one's name and
        // the message does not raise the second one's happiness.
        var second = Dragon(5, Creature.CreatureType.BananaDragon);
        Say("love you");
        Assert.Same(first, chat.Partner);
        fixture.Host.StepFrames(70);
        Assert.Equal("AQUA DRAGON", Bubbles()[1].Title);

        chat.ToggleChat();

        Assert.False(first.Chatting);
        Assert.False(second.Chatting);
        Assert.False(first.RenderTextureCamera!.ActiveSelf);
        Assert.Equal(0f, second.creature.Happiness, 2);
    }

    [Fact]
    public void Without_a_target_or_a_creature_camera_the_chat_still_opens_talks_and_closes()
    {
        chat.ToggleChat();
        Say("anyone there?");
        fixture.Host.StepFrames(70);
        // Even with no creature there are two bubbles, the player's and an answer.
        Assert.Equal(2, Bubbles().Count);
        chat.ToggleChat();

        // A bare controller has no camera for the live view, so the picture stays empty, but the
        // creature must still be held and released.
        var plain = fixture.Host.Scene.CreateObject("Plain Creature").AddComponent<ZkAIController>();
        chat.TargetPony = plain;
        chat.ToggleChat();
        Assert.True(plain.Chatting);
        Assert.Null(chat.ponyView!.RenderTexture);
        chat.ToggleChat();
        Assert.False(plain.Chatting);
    }

    [Fact]
    public void Bubbles_are_capped_and_the_oldest_go_first()
    {
        Dragon();
        chat.ToggleChat();
        // No frame runs between the messages, so no answers mix in. Ten more than the limit are
        // sent, which pushes out messages 0 to 9 and leaves 'message 10' as the oldest.
        for (var i = 0; i < Chat.MaxBubbles + 10; i++) Say("message " + i);
        fixture.Step();
        var bubbles = Bubbles();
        Assert.Equal(Chat.MaxBubbles, bubbles.Count);
        Assert.Equal("message 10", bubbles[0].Text);
        Assert.Equal("message " + (Chat.MaxBubbles + 9), bubbles[^1].Text);
    }

    [Fact]
    public void The_game_manager_does_not_bring_the_panel_back_while_the_chat_hides_it()
    {
        var dragon = Dragon();
        chat.ToggleChat();
        // The target is accepted while the chat is open, but the panel stays hidden; only the same
        // call after closing may show it.
        manager.SetTargetPony(dragon);
        Assert.False(manager.ponyPanel!.ActiveSelf);
        Assert.Same(dragon, manager.GetTargetPony());
        chat.ToggleChat();
        manager.currentDistance = GameManager.maxDistanceToPony;
        manager.SetTargetPony(dragon);
        Assert.True(manager.ponyPanel.ActiveSelf);
    }

    [Fact]
    public void While_the_chat_is_open_the_keys_do_not_move_the_player()
    {
        Dragon();
        chat.ToggleChat();
        // The field gives up focus first, so it is the open chat that holds the player still and
        // not a text field taking the keys.
        chat.inputField!.Unfocus();
        var start = fixture.Players.Body.Transform.Position;
        fixture.Players.Input.SetAxis("Vertical", 1f);
        fixture.Step(30);
        var moved = fixture.Players.Body.Transform.Position - start;
        // Height is left out, so settling on the floor does not count as walking.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.01f, $"moved {moved}");
    }

    /// <summary>Presses Enter on the next frame, over the player's script.</summary>
    private sealed class EnterOnce(Engine.Input.IInputSource inner) : Engine.Input.IInputSource
    {
        private bool done;

        public void Poll(Engine.Input.VirtualInput input, long frame, float deltaSeconds)
        {
            // The wrapped source is polled first and Enter is set afterwards, so the script cannot
            // overwrite it. From the second poll on, only the wrapped source has a say.
            inner.Poll(input, frame, deltaSeconds);
            if (done) return;
            input.EnterPressed = true;
            done = true;
        }
    }
}
