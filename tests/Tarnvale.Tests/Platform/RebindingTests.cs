/*
 * Checks interactive rebinding of keys by queueing presses on a test device and playing them with
 * Step. Rebind starts an operation whose complete and cancel callbacks append to _calls, so a test
 * reads from that list how the operation ended and from the binding's overridePath what it
 * changed. xUnit makes a new instance for each test, so the controls and the list start fresh.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class RebindingTests
{
    private readonly TestControls _c = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// The Player actions start disabled; the test that needs Jump to fire enables it itself.
    /// </summary>
    public RebindingTests() => _c.Player.Disable();

    private RebindingOperation Rebind(InputAction action, int index) =>
        action.PerformInteractiveRebinding(index)
            .WithCancelingThrough(Key.Escape)
            .OnComplete(op => _calls.Add($"complete {op.selectedKey}"))
            .OnCancel(op => _calls.Add("cancel"))
            .Start();

    [Fact]
    public void Completes_on_the_next_key_ignoring_the_pointer()
    {
        using var op = Rebind(_c.Move, 1);
        // The click and the wait use up the first three steps, so nothing is recorded until the
        // fourth delivers UpArrow. K follows to show that a finished operation takes no second
        // key.
        _c.Device.Click(new Vector2(40, 40)).Wait().Press(Key.UpArrow).Press(Key.K);
        _c.Step(3);
        Assert.Empty(_calls);
        Assert.True(op.isRunning);

        _c.Step();
        Assert.Equal(new[] { "complete UpArrow" }, _calls);
        Assert.True(op.completed && !op.isRunning);
        Assert.Equal("<Keyboard>/upArrow", _c.Move.bindings[1].overridePath);
        Assert.Equal("Up Arrow", _c.Move.bindings[1].ToDisplayString());

        _c.Step();
        Assert.Single(_calls);
        Assert.Equal("<Keyboard>/upArrow", _c.Move.bindings[1].overridePath);
    }

    [Fact]
    public void Escape_cancels_and_leaves_the_binding_alone()
    {
        using var op = Rebind(_c.Jump, -1);
        // J goes down together with Escape, so cancelling has to win over a usable key.
        _c.Device.Press(Key.Escape, Key.J);
        _c.Step();
        Assert.Equal(new[] { "cancel" }, _calls);
        Assert.True(op.canceled);
        Assert.Null(_c.Jump.bindings[0].overridePath);
        _c.Device.Release(Key.J).Press(Key.J);
        _c.Step(2);
        Assert.Single(_calls);
    }

    [Fact]
    public void Excluded_keys_are_passed_over()
    {
        // The exclusion is added after Rebind has already called Start, so it must also apply to a
        // running operation.
        using var op = Rebind(_c.Dash, 0).WithExcludedKey(Key.Tab);
        _c.Device.Press(Key.Tab).Press(Key.LeftCtrl);
        _c.Step(2);
        Assert.Equal(new[] { "complete LeftCtrl" }, _calls);
        Assert.Equal("<Keyboard>/leftCtrl", _c.Dash.bindings[0].effectivePath);
    }

    [Fact]
    public void The_key_that_started_it_does_not_finish_it()
    {
        var menuBack = _c.Asset.FindAction("Menu/Back")!;
        RebindingOperation? op = null;
        _c.Jump.Enable();
        // The operation starts inside the handling of the Space press, so that same press must not
        // be taken as the new key. Step one is Space, step two the wait, step three B.
        _c.Jump.performed += _ => op = Rebind(menuBack, 0);
        _c.Device.Press(Key.Space).Wait().Press(Key.B);
        _c.Step(2);
        Assert.NotNull(op);
        Assert.Empty(_calls);
        _c.Step();
        Assert.Equal(new[] { "complete B" }, _calls);
    }

    [Fact]
    public void Disposing_stops_it_without_callbacks()
    {
        var op = Rebind(_c.Interact, 0);
        op.Dispose();
        _c.Device.Press(Key.T);
        _c.Step();
        Assert.Empty(_calls);
        Assert.Null(_c.Interact.bindings[0].overridePath);
        Assert.Throws<ObjectDisposedException>(() => op.Start());
    }

    [Fact]
    public void Whole_action_rebinding_targets_its_first_binding_and_composites_are_refused()
    {
        Assert.Equal(0, _c.Jump.PerformInteractiveRebinding().bindingIndex);
        // Binding 0 of Move is the composite itself and has no key of its own, so the default
        // target is 1, its first part.
        Assert.Equal(1, _c.Move.PerformInteractiveRebinding().bindingIndex);
        Assert.Throws<ArgumentException>(() => _c.Move.PerformInteractiveRebinding(0));
    }
}
