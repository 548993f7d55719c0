namespace Emberloft.Game.services;

/// <summary>One request for the message box, waiting in its queue or on screen.</summary>
public sealed class ZkMsgBoxMessage
{
    public ZkMsgBoxMessage(string title, string message, ZkMsgBoxType msgType, ZkMsgBoxHandler? callBack)
    {
        Title = title;
        Message = message;
        MsgType = msgType;
        CallBack = callBack;
    }

    /// <summary>Upper-cased by the box when requested.</summary>
    public string Title { get; }
    public string Message { get; }
    public ZkMsgBoxType MsgType { get; }
    public ZkMsgBoxHandler? CallBack { get; }
}
