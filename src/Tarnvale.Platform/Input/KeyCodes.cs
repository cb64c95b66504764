namespace Tarnvale.Platform;

/// <summary>
/// Key codes as numbers that stay the same from build to build, for settings that store a key as an
/// integer: a printable key is its ASCII code (letters lowercase), the others have fixed numbers of
/// their own, and mouse buttons are <see cref="Mouse0"/> plus the button number. The table is written
/// out rather than derived from <see cref="Key"/>, so adding a key never renumbers the stored ones.
/// </summary>
public static class KeyCodes
{
    public const int None = 0;
    public const int Mouse0 = 400;
    public const int MouseButtons = 3;

    private static readonly IReadOnlyDictionary<Key, int> Codes = new Dictionary<Key, int>()
    {
        [Key.Backspace] = 8, [Key.Tab] = 9, [Key.Enter] = 13, [Key.Escape] = 27, [Key.Space] = 32,
        [Key.Quote] = 39, [Key.Comma] = 44, [Key.Minus] = 45, [Key.Period] = 46, [Key.Slash] = 47,
        [Key.Digit0] = 48, [Key.Digit1] = 49, [Key.Digit2] = 50, [Key.Digit3] = 51, [Key.Digit4] = 52,
        [Key.Digit5] = 53, [Key.Digit6] = 54, [Key.Digit7] = 55, [Key.Digit8] = 56, [Key.Digit9] = 57,
        [Key.Semicolon] = 59, [Key.Equals] = 61, [Key.LeftBracket] = 91, [Key.Backslash] = 92,
        [Key.RightBracket] = 93, [Key.Backquote] = 96,
        [Key.A] = 97, [Key.B] = 98, [Key.C] = 99, [Key.D] = 100, [Key.E] = 101, [Key.F] = 102, [Key.G] = 103,
        [Key.H] = 104, [Key.I] = 105, [Key.J] = 106, [Key.K] = 107, [Key.L] = 108, [Key.M] = 109, [Key.N] = 110,
        [Key.O] = 111, [Key.P] = 112, [Key.Q] = 113, [Key.R] = 114, [Key.S] = 115, [Key.T] = 116, [Key.U] = 117,
        [Key.V] = 118, [Key.W] = 119, [Key.X] = 120, [Key.Y] = 121, [Key.Z] = 122,
        [Key.UpArrow] = 300, [Key.DownArrow] = 301, [Key.LeftArrow] = 302, [Key.RightArrow] = 303,
        [Key.LeftShift] = 310, [Key.RightShift] = 311, [Key.LeftCtrl] = 312, [Key.RightCtrl] = 313,
        [Key.LeftAlt] = 314, [Key.RightAlt] = 315,
        [Key.F1] = 321, [Key.F2] = 322, [Key.F3] = 323, [Key.F4] = 324, [Key.F5] = 325, [Key.F6] = 326,
        [Key.F7] = 327, [Key.F8] = 328, [Key.F9] = 329, [Key.F10] = 330, [Key.F11] = 331, [Key.F12] = 332,
    };

    private static readonly IReadOnlyDictionary<int, Key> Keys = Codes.ToDictionary(p => p.Value, p => p.Key);

    public static int Of(Key key) => Codes.GetValueOrDefault(key, None);

    public static int OfMouse(int button) => Mouse0 + button;

    /// <summary>The key of a code; false for a mouse button, none or an unknown number.</summary>
    public static bool TryKey(int code, out Key key) => Keys.TryGetValue(code, out key);

    public static bool IsMouse(int code) => code >= Mouse0 && code < Mouse0 + MouseButtons;

    /// <summary>The code's name: the key-code name ("W", "LeftShift"), "Mouse0" to "Mouse2", or "None".</summary>
    public static string Name(int code) =>
        TryKey(code, out var key) ? KeyNames.Format(key) : IsMouse(code) ? "Mouse" + (code - Mouse0) : "None";

    public static bool Held(int code) => TryKey(code, out var key) ? Input.GetKey(key) : IsMouse(code) && Input.GetMouseButton(code - Mouse0);

    public static bool Down(int code) => TryKey(code, out var key) ? Input.GetKeyDown(key) : IsMouse(code) && Input.GetMouseButtonDown(code - Mouse0);

    public static bool Up(int code) => TryKey(code, out var key) ? Input.GetKeyUp(key) : IsMouse(code) && Input.GetMouseButtonUp(code - Mouse0);
}
