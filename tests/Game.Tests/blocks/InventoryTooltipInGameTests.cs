/*
 * Runs in the full game scene and reads what the player would see after moving the pointer or
 * starting to fly. Point moves the pointer to a block's button and steps the scene, so the panel
 * must be open on that block's page beforehand.
 */
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.Tests.scenes;

namespace Emberloft.Game.Tests.blocks;

/// <summary>The readable HUD in the game scene: block names over the inventory's buttons, the fly countdown on its plate.</summary>
public sealed class InventoryTooltipInGameTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Searched for at each read; Single fails the test unless the scene holds exactly one tooltip.
    /// </summary>
    private InventoryTooltip Tooltip => f.Host.Scene.FindComponents<InventoryTooltip>().Single();

    [Fact]
    public void The_block_under_the_pointer_is_named_beside_it_and_a_locked_one_says_how_to_unlock_it()
    {
        f.Inventory.ToggleInventory();
        f.Step();
        var entry = f.Inventory.blockObjs.First(e => e.Category == BlockCategory.Basic);
        Point(entry);
        Assert.True(Tooltip.plate!.SceneObject.ActiveSelf);
        Assert.Equal(entry.Name, Tooltip.text!.Text);
        Assert.False(string.IsNullOrWhiteSpace(entry.Name));

        var locked = f.Inventory.blockObjs.First(e => !e.CheckIfUnlocked() && e.Category == BlockCategory.Pony);
        // Pony blocks sit on the Special page, so its tab is opened and a step run before the
        // button is pointed at.
        f.Host.Scene.Find("Special Tab")!.GetComponent<Toggle>()!.Click();
        f.Step();
        Point(locked);
        Assert.Equal(locked.Name + "\nWatch a video to unlock", Tooltip.text.Text);

        f.Input.SetPointer(new System.Numerics.Vector2(5, 5));
        f.Step();
        Assert.False(Tooltip.plate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_fly_countdown_shows_on_a_plate_only_while_it_runs()
    {
        var plate = f.Hud.flyTimePlate!;
        Assert.False(plate.ActiveSelf);
        // The steps take the time just below 100 seconds, and the whole seconds left are 99 = 60 +
        // 39, shown as 1:39.
        f.Parts.PlayerController!.flyTimeRemaining = 100f;
        f.Step(2);
        Assert.True(plate.ActiveSelf);
        Assert.Equal("1:39", f.Parts.PlayerController.flyTimeRemainingText!.Text);
        f.Parts.PlayerController.flyTimeRemaining = 0f;
        f.Step(2);
        Assert.False(plate.ActiveSelf);
    }

    /// <summary>
    /// Aims at the middle of the button: a rect at X 100 with width 40 gives 120. Reading Value
    /// throws if the button has no screen rect.
    /// </summary>
    private void Point(BlockObj entry)
    {
        var button = f.Inventory.blockButtons[entry.Type].GetComponentInChildren<Button>()!;
        var rect = button.ScreenRect!.Value;
        f.Input.SetPointer(new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        f.Step(2);
    }
}
