/*
 * Polls the window-backed source with no window open, which must leave a press already reported in
 * that frame alone and add no text, escape or mouse motion.
 */
using Emberloft.Engine.Input;

namespace Emberloft.Engine.Tests.Input;

public sealed class RaylibInputSourceTests
{
    [Fact]
    public void WithoutAWindowItReportsNothing()
    {
        var input = new VirtualInput();
        var source = new RaylibInputSource();
        input.BeginFrame();
        input.SetButton("Jump", true);
        source.Poll(input, 1, 1f / 60f);
        input.EndFrame();
        Assert.True(input.GetButtonDown("Jump"));
        Assert.Equal(("", false, 0f), (input.TypedText, input.EscapePressed, input.GetAxis("Mouse X")));
    }
}
