namespace Emberloft.Game.services;

/// <summary>Which publisher button a <see cref="ButtonMgr"/> is (the values are fixed; 1 is unused).</summary>
public enum BTN
{
    REWARD = 0,
    MOREGAME = 2,
    /// <summary>The privacy policy.</summary>
    YINSI = 3,
    /// <summary>Customer service.</summary>
    KEFU = 4,
    EXIT = 5,
    /// <summary>The age-rating badge.</summary>
    AGE = 6,
    /// <summary>The language switch.</summary>
    LANG = 7,
    INSTALL = 8,
    NATIVEICON = 9
}
