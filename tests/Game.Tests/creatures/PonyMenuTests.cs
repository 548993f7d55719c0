/*
 * Covers the panel that appears for a targeted creature, with its chat, love and mount buttons,
 * and the dismount and fire buttons used while riding. GameManager holds the target and shows the
 * panel; PonyMenu acts on that target, asks the love question through ZkMessageBox and fills
 * happiness when the love video reports back. The constructor sets up manager, player and menu but
 * no message box, so tests that need a dialog add one first. Buttons are clicked directly, while
 * keys and dialogs need a frame to be noticed.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Game.creatures;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.creatures;

public sealed class PonyMenuTests : IDisposable
{
    private readonly CreatureFixture fixture = new(new Vector3(4, CreatureFixture.FloorTop + 1, 4));
    private readonly GameManager manager;
    private readonly PonyMenu menu;

    public PonyMenuTests()
    {
        // The manager has to exist and know the player before the panel is built, since the panel
        // is built from both.
        manager = fixture.Host.Scene.CreateObject("Game Manager").AddComponent<GameManager>();
        manager.playerController = fixture.Players.Player;
        menu = PonyMenuPanel.Build(fixture.Host.Scene, manager, fixture.Players.Player);
        fixture.Step();
    }

    public void Dispose() => fixture.Dispose();

    private SceneObject Dismount => menu.dismountButton!;
    private SceneObject Fire => menu.fireButton!;

    [Fact]
    public void The_mount_button_puts_the_player_on_a_happy_target_dragon_and_brings_the_riding_buttons()
    {
        var dragon = fixture.Spawn(new Vector3(6, CreatureFixture.StandingHeight, 6));
        dragon.creature.Happiness = 1;
        Assert.False(manager.ponyPanel!.ActiveSelf);

        // Setting the target is what brings up the panel, and the mount button joins it only if
        // the creature can be mounted at that time.
        manager.SetTargetPony(dragon);
        Assert.True(manager.ponyPanel.ActiveSelf);
        Assert.True(manager.ponyMount!.ActiveSelf);
        manager.ponyMount.GetComponent<Engine.UI.Button>()!.Click();

        Assert.True(fixture.Players.Player.Mounted);
        Assert.True(Dismount.ActiveSelf);
        Assert.True(Fire.ActiveSelf);
        Assert.Same(Fire, fixture.Players.Player.inputController!.fireButton);

        // Dismounting through the button has to take both riding buttons away again.
        Dismount.GetComponent<Engine.UI.Button>()!.Click();
        Assert.False(fixture.Players.Player.Mounted);
        Assert.False(Dismount.ActiveSelf);
        Assert.False(Fire.ActiveSelf);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]
    public void Only_a_happy_enough_target_can_be_mounted(float happiness, bool mounts)
    {
        var dragon = fixture.Spawn(new Vector3(6, CreatureFixture.StandingHeight, 6));
        dragon.creature.Happiness = happiness;
        manager.SetTargetPony(dragon);
        Assert.Equal(mounts, manager.ponyMount!.ActiveSelf);

        // Calls the method even when the button is hidden, so the menu itself has to refuse an
        // unhappy creature.
        menu.MountPony();

        Assert.Equal(mounts, fixture.Players.Player.Mounted);
        Assert.Equal(mounts, Dismount.ActiveSelf);
    }

    [Fact]
    public void Mounting_a_creature_that_is_not_a_dragon_shows_no_fire_button()
    {
        // A bare ZkAIController is rideable but is no ZkDragonController, so riding it must not
        // offer fire.
        var pony = fixture.Host.Scene.CreateObject("Pony").AddComponent<ZkAIController>();
        pony.Transform.Position = new Vector3(6, CreatureFixture.StandingHeight, 6);
        pony.creature.Happiness = 1;
        manager.SetTargetPony(pony);

        menu.MountPony();

        Assert.True(Dismount.ActiveSelf);
        Assert.False(Fire.ActiveSelf);
    }

    [Fact]
    public void Without_a_target_the_mount_button_does_nothing()
    {
        menu.MountPony();
        Assert.False(fixture.Players.Player.Mounted);
        Assert.False(Dismount.ActiveSelf);
    }

    private ZkMessageBox AddMessageBox()
    {
        var box = MessageBoxPanel.Build(fixture.Host.Scene);
        // The step lets the box start, so a dialog can be shown on it afterwards.
        fixture.Step();
        return box;
    }

    private ZkDragonController TargetDragon(float happiness = 0.2f, float x = 6)
    {
        var dragon = fixture.Spawn(new Vector3(x, CreatureFixture.StandingHeight, 6));
        // Happiness is set before the target, because the mount button is decided when the target
        // is set.
        dragon.creature.Happiness = happiness;
        manager.SetTargetPony(dragon);
        return dragon;
    }

    /// <summary>
    /// Looks among the panel's direct children by object name; a renamed button makes First throw.
    /// </summary>
    private static Button PanelButton(GameManager manager, string name) =>
        manager.ponyPanel!.Transform.Children.Select(c => c.SceneObject).First(o => o.Name == name).GetComponent<Button>()!;

    [Theory]
    [InlineData("en", new[] { "Chat (C)", "Love (L)", "Mount (R)" }, "Dismount (X)", "Fire (Left Ctrl)")]
    [InlineData("zh", new[] { "聊天 (C)", "爱心 (L)", "骑乘 (R)" }, "下来 (X)", "喷火 (左Ctrl)")]
    public void Every_button_names_its_key_in_the_chosen_language(string language, string[] panel, string dismount, string fire)
    {
        // The language is stored after the menu was built, so the labels have to pick it up when
        // shown. Panel labels are compared in child order: chat, love, mount.
        fixture.Host.Preferences.SetString(LocalizationManager.LanguageKey, language);
        foreach (var shown in new[] { manager.ponyPanel!, Dismount, Fire }) shown.SetActive(true);
        fixture.Step();
        Assert.Equal(panel, manager.ponyPanel!.Transform.Children.Select(c => c.SceneObject.GetComponentInChildren<Label>()!.Text));
        Assert.Equal(dismount, Dismount.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(fire, Fire.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void The_fire_button_is_a_toggle_that_holds_fire_while_on_and_dismounting_switches_it_off()
    {
        var dragon = TargetDragon();
        dragon.creature.Happiness = 1;
        // TargetDragon claimed the dragon at 0.2, so it is claimed again now that it is full.
        manager.SetTargetPony(dragon);
        menu.MountPony();
        var toggle = Fire.GetComponent<Toggle>()!;
        toggle.Click();
        fixture.Step(2);
        Assert.True(fixture.Host.Input.GetButton("Fire"));
        // Leaves the dragon through the player and not through the button, so the toggle has to
        // notice by itself. If it stayed on, Fire would remain held with no dragon to ride.
        menu.playerController!.Dismount();
        fixture.Step(2);
        Assert.False(toggle.IsOn);
        Assert.False(fixture.Host.Input.GetButton("Fire"));
    }

    [Theory]
    [InlineData(ZkMsgBoxResponse.YES, 1f)]
    [InlineData(ZkMsgBoxResponse.NO, 0.2f)]
    public void Love_freezes_the_creature_while_asking_and_a_yes_fills_its_happiness_through_the_video(ZkMsgBoxResponse answer,
        float happinessAfter)
    {
        var box = AddMessageBox();
        var dragon = TargetDragon();
        var hearts = 0;
        dragon.creature.MaxHappiness += () => hearts++;
        PanelButton(manager, "Pony Love").Click();
        // The creature stops at the click itself, a frame before the dialog is checked, so it
        // cannot wander off while the question comes up.
        Assert.True(dragon.Chatting);
        fixture.Step();
        Assert.True(ZkMessageBox.IsShowingDialog());
        Assert.True(box.ButtonYes!.SceneObject.ActiveSelf);

        (answer == ZkMsgBoxResponse.YES ? box.ButtonYes : box.ButtonNo!).Click();

        // No frame runs after the answer: freeing the creature, the video and the reward all
        // happen within the click. A yes takes 0.2 to 1 and raises the event once; a no leaves
        // both alone.
        Assert.False(dragon.Chatting);
        Assert.Equal(happinessAfter, dragon.creature.Happiness, 3);
        Assert.Equal(answer == ZkMsgBoxResponse.YES ? 1 : 0, hearts);
        Assert.Equal(answer == ZkMsgBoxResponse.YES, dragon.creature.HasBeenMaxHappiness);
        if (answer != ZkMsgBoxResponse.YES) return;
        Assert.Equal(GameConstants.LoveVideoId, PluginInterface.ReelAdsInstance.m_lastZone);
        // Fully happy once: it can be ridden down to half happiness from then on.
        dragon.creature.Happiness = 0.5f;
        Assert.True(dragon.creature.CanMount());
    }

    [Fact]
    public void The_love_reward_goes_to_the_creature_the_dialog_was_about_even_when_the_target_changed()
    {
        var box = AddMessageBox();
        var asked = TargetDragon(0.3f);
        menu.LoveButton();
        fixture.Step();
        var nearer = fixture.Spawn(new Vector3(5, CreatureFixture.StandingHeight, 5), Creature.CreatureType.BananaDragon);
        // The stored distance goes back to the maximum before the second creature claims the
        // target. The check that follows makes sure the target did change, without which the test
        // would prove nothing.
        manager.currentDistance = GameManager.maxDistanceToPony;
        manager.SetTargetPony(nearer);
        Assert.Same(nearer, manager.GetTargetPony());

        box.ButtonYes!.Click();

        // The exact value 1 can be expected because no frame has run since the answer to take any
        // happiness away.
        Assert.Equal(1f, asked.creature.Happiness);
        Assert.Equal(0f, nearer.creature.Happiness, 2);
    }

    [Fact]
    public void Without_a_message_box_love_asks_nothing_and_leaves_the_creature_free()
    {
        var dragon = TargetDragon();
        using var log = Log.Capture();
        // With nobody to answer, a creature frozen here would stay frozen, so it has to be free
        // both at once and a few frames later.
        menu.LoveButton();
        Assert.False(dragon.Chatting);
        fixture.Step(3);
        Assert.False(dragon.Chatting);
        Assert.Equal(0.2f, dragon.creature.Happiness, 3);
    }

    [Fact]
    public void A_love_dialog_closed_without_an_answer_frees_the_creature()
    {
        AddMessageBox();
        var dragon = TargetDragon();
        menu.LoveButton();
        fixture.Step();
        Assert.True(dragon.Chatting);
        // Closing gives no answer, so no click frees the creature; the menu has to notice in the
        // next frame that the dialog is gone.
        ZkMessageBox.Close();
        fixture.Step();
        Assert.False(dragon.Chatting);
    }

    [Fact]
    public void Escape_on_the_love_dialog_answers_no_and_frees_the_creature()
    {
        AddMessageBox();
        var dragon = TargetDragon();
        menu.LoveButton();
        fixture.Step();
        fixture.Players.Input.PressEscape();
        fixture.Step();
        Assert.False(ZkMessageBox.IsShowingDialog());
        Assert.False(dragon.Chatting);
        Assert.Equal(0.2f, dragon.creature.Happiness, 3);
        // The Escape press is used up by the dialog and must not open the game's menu as well.
        Assert.False(fixture.Players.Hud.MenuOpen);
    }

    [Theory]
    [InlineData("zh", PonyMenu.LoveTitle, PonyMenu.LoveQuestion)]
    [InlineData("en", "YOUR LITTLE DRAGON IS HAPPY", "Would you like to watch a video to make your little dragon even happier?")]
    public void The_love_dialog_speaks_the_menu_language(string language, string title, string question)
    {
        fixture.Host.Preferences.SetString(LocalizationManager.LanguageKey, language);
        var box = AddMessageBox();
        TargetDragon();
        menu.LoveButton();
        fixture.Step();
        Assert.Equal(title, box.TitleLabel!.Text);
        Assert.Equal(question, box.MainTextLabel!.Text);
    }

    [Fact]
    public void The_menu_hears_only_the_love_video_and_stops_listening_when_destroyed()
    {
        var dragon = TargetDragon();
        var videos = PluginInterface.ReelAdsInstance;
        // The player's videos share one reporting channel, so the menu must sort them by id: the
        // fly video may not make a creature happy.
        videos.ShowVideo(GameConstants.FlyVideoId);
        Assert.Equal(0.2f, dragon.creature.Happiness, 3);

        videos.ShowVideo(GameConstants.LoveVideoId);
        Assert.Equal(1f, dragon.creature.Happiness);

        dragon.creature.Happiness = 0.2f;
        // The video instance is shared and outlives the menu. A handler left behind would raise
        // happiness to 1 again in the last check.
        fixture.Host.Scene.DestroyImmediate(menu.SceneObject);
        videos.ShowVideo(GameConstants.LoveVideoId);
        Assert.Equal(0.2f, dragon.creature.Happiness, 3);
    }

    [Fact]
    public void The_love_video_without_a_target_changes_nothing()
    {
        var dragon = fixture.Spawn(new Vector3(6, CreatureFixture.StandingHeight, 6));
        dragon.creature.Happiness = 0.4f;
        // The dragon is in the world but was never made the target, so the reward has nobody to go
        // to and must not fall to the nearest creature.
        menu.VideoWatched(GameConstants.LoveVideoId);
        Assert.Equal(0.4f, dragon.creature.Happiness, 3);
    }

    [Fact]
    public void The_panels_keys_love_and_mount_the_target_while_the_panel_shows()
    {
        AddMessageBox();
        // Starting full sets the latch, so the dragon can still be mounted after the small loss of
        // the frames before the mount key.
        var dragon = TargetDragon(1f);
        // Claiming the target every frame, as a dragon on screen does while the game manager drives the creatures.
        dragon.gameManager = manager;
        manager.creatureManager = fixture.Manager;
        // The dragon has to be in view to go on claiming the target; the panel and its keys depend
        // on that claim.
        fixture.Players.Look(45, -15);
        Assert.Same(dragon, manager.GetTargetPony());
        fixture.Players.Input.Tap(PonyMenu.LoveButtonName);
        fixture.Step();
        Assert.True(dragon.Chatting);
        // While the dialog shows, the panel's keys wait: no second dialog comes once this one closes.
        fixture.Step();
        fixture.Players.Input.Tap(PonyMenu.LoveButtonName);
        fixture.Step();
        ZkMessageBox.Close();
        fixture.Step();
        Assert.False(ZkMessageBox.IsShowingDialog());
        // One more frame passes between the closed dialog and the mount key, so the key is not
        // swallowed by the dialog's wait.
        fixture.Step();

        fixture.Players.Input.Tap(PonyMenu.MountButton);
        fixture.Step();
        Assert.True(fixture.Players.Player.Mounted);
    }

    [Fact]
    public void The_mount_button_sits_where_the_dismount_button_comes_with_chat_and_love_to_its_left()
    {
        // ScreenRect is null until a layout exists, which is why the buttons are activated and a
        // frame is run before measuring.
        static RectF RectOf(SceneObject button) => button.GetComponent<Panel>()!.ScreenRect!.Value;
        manager.ponyPanel!.SetActive(true);
        manager.ponyMount!.SetActive(true);
        Dismount.SetActive(true);
        fixture.Step();

        var mount = RectOf(manager.ponyMount);
        // Equal rectangles mean that mounting swaps one button for the other under the same finger
        // or cursor.
        Assert.Equal(RectOf(Dismount), mount);
        Assert.InRange(mount.X + mount.Width, 1000, 1280);
        var chat = RectOf(PanelButton(manager, "Pony Chat").SceneObject);
        // The chat button must start inside the window and end before the mount button begins.
        Assert.True(chat.X > 0 && chat.X + chat.Width < mount.X);
    }
}
