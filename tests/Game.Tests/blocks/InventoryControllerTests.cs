/*
 * Checks InventoryController through an InventoryFixture: sorting and unlocking entries, the quick
 * slots, rewarded videos, the news mark, the panel and the creature buttons. A test first adds
 * entries and sets the watched videos, because the first read of fixture.Inventory builds the
 * controller over them and runs its first frame. It then calls the controller, clicks scene
 * buttons or steps frames with input, and reads the outcome from the controller, the player and
 * the recorded calls. With Constant.isTest left alone a requested video is rewarded at once; some
 * tests turn it off to see the calls to Java.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.blocks;

public sealed class InventoryControllerTests : IDisposable
{
    private readonly InventoryFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Gives the four quick slots entries that cost nothing, so starting the inventory offers no
    /// video and a costlier entry sorts behind them. Call it before the first read of
    /// fixture.Inventory, which builds the buttons once.
    /// </summary>
    private void FourFreeBlocks()
    {
        fixture.Entry(BlockType.GrassBlock, 0);
        fixture.Entry(BlockType.Sand, 0);
        fixture.Entry(BlockType.Bark, 0);
        fixture.Entry(BlockType.Gravel, 0);
    }

    private static Button ClickTarget(SceneObject button) => button.GetComponent<Button>()!;

    /// <summary>Opens the panel on the page of <paramref name="tab"/>, so the page's buttons take clicks.</summary>
    private void Open(string tab = "Basic")
    {
        // ToggleInventory would close a panel that is already open, hence the check. The tab is
        // then found by name, so "House" looks for "House Tab".
        if (!fixture.Inventory.IsOpen) fixture.Inventory.ToggleInventory();
        fixture.Host.Scene.Find(tab + " Tab")!.GetComponent<Toggle>()!.Click();
    }

    [Fact]
    public void EntriesAreSortedByPriceKeepingTheSceneOrderOfEqualPrices()
    {
        // Created with prices 5, 0, 2, 0, so creation order differs from sorted order and the two
        // zeros show whether the sort is stable.
        var five = fixture.Entry(BlockType.GemRed, 5, BlockCategory.Pony);
        var firstZero = fixture.Entry(BlockType.Sand, 0);
        var two = fixture.Entry(BlockType.BrickRed, 2, BlockCategory.House);
        var secondZero = fixture.Entry(BlockType.Bark, 0);
        // Nine videos cover the highest price of 5, so no entry is locked when the slots are
        // filled. It must be set before the first read of Inventory.
        fixture.VideosWatched = 9;
        Assert.Equal([firstZero, secondZero, two, five], fixture.Inventory.blockObjs);
        var basicPage = fixture.Inventory.basicBlockButtonHolder!;
        Assert.Equal([fixture.ButtonOf(firstZero), fixture.ButtonOf(secondZero)], basicPage.Children.Select(c => c.SceneObject));
        Assert.Same(fixture.Inventory.houseBlockButtonHolder, fixture.ButtonOf(two).Transform.Parent);
        Assert.Same(fixture.Inventory.specialBlockButtonHolder, fixture.ButtonOf(five).Transform.Parent);
    }

    [Fact]
    public void TheQuickSlotsGetTheFirstFourEntriesAndSlotZeroEndsUpEquipped()
    {
        FourFreeBlocks();
        var inventory = fixture.Inventory;
        Assert.Equal(fixture.Entries, inventory.selectionButtons.Select(s => s.CurrentBlock));
        Assert.Equal(0, inventory.selectedPos);
        Assert.Same(fixture.Entries[0], fixture.Player.currentBlockObj);
        Assert.Equal(BlockType.GrassBlock, fixture.Player.EquippedBlockType);
        fixture.Step();
        Assert.True(inventory.selectionButtons[0].Button!.IsOn);
    }

    [Fact]
    public void BadgesCountDownOverBlockVideosAndTheUnlockedIconTurnsWhite()
    {
        FourFreeBlocks();
        // Costs 3 with one video watched, so the badge starts at 3 - 1 = 2. Two more videos bring
        // it to 1 and then to 0, where the icon goes off and the locked tint is lost.
        var pricey = fixture.Entry(BlockType.GemBlue, 3, BlockCategory.Pony);
        fixture.VideosWatched = 1;
        var inventory = fixture.Inventory;
        var badge = fixture.BadgeOf(pricey);
        Assert.Equal("2", badge.videoAmount!.Text);
        Assert.True(badge.icon!.ActiveSelf);
        Assert.Equal(InventoryController.LockedTint, fixture.PictureOf(pricey).Color);
        Assert.False(fixture.BadgeOf(fixture.Entries[0]).icon!.ActiveSelf);

        inventory.VideoWatched("Voxel");
        Assert.Equal((2, "1"), (fixture.VideosWatched, badge.videoAmount.Text));
        Assert.True(badge.icon.ActiveSelf);
        inventory.VideoWatched("Voxel");
        Assert.False(badge.icon.ActiveSelf);
        Assert.Equal(Color.White, fixture.PictureOf(pricey).Color);
        Assert.True(pricey.CheckIfUnlocked());
    }

    [Fact]
    public void ChoosingALockedBlockRequestsTheBlockVideoAndLeavesTheSlot()
    {
        FourFreeBlocks();
        var locked = fixture.Entry(BlockType.GemGreen, 4, BlockCategory.Pony);
        var inventory = fixture.Inventory;
        var constant = Constant.instance!;
        // With isTest off the request is recorded in Java.Calls and no reward follows until
        // node.RewardSuccess(), so the state in between can be checked.
        constant.isTest = false;
        var node = fixture.Host.Scene.CreateObject(RewardNode.ObjectName).AddComponent<RewardNode>();
        // Slot 2 instead of the initial 0, so an unwanted change of slot or block would be seen.
        inventory.SelectBlockPress(2);
        Open("Special");
        using var log = Log.Capture();
        ClickTarget(fixture.ButtonOf(locked)).Click();
        Assert.Contains("Show video for block type: GemGreen", log.Messages);
        Assert.Contains(fixture.Host.Java.Calls, c => c.ClassName == JavaBridge.ActivityClass && c.Method == "openVideo");
        Assert.Same(fixture.Entries[2], inventory.selectionButtons[2].CurrentBlock);
        Assert.Equal(2, inventory.selectedPos);
        Assert.Same(fixture.Entries[2], fixture.Player.currentBlockObj);
        Assert.Equal(0, fixture.VideosWatched);

        // The reward arrives here: 4 - 1 = 3 videos are still missing, so the entry stays locked
        // and the slot keeps its block.
        node.RewardSuccess();
        Assert.Equal(1, fixture.VideosWatched);
        Assert.Equal("3", fixture.BadgeOf(locked).videoAmount!.Text);
        Assert.Same(fixture.Entries[2], inventory.selectionButtons[2].CurrentBlock);
    }

    [Fact]
    public void ChoosingAnUnlockedBlockPutsItIntoTheSelectedSlotAndEquipsIt()
    {
        FourFreeBlocks();
        // Its price of 1 is met by one video, so it is unlocked, yet it sorts behind the four free
        // entries and reaches a slot only when clicked.
        var glass = fixture.Entry(BlockType.Glass, 1, BlockCategory.House);
        fixture.VideosWatched = 1;
        var inventory = fixture.Inventory;
        inventory.SelectBlockPress(3);
        Open("House");
        ClickTarget(fixture.ButtonOf(glass)).Click();
        Assert.Same(glass, inventory.selectionButtons[3].CurrentBlock);
        Assert.Same(glass, fixture.Player.currentBlockObj);
        Assert.Equal(BlockType.Glass, fixture.Player.EquippedBlockType);
        Assert.Same(fixture.Entries[0], inventory.selectionButtons[0].CurrentBlock);
    }

    [Fact]
    public void ALockedEntryAmongTheFirstFourOffersItsVideoAtOnceAndStaysOutOfTheSlots()
    {
        fixture.Entry(BlockType.GrassBlock, 0);
        fixture.Entry(BlockType.Sand, 0);
        fixture.Entry(BlockType.Bark, 0);
        // At price 1 it sorts fourth and falls to slot 3, but with no video watched it is locked
        // when the slots are filled.
        var locked = fixture.Entry(BlockType.BrickRed, 1, BlockCategory.House);
        // Capturing must begin before Inventory is first read, because that read starts the
        // controller, which writes the message.
        using var log = Log.Capture();
        var inventory = fixture.Inventory;
        Assert.Contains("Show video for block type: BrickRed", log.Messages);
        // The desktop grants the video at once, so the entry is unlocked but was not put into its slot.
        Assert.Equal(1, fixture.VideosWatched);
        Assert.Null(inventory.selectionButtons[3].CurrentBlock);
        Assert.False(fixture.BadgeOf(locked).icon!.ActiveSelf);
        Assert.Same(fixture.Entries[0], fixture.Player.currentBlockObj);
    }

    [Fact]
    public void OtherVideoIdsChangeNothing()
    {
        FourFreeBlocks();
        var inventory = fixture.Inventory;
        // Ids are matched with case, so "voxel" does not count as "Voxel".
        inventory.VideoWatched("voxel");
        inventory.VideoWatched("Love");
        Assert.Equal(0, fixture.VideosWatched);
        Assert.False(inventory.eggMenu!.ActiveSelf);
    }

    [Fact]
    public void VideosReportedByTheRewardedVideoManagerReachTheInventory()
    {
        FourFreeBlocks();
        // Read for its side effect: the inventory must be built and started before the manager
        // reports a video.
        _ = fixture.Inventory;
        PluginInterface.ReelAdsInstance.ShowVideo("Voxel");
        Assert.Equal(1, fixture.VideosWatched);
        PluginInterface.ReelAdsInstance.ShowVideo("Egg");
        Assert.True(fixture.Inventory.eggMenu!.ActiveSelf);
    }

    [Theory]
    [InlineData("Love")]
    [InlineData("Fly")]
    public void VideosOfOtherComponentsReportedByTheManagerAskThePublisherForNothing(string videoId)
    {
        FourFreeBlocks();
        _ = fixture.Inventory;
        using var log = Log.Capture();
        PluginInterface.ReelAdsInstance.ShowVideo(videoId);
        Assert.DoesNotContain("openVideo", log.Messages);
        Assert.Equal(0, fixture.VideosWatched);
    }

    [Fact]
    public void WithoutAnEggScreenTheEggVideoHidesNothing()
    {
        FourFreeBlocks();
        var inventory = fixture.Inventory;
        // With no egg screen to show, ShowPonyEgg must leave the canvases, light, controls and
        // open panel alone; hiding them would put nothing in their place.
        inventory.eggMenu = null;
        inventory.ToggleInventory();
        inventory.ShowPonyEgg();
        Assert.True(inventory.screenSpaceCanvas!.ActiveSelf);
        Assert.True(inventory.directionalLight!.ActiveSelf);
        Assert.True(inventory.worldSpaceCanvas!.ActiveSelf);
        Assert.True(inventory.playerControls!.ActiveSelf);
        Assert.True(inventory.IsOpen);
    }

    [Fact]
    public void TheNewsMarkComesAfterFiveMinutesOnlyWhileThePanelIsClosed()
    {
        FourFreeBlocks();
        var inventory = fixture.Inventory;
        var mark = inventory.exclamationMark!;
        // 299.9 + 0.05 = 299.95 stays under 300 seconds; a further 0.1 gives 300.05, which shows
        // the mark and sets the time back to 0.
        inventory.timeSinceNews = 299.9f;
        fixture.Step(seconds: 0.05f);
        Assert.False(mark.ActiveSelf);
        fixture.Step(seconds: 0.1f);
        Assert.True(mark.ActiveSelf);
        Assert.Equal(0f, inventory.timeSinceNews);

        inventory.ToggleInventory();
        Assert.False(mark.ActiveSelf);
        // While the panel is open the time still runs, here to 300.05, without a reset or a mark.
        // The first frame after closing finds it above 300 and shows the mark.
        inventory.timeSinceNews = 299.95f;
        fixture.Step(seconds: 0.1f);
        Assert.False(mark.ActiveSelf);
        Assert.True(inventory.timeSinceNews > 300f);
        inventory.ToggleInventory();
        fixture.Step();
        Assert.True(mark.ActiveSelf);
    }

    [Fact]
    public void OpeningWithTheNewsMarkShowingGoesToTheNewsTabAndClearsTheMark()
    {
        FourFreeBlocks();
        var inventory = fixture.Inventory;
        // Switched on by hand, so the timer plays no part in which page the panel opens on.
        inventory.exclamationMark!.SetActive(true);
        inventory.ToggleInventory();
        Assert.True(inventory.newsToggle!.IsOn);
        Assert.True(fixture.Host.Scene.Find("News Page")!.ActiveSelf);
        Assert.False(fixture.Host.Scene.Find("Basic Page")!.ActiveSelf);
        Assert.False(inventory.exclamationMark.ActiveSelf);
    }

    [Fact]
    public void TheInventoryButtonTogglesThePanelAndFreesTheCursorWhileOpen()
    {
        FourFreeBlocks();
        var inventory = fixture.Inventory;
        Constant.instance!.isTest = false;
        fixture.Step(i => i.SetButton("Inventory", true));
        Assert.True(inventory.IsOpen);
        Assert.False(inventory.playerInteraction!.ActiveSelf);
        Assert.False(fixture.Host.Input.CursorCaptureWanted);
        Assert.Contains(fixture.Host.Java.Calls, c => c.ToString() == $"{JavaBridge.ActivityClass}.changeState(6)");
        // A frame without the button separates the presses: the panel must stay open by itself,
        // and the next press closes it.
        fixture.Step();
        Assert.True(inventory.IsOpen);
        fixture.Step(i => i.SetButton("Inventory", true));
        Assert.False(inventory.IsOpen);
        Assert.True(inventory.playerInteraction.ActiveSelf);
        Assert.True(fixture.Host.Input.CursorCaptureWanted);
    }

    [Fact]
    public void TheNumberKeysSelectTheQuickSlots()
    {
        FourFreeBlocks();
        var inventory = fixture.Inventory;
        // The button names count from 1 and selectedPos from 0, so Slot3 gives position 2. The
        // toggles are compared one frame later.
        fixture.Step(i => i.SetButton("Slot3", true));
        Assert.Equal(2, inventory.selectedPos);
        Assert.Same(fixture.Entries[2], fixture.Player.currentBlockObj);
        fixture.Step();
        Assert.Equal([false, false, true, false], inventory.selectionButtons.Select(s => s.Button!.IsOn));
    }

    [Fact]
    public void CreatureButtonsAreWhiteWhenUnlockedAndPlaceTheCreatureAtThePlayer()
    {
        FourFreeBlocks();
        var inventory = fixture.Inventory;
        Assert.Equal([0, 1, 2, 3, 4], inventory.ponyButtons.Keys.Order());
        // FakeCreatures unlocks kinds 0, 1 and 2, so 3 and 4 are black.
        Assert.Equal([Color.White, Color.White, Color.White, Color.Black, Color.Black],
            fixture.Creatures.Kinds.Select(k => inventory.ponyButtons[k].GetComponentInChildren<RawImage>()!.Color));
        Open("Creatures");
        ClickTarget(inventory.ponyButtons[1]).Click();
        Assert.Equal([(fixture.Player.Transform.Position, 1)], fixture.Creatures.Placed);
        Assert.False(inventory.eggMenu!.ActiveSelf);
    }

    [Fact]
    public void ALockedCreatureOffersTheEggVideoAndTheEggScreenTakesOver()
    {
        FourFreeBlocks();
        var inventory = fixture.Inventory;
        using var log = Log.Capture();
        // Kind 3 is locked, so the press asks for a video instead of placing it. The reward comes
        // within the call, which is why the egg screen is already up on the next lines.
        inventory.PonyIconPress(3);
        Assert.Contains("openVideo", log.Messages);
        Assert.Empty(fixture.Creatures.Placed);
        Assert.True(inventory.eggMenu!.ActiveSelf);
        Assert.False(inventory.directionalLight!.ActiveSelf);
        Assert.False(inventory.screenSpaceCanvas!.ActiveSelf);
        Assert.False(inventory.worldSpaceCanvas!.ActiveSelf);
        Assert.False(inventory.playerControls!.ActiveSelf);
    }

    [Fact]
    public void AHatchedCreatureTurnsWhiteAndComesToThePlayer()
    {
        FourFreeBlocks();
        var inventory = fixture.Inventory;
        // The fake still counts kind 4 as locked, so the white colour comes from the flag passed
        // in. True also places the creature; false turns the icon black and places nothing,
        // leaving one placement.
        inventory.SetPonyButton(4, true);
        Assert.Equal(Color.White, inventory.ponyButtons[4].GetComponentInChildren<RawImage>()!.Color);
        Assert.Equal([(fixture.Player.Transform.Position, 4)], fixture.Creatures.Placed);
        inventory.SetPonyButton(4, false);
        Assert.Equal(Color.Black, inventory.ponyButtons[4].GetComponentInChildren<RawImage>()!.Color);
        Assert.Single(fixture.Creatures.Placed);
    }

    [Fact]
    public void ACategoryOutsideTheFourPagesIsRefused()
    {
        FourFreeBlocks();
        // C# lets any number be cast to an enum, so GetCategoryParent has to refuse a value
        // without a page itself.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => fixture.Inventory.GetCategoryParent((BlockCategory)7));
        Assert.Equal("category", error.ParamName);
    }

    [Fact]
    public void EveryButtonShowsAPictureThreeTimesItsCell()
    {
        FourFreeBlocks();
        fixture.Entry(BlockType.Water, 0);
        var inventory = fixture.Inventory;
        foreach (var button in inventory.blockButtons.Values)
        {
            var picture = button.GetComponentInChildren<RawImage>()!;
            Assert.NotNull(picture.Texture);
            Assert.Same(picture, button.GetComponent<Button>()!.TargetGraphic);
            Assert.Equal(InventoryController.ButtonScale, button.Transform.LocalScale);
        }
    }
}
