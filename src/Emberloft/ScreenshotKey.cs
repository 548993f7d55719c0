using System.Globalization;
using Emberloft.Engine.Core;

namespace Emberloft;

/// <summary>
/// The player's screenshot key (F2, the "Screenshot" button): the next frame goes into "screenshots/" in the data
/// folder as "emberloft-" + date and time + ".png", with "-2", "-3", ... when two fall in one second.
/// </summary>
public sealed class ScreenshotKey(EngineHost host, Func<DateTime>? clock = null)
{
    public const string Button = "Screenshot";
    public const string FolderName = "screenshots";

    private readonly Func<DateTime> clock = clock ?? (() => DateTime.Now);
    private readonly HashSet<string> asked = new(StringComparer.Ordinal);

    public string Folder => Path.Combine(host.DataFolder.Path, FolderName);

    /// <summary>After each frame: when the key went down in it, asks for the next frame's picture; returns its path.</summary>
    public string? AfterFrame()
    {
        if (!host.Input.GetButtonDown(Button)) return null;
        var path = NextPath();
        asked.Add(path);
        host.Renderer.SaveScreenshot(path);
        return path;
    }

    private string NextPath()
    {
        var stem = Path.Combine(Folder, "emberloft-" + clock().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));
        var path = stem + ".png";
        for (var n = 2; File.Exists(path) || asked.Contains(path); n++) path = $"{stem}-{n}.png";
        return path;
    }
}
