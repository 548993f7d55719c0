/*
 * Checks how the game's language is chosen, stored under the "lang" preference and shown, and how
 * the "My/lang" text table is parsed. The tests work through the fixture's host: they put the
 * preference, channel, locale or table in place first, because the first
 * LocalizationManager.GetInstance call or frame acts on what it finds there. Labels and images
 * catch up with the manager during a frame, so a Step stands between a change and the check of
 * what is displayed.
 */
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.services;

public sealed class LocalizationTests : IDisposable
{
    private readonly ServicesFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Null means that nothing was stored, which keeps that case apart from a stored empty string.
    /// </summary>
    private string? StoredLanguage => fixture.Host.Preferences.HasKey("lang") ? fixture.Host.Preferences.GetString("lang") : null;

    [Fact]
    public void ShippedTableHasAChineseAndAnEnglishTextForEveryKey()
    {
        fixture.Host.Preferences.SetString("lang", "zh");
        var manager = LocalizationManager.GetInstance();
        Assert.True(manager.dic1.Count >= 40);
        // Both sides are sorted because a dictionary promises no order; what has to agree is the
        // set of keys.
        Assert.Equal(manager.dic1.Keys.Order(), manager.dic2.Keys.Order());
        Assert.All(manager.dic1.Values, text => Assert.False(string.IsNullOrWhiteSpace(text)));
        // The English text comes last on its line, so the carriage return of a Windows line end
        // would stick to this value.
        Assert.All(manager.dic2.Values, text => Assert.DoesNotContain('\r', text));
        Assert.Equal("基础", manager.GetValue("inventory_basic"));
        // The range U+4E00 to U+9FFF is the main block of Chinese characters, so this shows that
        // dic1 is the Chinese side.
        Assert.Contains(manager.dic1.Values, text => text.Any(c => c >= '\u4e00' && c <= '\u9fff'));
        manager.setLang("en");
        Assert.Equal(["Basic", "Special", "Flowers", "House", "Creatures", "News"],
            new[] { "basic", "special", "flowers", "house", "creatures", "news" }.Select(p => manager.GetValue("inventory_" + p)));
    }

    [Theory]
    [InlineData("overseas", "en", "Sound")]
    [InlineData("hwedu", "zh", "声音")]
    [InlineData("oppo", "zh", "声音")]
    public void FirstLaunchPicksTheLanguageFromTheChannel(string channel, string language, string shown)
    {
        // The channel has to be set before the frame below, in which the label needs a language
        // and the first-launch choice is made and stored.
        fixture.UseChannel(channel);
        var label = fixture.AddLocalizedLabel("settings_sound");
        fixture.Host.Step(1f / 60f);
        Assert.Equal(language, StoredLanguage);
        Assert.Equal(shown, label.Text);
    }

    /// <summary>
    /// With the isTest constant the locale decides: a locale starting with zh gives Chinese, and
    /// the others here, the empty one included, give English. No Java call is made, so the channel
    /// is not consulted.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "zh")]
    [InlineData("zh-Hant-TW", "zh")]
    [InlineData("en-US", "en")]
    [InlineData("fr-FR", "en")]
    [InlineData("", "en")]
    public void OnTheDesktopWithoutTheSdkTheFirstLaunchFollowsTheSystemLocale(string locale, string language)
    {
        fixture.AddConstant(isTest: true);
        GameContext.Of(fixture.Host).SystemLocale = locale;
        Assert.Equal(language, LocalizationManager.GetInstance().language);
        Assert.Equal(language, StoredLanguage);
        Assert.Empty(fixture.Java.Calls);
    }

    [Fact]
    public void TheLocaleDoesNotOverrideALanguageThePlayerSwitchedTo()
    {
        // The locale stays zh-CN throughout. The second GetInstance therefore shows that the
        // switched language wins over a locale that still says Chinese.
        fixture.AddConstant(isTest: true);
        GameContext.Of(fixture.Host).SystemLocale = "zh-CN";
        Assert.Equal("zh", LocalizationManager.GetInstance().language);
        ButtonMgr.changeLang();
        Assert.Equal("en", LocalizationManager.GetInstance().language);
    }

    [Fact]
    public void StoredLanguageIsKeptAndTheChannelIsNotAskedAgain()
    {
        fixture.Host.Preferences.SetString("lang", "en");
        fixture.UseChannel("hw");
        Assert.Equal("en", LocalizationManager.GetInstance().language);
        Assert.DoesNotContain(fixture.Java.Calls, c => c.Method == "getChannel");
    }

