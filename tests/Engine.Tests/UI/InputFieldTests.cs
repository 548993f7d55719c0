/*
 * Drives an InputField with simulated clicks, typing and keys, then checks its text, focus,
 * submissions and drawing. The constructor places one field and attaches a listener that collects
 * submitted text in a list. Typed text reaches only a focused field, so the typing tests first
 * click OnField or call Focus(). Focus also shows outside the field, in the scene-wide queries of
 * UiSystem and in the cursor and text entry flags of the input, and the tests check those along
 * with the field itself.
 */
using System.Numerics;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    /// <summary>
    /// Inside the field made by the constructor, which spans (100, 100) to (500, 130), and clear of
    /// the second field that one test adds at y 200.
    /// </summary>
    private static readonly Vector2 OnField = new(150, 115);
    private readonly UiFixture ui = new();
    private readonly InputField field;
    private readonly List<string> submitted = new();

    public InputFieldTests()
    {
        field = ui.Add<InputField>("chatInput", new Vector2(100, 100), new Vector2(400, 30));
        field.Placeholder = "Say something";
        field.OnSubmit.AddListener(submitted.Add);
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void TypingGoesToTheFieldOnlyAfterAClickOnIt()
    {
        // Text typed without focus is lost, not kept for later: the final text below does not
        // contain it.
        ui.Type("ignored");
        Assert.Equal("", field.Text);
        Assert.False(UiSystem.IsTextFieldFocused(ui.Scene));

        ui.Click(OnField);
        Assert.True(field.IsFocused);
        Assert.True(UiSystem.IsTextFieldFocused(ui.Scene));
        Assert.Same(field, UiSystem.FocusedField(ui.Scene));
        ui.Type("hi ");
        ui.Type("小龙");
        Assert.Equal("hi 小龙", field.Text);
    }

    [Fact]
    public void BackspaceDeletesWholeCharactersAndEnterSubmitsKeepingTheFocus()
    {
        field.Focus();
        // The emoji is a surrogate pair, two chars in a .NET string. Removing a single char would
        // leave half of it behind instead of "ab".
        ui.Type("ab😀");
        ui.Frame(i => i.BackspacePressed = true);
        Assert.Equal("ab", field.Text);
        // Text and Enter arrive in the same frame, and the text must be applied first; otherwise
        // "ab" would be submitted.
        ui.Frame(i =>
        {
            i.AddTypedText("c");
            i.EnterPressed = true;
        });
        Assert.Equal(new[] { "abc" }, submitted);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void ControlCharactersAreDroppedAndTheLimitHolds()
    {
        field.CharacterLimit = 4;
        field.Focus();
        // The tab and U+0001 do not count towards the limit: "abc" uses three of the four places,
        // so just one of the next three characters fits.
        ui.Type("a\tb\u0001c");
        ui.Type("龙龙龙");
        Assert.Equal("abc龙", field.Text);
        // Lowering the limit cuts text already in the field, not only later typing.
        field.CharacterLimit = 2;
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void ClickingElsewhereOrEscapeOrHidingDropsTheFocus()
    {
        ui.Click(OnField);
        ui.Click(new Vector2(900, 600));
        Assert.False(field.IsFocused);

        ui.Click(OnField);
        ui.Frame(i => i.EscapePressed = true);
        Assert.False(field.IsFocused);

        ui.Click(OnField);
        field.SceneObject.SetActive(false);
        Assert.False(UiSystem.IsTextFieldFocused(ui.Scene));
        // Reactivating the field does not bring its focus back, so the "x" typed next goes
        // nowhere.
        field.SceneObject.SetActive(true);
        ui.Type("x");
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void WhileFocusedTheCursorIsFreeAndKeysTypeAndAfterwardsTheGameGetsThemBack()
    {
        // The starting value matters, since Unfocus has to bring capture back to true at the end.
        Assert.True(ui.Input.CursorCaptureWanted);
        Assert.False(ui.Input.TextEntryActive);
        field.Focus();
        Assert.False(ui.Input.CursorCaptureWanted);
        Assert.True(ui.Input.TextEntryActive);
        // The request is overruled as long as the field has focus, and capture returns with
        // Unfocus itself, without another frame.
        ui.Frame(i => i.CursorCaptureWanted = true); // a game component asking for capture meanwhile
        Assert.False(ui.Input.CursorCaptureWanted);
        field.Unfocus();
        Assert.True(ui.Input.CursorCaptureWanted);
        Assert.False(ui.Input.TextEntryActive);
    }

    [Fact]
    public void FocusMovesBetweenFieldsOnClick()
    {
        var other = ui.Add<InputField>("other", new Vector2(100, 200), new Vector2(400, 30));
        ui.Click(OnField);
        // A single click on the second field, which spans y 200 to 230, takes the focus from the
        // first and gives it to the second.
        ui.Click(new Vector2(150, 215));
        Assert.False(field.IsFocused);
        Assert.True(other.IsFocused);
        ui.Type("z");
        Assert.Equal("", field.Text);
        Assert.Equal("z", other.Text);
    }

    [Fact]
    public void ANonInteractableFieldCannotTakeTheFocus()
    {
        field.Interactable = false;
        ui.Click(OnField);
        // Interactable blocks the call from code as well as the click.
        field.Focus();
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void DrawsThePlaceholderWhileEmptyAndTheTextOtherwise()
    {
        // Assert.Single also shows that placeholder and text are not drawn together.
        Assert.Equal("Say something", Assert.Single(ui.Draw().Texts).Text);
        field.Text = "hello";
        Assert.Equal("hello", Assert.Single(ui.Draw().Texts).Text);
    }

    [Fact]
    public void LongTextShowsItsEndSoTheCaretStaysInView()
    {
        field.Rect.SizeDelta = new Vector2(72, 30); // 60 px inside the padding: five characters of 12 px
        // Eight characters need 96 px, so the first three are left out of the drawn line.
        field.Text = "abcdefgh";
        Assert.Equal("defgh", Assert.Single(ui.Draw().Texts).Text);
    }
}
