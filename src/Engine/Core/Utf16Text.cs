using System.Text;

namespace Emberloft.Engine.Core;

/// <summary>
/// Text that can always be written as UTF-8. A string can hold a lone surrogate (half of a pair, from a broken file
/// or a cut name); UTF-8 has no form for it, so strict encoders throw and lenient ones guess. Here it becomes U+FFFD.
/// </summary>
public static class Utf16Text
{
    /// <summary>UTF-8 without a byte order mark that never throws: an unpaired surrogate is written as U+FFFD.</summary>
    public static readonly Encoding LenientUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>UTF-8 that refuses invalid bytes with a <see cref="DecoderFallbackException"/> instead of replacing them.</summary>
    public static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return true;
        }
        return false;
    }

    /// <summary>The text with every unpaired surrogate replaced by U+FFFD; the same instance when there is none.</summary>
    public static string WithoutLoneSurrogates(string text)
    {
        if (!HasLoneSurrogate(text)) return text;
        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(c).Append(text[++i]);
                continue;
            }
            builder.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return builder.ToString();
    }

    /// <summary>
    /// The UTF-8 bytes of the text cut to at most <paramref name="maxBytes"/>, never inside a character, so a
    /// strict decoder reads them back.
    /// </summary>
    public static byte[] Utf8Within(string text, int maxBytes)
    {
        var bytes = LenientUtf8.GetBytes(text);
        if (bytes.Length <= maxBytes) return bytes;
        var end = maxBytes;
        // Step back over continuation bytes (10xxxxxx) to the start of the character that would be cut.
        while (end > 0 && (bytes[end] & 0xC0) == 0x80) end--;
        return bytes[..end];
    }
}
