/*
 * Checks how coroutines started on a component advance when frames are driven by hand. GameHost
 * supplies the frames through Run and Step, and a component on a GameObject starts the sequences.
 * Small iterators append to a list as they pass each point, so the order and content of that list
 * is the evidence the tests compare. Time is global state that the host moves on and that one test
 * also scales, so expected frame numbers count from a newly made host.
 */
using System.Collections;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class SequenceTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Hands back both halves a test needs: the host moves time forward, the component owns the
    /// sequences.
    /// </summary>
    private static (GameHost host, Host comp) Make()
    {
        var host = new GameHost();
        var comp = new GameObject("host").AddComponent<Host>();
        return (host, comp);
    }

    /// <summary>
    /// Logs on each side of a single wait, so a missing ":end" entry means the sequence is still
    /// held or was stopped.
    /// </summary>
    private static IEnumerator Wait(YieldInstruction wait, List<string> log, string tag)
    {
        log.Add(tag + ":begin");
        yield return wait;
        log.Add(tag + ":end");
    }

    [Fact]
    public void Scaled_wait_holds_under_time_scale_zero_while_unscaled_wait_runs()
    {
        var (host, comp) = Make();
        var log = new List<string>();
        comp.StartCoroutine(Wait(new WaitForSeconds(1), log, "scaled"));
        comp.StartCoroutine(Wait(new WaitForSecondsRealtime(1), log, "real"));
        Time.timeScale = 0;
        // 70 frames of 1/60 s make about 1.17 s, enough to finish the realtime wait of 1 s, while
        // scaled time gains nothing at scale zero.
        host.Run(70, 1f / 60f);
        Assert.Equal(new[] { "scaled:begin", "real:begin", "real:end" }, log);
        Time.timeScale = 1;
        // One frame more than 60 leaves room for rounding when steps of 1/60 are added up to 1 s.
        host.Run(61, 1f / 60f);
        Assert.Equal("scaled:end", log[^1]);
    }

    [Fact]
    public void Wait_seconds_resumes_on_the_frame_its_time_is_used_up()
    {
        var (host, comp) = Make();
        var log = new List<string>();
        comp.StartCoroutine(Wait(new WaitForSeconds(0.5f), log, "w"));
        // Four steps give 0.4 s, short of 0.5; the fifth reaches it, and the sequence must resume
        // within that same frame.
        host.Run(4, 0.1f);
        Assert.DoesNotContain("w:end", log);
        host.Step(0.1f);
        Assert.Contains("w:end", log);
    }

    /// <summary>
    /// Traced: the start logs 0, and frame 1 logs 1 and enters Inner up to its own wait. Frame 2
    /// logs 102 and, with Inner finished, goes straight on to log -2. The minus sign and the added
    /// 100 tell the writers apart.
    /// </summary>
    private static IEnumerator Frames(List<int> log)
    {
        log.Add(Time.frameCount);
        yield return null;
        log.Add(Time.frameCount);
        yield return Inner(log);
        log.Add(-Time.frameCount);
    }

    private static IEnumerator Inner(List<int> log)
    {
        yield return null;
        log.Add(100 + Time.frameCount);
    }

    [Fact]
    public void Runs_at_once_to_first_wait_then_one_step_per_frame_with_nested_sequences_inline()
    {
        var (host, comp) = Make();
        var log = new List<int>();
        comp.StartCoroutine(Frames(log));
        Assert.Equal(new[] { 0 }, log);
        host.Run(3);
        Assert.Equal(new[] { 0, 1, 102, -2 }, log);
    }

    [Fact]
    public void Wait_until_checks_each_frame_and_waiting_on_another_sequence()
    {
        var (host, comp) = Make();
        var flag = false;
        var log = new List<string>();
        // The lambda captures the variable flag itself, so setting it later is seen by the next
        // check.
        var first = comp.StartCoroutine(Wait(new WaitUntil(() => flag), log, "until"));
        comp.StartCoroutine(WaitFor(first, log));
        host.Run(5);
        Assert.Equal(new[] { "until:begin" }, log);
        flag = true;
        // Two frames allow the waiting sequence to follow either in the frame the first one ends
        // or in the one after.
        host.Run(2);
        Assert.Equal(new[] { "until:begin", "until:end", "after" }, log);
    }

    private static IEnumerator WaitFor(Coroutine other, List<string> log)
    {
        yield return other;
        log.Add("after");
    }

    [Fact]
    public void Sequences_stop_with_their_host_when_deactivated_or_destroyed()
    {
        var (host, comp) = Make();
        var log = new List<string>();
        comp.StartCoroutine(Wait(new WaitForSeconds(0.1f), log, "a"));
        comp.gameObject.SetActive(false);
        host.Run(20);
        Assert.Equal(new[] { "a:begin" }, log);

        // Being active again does not revive "a": its end is still missing from the last log
        // comparison.
        comp.gameObject.SetActive(true);
        comp.StartCoroutine(Wait(new WaitForSeconds(0.1f), log, "b"));
        EngineObject.Destroy(comp.gameObject);
        host.Run(20);
        Assert.Equal(new[] { "a:begin", "b:begin" }, log);
        Assert.Equal(0, host.Sequences.Count);
    }

    private sealed class Invoker : Component
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    [Fact]
    public void Invoke_by_name_after_a_delay_and_stop_all()
    {
        var host = new GameHost();
        var inv = new GameObject("i").AddComponent<Invoker>();
        // 20 frames of 0.02 s reach only 0.4 s, so no call yet; ten more reach 0.6 s and pass the
        // 0.5 s delay once.
        inv.Invoke(nameof(Invoker.Ping), 0.5f);
        host.Run(20, 0.02f);
        Assert.Equal(0, inv.Calls);
        host.Run(10, 0.02f);
        Assert.Equal(1, inv.Calls);

        inv.Invoke(nameof(Invoker.Ping), 0.1f);
        // Stopping all coroutines must cancel a pending Invoke too; the 0.4 s run afterwards would
        // otherwise raise Calls to 2.
        inv.StopAllCoroutines();
        host.Run(20, 0.02f);
        Assert.Equal(1, inv.Calls);
    }

    [Fact]
    public void Exception_in_a_sequence_is_logged_and_ends_it()
    {
        var (host, comp) = Make();
        using var log = Debug.Capture();
        comp.StartCoroutine(Throwing());
        host.Run(3);
        Assert.Single(log.Errors);
        Assert.Equal(0, host.Sequences.Count);
    }

    /// <summary>
    /// Yields before throwing, so the exception comes up while the host runs a frame and not inside
    /// StartCoroutine.
    /// </summary>
    private static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("bad step");
    }
}
