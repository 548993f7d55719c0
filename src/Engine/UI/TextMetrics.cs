using System.Globalization;
using System.Numerics;
using System.Text;

namespace Emberloft.Engine.UI;

/// <summary>Character classes that text layout cares about.</summary>
internal static class TextMetrics
{
    /// <summary>Whether a character takes a full em and may be broken before and after (Han, kana, Hangul, full-width forms).</summary>
    public static bool IsWide(string textElement)
    {
        return textElement.Length > 0 && IsWide(Rune.GetRuneAt(textElement, 0).Value);
    }

    public static bool IsWide(int rune)
    {
        return rune is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;
    }

    /// <summary>The user-perceived characters of a text, so that a pair of surrogates or an accent stays whole.</summary>
    public static List<string> Elements(string text)
    {
        var result = new List<string>(text.Length);
        var enumerator = StringInfo.GetTextElementEnumerator(text);
        while (enumerator.MoveNext()) result.Add(enumerator.GetTextElement());
        return result;
    }

    /// <summary>
    /// Text measured as if monospaced, where no font is loaded: half the size per character, a full size for a wide
    /// one, one size high per line.
    /// </summary>
    public static Vector2 MeasureMonospaced(string text, float size)
    {
        float widest = 0, width = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                lines++;
                width = 0;
                continue;
            }
            width += IsWide(rune.Value) ? size : size / 2;
            widest = MathF.Max(widest, width);
        }
        return new Vector2(widest, size * lines);
    }
}
