/*
 * Matches the arguments to suite names regardless of case and runs the matches in catalogue order,
 * not argument order; it returns 2 when nothing matches, and 0 once the chosen suites have run.
 */
namespace Emberloft.Bench;

/// <summary>Runs the benchmarks named on the command line (all when none), printing medians.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var suites = BenchmarkCatalog.All;
        var chosen = args.Length == 0 ? suites : suites.Where(s => args.Contains(s.Name, StringComparer.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"Unknown benchmark. Choose from: {string.Join(", ", suites.Select(s => s.Name))}");
            return 2;
        }
        foreach (var suite in chosen)
        {
            Console.WriteLine($"== {suite.Name}");
            suite.Run();
        }
        return 0;
    }
}
