using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Game.services;

namespace Emberloft.Game.blocks;

/// <summary>
/// The name of the block under the pointer while the inventory is open, on a small plate beside the pointer, with
/// "Watch a video to unlock" (in the menu language) under a locked one. Hidden when the pointer is on no block.
/// </summary>
public sealed class InventoryTooltip : Component
{
    public const string LockedKey = "inventory_locked";

    public InventoryController? inventory;
    public Canvas? canvas;
    public UiRect? plate;
    public Label? text;

    /// <summary>How far from the pointer the plate's corner sits, reference pixels.</summary>
    public static readonly Vector2 Offset = new(18, 22);

    private BlockObj? shown;

    protected override void LateUpdate()
    {
        var hovered = inventory is { IsOpen: true } ? HoveredEntry() : null;
        if (plate == null || text == null) return;
        if (hovered == null)
        {
            if (plate.SceneObject.ActiveSelf) plate.SceneObject.SetActive(false);
            shown = null;
            return;
        }
        if (hovered != shown)
        {
            shown = hovered;
            text.Text = hovered.CheckIfUnlocked() ? hovered.Name : hovered.Name + "\n" + MenuTexts.Get(LockedKey, "Watch a video to unlock");
            plate.SizeDelta = new Vector2(MathF.Max(140, 12 * MathF.Max(hovered.Name.Length, hovered.CheckIfUnlocked() ? 0 : 22)),
                hovered.CheckIfUnlocked() ? 34 : 60);
        }
        var scale = canvas?.ScaleFor(Host.Renderer.ScreenWidth, Host.Renderer.ScreenHeight) ?? 1f;
        plate.AnchoredPosition = Host.Input.MousePosition / MathF.Max(scale, 1e-3f) + Offset;
        if (!plate.SceneObject.ActiveSelf) plate.SceneObject.SetActive(true);
    }

    private BlockObj? HoveredEntry()
    {
        foreach (var entry in inventory!.blockObjs)
            if (inventory.blockButtons.GetValueOrDefault(entry.Type)?.GetComponentInChildren<Button>() is { IsHovered: true })
                return entry;
        return null;
    }
}
