/*
 * Follows the icon textures of blocks and creatures from the moment they are rendered to their
 * release. The fixture runs the whole game scene on a renderer the tests keep hold of, so they can
 * resize the screen and look up what the last frame drew. The helpers open the inventory or a tab
 * and stop at the first frame that shows it, and AssertShownThisFrame then checks that frame, so
 * an icon arriving one frame late fails. A block's icon is shared through its entry's rt by the
 * quick slot and the inventory button.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.creatures;

namespace Emberloft.Game.Tests.scenes;

/// <summary>
/// The game scene's menu icons: made only when something shows them (the quick slots from the start, a page of
/// the inventory when it first opens), at the size they are drawn, and given up once nothing shows them.
/// </summary>
public sealed class GameSceneMenuIconTests : IDisposable
{
    private readonly DrawnFrameRenderer renderer = new();
    private readonly GameSceneFixture game;

    /// <summary>
    /// Hands the fixture the same renderer instance the tests read; a new one made in the lambda
    /// would leave them looking at frames nobody drew.
    /// </summary>
    public GameSceneMenuIconTests() => game = new GameSceneFixture(renderer: () => renderer);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// These properties search the scene or the slots on each read, so a test that compares before
    /// and after must copy the values first.
    /// </summary>
    private List<BlockObj> Catalogue => game.Host.Scene.FindComponents<BlockObj>().ToList();
    private InventoryController Inventory => game.Inventory;
    private CreatureManager Creatures => game.Host.Scene.FindComponents<CreatureManager>().Single();
    private RawImage PictureOf(BlockObj entry) => Inventory.blockButtons[entry.Type].GetComponentInChildren<RawImage>()!;
    private RawImage SlotPicture(int slot) => game.Hud.slots[slot].Button!.GetComponentInChildren<RawImage>()!;
    private List<RawImage> Portraits => Inventory.ponyButtons.Values.Select(b => b.GetComponentInChildren<RawImage>()!).ToList();
    private HashSet<BlockObj> Slotted => game.Hud.slots.Select(s => s.CurrentBlock!).ToHashSet();
    private List<BlockObj> OnPage(BlockCategory page) => Catalogue.Where(e => e.Category == page).ToList();

    /// <summary>
    /// Rounds up to whole pixels, but forgives a float error just above one: 54.004 gives 54, while
    /// 54.5 gives 55.
    /// </summary>
    private static int DrawnSize(RawImage picture) => (int)MathF.Ceiling(picture.ScreenRect!.Value.Width - 0.01f);

    /// <summary>
    /// Climbs from the picture's parent to the nearest scroll list; null means the picture is not
    /// inside one, as with a quick slot.
    /// </summary>
    private static ScrollList? ListAround(RawImage picture)
    {
        for (var parent = picture.Transform.Parent; parent != null; parent = parent.Parent)
            if (parent.SceneObject.GetComponent<ScrollList>() is { } list) return list;
        return null;
    }

    private void OpenInventory()
    {
        game.Input.Tap(InventoryController.InventoryButton);
        // A single step, so the checks that follow see the first frame of the open inventory.
        game.Step();
        Assert.True(Inventory.IsOpen);
    }

    // Clicks the tab and steps to the first frame in which its page shows.
    private void OpenTab(string tab, Transform page)
    {
        game.Input.SetPointer(game.Host.Scene.Find(tab + " Tab")!.GetComponent<Toggle>()!.ScreenRect!.Value.Center);
        game.Input.Click();
        // Stops as soon as the page is active, or after five frames. A page that is already active
        // takes no step, and the click would stay unprocessed.
        for (var frame = 0; frame < 5 && !page.SceneObject.ActiveInHierarchy; frame++) game.Step();
        Assert.True(page.SceneObject.ActiveInHierarchy, $"the {tab} page opens");
    }

    // Rendered at the size the picture is drawn, and drawn with it in the last frame unless scrolled out of its page.
    private void AssertShownThisFrame(RawImage picture)
    {
        var texture = picture.RenderTexture;
        Assert.NotNull(texture);
        Assert.False(texture.IsReleased);
        Assert.Equal(DrawnSize(picture), texture.Width);
        Assert.True(texture.RenderCount > 0, "the icon was rendered");
        var rect = picture.ScreenRect!.Value;
        // Screen y grows downwards, so this picture reaches below the visible part of its list and
        // need not be drawn. Its texture has been checked all the same.
        if (ListAround(picture)?.ScreenRect is { } view && rect.Bottom > view.Bottom) return;
        // Matches the place as well as the texture, since a quick slot may draw the same icon
        // elsewhere.
        Assert.True(renderer.LastFrame.Any(c => c.RenderTexture == texture && c.Rect == rect), $"{picture.Transform.Parent!.SceneObject.Name} is drawn with its icon at {rect}");
    }

    [Fact]
    public void Until_the_inventory_opens_only_the_quick_slots_have_icons_each_as_large_as_the_slot_draws_it()
    {
        // Four different blocks, so that four separate icons are expected.
        Assert.Equal(4, Slotted.Count);
        // An entry has an icon exactly when a slot holds it, which catches both missing icons and
        // needless ones.
        Assert.All(Catalogue, e => Assert.Equal(Slotted.Contains(e), e.rt != null));
        Assert.All(Catalogue, e => Assert.Null(PictureOf(e).RenderTexture));
        Assert.All(Portraits, p => Assert.Null(p.RenderTexture));
        Assert.Null(Creatures.rt);
        for (var slot = 0; slot < 4; slot++)
        {
            AssertShownThisFrame(SlotPicture(slot));
            Assert.Same(game.Hud.slots[slot].CurrentBlock!.rt, SlotPicture(slot).RenderTexture);
        }
        // At 1280 x 720 a quick slot draws its icon 54 pixels wide.
        Assert.Equal(54, SlotPicture(0).RenderTexture!.Width);
    }

    [Fact]
    public void Opening_the_inventory_shows_every_icon_of_its_page_in_that_frame_and_no_other_page_is_rendered()
    {
        // Kept from before the opening, because a slot may switch to another texture and the old
        // one must still be checked for release.
        var slotIcons = Enumerable.Range(0, 4).Select(s => SlotPicture(s).RenderTexture!).ToList();

        OpenInventory();

        var basic = OnPage(BlockCategory.Basic);
        Assert.NotEmpty(basic);
        Assert.All(basic, e => AssertShownThisFrame(PictureOf(e)));
        Assert.All(basic, e => Assert.Same(e.rt, PictureOf(e).RenderTexture));
        // An inventory button draws its icon 72 pixels wide at 1280 x 720.
        Assert.Equal(72, PictureOf(basic[0]).RenderTexture!.Width);
        // Blocks on closed pages have no icon unless a quick slot needs one.
        Assert.All(Catalogue.Except(basic).Except(Slotted), e => Assert.Null(e.rt));
        Assert.All(Portraits, p => Assert.Null(p.RenderTexture));
        // A quick slot's block that is also on the page shares the larger icon; the slot-sized one is given up.
        for (var slot = 0; slot < 4; slot++)
        {
            var entry = game.Hud.slots[slot].CurrentBlock!;
            Assert.Same(entry.rt, SlotPicture(slot).RenderTexture);
            // Only a slot icon replaced by the page's 72-pixel one is released; a block from
            // another page keeps its 54-pixel icon.
            Assert.Equal(basic.Contains(entry), slotIcons[slot].IsReleased);
            Assert.Equal(basic.Contains(entry) ? 72 : 54, entry.rt!.Width);
        }
        Assert.DoesNotContain(renderer.ShownTextures, t => t.IsReleased);
    }

    [Fact]
    public void A_page_opened_by_its_tab_has_its_icons_in_the_first_frame_it_shows_and_keeps_them_when_opened_again()
    {
        OpenInventory();
        OpenTab("Creatures", Inventory.ponyBlockButtonHolder!);
        Assert.All(Portraits, AssertShownThisFrame);
        // No two portraits share a texture.
        Assert.Equal(Portraits.Count, Portraits.Select(p => p.RenderTexture).Distinct().Count());

        OpenTab("House", Inventory.houseBlockButtonHolder!);
        Assert.All(OnPage(BlockCategory.House), e => AssertShownThisFrame(PictureOf(e)));
        // Copied before both pages are opened again, to compare the very same textures afterwards.
        var portraits = Portraits.Select(p => p.RenderTexture!).ToList();
        var house = OnPage(BlockCategory.House).Select(e => e.rt!).ToList();
        OpenTab("Creatures", Inventory.ponyBlockButtonHolder!);
        OpenTab("House", Inventory.houseBlockButtonHolder!);

        Assert.Equal(portraits, Portraits.Select(p => p.RenderTexture));
        // A count of one shows that coming back to the page did not render the portraits again.
        Assert.All(portraits, t => Assert.Equal(1, t.RenderCount));
        Assert.Equal(house, OnPage(BlockCategory.House).Select(e => e.rt));
    }

    [Fact]
    public void Choosing_a_block_shows_its_icon_in_the_selected_slot_and_releases_the_icon_nothing_shows_any_more()
    {
        OpenInventory();
        var basic = OnPage(BlockCategory.Basic);
        // The slot's block must not be on the open page, or the page would still show its icon and
        // nothing would be released.
        var slot = Enumerable.Range(0, 4).First(s => !basic.Contains(game.Hud.slots[s].CurrentBlock!));
        var replaced = game.Hud.slots[slot].CurrentBlock!;
        // The entry drops its reference on release, so the texture is held here to be checked
        // later.
        var replacedIcon = replaced.rt!;
        Inventory.SelectBlockPress(slot);
        // Not in a slot yet, so the change can be seen, and unlocked, so that it can be chosen.
        var chosen = basic.First(e => !Slotted.Contains(e) && e.CheckIfUnlocked());
        game.Input.SetPointer(Inventory.blockButtons[chosen.Type].GetComponent<Button>()!.ScreenRect!.Value.Center);
        game.Input.Click();
        game.Step(2);

        Assert.Same(chosen, game.Hud.slots[slot].CurrentBlock);
        Assert.Equal(chosen.Type, game.Parts.PlayerController!.EquippedBlockType);
        Assert.Same(chosen.rt, SlotPicture(slot).RenderTexture);
        Assert.Same(chosen.rt, PictureOf(chosen).RenderTexture);
        // The slot draws the page's larger icon scaled into its own rectangle.
        Assert.Contains(renderer.LastFrame, c => c.RenderTexture == chosen.rt && c.Rect == SlotPicture(slot).ScreenRect);
        Assert.True(replacedIcon.IsReleased);
        Assert.Null(replaced.rt);
        Assert.DoesNotContain(renderer.ShownTextures, t => t.IsReleased);

        var page = Inventory.GetCategoryParent(replaced.Category)!;
        // A page object named "X Buttons" is opened by the object "X Tab", so the name without its
        // ending is what OpenTab needs.
        OpenTab(page.SceneObject.Name.Replace(" Buttons", ""), page);
        // The released icon must be rendered anew once its page shows the block.
        AssertShownThisFrame(PictureOf(replaced));
    }

    [Fact]
    public void A_larger_window_renders_the_shown_icons_again_at_their_new_size_and_the_others_when_their_page_opens()
    {
        OpenInventory();
        var basic = OnPage(BlockCategory.Basic);
        // Every icon alive before the resize, each of which must be given up for one of the new
        // size.
        var before = Catalogue.Where(e => e.rt != null).ToDictionary(e => e, e => e.rt!);

        // Both sides grow by 1.5, so page icons go from 72 to 108 pixels and slot icons from 54 to
        // 81.
        renderer.ScreenWidth = 1920;
        renderer.ScreenHeight = 1080;
        game.Step();

        Assert.All(basic, e => AssertShownThisFrame(PictureOf(e)));
        Assert.Equal(108, PictureOf(basic[0]).RenderTexture!.Width);
        for (var slot = 0; slot < 4; slot++)
        {
            var entry = game.Hud.slots[slot].CurrentBlock!;
            Assert.Same(entry.rt, SlotPicture(slot).RenderTexture);
            Assert.Equal(basic.Contains(entry) ? 108 : 81, entry.rt!.Width);
        }
        Assert.All(before, pair => Assert.True(pair.Value.IsReleased, $"the old icon of {pair.Key.Type} is released"));
        Assert.DoesNotContain(renderer.ShownTextures, t => t.IsReleased);
        // The resize alone must not render portraits, whose page has not been opened; they come at
        // the new size with the tab below.
        Assert.All(Portraits, p => Assert.Null(p.RenderTexture));

        OpenTab("Creatures", Inventory.ponyBlockButtonHolder!);
        Assert.All(Portraits, AssertShownThisFrame);
        Assert.Equal(108, Portraits[0].RenderTexture!.Width);
    }
}
