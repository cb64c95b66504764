/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline and how it plays
 * them under long frames, loops, easing, nesting and kills. Callbacks append to the shared _log,
 * which shows what fired and in which order, while the three boxes show where the nested tweens
 * stand. BuildTimeline supplies one 2.5 second sequence to three of the tests, which play it in
 * small steps, in one long frame and through an early completion. A sequence must be fully built
 * before its first update, as later additions are refused.
 */
using System.Globalization;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class TweenSequenceTests : TweenTestBase
{
    private readonly List<string> _log = new();
    private readonly Box _a = new(), _b = new(), _c = new();

    // 0.0  "start"        a: 0 -> 10 over 0..1      b: 0 -> 1 over 0..0.5 (joined)
    // 0.5  "half"         interval 1..1.5
    // 1.5  "after pause", "with c"                  c: 0 -> 4 over 1.5..2.5
    private Sequence BuildTimeline() => Tween.Sequence()
        .AppendCallback(() => _log.Add("start"))
        .Append(Move(_a, 10f, 1f))
        .Join(Move(_b, 1f, 0.5f))
        .AppendInterval(0.5f)
        .AppendCallback(() => _log.Add("after pause"))
        .Append(Move(_c, 4f, 1f))
        .InsertCallback(0.5f, () => _log.Add("half"))
        .JoinCallback(() => _log.Add("with c"));

    [Fact]
    public void Append_join_insert_interval_and_callbacks_run_at_their_times()
    {
        var counts = new Counts();
        var sequence = counts.Watch(BuildTimeline());
        // The length is 1 + 0.5 + 1. The joined 0.5 second tween and the inserted callback lie
        // inside that span and add nothing.
        Assert.Equal(2.5f, sequence.Duration);

        var frames = new List<string>();
        for (var i = 0; i < 11; i++)
        {
            // The first frame has no time in it and shows that a callback at 0 fires on the first
            // update. Ten frames of 0.25 then reach exactly 2.5.
            Step(i == 0 ? 0f : 0.25f);
            // The invariant culture keeps the decimal point the same on every machine, and 0.##
            // drops trailing zeros, so 10 prints as "10".
            frames.Add(string.Create(CultureInfo.InvariantCulture,
                $"{_a.Value:0.##} {_b.Value:0.##} {_c.Value:0.##} [{string.Join(",", _log)}]"));
            // Clearing after each frame ties every logged name to the frame that fired it.
            _log.Clear();
        }

        Assert.Equal(new[]
        {
            "0 0 0 [start]",
            "2.5 0.5 0 []",
            "5 1 0 [half]",
            "7.5 1 0 []",
            "10 1 0 []",
            "10 1 0 []",
            "10 1 0 [after pause,with c]",
            "10 1 1 []",
            "10 1 2 []",
            "10 1 3 []",
            "10 1 4 []",
        }, frames);
        Assert.Equal((1, 1, 1), (counts.Start, counts.Complete, counts.Kill));
    }

    [Fact]
    public void One_long_frame_runs_every_entry_in_time_order()
    {
        var counts = new Counts();
        counts.Watch(BuildTimeline());

        // 10 seconds is far past the end at 2.5, so a single update must cross all entries. "half"
        // was added after "after pause" but lies earlier, so time decides the order, not the order
        // of adding.
        Step(10f);

        Assert.Equal(new[] { "start", "half", "after pause", "with c" }, _log);
        Assert.Equal((10f, 1f, 4f), (_a.Value, _b.Value, _c.Value));
        Assert.Equal(1, counts.Complete);
    }

    [Fact]
    public void Callbacks_at_one_time_fire_in_the_order_they_were_added()
    {
        // Inserting at 1 also moves the end of the sequence to 1, so the appended "d" lands there,
        // behind "b" and "c". The prepended callback has no length: it goes to 0 and shifts
        // nothing.
        Tween.Sequence()
            .InsertCallback(1f, () => _log.Add("b"))
            .InsertCallback(1f, () => _log.Add("c"))
            .InsertCallback(0.5f, () => _log.Add("a"))
            .AppendCallback(() => _log.Add("d"))
            .PrependCallback(() => _log.Add("first"));

        Step(0.75f);
        Assert.Equal(new[] { "first", "a" }, _log);
        Step(5f);
        Assert.Equal(new[] { "first", "a", "b", "c", "d" }, _log);
    }

    [Fact]
    public void A_sequence_of_length_0_completes_at_its_first_update()
    {
        var counts = new Counts();
        var empty = counts.Watch(Tween.Sequence());
        var instant = Tween.Sequence().AppendCallback(() => _log.Add("now")).Append(Move(_a, 3f, 0f));

        // Both sequences have length 0 and the update carries no time, yet the callback, the
        // tween's end value and the completion must all happen in it.
        Runner.Update(0f, 0f);

        Assert.Equal(new[] { "now" }, _log);
        Assert.Equal(3f, _a.Value);
        Assert.Equal((1, 1), (counts.Complete, counts.Kill));
        Assert.False(instant.IsActive);
    }

    [Fact]
    public void A_nested_tween_reads_its_start_when_the_sequence_reaches_it()
    {
        // Each entry starts from what the one before it left: 0 to 10, 10 to 20, then 20 + 5. At
        // 1.5 that gives 15. Had the second read its start at creation, it would run 0 to 20 and
        // show 10.
        Tween.Sequence()
            .Append(Move(_a, 10f, 1f))
            .Append(Move(_a, 20f, 1f))
            .Append(Move(_a, 5f, 1f).SetRelative());

        Step(1.5f);
        Assert.Equal(15f, _a.Value, 4);
        Step(10f);
        Assert.Equal(25f, _a.Value);
    }

    [Fact]
    public void Prepend_moves_everything_later()
    {
        // The _a tween begins at 0, moves to 0.5 with the interval and to 1 with the _b tween.
        // Join follows the entry placed last, here the prepended one, so _c starts together with
        // _b at 0.
        Tween.Sequence()
            .Append(Move(_a, 10f, 1f))
            .PrependInterval(0.5f)
            .Prepend(Move(_b, 1f, 0.5f))
            .Join(Move(_c, 2f, 0.25f));

        Step(0.25f);
        Assert.Equal((0f, 0.5f, 2f), (_a.Value, _b.Value, _c.Value));
        Step(0.75f);
        Assert.Equal((0f, 1f), (_a.Value, _b.Value));
        Step(0.5f);
        Assert.Equal(5f, _a.Value, 4);
    }

    [Fact]
    public void Nested_sequences_run_inside_their_parent()
    {
        // Two passes of 0.5 make the inner sequence fill 1 to 2 on the parent's timeline. At 1.25
        // and again at 1.75 it is halfway through a pass, so _b reads 0.5 both times, with one
        // "inner done" in between.
        var inner = Tween.Sequence()
            .Append(Move(_b, 1f, 0.5f))
            .AppendCallback(() => _log.Add("inner done"))
            .SetLoops(2);
        var innerCounts = new Counts();
        innerCounts.Watch(inner);
        Tween.Sequence()
            .AppendInterval(1f)
            .Append(inner)
            .AppendCallback(() => _log.Add("outer done"));

        Step(1.25f);
        Assert.Equal(0.5f, _b.Value, 4);
        Step(0.5f);
        Assert.Equal(0.5f, _b.Value, 4);
        Assert.Equal(new[] { "inner done" }, _log);
        Step(1f);
        Assert.Equal(new[] { "inner done", "inner done", "outer done" }, _log);
        Assert.Equal((1, 2, 1), (innerCounts.Start, innerCounts.Step, innerCounts.Complete));
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 2.5f, 10f, 3)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, 0f, 1)]
    [InlineData(LoopType.Yoyo, 3, 7.5f, 10f, 2)]
    public void Sequence_loops_replay_or_reverse_its_timeline(LoopType type, int loops, float atOneAndAQuarter, float atEnd, int callbacks)
    {
        var counts = new Counts();
        counts.Watch(Tween.Sequence()
            .Append(Move(_a, 10f, 1f))
            .AppendCallback(() => _log.Add("end of pass"))
            .SetLoops(loops, type));

        // Five steps reach 1.25, a quarter into the second pass: 2.5 on a restart, 7.5 on the way
        // back. The callback at the end of the pass fires on forward passes only, so three yoyo
        // passes log it twice and two log it once.
        Step(0.25f, 5);
        Assert.Equal(atOneAndAQuarter, _a.Value, 4);
        Step(20f);
        Assert.Equal(atEnd, _a.Value);
        Assert.Equal(callbacks, _log.Count);
        Assert.Equal((loops, 1), (counts.Step, counts.Complete));
    }

    [Fact]
    public void A_restarting_loop_shows_the_first_start_of_a_value_driven_twice()
    {
        // Both entries drive _a, first 0 to 10, then 10 to 20. At 2.25 the second pass is 0.25 in
        // and must read 2.5, so the loop has to put _a back to the first entry's start of 0, not
        // to the second's 10.
        Tween.Sequence()
            .Append(Move(_a, 10f, 1f))
            .Append(Move(_a, 20f, 1f))
            .SetLoops(2);

        Step(1.5f);
        Assert.Equal(15f, _a.Value, 4);
        Step(0.75f);
        Assert.Equal(2.5f, _a.Value, 4);
        Step(1.25f);
        Assert.Equal(15f, _a.Value, 4);
    }

    [Fact]
    public void The_sequence_ease_reshapes_its_whole_timeline()
    {
        // The ease bends the position on the 2 second timeline, not each tween. After 1 second,
        // 0.5 squared is 0.25, which is 0.5 seconds in; after 1.5, 0.75 squared is 0.5625, which
        // is 1.125 seconds in and 0.125 into _b.
        Tween.Sequence().Append(Move(_a, 1f, 1f)).Append(Move(_b, 1f, 1f)).SetEase(Ease.InQuad);
        Step(1f);
        Assert.Equal((0.5f, 0f), (_a.Value, _b.Value));
        Step(0.5f);
        Assert.Equal(0.125f, _b.Value, 4);
    }

    [Fact]
    public void Kill_with_complete_runs_the_rest_of_the_timeline_at_once()
    {
        var counts = new Counts();
        var sequence = counts.Watch(BuildTimeline());
        Step(0.25f);

        // "start" has already fired by 0.25 and must not fire again; only the entries still ahead
        // are run.
        sequence.Kill(complete: true);

        Assert.Equal(new[] { "start", "half", "after pause", "with c" }, _log);
        Assert.Equal((10f, 1f, 4f), (_a.Value, _b.Value, _c.Value));
        Assert.Equal((1, 1), (counts.Complete, counts.Kill));
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_the_rest_of_the_frame()
    {
        // The callback needs the variable before the chain has returned its sequence, hence the
        // null start. The 5 second frame would cover everything, so only the kill can hold back
        // "never" and the writes to _a.
        Sequence? sequence = null;
        sequence = Tween.Sequence()
            .AppendCallback(() => _log.Add("a"))
            .AppendCallback(() => sequence!.Kill())
            .AppendCallback(() => _log.Add("never"))
            .Append(Move(_a, 10f, 1f));

        Step(5f);

        Assert.Equal(new[] { "a" }, _log);
        Assert.Equal(0, _a.Writes);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_tween_in_a_sequence_does_not_run_on_its_own()
    {
        var nested = Move(_a, 10f, 1f).SetTarget(_a);
        var sequence = Tween.Sequence().AppendInterval(1f).Append(nested).Pause();

        using var log = Debug.Capture();
        // Once appended, the tween belongs to its sequence: Play and Kill on it only log a warning
        // each, which makes the two counted below. It is also left out of ActiveCount and of
        // IsTweening.
        nested.Play();
        nested.Kill();
        Step(0.5f);

        Assert.Equal(0, _a.Writes);
        Assert.True(nested.IsActive);
        Assert.False(Runner.IsTweening(_a));
        Assert.Equal(2, log.Warnings.Count());
        Assert.Equal(1, Runner.ActiveCount);

        // Ownership works downwards: killing the sequence ends the tweens it holds.
        sequence.Kill();
        Assert.False(nested.IsActive);
    }

    [Fact]
    public void Building_mistakes_are_refused()
    {
        // This step comes before the other tweens exist, so only this one has started. The three
        // refusals below are therefore due to the argument: already started, already owned by
        // another sequence, or the sequence itself.
        var started = Move(_a, 1f, 1f);
        Step(0.1f);
        var sequence = Tween.Sequence().AppendInterval(1f);
        var owned = Move(_b, 1f, 1f);
        Tween.Sequence().Append(owned);

        Assert.Throws<InvalidOperationException>(() => sequence.Append(started));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(owned));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));

        // This update starts the sequence, and from then on even a plain interval is refused.
        Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }
}
