using System.Text;

namespace Emberloft.Engine.UI;

/// <summary>
/// Breaks text into lines no wider than a width: at spaces, around wide (CJK) characters, at line feeds, and
/// inside a word only when the word alone is too wide. Each word is measured once and line widths are summed
/// from the words, so wrapping costs one measurement per word.
/// </summary>
internal static class TextWrapper
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        var spaceWidth = measure(" ");
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            WrapParagraph(paragraph, maxWidth, measure, spaceWidth, lines);
        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, float spaceWidth,
        List<string> lines)
    {
        var line = new StringBuilder();
        var lineWidth = 0f;
        foreach (var (token, spaceBefore) in Tokens(paragraph))
        {
            var tokenWidth = measure(token);
            var gap = line.Length > 0 && spaceBefore ? spaceWidth : 0f;
            if (line.Length > 0 && lineWidth + gap + tokenWidth > maxWidth)
            {
                lines.Add(line.ToString());
                line.Clear();
                lineWidth = 0;
                gap = 0;
            }
            if (line.Length == 0 && tokenWidth > maxWidth)
            {
                var rest = BreakWord(token, maxWidth, measure, lines);
                line.Append(rest);
                lineWidth = measure(rest);
                continue;
            }
            if (gap > 0) line.Append(' ');
            line.Append(token);
            lineWidth += gap + tokenWidth;
        }
        lines.Add(line.ToString());
    }

    /// <summary>Adds the full pieces of an over-long word to <paramref name="lines"/> and returns the rest.</summary>
    private static string BreakWord(string word, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var piece = new StringBuilder();
        var width = 0f;
        foreach (var element in TextMetrics.Elements(word))
        {
            var elementWidth = measure(element);
            if (piece.Length > 0 && width + elementWidth > maxWidth)
            {
                lines.Add(piece.ToString());
                piece.Clear();
                width = 0;
            }
            piece.Append(element);
            width += elementWidth;
        }
        return piece.ToString();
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
