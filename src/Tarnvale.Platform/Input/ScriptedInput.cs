using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// An input device played from a script, for tests and the smoke run. Each call queues one or more
/// frames; every <see cref="NextFrame"/> plays the next queued frame. Keys and buttons stay held
/// between frames until released; when the script runs out, the state stays as it was.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private sealed class Frame
    {
        public readonly List<(Key key, bool down)> Keys = new();
        public readonly List<(MouseButton button, bool down)> Buttons = new();
        public Vector2? Pointer;
        public Vector2 Wheel;
        public string Text = "";
    }

    private readonly Queue<Frame> _script = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly bool[] _buttonHeld = new bool[3];
    private readonly bool[] _buttonPressed = new bool[3];
    private readonly bool[] _buttonReleased = new bool[3];

    /// <summary>Frames queued and not yet played.</summary>
    public int PendingFrames => _script.Count;

    public Vector2 MousePosition { get; private set; }
    public Vector2 WheelDelta { get; private set; }
    public string TypedText { get; private set; } = "";

    /// <summary>One frame in which the keys go down (they stay held until released).</summary>
    public ScriptedInput Press(params Key[] keys) => Queue(f => f.Keys.AddRange(keys.Select(k => (k, true))));

    /// <summary>One frame in which the keys go up.</summary>
    public ScriptedInput Release(params Key[] keys) => Queue(f => f.Keys.AddRange(keys.Select(k => (k, false))));

    /// <summary>The key goes down, stays held for <paramref name="holdFrames"/> frames, then goes up.</summary>
    public ScriptedInput Tap(Key key, int holdFrames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(holdFrames, 1);
        return Press(key).Wait(holdFrames - 1).Release(key);
    }

    /// <summary>The key goes down and up again within one frame, as a quick tap in a slow frame of a window.</summary>
    public ScriptedInput QuickTap(Key key) => Queue(f => f.Keys.AddRange([(key, true), (key, false)]));

    /// <summary>Frames in which nothing changes.</summary>
    public ScriptedInput Wait(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _script.Enqueue(new Frame());
        return this;
    }

    /// <summary>Characters typed in one frame.</summary>
    public ScriptedInput Type(string text) => Queue(f => f.Text = text);

    public ScriptedInput MoveTo(Vector2 position) => Queue(f => f.Pointer = position);

    public ScriptedInput Scroll(Vector2 delta) => Queue(f => f.Wheel = delta);

    /// <summary>The pointer moves to the point and the button goes down; the next frame it goes up.</summary>
    public ScriptedInput Click(Vector2 position, MouseButton button = MouseButton.Left) =>
        Queue(f =>
        {
            f.Pointer = position;
            f.Buttons.Add((button, true));
        }).Queue(f => f.Buttons.Add((button, false)));

    /// <summary>
    /// The button goes down at <paramref name="from"/>, the pointer moves in equal steps over
    /// <paramref name="frames"/> frames to <paramref name="to"/>, and the button goes up the frame after.
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames, MouseButton button = MouseButton.Left)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Queue(f =>
        {
            f.Pointer = from;
            f.Buttons.Add((button, true));
        });
        for (var i = 1; i <= frames; i++)
        {
            var point = Vector2.Lerp(from, to, (float)i / frames);
            Queue(f => f.Pointer = point);
        }
        return Queue(f => f.Buttons.Add((button, false)));
    }

    // The last frame played nothing and left nothing pressed, released, scrolled or typed: with nothing
    // queued either, the clears below would change nothing (most frames of a headless battle).
    private bool _settled;

    public void NextFrame()
    {
        if (_settled && _script.Count == 0) return;
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_buttonPressed);
        Array.Clear(_buttonReleased);
        WheelDelta = Vector2.Zero;
        TypedText = "";
        if (!_script.TryDequeue(out var frame))
        {
            _settled = true;
            return;
        }
        _settled = false;
        foreach (var (key, down) in frame.Keys)
        {
            if (down && _held.Add(key)) _pressed.Add(key);
            if (!down && _held.Remove(key)) _released.Add(key);
        }
        if (frame.Pointer is { } pointer) MousePosition = pointer;
        foreach (var (button, down) in frame.Buttons)
        {
            var b = (int)button;
            if (_buttonHeld[b] == down) continue;
            _buttonHeld[b] = down;
            (down ? _buttonPressed : _buttonReleased)[b] = true;
        }
        WheelDelta = frame.Wheel;
        TypedText = frame.Text;
    }

    public bool Settled => _settled;

    public bool NoKeyActivity => _held.Count == 0 && _pressed.Count == 0 && _released.Count == 0;

    public bool NoButtonActivity
    {
        get
        {
            for (var b = 0; b < _buttonHeld.Length; b++)
                if (_buttonHeld[b] || _buttonPressed[b] || _buttonReleased[b]) return false;
            return true;
        }
    }

    public bool IsKeyDown(Key key) => _held.Contains(key);
    public bool IsKeyPressed(Key key) => _pressed.Contains(key);
    public bool IsKeyReleased(Key key) => _released.Contains(key);
    public bool IsMouseButtonDown(MouseButton button) => _buttonHeld[(int)button];
    public bool IsMouseButtonPressed(MouseButton button) => _buttonPressed[(int)button];
    public bool IsMouseButtonReleased(MouseButton button) => _buttonReleased[(int)button];

    private ScriptedInput Queue(Action<Frame> fill)
    {
        var frame = new Frame();
        fill(frame);
        _script.Enqueue(frame);
        return this;
    }
}
