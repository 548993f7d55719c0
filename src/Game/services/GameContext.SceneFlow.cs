using System.Globalization;

namespace Emberloft.Game.services;

public sealed partial class GameContext
{
    /// <summary>
    /// The name of the system's language and region ("zh-CN", "en-GB", "" when unknown): the desktop's stand-in for
    /// the publisher channel when the first launch picks the menu language. Tests set it.
    /// </summary>
    public string SystemLocale { get; set; } = CultureInfo.CurrentUICulture.Name;

    /// <summary>Set by the title menu's VR button: the next scene's VR switch opens its countdown when it starts.</summary>
    public bool VrOnNextScene { get; set; }
}
