using Emberloft.Engine.Input;

namespace Emberloft.Game.shell;

/// <summary>
/// Captions of on-screen buttons that also name their key, "Fly (F)", so the desktop player learns the key
/// from the button: the word in the menu language and the key's name from the desktop bindings.
/// </summary>
public static class KeyCue
{
    /// <param name="translate">Menu-text key and English text to the text in the menu language.</param>
    public static string Caption(Func<string, string, string> translate, string textKey, string english, string button)
    {
        var key = KeyBindingList.Cue(InputBindings.Desktop, button, translate);
        var word = translate(textKey, english);
        return key.Length == 0 ? word : $"{word} ({key})";
    }
}
