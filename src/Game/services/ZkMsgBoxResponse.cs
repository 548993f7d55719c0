namespace Emberloft.Game.services;

/// <summary>How a message box ended.</summary>
public enum ZkMsgBoxResponse
{
    YES = 0,
    NO = 1,
    OK = 2
}
