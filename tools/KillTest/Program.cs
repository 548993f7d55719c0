using System.Diagnostics;
using System.Globalization;

namespace Emberloft.Tools.KillTest;

/// <summary>
/// Plays the game headless with a walk-dig-place script at a high time scale and kills it (SIGKILL) again and
/// again, often the moment a save starts writing, then checks the data folder after each kill: every save file
/// decodes, none is lost or older than before, nothing was moved aside, and the next start is clean. Ends with a
/// clean run that must quit with exit code 0. Exit code 0 when nothing was found, 1 otherwise.
/// </summary>
public static class Program
{
    private static readonly TimeSpan StartUp = TimeSpan.FromSeconds(60);

    public static int Main(string[] args)
    {
        KillOptions options;
        try
        {
            options = KillOptions.Parse(args);
        }
        catch (FormatException error)
        {
            Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine(KillOptions.Usage);
            return 2;
        }
        var game = options.Game ?? BuiltGame();
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"The game is not built at '{game}'; run 'dotnet build' first or pass --game.");
            return 2;
        }
        var data = options.DataDir ?? Directory.CreateTempSubdirectory("emberloft-kill-").FullName;
        var script = Path.Combine(Path.GetTempPath(), $"emberloft-kill-script-{Environment.ProcessId}.txt");
        File.WriteAllText(script, PlayScript.Write(rounds: 400));
        try
        {
            var problems = Run(options, game, data, script);
            foreach (var problem in problems) Console.WriteLine("PROBLEM " + problem);
            if (problems.Count == 0 && options.DataDir == null) Directory.Delete(data, recursive: true);
            else Console.WriteLine($"The data folder is kept at {data}");
            return problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            File.Delete(script);
        }
    }

    private static List<string> Run(KillOptions options, string game, string data, string script)
    {
        var random = new Random(options.Seed);
        var problems = new List<string>();
        var arguments = new[]
        {
            "--headless", "--data-dir", data, "--script", script,
            "--time-scale", options.TimeScale.ToString(CultureInfo.InvariantCulture)
        };
        FolderSnapshot? before = null;
        int midWrite = 0, filesChecked = 0;
        var clock = Stopwatch.StartNew();
        for (var kill = 1; kill <= options.Kills; kill++)
        {
            using var run = new GameRun(game, arguments);
            if (!WaitUntilPlaying(run))
            {
                problems.Add($"run {kill} did not start playing: {string.Join(" | ", run.Lines.TakeLast(5))}");
                run.Kill();
                break;
            }
            KillAtARandomMoment(run, data, random);
            problems.AddRange(RunProblems(run, kill));
            var now = FolderSnapshot.Take(data, problems);
            now.CompareWith(before, problems);
            if (now.Temporaries > 0) midWrite++;
            filesChecked += now.Files;
            before = now;
            if (problems.Count > 0) break;
        }
        problems.AddRange(CleanRun(game, data, before));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.Kills} kill(s) in {clock.Elapsed.TotalSeconds:0} s, {midWrite} in the middle of a write (a temporary file was left); " +
            $"{filesChecked} save file(s) checked after the kills; {problems.Count} problem(s)."));
        return problems;
    }

    // Playing once the streaming has built the first chunks: the log says the starting world's creatures were read.
    private static bool WaitUntilPlaying(GameRun run)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartUp)
        {
            if (run.HasExited) return false;
            if (run.Lines.Any(l => l.StartsWith("LOAD PONIE", StringComparison.Ordinal))) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    /// <summary>
    /// Half the kills land the moment the n-th temporary save file of the run appears (n from 1 to 20, so earlier
    /// saves of the run went through; the kill is sent from the watcher's own thread to hit the write itself), the
    /// rest after a random time of play.
    /// </summary>
    private static void KillAtARandomMoment(GameRun run, string data, Random random)
    {
        if (random.Next(2) == 0)
        {
            var wanted = 1 + random.Next(20);
            var seen = 0;
            using var writes = new FileSystemWatcher(data, "*.tmp") { IncludeSubdirectories = true };
            using var reached = new ManualResetEventSlim();
            writes.Created += (_, _) =>
            {
                if (Interlocked.Increment(ref seen) != wanted) return;
                run.Kill();
                reached.Set();
            };
            writes.EnableRaisingEvents = true;
            reached.Wait(TimeSpan.FromSeconds(10));
        }
        else
        {
            Thread.Sleep(200 + random.Next(10_000));
        }
        run.Kill();
    }

    private static IEnumerable<string> RunProblems(GameRun run, int number) =>
        run.Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal) || l.Contains("unreadable", StringComparison.Ordinal))
            .Select(l => $"run {number} logged: {l}");

    // The restart after the last kill: it plays a little, quits by itself and leaves no temporary file or lock behind.
    private static IEnumerable<string> CleanRun(string game, string data, FolderSnapshot? before)
    {
        using var run = new GameRun(game, ["--headless", "--data-dir", data, "--frames", "300"]);
        if (!run.WaitForExit(StartUp))
        {
            run.Kill();
            yield return "the clean run did not quit";
            yield break;
        }
        if (run.ExitCode != 0) yield return $"the clean run quit with code {run.ExitCode}";
        foreach (var problem in RunProblems(run, 0)) yield return problem;
        var problems = new List<string>();
        var after = FolderSnapshot.Take(data, problems);
        after.CompareWith(before, problems);
        if (after.Temporaries > 0) problems.Add($"{after.Temporaries} temporary file(s) left after the clean run");
        if (File.Exists(Path.Combine(data, Emberloft.Engine.Storage.DataFolderLock.FileName))) problems.Add("the clean run left its lock");
        foreach (var problem in problems) yield return problem;
    }

    /// <summary>The game built in the same configuration as this tool, found from the repository root.</summary>
    private static string BuiltGame()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var root = output;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Emberloft.sln"))) root = root.Parent;
        var configuration = output.Parent?.Name ?? "Debug";
        return Path.Combine(root?.FullName ?? ".", "src", "Emberloft", "bin", configuration, output.Name, "Emberloft.dll");
    }
}
