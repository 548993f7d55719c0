using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.player;

/// <summary>
/// Runs the game HUD: the quick slots (1 to 4 and, while playing, the mouse wheel select them; the selected one is
/// highlighted and its block equipped), the fly toggle shown in step with the "Fly" switch, the mouse capture while playing, and the pause
/// menu, the bottom of the <see cref="EscapeOrder"/>: Escape with nothing open opens it and pauses the game. The
/// on-screen controls (the slots, the fly toggle, Dig, Place, Jump) take clicks only while a panel frees the
/// cursor and the game runs; while playing they ignore the pointer, so a click that digs cannot also press them.
/// </summary>
public class HudController : Component
{
    public static readonly string[] SlotButtons = ["Slot1", "Slot2", "Slot3", "Slot4"];

    public PlayerController? player;
    public BlockUIItem[] slots = [];
    public int selectedSlot = -1;
    public Toggle? flyToggle;

    /// <summary>The first start's hint of the controls.</summary>
    public ControlsHint? controlsHint;

    /// <summary>The backing plate of the fly countdown; shown while the countdown shows.</summary>
    public SceneObject? flyTimePlate;
    public Panel? escapeMenu;

    /// <summary>The Escape menu's entries into VR and back to the title menu; the game scene gives them their actions.</summary>
    public Button? vrButton;

    public Button? backToMenuButton;
    public List<Selectable> screenButtons = new();

    /// <summary>The touch screen's Dig, Place and Jump: shown only while <see cref="GameContext.TouchButtonsShown"/>.</summary>
    public List<Selectable> touchButtons = new();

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

    /// <summary>Opens or closes the pause menu; while it is open the game is paused.</summary>
    public void OpenMenu(bool open)
    {
        if (escapeMenu == null) return;
        var pause = GameContext.Of(Host).Pause;
        if (open)
        {
            escapeMenu.Show();
            pause.Pause();
        }
        else
        {
            escapeMenu.Hide();
            pause.Resume();
        }
    }

    // The pause menu lies under every panel and dialog: Escape reaches it last, and opens it when nothing is open.
    protected override void Start()
    {
        var order = EscapeOrder.Of(Host);
        order.Register(this, EscapeLayer.Menu, () => MenuOpen, () => OpenMenu(false));
        order.WhenNothingOpen(this, () => OpenMenu(true));
    }

    protected override void OnDestroy()
    {
        if (MenuOpen) GameContext.Of(Host).Pause.Resume();
        PanelCursor.Report(this, false);
    }

    // After the frame's steps, like the other panels, so a menu opened by this frame's Escape frees the cursor now.
    protected override void LateUpdate() => PanelCursor.Report(this, MenuOpen);

    protected override void Update()
    {
        var input = Host.Input;
        if (!MenuOpen && !UIUtils.AnyInputActive(Host)) input.CursorCaptureWanted = true;
        var panelOpen = PanelCursor.AnyOpen(Host);
        var paused = GameContext.Of(Host).Pause.IsPaused;
        // The pointer reaches the on-screen controls only while a panel frees it and the game runs.
        foreach (var button in screenButtons) button.Interactable = panelOpen && !paused;
        var touch = GameContext.Of(Host).TouchButtonsShown;
        foreach (var button in touchButtons)
            if (button.SceneObject.ActiveSelf != touch) button.SceneObject.SetActive(touch);
        FollowHighlightedSlot();
        for (var i = 0; i < SlotButtons.Length; i++)
            if (input.GetButtonDown(SlotButtons[i])) Select(i);
        // While playing the wheel steps through the slots; over an open panel it scrolls the panel.
        if (input.ScrollDelta != 0 && !panelOpen && !paused) StepSlot(input.ScrollDelta > 0 ? -1 : 1);
        flyToggle?.SetIsOnWithoutNotify(input.GetButton("Fly"));
        ShowFlyTimePlate();
    }

    // The player's timer writes the countdown (also while the plate is hidden); an empty one hides the plate.
    private void ShowFlyTimePlate()
    {
        if (flyTimePlate == null || player?.flyTimeRemainingText is not { } countdown) return;
        var show = countdown.Text.Length > 0;
        if (flyTimePlate.ActiveSelf != show) flyTimePlate.SetActive(show);
    }

    /// <summary>Selects the next slot holding a block in <paramref name="direction"/> (+1 right, -1 left), round the bar.</summary>
    public void StepSlot(int direction)
    {
        for (var step = 1; step <= slots.Length; step++)
        {
            var index = ((selectedSlot + direction * step) % slots.Length + slots.Length) % slots.Length;
            if (slots[index].CurrentBlock == null) continue;
            Select(index);
            return;
        }
    }

    // The inventory selects slots too (a restored game, a chosen block): the highlighted one is the selected one.
    private void FollowHighlightedSlot()
    {
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].Button is { IsOn: true }) selectedSlot = i;
    }
}
