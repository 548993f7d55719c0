/*
 * Checks that the inventory works on the HUD's quick slots, keys and crosshair when it is built
 * over them, and that the two agree on the selected slot and the cursor.
 */
using Emberloft.Game.blocks;

namespace Emberloft.Game.Tests.blocks;

public sealed class InventoryWithHudTests : IDisposable
{
    /// <summary>
    /// Set in the initializer because the first read of Inventory decides whether a HUD is made.
    /// </summary>
    private readonly InventoryFixture fixture = new() { WithPlayerHud = true };

    public InventoryWithHudTests()
    {
        fixture.Entry(BlockType.GrassBlock, 0);
        fixture.Entry(BlockType.Sand, 0);
        fixture.Entry(BlockType.Bark, 0);
        fixture.Entry(BlockType.Gravel, 0);
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void TheInventoryFillsTheHudSlots()
    {
        var inventory = fixture.Inventory;
        Assert.Same(fixture.Hud!.slots, inventory.selectionButtons);
        Assert.Equal(fixture.Entries, fixture.Hud.slots.Select(s => s.CurrentBlock));
        Assert.Same(fixture.Host.Scene.Find("Crosshair"), inventory.playerInteraction);
        // No second row of slots may be built beside the HUD's own.
        Assert.Null(fixture.Host.Scene.Find("Quick Slots"));
    }

    [Fact]
    public void ASlotChosenWithTheHudKeysIsWhereTheNextBlockGoes()
    {
        var inventory = fixture.Inventory;
        fixture.Step(i => i.SetButton("Slot3", true));
        fixture.Step();
        Assert.Equal(2, inventory.selectedPos);
        // Entry 0 now sits in slots 0 and 2. The selection must stay at 2 after the next frame
        // instead of jumping to the other slot with that block.
        inventory.SetSelectionButton(fixture.Entries[0], null, inventory.selectedPos);
        Assert.Same(fixture.Entries[0], fixture.Hud!.slots[2].CurrentBlock);
        fixture.Step();
        Assert.Equal(2, inventory.selectedPos);
    }

    [Fact]
    public void TheCursorStaysFreeWhileThePanelIsOpenThoughTheHudAsksForItWhilePlaying()
    {
        var inventory = fixture.Inventory;
        fixture.Step(i => i.SetButton("Inventory", true));
        // Further frames give the HUD the chance to ask for the cursor again, which must not win
        // while the panel is open.
        fixture.Step();
        fixture.Step();
        Assert.True(inventory.IsOpen);
        Assert.False(fixture.Host.Input.CursorCaptureWanted);
        Assert.False(inventory.playerInteraction!.ActiveSelf);
        fixture.Step(i => i.SetButton("Inventory", true));
        fixture.Step();
        Assert.True(fixture.Host.Input.CursorCaptureWanted);
    }
}
