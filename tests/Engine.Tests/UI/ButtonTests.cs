/*
 * Drives a button with simulated mouse input and checks its clicks, tint and listeners. The
 * constructor places one button with a background image and a caption in a UiFixture and adds a
 * listener that counts into clicks. xUnit builds a new instance per test, so the counter starts at
 * zero each time. Tests then move, press and release through the fixture, or call Click directly,
 * and compare the counter or the background's tint with what is expected.
 */
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    /// <summary>
    /// The button starts at (100, 100) and is 100 x 40, so it spans 100 to 200 across and 100 to
    /// 140 down. This point is in its middle.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 120);
    private static readonly Vector2 Outside = new(500, 500);
    private readonly UiFixture ui = new();
    private readonly Button button;
    private readonly Image background;
    private int clicks;

    public ButtonTests()
    {
        button = ui.Add<Button>("button", new Vector2(100, 100), new Vector2(100, 40));
        // No target graphic is assigned by hand, yet the tint test expects this image, on the
        // button's own object, to take the state colours.
        background = button.SceneObject.AddComponent<Image>();
        // The caption has the button's size and is its child, so clicks in these tests must still
        // count with a label lying over the button.
        ui.Add<Label>("caption", Vector2.Zero, new Vector2(100, 40), button).Text = "OK";
        button.OnClick.AddListener(() => clicks++);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Each row gives the press point, the release point and the number of clicks expected. The
    /// pointer may travel between the two as long as both lie over the button.
    /// </summary>
    public static TheoryData<Vector2, Vector2, int> PressAndRelease => new()
    {
        { Inside, Inside, 1 },
        { Inside, Outside, 0 },
        { Outside, Inside, 0 },
        { new Vector2(105, 135), new Vector2(195, 102), 1 }, // moved within the button
    };

    [Theory]
    [MemberData(nameof(PressAndRelease))]
    public void AClickNeedsPressAndReleaseOverTheButton(Vector2 down, Vector2 up, int expected)
    {
        ui.Press(down);
        // Nothing may fire on the press alone; the click belongs to the release.
        Assert.Equal(0, clicks);
        ui.Release(up);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void HoldingDoesNotRepeatTheClick()
    {
        ui.Press(Inside);
        ui.Frame();
        ui.Frame();
        ui.Release(Inside);
        ui.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NonInteractableOrHiddenButtonsIgnoreThePointerAndCode()
    {
        button.Interactable = false;
        ui.Click(Inside);
        // Click called from code obeys the same conditions as the pointer, so it is ignored too.
        button.Click();
        Assert.Equal(0, clicks);

        button.Interactable = true;
        button.SceneObject.SetActive(false);
        ui.Click(Inside);
        button.Click();
        Assert.Equal(0, clicks);

        // Brings the button back to show that the earlier calls were refused because of its state,
        // and that none of them was saved up for later.
        button.SceneObject.SetActive(true);
        button.Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheTargetGraphicIsTintedByState()
    {
        // The order matters: each step moves the button from one state to the next, from normal
        // through highlighted and pressed to disabled.
        ui.MoveMouse(Outside);
        Assert.Equal(button.NormalColor, background.TintMultiplier);
        ui.MoveMouse(Inside);
        Assert.Equal(button.HighlightedColor, background.TintMultiplier);
        ui.Press(Inside);
        Assert.Equal(button.PressedColor, background.TintMultiplier);
        // The state colour is multiplied into the image's own colour when drawn, so Color itself
        // keeps its value.
        Assert.Equal(Graphic.Multiply(background.Color, button.PressedColor), ui.Draw().Calls[0].Color);
        ui.Release(Inside);
        button.Interactable = false;
        // The tint follows the changed flag once a frame has run.
        ui.Frame();
        Assert.Equal(button.DisabledColor, background.TintMultiplier);
    }

    [Fact]
    public void ListenersRunInOrderAndOneFailingDoesNotStopTheOthers()
    {
        var order = new List<string>();
        // Sits between the counting listener from the constructor and the one that adds "last".
        // Both neighbours must still run, and the exception ends up in the log instead of reaching
        // the caller.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => order.Add("last"));
        using var log = Log.Capture();
        ui.Click(Inside);
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "last" }, order);
        Assert.True(log.Contains("broken listener"));
    }

    [Fact]
    public void CopiesOfATemplateButtonHaveTheirOwnListeners()
    {
        var template = SceneObject.CreateTemplate("buttonTemplate");
        template.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(50, 50));
        var templateButton = template.AddComponent<Button>();
        var shared = 0;
        templateButton.OnClick.AddListener(() => shared++);

        // Both copies are made after the template got its listener, so each starts with that
        // listener in its list.
        var first = ui.Scene.Instantiate(template).GetComponent<Button>()!;
        var second = ui.Scene.Instantiate(template).GetComponent<Button>()!;
        var firstClicks = 0;
        first.OnClick.AddListener(() => firstClicks++);
        second.Click();

        // The listener inherited from the template runs once for the second copy. The one added to
        // the first copy does not run, since the lists are separate.
        Assert.Equal(1, shared);
        Assert.Equal(0, firstClicks);
        Assert.Equal(1, templateButton.OnClick.ListenerCount);
        // One listener copied from the template plus its own; the template still has 1.
        Assert.Equal(2, first.OnClick.ListenerCount);
    }
}
