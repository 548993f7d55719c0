using System.Diagnostics;
using Emberloft.Engine.Core;
using Emberloft.Engine.Net;

namespace Emberloft.Engine.Platform;

/// <summary>
/// Opens http and https links in the desktop's browser: xdg-open on Linux, open on macOS, the shell on Windows.
/// Anything else is refused, since a link can come from a downloaded document and the shell would run a file.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public bool Open(string link)
    {
        if (!WebAddress.TryParse(link, out var address))
        {
            Log.Warning($"Link '{link}' not opened: only http and https links are opened.");
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfo(address.AbsoluteUri));
            Log.Info($"Opened '{address.AbsoluteUri}' in the browser.");
            return true;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Cannot open '{address.AbsoluteUri}' in the browser: {error.Message}");
            return false;
        }
    }

    private static ProcessStartInfo StartInfo(string link)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(link) { UseShellExecute = true };
        // The link is one argument of its own: no shell ever reads it.
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(link);
        return start;
    }
}
