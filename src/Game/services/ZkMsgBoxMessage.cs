namespace Emberloft.Game.services;

/// <summary>One request for the message box, waiting in its queue or on screen.</summary>
public sealed class ZkMsgBoxMessage
{
    public ZkMsgBoxMessage(string title, string message, ZkMsgBoxType msgType, ZkMsgBoxHandler? callBack, float? countdownTime = null)
    {
        Title = title;
        Message = message;
        MsgType = msgType;
        CallBack = callBack;
        CountdownTime = countdownTime;
    }

    /// <summary>Upper-cased by the box when requested.</summary>
    public string Title { get; }
    public string Message { get; }
    public ZkMsgBoxType MsgType { get; }
    public ZkMsgBoxHandler? CallBack { get; }

    /// <summary>This dialog's own countdown length; null takes the box's <see cref="ZkMessageBox.countdownDuration"/>.</summary>
    public float? CountdownTime { get; }
}
