/*
 * Tallies one target's cases and prints them as a row under Header. Add is called once per case
 * and feeds both the counters and the list of times that ToString sorts for its percentiles. A
 * hang ends the judgement at once; otherwise error and allocation are judged apart, so one case
 * can add two to Findings.
 */
using System.Globalization;

namespace Emberloft.Tools.Fuzz;

/// <summary>What one target did with its cases: how many it read or refused, the findings, and its times and allocations.</summary>
public sealed class TargetReport(string name)
{
    private readonly List<double> microseconds = new();

    public string Name { get; } = name;
    public int Cases { get; private set; }
    public int Accepted { get; private set; }
    public int Refused { get; private set; }
    public int Escaped { get; set; }
    public int Hangs { get; private set; }
    public int HugeAllocations { get; private set; }
    public long MostAllocated { get; private set; }

    public int Findings => Escaped + Hangs + HugeAllocations;

    /// <summary>Counts the outcome; returns what is wrong with it, or null when it is fine.</summary>
    public string? Add(CaseOutcome outcome, Type? documented, long allocationLimit)
    {
        Cases++;
        microseconds.Add(outcome.Elapsed.TotalMilliseconds * 1000);
        MostAllocated = Math.Max(MostAllocated, outcome.AllocatedBytes);
        // A hung case counts as neither read nor refused, and its allocation is not held against
        // the limit.
        if (outcome.Hung)
        {
            Hangs++;
            return $"hang: no result after {outcome.Elapsed.TotalSeconds:0.#} s";
        }
        string? problem = null;
        if (outcome.Error == null) Accepted++;
        else if (documented != null && documented.IsInstanceOfType(outcome.Error)) Refused++;
        else
        {
            Escaped++;
            problem = $"escaped {outcome.Error.GetType().FullName}: {outcome.Error.Message}\n{outcome.Error.StackTrace}";
        }
        if (outcome.AllocatedBytes <= allocationLimit) return problem;
        HugeAllocations++;
        return (problem == null ? "" : problem + "\n") + $"allocated {outcome.AllocatedBytes / (1024.0 * 1024.0):0.0} MB";
    }

    /// <summary>
    /// The column widths here must match those in ToString or the table goes out of line.
    /// </summary>
    public static string Header =>
        $"{"target",-18} {"cases",7} {"read",7} {"refused",8} {"escaped",8} {"hangs",6} {">limit",7} {"median µs",10} {"p99 µs",9} {"max µs",10} {"max MB",7}";

    public override string ToString()
    {
        var sorted = microseconds.Order().ToArray();
        // Takes the sorted time at the rounded-down rank: for 150 cases, 0.99 gives 148.5 and so
        // index 148.
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{Name,-18} {Cases,7} {Accepted,7} {Refused,8} {Escaped,8} {Hangs,6} {HugeAllocations,7} {At(0.5),10:0.0} {At(0.99),9:0.0} " +
            $"{(sorted.Length == 0 ? 0 : sorted[^1]),10:0} {MostAllocated / (1024.0 * 1024.0),7:0.00}");
    }
}
