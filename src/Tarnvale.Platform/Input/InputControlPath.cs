namespace Tarnvale.Platform;

/// <summary>
/// Binding paths: "&lt;Keyboard&gt;/space", "&lt;Keyboard&gt;/leftShift", "&lt;Keyboard&gt;/shift" (either shift key),
/// "&lt;Mouse&gt;/leftButton". Device and control names ignore case.
/// </summary>
public static class InputControlPath
{
    public const string Keyboard = "Keyboard";
    public const string Mouse = "Mouse";

    private static readonly (string control, string display, Key[] keys)[] EitherSide =
    [
        ("shift", "Shift", [Key.LeftShift, Key.RightShift]),
        ("ctrl", "Ctrl", [Key.LeftCtrl, Key.RightCtrl]),
        ("alt", "Alt", [Key.LeftAlt, Key.RightAlt]),
    ];

    private static readonly (string control, string display, MouseButton button)[] Buttons =
    [
        ("leftButton", "Left Button", MouseButton.Left),
        ("rightButton", "Right Button", MouseButton.Right),
        ("middleButton", "Middle Button", MouseButton.Middle),
    ];

    public static string ForKey(Key key) => $"<{Keyboard}>/{KeyNames.ControlName(key)}";

    public static string ForMouseButton(MouseButton button) => $"<{Mouse}>/{Buttons[(int)button].control}";

    /// <summary>
    /// A label for the path: "Space", "Left Shift", "Left Button"; with the device, "Space [Keyboard]".
    /// A path naming nothing the game knows shows its control part as written.
    /// </summary>
    public static string ToHumanReadableString(string? path, bool omitDevice = true)
    {
        if (!TrySplit(path, out var device, out var control)) return path ?? "";
        var display = control;
        if (device.Equals(Keyboard, StringComparison.OrdinalIgnoreCase))
        {
            var side = Array.FindIndex(EitherSide, e => e.control.Equals(control, StringComparison.OrdinalIgnoreCase));
            if (side >= 0) display = EitherSide[side].display;
            else if (TryKey(control, out var key)) display = KeyNames.DisplayName(key);
        }
        else if (device.Equals(Mouse, StringComparison.OrdinalIgnoreCase))
        {
            var b = Array.FindIndex(Buttons, e => e.control.Equals(control, StringComparison.OrdinalIgnoreCase));
            if (b >= 0) display = Buttons[b].display;
        }
        return omitDevice ? display : $"{display} [{device}]";
    }

    /// <summary>The keys or mouse button a path names; nothing for a path the game does not know.</summary>
    internal static InputControl Resolve(string? path)
    {
        if (!TrySplit(path, out var device, out var control)) return InputControl.Nothing;
        if (device.Equals(Keyboard, StringComparison.OrdinalIgnoreCase))
        {
            var side = Array.FindIndex(EitherSide, e => e.control.Equals(control, StringComparison.OrdinalIgnoreCase));
            if (side >= 0) return new InputControl(EitherSide[side].keys, null);
            return TryKey(control, out var key) ? new InputControl([key], null) : InputControl.Nothing;
        }
        if (device.Equals(Mouse, StringComparison.OrdinalIgnoreCase))
        {
            var b = Array.FindIndex(Buttons, e => e.control.Equals(control, StringComparison.OrdinalIgnoreCase));
            if (b >= 0) return new InputControl([], Buttons[b].button);
        }
        return InputControl.Nothing;
    }

    private static bool TryKey(string control, out Key key) =>
        KeyNames.TryParse(control, out key) && KeyNames.ControlName(key).Equals(control, StringComparison.OrdinalIgnoreCase);

    private static bool TrySplit(string? path, out string device, out string control)
    {
        device = control = "";
        if (string.IsNullOrEmpty(path) || path[0] != '<') return false;
        var close = path.IndexOf(">/", StringComparison.Ordinal);
        if (close < 2 || close + 2 >= path.Length) return false;
        device = path[1..close];
        control = path[(close + 2)..];
        return true;
    }
}

/// <summary>What a binding path resolved to: one or more keys (any of them counts) or a mouse button.</summary>
internal readonly record struct InputControl(Key[] Keys, MouseButton? Button)
{
    public static readonly InputControl Nothing = new([], null);

    /// <summary>
    /// Held this frame, or pressed in it: a tap shorter than a frame is down and up again by the time
    /// the window is read, and still counts once.
    /// </summary>
    public bool IsHeld => Button is { } b ? Input.GetMouseButton(b) || Input.GetMouseButtonDown(b) : Keys.Any(k => Input.GetKey(k) || Input.GetKeyDown(k));
}
