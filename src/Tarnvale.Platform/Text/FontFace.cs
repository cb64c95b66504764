namespace Tarnvale.Platform;

/// <summary>Vertical metrics in pixels: ascent above the baseline, descent below it (both positive), gap between lines.</summary>
public readonly record struct FontVMetrics(float Ascent, float Descent, float LineGap);

/// <summary>
/// An 8-bit coverage bitmap of one glyph. The offsets place its top-left corner relative to the pen
/// position on the baseline, y down.
/// </summary>
public sealed record GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Coverage)
{
    public static readonly GlyphBitmap Empty = new(0, 0, 0, 0, []);
}

/// <summary>
/// One font face at any pixel size. Sizes are em sizes in whole pixels; the layout rounds them before
/// asking, so glyph bitmaps can be cached per integer size.
/// </summary>
public abstract class FontFace
{
    public abstract string Name { get; }

    public abstract bool HasGlyph(int codePoint);

    public abstract FontVMetrics GetVMetrics(int pixelSize);

    public abstract float GetAdvance(int codePoint, int pixelSize);

    /// <summary>The glyph's coverage; <see cref="GlyphBitmap.Empty"/> for blank glyphs such as a space.</summary>
    public abstract GlyphBitmap Rasterize(int codePoint, int pixelSize);

    public override string ToString() => Name;
}
