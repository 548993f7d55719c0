using System.Globalization;
using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Game.services;

/// <summary>
/// The game's single modal dialog. Requests wait in order and are shown one at a time, the first at the end of
/// the frame it was asked in at the earliest; the handler hears the answer when the dialog ends by a button, the
/// Escape key or the countdown. Main thread only; handlers run inside the button event, the late frame step or,
/// when the box cannot show, the request itself.
/// </summary>
public sealed class ZkMessageBox : Component
{
    public const string ExternalSeparator = "#";

    /// <summary>Length in seconds of countdown dialogs that name none (the five-argument request names its own).</summary>
    public const float countdownDuration = 10;

    // The live box of the current host's world.
    private static ZkMessageBox? _Instance => GameContext.CurrentOrNull?.MessageBox;

    private readonly Queue<ZkMsgBoxMessage> m_MessageBoxQueue = new();
    private ZkMsgBoxMessage? m_CurrentMessage;

    public SceneObject? PanelParent;
    public SceneObject? ScaleParent;
    public Label? TitleLabel;
    public Label? MainTextLabel;
    public Label? CountdownText;
    public Button? ButtonYes;
    public Button? ButtonNo;
    public Button? ButtonOk;

    /// <summary>Remaining seconds of the current countdown.</summary>
    public float timeLeft;

    /// <summary>The live box, or null when none is in a scene.</summary>
    public static ZkMessageBox? Instance => _Instance;

    public ZkMsgBoxMessage? CurrentMessage => m_CurrentMessage;

    public static void Show(string title, string message) => Show(title, message, ZkMsgBoxType.OK);

    public static void Show(string title, string message, ZkMsgBoxType type) => Show(title, message, type, null);

    /// <summary>
    /// Like the four-argument form, with a countdown of <paramref name="countdownTime"/> seconds for this dialog
    /// only: one caller's length (the VR switch's 7 s) must not become every later countdown's.
    /// </summary>
    public static void Show(string title, string message, ZkMsgBoxType type, ZkMsgBoxHandler? callbackHandle, float countdownTime) =>
        Request(title, message, type, callbackHandle, countdownTime);

    /// <summary>
    /// Queues a dialog. With no live box the request is lost with a warning. When the box lacks a part, the
    /// handler hears the positive answer at once so that the requester's flow goes on.
    /// </summary>
    public static void Show(string title, string message, ZkMsgBoxType type, ZkMsgBoxHandler? callbackHandle) =>
        Request(title, message, type, callbackHandle, null);

    private static void Request(string title, string message, ZkMsgBoxType type, ZkMsgBoxHandler? callbackHandle, float? countdownTime)
    {
        var box = _Instance;
        if (box == null)
        {
            Log.Warning("ZkMsgBox: Show() - _Instance is null!!!");
            return;
        }
        if (box.CanMsgBoxShow())
        {
            box.m_MessageBoxQueue.Enqueue(new ZkMsgBoxMessage(title.ToUpper(CultureInfo.CurrentCulture), message, type, callbackHandle, countdownTime));
            return;
        }
        if (callbackHandle == null) return;
        Log.Warning("ZkMsgBox: Show() - Could not show message box so invoking function");
        callbackHandle(type == ZkMsgBoxType.YES_NO ? ZkMsgBoxResponse.YES : ZkMsgBoxResponse.OK);
    }

    public static bool IsShowingDialog()
    {
        var box = _Instance;
        if (box == null) return false;
        return box.m_CurrentMessage != null || box.PanelParent?.ActiveSelf == true;
    }

    /// <summary>Whether a dialog with this handler is on screen or waiting to be shown.</summary>
    public static bool HasRequest(ZkMsgBoxHandler handler)
    {
        var box = _Instance;
        if (box == null) return false;
        return box.m_CurrentMessage?.CallBack == handler || box.m_MessageBoxQueue.Any(message => message.CallBack == handler);
    }

    /// <summary>Ends the current dialog without telling its handler; a waiting request takes its place.</summary>
    public static void Close()
    {
        var box = _Instance;
        if (box == null) return;
        if (box.m_MessageBoxQueue.Count > 0) box.ShowMsgDialog(box.m_MessageBoxQueue.Dequeue());
        else box.ClearDialog();
    }

    /// <summary>A plug-in's "title#body" text opens an OK dialog; pieces after the second are ignored.</summary>
    public void ShowOkDialogFromExternalRequest(string message)
    {
        var pieces = message.Split(ExternalSeparator);
        if (pieces.Length >= 2) Show(pieces[0], pieces[1]);
    }

    public void ButtonYes_OnClick() => FinishMsgDialog(ZkMsgBoxResponse.YES);

