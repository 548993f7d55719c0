using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Game.creatures;

/// <summary>Moves a chat list's view to its newest entry.</summary>
public sealed class Scroller : Component
{
    public ScrollList? list;

    /// <summary>Vertical position 0: the bottom of the list, where the newest bubble is.</summary>
    public void Scroll()
    {
        if (list != null) list.VerticalNormalizedPosition = 0;
    }
}
