using System.Globalization;

namespace Tarnvale.Platform;

/// <summary>
/// A one-line text input. A press on it gives it the keyboard: typed characters are added, Backspace
/// takes the last one away, Enter (or a press elsewhere) ends the edit and raises
/// <see cref="onEndEdit"/> with the text. While it has the keyboard <see cref="IsTyping"/> is true, so
/// that the game's own keys stay quiet.
/// </summary>
public sealed class InputField : Selectable
{
    private const float Blink = 0.5f;

    private string _text = "";
    private bool _wasFocused;

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            show();
        }
    }

    /// <summary>Most characters the field takes.</summary>
    public int characterLimit { get; set; } = 40;

    /// <summary>The text that shows what was typed, and the hint shown while the field is empty.</summary>
    public Text? textComponent { get; set; }
    public Text? placeholder { get; set; }

    /// <summary>Raised with the text when an edit ends.</summary>
    public UiEvent<string> onEndEdit { get; set; } = new();

    public bool isFocused => IsUsable() && EventSystem.current?.currentSelectedGameObject == gameObject;

    /// <summary>Some input field has the keyboard now.</summary>
    public static bool IsTyping => EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() is { } typing && typing.isFocused;

    public override void Update()
    {
        var focused = isFocused;
        if (focused) type();
        if (_wasFocused && !focused) onEndEdit.Invoke(_text);
        _wasFocused = focused && isFocused;
        show();
    }

    private void type()
    {
        foreach (var c in Input.inputString)
            if (!char.IsControl(c) && _text.Length < characterLimit) _text += c;
        if (Input.GetKeyDown(Key.Backspace) && _text.Length > 0)
        {
            var cut = StringInfo.ParseCombiningCharacters(_text);
            _text = _text[..cut[^1]];
        }
        if (!Input.GetKeyDown(Key.Enter)) return;
        EventSystem.current?.SetSelectedGameObject(null);
        _wasFocused = false;
        onEndEdit.Invoke(_text);
    }

    private void show()
    {
        var focused = _wasFocused;
        var caret = focused && Time.unscaledTime % (2 * Blink) < Blink ? "|" : "";
        if (textComponent != null) textComponent.text = _text + caret;
        placeholder?.gameObject.SetActive(_text.Length == 0 && !focused);
    }
}
