/*
 * Checks that effect seeds and draw-order numbers are counted separately for each GameHost. Draws
 * and new components name no host and go to the current one: making a GameHost makes it current,
 * and assigning GameHost.Current switches back. Drawn sequences are compared with generators
 * seeded one after another from 2.
 */
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;

namespace Tarnvale.Tests.Presentation.Effects;

/// <summary>
/// Effect looks and the draw order's tie-break are counted per host: a host starts where the game's
/// one host always started, and other hosts, on this thread or others, never move its count.
/// </summary>
public class EffectSeedTests
{
    /// <summary>
    /// Takes only the first number of each generator, so a skipped or repeated seed shows up as a
    /// wrong element.
    /// </summary>
    private static ulong[] Draws(int count) => Enumerable.Range(0, count).Select(_ => EffectRandom.Next().NextULong()).ToArray();

    private static ulong[] Expected(uint firstSeed, int count) =>
        Enumerable.Range(0, count).Select(i => new StableRandom(firstSeed + (uint)i).NextULong()).ToArray();

    [Fact]
    public void A_new_host_starts_at_the_first_seed_and_another_host_between_its_draws_does_not_move_it()
    {
        var first = new GameHost();
        var before = Draws(3);
        var other = new GameHost();
        var others = Draws(5);
        GameHost.Current = first;
        var after = Draws(2);

        Assert.Equal(Expected(2, 3), before);
        Assert.Equal(Expected(2, 5), others);
        // The first three draws used seeds 2, 3 and 4, so this host goes on at 5 whatever the
        // other host drew meanwhile.
        Assert.Equal(Expected(5, 2), after);
        GameHost.Current = other;
    }

    [Fact]
    public void Hosts_on_threads_side_by_side_each_draw_the_whole_sequence()
    {
        const int threads = 4, draws = 2_000;
        using var start = new Barrier(threads);
        var seen = new ulong[threads][];
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            _ = new GameHost();
            // Holds the threads until all four have made their host, so that the draws can overlap
            // and a count shared between hosts would show.
            start.SignalAndWait();
            seen[i] = Draws(draws);
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());

        var expected = Expected(2, draws);
        Assert.All(seen, s => Assert.Equal(expected, s));
    }

    [Fact]
    public void Renderers_and_sorting_groups_are_numbered_in_their_own_hosts_creation_order()
    {
        var first = new GameHost();
        var renderer = new GameObject("a").AddComponent<SpriteRenderer>();
        var group = new GameObject("g").AddComponent<SortingGroup>();
        var other = new GameHost();
        var elsewhere = new GameObject("b").AddComponent<SpriteRenderer>();
        _ = new GameObject("c").AddComponent<SpriteRenderer>();
        _ = new GameObject("h").AddComponent<SortingGroup>();
        // New components count for the first host again, which has one renderer and one group so
        // far, so the next of each is number 2.
        GameHost.Current = first;
        var next = new GameObject("d").AddComponent<SpriteRenderer>();
        var nextGroup = new GameObject("i").AddComponent<SortingGroup>();

        Assert.Equal(1, renderer.Sequence);
        Assert.Equal(1, elsewhere.Sequence);
        Assert.Equal(2, next.Sequence);
        Assert.Equal(1, group.Id);
        Assert.Equal(2, nextGroup.Id);
        GameHost.Current = other;
    }
}
