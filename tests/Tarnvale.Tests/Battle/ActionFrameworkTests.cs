/*
 * Checks when actions start, end and call their listeners, alone and inside the composites
 * OrderAction, MixedAction and OnConditionAction. Small test actions and Watch write each start
 * and end into a shared journal, and the tests compare that list with the expected order. Actions
 * that take time are carried forward by stepping the GameHost frame by frame. The rule behind most
 * tests is that listeners run while the action still counts as running, and that each run ends
 * once, even when the action or a listener throws.
 */
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Effects;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class ActionFrameworkTests
{
    /// <summary>
    /// Shared by the watched actions of one test, so it shows their order relative to each other
    /// and not only that each one ended.
    /// </summary>
    private readonly List<string> _journal = new();
    /// <summary>
    /// xUnit builds the class anew for each test, so each gets its own host. Even tests that never
    /// step it need it, since it sets up the world that the actions run in.
    /// </summary>
    private readonly GameHost _host = new();

    [Fact]
    public void An_action_that_ends_inside_start_calls_its_listeners_inside_start()
    {
        using var log = Debug.Capture();
        var action = new DebugPrintAction("玩家使用了:\t攻击").Watch(_journal, "print");

        action.start();

        // "still running" records what the listener saw: isRunning turns false only after the
        // listeners are done, though before start returns.
        Assert.Equal(new[] { "print:ended(still running)" }, _journal);
        Assert.False(action.isRunning());
        Assert.Contains(log.Entries, e => e.Message == "玩家使用了:\t攻击");
    }

    [Fact]
    public void End_listeners_run_once_in_order_and_are_dropped()
    {
        var action = new ManualAction(_journal, "a");
        action.Watch(_journal, "first").Watch(_journal, "second");
        // Setting a handler adds to the list instead of replacing it, and null is accepted and
        // adds nothing: both earlier listeners still run.
        action.setOnEndHandler(null);
        action.start();

        action.Stop();
        // The action has already ended, so writing false again must not call anyone. The listener
        // added next is not called at once either, but waits for the next end.
        action.running = false;
        action.setOnEndHandler(_ => _journal.Add("late"));

        Assert.Equal(new[] { "a:start", "a:end", "first:ended(still running)", "second:ended(still running)" }, _journal);

        _journal.Clear();
        action.start();
        action.Stop();
        // The first two listeners were dropped with the first end. An action that is started again
        // therefore needs its listeners set again.
        Assert.Equal(new[] { "a:start", "a:end", "late" }, _journal);
    }

    [Fact]
    public void Writing_false_from_inside_an_end_listener_does_not_end_the_action_again()
    {
        var action = new ManualAction(_journal, "a");
        var calls = 0;
        action.setOnEndHandler(a =>
        {
            calls++;
            // The action still counts as running here, so this write looks like a fresh end.
            // Without a guard it would call the listeners again from within themselves.
            a.running = false;
        });
        action.start();
        action.Stop();
        Assert.Equal(1, calls);
        Assert.False(action.isRunning());
    }

    [Fact]
    public void Order_of_an_instant_and_a_lasting_child_starts_both_in_its_start_and_ends_inside_the_last_end()
    {
        var instant = new InstantAction(_journal, "i");
        var lasting = new ManualAction(_journal, "m");
        var order = new OrderAction(new List<Tarnvale.Action> { instant, lasting });
        // Notes whether the last child still counts as running, which tells an order that ends
        // inside its child's end from one that notices it a frame later.
        order.setOnEndHandler(_ => _journal.Add(lasting.isRunning() ? "order:ended, last child running" : "order:ended"));

        order.start();
        Assert.Equal(new[] { "i:start", "i:end", "m:start" }, _journal);
        Assert.True(order.isRunning());

        lasting.Stop();
        Assert.Equal("order:ended, last child running", _journal[^1]);
        Assert.False(order.isRunning());
        // Counts the instant child too, although it ended before the lasting one was started.
        Assert.Equal(2, order.endedActionNum);
    }

    [Fact]
    public void Order_of_two_lasting_children_never_runs_them_together()
    {
        var first = new FramesAction(_journal, "a", 3);
        var second = new FramesAction(_journal, "b", 2);
        // Children may also be added after construction, as long as that happens before start.
        var order = new OrderAction();
        order.subActions.Add(first);
        order.subActions.Add(second);

        order.start();
        var frames = 0;
        // The limit of 50 frames turns an order that never ends into a failed count instead of a
        // hanging test.
        while (order.isRunning() && frames < 50)
        {
            Assert.False(first.isRunning() && second.isRunning());
            _host.Step(1f / 60f);
            frames++;
        }

        Assert.Equal(new[] { "a:start", "a:end", "b:start", "b:end" }, _journal);
        // 3 frames for a, one frame for the order's check to see it ended, 2 for b.
        Assert.Equal(6, frames);
    }

    /// <summary>
    /// A composite normally ends when its last child does. With no child there is no such moment,
    /// so start itself has to end it, or whatever waits for it would wait for ever.
    /// </summary>
    [Fact]
    public void Composites_without_children_end_at_once()
    {
        var order = new OrderAction().Watch(_journal, "order");
        var mixed = new MixedAction(new List<Tarnvale.Action>()).Watch(_journal, "mixed");
        order.start();
        mixed.start();
        Assert.Equal(new[] { "order:ended(still running)", "mixed:ended(still running)" }, _journal);
    }

    [Fact]
    public void Mixed_starts_every_child_at_once_and_ends_with_the_last()
    {
        var a = new ManualAction(_journal, "a");
        var b = new InstantAction(_journal, "b");
        var c = new ManualAction(_journal, "c");
        var mixed = new MixedAction(new List<Tarnvale.Action> { a, b, c }).Watch(_journal, "mixed");

        mixed.start();
        // Children start in list order, and b ends before c has even started. That early end must
        // not end the whole.
        Assert.Equal(new[] { "a:start", "b:start", "b:end", "c:start" }, _journal);
        // Stops the children in the reverse of their starting order: the end depends on how many
        // are still running, not on which child is last in the list.
        c.Stop();
        Assert.True(mixed.isRunning());
        a.Stop();
        Assert.Equal("mixed:ended(still running)", _journal[^1]);

        _journal.Clear();
        // The only child ends inside its own start, so the composite must end inside start as
        // well, after the child's entries.
        new MixedAction(new List<Tarnvale.Action> { new InstantAction(_journal, "x") }).Watch(_journal, "all instant").start();
        Assert.Equal("all instant:ended(still running)", _journal[^1]);
    }

    /// <summary>
    /// In both cases the composite ends inside its own start. When the condition fails, the child
    /// leaves no trace in the journal.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "cond:ended(still running)" })]
    [InlineData(true, new[] { "child:start", "child:end", "cond:ended(still running)" })]
    public void Condition_action_runs_its_child_only_when_the_condition_holds(bool holds, string[] expected)
    {
        var cond = new OnConditionAction
        {
            getCondition = () => holds,
            subAction = new InstantAction(_journal, "child"),
        }.Watch(_journal, "cond");

        cond.start();

        Assert.Equal(expected, _journal);
    }

    /// <summary>
    /// Neither a condition nor a child is set. The default answer of false means the missing child
    /// is never needed.
    /// </summary>
    [Fact]
    public void A_condition_action_built_without_a_condition_answers_false()
    {
        var cond = new OnConditionAction().Watch(_journal, "cond");
        cond.start();
        Assert.Equal(new[] { "cond:ended(still running)" }, _journal);
    }

    [Fact]
    public void One_effect_end_ends_every_waiting_effect_action()
    {
        var longTemplate = GameObject.CreateTemplate("长特效");
        var rule = longTemplate.AddComponent<EffectDestory>();
        rule.manual = true;
        // Far longer than the 60 frames this test waits at most, so the slow action cannot end by
        // its own effect running out.
        rule.destroyTime = 5f;
        // Effects are found by their template's name, so the template has to be registered before
        // an action asks for it.
        EffectManager.instance.effects.Add(longTemplate.transform);
        var target = new GameObject("target").transform;

        var slow = new EffectAction("长特效", target).Watch(_journal, "slow");
        var quick = new EffectAction("攻击", target).Watch(_journal, "quick");
        slow.start();
        quick.start();
        // The effect is a copy of the template, placed under the target.
        Assert.NotNull(target.Find("长特效(Clone)"));

        _host.Run(5);
        Assert.Empty(_journal);
        // The end of the quick effect also ends the slow action, whose own effect still has
        // seconds to go. The end signal is shared by the waiting actions and not tied to one
        // effect, and they are served in the order they started.
        _host.RunUntilIdle(quick, 60);

        Assert.Equal(new[] { "slow:ended(still running)", "quick:ended(still running)" }, _journal);
        Assert.False(slow.isRunning());
    }

    /// <summary>
    /// The template has no EffectDestory, so no end signal would ever come from it. The action must
    /// not wait for one, and it also has to manage without a target.
    /// </summary>
    [Fact]
    public void An_effect_without_an_end_rule_ends_its_action_at_once()
    {
        var template = GameObject.CreateTemplate("常驻特效");
        EffectManager.instance.effects.Add(template.transform);
        var action = new EffectAction("常驻特效", null).Watch(_journal, "effect");

        action.start();

        Assert.Equal(new[] { "effect:ended(still running)" }, _journal);
    }

    [Fact]
    public void Wait_action_logs_and_holds_while_the_world_is_paused()
    {
        using var log = Debug.Capture();
        var wait = new WaitAction(1);
        wait.start();
        Assert.True(wait.isRunning());
        Assert.Contains(log.Entries, e => e.Message == "等待1秒");

        // The wait counts scaled time, so 120 frames at scale 0, two seconds of play, bring it no
        // closer to its end.
        Time.timeScale = 0;
        _host.Run(120);
        Assert.True(wait.isRunning());
        Time.timeScale = 1;
        // One second is 60 frames: after 59 it must still hold, and two more take it past the end
        // with a frame to spare for rounding.
        _host.Run(59);
        Assert.True(wait.isRunning());
        _host.Run(2);
        Assert.False(wait.isRunning());
        Assert.Contains(log.Entries, e => e.Message == "等待结束");
    }

    [Theory]
    [InlineData("BeforeRunning")]
    [InlineData("AfterEnding")]
    [InlineData("InSequence")]
    public void A_faulty_action_is_logged_and_ends_exactly_once(string where)
    {
        using var log = Debug.Capture();
        // The three cases throw at different points: before the action runs, after it has ended,
        // and inside its frame by frame sequence.
        var faulty = new FaultyAction(_journal, "f", Enum.Parse<FaultyAction.Where>(where));
        var ends = 0;
        faulty.setOnEndHandler(_ => ends++);

        // Must not let the exception out, since a throw here would fail the test. The frames that
        // follow give the sequence case time to reach its fault.
        faulty.startSafely();
        _host.Run(5);

        Assert.Equal(1, ends);
        Assert.False(faulty.isRunning());
        Assert.Contains(log.Errors, e => e.Contains("broken f"));
    }

    [Fact]
    public void An_order_goes_on_past_a_faulty_child_and_a_failing_listener()
    {
        using var log = Debug.Capture();
        var faulty = new FaultyAction(_journal, "f", FaultyAction.Where.BeforeRunning);
        // Two faults in one child: its body throws, and so does the listener told of its end. The
        // order must still learn that the child ended, or it would never start the next one.
        faulty.setOnEndHandler(_ => throw new InvalidOperationException("listener fails"));
        var next = new InstantAction(_journal, "next");
        var order = new OrderAction(new List<Tarnvale.Action> { faulty, next }).Watch(_journal, "order");

        order.start();

        Assert.Equal(new[] { "next:start", "next:end", "order:ended(still running)" }, _journal);
        Assert.Contains(log.Errors, e => e.Contains("listener fails"));
    }

    [Fact]
    public void A_new_host_starts_with_a_new_sequence_host()
    {
        var first = Tool.instance;
        Assert.Same(first, Tool.instance);
        // Building a host is enough to replace the sequence host, so a reference to Tool.instance
        // must not be kept across hosts.
        _ = new GameHost();
        Assert.NotSame(first, Tool.instance);
    }
}
