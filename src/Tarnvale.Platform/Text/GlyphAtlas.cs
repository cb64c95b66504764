using System.Runtime.InteropServices;

namespace Tarnvale.Platform;

/// <summary>
/// Where a rasterized glyph sits: its atlas page (null for blank glyphs), the pixel rectangle on it, and
/// the offset of that rectangle's top-left corner from the pen position on the baseline, y down.
/// </summary>
public readonly record struct AtlasGlyph(Texture2D? Texture, RectInt Source, int OffsetX, int OffsetY);

/// <summary>
/// Glyph bitmaps rasterized on first use into RGBA pages, 1024 wide and 256 tall: white colour,
/// coverage in alpha, smooth filtering. A full page starts a new one; glyphs never move, so quads
/// handed out stay valid. A screen's text fills a few dozen rows of a page (the start screen's, with
/// both languages' glyphs, about a hundred), and each row is kept twice, here and on the GPU.
/// </summary>
public sealed class GlyphAtlas
{
    /// <summary>The width of a page.</summary>
    public const int DefaultPageSize = 1024;
    /// <summary>The height of a page, but for one opened for a glyph taller than that.</summary>
    public const int DefaultPageHeight = 256;
    private const int Padding = 1;

    private readonly Dictionary<(FontFace face, int codePoint, int size, bool bold), AtlasGlyph> _glyphs = new();
    private readonly List<Texture2D> _pages = new();
    private readonly List<ShelfPacker> _packers = new();
    private readonly int _pageSize, _pageHeight;

    public GlyphAtlas(int pageSize = DefaultPageSize, int pageHeight = DefaultPageHeight)
    {
        if (pageSize < 16) throw new ArgumentOutOfRangeException(nameof(pageSize), "an atlas page needs at least 16 pixels");
        if (pageHeight < 16) throw new ArgumentOutOfRangeException(nameof(pageHeight), "an atlas page needs at least 16 pixels");
        _pageSize = pageSize;
        _pageHeight = pageHeight;
    }

    public IReadOnlyList<Texture2D> Pages => _pages;

    /// <summary>How many distinct glyphs (blank ones included) were requested so far.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>
    /// Extra width synthetic bold adds to a glyph at this size; the layout widens the advance by the
    /// same amount so bold words do not crowd.
    /// </summary>
    public static int BoldStrength(int pixelSize) => 1 + pixelSize / 32;

    public AtlasGlyph Get(FontFace face, int codePoint, int pixelSize, bool syntheticBold)
    {
        var key = (face, codePoint, pixelSize, syntheticBold);
        if (_glyphs.TryGetValue(key, out var glyph)) return glyph;
        var bitmap = face.Rasterize(codePoint, pixelSize);
        if (syntheticBold) bitmap = Dilate(bitmap, BoldStrength(pixelSize));
        return _glyphs[key] = Place(bitmap, face, codePoint, pixelSize);
    }

    private AtlasGlyph Place(GlyphBitmap bitmap, FontFace face, int codePoint, int pixelSize)
    {
        if (bitmap.Width == 0 || bitmap.Height == 0) return new AtlasGlyph(null, default, bitmap.OffsetX, bitmap.OffsetY);
        int x = 0, y = 0, page = -1;
        for (var i = 0; i < _packers.Count && page < 0; i++)
            if (_packers[i].TryPack(bitmap.Width, bitmap.Height, out x, out y)) page = i;
        if (page < 0)
        {
            // A glyph taller than a page opens one of its height (the packer fits the last shelf to
            // the rows left): only its width is bound by the page's.
            var height = Math.Max(_pageHeight, bitmap.Height + 2 * Padding);
            var packer = new ShelfPacker(_pageSize, height, Padding);
            if (!packer.TryPack(bitmap.Width, bitmap.Height, out x, out y))
            {
                Debug.LogWarning($"glyph U+{codePoint:X4} of {face.Name} at {pixelSize} px does not fit an atlas page; not drawn");
                return new AtlasGlyph(null, default, bitmap.OffsetX, bitmap.OffsetY);
            }
            _packers.Add(packer);
            _pages.Add(NewPage(height));
            page = _pages.Count - 1;
        }
        var texture = _pages[page];
        Blit(bitmap, texture, x, y);
        texture.MarkChanged();
        return new AtlasGlyph(texture, new RectInt(x, y, bitmap.Width, bitmap.Height), bitmap.OffsetX, bitmap.OffsetY);
    }

    // White with zero alpha everywhere, so smooth sampling at glyph edges blends toward white, not black.
    private Texture2D NewPage(int height)
    {
        var texture = new Texture2D(_pageSize, height, $"TextAtlas{_pages.Count}") { PointFilter = false };
        // Filled a whole pixel at a time rather than byte by byte: the first frame with text waits for it.
        var white = BitConverter.IsLittleEndian ? 0x00FF_FFFFu : 0xFFFF_FF00u;
        MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan()).Fill(white);
        return texture;
    }

    private static void Blit(GlyphBitmap bitmap, Texture2D texture, int x, int y)
    {
        var pixels = texture.Pixels;
        for (var row = 0; row < bitmap.Height; row++)
        {
            var dst = ((y + row) * texture.Width + x) * 4 + 3;
            var src = row * bitmap.Width;
            for (var col = 0; col < bitmap.Width; col++, dst += 4) pixels[dst] = bitmap.Coverage[src + col];
        }
    }

    /// <summary>Synthetic bold: each pixel takes the strongest coverage of itself and the pixels to its left.</summary>
    internal static GlyphBitmap Dilate(GlyphBitmap bitmap, int strength)
    {
        if (bitmap.Width == 0 || bitmap.Height == 0) return bitmap;
        var w = bitmap.Width + strength;
        var coverage = new byte[w * bitmap.Height];
        for (var row = 0; row < bitmap.Height; row++)
        for (var col = 0; col < w; col++)
        {
            byte max = 0;
            for (var k = Math.Max(0, col - strength); k <= Math.Min(col, bitmap.Width - 1); k++)
                max = Math.Max(max, bitmap.Coverage[row * bitmap.Width + k]);
            coverage[row * w + col] = max;
        }
        return bitmap with { Width = w, Coverage = coverage };
    }
}
