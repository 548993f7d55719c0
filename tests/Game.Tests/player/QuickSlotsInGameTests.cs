/*
 * Drives the quick slots through the whole game scene and checks that the bar, the player's hand
 * and the inventory's selection agree. The test runner makes a new instance, and so a new game
 * scene, for each case. Keys and clicks go through the fixture's scripted source, while Scroll
 * wraps that source for a single frame to add a wheel turn. State is read after a step, because
 * input only reaches the game when a frame polls it.
 */
using System.Numerics;
using Emberloft.Engine.UI;
using Emberloft.Game.blocks;
using Emberloft.Game.Tests.scenes;

namespace Emberloft.Game.Tests.player;

/// <summary>The quick slots as a desktop hotbar: the wheel, clicks on the bar with the inventory open, kept across a restart.</summary>
public sealed class QuickSlotsInGameTests : IDisposable
{
    private readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    // Wheel away from the player (positive) steps left, towards the player right, round the bar.
    [Theory]
    [InlineData(new[] { -1f }, 1)]
    [InlineData(new[] { -1f, -1f, -1f }, 3)]
    [InlineData(new[] { -1f, -1f, -1f, -1f }, 0)]
    [InlineData(new[] { 1f }, 3)]
    [InlineData(new[] { -1f, 1f }, 0)]
    [InlineData(new[] { -2.5f, -0.1f }, 2)]
    public void The_mouse_wheel_steps_through_the_four_slots(float[] turns, int expected)
    {
        Assert.Equal(0, f.Hud.selectedSlot);
        // Each turn gets a frame of its own. Only its sign counts, not its size: -2.5 and then
        // -0.1 end on slot 2, one step each.
        foreach (var turn in turns) Scroll(turn);
        Assert.Equal(expected, f.Hud.selectedSlot);
        Assert.Equal(f.Hud.slots[expected].CurrentBlock!.Type, f.Parts.PlayerController!.EquippedBlockType);
        Assert.Single(f.Hud.slots, s => s.Button!.IsOn);
        Assert.Equal(expected, f.Inventory.selectedPos);
    }

    [Fact]
    public void Over_the_open_inventory_the_wheel_leaves_the_slots_alone()
    {
        f.Inventory.ToggleInventory();
        f.Step();
        Scroll(-1f);
        Assert.Equal(0, f.Hud.selectedSlot);
    }

    [Fact]
    public void Clicking_a_slot_with_the_inventory_open_selects_it_and_the_next_chosen_block_goes_there()
    {
        f.Inventory.ToggleInventory();
        f.Step();
        // The slots lie 84 pixels apart around the middle of the 1280-wide screen, so slot 2 is at
        // x = 640 + 0.5 * 84 = 682 and y = 666. The hit test proves the point before it is
        // clicked.
        var centre = new Vector2(640 + (2 - 1.5f) * 84, 720 - 16 - 38);
        Assert.Same(f.Hud.slots[2].SceneObject, UiSystem.HitTest(f.Host.Scene, centre)!.SceneObject.Transform.Parent!.SceneObject);
        f.Input.SetPointer(centre);
        f.Input.Click();
        f.Step(2);
        Assert.Equal(2, f.Hud.selectedSlot);
        Assert.Equal(2, f.Inventory.selectedPos);

        // A block no slot holds yet, so the check below cannot pass on what the slot had before.
        var chosen = f.Inventory.blockObjs.First(e => e.CheckIfUnlocked() && f.Hud.slots.All(s => s.CurrentBlock != e));
        f.Inventory.SetSelectionButton(chosen, null, f.Inventory.selectedPos);
        Assert.Same(chosen, f.Hud.slots[2].CurrentBlock);
        Assert.Equal(chosen.Type, f.Parts.PlayerController!.EquippedBlockType);
    }

    [Fact]
    public void The_slots_the_selection_and_the_view_direction_are_kept_across_a_restart()
    {
        var chosen = f.Inventory.blockObjs.Where(e => e.CheckIfUnlocked()).Skip(6).First();
        // Fills slot 3 while "Slot2" then selects index 1, so a changed slot and the selection are
        // checked apart.
        f.Inventory.SetSelectionButton(chosen, null, 3);
        f.Input.Tap("Slot2");
        f.Step();
        f.Body.mouseLook.Face(f.Body.Transform, f.Body.cam!.Transform, 123f, 30f);
        f.Step();
        // Read into locals before the restart, which disposes this host; afterwards f.Hud and
        // f.Body belong to the new one.
        var slots = f.Hud.slots.Select(s => s.CurrentBlock!.Type).ToList();
        var forward = f.Body.cam.Transform.Forward;

        f.Restart();

        // OfType drops empty slots, so a slot lost in the restart shortens the list and fails the
        // comparison.
        Assert.Equal(slots, f.Hud.slots.Select(s => s.CurrentBlock?.Type).OfType<BlockType>().ToList());
        Assert.Equal(chosen.Type, f.Hud.slots[3].CurrentBlock!.Type);
        Assert.Equal(1, f.Hud.selectedSlot);
        Assert.Equal(1, f.Inventory.selectedPos);
        Assert.Equal(slots[1], f.Parts.PlayerController!.EquippedBlockType);
        var again = f.Body.cam!.Transform.Forward;
        Assert.True(Vector3.Distance(forward, again) < 1e-3f, $"{forward} then {again}");
        Assert.Equal(30f, f.Body.mouseLook.Pitch, 2);
    }

    private void Scroll(float turn)
    {
        f.Host.InputSource = new ScrollOnce(f.Input, turn);
        f.Step();
        // Without putting the plain script back, every later frame would add the same turn again.
        f.Host.InputSource = f.Input;
    }

    // One frame's wheel turn over the script, as the mouse reports it.
    private sealed class ScrollOnce(Engine.Input.IInputSource inner, float turn) : Engine.Input.IInputSource
    {
        public void Poll(Engine.Input.VirtualInput input, long frame, float deltaSeconds)
        {
            inner.Poll(input, frame, deltaSeconds);
            input.ScrollDelta += turn;
        }
    }
}
