using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace Emberloft.Engine.Rendering;

/// <summary>
/// PNG and JPEG bytes to a <see cref="Texture2D"/> and a texture back to PNG, without a window. Decoding is for
/// bytes from outside: the size in the header is checked against the caller's limit before any pixel memory is
/// taken, and bytes that are not an image are reported, not thrown.
/// </summary>
public static class TextureCodec
{
    /// <summary>
    /// Decodes <paramref name="bytes"/> into an RGBA texture at most <paramref name="maxWidth"/> by
    /// <paramref name="maxHeight"/> pixels. Null when the bytes are no image or the image is larger; then
    /// <paramref name="problem"/> says why.
    /// </summary>
    public static Texture2D? TryDecode(byte[] bytes, int maxWidth, int maxHeight, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        problem = null;
        // The PNG header is read here too: the decoder refuses very large sizes itself, but without saying so.
        var size = PngSize(bytes) ?? (ReadHeader(bytes) is { Width: > 0, Height: > 0 } info ? (info.Width, info.Height) : null);
        if (size is not var (width, height))
        {
            problem = "not a PNG or JPEG image";
            return null;
        }
        if (width > maxWidth || height > maxHeight || width <= 0 || height <= 0)
        {
            problem = $"{width} x {height} pixels is larger than {maxWidth} x {maxHeight}";
            return null;
        }
        try
        {
            return ToTexture(ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha));
        }
        catch (Exception error) // Bytes from outside: whatever the decoder trips over is a refused image, not a crash.
        {
            problem = $"the image cannot be decoded ({error.Message})";
            return null;
        }
    }

    /// <summary>The texture as a PNG file's bytes.</summary>
    public static byte[] EncodePng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var rgba = new byte[texture.Width * texture.Height * 4];
        for (var i = 0; i < texture.Pixels.Length; i++)
        {
            var pixel = texture.Pixels[i];
            rgba[i * 4] = pixel.R;
            rgba[i * 4 + 1] = pixel.G;
            rgba[i * 4 + 2] = pixel.B;
            rgba[i * 4 + 3] = pixel.A;
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The size in a PNG's header chunk, which always comes first; null for anything else.</summary>
    private static (int Width, int Height)? PngSize(byte[] bytes)
    {
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature) || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            return null;
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    private static ImageInfo? ReadHeader(byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return ImageInfo.FromStream(stream);
        }
        catch (Exception) // as above: an unreadable header is no image
        {
            return null;
        }
    }

    private static Texture2D ToTexture(ImageResult image)
    {
        var texture = new Texture2D(image.Width, image.Height) { PointFilter = false };
        var data = image.Data;
        for (var i = 0; i < texture.Pixels.Length; i++)
            texture.Pixels[i] = new Color32(data[i * 4], data[i * 4 + 1], data[i * 4 + 2], data[i * 4 + 3]);
        texture.Apply();
        return texture;
    }
}
