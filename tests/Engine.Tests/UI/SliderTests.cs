/*
 * Checks a Slider under mouse input, under changes from code and when drawn. The constructor makes
 * it 200 px wide from x 100 with a range of 0 to 10, so a pointer at x stands for (x - 100) / 20.
 * A listener collects reported values in a list, which lets tests check the events as well as the
 * final value.
 */
using System.Numerics;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Slider slider;
    private readonly List<float> changes = new();

    public SliderTests()
    {
        slider = ui.Add<Slider>("sensitivity", new Vector2(100, 100), new Vector2(200, 20));
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.OnValueChanged.AddListener(changes.Add);
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void PressingSetsTheValueUnderThePointerAndDraggingFollowsItPastTheEnds()
    {
        ui.Press(new Vector2(150, 110));
        Assert.Equal(2.5f, slider.Value, 4);
        // The pointer is far below the 20 px high slider, but the button is still down, so the
        // drag goes on using x alone: 150 / 20 = 7.5.
        ui.Frame(i => i.MousePosition = new Vector2(250, 300));
        Assert.Equal(7.5f, slider.Value, 4);
        ui.Frame(i => i.MousePosition = new Vector2(900, 110));
        Assert.Equal(10f, slider.Value);
        // Releasing at x 0 does not set the value to 0, and later movement is ignored, so 10 stays
        // and nothing more is reported.
        ui.Release(new Vector2(0, 110));
        ui.MoveMouse(new Vector2(120, 110));
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, changes);
    }

    [Theory]
    [InlineData(110f, 0f)] // 0.5: halves go to the even number
    [InlineData(130f, 2f)] // 1.5 -> 2
    [InlineData(150f, 2f)] // 2.5 -> 2
    [InlineData(164f, 3f)] // 3.2 -> 3
    public void WholeNumbersRoundTheDraggedValue(float pointerX, float expected)
    {
        slider.WholeNumbers = true;
        // Starts at a value that no case expects, so the press itself must produce the result.
        slider.Value = 1;
        ui.Press(new Vector2(pointerX, 110));
        Assert.Equal(expected, slider.Value);
        Assert.Equal(MathF.Floor(slider.Value), slider.Value);
    }

    [Fact]
    public void ValuesFromCodeAreClampedAndOnlyChangesAreReported()
    {
        slider.Value = 42;
        // Clamps to 10 again, which is no change and so is not reported. The 4 set without
        // notifying is also missing from the list, though NormalizedValue shows it took effect.
        slider.Value = 42;
        slider.Value = -3;
        slider.SetValueWithoutNotify(4);
        Assert.Equal(new[] { 10f, 0f }, changes);
        Assert.Equal(0.4f, slider.NormalizedValue, 5);

        // The current value of 4 lies above the new maximum and is pulled down to 2 at once.
        slider.MaxValue = 2;
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void DrawsAFillProportionalToTheValue()
    {
        slider.Value = 2.5f;
        var fills = ui.Draw().Calls.Where(c => c.Kind == UiDrawKind.FillRect).ToArray();
        // The track is drawn first at full size and the fill over it, 2.5 / 10 * 200 = 50 px wide
        // from the left edge.
        Assert.Equal(new RectF(100, 100, 200, 20), fills[0].Rect);
        Assert.Equal(new RectF(100, 100, 50, 20), fills[1].Rect);
    }
}
