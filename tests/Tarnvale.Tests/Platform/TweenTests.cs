/*
 * Covers a single tween's life: when it reads its start, how eases and value types shape what it
 * writes, and how delay, loops, pause, restart, completion and kill behave. A test builds a tween
 * over a Box or a captured local, moves time with Step or with Runner.Update, and checks values
 * along with the Start, Step, Complete and Kill totals of a Counts. Move gives a linear tween,
 * while Tween.To called directly keeps the default ease. Values at an end are mostly compared
 * without tolerance, since the end must be written exactly.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class TweenTests : TweenTestBase
{
    [Theory]
    [InlineData(0.1f, 0.7f, 0.3f, 1f / 60f)]
    [InlineData(-3.3f, 12.9f, 1f, 0.1f)]
    [InlineData(5f, 5f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0.2f, 0.07f)]
    public void Float_tween_lands_exactly_on_its_end_and_completes_once(float start, float end, float duration, float delta)
    {
        var box = new Box(start);
        var counts = new Counts();
        var tween = counts.Watch(Tween.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.OutBack));

        // The division is cut to a whole number and ten spare frames are added: 0.2 / 0.07 gives
        // 2, so 12 steps. The spare frames also show that a finished tween fires nothing twice.
        Step(delta, (int)(duration / delta) + 10);

        // There is no tolerance on purpose. OutBack overshoots and floats round, so a computed
        // last value could miss the end by a little.
        Assert.Equal(end, box.Value);
        Assert.Equal((1, 1, 1, 1), (counts.Start, counts.Step, counts.Complete, counts.Kill));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Every_value_type_lands_exactly_on_its_end()
    {
        var f = 0.1f;
        var i = 3;
        var v2 = new Vector2(0.1f, -0.3f);
        var v3 = new Vector3(0.3f, 0.1f, 7.7f);
        var c = new Color(0.1f, 0.2f, 0.3f, 0.9f);
        // Numbers such as 0.1 and 0.7 have no exact float form, so start + (end - start) may
        // differ from end. 30 frames last 0.5 seconds, well past the 0.3 needed.
        Tween.To(() => f, x => f = x, 0.7f, 0.3f);
        Tween.To(() => i, x => i = x, -17, 0.3f);
        Tween.To(() => v2, x => v2 = x, new Vector2(0.7f, 0.9f), 0.3f);
        Tween.To(() => v3, x => v3 = x, new Vector3(-0.7f, 0.2f, 1.1f), 0.3f);
        Tween.To(() => c, x => c = x, new Color(0.9f, 0.7f, 0.1f, 0.3f), 0.3f);

        Step(1f / 60f, 30);

        Assert.Equal(0.7f, f);
        Assert.Equal(-17, i);
        Assert.Equal(new Vector2(0.7f, 0.9f), v2);
        Assert.Equal(new Vector3(-0.7f, 0.2f, 1.1f), v3);
        Assert.Equal(new Color(0.9f, 0.7f, 0.1f, 0.3f), c);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    public void Linear_tween_is_proportional_to_time(float time, float expected)
    {
        var box = new Box();
        Move(box, 1f, 1f);
        Step(time);
        Assert.Equal(expected, box.Value, 5);
    }

    [Fact]
    public void Eases_shape_the_value_default_is_out_quad_custom_curve_allowed()
    {
        var byDefault = new Box();
        var custom = new Box();
        // No ease is set here, so the default shows: OutQuad at half time is 1 - 0.5 * 0.5 = 0.75,
        // hence 7.5. The cubic curve gives 0.125, hence 1.25.
        Tween.To(() => byDefault.Value, v => byDefault.Value = v, 10f, 1f);
        Tween.To(() => custom.Value, v => custom.Value = v, 10f, 1f).SetEase(t => t * t * t);

        Step(0.5f);

        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        Assert.Equal(7.5f, byDefault.Value, 5);
        Assert.Equal(1.25f, custom.Value, 5);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over_not_when_created()
    {
        var box = new Box(0);
        var counts = new Counts();
        counts.Watch(Move(box, 10f, 1f).SetDelay(0.5f));
        // Setting the value directly does not count in Writes, which is why the check for 0 writes
        // below still holds.
        box.Value = 6;

        Step(0.25f);
        Assert.Equal((0, 0), (counts.Start, box.Writes));
        // This is the value the tween must pick up when the delay ends at 0.5. It then runs from 2
        // to 10 and stands at 6 halfway.
        box.Value = 2;

        Step(0.25f);
        Assert.Equal(1, counts.Start);
        Assert.Equal(2f, box.Value);

        Step(0.5f);
        Assert.Equal(6f, box.Value, 5);
        Step(0.5f);
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, counts.Complete);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        var box = new Box(4);
        Move(box, 3f, 1f).SetRelative();
        // The offset is added to the value found at the first update, not at creation: 5 + 3 = 8,
        // where 4 + 3 would give 7.
        box.Value = 5;
        Step(1f);
        Assert.Equal(8f, box.Value);
    }

    [Fact]
    public void From_shows_its_start_at_once_and_tweens_to_the_value_it_found()
    {
        var plain = new Box(10);
        var relative = new Box(10);
        // The start shows before any update, and the 1 second delay does not hold it back. With
        // SetRelative the argument is an offset from the value found, so 10 - 4 = 6 must be in
        // place once the chain is built.
        Tween.From(() => plain.Value, v => plain.Value = v, 2f, 1f).SetEase(Ease.Linear).SetDelay(1f);
        Tween.From(() => relative.Value, v => relative.Value = v, -4f, 1f).SetEase(Ease.Linear).SetRelative();
        Assert.Equal((2f, 6f), (plain.Value, relative.Value));

        Step(1f);
        Assert.Equal((2f, 10f), (plain.Value, relative.Value));
        Step(0.5f);
        Assert.Equal(6f, plain.Value, 5);
        Step(0.5f);
        Assert.Equal(10f, plain.Value);
    }

    [Fact]
    public void Int_tween_rounds_to_the_nearest_step()
    {
        var value = 0;
        // The raw values are 0.75, 1.5 and 3. Cutting off the fraction would give 0 and 1 for the
        // first two instead of 1 and 2.
        Tween.To(() => value, v => value = v, 3, 1f).SetEase(Ease.Linear);
        Step(0.25f);
        Assert.Equal(1, value);
        Step(0.25f);
        Assert.Equal(2, value);
        Step(0.5f);
        Assert.Equal(3, value);
    }

    [Fact]
    public void Typing_steps_the_visible_count_evenly_from_0_to_the_total()
    {
        var seen = new List<int>();
        var counts = new Counts();
        counts.Watch(Tween.Typing(seen.Add, 4, 0.2f));

        Step(0f);
        // Four characters in 0.2 seconds take 0.05 each, so each frame reveals one; the fifth
        // frame is spare. Distinct allows a count to be reported more than once.
        Step(0.05f, 5);

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Distinct());
        Assert.Equal(4, seen[^1]);
        Assert.Equal(1, counts.Complete);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 7.5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 12.5f, 30f)]
    public void Loops_land_on_the_right_values(LoopType type, int loops, float atOneAndAQuarter, float atEnd)
    {
        var box = new Box();
        var counts = new Counts();
        counts.Watch(Move(box, 10f, 1f).SetLoops(loops, type));

        // 1.25 seconds is one full pass and a quarter of the next. Incremental starts each pass
        // where the last one ended, so it reads 10 + 2.5 here and ends at 30 after three.
        Step(0.25f, 5);
        Assert.Equal(atOneAndAQuarter, box.Value, 4);
        Assert.Equal(1, counts.Step);

        Step(0.25f, 4 * loops);
        Assert.Equal(atEnd, box.Value, 4);
        Assert.Equal((loops, 1), (counts.Step, counts.Complete));
    }

    [Fact]
    public void One_long_frame_ends_every_loop_it_crosses()
    {
        var box = new Box();
        var counts = new Counts();
        counts.Watch(Move(box, 10f, 0.5f).SetLoops(4, LoopType.Yoyo));

        // The four passes need only 2 seconds, so one frame crosses every loop end and must report
        // each one. An even number of yoyo passes finishes back at the start.
        Step(10f);

        Assert.Equal(0f, box.Value);
        Assert.Equal((4, 1), (counts.Step, counts.Complete));
    }

    [Fact]
    public void Endless_loops_never_complete_not_even_when_asked()
    {
        var box = new Box();
        var counts = new Counts();
        var tween = counts.Watch(Move(box, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo));

        // 401 steps are 100.25 seconds, or 200 passes of 0.5 plus half of another. Pass 201 runs
        // forward, so the value is 5.
        Step(0.25f, 401);
        Assert.Equal(5f, box.Value, 4);
        Assert.Equal(200, counts.Step);

        // An endless tween has no end to jump to: Complete leaves it running, and Kill with
        // complete only kills it, with the value unchanged.
        tween.Complete();
        Assert.True(tween.IsActive);
        tween.Kill(complete: true);
        Assert.Equal((0, 1), (counts.Complete, counts.Kill));
        Assert.Equal(5f, box.Value, 4);
    }

    [Fact]
    public void Zero_length_tween_completes_at_its_first_update_even_when_time_stands_still()
    {
        var box = new Box();
        var counts = new Counts();
        counts.Watch(Move(box, 4f, 0f));

        Runner.Update(0f, 0f);

        Assert.Equal(4f, box.Value);
        Assert.Equal((1, 1, 1), (counts.Start, counts.Complete, counts.Kill));
    }

    [Theory]
    [InlineData(false, 2.5f, 0, 1)]
    [InlineData(true, 10f, 1, 1)]
    public void Kill_fires_OnKill_and_with_complete_first_sets_the_end(bool complete, float value, int completes, int kills)
    {
        var box = new Box();
        var counts = new Counts();
        var tween = counts.Watch(Move(box, 10f, 1f));
        Step(0.25f);

        tween.Kill(complete);
        // The second call finds a dead tween and must do nothing, so OnKill stays at one.
        tween.Kill(complete);
        Step(0.25f);

        Assert.Equal(value, box.Value);
        Assert.Equal((completes, kills), (counts.Complete, counts.Kill));
        Assert.False(tween.IsActive);
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void Complete_before_the_first_update_still_reads_the_start_and_lands_on_the_end()
    {
        var box = new Box(2);
        var counts = new Counts();
        var tween = counts.Watch(Move(box, 10f, 1f).SetDelay(5f).SetLoops(2, LoopType.Incremental));

        // The 5 second delay is skipped, but the start of 2 still has to be read first. Each pass
        // adds 10 - 2 = 8, so two incremental passes end at 2 + 16 = 18.
        tween.Complete();

        Assert.Equal(18f, box.Value);
        Assert.Equal((1, 2, 1, 1), (counts.Start, counts.Step, counts.Complete, counts.Kill));
    }

    [Fact]
    public void Pause_holds_the_tween_and_Play_resumes_it()
    {
        var box = new Box();
        var tween = Move(box, 10f, 1f).Pause();
        Step(0.5f);
        Assert.Equal((0, false, true), (box.Writes, tween.IsPlaying, tween.IsActive));

        tween.Play();
        Step(0.5f);
        Assert.Equal(5f, box.Value);
        tween.Pause();
        Step(0.5f);
        Assert.Equal(5f, box.Value);
        // Elapsed counts only the time spent playing: 0.5 out of the 1.5 seconds stepped.
        Assert.Equal(0.5f, tween.Elapsed);
        Assert.Equal(1f, tween.Duration);
    }

    [Fact]
    public void Without_auto_kill_a_finished_tween_stays_and_can_restart_from_its_first_start()
    {
        var box = new Box(0);
        var counts = new Counts();
        var tween = counts.Watch(Move(box, 10f, 1f).SetAutoKill(false));
        Step(1f);
        Step(1f);
        Assert.Equal((true, true, false, 1), (tween.IsActive, tween.IsComplete, tween.IsPlaying, counts.Complete));

        box.Value = 7;
        // Restart puts back the first start of 0 at once and ignores the 7 written in between. The
        // start is not read again, so Start stays at 1 while Complete goes to 2.
        tween.Restart();
        Assert.Equal(0f, box.Value);
        Step(0.5f);
        Assert.Equal(5f, box.Value);
        Step(0.5f);
        Assert.Equal((2, 1, 0), (counts.Complete, counts.Start, counts.Kill));
    }

    [Fact]
    public void Scaled_tween_stands_still_at_time_scale_0_while_an_unscaled_one_runs()
    {
        var scaled = new Box();
        var unscaled = new Box();
        Move(scaled, 10f, 1f);
        Move(unscaled, 10f, 1f).SetUpdate(true);

        // The first argument is scaled time, the second unscaled. SetUpdate(true) makes a tween
        // follow the second, so it gets 0.5 + 0.25 = 0.75 of its second while the other stays at
        // 0.
        Runner.Update(0f, 0.5f);
        Runner.Update(0f, 0.25f);

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(7.5f, unscaled.Value);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_kills_only_its_tween()
    {
        var box = new Box();
        var other = new Box();
        // The broken tween is made first, so the other one is updated after the throw in the same
        // frame and must still get its time. The error may be logged only once, although two
        // frames run.
        var broken = Move(box, 10f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Move(other, 10f, 1f);

        using var log = Debug.Capture();
        Step(0.5f);
        Step(0.5f);

        Assert.False(broken.IsActive);
        Assert.Equal(10f, other.Value);
        Assert.Single(log.Errors, e => e.Contains("boom"));
    }
}
