using Xunit.Abstractions;
using Xunit.Sdk;

namespace Emberloft.Game.Tests;

/// <summary>Shuffles the tests inside each class like <see cref="ShuffledCollectionOrderer"/> shuffles the classes.</summary>
public sealed class ShuffledCaseOrderer : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        ShuffledCollectionOrderer.Shuffle(testCases, c => c.DisplayName, 1);
}
