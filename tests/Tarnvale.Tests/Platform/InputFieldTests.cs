/*
 * Drives an InputField through a whole GameHost, with a ScriptedInput in place of the real device.
 * The constructor builds the event system, canvas, field and text, then steps one frame before any
 * input is queued. A test selects the field, queues input and runs frames; the field's text and
 * the end-edit texts gathered in _ended show the outcome.
 */
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class InputFieldTests
{
    private readonly GameHost _host = UiTestKit.Host();
    private readonly ScriptedInput _input = new();
    private readonly InputField _field;
    private readonly List<string> _ended = new();

    public InputFieldTests()
    {
        _host.InputDevice = _input;
        UiTestKit.NewEventSystem();
        var canvas = UiTestKit.Canvas();
        _field = UiTestKit.Box("Field", canvas.transform, 0, 0, 400, 60).gameObject.AddComponent<InputField>();
        _field.textComponent = UiTestKit.Rect("Text", _field.transform, 0, 0, 400, 60).gameObject.AddComponent<Text>();
        _field.characterLimit = 6;
        _field.onEndEdit.AddListener(_ended.Add);
        _host.Step(1f / 60);
    }

    private void Focus() => EventSystem.current!.SetSelectedGameObject(_field.gameObject);

    private void Play(int frames = 4) => _host.Run(frames);

    [Fact]
    public void Typed_characters_join_up_to_the_limit_backspace_takes_the_last_and_enter_ends_the_edit()
    {
        Focus();
        // With a limit of 6, "龟壳ab" uses 4 places and "cdef" has room only for "cd"; backspace
        // then takes the "d", leaving "龟壳abc".
        _input.Type("龟壳ab").Wait(1).Type("cdef").Wait(1).Tap(Key.Backspace).Wait(1);
        Play(6);
        Assert.Equal("龟壳abc", _field.text);
        Assert.True(InputField.IsTyping);
        Assert.Empty(_ended);

        _input.Tap(Key.Enter).Wait(1);
        Play();

        Assert.Equal(["龟壳abc"], _ended);
        Assert.False(_field.isFocused);
        Assert.False(InputField.IsTyping);
        Assert.Equal("龟壳abc", _field.textComponent!.text);
    }

    [Fact]
    public void Losing_the_keyboard_ends_the_edit_once_and_an_unfocused_field_ignores_typing()
    {
        _input.Type("x").Wait(1);
        Play();
        Assert.Equal("", _field.text);

        Focus();
        _input.Type("12").Wait(1);
        Play();
        EventSystem.current!.SetSelectedGameObject(null);
        // These extra frames would show a second end-edit call, since _ended must hold exactly one
        // entry.
        Play();

        Assert.Equal(["12"], _ended);
    }
}
