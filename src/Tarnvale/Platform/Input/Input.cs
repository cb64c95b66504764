using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Keyboard and mouse as the game reads them. The host copies the device's state in once per frame
/// with <see cref="Update"/>, so every reader sees the same state for the whole frame.
/// Mouse buttons by number: 0 left, 1 right, 2 middle.
/// </summary>
public static class Input
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly bool[] Held = new bool[(int)Keys.Max() + 1];
    private static readonly bool[] Down = new bool[Held.Length];
    private static readonly bool[] Up = new bool[Held.Length];
    private static readonly bool[] ButtonHeld = new bool[3];
    private static readonly bool[] ButtonDown = new bool[3];
    private static readonly bool[] ButtonUp = new bool[3];
    private static readonly List<Key> Pressed = new();

    /// <summary>Pointer position in window pixels, origin top-left, y down (as the device reports it).</summary>
    public static Vector2 mousePosition { get; private set; }

    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>A key or a mouse button went down this frame.</summary>
    public static bool anyKeyDown { get; private set; }

    /// <summary>The characters typed this frame.</summary>
    public static string inputString { get; private set; } = "";

    /// <summary>The keys that went down this frame, in <see cref="Key"/> order.</summary>
    public static IReadOnlyList<Key> KeysPressedThisFrame => Pressed;

    public static bool GetKey(Key key) => Read(Held, key);
    public static bool GetKeyDown(Key key) => Read(Down, key);
    public static bool GetKeyUp(Key key) => Read(Up, key);

    public static bool GetMouseButton(MouseButton button) => Read(ButtonHeld, (int)button);
    public static bool GetMouseButtonDown(MouseButton button) => Read(ButtonDown, (int)button);
    public static bool GetMouseButtonUp(MouseButton button) => Read(ButtonUp, (int)button);
    public static bool GetMouseButton(int button) => Read(ButtonHeld, button);
    public static bool GetMouseButtonDown(int button) => Read(ButtonDown, button);
    public static bool GetMouseButtonUp(int button) => Read(ButtonUp, button);

    /// <summary>Takes this frame's state from the device; the host calls it once per frame.</summary>
    public static void Update(IInputDevice device)
    {
        Pressed.Clear();
        foreach (var key in Keys)
        {
            var i = (int)key;
            Held[i] = device.IsKeyDown(key);
            Down[i] = device.IsKeyPressed(key);
            Up[i] = device.IsKeyReleased(key);
            if (Down[i]) Pressed.Add(key);
        }
        var anyButton = false;
        for (var b = 0; b < ButtonHeld.Length; b++)
        {
            ButtonHeld[b] = device.IsMouseButtonDown((MouseButton)b);
            ButtonDown[b] = device.IsMouseButtonPressed((MouseButton)b);
            ButtonUp[b] = device.IsMouseButtonReleased((MouseButton)b);
            anyButton |= ButtonDown[b];
        }
        anyKeyDown = Pressed.Count > 0 || anyButton;
        mousePosition = device.MousePosition;
        mouseScrollDelta = device.WheelDelta;
        inputString = device.TypedText;
    }

    /// <summary>Forgets everything: no key or button held, pointer at the origin.</summary>
    public static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        Array.Clear(ButtonHeld);
        Array.Clear(ButtonDown);
        Array.Clear(ButtonUp);
        Pressed.Clear();
        anyKeyDown = false;
        mousePosition = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
        inputString = "";
    }

    private static bool Read(bool[] state, Key key) => Read(state, (int)key);

    private static bool Read(bool[] state, int index) => index >= 0 && index < state.Length && state[index];
}
