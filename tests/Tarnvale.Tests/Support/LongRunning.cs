using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Tarnvale.Tests.Support.LongRunningFirst", "Tarnvale.Tests")]
[assembly: TestCaseOrderer("Tarnvale.Tests.Support.ShuffledOnRequest", "Tarnvale.Tests")]

namespace Tarnvale.Tests.Support;

/// <summary>
/// Marks a test class that takes seconds, not milliseconds: its collection starts among the first,
/// so that the short ones fill the cores around it instead of all of them waiting for it at the end.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongRunningAttribute : Attribute;

/// <summary>
/// The order tests run in: xunit's own, unless TARNVALE_TEST_ORDER_SEED names a seed to shuffle the
/// classes and the tests of each class with, to show that no test leans on another having run first.
/// </summary>
internal static class TestOrder
{
    public const string SeedVariable = "TARNVALE_TEST_ORDER_SEED";

    public static List<T> Arrange<T>(IEnumerable<T> items, Func<T, string> name)
    {
        var list = items.ToList();
        if (!int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var seed)) return list;
        // Sorted first: the shuffle depends on the seed alone, not on the order xunit handed them over in.
        list.Sort((a, b) => string.CompareOrdinal(name(a), name(b)));
        var random = new Random(seed);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}

/// <summary>Starts the collections of <see cref="LongRunningAttribute"/> classes first, the rest in xunit's own order.</summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    private const string DefaultPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = TestOrder.Arrange(new DefaultTestCollectionOrderer().OrderTestCollections(testCollections), c => c.DisplayName);
        return ordered.Where(IsLong).Concat(ordered.Where(c => !IsLong(c)));
    }

    /// <summary>A class's own collection is named after the class.</summary>
    private static bool IsLong(ITestCollection collection) =>
        collection.DisplayName.StartsWith(DefaultPrefix, StringComparison.Ordinal)
        && typeof(LongRunningFirst).Assembly.GetType(collection.DisplayName[DefaultPrefix.Length..]) is { } type
        && type.IsDefined(typeof(LongRunningAttribute), inherit: true);
}

/// <summary>The tests of a class in xunit's own order, or shuffled when a seed is given.</summary>
public sealed class ShuffledOnRequest : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        TestOrder.Arrange(new DefaultTestCaseOrderer(new NullMessageSink()).OrderTestCases(testCases), c => c.UniqueID);
}
