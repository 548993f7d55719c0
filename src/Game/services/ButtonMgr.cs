using System.Globalization;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Game.services;

/// <summary>
/// One of the publisher's menu buttons. When it starts it attaches its click action, hides the button and shows
/// it again when the channel wants it: reward while the SDK offers rewards, more games on "oppo", privacy and
/// customer service outside "none" and "overseas", exit always, the age badge outside "overseas", the language
/// switch on "hw", install and native icon never.
/// </summary>
public sealed class ButtonMgr : Component
{
    public const string AgeImageFolder = "My/Textrues/";

    public BTN btnName;
    public Button? btn;

    /// <summary>The age badge's picture; the button's own graphic when not set.</summary>
    public Image? ageImage;

    /// <summary>
    /// Turns a shipped image path ("My/Textrues/18") into a texture; null keeps the scene's picture. The engine
    /// has no image decoder yet, so the game supplies its pictures through this.
    /// </summary>
    public static Func<string, Texture2D?>? ImageLoader => GameContext.CurrentOrNull?.ButtonImageLoader;

    /// <summary>Switches the menus to the other language: "zh" to "en", anything else to "zh".</summary>
    public static void changeLang()
    {
        var current = GameContext.Current.Host.Preferences.GetString(LocalizationManager.LanguageKey);
        var next = current == LocalizationManager.chinese ? LocalizationManager.english : LocalizationManager.chinese;
        LocalizationManager.GetInstance().setLang(next);
    }

    /// <summary>The picture the age badge shows for an age rating.</summary>
    public static string AgeImagePath(int age) => AgeImageFolder + age.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        if (btn == null)
        {
            Log.Warning($"ButtonMgr on '{Name}': btn is null");
            return;
        }
        if (ClickAction() is { } click) btn.OnClick.AddListener(click);
        btn.SceneObject.SetActive(false);
        if (IsShown()) btn.SceneObject.SetActive(true);
    }

    private Action? ClickAction() => btnName switch
    {
        BTN.REWARD => () => Constant.openVideo(() => Log.Info("Publisher reward granted")),
        BTN.MOREGAME => Constant.moreGame,
        BTN.YINSI => Constant.clickYS,
        BTN.KEFU => Constant.clickKF,
        BTN.EXIT => Constant.exit,
        BTN.LANG => changeLang,
        _ => null
    };

    private bool IsShown()
    {
        var channel = Constant.getChannel();
        switch (btnName)
        {
            case BTN.REWARD: return Constant.getReward();
            case BTN.MOREGAME: return channel == "oppo";
            case BTN.YINSI:
            case BTN.KEFU: return channel != Constant.TestChannel && channel != LocalizationManager.OverseasChannel;
            case BTN.EXIT: return true;
            case BTN.AGE:
                if (channel == LocalizationManager.OverseasChannel) return false;
                ShowAgePicture(AgeImagePath(Constant.getAge()));
                return true;
            case BTN.LANG: return channel == "hw";
            default: return false;
        }
    }

    private void ShowAgePicture(string path)
    {
        var picture = GameContext.Of(Host).ButtonImageLoader?.Invoke(path);
        if (picture == null)
        {
            Log.Info($"ButtonMgr: no picture for '{path}', the badge keeps its own");
            return;
        }
        var image = ageImage ?? btn?.TargetGraphic as Image;
        if (image != null) image.Texture = picture;
    }
}
