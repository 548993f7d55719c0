using Emberloft.Engine.Core;

namespace Emberloft.Engine.Tests.Input;

/// <summary>Records, in each per-frame step, how one button reads: "D" down, "H" held, "U" up, "." none.</summary>
public sealed class ButtonTrace : Component
{
    public string Button = "Jump";
    public readonly List<string> Frames = new();

    protected internal override void Update()
    {
        var input = Host.Input;
        var text = (input.GetButtonDown(Button) ? "D" : "") + (input.GetButton(Button) ? "H" : "") +
                   (input.GetButtonUp(Button) ? "U" : "");
        Frames.Add(text.Length == 0 ? "." : text);
    }

    public string Joined => string.Join(" ", Frames);
}
