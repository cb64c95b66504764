using Xunit.Abstractions;
using Xunit.Sdk;
using Tarnvale.Tests.WholeRun;
using Tarnvale.Tests.Run.World;

namespace Tarnvale.Tests.Support;

/// <summary>The order the test classes start in: the long ones first, longest expected first; the ones that wait for another last.</summary>
public class LongRunningOrderTests
{
    private static readonly ITestAssembly Assembly = new TestAssembly(Reflector.Wrap(typeof(LongRunningOrderTests).Assembly));

    // A class's own collection, as xunit names it.
    private static ITestCollection CollectionOf(Type type) => new TestCollection(Assembly, null, "Test collection for " + type.FullName, Guid.NewGuid());

    [Fact]
    public void Long_classes_start_first_by_their_expected_length_and_the_waiting_ones_last()
    {
        Type[] given = [typeof(WholeRunPaladinPlotContinue2Tests), typeof(LongRunningOrderTests), typeof(LevelPatrolPart1Tests),
            typeof(WholeRunMagePlotTests), typeof(WholeRunPaladinPlotTests), typeof(WholeRunPaladinPlotContinue1Tests)];
        var order = new LongRunningFirst().OrderTestCollections(given.Select(CollectionOf))
            .Select(c => c.DisplayName["Test collection for ".Length..].Split('.')[^1]).ToList();
        Assert.Equal(["WholeRunPaladinPlotTests", "WholeRunPaladinPlotContinue1Tests", "WholeRunMagePlotTests", "LevelPatrolPart1Tests",
            "LongRunningOrderTests", "WholeRunPaladinPlotContinue2Tests"], order);
    }
}
