/*
 * Checks which menu buttons show and what a click on them does. AddButton makes a button and a
 * ButtonMgr that controls it; the manager acts once the host steps a frame, so each test first
 * sets the channel, test mode, Java answers or image loader, then steps, and only then reads or
 * clicks. Results are read from the button's active flag, the recorded activity calls, a label's
 * text or the button's image.
 */
using Emberloft.Engine.Platform;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.services;

public sealed class ButtonMgrTests : IDisposable
{
    private readonly ServicesFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The manager sits on an object of its own, apart from the button it switches on and off. Its
    /// two fields are filled after AddComponent, so they must be set before the next frame is
    /// stepped.
    /// </summary>
    private Button AddButton(BTN kind)
    {
        var obj = fixture.Host.Scene.CreateObject(kind.ToString());
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var manager = fixture.Host.Scene.CreateObject(kind + " manager").AddComponent<ButtonMgr>();
        manager.btnName = kind;
        manager.btn = button;
        return button;
    }

    /// <summary>
    /// Each row is a channel, a button and whether it shows there. YINSI, for example, is hidden
    /// for "none" and "overseas" but shown for "oppo".
    /// </summary>
    public static TheoryData<string, BTN, bool> Visibility => new()
    {
        { "none", BTN.YINSI, false }, { "none", BTN.KEFU, false }, { "none", BTN.AGE, true }, { "none", BTN.EXIT, true },
        { "none", BTN.MOREGAME, false }, { "none", BTN.LANG, false },
        { "overseas", BTN.YINSI, false }, { "overseas", BTN.AGE, false }, { "overseas", BTN.EXIT, true },
        { "oppo", BTN.MOREGAME, true }, { "oppo", BTN.YINSI, true }, { "oppo", BTN.KEFU, true }, { "oppo", BTN.LANG, false },
        { "hw", BTN.LANG, true }, { "hw", BTN.MOREGAME, false }, { "hw", BTN.AGE, true },
        { "hwedu", BTN.INSTALL, false }, { "hwedu", BTN.NATIVEICON, false }, { "hwedu", BTN.KEFU, true }
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void ButtonsShowByChannel(string channel, BTN kind, bool shown)
    {
        fixture.UseChannel(channel);
        var button = AddButton(kind);
        fixture.Host.Step(1f / 60f);
        Assert.Equal(shown, button.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRewardButtonFollowsTheSdk(bool offered)
    {
        fixture.Java.SetResult(JavaBridge.ActivityClass, "getReward", offered);
        // Test mode would answer true for the reward without asking Java, so it has to be off for
        // the prepared result to count.
        fixture.AddConstant(isTest: false);
        var button = AddButton(BTN.REWARD);
        fixture.Host.Step(1f / 60f);
        Assert.Equal(offered, button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void InTestModeOnlyTheAgeBadgeTheExitAndTheRewardShow()
    {
        fixture.AddConstant(isTest: true);
        var buttons = Enum.GetValues<BTN>().ToDictionary(k => k, AddButton);
        fixture.Host.Step(1f / 60f);
        // The buttons were created in the order of the enum's values, so the expected list follows
        // that order too.
        Assert.Equal([BTN.REWARD, BTN.EXIT, BTN.AGE], buttons.Where(b => b.Value.SceneObject.ActiveSelf).Select(b => b.Key));
    }

    [Theory]
    [InlineData(BTN.MOREGAME, "moreGame()")]
    [InlineData(BTN.YINSI, "clickYS()")]
    [InlineData(BTN.EXIT, "exit()")]
    [InlineData(BTN.REWARD, "openVideo()")]
    public void ClicksReachThePublisherBridge(BTN kind, string call)
    {
        // The reward button shows only when the SDK offers a reward, so the offer is set up for
        // its row.
        fixture.Java.SetResult(JavaBridge.ActivityClass, "getReward", true);
        fixture.UseChannel("oppo");
        var button = AddButton(kind);
        fixture.Host.Step(1f / 60f);
        // Calls made while the button was being set up are dropped, leaving only what the click
        // causes.
        fixture.Java.ClearCalls();
        button.Click();
        Assert.Equal([call], fixture.ActivityCalls);
    }

    [Fact]
    public void TheLanguageButtonSwitchesTheMenus()
    {
        fixture.Host.Preferences.SetString("lang", "zh");
        fixture.UseChannel("hw");
        var button = AddButton(BTN.LANG);
        var label = fixture.AddLocalizedLabel("menu_start");
        fixture.Host.Step(1f / 60f);
        Assert.Equal("开始游戏", label.Text);
        button.Click();
        // The label is read after another frame, which gives it the chance to take up the new
        // language.
        fixture.Host.Step(1f / 60f);
        Assert.Equal("Start game", label.Text);
    }

    [Fact]
    public void TheAgeBadgeAsksForThePictureOfTheRating()
    {
        var asked = new List<string>();
        var picture = new Texture2D(4, 4);
        // Must be in place before the frame in which the manager asks for its picture.
        GameContext.Of(fixture.Host).ButtonImageLoader = path =>
        {
            asked.Add(path);
            return picture;
        };
        fixture.AddConstant(isTest: true);
        var button = AddButton(BTN.AGE);
        fixture.Host.Step(1f / 60f);
        // Exactly one request, ending in 18, which is also the age that Constant answers in test
        // mode.
        Assert.Equal(["My/Textrues/18"], asked);
        Assert.Same(picture, button.SceneObject.GetComponent<Image>()!.Texture);
    }
}
