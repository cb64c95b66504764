using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// What a window backend reports about keyboard and mouse for the current frame. Once per frame the
/// host calls <see cref="NextFrame"/> and then <see cref="Input.Update"/> with the device.
/// </summary>
public interface IInputDevice
{
    /// <summary>Moves the device's state on to the next frame.</summary>
    void NextFrame();

    bool IsKeyDown(Key key);
    /// <summary>The key went down this frame.</summary>
    bool IsKeyPressed(Key key);
    /// <summary>The key went up this frame.</summary>
    bool IsKeyReleased(Key key);

    bool IsMouseButtonDown(MouseButton button);
    bool IsMouseButtonPressed(MouseButton button);
    bool IsMouseButtonReleased(MouseButton button);

    /// <summary>Pointer position in window pixels, origin top-left, y down.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Wheel movement this frame (y: up is positive).</summary>
    Vector2 WheelDelta { get; }

    /// <summary>The characters typed this frame, in order.</summary>
    string TypedText { get; }

    /// <summary>
    /// True when no key is held, went down or went up this frame, so the frame's key state can be
    /// cleared at once instead of asked key by key. A device that cannot tell cheaply keeps false.
    /// </summary>
    bool NoKeyActivity => false;

    /// <summary>As <see cref="NoKeyActivity"/>, for the mouse buttons.</summary>
    bool NoButtonActivity => false;

    /// <summary>
    /// True when this frame reports exactly what the frame before it did, with nothing going down, up,
    /// scrolled or typed: a copy of the state taken then is still good. A device that cannot tell keeps false.
    /// </summary>
    bool Settled => false;
}
