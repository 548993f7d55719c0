/*
 * Holds the default desktop bindings to the names and controls the tests expect. One theory looks
 * up single pairs of button and control, one test checks rules that span the whole table, and the
 * last covers the axes, escape and the toggles declared into a fresh VirtualInput. Nothing is
 * polled here, so no host, window or device is needed.
 */
using Emberloft.Engine.Input;

namespace Emberloft.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    /// <summary>
    /// A name on two rows, such as Fire, must carry both controls. A row fails on a missing control
    /// but not on an extra one.
    /// </summary>
    public static TheoryData<string, ButtonControl> DesktopButtons => new()
    {
        { "Jump", ButtonControl.Key(KeyCode.Space) },
        { "Dig", ButtonControl.Mouse(PointerButton.Left) },
        { "Place", ButtonControl.Mouse(PointerButton.Right) },
        { "Fly", ButtonControl.Key(KeyCode.F) },
        { "Fire", ButtonControl.Key(KeyCode.LeftControl) },
        { "Fire", ButtonControl.Mouse(PointerButton.Middle) },
        { "Dismount", ButtonControl.Key(KeyCode.X) },
        { "Inventory", ButtonControl.Key(KeyCode.E) },
        { "Inventory", ButtonControl.Key(KeyCode.Tab) },
        { "Slot1", ButtonControl.Key(KeyCode.One) },
        { "Slot4", ButtonControl.Key(KeyCode.Four) },
        { "Fullscreen", ButtonControl.Key(KeyCode.F11) }
    };

    [Theory]
    [MemberData(nameof(DesktopButtons))]
    public void DesktopControlsHoldTheirButtons(string button, ButtonControl control) =>
        Assert.Contains(control, InputBindings.Desktop.FindButton(button)!.Controls);

    [Fact]
    public void EveryButtonHasOneBindingAndAGamepadControlExceptTheWindowsOwn()
    {
        var buttons = InputBindings.Desktop.Buttons;
        // Equal counts before and after Distinct mean that no name is bound twice, so a lookup by
        // name has one possible answer.
        Assert.Equal(buttons.Count, buttons.Select(b => b.Button).Distinct().Count());
        Assert.All(buttons.Where(b => b.Button is not ("Fullscreen" or "Screenshot")),
            b => Assert.Contains(b.Controls, c => c.Kind == ControlKind.GamepadButton));
    }

    [Fact]
    public void MovementAndLookAxesAndEscapeAreBound()
    {
        var desktop = InputBindings.Desktop;
        // The lists are compared in order, so W has to come before Up.
        Assert.Equal([KeyCode.W, KeyCode.Up], desktop.FindAxis("Vertical")!.PositiveKeys);
        Assert.Equal([KeyCode.A, KeyCode.Left], desktop.FindAxis("Horizontal")!.NegativeKeys);
        Assert.Equal(MouseMotion.Horizontal, desktop.FindAxis("Mouse X")!.Mouse);
        Assert.True(desktop.FindAxis("Mouse Y")!.MouseScale < 0, "moving the mouse up looks up");
        Assert.Contains(ButtonControl.Key(KeyCode.Escape), desktop.Escape);
        var input = new VirtualInput();
        desktop.DeclareToggles(input);
        Assert.True(input.IsToggle("Fly"));
        Assert.False(input.IsToggle("Fire"));
    }
}
