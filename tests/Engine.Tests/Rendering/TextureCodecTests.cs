/*
 * Exercises TextureCodec by encoding generated textures to PNG, decoding them again, and feeding
 * it a JPEG and unusable bytes. TryDecode takes a maximum width and height and answers with a
 * texture or with null and a problem text, so each test checks which of the two came back.
 * Gradient supplies source images whose pixels depend on their position, which makes swapped rows
 * or columns show up.
 */
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Tests.Rendering;

public sealed class TextureCodecTests
{
    /// <summary>
    /// Alpha varies too, as 255 - x, so a codec that dropped transparency would fail the round
    /// trip. Products above 255 wrap in the byte cast: x = 37 gives 259, stored as 3.
    /// </summary>
    private static Texture2D Gradient(int width, int height)
    {
        var texture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            texture.SetPixel(x, y, new Color32((byte)(x * 7), (byte)(y * 11), (byte)(x + y), (byte)(255 - x)));
        return texture;
    }

    [Fact]
    public void APngRoundTripsEveryPixelTopRowFirst()
    {
        // Width and height differ and are both odd, so a swapped axis or an assumption about even
        // row lengths would show.
        var original = Gradient(33, 17);
        var decoded = TextureCodec.TryDecode(TextureCodec.EncodePng(original), 64, 64, out var problem);
        Assert.Null(problem);
        Assert.Equal((33, 17), (decoded!.Width, decoded.Height));
        Assert.Equal(original.Pixels, decoded.Pixels);
    }

    [Fact]
    public void AnImageLargerThanTheLimitIsRefusedBeforeDecoding()
    {
        var png = TextureCodec.EncodePng(Gradient(40, 10));
        // The limit is inclusive: 40 x 10 passes at exactly 40 x 10. One pixel less in either
        // direction refuses it, however generous the other limit is.
        Assert.NotNull(TextureCodec.TryDecode(png, 40, 10, out _));
        Assert.Null(TextureCodec.TryDecode(png, 39, 100, out var wide));
        Assert.Equal("40 x 10 pixels is larger than 39 x 100", wide);
        Assert.Null(TextureCodec.TryDecode(png, 100, 9, out var tall));
        Assert.Equal("40 x 10 pixels is larger than 100 x 9", tall);
    }

    [Fact]
    public void AJpegDecodes()
    {
        // A 2 x 1 baseline JPEG made with a standard encoder: grey pixels.
        var jpeg = Convert.FromBase64String(
            "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAgGBgcGBQgHBwcJCQgKDBQNDAsLDBkSEw8UHRofHh0aHBwgJC4nICIsIxwcKDcpLDAxNDQ0Hyc5PTgyPC4zNDL/wAALCAABAAIBAREA/8QAFAABAAAAAAAAAAAAAAAAAAAACf/EABQQAQAAAAAAAAAAAAAAAAAAAAD/2gAIAQEAAD8AKp//2Q==");
        var decoded = TextureCodec.TryDecode(jpeg, 8, 8, out var problem);
        // The problem text is passed as the assertion message, so a failed decode says why.
        Assert.True(decoded != null, problem);
        Assert.Equal((2, 1), (decoded!.Width, decoded.Height));
    }

    /// <summary>
    /// Whatever the bytes are, from none at all to a longer run, failure must arrive as null plus a
    /// problem text. An exception would fail the test before either assertion.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, 73, 72, 68, 82, 0, 0, 0, 4, 0, 0, 0, 4, 8, 6, 0, 0, 0 })]
    public void BytesThatAreNoImageAreReportedNotThrown(byte[] bytes)
    {
        Assert.Null(TextureCodec.TryDecode(bytes, 100, 100, out var problem));
        Assert.NotNull(problem);
    }
}
