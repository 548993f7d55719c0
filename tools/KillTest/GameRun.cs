using System.Diagnostics;

namespace Emberloft.Tools.KillTest;

/// <summary>One run of the game as a child process, its stderr collected, until it quits or is killed.</summary>
public sealed class GameRun : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();

    public GameRun(string game, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(game);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    /// <summary>SIGKILL on Unix, TerminateProcess on Windows: the game gets no chance to save or clean up.</summary>
    public void Kill()
    {
        try
        {
            lock (process) process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
        process.WaitForExit(30_000);
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return false;
        process.WaitForExit();
        return true;
    }

    public void Dispose() => process.Dispose();

    private void Add(string? line)
    {
        if (line == null) return;
        lock (lines) lines.Add(line);
    }
}
