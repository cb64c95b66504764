/*
 * Tests input actions by scripting a device and stepping the TestControls fixture frame by frame.
 * Presses and releases on the device reach the actions at the next Step; after it a test reads the
 * edges, the held state and the value for that frame. Record collects the events raised along the
 * way, so that polling and events can be compared. The tests cover buttons, the four-key
 * direction, disabling a map, replacing a binding and the refusal of wrong calls.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class InputActionTests
{
    /// <summary>
    /// xUnit creates an instance of the class for each test, so held keys and overrides do not
    /// carry over.
    /// </summary>
    private readonly TestControls _c = new();

    /// <summary>
    /// Has to be called before the first step, or early events are missed. For a vector action the
    /// value is part of the entry, so each change of direction can be told apart.
    /// </summary>
    private static List<string> Record(InputAction action)
    {
        var events = new List<string>();
        action.started += ctx => events.Add("started");
        action.performed += ctx => events.Add(ctx.action.type == InputActionType.Vector2 ? $"performed {ctx.ReadValue<Vector2>()}" : "performed");
        action.canceled += ctx => events.Add("canceled");
        return events;
    }

    [Fact]
    public void Button_action_reports_its_edges_once_and_raises_its_events()
    {
        var events = Record(_c.Jump);
        _c.Device.Tap(Key.Space, holdFrames: 2);
        var seen = new List<(bool pressed, bool held, bool released)>();
        for (var i = 0; i < 4; i++)
        {
            _c.Step();
            seen.Add((_c.Jump.WasPressedThisFrame(), _c.Jump.IsPressed(), _c.Jump.WasReleasedThisFrame()));
        }
        // Held for two frames, the key gives the press edge in the first, just the held state in
        // the second and the release edge in the third. The fourth is quiet.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
        // performed comes once, with the press, and is not repeated while the key stays down.
        Assert.Equal(new[] { "started", "performed", "canceled" }, events);
        Assert.Equal(0f, _c.Jump.ReadValue<float>());
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_presses_the_action_once()
    {
        var events = Record(_c.Jump);
        // Press and release fall within one frame. The release is reported a frame later, so code
        // that polls once a frame sees both edges, one after the other.
        _c.Device.QuickTap(Key.Space);
        var seen = new List<(bool pressed, bool released)>();
        for (var i = 0; i < 3; i++)
        {
            _c.Step();
            seen.Add((_c.Jump.WasPressedThisFrame(), _c.Jump.WasReleasedThisFrame()));
        }
        Assert.Equal(new[] { (true, false), (false, true), (false, false) }, seen);
        Assert.Equal(new[] { "started", "performed", "canceled" }, events);
    }

    [Fact]
    public void Composite_gives_a_direction_of_at_most_length_one()
    {
        var events = Record(_c.Move);
        // Up and right together would be (1, 1), about 1.41 long. Scaled to length one, each part
        // is the root of 0.5, about 0.707.
        var d = MathF.Sqrt(0.5f);
        // Keys stay down from one entry to the next. When A is pressed, D is still held, so the
        // two cancel out and the action counts as released although keys are down.
        var steps = new (System.Action<ScriptedInput> act, Vector2 value)[]
        {
            (s => s.Press(Key.W), new Vector2(0, 1)),
            (s => s.Press(Key.D), new Vector2(d, d)),
            (s => s.Release(Key.W), new Vector2(1, 0)),
            (s => s.Press(Key.A), Vector2.Zero),
            (s => s.Release(Key.A, Key.D), Vector2.Zero),
            (s => s.Press(Key.S), new Vector2(0, -1)),
        };
        foreach (var (act, value) in steps)
        {
            act(_c.Device);
            _c.Step();
            Assert.Equal(value, _c.Move.ReadValue<Vector2>());
            Assert.Equal(value != Vector2.Zero, _c.Move.IsPressed());
        }
        // performed follows each change to a new direction, and a return to zero raises canceled.
        // Letting go of A and D changes zero to zero and adds nothing, so the next entry is the
        // started for S.
        Assert.Equal(new[]
        {
            "started", $"performed {new Vector2(0, 1)}", $"performed {new Vector2(d, d)}", $"performed {new Vector2(1, 0)}",
            "canceled", "started", $"performed {new Vector2(0, -1)}",
        }, events);
        Assert.True(_c.Move.WasPressedThisFrame());
    }

    [Theory]
    [InlineData(Key.LeftShift)]
    [InlineData(Key.RightShift)]
    public void Either_side_path_reacts_to_both_keys(Key key)
    {
        _c.Device.Press(key);
        _c.Step();
        Assert.True(_c.Dash.WasPressedThisFrame());
    }

    [Fact]
    public void Mouse_binding_reacts_to_a_click()
    {
        var click = _c.Asset.FindAction("Menu/Click")!;
        _c.Device.Click(new Vector2(10, 10));
        _c.Step();
        Assert.True(click.WasPressedThisFrame());
        // No release is scripted: Click lets go of the button by itself in time for the next
        // frame.
        _c.Step();
        Assert.True(click.WasReleasedThisFrame());
    }

    [Fact]
    public void Disabled_map_ignores_keys_and_disabling_cancels_a_held_action()
    {
        var events = Record(_c.Jump);
        _c.Device.Press(Key.Space);
        _c.Step();
        _c.Player.Disable();
        // There is no step between Disable and these checks: the action is let go and canceled at
        // once.
        Assert.False(_c.Jump.IsPressed());
        Assert.Equal(new[] { "started", "performed", "canceled" }, events);
        // A fresh press while the map is disabled. Two steps give both the release and the press
        // time to arrive, so the action stays quiet because of the map and not for lack of input.
        _c.Device.Release(Key.Space).Press(Key.Space);
        _c.Step(2);
        Assert.False(_c.Jump.WasPressedThisFrame() || _c.Jump.IsPressed());
        // Maps are switched separately; disabling Player leaves Menu on.
        Assert.True(_c.Asset.FindActionMap("Menu")!.enabled);
        Assert.False(_c.Player.enabled);
    }

    [Fact]
    public void Override_replaces_the_path_until_removed()
    {
        // The index counts the action's bindings. Jump has one, at 0. In Move, 0 is the composite
        // itself and 1 is its "up" part.
        _c.Jump.ApplyBindingOverride(0, "<Keyboard>/j");
        _c.Move.ApplyBindingOverride(1, "<Keyboard>/upArrow");
        // An override changes the effective path and leaves the original path alone, which is what
        // makes removing it possible.
        Assert.Equal("<Keyboard>/j", _c.Jump.bindings[0].effectivePath);
        Assert.Equal("<Keyboard>/space", _c.Jump.bindings[0].path);

        // The replaced keys must have no effect while the override is in place.
        _c.Device.Press(Key.Space, Key.W);
        _c.Step();
        Assert.False(_c.Jump.IsPressed() || _c.Move.IsPressed());
        _c.Device.Press(Key.J, Key.UpArrow);
        _c.Step();
        Assert.True(_c.Jump.IsPressed());
        Assert.Equal(new Vector2(0, 1), _c.Move.ReadValue<Vector2>());

        _c.Jump.RemoveBindingOverride(0);
        // Space is still down from before, so it is let go and pressed again. The release shows in
        // the first step and the new press in the second, where the edge is checked.
        _c.Device.Release(Key.J, Key.Space).Press(Key.Space);
        _c.Step(2);
        Assert.True(_c.Jump.WasPressedThisFrame());
        Assert.Null(_c.Jump.bindings[0].overridePath);
    }

    [Fact]
    public void Game_shape_of_the_movement_bindings()
    {
        var parts = _c.Move.bindings.Select(b => (b.isComposite, b.isPartOfComposite, b.name, b.groups, b.ToDisplayString()));
        Assert.Equal(new[]
        {
            (true, false, "2DVector", "", "2DVector"),
            (false, true, "up", "Keyboard", "W"),
            (false, true, "down", "Keyboard", "S"),
            (false, true, "left", "Keyboard", "A"),
            (false, true, "right", "Keyboard", "D"),
        }, parts);
        // Move takes five of these eight entries, the composite and its four parts, since the
        // map's list holds each part separately.
        Assert.Equal(8, _c.Player.bindings.Count);
        Assert.Same(_c.Dash, _c.Player.bindings[6].action);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        // The type asked for must fit the action: float for a button, Vector2 for a direction.
        Assert.Throws<InvalidOperationException>(() => _c.Jump.ReadValue<Vector2>());
        Assert.Throws<InvalidOperationException>(() => _c.Move.ReadValue<float>());
        // Jump has a single binding, so index 1 is already outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => _c.Jump.ApplyBindingOverride(1, "<Keyboard>/x"));
        // Names are compared without regard to case, so "jump" clashes with Jump.
        Assert.Throws<ArgumentException>(() => _c.Player.AddAction("jump"));
        Assert.Throws<NotSupportedException>(() => _c.Jump.AddCompositeBinding("1DAxis"));
        Assert.Throws<ArgumentException>(() => _c.Move.AddCompositeBinding("2DVector").With("sideways", "<Keyboard>/k"));
        var late = _c.Interact.AddCompositeBinding("2DVector");
        // Adding another binding closes the composite: a part added now would no longer stand
        // directly behind it in the list, so With throws.
        _c.Interact.AddBinding("<Keyboard>/i");
        Assert.Throws<InvalidOperationException>(() => late.With("up", "<Keyboard>/k"));
        Assert.Throws<KeyNotFoundException>(() => _c.Player["Fly"]);
    }
}
