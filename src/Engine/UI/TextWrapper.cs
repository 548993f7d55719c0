using System.Text;

namespace Emberloft.Engine.UI;

/// <summary>
/// Breaks text into lines no wider than a width: at spaces, around wide (CJK) characters, at line feeds, and
/// inside a word only when the word alone is too wide.
/// </summary>
internal static class TextWrapper
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            WrapParagraph(paragraph, maxWidth, measure, lines);
        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var line = "";
        foreach (var (token, spaceBefore) in Tokens(paragraph))
        {
            var candidate = line.Length == 0 ? token : line + (spaceBefore ? " " : "") + token;
            if (measure(candidate) <= maxWidth)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = measure(token) <= maxWidth ? token : BreakWord(token, maxWidth, measure, lines);
        }
        lines.Add(line);
    }

    /// <summary>Adds the full pieces of an over-long word to <paramref name="lines"/> and returns the rest.</summary>
    private static string BreakWord(string word, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var piece = "";
        foreach (var element in TextMetrics.Elements(word))
        {
            if (piece.Length > 0 && measure(piece + element) > maxWidth)
            {
                lines.Add(piece);
                piece = "";
            }
            piece += element;
        }
        return piece;
    }

    private static IEnumerable<(string Token, bool SpaceBefore)> Tokens(string paragraph)
    {
        var word = new StringBuilder();
        var spaceBefore = false;
        foreach (var element in TextMetrics.Elements(paragraph))
        {
            var isSpace = element.Length == 1 && char.IsWhiteSpace(element[0]);
            if (isSpace || TextMetrics.IsWide(element))
            {
                if (word.Length > 0)
                {
                    yield return (word.ToString(), spaceBefore);
                    word.Clear();
                    spaceBefore = false;
                }
                if (isSpace)
                {
                    spaceBefore = true;
                    continue;
                }
                yield return (element, spaceBefore);
                spaceBefore = false;
                continue;
            }
            word.Append(element);
        }
        if (word.Length > 0) yield return (word.ToString(), spaceBefore);
    }
}
