using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Game.blocks;

/// <summary>
/// The quick slots on the HUD: the keys "Slot1" to "Slot4" (1 to 4) and a click on a slot equip its block, and
/// the slot the inventory last selected is the one shown highlighted.
/// </summary>
public sealed class QuickSlotBar : Component
{
    public static readonly string[] SlotButtons = ["Slot1", "Slot2", "Slot3", "Slot4"];

    public InventoryController? inventory;

    protected override void Update()
    {
        if (inventory == null) return;
        var slots = inventory.selectionButtons;
        for (var i = 0; i < slots.Length && i < SlotButtons.Length; i++)
            if (Host.Input.GetButtonDown(SlotButtons[i])) inventory.SelectBlockPress(i);
        for (var i = 0; i < slots.Length; i++) slots[i].Button?.SetIsOnWithoutNotify(i == inventory.selectedPos);
    }
}
