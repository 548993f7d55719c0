using Emberloft.Engine.Core;
using Emberloft.Game.player;
using Emberloft.Game.services;
using Emberloft.Game.shell;

namespace Emberloft.Game.creatures;

/// <summary>
/// The actions of the target creature's panel: mount it, open the chat with it, and love it (a rewarded video
/// that fills its happiness), by its buttons or their keys. The game manager shows and hides the panel itself. Listens for watched videos
/// from when it starts until it is destroyed. Main thread only.
/// </summary>
public sealed class PonyMenu : Component
{
    /// <summary>The desktop keys of the panel's buttons (R, C and L), so the cursor can stay captured.</summary>
    public const string MountButton = "Mount";
    public const string ChatButton = "Chat";
    public const string LoveButtonName = "Love";

    public const string LoveTitleKey = "creature_love_title";
    public const string LoveQuestionKey = "creature_love_question";

    // The dialog's own words, used when the text table cannot be read.
    public const string LoveTitle = "小龙很开心";
    public const string LoveQuestion = "你是否愿意看一个视频让小龙更开心？";

    public GameManager? gameManager;
    public PlayerController? playerController;
    public Chat? chat;
    public SceneObject? dismountButton;
    public SceneObject? fireButton;

    private ReelAdsManager? videos;
    private ZkMsgBoxHandler? loveAnswer;

    /// <summary>The creature the love dialog or its video is about; it gets the reward whatever the target is by then.</summary>
    public ZkAIController? LoveTarget { get; private set; }

    /// <summary>
    /// Climbs on the game manager's target once it is happy enough, and brings up the dismount button and, on a
    /// dragon, the fire button.
    /// </summary>
    public void MountPony()
    {
        var target = gameManager?.GetTargetPony();
        if (target == null || playerController == null || !target.creature.CanMount()) return;
        playerController.MountUp(target);
        dismountButton?.SetActive(true);
        fireButton?.SetActive(target is ZkDragonController);
    }

    public void ToggleChat() => chat?.ToggleChat();

    /// <summary>
    /// Freezes the target and asks whether the player will watch the love video for it. The creature is freed on
    /// every ending: an answer, a dialog closed without one, or no message box to ask with.
    /// </summary>
    public void LoveButton()
    {
        var target = gameManager?.GetTargetPony();
        if (target == null) return;
        ReleaseLoveTarget();
        if (ZkMessageBox.Instance == null)
        {
            Log.Warning("No message box to ask about the love video.");
            return;
        }
        LoveTarget = target;
        target.Chatting = true;
        ZkMsgBoxHandler answer = null!;
        answer = response => AnswerLove(answer, response);
        loveAnswer = answer;
        ZkMessageBox.Show(MenuTexts.Get(LoveTitleKey, LoveTitle), MenuTexts.Get(LoveQuestionKey, LoveQuestion), ZkMsgBoxType.YES_NO, answer);
    }

    /// <summary>
    /// "Love" fills the happiness of the creature the dialog was about (the current target when no dialog asked);
    /// other ids are for other listeners.
    /// </summary>
    public void VideoWatched(string videoId)
    {
        if (videoId != GameConstants.LoveVideoId) return;
        var target = LoveTarget ?? gameManager?.GetTargetPony();
        LoveTarget = null;
        Log.Info("GAME " + (gameManager?.Name ?? ""));
        Log.Info("TARGET " + (target?.Name ?? ""));
        if (target != null) target.creature.Happiness = 1f;
    }

    protected override void Start()
    {
        videos = PluginInterface.ReelAdsInstance;
        videos.OnVideoWatched += VideoWatched;
    }

    // A dialog can end without an answer (closed from code, or its box destroyed): the creature must not stay frozen.
    protected override void Update()
    {
        if (loveAnswer != null && !ZkMessageBox.HasRequest(loveAnswer)) ReleaseLoveTarget();
        PressButtonsByKey();
    }

    // The keys act on the panel as its buttons do, while it shows over a running game that nothing covers: a
    // second Love under its own dialog would queue another, a chat would open over the inventory.
    private void PressButtonsByKey()
    {
        if (gameManager?.ponyPanel is not { ActiveInHierarchy: true } || gameManager.IsPaused || PanelCursor.AnyOpen(Host)) return;
        var input = Host.Input;
        if (input.GetButtonDown(MountButton) && gameManager.ponyMount is { ActiveSelf: true }) MountPony();
        if (input.GetButtonDown(ChatButton)) ToggleChat();
        if (input.GetButtonDown(LoveButtonName)) LoveButton();
    }

    protected override void OnDestroy()
    {
        if (videos is { IsDestroyed: false }) videos.OnVideoWatched -= VideoWatched;
        videos = null;
        ReleaseLoveTarget();
    }

    private void AnswerLove(ZkMsgBoxHandler answer, ZkMsgBoxResponse response)
    {
        if (loveAnswer != answer) return;
        var target = LoveTarget;
        loveAnswer = null;
        if (target != null) target.Chatting = false;
        if (response != ZkMsgBoxResponse.YES)
        {
            LoveTarget = null;
            return;
        }
        PluginInterface.ReelAdsInstance.ShowVideo(GameConstants.LoveVideoId);
    }

    private void ReleaseLoveTarget()
    {
        if (loveAnswer == null) return;
        loveAnswer = null;
        if (LoveTarget != null && chat?.Partner != LoveTarget) LoveTarget.Chatting = false;
        LoveTarget = null;
    }
}
