using System.Diagnostics;
using System.Globalization;

namespace Emberloft.Tests.Sound;

/// <summary>
/// A private PulseAudio server of the test's own (its socket in a temporary folder) with one null sink, whose monitor
/// records whatever a program connected to the server plays. Ends the server it started, and only that, when disposed.
/// </summary>
internal sealed class PulseNullSink : IDisposable
{
    public const string SinkName = "emberloft_test";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process daemon;
    private readonly string folder;

    private PulseNullSink(Process daemon, string folder)
    {
        this.daemon = daemon;
        this.folder = folder;
    }

    /// <summary>What a client sets PULSE_SERVER to.</summary>
    public string ServerAddress => "unix:" + SocketPath(folder);

    /// <summary>The server, or null with the reason why it cannot run here (no PulseAudio installed, or it would not start).</summary>
    public static PulseNullSink? TryStart(out string reason)
    {
        if (FindProgram("pulseaudio") is not { } pulseaudio || FindProgram("parecord") is null)
        {
            reason = "PulseAudio is not installed (Debian: pulseaudio pulseaudio-utils)";
            return null;
        }
        var folder = Directory.CreateTempSubdirectory("emberloft-pulse-").FullName;
        var start = new ProcessStartInfo(pulseaudio) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[]
                 {
                     "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes",
                     "-L", $"module-native-protocol-unix socket={SocketPath(folder)} auth-anonymous=1",
                     "-L", $"module-null-sink sink_name={SinkName} rate=44100 channels=2"
                 })
            start.ArgumentList.Add(argument);
        PrivateEnvironment(start, folder);
        var daemon = Process.Start(start)!;
        var log = daemon.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        while (!File.Exists(SocketPath(folder)) && !daemon.HasExited && clock.Elapsed < StartTimeout) Thread.Sleep(50);
        if (File.Exists(SocketPath(folder)) && !daemon.HasExited)
        {
            reason = "";
            return new PulseNullSink(daemon, folder);
        }
        if (!daemon.HasExited) daemon.Kill();
        daemon.WaitForExit();
        reason = "PulseAudio would not start: " + log.Result.Trim();
        Directory.Delete(folder, recursive: true);
        return null;
    }

    /// <summary>Records the sink's monitor, mono 16-bit at 44.1 kHz, into a WAV file until <see cref="StopRecording"/>.</summary>
    public Process StartRecording(string wavPath)
    {
        var start = new ProcessStartInfo(FindProgram("parecord")!) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[]
                 {
                     "--server=" + ServerAddress, "--device=" + SinkName + ".monitor", "--rate=44100", "--channels=1",
                     "--format=s16le", "--file-format=wav", "--latency-msec=20", wavPath
                 })
            start.ArgumentList.Add(argument);
        PrivateEnvironment(start, folder);
        return Process.Start(start)!;
    }

    /// <summary>Lets the recorder finish its file (an interrupt, as Ctrl+C would) and waits for it.</summary>
    public static void StopRecording(Process recorder)
    {
        if (!recorder.HasExited) Process.Start("kill", ["-INT", recorder.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
        if (!recorder.WaitForExit(10_000)) recorder.Kill();
        recorder.WaitForExit();
    }

    public void Dispose()
    {
        if (!daemon.HasExited) daemon.Kill();
        daemon.WaitForExit();
        daemon.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static string SocketPath(string folder) => Path.Combine(folder, "native");

    // The server's state, cookie and runtime files stay in the test's folder, away from any desktop session.
    private static void PrivateEnvironment(ProcessStartInfo start, string folder)
    {
        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = folder;
        start.Environment["PULSE_RUNTIME_PATH"] = folder;
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
    }

    private static string? FindProgram(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, name))
        .FirstOrDefault(File.Exists);
}
