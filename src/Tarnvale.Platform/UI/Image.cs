using System.Numerics;

namespace Tarnvale.Platform;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour when there is none) stretched over its rect, 9-sliced by the sprite's
/// border (one sprite pixel = one canvas unit), or partly filled.
/// <see cref="fillOrigin"/>: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial
/// 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; }
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;

    /// <summary>How much is shown, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions inside the rect (simple and filled images).</summary>
    public bool preserveAspect { get; set; }

    // What the kept shapes were made from: everything OnPopulate reads but the matrix and the tint.
    private (Rect Rect, Vector2 Pivot, Sprite? Sprite, ImageType Type, FillMethod Method, int Origin, bool Clockwise, float Amount, bool Aspect) _madeFrom;

    private protected override bool KeepsShapes => true;

    private protected override bool ShapesHold()
    {
        var m = _madeFrom;
        var rt = rectTransform;
        return ReferenceEquals(m.Sprite, sprite) && m.Type == type && m.Method == fillMethod && m.Origin == fillOrigin
            && m.Clockwise == fillClockwise && Kept.Same(m.Amount, _fillAmount) && m.Aspect == preserveAspect
            && Kept.Same(m.Rect, rt.rect) && Kept.Same(m.Pivot, rt.pivot);
    }

    private protected override void ShapesMade()
    {
        var rt = rectTransform;
        _madeFrom = (rt.rect, rt.pivot, sprite, type, fillMethod, fillOrigin, fillClockwise, _fillAmount, preserveAspect);
    }

    protected override void OnPopulate(UiDrawContext draw)
    {
        var r = rectTransform.rect;
        var tint = draw.Tint(color);
        if (preserveAspect && sprite != null && type != ImageType.Sliced) r = FitAspect(r, sprite, rectTransform.pivot);
        switch (type)
        {
            case ImageType.Sliced when sprite is { } s && s.Border != Vector4.Zero:
                AddSliced(draw, r, s, tint);
                break;
            case ImageType.Filled:
                AddFilled(draw, r, tint);
                break;
            default:
                draw.AddRect(sprite?.Texture, r, Uv(0, 1), Uv(1, 0), tint);
                break;
        }
    }

    /// <summary>Texture coordinates (y down) of a point given as fractions of the sprite (y up).</summary>
    private Vector2 Uv(float fx, float fy)
    {
        if (sprite is not { } s) return Vector2.Zero;
        var t = s.Texture;
        return new Vector2((s.Rect.X + fx * s.Rect.Width) / t.Width, (s.Rect.Y + (1 - fy) * s.Rect.Height) / t.Height);
    }

    private static Rect FitAspect(Rect r, Sprite s, Vector2 pivot)
    {
        if (s.Rect.Width <= 0 || s.Rect.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var aspect = s.Rect.Width / (float)s.Rect.Height;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return r with { X = r.X + (r.Width - w) * pivot.X, Width = w };
        }
        var h = r.Width / aspect;
        return r with { Y = r.Y + (r.Height - h) * pivot.Y, Height = h };
    }

    private void AddSliced(UiDrawContext draw, Rect r, Sprite s, Color tint)
    {
        var b = s.Border;
        var (left, right) = Shrink(b.X, b.Z, r.Width);
        var (bottom, top) = Shrink(b.Y, b.W, r.Height);
        Span<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.Y, r.Y + bottom, r.YMax - top, r.YMax];
        Span<float> fxs = [0, b.X / s.Rect.Width, 1 - b.Z / s.Rect.Width, 1];
        Span<float> fys = [0, b.Y / s.Rect.Height, 1 - b.W / s.Rect.Height, 1];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var cell = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (cell.Width <= 0 || cell.Height <= 0) continue;
                draw.AddRect(s.Texture, cell, Uv(fxs[col], fys[row + 1]), Uv(fxs[col + 1], fys[row]), tint);
            }
        }
    }

    /// <summary>Borders wider than the rect shrink in proportion so the slices never overlap.</summary>
    private static (float, float) Shrink(float a, float b, float size)
    {
        var sum = a + b;
        if (sum <= size || sum <= 0) return (a, b);
        var k = size / sum;
        return (a * k, b * k);
    }

    private void AddFilled(UiDrawContext draw, Rect r, Color tint)
    {
        var amount = _fillAmount;
        if (amount <= 0) return;
        var tex = sprite?.Texture;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var (f0, f1) = fillOrigin == 1 ? (1 - amount, 1f) : (0f, amount);
                var part = new Rect(r.X + r.Width * f0, r.Y, r.Width * (f1 - f0), r.Height);
                draw.AddRect(tex, part, Uv(f0, 1), Uv(f1, 0), tint);
                break;
            }
            case FillMethod.Vertical:
            {
                var (f0, f1) = fillOrigin == 1 ? (1 - amount, 1f) : (0f, amount);
                var part = new Rect(r.X, r.Y + r.Height * f0, r.Width, r.Height * (f1 - f0));
                draw.AddRect(tex, part, Uv(0, f1), Uv(1, f0), tint);
                break;
            }
            default:
                AddRadial(draw, r, tint, amount);
                break;
        }
    }

    /// <summary>
    /// A fan from the centre: the starting edge point, every corner the sweep passes, the end point.
    /// Angles are taken in the unit square and stretched to the rect, so a quarter fill always
    /// reaches a corner-to-corner quarter whatever the rect's proportions.
    /// </summary>
    private void AddRadial(UiDrawContext draw, Rect r, Color tint, float amount)
    {
        Span<Vector2> points = stackalloc Vector2[6];
        var count = RadialOutline(fillOrigin, fillClockwise, amount, points);
        Span<Vertex> vertices = stackalloc Vertex[count + 1];
        Span<int> indices = stackalloc int[(count - 1) * 3];
        vertices[0] = Corner(r, Vector2.Zero, tint);
        for (var i = 0; i < count; i++) vertices[i + 1] = Corner(r, points[i], tint);
        for (var i = 0; i < count - 1; i++)
        {
            indices[i * 3] = 0;
            indices[i * 3 + 1] = i + 1;
            indices[i * 3 + 2] = i + 2;
        }
        draw.AddTriangles(sprite?.Texture, vertices, indices);
    }

    private Vertex Corner(Rect r, Vector2 unit, Color tint)
    {
        var fx = (unit.X + 1) / 2;
        var fy = (unit.Y + 1) / 2;
        return new Vertex(new Vector2(r.X + fx * r.Width, r.Y + fy * r.Height), Uv(fx, fy), tint);
    }

    /// <summary>Outline points of a radial fill in the square [-1,1]²; returns how many were written.</summary>
    internal static int RadialOutline(int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        var startDeg = (origin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        var dir = clockwise ? -1f : 1f;
        var sweep = amount * 360f;
        var n = 0;
        points[n++] = OnSquare(startDeg);
        // The origins sit at edge midpoints, so corners come every 90 degrees from 45 on.
        for (var corner = 45f; corner < sweep - 1e-3f; corner += 90f) points[n++] = OnSquare(startDeg + dir * corner);
        points[n++] = OnSquare(startDeg + dir * sweep);
        return n;
    }

    private static Vector2 OnSquare(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }
}
