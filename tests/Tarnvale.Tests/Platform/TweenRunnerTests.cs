/*
 * Drives the tween runner through killing and querying by target or id, tweens made or killed
 * inside callbacks, dead targets, a missing runner and per-frame allocation. Each test builds
 * tweens with the inherited Move or with Tween.Sequence, advances time through Step, then compares
 * box values, write counts and the callback totals gathered by a Counts. Move runs linearly from
 * the box's current value, so 10 over 1 second reads 2.5 after 0.25. Order of creation matters in
 * several tests, because tweens update in the order they were made.
 */
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class TweenRunnerTests : TweenTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the boxes start untouched
    /// every time.
    /// </summary>
    private readonly Box _a = new(), _b = new(), _c = new();

    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 2)]
    public void Kill_by_target_or_id_reaches_only_those_tweens(bool complete, float killedValue, int completes)
    {
        var counts = new Counts();
        counts.Watch(Move(_a, 10f, 1f).SetTarget(_a));
        counts.Watch(Move(_b, 10f, 1f).SetId("hud"));
        Move(_c, 10f, 1f).SetTarget(_c);
        Step(0.25f);
        Assert.True(Runner.IsTweening(_a) && Runner.IsTweening("hud") && Runner.IsTweening(_c));

        // Kill returns how many tweens it hit, and an unknown id gives 0 instead of throwing. The
        // step after the kills would show a leak: _a and _b must hold their value while _c goes on
        // to 5.
        Assert.Equal(1, Runner.Kill(_a, complete));
        Assert.Equal(1, Runner.Kill("hud", complete));
        Assert.Equal(0, Runner.Kill("nobody", complete));
        Step(0.25f);

        Assert.Equal((killedValue, killedValue, 5f), (_a.Value, _b.Value, _c.Value));
        Assert.Equal((completes, 2), (counts.Complete, counts.Kill));
        Assert.False(Runner.IsTweening(_a) || Runner.IsTweening("hud"));
        Assert.True(Runner.IsTweening(_c));
    }

    [Fact]
    public void IsTweening_counts_new_and_paused_tweens_but_not_finished_ones()
    {
        var paused = Move(_a, 1f, 1f).SetTarget(_a).Pause();
        // With auto-kill off the finished tween is not removed, so the later False comes from its
        // being finished, not from its being killed.
        Move(_b, 1f, 0.5f).SetTarget(_b).SetAutoKill(false);
        Assert.True(Runner.IsTweening(_a) && Runner.IsTweening(_b));

        Step(1f);

        Assert.True(Runner.IsTweening(_a));
        Assert.False(Runner.IsTweening(_b));
        paused.Kill();
        Assert.False(Runner.IsTweening(_a));
    }

    [Fact]
    public void A_tween_made_by_a_callback_starts_on_the_next_update()
    {
        var laterCounts = new Counts();
        // The new tween is born during an update and must not share that frame's time: no start
        // and no write yet. The next 0.5 then takes _b to 5.
        Move(_a, 1f, 0.5f).OnComplete(() => laterCounts.Watch(Move(_b, 10f, 1f)));

        Step(0.5f);
        Assert.Equal((0, 0), (laterCounts.Start, _b.Writes));

        Step(0.5f);
        Assert.Equal(1, laterCounts.Start);
        Assert.Equal(5f, _b.Value);
    }

    [Fact]
    public void Killing_tweens_before_and_after_the_current_one_during_an_update_is_safe()
    {
        // Both variables are declared first because the callback refers to last before that tween
        // exists. In the first frame _a has already written 5 when it is killed, and _c is killed
        // before its turn, so it has no writes.
        Tweener? first = null, last = null;
        first = Move(_a, 10f, 1f);
        Move(_b, 10f, 1f).OnUpdate(() =>
        {
            first!.Kill();
            last!.Kill();
        });
        last = Move(_c, 10f, 1f);

        Step(0.5f);
        Step(0.5f);

        Assert.Equal((5f, 10f, 0), (_a.Value, _b.Value, _c.Writes));
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void KillAll_from_a_callback_spares_the_tweens_made_after_it()
    {
        var survivor = new Counts();
        Move(_a, 10f, 1f);
        Move(_b, 10f, 1f).OnKill(() => survivor.Watch(Move(_c, 10f, 1f)));
        // The sequence is made last, so _a and _b have both written 2.5 before KillAll runs.
        // Killing _b creates the _c tween in the middle of KillAll, and that one must survive. It
        // reaches 5, not 7.5, because it starts on the next update.
        Tween.Sequence().AppendInterval(0.25f).AppendCallback(Runner.KillAll);

        Step(0.25f);
        Assert.Equal(1, Runner.ActiveCount);
        Step(0.5f);

        Assert.Equal((2.5f, 2.5f, 5f), (_a.Value, _b.Value, _c.Value));
        Assert.Equal(1, survivor.Start);
    }

    [Fact]
    public void A_tween_on_a_dead_target_is_killed_before_it_writes()
    {
        var dead = new HashSet<object>();
        Runner.IsTargetAlive = target => !dead.Contains(target);
        var rootCounts = new Counts();
        var nestedCounts = new Counts();
        rootCounts.Watch(Move(_a, 10f, 1f).SetTarget(_a));
        // _b's entry covers 1 to 2 seconds. _b dies at 0.5 and the sequence is stepped to 1.75, so
        // reaching the dead entry must kill the whole sequence without a write.
        nestedCounts.Watch(Tween.Sequence()
            .Append(Move(_c, 10f, 1f))
            .Append(Move(_b, 10f, 1f).SetTarget(_b)));
        // Only 1.75 seconds pass in total, so this tween has to be killed while it is still
        // waiting out its delay.
        var delayed = Move(_c, 10f, 1f).SetTarget(_c).SetDelay(5f);
        var paused = new Box();
        var pausedCounts = new Counts();
        pausedCounts.Watch(Move(paused, 10f, 1f).SetTarget(paused).Pause());
        Step(0.5f);
        var written = (_a.Writes, _b.Writes);

        dead.UnionWith(new object[] { _a, _b, _c, paused });
        Step(0.25f);
        Step(1f);
        // Asking for completion must not write to a dead target either: the tween ends with no
        // write, no OnComplete and exactly one OnKill.
        Runner.Kill(paused, complete: true);

        Assert.Equal(written, (_a.Writes, _b.Writes));
        Assert.Equal((0, 1), (rootCounts.Complete, rootCounts.Kill));
        Assert.Equal((0, 1), (nestedCounts.Complete, nestedCounts.Kill));
        Assert.Equal(0f, _b.Value);
        Assert.False(delayed.IsActive);
        Assert.Equal((0, 0, 1), (paused.Writes, pausedCounts.Complete, pausedCounts.Kill));
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void A_dead_target_whose_tween_is_done_does_not_stop_its_sequence()
    {
        var dead = new HashSet<object>();
        Runner.IsTargetAlive = target => !dead.Contains(target);
        var sequence = Tween.Sequence().Append(Move(_a, 1f, 0.5f).SetTarget(_a)).Append(Move(_b, 10f, 1f));
        Step(0.75f);

        // _a's entry ended at 0.5 and the sequence stands at 0.75, so nothing is left to write to
        // _a. The sequence must go on to 1.5 and bring _b to 10.
        dead.Add(_a);
        Step(0.75f);

        Assert.Equal((1f, 10f), (_a.Value, _b.Value));
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Making_a_tween_without_a_runner_says_so()
    {
        TweenRunner.Current = null;
        var e = Assert.Throws<InvalidOperationException>(() => Tween.To(() => 0f, _ => { }, 1f, 1f));
        Assert.Contains("TweenRunner.Current", e.Message);
    }

    [Fact]
    public void A_frame_of_running_tweens_allocates_nothing()
    {
        var values = new float[100];
        for (var i = 0; i < values.Length; i++)
        {
            // Each closure needs its own copy. Captured directly, i would be shared and stand at
            // 100 after the loop, outside the array.
            var index = i;
            Tween.To(() => values[index], v => values[index] = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        Tween.Sequence().Append(Move(_a, 1f, 0.3f)).AppendCallback(() => { }).SetLoops(-1);
        // Ten warm-up frames get one-time work such as starting the tweens out of the way before
        // measuring. Endless loops keep any tween from finishing during the measured frames.
        Step(1f / 60f, 10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(1f / 60f, 100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
