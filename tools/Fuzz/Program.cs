/*
 * Runs the chosen targets through their cases and turns what goes wrong into table rows, saved
 * inputs and an exit code. Main sets up a temporary folder and the engine host, which must exist
 * before Run builds the targets from it. Run passes the chosen targets to Fuzz one at a time.
 * There CaseRunner yields an outcome, TargetReport.Add judges it, and Keep stores the input of a
 * case judged bad.
 */
using Emberloft.Engine.Core;

namespace Emberloft.Tools.Fuzz;

/// <summary>
/// Feeds the game's loaders thousands of mutated copies of real files and reports every exception that escapes
/// the documented error, every hang and every huge allocation. Exit code 0 when there is none, 1 otherwise.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        FuzzOptions options;
        try
        {
            options = FuzzOptions.Parse(args);
        }
        catch (FormatException error)
        {
            Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine(FuzzOptions.Usage);
            // Code 2 tells a bad command line apart from a run with findings.
            return 2;
        }
        // The loaders log what they refuse; thousands of such lines would bury the report.
        Log.WriteToStandardError = false;
        var data = Directory.CreateTempSubdirectory("emberloft-fuzz-").FullName;
        var findings = options.OutFolder ?? Path.Combine(data, "findings");
        try
        {
            using var host = new EngineHost(new HostOptions { DataFolder = Path.Combine(data, "host"), RandomSeed = options.Seed });
            return Run(options, host, findings);
        }
        finally
        {
            // The host is disposed by now, as its using ends with the try block. Keep creates the
            // findings folder only when it has something to save, so its absence means there is
            // nothing to preserve.
            if (options.OutFolder == null && !Directory.Exists(findings)) Directory.Delete(data, recursive: true);
        }
    }

    private static int Run(FuzzOptions options, EngineHost host, string findings)
    {
        FuzzTarget[] all =
        [
            new ChunkDecoderTarget(host.Resources), new CreatureDecoderTarget(host.Resources), new PreferenceLoaderTarget(),
            new LangParserTarget(host.Resources), new KeysReaderTarget(host)
        ];
        // A name matches any part of a target's name, so "LANG" picks "My/lang parser"; no names
        // picks them all.
        var targets = all.Where(t => options.Targets.Count == 0 || options.Targets.Any(n => t.Name.Contains(n, StringComparison.OrdinalIgnoreCase)))
            .ToList();
        Console.WriteLine($"Fuzzing {targets.Count} target(s), {options.Cases} cases each, seed {options.Seed}.");
        Console.WriteLine(TargetReport.Header);
        var total = 0;
        foreach (var target in targets)
        {
            // The index comes from the full list, so a target gets the same random inputs whether
            // it runs alone or with others. Reordering that list changes them.
            var report = Fuzz(target, Array.IndexOf(all, target), options, findings);
            Console.WriteLine(report);
            total += report.Findings;
        }
        // Goes over the full list because PreferenceLoaderTarget makes its folder on construction,
        // even when it is not chosen.
        foreach (var disposable in all.OfType<IDisposable>()) disposable.Dispose();
        if (total > 0) Console.WriteLine($"{total} finding(s); their inputs are in {findings}");
        else Console.WriteLine("No escaping exception, hang or huge allocation.");
        return total == 0 ? 0 : 1;
    }

    private static TargetReport Fuzz(FuzzTarget target, int number, FuzzOptions options, string findings)
    {
        // Seed 1 gives the five targets 31 to 35 and seed 2 gives them 62 to 66, so neighbouring
        // seeds do not share a sequence.
        var random = new Random(options.Seed * 31 + number);
        var mutator = new Mutator(random);
        var runner = new CaseRunner(TimeSpan.FromMilliseconds(options.HangMilliseconds));
        var report = new TargetReport(target.Name);
        // The long factors keep this in 64 bits: 4096 MB is 4,294,967,296 bytes, more than an int
        // holds.
        var limit = options.MaxMegabytes * 1024L * 1024L;
        // Every seed as it is first: the loaders must read the files the game writes.
        for (var i = 0; i < options.Cases; i++)
        {
            // Seeds take turns: with two, cases 0 and 1 run them unchanged and case 2 mutates the
            // first.
            var seed = target.Seeds[i % target.Seeds.Count];
            var input = i < target.Seeds.Count ? seed : mutator.Mutate(seed, target.IsText, target.CountOffsets(seed));
            var outcome = runner.Run(() => target.Run(input));
            var problem = report.Add(outcome, target.DocumentedError, limit);
            // The documented error is fine for a mutated input but a finding for an untouched
            // seed. Add has already counted it as refused, so it appears in both columns; the null
            // check stops an escaped error being counted twice.
            if (i < target.Seeds.Count && outcome.Error != null && problem == null)
            {
                report.Escaped++;
                problem = $"a file the game writes was refused: {outcome.Error.Message}";
            }
            if (problem != null) Keep(findings, target, i, input, problem);
        }
        return report;
    }

    private static void Keep(string folder, FuzzTarget target, int index, byte[] input, string problem)
    {
        Directory.CreateDirectory(folder);
        // A slash in the name would act as a folder separator; case 17 of "My/lang parser" becomes
        // "My-lang-parser-17".
        var name = Path.Combine(folder, $"{target.Name.Replace(' ', '-').Replace('/', '-')}-{index}");
        File.WriteAllBytes(name + ".input", input);
        File.WriteAllText(name + ".txt", problem + "\n");
    }
}
