/*
 * Checks the utility functions with tables of inputs and results picked at their edges: exact
 * fits, halves, zero, negative and out-of-range values. The first class needs no engine host, as
 * its functions work on their arguments and the current culture. The second class builds a host
 * for each test, because its functions create objects in the current scene, load resources or look
 * at the focused field. Tests that change the culture must restore it, and those that expect an
 * error capture the log before the call.
 */
using System.Globalization;
using System.Numerics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;
using Emberloft.Game.services;

namespace Emberloft.Game.Tests.services;

public sealed class ZkUtilityTests
{
    /// <summary>
    /// The last row guards the encoding: its two characters are six bytes in UTF-8, and any other
    /// encoding would give another hash.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("小龙", "9f4e1091ddab4b83cfc182a1eb2b63bf")]
    public void Md5SumIsTheLowerCaseHexOfTheUtf8Bytes(string text, string expected)
    {
        Assert.Equal(expected, ZkUtility.Md5Sum(text));
    }

    /// <summary>
    /// Characters that give an address its structure, such as : / ? &amp; = and #, stay as they
    /// are, so a whole address can be passed in. Others become the percent codes of their UTF-8
    /// bytes: 龙 is three bytes and turns into %E9%BE%99. The percent sign itself becomes %25.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("http://example.com/?q=dragon&x=1#top", "http://example.com/?q=dragon&x=1#top")]
    [InlineData("http://例子.cn/龙", "http://%E4%BE%8B%E5%AD%90.cn/%E9%BE%99")]
    [InlineData("100% \"fire\" <ok> {x}|^`", "100%25%20%22fire%22%20%3Cok%3E%20%7Bx%7D%7C%5E%60")]
    [InlineData("", "")]
    public void UrlEscapeEscapesWhatAUriMayNotHold(string url, string expected) =>
        Assert.Equal(expected, ZkUtility.URLEscape(url));

