using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Tarnvale.Tests.Support.LongRunningFirst", "Tarnvale.Tests")]

namespace Tarnvale.Tests.Support;

/// <summary>
/// Marks a test class that takes seconds, not milliseconds: its collection starts among the first,
/// so that the short ones fill the cores around it instead of all of them waiting for it at the end.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongRunningAttribute : Attribute;

/// <summary>Starts the collections of <see cref="LongRunningAttribute"/> classes first, the rest in xunit's own order.</summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    private const string DefaultPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = new DefaultTestCollectionOrderer().OrderTestCollections(testCollections).ToList();
        return ordered.Where(IsLong).Concat(ordered.Where(c => !IsLong(c)));
    }

    /// <summary>A class's own collection is named after the class.</summary>
    private static bool IsLong(ITestCollection collection) =>
        collection.DisplayName.StartsWith(DefaultPrefix, StringComparison.Ordinal)
        && typeof(LongRunningFirst).Assembly.GetType(collection.DisplayName[DefaultPrefix.Length..]) is { } type
        && type.IsDefined(typeof(LongRunningAttribute), inherit: true);
}
