using Emberloft.Engine.Core;

namespace Emberloft.Game.blocks;

/// <summary>
/// Keeps the inventory's selected slot and the quick-slot toggles together: with <see cref="handleKeys"/> the
/// keys "Slot1" to "Slot4" (1 to 4) select a slot; a slot switched on by anything else (a click, or a HUD that
/// handles the keys itself) becomes the inventory's selected slot, the one the next chosen block goes into. What the
/// slots hold and which is selected is kept for the next run whenever it changes.
/// </summary>
public sealed class QuickSlotBar : Component
{
    public static readonly string[] SlotButtons = ["Slot1", "Slot2", "Slot3", "Slot4"];

    public InventoryController? inventory;
    public bool handleKeys = true;

    // What the slots held when last written to the preferences.
    private BlockType?[] rememberedKinds = [];
    private int rememberedSelected = -1;

    protected override void Update()
    {
        if (inventory == null) return;
        var slots = inventory.selectionButtons;
        if (handleKeys)
            for (var i = 0; i < slots.Length && i < SlotButtons.Length; i++)
                if (Host.Input.GetButtonDown(SlotButtons[i])) inventory.SelectBlockPress(i);
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].Button is { IsOn: true } && i != inventory.selectedPos) inventory.selectedPos = i;
        RememberChanges(slots);
    }

    // Compared in place, so a frame without a change costs nothing.
    private void RememberChanges(BlockUIItem[] slots)
    {
        if (rememberedKinds.Length != slots.Length) rememberedKinds = new BlockType?[slots.Length];
        var changed = rememberedSelected != inventory!.selectedPos;
        for (var i = 0; i < slots.Length; i++)
        {
            var kind = slots[i].CurrentBlock?.Type;
            if (rememberedKinds[i] == kind) continue;
            rememberedKinds[i] = kind;
            changed = true;
        }
        if (!changed) return;
        rememberedSelected = inventory.selectedPos;
        inventory.RememberQuickSlots();
    }
}
