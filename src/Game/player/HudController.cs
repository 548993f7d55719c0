using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.services;

namespace Emberloft.Game.player;

/// <summary>
/// Runs the game HUD: the quick slots (1 to 4 select them, the selected one is highlighted and its block
/// equipped), the fly toggle shown in step with the "Fly" switch, the mouse capture while playing, and the Escape
/// menu. While the menu is open the cursor is free and the on-screen controls (Dig, Place, Jump, the slots and
/// the fly toggle) take clicks; while playing they ignore the pointer, so a click that digs cannot also press them.
/// </summary>
public class HudController : Component
{
    public static readonly string[] SlotButtons = ["Slot1", "Slot2", "Slot3", "Slot4"];

    public PlayerController? player;
    public BlockUIItem[] slots = [];
    public int selectedSlot = -1;
    public Toggle? flyToggle;
    public Panel? escapeMenu;
    public List<Selectable> screenButtons = new();

    public bool MenuOpen => escapeMenu is { IsShown: true };

    /// <summary>
    /// Fills the slots from the first entries of the sorted catalogue, last slot first, and selects each one that
    /// is unlocked, so slot 0 ends up selected and equipped. A locked entry stays out of its slot.
    /// </summary>
    public void FillSlots(IReadOnlyList<BlockObj> sortedEntries)
    {
        for (var i = System.Math.Min(slots.Length, sortedEntries.Count) - 1; i >= 0; i--)
        {
            if (!sortedEntries[i].CheckIfUnlocked()) continue;
            slots[i].SetBlock(sortedEntries[i]);
            Select(i);
        }
    }

    /// <summary>Equips the block of slot <paramref name="index"/> and highlights the slot; an empty slot is ignored.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= slots.Length || slots[index].CurrentBlock == null) return;
        slots[index].Button?.SetIsOnWithoutNotify(true);
        player?.SetEquippedBlock(slots[index].CurrentBlock);
        selectedSlot = index;
    }

    public void OpenMenu(bool open)
    {
        if (escapeMenu == null) return;
        if (open) escapeMenu.Show();
        else escapeMenu.Hide();
    }

    protected override void Update()
    {
        var input = Host.Input;
        // An open dialog takes the press: it answers the dialog and must not also open the menu.
        if (input.EscapePressed && !ZkMessageBox.IsShowingDialog()) OpenMenu(!MenuOpen);
        if (MenuOpen) input.CursorCaptureWanted = false;
        else if (!UiSystem.IsTextFieldFocused(SceneObject.Scene)) input.CursorCaptureWanted = true;
        foreach (var button in screenButtons) button.Interactable = MenuOpen;
        for (var i = 0; i < SlotButtons.Length; i++)
            if (input.GetButtonDown(SlotButtons[i])) Select(i);
        flyToggle?.SetIsOnWithoutNotify(input.GetButton("Fly"));
    }
}
