using Emberloft.Engine.Core;
using Emberloft.Engine.Net;

namespace Emberloft.Engine.Platform;

/// <summary>
/// The headless stand-in for the browser: http and https links are logged and kept in <see cref="Opened"/>, in
/// order, and nothing leaves the program; other links are refused as the desktop opener refuses them.
/// </summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly object gate = new();
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (gate) return opened.ToArray();
        }
    }

    public bool Open(string link)
    {
        if (!WebAddress.IsWeb(link))
        {
            Log.Warning($"Link '{link}' not opened: only http and https links are opened.");
            return false;
        }
        lock (gate) opened.Add(link);
        Log.Info($"Link '{link}' recorded, not opened (no browser on this host).");
        return true;
    }
}
