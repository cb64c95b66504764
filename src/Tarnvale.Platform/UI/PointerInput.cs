using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// The pointer as the input system saw it this frame: position in window pixels (y down), the left
/// button's edges and held state (held is true on the frame it goes down, false on the frame it goes
/// up), and the wheel in notches (positive away from the user).
/// </summary>
public readonly record struct PointerInput(
    Vector2 position, bool leftDown = false, bool leftUp = false, bool leftHeld = false, float wheel = 0f);
