using System.Collections;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Game.services;

namespace Emberloft.Game.shell;

/// <summary>
/// The notice scene's component: on a publisher channel that wants it, the notice shows for
/// <see cref="NoticeSeconds"/> with the rights-holder line and then <see cref="NextScene"/> loads; on "none"
/// (the desktop), "overseas" and "hwedu" the notice is hidden and the next scene loads at once. It stores the
/// first-launch language, never over a language already chosen.
/// </summary>
public class Health : Component
{
    public const string SceneName = "health";
    public const float NoticeSeconds = 3f;
    public const string AgencyChildName = "Agency";
    public const string RightsKey = "notice_rights";
    public static readonly IReadOnlyList<string> ChannelsWithoutNotice = [Constant.TestChannel, LocalizationManager.OverseasChannel, "hwedu"];

    /// <summary>The notice panel.</summary>
    public SceneObject? health;

    /// <summary>The scene loaded after the notice.</summary>
    public string NextScene = "";

    /// <summary>The publisher line; found as the child "Agency" of the panel when the scene leaves it empty.</summary>
    public Label? AgencyText;

    /// <summary>Makes sure a launch passes through the notice scene: run once, after the program loaded its first scene.</summary>
    public static void Initialize(EngineHost host)
    {
        if (host.Scenes.Active.Name != SceneName) host.Scenes.Load(SceneName);
    }

    public void DownHealth() => Host.Scenes.Load(NextScene);

    protected override void Start()
    {
        AgencyText ??= health?.Transform.Find(AgencyChildName)?.SceneObject.GetComponent<Label>();
        var channel = Constant.getChannel();
        LocalizationManager.StoreFirstLaunchLanguage();
        if (ChannelsWithoutNotice.Contains(channel))
        {
            health?.SetActive(false);
            DownHealth();
            return;
        }
        health?.SetActive(true);
        if (AgencyText != null) AgencyText.Text = RightsLine();
        StartRoutine(DownHealthLater());
    }

    private static string RightsLine() =>
        (LocalizationManager.TextOr(RightsKey, "Rights holder:") + " " + Constant.getRuanZhu()).TrimEnd();

    private IEnumerator DownHealthLater()
    {
        yield return new WaitForSeconds(NoticeSeconds);
        DownHealth();
    }
}
