using Emberloft.Engine.Core;
using Emberloft.Engine.UI;

namespace Emberloft.Game.creatures;

/// <summary>
/// The on-screen fire button of a ridden dragon: while its toggle is on it holds the "Fire" button, as holding the
/// key does, so a click starts the breath and the next click (or dismounting, which switches it off) ends it.
/// </summary>
public sealed class FireToggle : Component
{
    public const string Button = "Fire";

    protected override void Update()
    {
        if (GetComponent<Toggle>() is { IsOn: true }) Host.Input.SetButton(Button, true);
    }
}
