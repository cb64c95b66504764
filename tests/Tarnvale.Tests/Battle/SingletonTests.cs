/*
 * Checks the per-thread singleton base class and the setters that store a value and report whether
 * it changed. The singleton tests use small private subclasses whose static fields outlive the
 * instances, so a constructor can count its runs or fail only the first time. The setter tests
 * pass a variable by reference and check both the returned flag and what the variable holds
 * afterwards.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Battle;

public class SingletonTests
{
    private sealed class Plain : Singleton<Plain>;

    private sealed class Counted : Singleton<Counted>
    {
        public static int Made;
        public Counted()
        {
            // Several threads construct at the same time, so a plain increment could lose counts;
            // the sleep after it keeps the constructions overlapping.
            Interlocked.Increment(ref Made);
            Thread.Sleep(20);
        }
    }

    private sealed class FailsOnce : Singleton<FailsOnce>
    {
        private static bool _failed;
        public FailsOnce()
        {
            if (_failed) return;
            // Set before the throw and static, so it survives the failed object and lets the
            // second construction succeed.
            _failed = true;
            throw new InvalidOperationException("first construction fails");
        }
    }

    [Fact]
    public void Two_accesses_give_the_same_object()
    {
        Assert.NotNull(Plain.instance);
        Assert.Same(Plain.instance, Plain.instance);
    }

    [Fact]
    public void Each_thread_has_its_own_instance_and_keeps_it()
    {
        using var start = new Barrier(8);
        var seen = new Counted[8];
        var again = new Counted[8];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            // Holds the threads until all eight have arrived, so their first accesses compete. One
            // shared instance would make both counts below 1 instead of 8.
            start.SignalAndWait();
            seen[i] = Counted.instance;
            again[i] = Counted.instance;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(8, Counted.Made);
        Assert.Equal(8, seen.Distinct().Count());
        Assert.Equal(seen, again);
    }

    [Fact]
    public void A_failing_constructor_passes_its_error_on_and_the_next_access_tries_again()
    {
        var e = Assert.Throws<InvalidOperationException>(() => FailsOnce.instance);
        Assert.Equal("first construction fails", e.Message);
        Assert.Same(FailsOnce.instance, FailsOnce.instance);
    }
}

public class SetPropertyUtilityExtTests
{
    /// <summary>
    /// The last row differs by only 0.00001 in alpha and must still count as a change, so a
    /// comparison with a tolerance of that size would fail.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f, 0.3f, 0.4f, false)]
    [InlineData(0.5f, 0.2f, 0.3f, 0.4f, true)]
    [InlineData(0.1f, 0.5f, 0.3f, 0.4f, true)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.4f, true)]
    [InlineData(0.1f, 0.2f, 0.3f, 0.40001f, true)]
    public void SetColor_stores_and_reports_a_change_of_any_channel(float r, float g, float b, float a, bool changed)
    {
        var current = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var next = new Color(r, g, b, a);

        Assert.Equal(changed, SetPropertyUtilityExt.SetColor(ref current, next));
        Assert.Equal(next, current);
    }

    [Fact]
    public void SetStruct_compares_by_value()
    {
        var current = (1, "a");
        Assert.False(SetPropertyUtilityExt.SetStruct(ref current, (1, "a")));
        Assert.True(SetPropertyUtilityExt.SetStruct(ref current, (2, "a")));
        Assert.Equal((2, "a"), current);
    }

    public static TheoryData<string?, string?, bool> ClassCases => new()
    {
        { null, null, false },
        { null, "x", true },
        { "x", null, true },
        { "x", "y", true },
        { "x", "x", false },
    };

    [Theory]
    [MemberData(nameof(ClassCases))]
    public void SetClass_uses_the_current_value_equality(string? before, string? after, bool changed)
    {
        // Distinct but equal instances: an unchanged value keeps the stored instance.
        var current = before == null ? null : new string(before);
        // Remembers the instance before the call may replace it; the equal text in next could not
        // show which object was kept.
        var stored = current;
        var next = after == null ? null : new string(after);

        Assert.Equal(changed, SetPropertyUtilityExt.SetClass(ref current, next));
        Assert.Same(changed ? next : stored, current);
    }
}
