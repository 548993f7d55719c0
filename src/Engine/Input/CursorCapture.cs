namespace Emberloft.Engine.Input;

/// <summary>
/// Decides whether the cursor is captured for looking. It is captured while the game wants it, except after
/// Escape: then it stays free (so the window can be left) until the player clicks back into the game. A click
/// that takes the cursor back is not also a dig.
/// </summary>
internal sealed class CursorCapture
{
    private bool releasedByEscape;

    public bool Captured { get; private set; }

    /// <summary>The capture state changed in the last <see cref="Update"/>.</summary>
    public bool Changed { get; private set; }

    /// <summary>The left click of the last <see cref="Update"/> was used to take the cursor back.</summary>
    public bool ClickConsumed { get; private set; }

    public void Update(bool wanted, bool escapePressed, bool leftClicked)
    {
        ClickConsumed = false;
        // A panel that wants the cursor ends an Escape release: once it closes, play resumes captured.
        if (!wanted) releasedByEscape = false;
        else if (escapePressed) releasedByEscape = true;
        else if (leftClicked && releasedByEscape)
        {
            releasedByEscape = false;
            ClickConsumed = true;
        }
        var captured = wanted && !releasedByEscape;
        Changed = captured != Captured;
        Captured = captured;
    }
}
