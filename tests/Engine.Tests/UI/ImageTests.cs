/*
 * Verifies the draw calls that Image and RawImage produce: the rectangle left by a partial fill,
 * the part of the texture used for it, the colour and the kind of call. The constructor adds one
 * Image, 200 by 40 at (100, 50), and xUnit runs it again for each case, so fill settings do not
 * leak between cases. A test sets properties first and then reads the calls recorded by ui.Draw().
 * The bar is also present in the raw image tests, where it is drawn before the icon.
 */
using System.Numerics;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.UI;

namespace Emberloft.Engine.Tests.UI;

public sealed class ImageTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Image bar;

    public ImageTests() => bar = ui.Add<Image>("fillBar", new Vector2(100, 50), new Vector2(200, 40));

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// A horizontal fill keeps the left edge and a reversed one the right: 0.25 * 200 = 50 wide, so
    /// X = 300 - 50 = 250. A vertical fill rises from the bottom: 0.5 * 40 = 20 high, so Y = 90 -
    /// 20 = 70, and reversed it hangs from the top at 50. With None the amount has no effect.
    /// </summary>
    public static TheoryData<ImageFillMethod, bool, float, RectF> Fills => new()
    {
        { ImageFillMethod.Horizontal, false, 0.25f, new RectF(100, 50, 50, 40) },
        { ImageFillMethod.Horizontal, true, 0.25f, new RectF(250, 50, 50, 40) },
        { ImageFillMethod.Vertical, false, 0.5f, new RectF(100, 70, 200, 20) },
        { ImageFillMethod.Vertical, true, 0.5f, new RectF(100, 50, 200, 20) },
        { ImageFillMethod.Horizontal, false, 1f, new RectF(100, 50, 200, 40) },
        { ImageFillMethod.None, false, 0.1f, new RectF(100, 50, 200, 40) },
        { ImageFillMethod.Horizontal, false, 7f, new RectF(100, 50, 200, 40) }, // clamped to 1
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void TheFillAmountDrawsAProportionalRect(ImageFillMethod method, bool reverse, float fill, RectF expected)
    {
        bar.FillMethod = method;
        bar.ReverseFill = reverse;
        bar.FillAmount = fill;
        Assert.Equal(expected, Assert.Single(ui.Draw().Calls).Rect);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so it can slip through a plain range check; it has to
    /// count as empty, as zero and negative amounts do.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AnEmptyFillDrawsNothing(float fill)
    {
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = fill;
        Assert.Empty(ui.Draw().Calls);
    }

    [Fact]
    public void ATexturedFillCutsTheTextureInsteadOfSqueezingIt()
    {
        bar.Texture = new Texture2D(64, 16);
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        var call = Assert.Single(ui.Draw().Calls);
        Assert.Equal(UiDrawKind.Texture, call.Kind);
        // A quarter of the 64 texel width is 16, at full height, which matches the quarter of the
        // bar that is drawn.
        Assert.Equal(new RectF(0, 0, 16, 16), call.Source);

        // The cut is taken inside SourceRect, not the whole texture: half of its 16 rows is 8, and
        // the fill rises from the bottom, so the source starts at row 8.
        bar.SourceRect = new RectF(32, 0, 32, 16);
        bar.FillMethod = ImageFillMethod.Vertical;
        bar.FillAmount = 0.5f;
        Assert.Equal(new RectF(32, 8, 32, 8), Assert.Single(ui.Draw().Calls).Source);
    }

    [Fact]
    public void ColourAndRawImagesReachThePainter()
    {
        bar.Color = new Color(1, 1, 1, 0.5f);
        var raw = ui.Add<RawImage>("icon", new Vector2(0, 200), new Vector2(64, 64));
        var view = new RenderTexture(64, 64);
        raw.RenderTexture = view;
        raw.Color = Color.Black;
        var calls = ui.Draw().Calls;
        Assert.Equal(new Color(1, 1, 1, 0.5f), calls[0].Color);
        Assert.Equal(UiDrawKind.RenderTexture, calls[1].Kind);
        Assert.Same(view, calls[1].RenderTexture);
        Assert.Equal(Color.Black, calls[1].Color);
    }

    [Fact]
    public void AReleasedRenderTextureIsNotDrawnNorReplacedByTheFallbackPicture()
    {
        var raw = ui.Add<RawImage>("icon", new Vector2(0, 200), new Vector2(64, 64));
        raw.Texture = new Texture2D(4, 4);
        var view = new RenderTexture(64, 64);
        raw.RenderTexture = view;
        // Both pictures are set here, and the render texture is the one drawn while it is alive.
        Assert.Contains(ui.Draw().Calls, c => c.RenderTexture == view);

        view.Release();

        Assert.True(view.IsReleased);
        // The bar sits at y 50, so the test on Y restricts the check to the icon. Neither the
        // released view nor the 4 by 4 Texture may appear there.
        Assert.DoesNotContain(ui.Draw().Calls, c => c.Kind is UiDrawKind.RenderTexture or UiDrawKind.Texture && c.Rect.Y >= 200);
    }
}
