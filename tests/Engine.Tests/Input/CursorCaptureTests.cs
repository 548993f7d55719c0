using Emberloft.Engine.Input;

namespace Emberloft.Engine.Tests.Input;

public sealed class CursorCaptureTests
{
    // Each step: wanted, escape, click -> expected captured, changed, click consumed.
    public static TheoryData<string, string> Sequences => new()
    {
        // Playing: captured at once; Escape frees it; a click takes it back and is swallowed.
        { "W.. W.. WE. W.. W.C W.C", "cc+ cc. ff+ ff. cc+! cc." },
        // A panel (not wanted) frees the cursor; closing it captures again without a click.
        { "W.. ... ... W..", "cc+ ff+ ff. cc+" },
        // Escape that closes a panel: play resumes captured.
        { "... .E. W..", "ff. ff. cc+" },
        // A click while a panel is open is the panel's.
        { "..C W.C", "ff. cc+" }
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void CaptureFollowsTheGameEscapeAndClicks(string steps, string expected)
    {
        var capture = new CursorCapture();
        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            capture.Update(step[0] == 'W', step[1] == 'E', step[2] == 'C');
            seen.Add((capture.Captured ? "cc" : "ff") + (capture.Changed ? "+" : ".") + (capture.ClickConsumed ? "!" : ""));
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }
}
