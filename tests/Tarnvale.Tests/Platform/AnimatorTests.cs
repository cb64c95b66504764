/*
 * Drives a small animator state machine frame by frame and checks which state it is in, which
 * sprite it shows and which clip events it raises. Make builds the figure and runs one frame, so a
 * test starts in the first state, Idle. From there a test sets parameters, runs the host and only
 * then looks, because transitions are taken while frames run.
 */
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class AnimatorTests
{
    /// <summary>
    /// The frames are named f0, f1 and so on, so a test can tell by name which one the renderer
    /// shows.
    /// </summary>
    private static Sprite[] Frames(int n) => Enumerable.Range(0, n).Select(i => new Sprite(new Texture2D(1, 1), name: "f" + i)).ToArray();

    private static (GameHost host, Animator animator, SpriteRenderer renderer, List<string> events) Make()
    {
        var host = new GameHost();
        var go = new GameObject("Figure");
        var renderer = go.AddComponent<SpriteRenderer>();
        var c = new AnimatorController()
            .Parameter("Walking", AnimatorParameterType.Bool).Parameter("Attack", AnimatorParameterType.Trigger)
            .Parameter("Speed", AnimatorParameterType.Float).Parameter("Phase", AnimatorParameterType.Int);
        c.AddState("Idle", new AnimationClip("Idle", Frames(2), 10)).To("Walk", When.True("Walking")).To("Fast", When.Above("Speed", 5));
        c.AddState("Walk", new AnimationClip("Walk", Frames(4), 10)).To("Idle", When.False("Walking"));
        // Plays once: three frames at 10 a second last 0.3 s, the event sits on frame 1, and the
        // end of the clip leads back to Idle.
        c.AddState("Attack", new AnimationClip("Attack", Frames(3), 10, loop: false).WithEvent(1, "Hit")).AfterClip("Idle");
        c.AddState("Fast", new AnimationClip("Fast", Frames(1), 10)).To("Idle", When.Is("Phase", 2));
        c.FromAny("Attack", When.Trigger("Attack"));
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        var events = new List<string>();
        animator.AnimationEvent += events.Add;
        host.Run(1);
        return (host, animator, renderer, events);
    }

    [Fact]
    public void Bools_floats_and_ints_move_between_states()
    {
        var (host, a, _, _) = Make();
        Assert.Equal("Idle", a.CurrentState);
        a.SetBool("Walking", true);
        host.Run(1);
        Assert.Equal("Walk", a.CurrentState);
        a.SetBool("Walking", false);
        a.SetFloat("Speed", 6);
        // Two frames for two moves: Walk to Idle because Walking is off, then Idle to Fast because
        // 6 is above 5.
        host.Run(2);
        Assert.Equal("Fast", a.CurrentState);
        a.SetInteger("Phase", 2);
        // Speed has to drop as well, or Idle would lead back to Fast.
        a.SetFloat("Speed", 0);
        host.Run(1);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void A_trigger_is_used_once_its_clip_plays_through_with_its_event_then_hands_back()
    {
        var (host, a, renderer, events) = Make();
        a.SetTrigger("Attack");
        host.Run(1);
        Assert.Equal("Attack", a.CurrentState);
        Assert.False(a.IsTriggerSet("Attack"));
        // Twelve frames are 0.2 s: past the event at 0.1 s and on the last sprite, f2. Ten more
        // pass the clip's end at 0.3 s.
        host.Run(12, 1f / 60f);
        Assert.Equal(["Hit"], events);
        Assert.Equal("f2", renderer.sprite!.Name);
        host.Run(10, 1f / 60f);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void An_unknown_parameter_is_reported_once_and_changes_nothing()
    {
        using var log = Debug.Capture();
        var (host, a, _, _) = Make();
        a.SetBool("Flying", true);
        a.SetBool("Flying", true);
        // Walking exists but is a Bool, so setting it as a trigger counts as unknown too. With
        // Flying reported once for its two calls, that makes two warnings.
        a.SetTrigger("Walking");
        host.Run(2);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
