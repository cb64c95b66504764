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
    private static readonly int Slots = (int)Keys.Max() + 1;

    /// <summary>Each thread's hosts read their own keys, so battles on several threads never share a frame's input.</summary>
    [ThreadStatic] private static State? _state;

    // The making apart, so that this read is small enough to be inlined where it is asked for.
    private static State S => _state ?? MakeState();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static State MakeState() => _state = new State();

    private sealed class State
    {
        public readonly bool[] Held = new bool[Slots];
        public readonly bool[] Down = new bool[Slots];
        public readonly bool[] Up = new bool[Slots];
        public readonly bool[] ButtonHeld = new bool[3];
        public readonly bool[] ButtonDown = new bool[3];
        public readonly bool[] ButtonUp = new bool[3];
        public readonly List<Key> Pressed = new();
        public Vector2 MousePosition;
        public Vector2 MouseScrollDelta;
        public bool AnyKeyDown;
        public string InputString = "";
        /// <summary>No key is held, down or up: the key arrays are all false.</summary>
        public bool KeysClear = true;
        /// <summary>The same for the mouse buttons.</summary>
        public bool ButtonsClear = true;
        /// <summary>The settled device this state was last copied from, untouched since; null otherwise.</summary>
        public IInputDevice? SyncedWith;
    }

    /// <summary>Pointer position in window pixels, origin top-left, y down (as the device reports it).</summary>
    public static Vector2 mousePosition { get => S.MousePosition; private set => S.MousePosition = value; }

    public static Vector2 mouseScrollDelta { get => S.MouseScrollDelta; private set => S.MouseScrollDelta = value; }

    /// <summary>A key or a mouse button went down this frame.</summary>
    public static bool anyKeyDown { get => S.AnyKeyDown; private set => S.AnyKeyDown = value; }

    /// <summary>The characters typed this frame.</summary>
    public static string inputString { get => S.InputString; private set => S.InputString = value; }

    /// <summary>The keys that went down this frame, in <see cref="Key"/> order.</summary>
    public static IReadOnlyList<Key> KeysPressedThisFrame => S.Pressed;

    public static bool GetKey(Key key) => Read(S.Held, key);
    public static bool GetKeyDown(Key key) => Read(S.Down, key);
    public static bool GetKeyUp(Key key) => Read(S.Up, key);

    public static bool GetMouseButton(MouseButton button) => Read(S.ButtonHeld, (int)button);
    public static bool GetMouseButtonDown(MouseButton button) => Read(S.ButtonDown, (int)button);
    public static bool GetMouseButtonUp(MouseButton button) => Read(S.ButtonUp, (int)button);
    public static bool GetMouseButton(int button) => Read(S.ButtonHeld, button);
    public static bool GetMouseButtonDown(int button) => Read(S.ButtonDown, button);
    public static bool GetMouseButtonUp(int button) => Read(S.ButtonUp, button);

    /// <summary>This frame's pointer with the left button, as the UI reads it (one read of the thread's state).</summary>
    internal static PointerInput LeftPointer()
    {
        var s = S;
        const int left = (int)MouseButton.Left;
        return new PointerInput(s.MousePosition, s.ButtonDown[left], s.ButtonUp[left], s.ButtonHeld[left], s.MouseScrollDelta.Y);
    }

    /// <summary>Takes this frame's state from the device; the host calls it once per frame.</summary>
    public static void Update(IInputDevice device)
    {
        var s = S;
        // A settled device reports what it did last frame, which this state already holds: most frames
        // of a headless battle.
        var settled = device.Settled;
        if (settled && ReferenceEquals(s.SyncedWith, device)) return;
        s.SyncedWith = null;
        s.Pressed.Clear();
        if (device.NoKeyActivity)
        {
            // Headless battles: no key moves in most frames, so the key arrays are cleared once and left.
            if (!s.KeysClear) ClearKeys(s);
        }
        else
        {
            s.KeysClear = false;
            foreach (var key in Keys)
            {
                var i = (int)key;
                s.Held[i] = device.IsKeyDown(key);
                s.Down[i] = device.IsKeyPressed(key);
                s.Up[i] = device.IsKeyReleased(key);
                if (s.Down[i]) s.Pressed.Add(key);
            }
        }
        var anyButton = false;
        if (device.NoButtonActivity)
        {
            if (!s.ButtonsClear) ClearButtons(s);
        }
        else
        {
            s.ButtonsClear = false;
            for (var b = 0; b < s.ButtonHeld.Length; b++)
            {
                s.ButtonHeld[b] = device.IsMouseButtonDown((MouseButton)b);
                s.ButtonDown[b] = device.IsMouseButtonPressed((MouseButton)b);
                s.ButtonUp[b] = device.IsMouseButtonReleased((MouseButton)b);
                anyButton |= s.ButtonDown[b];
            }
        }
        s.AnyKeyDown = s.Pressed.Count > 0 || anyButton;
        s.MousePosition = device.MousePosition;
        s.MouseScrollDelta = device.WheelDelta;
        s.InputString = device.TypedText;
        if (settled) s.SyncedWith = device;
    }

    private static void ClearButtons(State s)
    {
        Array.Clear(s.ButtonHeld);
        Array.Clear(s.ButtonDown);
        Array.Clear(s.ButtonUp);
        s.ButtonsClear = true;
    }

    private static void ClearKeys(State s)
    {
        Array.Clear(s.Held);
        Array.Clear(s.Down);
        Array.Clear(s.Up);
        s.KeysClear = true;
    }

    /// <summary>Forgets everything: no key or button held, pointer at the origin.</summary>
    public static void Reset()
    {
        S.SyncedWith = null;
        ClearKeys(S);
        ClearButtons(S);
        S.Pressed.Clear();
        anyKeyDown = false;
        mousePosition = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
        inputString = "";
    }

    private static bool Read(bool[] state, Key key) => Read(state, (int)key);

    private static bool Read(bool[] state, int index) => index >= 0 && index < state.Length && state[index];
}
