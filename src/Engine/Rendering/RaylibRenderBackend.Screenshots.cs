using Emberloft.Engine.Core;
using StbImageWriteSharp;
using RL = Raylib_cs;

namespace Emberloft.Engine.Rendering;

public sealed partial class RaylibRenderBackend
{
    /// <summary>Reads the finished frame back (before it is shown, while the back buffer still holds it).</summary>
    private unsafe void WritePendingScreenshots()
    {
        if (pendingScreenshots.Count == 0) return;
        RL.Rlgl.DrawRenderBatchActive();
        int width = RL.Raylib.GetRenderWidth(), height = RL.Raylib.GetRenderHeight();
        var pixels = RL.Rlgl.ReadScreenPixels(width, height);
        var copy = new byte[width * height * 4];
        new ReadOnlySpan<byte>(pixels, copy.Length).CopyTo(copy);
        RL.Raylib.MemFree(pixels);
        // The window is opaque; blended UI edges leave partial alpha in the framebuffer that a PNG would show.
        for (var i = 3; i < copy.Length; i += 4) copy[i] = 255;
        foreach (var path in pendingScreenshots) WritePng(path, copy, width, height);
        pendingScreenshots.Clear();
    }

    private static void WritePng(string path, byte[] rgba, int width, int height)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = File.Create(path))
                new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
            Log.Info($"Screenshot saved to '{path}' ({width} x {height}).");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the screenshot '{path}': {error.Message}");
        }
    }
}