    /// <summary>
    /// Texts and images treat a language without a match differently: the text falls back to
    /// English, while the image keeps the texture it had, since neither zh nor en applies.
    /// </summary>
    [Fact]
    public void AnUnknownLanguageReadsEnglishTextsAndKeepsTheSceneImage()
    {
        fixture.Host.Preferences.SetString("lang", "fr");
        var label = fixture.AddLocalizedLabel("inventory_flowers");
        var sceneImage = new Texture2D(1, 1);
        var obj = fixture.Host.Scene.CreateObject("Flag");
        var image = obj.AddComponent<Image>();
        image.Texture = sceneImage;
        var localized = obj.AddComponent<LocalizationImage>();
        localized.zh = new Texture2D(2, 2);
        localized.en = new Texture2D(3, 3);
        fixture.Host.Step(1f / 60f);
        Assert.Equal("Flowers", label.Text);
        Assert.Same(sceneImage, image.Texture);
        // The component takes on the language it has seen even though it swapped no texture.
        Assert.Equal("fr", localized.key);

        LocalizationManager.GetInstance().setLang("en");
        fixture.Host.Step(1f / 60f);
        Assert.Same(localized.en, image.Texture);
    }

    [Fact]
    public void ALanguageSwitchShowsOnTheNextFrameAndIsStored()
    {
        fixture.Host.Preferences.SetString("lang", "zh");
        var label = fixture.AddLocalizedLabel("settings_quality");
        fixture.Host.Step(1f / 60f);
        Assert.Equal("画质", label.Text);
        ButtonMgr.changeLang();
        // Without this frame the label would still show the Chinese text, as changeLang does not
        // redraw labels itself.
        fixture.Host.Step(1f / 60f);
        Assert.Equal("Quality", label.Text);
        Assert.Equal("en", StoredLanguage);
        ButtonMgr.changeLang();
        fixture.Host.Step(1f / 60f);
        Assert.Equal("画质", label.Text);
    }

    /// <summary>
    /// Just "zh" leads to English; the other stored values lead to Chinese. A player with "fr" has
    /// been reading English, so the switch visibly changes the texts.
    /// </summary>
    [Theory]
    [InlineData("zh", "en")]
    [InlineData("en", "zh")]
    [InlineData("fr", "zh")]
    [InlineData("", "zh")]
    public void ChangeLangSwitchesToTheOtherLanguage(string stored, string expected)
    {
        fixture.Host.Preferences.SetString("lang", stored);
        ButtonMgr.changeLang();
        Assert.Equal(expected, StoredLanguage);
        Assert.Equal(expected, LocalizationManager.GetInstance().language);
    }

    [Fact]
    public void AKeyMissingFromTheTableGivesNoText()
    {
        fixture.Host.Preferences.SetString("lang", "en");
        // The manager answers null for an unknown key, and the label turns that into an empty text
        // instead of failing.
        Assert.Null(LocalizationManager.GetInstance().GetValue("no_such_key"));
        var label = fixture.AddLocalizedLabel("no_such_key");
        fixture.Host.Step(1f / 60f);
        Assert.Equal("", label.Text);
    }

    [Theory]
    [InlineData("a=甲=A\nb=乙\nc=丙=C", 2)]
    [InlineData("a=甲=A\nb=乙=B\n", 3)]
    [InlineData("a=甲=A\nb=乙=B\na=丙=C", 3)]
    [InlineData("onlykey", 1)]
    public void AMalformedTableFailsNamingTheLineAndLabelsKeepTheirText(string table, int badLine)
    {
        fixture.Host.Resources.Add("My/lang", table);
        fixture.Host.Preferences.SetString("lang", "en");
        var error = Assert.Throws<FormatException>(() => LocalizationManager.GetInstance());
        Assert.Contains($"line {badLine}", error.Message);

        var label = fixture.AddLocalizedLabel("a", "Untouched");
        using var log = Log.Capture();
        // Three frames run but one error is expected: the label must not log the same failure on
        // every frame, nor may it stop the host.
        fixture.Host.StepFrames(3);
        Assert.Equal("Untouched", label.Text);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"line {badLine}"));
        Assert.False(fixture.Host.QuitRequested);
    }

    [Fact]
    public void TextAfterAThirdSeparatorIsIgnoredAndWindowsLineEndsAreNotKept()
    {
        // Splitting the first line gives a, 甲, A and a fourth field that carries the carriage
        // return; that field is dropped whole, leaving "A".
        fixture.Host.Resources.Add("My/lang", "a=甲=A=extra\r\nb=乙=B");
        fixture.Host.Preferences.SetString("lang", "en");
        var manager = LocalizationManager.GetInstance();
        Assert.Equal("A", manager.GetValue("a"));
        Assert.Equal("B", manager.GetValue("b"));
    }

    [Fact]
    public void AFailedLoadIsTriedAgainOnTheNextUse()
    {
        fixture.Host.Resources.Add("My/lang", "broken");
        fixture.Host.Preferences.SetString("lang", "en");
        Assert.Throws<FormatException>(() => LocalizationManager.GetInstance());
        // Adding under the same name replaces the table. The failed call must not leave a
        // half-loaded manager behind, or this text would not be read.
        fixture.Host.Resources.Add("My/lang", "a=甲=A");
        Assert.Equal("A", LocalizationManager.GetInstance().GetValue("a"));
    }
}
