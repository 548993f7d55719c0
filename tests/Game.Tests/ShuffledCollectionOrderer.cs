using Xunit.Abstractions;

namespace Emberloft.Game.Tests;

/// <summary>
/// With EMBERLOFT_TEST_SHUFFLE set to a whole number, runs the test classes in an order shuffled by that seed, so
/// state that one class leaves behind (in a file, the environment, a shared cache) shows up as a failure in
/// another. Unset, the order is xunit's own.
/// </summary>
public sealed class ShuffledCollectionOrderer : ITestCollectionOrderer
{
    public const string SeedVariable = "EMBERLOFT_TEST_SHUFFLE";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffle(testCollections, c => c.DisplayName, 0);

    /// <summary>The items by name, then shuffled by the seed plus <paramref name="salt"/>; as given without a seed.</summary>
    internal static IEnumerable<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> name, int salt)
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var seed)) return items;
        var random = new Random(seed + salt);
        return items.OrderBy(name, StringComparer.Ordinal).Select(item => (item, key: random.Next())).OrderBy(p => p.key)
            .Select(p => p.item).ToList();
    }
}
