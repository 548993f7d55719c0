using Emberloft.Engine.Input;
using RL = Raylib_cs;

namespace Emberloft.Engine.Tests.Input;

/// <summary>The engine's own control names: each is the window's code of the control it names, and reads well in menus.</summary>
public sealed class ControlNamesTests
{
    // The window device hands the codes to Raylib as they are, so a name must carry the code Raylib gives that name.
    [Fact]
    public void EveryEngineNameCarriesTheCodeTheWindowGivesThatName()
    {
        Assert.All(Enum.GetValues<KeyCode>(), AssertSameName<KeyCode, RL.KeyboardKey>);
        Assert.All(Enum.GetValues<PointerButton>(), AssertSameName<PointerButton, RL.MouseButton>);
        Assert.All(Enum.GetValues<PadButton>(), AssertSameName<PadButton, RL.GamepadButton>);
        Assert.All(Enum.GetValues<PadAxis>(), AssertSameName<PadAxis, RL.GamepadAxis>);
    }

    [Theory]
    [InlineData(KeyCode.W, "W")]
    [InlineData(KeyCode.One, "1")]
    [InlineData(KeyCode.Four, "4")]
    [InlineData(KeyCode.LeftControl, "Left Ctrl")]
    [InlineData(KeyCode.Escape, "Escape")]
    [InlineData(KeyCode.F11, "F11")]
    [InlineData(KeyCode.Up, "Up")]
    public void AKeyIsLabelledAsThePlayerReadsIt(KeyCode key, string label)
    {
        Assert.Equal(label, ControlLabels.Of(key));
        Assert.Equal(label, ControlLabels.Of(ButtonControl.Key(key)));
    }

    [Fact]
    public void MouseAndPadButtonsSayWhatTheyAre()
    {
        Assert.Equal("Mouse Middle", ControlLabels.Of(ButtonControl.Mouse(PointerButton.Middle)));
        Assert.Equal("Pad RightFaceDown", ControlLabels.Of(ButtonControl.Gamepad(PadButton.RightFaceDown)));
    }

    // The names the engine spells its own way, and Raylib's spelling of them.
    private static readonly Dictionary<string, string> RaylibSpelling = new()
    {
        [nameof(KeyCode) + "." + nameof(KeyCode.None)] = "Null",
        [nameof(KeyCode) + "." + nameof(KeyCode.Menu)] = "KeyboardMenu",
        [nameof(PadButton) + "." + nameof(PadButton.None)] = "Unknown"
    };

    private static void AssertSameName<TEngine, TRaylib>(TEngine name) where TEngine : struct, Enum where TRaylib : struct, Enum
    {
        var code = Convert.ToInt32(name, System.Globalization.CultureInfo.InvariantCulture);
        var expected = RaylibSpelling.GetValueOrDefault(typeof(TEngine).Name + "." + name, name.ToString());
        Assert.Equal(expected, Enum.GetName(typeof(TRaylib), Enum.ToObject(typeof(TRaylib), code)));
    }
}