    [Fact]
    public void UrlEscapeOfABrokenSurrogateLogsTheErrorAndKeepsTheText()
    {
        using var log = Log.Capture();
        // Half of a surrogate pair has no UTF-8 form, so it cannot be escaped. The caller gets its
        // own text back instead of an exception, and the failure is seen in the log.
        var broken = "http://x/\ud800y";

        Assert.Equal(broken, ZkUtility.URLEscape(broken));

        // The log keeps its own text valid, so the broken half of the pair may show as a replacement character.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("ZkUtility.URLEscape Exception on URL [http://x/", StringComparison.Ordinal)
            && l.Message.Contains("y]: "));
    }

    [Theory]
    [InlineData(1234567, "en-US", "1,234,567")]
    [InlineData(-1000, "en-US", "-1,000")]
    [InlineData(999, "en-US", "999")]
    [InlineData(1234567, "de-DE", "1.234.567")]
    public void NumberWithCommasUsesTheCulturesSeparators(int value, string culture, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal(expected, ZkUtility.NumberWithCommas(value));
        }
        finally
        {
            // Puts the culture back even after a failed assertion, since later code on this thread
            // would format with it.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Rounds down, not to the nearest: 19 with target 10 gives 10. For -5 and -10 the result is
    /// -10, since 0 would lie above the value; plain integer division would give 0. A target of 0
    /// gives 0 instead of a division error, and the largest int stays in range.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 20)]
    [InlineData(30, 10, 30)]
    [InlineData(9, 10, 0)]
    [InlineData(19, 10, 10)]
    [InlineData(0, 10, 0)]
    [InlineData(25, 0, 0)]
    [InlineData(-5, 0, 0)]
    [InlineData(-5, -10, -10)]
    [InlineData(int.MaxValue, 1000, 2147483000)]
    public void RoundToNumberGivesTheLargestMultipleNotAboveTheValue(int value, int target, int expected) =>
        Assert.Equal(expected, ZkUtility.RoundToNumber(value, target));

    /// <summary>
    /// The limit is inclusive, so ten characters fit in 10. "Ember L." is exactly 8 long and fits
    /// in 8. Two spaces in a row do not produce an empty second word. "Emberloftia D." would need
    /// 14 characters, more than 9, so the name is cut after nine letters instead.
    /// </summary>
    [Theory]
    [InlineData("Ember", 10, "Ember")]
    [InlineData("Ember Loft", 10, "Ember Loft")]
    [InlineData("Ember Loft", 8, "Ember L.")]
    [InlineData("Ember  Loft Dragon", 9, "Ember L.")]
    [InlineData("Emberloftia Dragon", 9, "Emberloft")]
    [InlineData("Supercalifragilistic", 5, "Super")]
    [InlineData("Supercalifragilistic", 0, "")]
    public void ShortenNameKeepsAFittingNameElseFirstWordAndInitialElseCuts(string name, int length, string expected) =>
        Assert.Equal(expected, ZkUtility.ShortenName(name, length));

    /// <summary>
    /// Both drop the fraction first. RoundUp then adds one for any positive fraction,
    /// RoundFloatToInt for one above a half, so 2.5 stays 2 and 2.51 becomes 3. A negative fraction
    /// adds nothing: -2.7 gives -2 from both, not -3.
    /// </summary>
    [Theory]
    [InlineData(2f, 2, 2)]
    [InlineData(2.1f, 3, 2)]
    [InlineData(2.5f, 3, 2)]
    [InlineData(2.51f, 3, 3)]
    [InlineData(-2.7f, -2, -2)]
    [InlineData(0f, 0, 0)]
    public void RoundUpAndRoundFloatToIntTruncateThenStepOnTheFraction(float value, int up, int toInt)
    {
        Assert.Equal(up, ZkUtility.RoundUp(value));
        Assert.Equal(toInt, ZkUtility.RoundFloatToInt(value));
    }

    /// <summary>
    /// Negative digits round to the left of the point: 1250 at -2 is 12.5 hundreds, which goes to
    /// the even 12 and gives 1200, while 1350 is 13.5 and goes to 14. The comparison is made to 9
    /// decimals, so tiny binary errors do not fail it.
    /// </summary>
    [Theory]
    [InlineData(1234.5, -2, 1200)]
    [InlineData(1250, -2, 1200)]
    [InlineData(1350, -2, 1400)]
    [InlineData(0.125, 2, 0.12)]
    [InlineData(0.375, 2, 0.38)]
    [InlineData(2.5, 0, 2)]
    [InlineData(3.5, 0, 4)]
    [InlineData(-1234.5, -1, -1230)]
    [InlineData(7, 15, 7)]
    public void RoundRoundsHalvesToEvenAtTheGivenDigits(double value, int digits, double expected) =>
        Assert.Equal(expected, ZkUtility.Round(value, digits), 9);

    /// <summary>
    /// Both rows lie one step outside the allowed range. The message is compared by its start
    /// because .NET appends the parameter name to it.
    /// </summary>
    [Theory]
    [InlineData(-16)]
    [InlineData(16)]
    public void RoundRefusesDigitsOutsideTheRange(int digits)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ZkUtility.Round(1.5, digits));
        Assert.Equal("digits", error.ParamName);
        Assert.StartsWith("Rounding digits must be between -15 and 15, inclusive.", error.Message);
    }

    /// <summary>
    /// The result can lie before the given date: the week runs from Sunday the 20th to Saturday the
    /// 26th, and Sunday is three days back from Wednesday. The time of day is dropped, so Wednesday
    /// itself gives midnight, not 15:00.
    /// </summary>
    [Theory]
    // Wednesday 23 December 2026, 15:00.
    [InlineData(DayOfWeek.Sunday, "2026-12-20T00:00:00")]
    [InlineData(DayOfWeek.Wednesday, "2026-12-23T00:00:00")]
    [InlineData(DayOfWeek.Saturday, "2026-12-26T00:00:00")]
    public void GetNextOccurringDayStaysInTheSundayBasedWeek(DayOfWeek day, string expected)
    {
        var src = new DateTime(2026, 12, 23, 15, 0, 0);
        Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), ZkUtility.GetNextOccurringDay(src, day));
    }

    /// <summary>
    /// Takes the day in the same week, adds the time, and moves on seven days if that moment is
    /// before the source. Exactly 15:00 is not yet past and stays; 14:00 goes to the 30th. Monday
    /// the 21st is over, so it becomes the 28th.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Wednesday, 16, "2026-12-23T16:00:00")]
    [InlineData(DayOfWeek.Wednesday, 15, "2026-12-23T15:00:00")]
    [InlineData(DayOfWeek.Wednesday, 14, "2026-12-30T14:00:00")]
    [InlineData(DayOfWeek.Monday, 9, "2026-12-28T09:00:00")]
    [InlineData(DayOfWeek.Friday, 9, "2026-12-25T09:00:00")]
    public void WithATimeOfDayAMomentAlreadyPastMovesOnAWeek(DayOfWeek day, int hour, string expected)
    {
        var src = new DateTime(2026, 12, 23, 15, 0, 0);
        Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture),
            ZkUtility.GetNextOccurringDay(src, day, TimeSpan.FromHours(hour)));
    }

    /// <summary>
    /// Each line ends with a line break, the last one too, but a break already in the text is not
    /// doubled. Spaces at a wrap point are dropped, and a word longer than the width is cut into
    /// pieces of that width. In "ab cd ef" at 5, "ab cd" fits exactly and "ef" moves down. A width
    /// of zero or less returns the text unchanged.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 10, "the quick\nbrown fox\n")]
    [InlineData("ab cd ef", 5, "ab cd\nef\n")]
    [InlineData("short", 10, "short\n")]
    [InlineData("a single supercalifragilisticexpialidocious word", 10,
        "a single\nsupercalif\nragilistic\nexpialidoc\nious word\n")]
    [InlineData("dragonfire", 4, "drag\nonfi\nre\n")]
    [InlineData("one\n\ntwo three", 5, "one\n\ntwo\nthree\n")]
    [InlineData("ends here\n", 20, "ends here\n")]
    [InlineData("wide    gaps here", 6, "wide\ngaps\nhere\n")]
    [InlineData("", 5, "")]
    [InlineData("kept as it is", 0, "kept as it is")]
    [InlineData("kept as it is", -3, "kept as it is")]
    public void WordWrapBreaksAtTheLastSpaceWithinTheWidth(string text, int width, string expected)
    {
        var wrapped = ZkUtility.WordWrap(text, width);
        Assert.Equal(expected, wrapped);
        // Without a positive width the text is not wrapped, so the length rule does not apply
        // there.
        if (width > 0) Assert.All(wrapped.Split('\n'), line => Assert.True(line.Length <= width, $"'{line}' is longer than {width}"));
    }

    /// <summary>
    /// The result is a length counted from the start position, not an index. "hello world" with 8
    /// goes back to the space and gives 5. Both spaces in "ab  cd ef" are left out, giving 2. With
    /// no white space in reach the full maximum is used, and a start at or past the end gives 0.
    /// </summary>
    [Theory]
    [InlineData("hello world", 0, 8, 5)]
    [InlineData("hello world", 0, 5, 5)]
    [InlineData("ab  cd ef", 0, 5, 2)]
    [InlineData("abcdefghij", 0, 4, 4)]
    [InlineData("hello world", 6, 10, 5)]
    [InlineData("hello world", 6, 3, 3)]
    [InlineData("hello world", 11, 4, 0)]
    [InlineData("hello world", 40, 4, 0)]
    public void BreakLineEndsBeforeTheLastWhiteSpaceAndNeverRunsPastTheEnd(string text, int pos, int max, int expected) =>
        Assert.Equal(expected, ZkUtility.BreakLine(text, pos, max));

    [Fact]
    public void BezierInterpolatesRepeatedlyAndIsZeroWithoutPoints()
    {
        Vector3[] line = [Vector3.Zero, new Vector3(10, 0, 0)];
        Vector3[] arch = [Vector3.Zero, new Vector3(5, 10, 0), new Vector3(10, 0, 0)];

        Assert.Equal(new Vector3(2.5f, 0, 0), ZkUtility.Bezier(line, 0.25f));
        // The first pass at 0.5 gives (2.5, 5, 0) and (7.5, 5, 0), the second their middle, (5, 5,
        // 0). The curve does not touch the middle control point.
        Assert.Equal(new Vector3(5, 5, 0), ZkUtility.Bezier(arch, 0.5f));
        Assert.Equal(arch[0], ZkUtility.Bezier(arch, 0f));
        Assert.Equal(arch[2], ZkUtility.Bezier(arch, 1f));
        Assert.Equal(new Vector3(7, 8, 9), ZkUtility.Bezier([new Vector3(7, 8, 9)], 0.3f));
        Assert.Equal(Vector3.Zero, ZkUtility.Bezier(null, 0.5f));
        Assert.Equal(Vector3.Zero, ZkUtility.Bezier([], 0.5f));
        // The repeated interpolation has to work on a copy; the caller's points must be unchanged
        // afterwards.
        Assert.Equal(new Vector3(5, 10, 0), arch[1]);
    }

    [Fact]
    public void TheDesktopIsNoIosDevice()
    {
        Assert.False(ZkUtility.IsIOSDeviceGash());
        Assert.False(ZkUtility.IsIOSDeviceRetina5Inch());
        Assert.False(ZkUtility.IsIOSDeviceIPad());
    }
}

