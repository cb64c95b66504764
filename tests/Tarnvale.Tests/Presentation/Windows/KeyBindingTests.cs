/*
 * Checks the key-binding widgets through simulated input: a click makes a widget wait, and the
 * next key or mouse button is bound, shown on its label and stored under the name of the action.
 * The constructor sets up a scratch data folder, an empty key table, a host and a canvas. Widget
 * then builds one widget at a given x position, and Click plays a mouse click on its centre. The
 * key table and the stored preferences are static, which is why they are reset around each test.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Windows;

/// <summary>The older key-binding widgets on a 1920 × 1080 canvas, each a button with its label.</summary>
public class KeyBindingTests : IDisposable
{
    private readonly ScratchFolder _data = new();
    private readonly IDisposable _dataOverride;
    private readonly GameHost _host = new();
    private readonly ScriptedInput _input = new();
    private readonly Canvas _canvas;

    public KeyBindingTests()
    {
        _dataOverride = DataFolder.Override(_data.Path);
        // Has to follow the override, so that the preferences come from the scratch folder and not
        // from values already in memory.
        PlayerPrefs.Reload();
        KeyBindingManager.keyDict.Clear();
        _host.Rendering.Device = new HeadlessGraphics(1920, 1080);
        _host.InputDevice = _input;
        _canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose()
    {
        KeyBindingManager.keyDict.Clear();
        _dataOverride.Dispose();
        _data.Dispose();
    }

    private KeyBinding Widget(KeyAction action, float x)
    {
        var image = UiTestKit.Box(action.ToString(), _canvas.transform, x, 100, 200, 80);
        image.color = Color.white;
        image.gameObject.AddComponent<Button>().targetGraphic = image;
        var label = UiTestKit.Rect("Label", image.transform, 0, 0, 200, 80).gameObject.AddComponent<Text>();
        // The label covers the whole button, so it must let the pointer through to the image
        // beneath.
        label.raycastTarget = false;
        var widget = image.gameObject.AddComponent<KeyBinding>();
        widget.keyAction = action;
        widget.keyDisplay = label;
        widget.button = image.gameObject;
        // Awake and OnEnable are called by hand once the action, label and button are assigned,
        // since the stored key is looked up for that action.
        widget.Awake();
        widget.OnEnable();
        return widget;
    }

    /// <summary>
    /// The centre of a box 200 wide and 80 high placed at (x, 100): x + 100 and 100 + 40 = 140.
    /// </summary>
    private static Vector2 On(float x) => UiTestKit.Screen(x + 100, 140);

    private void Click(float x)
    {
        _input.MoveTo(On(x)).Wait(1).Click(On(x)).Wait(1);
        _host.Run(5);
    }

    [Fact]
    public void A_widget_with_nothing_stored_shows_and_stores_its_own_key()
    {
        var widget = Widget(KeyAction.up, 0);
        Assert.Equal(("W", KeyCodes.Of(Key.W), KeyCodes.Of(Key.W)), (widget.keyDisplay!.text, PlayerPrefs.GetInt("up", 0), KeyBindingManager.GetKeyCode(KeyAction.up)));
        // Pins the number itself, because it is what gets stored: with another number, bindings
        // saved earlier would no longer mean the same key.
        Assert.Equal(119, KeyCodes.Of(Key.W));
    }

    [Theory]
    [InlineData(Key.K, "K")]
    [InlineData(Key.LeftShift, "LeftShift")]
    [InlineData(Key.RightShift, "RightShift")]
    [InlineData(Key.Space, "Space")]
    public void A_key_pressed_while_waiting_is_bound_shown_and_stored(Key key, string name)
    {
        var widget = Widget(KeyAction.left, 0);
        Click(0);
        Assert.True(widget.reassignKey);
        Assert.Equal(widget.toggleColor, widget.buttonImage!.color);
        _input.Tap(key);
        _host.Run(3);

        Assert.Equal((false, name, KeyCodes.Of(key)), (widget.reassignKey, widget.keyDisplay!.text, PlayerPrefs.GetInt("left", 0)));
        Assert.Equal(widget.originalColor, widget.buttonImage.color);
        // Held down for one frame, to show that the action now answers to the new key and not only
        // that the label changed.
        _input.Press(key);
        _host.Run(1);
        Assert.True(KeyBindingManager.GetKeyDown(KeyAction.left));
    }

    [Fact]
    public void Clicking_a_second_widget_stops_the_first_from_waiting()
    {
        var first = Widget(KeyAction.up, 0);
        // At x = 400 the second box starts well clear of the first, which ends at 200.
        var second = Widget(KeyAction.down, 400);
        Click(0);
        Click(400);
        Assert.Equal((false, true), (first.reassignKey, second.reassignKey));
        Assert.Equal(first.originalColor, first.buttonImage!.color);
    }

    [Fact]
    public void A_mouse_button_pressed_on_the_widget_is_bound_and_its_release_starts_no_new_wait()
    {
        var widget = Widget(KeyAction.forward, 0);
        Click(0);
        _input.Click(On(0), MouseButton.Right).Wait(1);
        _host.Run(3);
        Assert.Equal(("Mouse1", false), (widget.keyDisplay!.text, widget.reassignKey));

        // Three left clicks in a row: the first starts the wait, the second is bound as Mouse0
        // without its release starting another wait, and the third starts a wait again. The
        // release is thus ignored only once.
        Click(0);
        Assert.True(widget.reassignKey);
        Click(0);
        Assert.Equal(("Mouse0", false), (widget.keyDisplay.text, widget.reassignKey));
        Click(0);
        Assert.True(widget.reassignKey);
    }

    [Fact]
    public void A_stored_code_comes_back_and_an_action_without_an_entry_tests_no_key()
    {
        // Stored before the widget exists, because it is read while the widget is being set up.
        PlayerPrefs.SetInt("backward", KeyCodes.Of(Key.F5));
        var widget = Widget(KeyAction.backward, 0);
        Assert.Equal(("F5", Key.F5), (widget.keyDisplay!.text, KeyCodes.TryKey(KeyBindingManager.GetKeyCode(KeyAction.backward), out var k) ? k : Key.None));

        // No widget was built for the right action, so it has no entry in the table. Keys are held
        // to show that a missing entry matches none of them.
        _input.Press(Key.A, Key.W);
        _host.Run(1);
        Assert.Equal(KeyCodes.None, KeyBindingManager.GetKeyCode(KeyAction.right));
        Assert.False(KeyBindingManager.GetKeyDown(KeyAction.right) || KeyBindingManager.GetKey(KeyAction.right));
    }
}
