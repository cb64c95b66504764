namespace Tarnvale.Platform;

/// <summary>
/// The classic named axes, read from the keys: "Horizontal" (D or →, minus A or ←), "Vertical"
/// (W or ↑, minus S or ↓), each -1, 0 or 1, and "Mouse ScrollWheel" (the wheel's turn this frame).
/// </summary>
public static class InputAxes
{
    public static float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => Pair(Key.D, Key.RightArrow) - Pair(Key.A, Key.LeftArrow),
        "Vertical" => Pair(Key.W, Key.UpArrow) - Pair(Key.S, Key.DownArrow),
        "Mouse ScrollWheel" => Input.mouseScrollDelta.Y,
        _ => 0,
    };

    private static float Pair(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b) ? 1 : 0;
}
