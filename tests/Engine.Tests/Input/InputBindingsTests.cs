using Emberloft.Engine.Input;
using Raylib_cs;

namespace Emberloft.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    public static TheoryData<string, ButtonControl> DesktopButtons => new()
    {
        { "Jump", ButtonControl.Key(KeyboardKey.Space) },
        { "Dig", ButtonControl.Mouse(MouseButton.Left) },
        { "Place", ButtonControl.Mouse(MouseButton.Right) },
        { "Fly", ButtonControl.Key(KeyboardKey.F) },
        { "Fire", ButtonControl.Key(KeyboardKey.LeftControl) },
        { "Fire", ButtonControl.Mouse(MouseButton.Middle) },
        { "Dismount", ButtonControl.Key(KeyboardKey.X) },
        { "Inventory", ButtonControl.Key(KeyboardKey.E) },
        { "Inventory", ButtonControl.Key(KeyboardKey.Tab) },
        { "Slot1", ButtonControl.Key(KeyboardKey.One) },
        { "Slot4", ButtonControl.Key(KeyboardKey.Four) },
        { "Fullscreen", ButtonControl.Key(KeyboardKey.F11) }
    };

    [Theory]
    [MemberData(nameof(DesktopButtons))]
    public void DesktopControlsHoldTheirButtons(string button, ButtonControl control) =>
        Assert.Contains(control, InputBindings.Desktop.FindButton(button)!.Controls);

    [Fact]
    public void EveryButtonHasOneBindingAndAGamepadControlExceptTheWindowsOwn()
    {
        var buttons = InputBindings.Desktop.Buttons;
        Assert.Equal(buttons.Count, buttons.Select(b => b.Button).Distinct().Count());
        Assert.All(buttons.Where(b => b.Button is not ("Fullscreen" or "Screenshot")),
            b => Assert.Contains(b.Controls, c => c.Kind == ControlKind.GamepadButton));
    }

    [Fact]
    public void MovementAndLookAxesAndEscapeAreBound()
    {
        var desktop = InputBindings.Desktop;
        Assert.Equal([KeyboardKey.W, KeyboardKey.Up], desktop.FindAxis("Vertical")!.PositiveKeys);
        Assert.Equal([KeyboardKey.A, KeyboardKey.Left], desktop.FindAxis("Horizontal")!.NegativeKeys);
        Assert.Equal(MouseMotion.Horizontal, desktop.FindAxis("Mouse X")!.Mouse);
        Assert.True(desktop.FindAxis("Mouse Y")!.MouseScale < 0, "moving the mouse up looks up");
        Assert.Contains(ButtonControl.Key(KeyboardKey.Escape), desktop.Escape);
        var input = new VirtualInput();
        desktop.DeclareToggles(input);
        Assert.True(input.IsToggle("Fly"));
        Assert.False(input.IsToggle("Fire"));
    }
}
