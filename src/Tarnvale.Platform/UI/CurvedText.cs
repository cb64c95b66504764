using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Bends the <see cref="Text"/> on the same object along an arch: the middle of the line stands
/// <see cref="arc"/> canvas units above its ends, and each glyph leans with the arch. The span of the
/// arch is taken from the text when the effect is applied (<see cref="Refresh"/>), so that a longer
/// name bends as much at its ends as a shorter one; a disabled effect leaves the text straight.
/// </summary>
public sealed class CurvedText : Component
{
    /// <summary>How far the middle of the line stands above its ends, in canvas units.</summary>
    public float arc = 10f;

    /// <summary>The width the arch spans, in canvas units; 0 spans the text's rect.</summary>
    public float span { get; private set; }

    /// <summary>Measures the text again for the arch's span (at most its rect's width); call it after the text changed.</summary>
    public void Refresh()
    {
        var text = GetComponent<Text>();
        span = text == null ? 0 : MathF.Min(text.preferredWidth, text.rectTransform.rect.Width);
    }

    /// <summary>The height above the ends and the lean (radians) of a glyph at <paramref name="x"/> from the middle of the arch.</summary>
    public (float lift, float lean) At(float x, float rectWidth)
    {
        var half = MathF.Max(1f, (span > 0 ? span : rectWidth) / 2);
        var t = Math.Clamp(x / half, -1.5f, 1.5f);
        return (arc * (1 - t * t), MathF.Atan(-2 * arc * t / half));
    }

    /// <summary>The four corners of a glyph rect (local, y up) moved onto the arch, clockwise from top-left.</summary>
    internal void Bend(Rect glyph, float middleX, float rectWidth, Span<Vector2> corners)
    {
        var centre = glyph.Center;
        var (lift, lean) = At(centre.X - middleX, rectWidth);
        var (sin, cos) = MathF.SinCos(lean);
        ReadOnlySpan<Vector2> offsets =
        [
            new(glyph.X - centre.X, glyph.YMax - centre.Y), new(glyph.XMax - centre.X, glyph.YMax - centre.Y),
            new(glyph.XMax - centre.X, glyph.Y - centre.Y), new(glyph.X - centre.X, glyph.Y - centre.Y),
        ];
        for (var i = 0; i < 4; i++)
        {
            var o = offsets[i];
            corners[i] = new Vector2(centre.X + o.X * cos - o.Y * sin, centre.Y + lift + o.X * sin + o.Y * cos);
        }
    }
}
