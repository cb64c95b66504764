/*
 * Checks how glyph bitmaps are packed into texture pages and reused. ShelfPacker finds room for a
 * rectangle with a border around it, and GlyphAtlas asks a font face for a bitmap, places it on a
 * page and returns the glyph with its texture, source rectangle and offsets. Repeated requests
 * must return the same placement, because text already laid out refers to it. BoxFace serves as
 * the font and counts how often it rasterizes, and small page sizes bring on the full-page cases
 * quickly.
 */
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class TextAtlasTests
{
    [Fact]
    public void Packed_rectangles_keep_a_pixel_apart_and_inside_the_page()
    {
        var packer = new ShelfPacker(64, 64, padding: 1);
        var placed = new List<RectInt>();
        // Seven sizes, five times over, cover 7665 pixels, more than the 4096 of the page. Some
        // requests must therefore be refused, and only the accepted ones are compared.
        var sizes = new[] { (10, 12), (5, 5), (20, 7), (30, 30), (9, 12), (40, 3), (3, 40) };
        foreach (var (w, h) in Enumerable.Repeat(sizes, 5).SelectMany(s => s))
            if (packer.TryPack(w, h, out var x, out var y)) placed.Add(new RectInt(x, y, w, h));

        Assert.True(placed.Count > 8);
        foreach (var r in placed)
        {
            Assert.True(r.X >= 1 && r.Y >= 1 && r.X + r.Width <= 63 && r.Y + r.Height <= 63, $"{r} leaves no border");
            // Each rectangle is widened by one pixel on its far sides before the overlap test, so
            // touching counts as a failure. A width of 10 at X 1 ends at 11, and a neighbour
            // beside it may start at 12 but not at 11.
            foreach (var o in placed.Where(o => o != r))
                Assert.False(r.X < o.X + o.Width + 1 && o.X < r.X + r.Width + 1 && r.Y < o.Y + o.Height + 1 && o.Y < r.Y + r.Height + 1,
                    $"{r} touches {o}");
        }
    }

    /// <summary>
    /// A border of one pixel on both sides leaves 62 of 64 usable, so 63 is refused in either
    /// direction. A rectangle with no width is refused as well.
    /// </summary>
    [Theory]
    [InlineData(64, 63, false)]
    [InlineData(63, 64, false)]
    [InlineData(62, 62, true)]
    [InlineData(0, 5, false)]
    public void A_rectangle_fits_an_empty_page_only_with_its_border(int w, int h, bool fits) =>
        Assert.Equal(fits, new ShelfPacker(64, 64, padding: 1).TryPack(w, h, out _, out _));

    [Fact]
    public void A_glyph_is_rasterized_once_and_reused()
    {
        var face = new BoxFace();
        var atlas = new GlyphAtlas();
        var first = atlas.Get(face, 'A', 20, false);
        var version = first.Texture!.Version;
        var again = atlas.Get(face, 'A', 20, false);
        Assert.Equal(first, again);
        Assert.Equal(1, face.Rasterized);
        // An unchanged version shows that the second request did not write to the page again.
        Assert.Equal(version, first.Texture.Version);

        var other = atlas.Get(face, 'A', 21, false);
        var bold = atlas.Get(face, 'A', 20, true);
        var blank = atlas.Get(face, ' ', 20, false);
        Assert.NotEqual(first.Source, other.Source);
        Assert.Equal(first.Source.Width + GlyphAtlas.BoldStrength(20), bold.Source.Width);
        Assert.Null(blank.Texture);
        // Size and boldness are part of a glyph's identity, giving four entries: 20, 21, bold 20
        // and the blank. The blank is remembered too, although it has no texture.
        Assert.Equal(4, atlas.GlyphCount);
        Assert.Single(atlas.Pages);
        Assert.True(first.Texture.Version > version);
    }

    [Fact]
    public void Atlas_pages_hold_white_with_coverage_in_alpha_and_sample_smoothly()
    {
        var atlas = new GlyphAtlas();
        var g = atlas.Get(new BoxFace(), 'A', 20, false);
        var page = Assert.Single(atlas.Pages);
        Assert.False(page.PointFilter);
        Assert.Equal((GlyphAtlas.DefaultPageSize, GlyphAtlas.DefaultPageHeight), (page.Width, page.Height));
        Assert.Equal(Color.FromBytes(255, 255, 255, 200), page.GetPixel(g.Source.X, g.Source.Y));
        // The pixel just right of the glyph is transparent yet still white. Smooth sampling blends
        // neighbouring pixels, and a black gap would darken the edges of the text.
        Assert.Equal(Color.FromBytes(255, 255, 255, 0), page.GetPixel(g.Source.X + g.Source.Width, g.Source.Y));
        Assert.Equal((0, -16), (g.OffsetX, g.OffsetY));
    }

    [Fact]
    public void A_full_page_opens_a_new_one_and_keeps_old_glyphs_where_they_are()
    {
        var atlas = new GlyphAtlas(pageSize: 64, pageHeight: 64);
        var face = new BoxFace();
        var glyphs = Enumerable.Range(0x4E00, 12).Select(cp => atlas.Get(face, cp, 20, false)).ToList();
        Assert.Equal(2, atlas.Pages.Count);
        Assert.Same(atlas.Pages[0], glyphs[0].Texture);
        Assert.Same(atlas.Pages[1], glyphs[^1].Texture);
        // Opening the second page must not move or redraw what the first one holds.
        Assert.Equal(glyphs[0], atlas.Get(face, 0x4E00, 20, false));
        // A small glyph still goes into the room left on the first page.
        Assert.Same(atlas.Pages[0], atlas.Get(face, '.', 4, false).Texture);
    }

    // A glyph taller than a page but no wider opens a page of its own height, and the next glyph
    // goes back to a page of the usual height.
    [Theory]
    [InlineData(20, 64)]
    [InlineData(70, 72)]
    [InlineData(99, 101)]
    public void A_glyph_taller_than_a_page_opens_one_as_tall_as_it_needs(int pixelSize, int pageHeight)
    {
        // Size 20 fits the usual 64 rows, while 70 and 99 open pages of 72 and 101 rows, two more
        // than the pixel size. The width stays 256 in each case.
        var atlas = new GlyphAtlas(pageSize: 256, pageHeight: 64);
        var face = new BoxFace();
        var tall = atlas.Get(face, 'I', pixelSize, false);
        var page = Assert.Single(atlas.Pages);
        Assert.Same(page, tall.Texture);
        Assert.Equal((256, pageHeight), (page.Width, page.Height));
        Assert.True(tall.Source.Y + tall.Source.Height <= page.Height);
    }

    [Fact]
    public void A_glyph_larger_than_a_page_is_skipped_with_a_warning()
    {
        var atlas = new GlyphAtlas(pageSize: 16, pageHeight: 16);
        using var log = Debug.Capture();
        var g = atlas.Get(new BoxFace(), 'W', 40, false);
        // The caller gets a glyph without a texture instead of an exception, and no empty page is
        // left behind.
        Assert.Null(g.Texture);
        Assert.Contains(log.Warnings, w => w.Contains("does not fit"));
        Assert.Empty(atlas.Pages);
    }

    /// <summary>
    /// An output pixel takes the highest coverage among the input pixel at its place and the ones
    /// up to strength to its left. For 100, 0, 50 with strength 2, the third output is the highest
    /// of 50, 0 and 100, so 100, and the last two are 50. The row grows by strength and the offsets
    /// stay as they were.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 255, 0 }, 1, new byte[] { 0, 255, 255, 0 })]
    [InlineData(new byte[] { 100, 0, 50 }, 2, new byte[] { 100, 100, 100, 50, 50 })]
    [InlineData(new byte[] { 7 }, 1, new byte[] { 7, 7 })]
    public void Synthetic_bold_widens_each_row(byte[] row, int strength, byte[] expected)
    {
        var bold = GlyphAtlas.Dilate(new GlyphBitmap(row.Length, 1, 2, -3, row), strength);
        Assert.Equal(expected, bold.Coverage);
        Assert.Equal((expected.Length, 1, 2, -3), (bold.Width, bold.Height, bold.OffsetX, bold.OffsetY));
    }
}
