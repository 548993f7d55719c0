namespace Emberloft.Bench;

/// <summary>A named group of measurements that prints its own figures.</summary>
public sealed record BenchmarkSuite(string Name, Action Run);
