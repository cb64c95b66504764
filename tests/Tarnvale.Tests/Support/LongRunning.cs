using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Tarnvale.Tests.Support.LongRunningFirst", "Tarnvale.Tests")]
[assembly: TestCaseOrderer("Tarnvale.Tests.Support.ShuffledOnRequest", "Tarnvale.Tests")]

namespace Tarnvale.Tests.Support;

/// <summary>
/// Marks a test class that takes seconds, not milliseconds: its collection starts among the first,
/// so that the short ones fill the cores around it instead of all of them waiting for it at the end.
/// There are more such classes than cores, so the ones expected to take longest (the seconds they take
/// in the whole suite, roughly) start first.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongRunningAttribute(int expectedSeconds = 0) : Attribute
{
    public int ExpectedSeconds { get; } = expectedSeconds;
}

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

/// <summary>
/// Marks a test class whose tests wait for what a class that starts first works out (a whole run they
/// go on from): it starts after all the others, when that work is near its end, so that it holds a
/// thread idle as briefly as possible.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class StartsLastAttribute : Attribute;

/// <summary>
/// Starts the collections of <see cref="LongRunningAttribute"/> classes first, longest expected first,
/// then the rest in xunit's own order, and those of <see cref="StartsLastAttribute"/> classes last.
/// </summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    private const string DefaultPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = TestOrder.Arrange(new DefaultTestCollectionOrderer().OrderTestCollections(testCollections), c => c.DisplayName);
        var last = ordered.Where(c => ClassOf(c)?.IsDefined(typeof(StartsLastAttribute), inherit: true) == true).ToList();
        var rest = ordered.Except(last).ToList();
        // A stable sort: classes expected to take as long keep the order above (a seed's shuffle, too).
        return rest.Where(c => Long(c) != null).OrderByDescending(c => Long(c)!.ExpectedSeconds)
            .Concat(rest.Where(c => Long(c) == null)).Concat(last);
    }

    /// <summary>A class's own collection is named after the class.</summary>
    private static Type? ClassOf(ITestCollection collection) =>
        collection.DisplayName.StartsWith(DefaultPrefix, StringComparison.Ordinal)
            ? typeof(LongRunningFirst).Assembly.GetType(collection.DisplayName[DefaultPrefix.Length..])
            : null;

    private static LongRunningAttribute? Long(ITestCollection collection) =>
        ClassOf(collection)?.GetCustomAttributes(typeof(LongRunningAttribute), inherit: true).OfType<LongRunningAttribute>().FirstOrDefault();
}

/// <summary>
/// A long table of cases shared out over a few classes, which xunit runs side by side (the cases of one
/// class run one after the other): part <c>k</c> of <c>n</c> holds every n-th row from the k-th, so each
/// row is in exactly one part and the parts take turns at the table's long rows.
/// </summary>
internal static class TableShare
{
    public static TheoryData<T> Part<T>(TheoryData<T> all, int part, int parts)
    {
        var share = new TheoryData<T>();
        foreach (var row in Rows(all, part, parts)) share.Add((T)row[0]);
        return share;
    }

    public static TheoryData<T1, T2> Part<T1, T2>(TheoryData<T1, T2> all, int part, int parts)
    {
        var share = new TheoryData<T1, T2>();
        foreach (var row in Rows(all, part, parts)) share.Add((T1)row[0], (T2)row[1]);
        return share;
    }

    private static IEnumerable<object[]> Rows(TheoryData all, int part, int parts) => all.Where((_, i) => i % parts == part);
}

/// <summary>The tests of a class in xunit's own order, or shuffled when a seed is given.</summary>
public sealed class ShuffledOnRequest : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        TestOrder.Arrange(new DefaultTestCaseOrderer(new NullMessageSink()).OrderTestCases(testCases), c => c.UniqueID);
}
