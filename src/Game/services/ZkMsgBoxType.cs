namespace Emberloft.Game.services;

/// <summary>The layout of a message box and the answers it can give.</summary>
public enum ZkMsgBoxType
{
    YES_NO = 0,
    OK = 1,
    COUNTDOWN = 2
}
