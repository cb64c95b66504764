/*
 * Keeps one colour per pixel in a row-by-row array, lets shapes paint into it and converts the
 * result to texture bytes. Filled shapes decide coverage at pixel centres, half a pixel in from
 * the corner, so edges are hard, and they write through Plot, which clips and blends. The indexer,
 * Erase, Fill and Outline replace pixels instead. A usual path is to draw the shapes, outline
 * them, then call ToTexture; Deferred runs the same conversion once the pixels are asked for.
 */
using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// A small drawing surface for generated art: float colours, y down from the top like
/// <see cref="Texture2D"/>. Shapes blend over what is there; <see cref="Erase"/> cuts holes.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Color[] _px;

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        Width = width;
        Height = height;
        _px = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Reading outside the canvas gives transparent and writing there does nothing, so callers such
    /// as Crop and Draw need no bounds checks of their own.
    /// </summary>
    public Color this[int x, int y]
    {
        get => Inside(x, y) ? _px[y * Width + x] : Color.clear;
        set
        {
            if (Inside(x, y)) _px[y * Width + x] = value;
        }
    }

    /// <summary>
    /// The cast turns a negative coordinate into a huge number, so one comparison covers both ends
    /// of the range.
    /// </summary>
    public bool Inside(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public bool IsOpaque(int x, int y) => this[x, y].a > 0.5f;

    /// <summary>Composites a colour over the pixel (straight alpha).</summary>
    public void Plot(int x, int y, Color c)
    {
        if (!Inside(x, y) || c.a <= 0) return;
        ref var d = ref _px[y * Width + x];
        if (c.a >= 1 || d.a <= 0)
        {
            d = c;
            return;
        }
        // The sums are weighted by alpha and divided by the total to get straight colour back.
        // Half-transparent over half-transparent gives a = 0.75, with the new colour counting two
        // thirds and the old one third.
        var a = c.a + d.a * (1 - c.a);
        d = new Color(
            (c.r * c.a + d.r * d.a * (1 - c.a)) / a,
            (c.g * c.a + d.g * d.a * (1 - c.a)) / a,
            (c.b * c.a + d.b * d.a * (1 - c.a)) / a,
            a);
    }

    public void Erase(int x, int y)
    {
        if (Inside(x, y)) _px[y * Width + x] = Color.clear;
    }

    /// <summary>
    /// Overwrites without blending, so a transparent colour empties the canvas, which Plot would
    /// ignore.
    /// </summary>
    public void Fill(Color c) => Array.Fill(_px, c);

    public void FillRect(int x, int y, int w, int h, Color c)
    {
        for (var j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
        for (var i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
            Plot(i, j, c);
    }

    public void StrokeRect(int x, int y, int w, int h, Color c)
    {
        FillRect(x, y, w, 1, c);
        FillRect(x, y + h - 1, w, 1, c);
        // The sides leave out the top and bottom rows, so from 2 x 2 up no corner is blended twice
        // with a translucent colour.
        FillRect(x, y + 1, 1, h - 2, c);
        FillRect(x + w - 1, y + 1, 1, h - 2, c);
    }

    public void FillRoundedRect(int x, int y, int w, int h, int radius, Color c)
    {
        var r = Math.Min(radius, Math.Min(w, h) / 2);
        for (var j = 0; j < h; j++)
        for (var i = 0; i < w; i++)
        {
            // Distance from the pixel's centre to the corner circle's centre, or 0 along the
            // straight parts. With r = 4, pixel (0, 0) has 3.5 both ways, and 24.5 exceeds 16, so
            // it is cut; (1, 1) gives 12.5 and stays.
            var dx = i < r ? r - i - 0.5f : i >= w - r ? i - (w - r) + 0.5f : 0;
            var dy = j < r ? r - j - 0.5f : j >= h - r ? j - (h - r) + 0.5f : 0;
            if (dx * dx + dy * dy <= r * r) Plot(x + i, y + j, c);
        }
    }

    /// <summary>
    /// A circle of radius 1 at (8, 8) fills the 2 x 2 block from 7 to 8. A zero radius draws
    /// nothing, as the division yields infinity or NaN and neither passes the test.
    /// </summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Color c) =>
        ForEachInBox(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            var dx = (x + 0.5f - cx) / rx;
            var dy = (y + 0.5f - cy) / ry;
            return dx * dx + dy * dy <= 1;
        }, c);

    public void FillCircle(float cx, float cy, float r, Color c) => FillEllipse(cx, cy, r, r, c);

    public void EraseCircle(float cx, float cy, float r)
    {
        for (var y = (int)MathF.Floor(cy - r); y <= (int)MathF.Ceiling(cy + r); y++)
        for (var x = (int)MathF.Floor(cx - r); x <= (int)MathF.Ceiling(cx + r); x++)
        {
            var dx = x + 0.5f - cx;
            var dy = y + 0.5f - cy;
            if (dx * dx + dy * dy <= r * r) Erase(x, y);
        }
    }

    /// <summary>
    /// Bresenham's line, both ends included. From (0, 0) to (3, 1) it plots (0, 0), (1, 0), (2, 1)
    /// and (3, 1).
    /// </summary>
    public void Line(int x0, int y0, int x1, int y1, Color c)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Plot(x0, y0, c);
            if (x0 == x1 && y0 == y1) return;
            // Taken before either step, because the first one changes err and the second must test
            // the old value.
            var e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Fills a polygon (even-odd rule), sampling pixel centres.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        // An edge crosses a row at most once, so one slot per point is enough.
        Span<float> xs = stackalloc float[points.Length];
        for (var y = Math.Max(0, (int)MathF.Floor(minY)); y <= Math.Min(Height - 1, (int)MathF.Ceiling(maxY)); y++)
        {
            var sy = y + 0.5f;
            var n = 0;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[i];
                var b = points[j];
                // Counting a point on the row as above it keeps the number of crossings even when
                // a corner lies exactly there. It also skips level edges, which would divide by
                // zero below.
                if ((a.Y <= sy) == (b.Y <= sy)) continue;
                xs[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            xs[..n].Sort();
            for (var k = 0; k + 1 < n; k += 2)
            for (var x = (int)MathF.Ceiling(xs[k] - 0.5f); x <= (int)MathF.Floor(xs[k + 1] - 0.5f); x++)
                Plot(x, y, c);
        }
    }

    public void VerticalGradient(int x, int y, int w, int h, Color top, Color bottom)
    {
        // Dividing by h - 1 makes the last row exactly the bottom colour; a single row takes the
        // top one.
        for (var j = 0; j < h; j++)
            FillRect(x, y + j, w, 1, Color.Lerp(top, bottom, h <= 1 ? 0 : j / (float)(h - 1)));
    }

    /// <summary>Rings every opaque area with a one-pixel line on its transparent side.</summary>
    public void Outline(Color c)
    {
        // Solidity is recorded before painting, or the new line would count as solid and spread
        // across the canvas. Diagonal neighbours do not count, so outer corners stay open, and a
        // shape touching the canvas edge gets no line there.
        var solid = new bool[_px.Length];
        for (var i = 0; i < _px.Length; i++) solid[i] = _px[i].a > 0.5f;
        bool S(int x, int y) => Inside(x, y) && solid[y * Width + x];
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            if (solid[y * Width + x]) continue;
            if (S(x - 1, y) || S(x + 1, y) || S(x, y - 1) || S(x, y + 1)) this[x, y] = c;
        }
    }

    /// <summary>Draws another canvas over this one with its top-left corner at (x, y).</summary>
    public void Draw(PixelCanvas other, int x = 0, int y = 0, Color? tint = null)
    {
        for (var j = 0; j < other.Height; j++)
        for (var i = 0; i < other.Width; i++)
        {
            var c = other[i, j];
            if (c.a <= 0) continue;
            // A tint replaces the colour and keeps the shape's alpha, giving a silhouette rather
            // than a multiplied picture.
            Plot(x + i, y + j, tint is { } t ? new Color(t.r, t.g, t.b, c.a * t.a) : c);
        }
    }

    /// <summary>A copy of a rectangle of this canvas.</summary>
    public PixelCanvas Crop(int x, int y, int w, int h)
    {
        var result = new PixelCanvas(w, h);
        for (var j = 0; j < h; j++)
        for (var i = 0; i < w; i++)
            result[i, j] = this[x + i, y + j];
        return result;
    }

    /// <summary>The texture of this canvas, each pixel blown up to scale x scale (pixel art).</summary>
    public Texture2D ToTexture(string name, int scale = 1)
    {
        var tex = new Texture2D(Width * scale, Height * scale, name) { PointFilter = true };
        WriteScaled(tex.Pixels, scale);
        return tex;
    }

    /// <summary>
    /// The texture of a canvas of this size that <paramref name="draw"/> draws on only when the pixels
    /// are first needed (see <see cref="Texture2D.Deferred"/>): the same pixels as
    /// <see cref="ToTexture"/> of that canvas, made later.
    /// </summary>
    public static Texture2D Deferred(int width, int height, string name, int scale, Action<PixelCanvas> draw, bool pointFilter = true)
    {
        // Checked here so that a bad size fails at this call and not later, when the canvas is
        // made.
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        return Texture2D.Deferred(width * scale, height * scale, name, pixels =>
        {
            var canvas = new PixelCanvas(width, height);
            draw(canvas);
            canvas.WriteScaled(pixels, scale);
        }, pointFilter);
    }

    private void WriteScaled(byte[] bytes, int scale)
    {
        var rowBytes = Width * scale * 4;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var (r, g, b, a) = _px[y * Width + x].ToBytes();
            for (var j = 0; j < scale; j++)
            {
                // Byte offset of the block's row j, at four bytes a pixel. For width 16 and scale
                // 3 a row is 192 bytes, so pixel (2, 1) starts at 3 * 192 + 24 = 600.
                var i = (y * scale + j) * rowBytes + x * scale * 4;
                for (var k = 0; k < scale; k++, i += 4)
                {
                    bytes[i] = r;
                    bytes[i + 1] = g;
                    bytes[i + 2] = b;
                    bytes[i + 3] = a;
                }
            }
        }
    }

    /// <summary>
    /// Makes one canvas pixel per texture pixel, so a texture made with a larger scale stays
    /// enlarged.
    /// </summary>
    public static PixelCanvas FromTexture(Texture2D texture)
    {
        var canvas = new PixelCanvas(texture.Width, texture.Height);
        for (var y = 0; y < texture.Height; y++)
        for (var x = 0; x < texture.Width; x++)
            canvas[x, y] = texture.GetPixel(x, y);
        return canvas;
    }

    /// <summary>
    /// The box is rounded outwards and clipped to the canvas; the inside test then makes the exact
    /// choice.
    /// </summary>
    private void ForEachInBox(float x0, float y0, float x1, float y1, Func<int, int, bool> inside, Color c)
    {
        for (var y = Math.Max(0, (int)MathF.Floor(y0)); y <= Math.Min(Height - 1, (int)MathF.Ceiling(y1)); y++)
        for (var x = Math.Max(0, (int)MathF.Floor(x0)); x <= Math.Min(Width - 1, (int)MathF.Ceiling(x1)); x++)
            if (inside(x, y)) Plot(x, y, c);
    }
}
