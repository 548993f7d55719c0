namespace Emberloft.Tools.Fuzz;

/// <summary>How one case ended: the exception that escaped (or null), its time, the bytes it allocated, whether it hung.</summary>
public readonly record struct CaseOutcome(Exception? Error, TimeSpan Elapsed, long AllocatedBytes, bool Hung);
