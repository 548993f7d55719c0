/*
 * Exercises the egg screen from opening to closing: which kinds can hatch, what a tap creates and
 * saves, how the display copy grows, and how the game view returns afterwards. Build wires the
 * screen, inventory, light, canvases and GameManager together and runs a first step; Open then
 * goes through the inventory and Tap clicks the egg. Most timing checks count frames of 1/60 s
 * around two waits of two seconds, one for growth and one before closing. Unlock flags go through
 * Serialization, so they have to be set before Build to shape the list of hatchable kinds.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Physics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Storage;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.content;
using Emberloft.Game.creatures;
using Emberloft.Game.services;
using Emberloft.Game.shell;
using Emberloft.Game.world;

namespace Emberloft.Game.Tests.creatures;

/// <summary>The egg screen wired as in the game scene, over the creature test world, its inventory and a game manager.</summary>
public sealed class EggContollerTests : IDisposable
{
    /// <summary>
    /// Fixed frame length for the timing tests: 120 of these frames make two seconds.
    /// </summary>
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Kinds that the egg must not offer, whether or not an unlock flag is stored for them.
    /// </summary>
    private static readonly Creature.CreatureType[] Starters =
        [Creature.CreatureType.DodudUriviv, Creature.CreatureType.AquaDragon, Creature.CreatureType.BananaDragon];

    private readonly CreatureFixture fixture = new(new Vector3(4, CreatureFixture.FloorTop + 1, 4));
    /// <summary>
    /// Both this and the inventory stay null until Build has run, so Open and Tap may only be
    /// called after it.
    /// </summary>
    private EggContoller? egg;
    private InventoryController? inventory;
    private SceneObject sun = null!;
    private SceneObject meterCanvas = null!;

    public void Dispose() => fixture.Dispose();

    private EngineHost Host => fixture.Host;

    /// <summary>Builds the screen; kinds not in <paramref name="locked"/> (and not starters) are unlocked before it starts.</summary>
    private EggContoller Build(params Creature.CreatureType[]? locked)
    {
        // With no arguments nothing is unlocked here, and the flags a test stored beforehand
        // decide what can hatch. With arguments, the listed kinds are the only ones left without a
        // flag.
        if (locked is { Length: > 0 })
            foreach (var kind in Enum.GetValues<Creature.CreatureType>().Except(locked))
                Serialization.SetCreatureUnlocked(kind, true);
        var scene = Host.Scene;
        // The query is lazy: the block objects are created as it is enumerated, and enumerating it
        // twice would create a second set.
        var entries = new[] { BlockType.Sand, BlockType.Grass, BlockType.StoneBrick, BlockType.Wood }.Select(type =>
        {
            var entry = scene.CreateObject(type.ToString()).AddComponent<BlockObj>();
            entry.Type = type;
            return entry;
        });
        inventory = InventoryPanel.Build(scene, entries, new Texture2D(60, 60), fixture.Players.Body.Transform, fixture.Manager);
        sun = scene.CreateObject("Sun");
        meterCanvas = scene.CreateObject("Meter Canvas");
        egg = EggScreenPanel.Build(scene);
        egg.creatureManager = fixture.Manager;
        egg.inventoryController = inventory;
        egg.directionalLight = sun;
        egg.worldSpaceCanvas = meterCanvas;
        egg.screenSpaceCanvas = inventory.screenSpaceCanvas;
        egg.playerControls = fixture.Players.Hud.SceneObject;
        egg.gameCamera = fixture.Players.Camera;
        // Screen and inventory point at each other and share the light, meter canvas and controls,
        // since opening the egg hides them and closing brings them back.
        inventory.eggMenu = egg.eggCanvas;
        inventory.directionalLight = sun;
        inventory.worldSpaceCanvas = meterCanvas;
        inventory.playerControls = fixture.Players.Hud.SceneObject;
        fixture.Players.Player.playerControls = fixture.Players.Hud.SceneObject;
        var manager = scene.CreateObject("Game Manager").AddComponent<GameManager>();
        manager.eggController = egg;
        // The first frame runs only after all references are set, so components that start in it
        // find their partners.
        fixture.Step();
        return egg;
    }

    /// <summary>
    /// Opens the screen the way the inventory does, then runs a frame so that the change takes
    /// effect before a test looks at it.
    /// </summary>
    private void Open()
    {
        inventory!.ShowPonyEgg();
        fixture.Step();
    }

    /// <summary>
    /// Clicks the Button on the first child of the tap target. Once the last kind has hatched that
    /// target is inactive, so tests that tap after that call SpawnCreature directly.
    /// </summary>
    private void Tap() => egg!.hatchPonyButton!.Transform.Children.First().SceneObject.GetComponent<Button>()!.Click();

    /// <summary>
    /// Kinds of the creatures that live in the world. The display copy on the egg screen has no AI
    /// controller and so does not show up here.
    /// </summary>
    private IEnumerable<Creature.CreatureType> Living => fixture.Manager.ActiveAIControllers.Select(c => c.creature.Type);

    [Fact]
    public void The_hatchable_kinds_are_every_locked_kind_in_order_and_never_a_starter()
    {
        Serialization.SetCreatureUnlocked(Creature.CreatureType.RedDragon, true);
        var screen = Build();
        // Enum order is kept by Except and Where, so the comparison checks the order of the list
        // as well as its content.
        var expected = Enum.GetValues<Creature.CreatureType>().Except(Starters).Where(k => k != Creature.CreatureType.RedDragon);
        Assert.Equal(expected, screen.availablePonyTypes);
        Assert.True(screen.hatchPonyButton!.ActiveSelf);
        Assert.Equal(EggContoller.TapTitle, screen.title!.Text);
    }

    [Theory]
    [InlineData("zh", "点击龙蛋来孵化！")]
    [InlineData("en", EggContoller.TapTitle)]
    public void The_title_asks_for_a_tap_in_the_language_chosen_after_the_screen_was_built(string language, string title)
    {
        var screen = Build();
        // The language changes after the title was first set, so the text has to be looked up
        // again when the screen opens.
        LocalizationManager.GetInstance().setLang(language);
        Open();
        Assert.Equal(title, screen.title!.Text);
    }

    [Fact]
    public void The_creature_page_opens_the_egg_screen_over_the_game_and_frees_the_cursor()
    {
        var screen = Build();
        inventory!.ToggleInventory();
        // The icon is pressed by the number of its kind. BlueDragon is still locked here, and
        // pressing it leads to the egg screen.
        inventory.PonyIconPress((int)Creature.CreatureType.BlueDragon);
        fixture.Step();

        Assert.True(screen.IsShowing);
        Assert.True(screen.eggStage!.ActiveSelf);
        Assert.False(sun.ActiveSelf);
        Assert.False(meterCanvas.ActiveSelf);
        Assert.False(inventory.screenSpaceCanvas!.ActiveSelf);
        Assert.False(fixture.Players.Hud.SceneObject.ActiveSelf);
        Assert.False(Host.Input.CursorCaptureWanted);
        Assert.False(fixture.Players.Camera.Enabled);
        var camera = screen.eggStage.GetComponentInChildren<Camera>()!;
        // The stage camera draws into the same texture that the canvas image shows, which is how
        // the 3D egg appears in the UI. With two different textures the egg would not be visible
        // there.
        Assert.Same(camera.TargetTexture, screen.eggCanvas!.GetComponent<RawImage>()!.RenderTexture);
    }

    [Fact]
    public void A_tap_hatches_a_locked_kind_unlocks_it_on_disk_and_places_a_living_one_by_the_player()
    {
        // With two locked kinds the test does not assume which one hatches. It finds out below by
        // looking for the kind that has left availablePonyTypes, and Single also proves that just
        // one left.
        var screen = Build(Creature.CreatureType.BlueDragon, Creature.CreatureType.PinkDragon);
        Open();
        using var log = Log.Capture();
        Tap();

        var hatched = Assert.Single(new[] { Creature.CreatureType.BlueDragon, Creature.CreatureType.PinkDragon }.Except(screen.availablePonyTypes));
        Assert.Contains("CREATURE " + hatched, log.Messages);
        Assert.Equal(DragonTemplates.DisplayName(hatched) + "!", screen.title!.Text);
        Assert.False(screen.canSpawn);
        Assert.True(Serialization.GetCreatureUnlocked(hatched));
        // Reading the preference file itself shows that the unlock reached the disk and not only
        // the values in memory.
        var saved = File.ReadAllText(Host.DataFolder.PathOf(PreferenceStore.FileName));
        Assert.Contains(hatched.ToString(), saved);
        // The creature page has to follow at once: buttons are indexed by the kind's number, and a
        // white tint shows the picture in its own colours.
        Assert.Equal(Color.White, inventory!.ponyButtons[(int)hatched].GetComponentInChildren<RawImage>()!.Color);
        var living = fixture.Manager.ActiveAIControllers.Single(c => c.creature.Type == hatched);
        var player = fixture.Players.Body.Transform.Position;
        // No frame has run since the tap, so the creature is still at its starting point: ten
        // units above the player and at most five away along X and along Z.
        Assert.InRange(living.Position.Y - player.Y, 9.99f, 10.01f);
        Assert.InRange(MathF.Abs(living.Position.X - player.X), 0f, 5.01f);
        Assert.InRange(MathF.Abs(living.Position.Z - player.Z), 0f, 5.01f);
    }

    [Fact]
    public void The_display_copy_is_a_celebrating_picture_on_the_holder_and_no_second_living_creature()
    {
        var screen = Build(Creature.CreatureType.BlueDragon);
        Open();
        Tap();
        fixture.Step();

        var copy = screen.ponyObject!;
        Assert.Same(screen.eggHolder!.Transform, copy.Transform.Parent);
        Assert.Equal(EggContoller.PonyLocalPosition, copy.Transform.LocalPosition);
        Assert.Equal(EggContoller.PonyYaw, copy.Transform.LocalEulerAngles.Y, 2);
        // The three values from -3 to -1 are all accepted, so the test does not depend on which
        // celebration is picked.
        Assert.InRange(copy.GetComponentInChildren<DragonAnimator>()!.GetInteger(DragonAnimator.DragoInt), -3, -1);
        // Without an AI controller and colliders the copy can neither act as a creature nor touch
        // anything in the world. The one living creature is counted separately at the end.
        Assert.Null(copy.GetComponent<ZkAIController>());
        Assert.Empty(copy.SelfAndDescendants().SelectMany(o => o.Components).OfType<Collider>());
        // Each part has to be on the egg screen's layer, children included, since a layer belongs
        // to a single object.
        Assert.All(copy.SelfAndDescendants(), part => Assert.Equal(GameLayers.EggScreen, part.Layer));
        Assert.Single(fixture.Manager.ActiveAIControllers, c => c.creature.Type == Creature.CreatureType.BlueDragon);
    }

    [Fact]
    public void A_second_tap_while_the_copy_grows_does_nothing()
    {
        var screen = Build(Creature.CreatureType.BlueDragon, Creature.CreatureType.PinkDragon);
        Open();
        Tap();
        var copy = screen.ponyObject;
        fixture.Step(10);
        // The copy is still growing and one kind is still locked, so this tap must not replace the
        // copy, use up the second kind or start the close.
        Tap();
        Assert.Same(copy, screen.ponyObject);
        Assert.Single(screen.availablePonyTypes);
        Assert.False(screen.startedHide);
    }

    [Fact]
    public void The_copy_grows_to_four_in_two_seconds_and_the_screen_closes_once_two_seconds_later()
    {
        var screen = Build(Creature.CreatureType.BlueDragon, Creature.CreatureType.PinkDragon);
        Open();
        Tap();
        var copy = screen.ponyObject!;
        // 119 frames are 1.98 s, just short of full size. The three frames after that pass the two
        // second mark, where the scale has to be exactly 4 and the closing wait begins.
        Host.StepFrames(119, Frame);
        Assert.InRange(copy.Transform.LocalScale.X, 3.9f, 4f);
        Assert.False(screen.startedHide);
        Host.StepFrames(3, Frame);
        Assert.Equal(new Vector3(4f), copy.Transform.LocalScale);
        Assert.True(screen.startedHide);

        // The closing wait began within the last three frames, so 115 more put it at 117 frames at
        // most, still under 120. Another ten take it past two seconds.
        Host.StepFrames(115, Frame);
        Assert.True(screen.IsShowing);
        Host.StepFrames(10, Frame);
        Assert.False(screen.IsShowing);
        // Closing also has to undo the hatch: no copy, taps accepted again, the prompt as title,
        // and a whole, visible egg with its shadow. Anything left over would show up at the next
        // opening.
        Assert.Null(screen.ponyObject);
        Assert.True(screen.canSpawn);
        Assert.Equal(EggContoller.TapTitle, screen.title!.Text);
        Assert.Equal(EggAnimator.WholeValue, screen.eggAnimator!.GetInteger(EggAnimator.StateParameter));
        Assert.True(screen.eggShadow!.ActiveSelf);
        Assert.True(screen.eggAnimator.SceneObject.ActiveSelf);
        Assert.True(sun.ActiveSelf);
        Assert.True(meterCanvas.ActiveSelf);
        Assert.True(inventory!.screenSpaceCanvas!.ActiveSelf);
        Assert.True(fixture.Players.Hud.SceneObject.ActiveSelf);
        Assert.True(fixture.Players.Camera.Enabled);
        Assert.False(screen.eggStage!.ActiveSelf);

        // Once per hatch: the next tap hatches the other kind and closes the screen once more.
        Open();
        Tap();
        // 250 frames are about 4.2 s, enough for two seconds of growth and two of waiting.
        Host.StepFrames(250, Frame);
        Assert.False(screen.IsShowing);
        Assert.Empty(screen.availablePonyTypes);
    }

    [Fact]
    public void The_last_locked_kind_hatches_and_the_tap_target_goes_with_the_title_in_the_middle()
    {
        var screen = Build(Creature.CreatureType.YellowDragon);
        // While something can still hatch the title stands off centre beside the tap target. Once
        // the target goes, X has to become 0 while Y stays.
        Assert.Equal(EggScreenPanel.TitleOffset.X, screen.ponyTitle!.AnchoredPosition.X);
        Open();
        Tap();
        Assert.Contains(Creature.CreatureType.YellowDragon, Living);
        Assert.False(screen.hatchPonyButton!.ActiveSelf);
        Assert.Equal(new Vector2(0, EggScreenPanel.TitleOffset.Y), screen.ponyTitle.AnchoredPosition);
    }

    [Fact]
    public void Right_after_the_last_hatch_a_second_tap_closes_the_screen_two_seconds_later_while_the_copy_still_grows()
    {
        var screen = Build(Creature.CreatureType.YellowDragon);
        Open();
        Tap();
        // After six frames, or 0.1 s, the copy is far from its full size. With kinds left such a
        // tap is ignored, but with the list empty it starts the closing wait at once.
        Host.StepFrames(6, Frame);
        screen.SpawnCreature();
        Assert.True(screen.startedHide);
        // Counted from the second tap, 110 frames are 1.83 s and 125 are 2.08 s, which puts the
        // close at two seconds.
        Host.StepFrames(110, Frame);
        Assert.True(screen.IsShowing);
        Host.StepFrames(15, Frame);
        Assert.False(screen.IsShowing);
    }

    [Fact]
    public void With_every_kind_unlocked_nothing_hatches_and_a_tap_closes_the_screen_after_two_seconds()
    {
        foreach (var kind in Enum.GetValues<Creature.CreatureType>()) Serialization.SetCreatureUnlocked(kind, true);
        var screen = Build();
        Assert.Empty(screen.availablePonyTypes);
        Assert.False(screen.hatchPonyButton!.ActiveSelf);
        Open();
        // The tap target is hidden when nothing is locked, so the call goes straight to the
        // method. It creates no copy and only starts the closing wait: still open at 115 frames,
        // closed by 125.
        screen.SpawnCreature();
        Assert.Null(screen.ponyObject);
        Host.StepFrames(115, Frame);
        Assert.True(screen.IsShowing);
        Host.StepFrames(10, Frame);
        Assert.False(screen.IsShowing);
    }

    [Fact]
    public void While_the_egg_screen_is_up_the_keys_do_not_move_the_player_and_escape_leaves_it()
    {
        var screen = Build(Creature.CreatureType.BlueDragon);
        Open();
        var start = fixture.Players.Body.Transform.Position;
        fixture.Players.Input.SetAxis("Vertical", 1f);
        fixture.Step(30);
        var moved = fixture.Players.Body.Transform.Position - start;
        // Only movement along X and Z counts; a change in height would not come from the forward
        // key.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.01f, $"moved {moved}");
        fixture.Players.Input.SetAxis("Vertical", 0f);

        fixture.Players.Input.PressEscape();
        fixture.Step();
        Assert.False(screen.IsShowing);
        Assert.True(fixture.Players.Hud.SceneObject.ActiveSelf);
        // A further frame checks that the same Escape press does not go on to open the game's
        // menu.
        fixture.Step();
        Assert.False(fixture.Players.Hud.MenuOpen);
    }

    [Fact]
    public void The_egg_cracks_bursts_into_flying_pieces_hides_and_comes_back_whole()
    {
        var screen = Build(Creature.CreatureType.BlueDragon);
        Open();
        var animator = screen.eggAnimator!;
        Assert.Equal(EggAnimator.Whole, animator.State);
        Tap();
        fixture.Step();
        Assert.Equal(EggAnimator.Hatch, animator.State);
        Assert.False(screen.eggShadow!.ActiveSelf);
        // About half a second in, all cracks show while the shell still holds. Fifteen frames
        // later the burst state has replaced it and the shell is hidden.
        Host.StepFrames(30, Frame);
        Assert.All(animator.cracks, crack => Assert.True(crack.ActiveSelf));
        Host.StepFrames(15, Frame);
        Assert.Equal(EggAnimator.Burst, animator.State);
        Assert.False(animator.shell!.ActiveSelf);
        Host.StepFrames(2, Frame);
        var piece = animator.Pieces[0];
        // The piece only has to fly upwards, while its sideways speed has to match its
        // DefaultVelocity to three decimals.
        Assert.True(piece.GetComponent<Rigidbody>()!.Velocity.Y > 0f);
        Assert.Equal(piece.GetComponent<DefaultVelocity>()!.velocity.X, piece.GetComponent<Rigidbody>()!.Velocity.X, 3);

        Host.StepFrames(60, Frame);
        Assert.False(animator.SceneObject.ActiveSelf);
        // Roughly 108 frames after the tap the screen has not closed by itself yet, so this
        // activates a screen that is still up. Even then the egg has to come back whole, with its
        // shell.
        screen.SetActive(true);
        fixture.Step();
        Assert.True(animator.SceneObject.ActiveSelf);
        Assert.Equal(EggAnimator.Whole, animator.State);
        Assert.True(animator.shell.ActiveSelf);
    }
}
