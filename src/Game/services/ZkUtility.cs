using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Storage;

namespace Emberloft.Game.services;

/// <summary>
/// Small numeric, text, date and geometry helpers. The scene-making ones put their object into the current
/// host's scene. Main thread for those; the rest are pure.
/// </summary>
public static class ZkUtility
{
    public const string PlaneObjectName = "New_Plane_Fom_Script";
    public const string PlaneMeshName = "Scripted_Plane_New_Mesh";
    public const int MaxTextureSize = 4096;

    private static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Sum(string strToEncrypt) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt)));

    /// <summary>
    /// The text with every character that a URI may not hold percent-escaped (its UTF-8 bytes); letters, digits,
    /// "-._~" and the reserved delimiters stay. A text that cannot be escaped (a broken surrogate pair) is logged
    /// and returned unchanged.
    /// </summary>
    public static string URLEscape(string url)
    {
        try
        {
            // Refuses a broken surrogate pair, which has no UTF-8 bytes to escape.
            StrictUtf8.GetByteCount(url);
            var escaped = new StringBuilder(url.Length);
            foreach (var rune in url.EnumerateRunes())
            {
                if (rune.IsAscii && IsAllowedInUri((char)rune.Value)) escaped.Append((char)rune.Value);
                else foreach (var b in StrictUtf8.GetBytes(rune.ToString())) escaped.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }
            return escaped.ToString();
        }
        catch (EncoderFallbackException error)
        {
            Log.Error("ZkUtility.URLEscape Exception on URL [" + url + "]: " + error.Message);
            return url;
        }
    }

    /// <summary>The number with the current culture's thousands separators and no decimals.</summary>
    public static string NumberWithCommas(int val) => val.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>
    /// 0 when <paramref name="val"/> is below <paramref name="target"/>; otherwise the largest multiple of the target
    /// not above the value. The only multiple of 0 is 0.
    /// </summary>
    public static int RoundToNumber(int val, int target)
    {
        if (val < target || target == 0) return 0;
        var step = System.Math.Abs((long)target);
        return (int)(System.Math.Floor(val / (double)step) * step);
    }

    /// <summary>
    /// The name when it fits in <paramref name="length"/> characters; else its first word and the first letter of
    /// the second ("Ember Loft" to "Ember L."); when that does not fit either, or there is no second word, the
    /// name cut to <paramref name="length"/>.
    /// </summary>
    public static string ShortenName(string name, int length)
    {
        if (name.Length <= length) return name;
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length >= 2)
        {
            var shortened = words[0] + " " + words[1][0] + ".";
            if (shortened.Length <= length) return shortened;
        }
        return name[..System.Math.Max(0, length)];
    }

    /// <summary>Truncated towards zero, plus 1 when the dropped fraction is above 0.</summary>
    public static int RoundUp(float val)
    {
        var whole = (int)val;
        return val - whole > 0f ? whole + 1 : whole;
    }

    /// <summary>Truncated towards zero, plus 1 when the dropped fraction is above 0.5 (0.5 itself rounds down).</summary>
    public static int RoundFloatToInt(float val)
    {
        var whole = (int)val;
        return val - whole > 0.5f ? whole + 1 : whole;
    }

    /// <summary>
    /// Rounds halves to even: to <paramref name="digits"/> decimals, or for negative digits to a multiple of
    /// 10^−digits (1234.5 with −2 is 1200). Digits outside −15..15 are refused.
    /// </summary>
    public static double Round(double value, int digits)
    {
        if (digits is < -15 or > 15)
            throw new ArgumentOutOfRangeException(nameof(digits), "Rounding digits must be between -15 and 15, inclusive.");
        if (digits >= 0) return System.Math.Round(value, digits, MidpointRounding.ToEven);
        var unit = System.Math.Pow(10, -digits);
        return System.Math.Round(value / unit, MidpointRounding.ToEven) * unit;
    }

    /// <summary>Midnight of weekday <paramref name="dow"/> in the Sunday-based week of <paramref name="src"/> (it may lie before it).</summary>
    public static DateTime GetNextOccurringDay(DateTime src, DayOfWeek dow) => src.Date.AddDays(dow - src.DayOfWeek);

    /// <summary>That day at the time of day <paramref name="ts"/>; a week later when that is earlier than <paramref name="src"/>.</summary>
    public static DateTime GetNextOccurringDay(DateTime src, DayOfWeek dow, TimeSpan ts)
    {
        var when = GetNextOccurringDay(src, dow) + ts;
        return when < src ? when.AddDays(7) : when;
    }

    /// <summary>
    /// The text in lines of at most <paramref name="width"/> characters, each ending with "\n": every piece between
    /// line feeds is broken at its last white space within the width (<see cref="BreakLine"/>), or hard at the width
    /// when it has none, and white space at the start of a continuation line is dropped. A width of 0 or less
    /// leaves the text as it is.
    /// </summary>
    public static string WordWrap(string text, int width)
    {
        if (width <= 0) return text;
        var lines = new StringBuilder(text.Length + 16);
        var pieces = text.Split('\n');
        // A final line feed ends the last line; it does not start an empty one.
        var count = pieces[^1].Length == 0 ? pieces.Length - 1 : pieces.Length;
        for (var i = 0; i < count; i++) WrapPiece(pieces[i], width, lines);
        return lines.ToString();
    }

    /// <summary>
    /// How many characters from <paramref name="pos"/> go on one line of at most <paramref name="max"/>: up to the
    /// last run of white space starting within the line or just after it; <paramref name="max"/> when there is none.
    /// Never more than the text has left.
    /// </summary>
    public static int BreakLine(string text, int pos, int max)
    {
        var left = text.Length - pos;
        if (left <= 0 || max <= 0) return 0;
        var last = System.Math.Min(pos + max, text.Length - 1);
        var space = last;
        while (space > pos && !char.IsWhiteSpace(text[space])) space--;
        if (space == pos) return System.Math.Min(max, left);
        while (space > pos && char.IsWhiteSpace(text[space - 1])) space--;
        return space == pos ? System.Math.Min(max, left) : space - pos;
    }

    /// <summary>A square of half-side <paramref name="size"/> facing −z just in front of its object, in the current scene.</summary>
    public static SceneObject CreatePlane(float size)
    {
        var plane = GameContext.Current.Host.Scene.CreateObject(PlaneObjectName);
        var mesh = new Mesh { Name = PlaneMeshName };
        mesh.Set(
            [new Vector3(-size, -size, 0.01f), new Vector3(size, -size, 0.01f), new Vector3(size, size, 0.01f), new Vector3(-size, size, 0.01f)],
            [0, 1, 2, 0, 2, 3],
            [new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)]);
        mesh.RecalculateNormals();
        plane.AddComponent<MeshFilter>().Mesh = mesh;
        plane.AddComponent<MeshRenderer>().Material = new Material { Name = PlaneMeshName };
        return plane;
    }

    /// <summary>
    /// A flat 10 × 10 plane lying face up, textured with the shipped image at <paramref name="textureName"/>
    /// (untextured when the resource is missing or not an image). An unusable name is logged and gives no object.
    /// </summary>
    public static SceneObject? CreatePlaneWithTexture(string textureName)
    {
        try
        {
            var host = GameContext.Current.Host;
            var texture = ShippedTexture(host, textureName);
            var plane = host.Scene.CreateObject("Plane");
            plane.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
            plane.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad(10f);
            plane.AddComponent<MeshRenderer>().Material = new Material { Name = textureName, Texture = texture };
            return plane;
        }
        catch (Exception error) when (error is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Log.Error("ZkUtility: CreatePlaneWithTexture(" + textureName + ") - * Exception occurred:\n" + error.Message + "*");
            return null;
        }
    }

    /// <summary>The point at <paramref name="t"/> of the Bézier curve over <paramref name="curvePoints"/> (de Casteljau); zero without points.</summary>
    public static Vector3 Bezier(Vector3[]? curvePoints, float t)
    {
        if (curvePoints is not { Length: > 0 }) return Vector3.Zero;
        var points = (Vector3[])curvePoints.Clone();
        for (var level = points.Length - 1; level > 0; level--)
        for (var i = 0; i < level; i++)
            points[i] = Vector3.Lerp(points[i], points[i + 1], t);
        return points[0];
    }

    public static bool IsIOSDeviceGash() => false;

    public static bool IsIOSDeviceRetina5Inch() => false;

    public static bool IsIOSDeviceIPad() => false;

    /// <summary>The decoded image at <paramref name="path"/>; null when there is none or it is no image. A path that is not one throws.</summary>
    private static Texture2D? ShippedTexture(EngineHost host, string path)
    {
        try
        {
            return TextureCodec.TryDecode(host.Resources.ReadBytes(path), MaxTextureSize, MaxTextureSize, out _);
        }
        catch (ResourceNotFoundException)
        {
            return null;
        }
    }

    private static void WrapPiece(string piece, int width, StringBuilder lines)
    {
        if (piece.Length == 0)
        {
            lines.Append('\n');
            return;
        }
        var pos = 0;
        while (pos < piece.Length)
        {
            var length = piece.Length - pos <= width ? piece.Length - pos : BreakLine(piece, pos, width);
            lines.Append(piece, pos, length).Append('\n');
            pos += length;
            while (pos < piece.Length && char.IsWhiteSpace(piece[pos])) pos++;
        }
    }

    // RFC 3986: unreserved characters and the reserved delimiters may stand as they are.
    private static bool IsAllowedInUri(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' || "-._~:/?#[]@!$&'()*+,;=".Contains(c);
}
