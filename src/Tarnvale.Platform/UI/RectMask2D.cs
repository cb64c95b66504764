using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Clips what is drawn below this object to its rectangle (the axis-aligned window-pixel bounds of
/// it), and keeps the pointer from reaching the clipped-away parts.
/// </summary>
public sealed class RectMask2D : Component
{
    public RectTransform rectTransform => (RectTransform)transform;

    internal static RectInt ScreenRect(Rect r, Matrix3x2 toScreen)
    {
        Span<Vector2> corners =
        [
            Vector2.Transform(new Vector2(r.X, r.Y), toScreen),
            Vector2.Transform(new Vector2(r.X, r.YMax), toScreen),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), toScreen),
            Vector2.Transform(new Vector2(r.XMax, r.Y), toScreen),
        ];
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        var x0 = (int)MathF.Floor(min.X);
        var y0 = (int)MathF.Floor(min.Y);
        return new RectInt(x0, y0, (int)MathF.Ceiling(max.X) - x0, (int)MathF.Ceiling(max.Y) - y0);
    }
}
