using System.Diagnostics;

namespace Emberloft.Tests;

/// <summary>
/// A virtual X display of one game's own, so that windows of tests running beside it (other test assemblies share
/// the outer display) can neither take its focus nor cover its picture. Null when no Xvfb is installed.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    private PrivateDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name, for the DISPLAY variable (":N").</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb on a free display of its own choosing; null when Xvfb cannot be started.</summary>
    public static PrivateDisplay? TryStart()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd makes the server pick a free number itself and print it once it accepts clients, so two of
        // these started at once never race for a number.
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(argument);
        Process? server;
        try
        {
            server = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        if (server == null) return null;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(server);
            return null;
        }
        return new PrivateDisplay(server, ":" + line.Result.Trim());
    }

    public void Dispose() => Stop(server);

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5_000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }
}
