using System.Numerics;
using System.Text;
using Raylib_cs;
using Tarnvale.Platform;
using RlMouse = Raylib_cs.MouseButton;

namespace Tarnvale.Desktop;

/// <summary>
/// Keyboard and mouse from the window, read once a frame. Keys are named as the game names them
/// ("W", "Digit1", "UpArrow", "LeftShift", "Backquote"); mouse buttons are 0 left, 1 right, 2 middle.
/// Raylib updates key states when a frame is shown, so between two <see cref="NextFrame"/> calls
/// every reader sees the same frame.
/// </summary>
internal sealed class RaylibInput : IInputDevice
{

    private readonly StringBuilder _typed = new();

    /// <summary>The game's key names and the window's keys they stand for.</summary>
    public static IReadOnlyDictionary<string, KeyboardKey> KeyCodes { get; } = BuildKeyCodes();

    // After KeyCodes: static initializers run in the order they are written.
    private static readonly KeyboardKey?[] ByKey = BuildByKey();

    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame; y up is positive.</summary>
    public Vector2 WheelDelta { get; private set; }

    /// <summary>The characters typed this frame, in order.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>
    /// Set while the window may still be opening: true once it is open. Until then a frame reads no
    /// input (none can have been given to a window not yet shown) and the window's state is left alone.
    /// </summary>
    public Func<bool>? WindowOpen { get; set; }

    // A frame stepped before the window opened: nothing is held, pressed or typed.
    private bool _quiet;

    /// <summary>Takes in this frame's pointer, wheel and typed characters.</summary>
    public void NextFrame()
    {
        _quiet = WindowOpen is { } open && !open();
        if (_quiet)
        {
            TypedText = "";
            MousePosition = Vector2.Zero;
            WheelDelta = Vector2.Zero;
            return;
        }
        WindowOpen = null;
        _typed.Clear();
        // Raylib queues a few characters a frame; reading them all empties the queue for the next.
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF) _typed.Append(char.ConvertFromUtf32(c));
        TypedText = _typed.ToString();
        MousePosition = Raylib.GetMousePosition();
        WheelDelta = Raylib.GetMouseWheelMoveV();
    }

    public bool IsKeyDown(Key key) => !_quiet && Code(key) is { } k && Raylib.IsKeyDown(k);
    public bool IsKeyPressed(Key key) => !_quiet && Code(key) is { } k && Raylib.IsKeyPressed(k);
    public bool IsKeyReleased(Key key) => !_quiet && Code(key) is { } k && Raylib.IsKeyReleased(k);

    public bool IsMouseButtonDown(Tarnvale.Platform.MouseButton button) => !_quiet && Raylib.IsMouseButtonDown(Button(button));
    public bool IsMouseButtonPressed(Tarnvale.Platform.MouseButton button) => !_quiet && Raylib.IsMouseButtonPressed(Button(button));
    public bool IsMouseButtonReleased(Tarnvale.Platform.MouseButton button) => !_quiet && Raylib.IsMouseButtonReleased(Button(button));

    private static KeyboardKey? Code(Key key) => (uint)key < (uint)ByKey.Length ? ByKey[(int)key] : null;

    private static RlMouse Button(Tarnvale.Platform.MouseButton button) => button switch
    {
        Tarnvale.Platform.MouseButton.Right => RlMouse.Right,
        Tarnvale.Platform.MouseButton.Middle => RlMouse.Middle,
        _ => RlMouse.Left,
    };

    private static KeyboardKey?[] BuildByKey()
    {
        var keys = Enum.GetValues<Key>();
        var table = new KeyboardKey?[keys.Max(k => (int)k) + 1];
        foreach (var k in keys)
            if (KeyCodes.TryGetValue(k.ToString(), out var code)) table[(int)k] = code;
        return table;
    }

    private static Dictionary<string, KeyboardKey> BuildKeyCodes()
    {
        var map = new Dictionary<string, KeyboardKey>(StringComparer.Ordinal);
        for (var c = 'A'; c <= 'Z'; c++) map[c.ToString()] = KeyboardKey.A + (c - 'A');
        for (var d = 0; d <= 9; d++) map[$"Digit{d}"] = KeyboardKey.Zero + d;
        for (var f = 1; f <= 12; f++) map[$"F{f}"] = KeyboardKey.F1 + (f - 1);
        (string Name, KeyboardKey Code)[] named =
        [
            ("UpArrow", KeyboardKey.Up), ("DownArrow", KeyboardKey.Down),
            ("LeftArrow", KeyboardKey.Left), ("RightArrow", KeyboardKey.Right),
            ("Space", KeyboardKey.Space), ("Enter", KeyboardKey.Enter), ("Escape", KeyboardKey.Escape),
            ("Tab", KeyboardKey.Tab), ("Backspace", KeyboardKey.Backspace),
            ("LeftShift", KeyboardKey.LeftShift), ("RightShift", KeyboardKey.RightShift),
            ("LeftCtrl", KeyboardKey.LeftControl), ("RightCtrl", KeyboardKey.RightControl),
            ("LeftAlt", KeyboardKey.LeftAlt), ("RightAlt", KeyboardKey.RightAlt),
            ("Minus", KeyboardKey.Minus), ("Equals", KeyboardKey.Equal),
            ("LeftBracket", KeyboardKey.LeftBracket), ("RightBracket", KeyboardKey.RightBracket),
            ("Semicolon", KeyboardKey.Semicolon), ("Quote", KeyboardKey.Apostrophe),
            ("Comma", KeyboardKey.Comma), ("Period", KeyboardKey.Period), ("Slash", KeyboardKey.Slash),
            ("Backslash", KeyboardKey.Backslash), ("Backquote", KeyboardKey.Grave),
        ];
        foreach (var (name, code) in named) map[name] = code;
        return map;
    }
}