    public void ButtonNo_OnClick() => FinishMsgDialog(ZkMsgBoxResponse.NO);

    public void ButtonOk_OnClick() => FinishMsgDialog(ZkMsgBoxResponse.OK);

    /// <summary>Whether every part the box needs is set; the first missing one is named in the log.</summary>
    public bool CanMsgBoxShow()
    {
        var missing = PanelParent == null ? nameof(PanelParent)
            : ScaleParent == null ? nameof(ScaleParent)
            : TitleLabel == null ? nameof(TitleLabel)
            : MainTextLabel == null ? nameof(MainTextLabel)
            : ButtonYes == null ? nameof(ButtonYes)
            : ButtonNo == null ? nameof(ButtonNo)
            : ButtonOk == null ? nameof(ButtonOk)
            : null;
        if (missing == null) return true;
        Log.Warning($"ZkMsgBox: {missing} is null");
        return false;
    }

    protected override void Awake() => GameContext.Of(Host).MessageBox = this;

    protected override void Start()
    {
        // The dialog is the topmost thing Escape closes.
        EscapeOrder.Of(Host).Register(this, EscapeLayer.Dialog, () => m_CurrentMessage != null, AnswerEscape);
        if (!CanMsgBoxShow()) return;
        ButtonYes!.OnClick.AddListener(ButtonYes_OnClick);
        ButtonNo!.OnClick.AddListener(ButtonNo_OnClick);
        ButtonOk!.OnClick.AddListener(ButtonOk_OnClick);
    }

    protected override void OnDestroy()
    {
        var context = GameContext.Of(Host);
        if (context.MessageBox == this) context.MessageBox = null;
        PanelCursor.Report(this, false);
    }

    protected override void LateUpdate()
    {
        Step();
        // The cursor is free while a dialog shows, so its buttons can be clicked.
        PanelCursor.Report(this, m_CurrentMessage != null);
    }

    private void Step()
    {
        if (m_CurrentMessage == null)
        {
            if (m_MessageBoxQueue.Count > 0) ShowMsgDialog(m_MessageBoxQueue.Dequeue());
            else if (PanelParent?.ActiveSelf == true) PanelParent.SetActive(false);
            return;
        }
        if (m_CurrentMessage.MsgType == ZkMsgBoxType.COUNTDOWN) CountDown(Time.DeltaTime);
    }

    /// <summary>Escape answers No to a Yes/No dialog and OK to the others.</summary>
    public void AnswerEscape()
    {
        if (m_CurrentMessage == null) return;
        FinishMsgDialog(m_CurrentMessage.MsgType == ZkMsgBoxType.YES_NO ? ZkMsgBoxResponse.NO : ZkMsgBoxResponse.OK);
    }

    private void CountDown(float dt)
    {
        timeLeft -= dt;
        if (timeLeft <= 0)
        {
            timeLeft = 0;
            FinishMsgDialog(ZkMsgBoxResponse.OK);
            return;
        }
        if (CountdownText != null) CountdownText.Text = ((int)MathF.Round(timeLeft)).ToString(CultureInfo.CurrentCulture);
    }

    private void ShowMsgDialog(ZkMsgBoxMessage message)
    {
        if (!CanMsgBoxShow()) return;
        m_CurrentMessage = message;
        PanelParent!.SetActive(true);
        TitleLabel!.Text = message.Title;
        MainTextLabel!.Text = message.Message;
        var type = message.MsgType;
        ButtonYes!.SceneObject.SetActive(type == ZkMsgBoxType.YES_NO);
        ButtonNo!.SceneObject.SetActive(type == ZkMsgBoxType.YES_NO);
        ButtonOk!.SceneObject.SetActive(type == ZkMsgBoxType.OK);
        CountdownText?.SceneObject.SetActive(type == ZkMsgBoxType.COUNTDOWN);
        if (type != ZkMsgBoxType.COUNTDOWN) return;
        timeLeft = message.CountdownTime ?? countdownDuration;
        if (CountdownText != null) CountdownText.Text = timeLeft.ToString(CultureInfo.CurrentCulture);
    }

    private void FinishMsgDialog(ZkMsgBoxResponse response)
    {
        m_CurrentMessage?.CallBack?.Invoke(response);
        if (m_MessageBoxQueue.Count > 0)
        {
            ShowMsgDialog(m_MessageBoxQueue.Dequeue());
            return;
        }
        ClearDialog();
    }

    private void ClearDialog()
    {
        m_CurrentMessage = null;
        if (PanelParent?.ActiveSelf == true) PanelParent.SetActive(false);
    }
}
