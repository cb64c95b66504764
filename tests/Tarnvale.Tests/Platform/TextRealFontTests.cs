/*
 * Runs TextLayout with real TrueType faces, so the expected values are ranges, ratios and sums of
 * the face's own metrics instead of fixed positions. Most tests share one layout built from a
 * Latin face and a fresh atlas. The last one builds its own, with a real bold face in the slot.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

/// <summary>Layout with the Latin font of this machine: real advances, real bitmaps.</summary>
public class TextRealFontTests
{
    private const string Pangram = "The quick brown fox jumps over the lazy dog";
    private readonly TextLayout _layout = new(new FontSet([new FontSlot(TestFonts.Latin, null, FontRole.Latin)]), new GlyphAtlas());

    [Fact]
    public void Quads_point_into_the_atlas_and_follow_the_pen()
    {
        var r = _layout.Layout("Hello world", new TextStyle { Size = 32 });
        // The text has eleven characters, but the space only moves the pen and gets no quad.
        Assert.Equal(10, r.Quads.Count);
        var page = Assert.Single(_layout.Atlas.Pages);
        Assert.All(r.Quads, q =>
        {
            Assert.Same(page, q.Texture);
            // Glyphs keep at least one pixel away from the page's left and top edges and end
            // before its right edge.
            Assert.True(q.Source.X >= 1 && q.Source.Y >= 1 && q.Source.X + q.Source.Width < page.Width);
            Assert.Equal((q.Source.Width, q.Source.Height), ((int)q.Destination.Width, (int)q.Destination.Height));
        });
        // Quads come in text order, which on a single line must also be left to right.
        Assert.Equal(r.Quads.OrderBy(q => q.Destination.X), r.Quads);
        Assert.InRange(r.Size.X, 120, 220);
        // One line is as tall as ascent plus descent, with no line gap added.
        Assert.Equal(TestFonts.Latin.GetVMetrics(32).Ascent + TestFonts.Latin.GetVMetrics(32).Descent, r.Size.Y, 3);
    }

    [Fact]
    public void Measured_width_grows_with_the_size()
    {
        var small = _layout.Measure(Pangram, new TextStyle { Size = 16 });
        var large = _layout.Measure(Pangram, new TextStyle { Size = 32 });
        Assert.Equal(2 * small.X, large.X, 1);
        Assert.Equal(2 * small.Y, large.Y, 1);
    }

    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Wrapped_lines_stay_in_the_box(TextAlignment alignment)
    {
        var style = new TextStyle { Size = 24, Width = 200, Alignment = alignment };
        var r = _layout.Layout(Pangram, style);
        Assert.InRange(r.LineCount, 3, 4);
        Assert.True(r.Size.X <= 200);
        // The two pixels of slack allow for glyph bitmaps that reach slightly past their advance
        // cell.
        Assert.All(r.Quads, q => Assert.InRange(q.Destination.X, -2, 200 - q.Destination.Width + 2));
        // Descenders give one line several bottom edges, so the number of distinct edges may
        // exceed the line count but must not fall below it.
        var lines = r.Quads.GroupBy(q => q.Destination.Y + q.Destination.Height).Count();
        Assert.True(lines >= r.LineCount, "each line sits lower than the one before");
        if (alignment == TextAlignment.Right)
            Assert.InRange(r.Quads.Max(q => q.Destination.XMax), 195, 202);
    }

    [Fact]
    public void Chinese_without_a_chinese_font_still_draws_the_missing_glyph_box()
    {
        var r = _layout.Layout("中文", new TextStyle { Size = 24 });
        Assert.Equal(2, r.Quads.Count);
        Assert.True(r.Size.X > 0);
    }

    [Fact]
    public void Real_bold_face_is_used_instead_of_thickening()
    {
        var bold = TrueTypeFace.Load(TestFonts.DejaVuBold);
        var layout = new TextLayout(new FontSet([new FontSlot(TestFonts.Latin, bold, FontRole.Latin)]), new GlyphAtlas());
        var width = layout.Measure("<b>Mm</b>", new TextStyle { Size = 30 }).X;
        // The width is the plain sum of the bold face's advances; synthetic thickening would have
        // added its strength to each letter.
        Assert.Equal(bold.GetAdvance('M', 30) + bold.GetAdvance('m', 30), width, 3);
        Assert.Equal(new Vector2(0, 0), layout.Measure("", new TextStyle()));
    }
}