/// <summary>The utilities that make scene objects, and the typing check, in a host.</summary>
public sealed class ZkUtilitySceneTests : IDisposable
{
    private readonly TestHost testHost = new();
    private EngineHost Host => testHost.Host;

    public void Dispose() => testHost.Dispose();

    [Fact]
    public void CreatePlaneMakesTheNamedSquareInTheCurrentScene()
    {
        // The argument is half the side: 2 gives corners at -2 and 2, a square of 4 by 4.
        var plane = ZkUtility.CreatePlane(2f);

        Assert.Same(Host.Scene, plane.Scene);
        Assert.Equal("New_Plane_Fom_Script", plane.Name);
        var mesh = plane.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal("Scripted_Plane_New_Mesh", mesh.Name);
        Assert.Equal([new Vector3(-2, -2, 0.01f), new Vector3(2, -2, 0.01f), new Vector3(2, 2, 0.01f), new Vector3(-2, 2, 0.01f)], mesh.Vertices);
        // Two triangles share the diagonal from corner 0 to corner 2. The texture coordinates
        // follow the order of the corners, so a change to one list has to be made in the others
        // too.
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.Triangles);
        Assert.Equal([new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)], mesh.UV);
        // Accepts either sign: the normals must stand upright on the square, and which side they
        // point to is left open.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, MathF.Abs(n.Z), 4));
        Assert.NotNull(plane.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void CreatePlaneWithTextureShowsTheShippedImageOrNoneWhenItIsMissingOrNoImage()
    {
        // Width and height differ and one pixel has its own colour, so swapped axes or a wrong
        // image would show.
        var image = new Texture2D(3, 2);
        image.SetPixel(1, 1, new Color32(200, 30, 40, 255));
        Host.Resources.Add("Pictures/flag.png", TextureCodec.EncodePng(image));
        Host.Resources.Add("Pictures/notes.txt", "not a picture");

        var textured = ZkUtility.CreatePlaneWithTexture("Pictures/flag.png")!;
        var texture = textured.GetComponent<MeshRenderer>()!.Material!.Texture!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(new Color32(200, 30, 40, 255), texture.GetPixel(1, 1));
        // A missing file and a file that is no image both still give a plane with a material; just
        // the texture is null.
        Assert.Null(ZkUtility.CreatePlaneWithTexture("Pictures/missing.png")!.GetComponent<MeshRenderer>()!.Material!.Texture);
        Assert.Null(ZkUtility.CreatePlaneWithTexture("Pictures/notes.txt")!.GetComponent<MeshRenderer>()!.Material!.Texture);
        // It lies flat, face up.
        Assert.Equal(1f, Vector3.Transform(-Vector3.UnitZ, textured.Transform.Rotation).Y, 4);
    }

    /// <summary>
    /// A name that leads out of the resource folder gives null, unlike a missing file. The count of
    /// root objects before and after proves that no half-made plane is left in the scene.
    /// </summary>
    [Fact]
    public void CreatePlaneWithTextureOfAnUnusableNameLogsTheErrorAndMakesNothing()
    {
        using var log = Log.Capture();
        var before = Host.Scene.RootObjects.Count();

        Assert.Null(ZkUtility.CreatePlaneWithTexture("../outside.png"));

        Assert.Equal(before, Host.Scene.RootObjects.Count());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error
            && l.Message.StartsWith("ZkUtility: CreatePlaneWithTexture(../outside.png) - * Exception occurred:\n", StringComparison.Ordinal) && l.Message.EndsWith("*", StringComparison.Ordinal));
    }

    /// <summary>
    /// Asks both forms each time, with the host passed in and without it, since they must agree for
    /// the current host. The field is in place but unfocused at first, which shows that its mere
    /// presence does not count as typing.
    /// </summary>
    [Fact]
    public void AnyInputActiveIsTrueExactlyWhileATextFieldHasTheFocus()
    {
        var canvas = Host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var field = Host.Scene.CreateObject("Field", canvas.Transform).AddComponent<InputField>();
        Host.Step(1f / 60f);
        Assert.False(UIUtils.AnyInputActive(Host));
        Assert.False(UIUtils.AnyInputActive());

        field.Focus();

        Assert.True(UIUtils.AnyInputActive(Host));
        Assert.True(UIUtils.AnyInputActive());
        field.Unfocus();
        Assert.False(UIUtils.AnyInputActive(Host));
    }
}
