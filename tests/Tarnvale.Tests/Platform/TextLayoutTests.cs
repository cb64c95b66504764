/*
 * Checks where TextLayout puts glyph quads and what size it reports, using a fake face whose
 * metrics are simple enough to work out by hand. The constructor joins one Latin font slot and an
 * atlas into the layout under test, and the tests call Layout for quads or Measure for the size
 * alone. Face and atlas stay in fields so that tests can also count rasterized glyphs. The cases
 * run from alignment, wrapping and truncation to rich tags, best fit and caching.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// Layout with <see cref="BoxFace"/> at 20 px: Latin glyphs 10 px wide, CJK 20 px, every line 20 px
/// tall (ascent 16), each glyph's quad exactly its cell.
/// </summary>
public class TextLayoutTests
{
    private readonly BoxFace _face = new();
    private readonly GlyphAtlas _atlas = new();
    private readonly TextLayout _layout;

    public TextLayoutTests() => _layout = new TextLayout(new FontSet([new FontSlot(_face, null, FontRole.Latin)]), _atlas);

    /// <summary>
    /// A width or height of 0 means no limit on that side, so text laid out with the defaults
    /// neither wraps nor gets cut.
    /// </summary>
    private static TextStyle Style(float width = 0, float height = 0) => new() { Size = 20, Width = width, Height = height };

    private static IEnumerable<(float x, float y)> Origins(TextLayoutResult r) => r.Quads.Select(q => (q.Destination.X, q.Destination.Y));

    [Theory]
    [InlineData(TextAlignment.Left, TextVerticalAlignment.Top, 0, 0)]
    [InlineData(TextAlignment.Center, TextVerticalAlignment.Middle, 40, 40)]
    [InlineData(TextAlignment.Right, TextVerticalAlignment.Bottom, 80, 80)]
    [InlineData(TextAlignment.Right, TextVerticalAlignment.Top, 80, 0)]
    public void Text_aligns_in_its_box(TextAlignment h, TextVerticalAlignment v, float x, float y)
    {
        // The text is 20 by 20 in a box of 100 by 100, so 80 is left over on each axis: centring
        // takes 40 of it, right or bottom takes it all.
        var r = _layout.Layout("ab", Style(100, 100) with { Alignment = h, VerticalAlignment = v });
        Assert.Equal([(x, y), (x + 10, y)], Origins(r));
        Assert.Equal(new Rect(x, y, 10, 20), r.Quads[0].Destination);
    }

    [Fact]
    public void Each_line_aligns_on_its_own_and_hanging_spaces_do_not_count()
    {
        // Without its two trailing spaces the first line is 10 wide and starts at (100 - 10) / 2 =
        // 45; the second is 30 wide and starts at 35.
        var r = _layout.Layout("a  \nabc", Style(100) with { Alignment = TextAlignment.Center });
        Assert.Equal([(45f, 0f), (35f, 20f), (45f, 20f), (55f, 20f)], Origins(r));
        // With no box width the lines align to the widest one. Both count as 20 wide, since the
        // space after "ab" hangs, so neither is shifted.
        var right = _layout.Layout("ab \ncd", Style() with { Alignment = TextAlignment.Right });
        Assert.Equal([(0f, 0f), (10f, 0f), (0f, 20f), (10f, 20f)], Origins(right));
    }

    [Theory]
    [InlineData("", 0, 1, 0, 0)]
    [InlineData("ab", 0, 1, 20, 20)]
    [InlineData("ab  ", 0, 1, 20, 20)]
    [InlineData("ab\ncd", 0, 1, 20, 40)]
    [InlineData("ab\ncd", 0, 1.5, 20, 50)]
    [InlineData("a\n", 0, 1, 10, 40)]
    [InlineData("aaa bbb", 30, 1, 30, 40)]
    [InlineData("一二三", 0, 1, 60, 20)]
    [InlineData("一二三。四", 60, 1, 60, 40)]
    [InlineData("a\tb\r\n", 0, 1, 30, 40)]
    public void Measure_gives_the_size_without_rasterizing(string text, float width, float spacing, float w, float h)
    {
        // Line spacing stretches the step between lines but not the last line: two lines at 1.5
        // give 30 + 20 = 50. A final newline opens an empty line that still counts 20 in height,
        // and a carriage return adds no width.
        Assert.Equal(new Vector2(w, h), _layout.Measure(text, Style(width) with { LineSpacing = spacing }));
        // Measuring needs advances only, so it must leave both the face and the atlas untouched.
        Assert.Equal(0, _face.Rasterized);
        Assert.Equal(0, _atlas.GlyphCount);
    }

    [Fact]
    public void Cjk_text_wraps_and_closing_punctuation_keeps_its_character()
    {
        // Three characters would fill the 60 px exactly, but the full stop may not start a line,
        // so the third character moves down with it.
        var r = _layout.Layout("一二三。四", Style(60));
        Assert.Equal(2, r.LineCount);
        Assert.Equal([(0f, 0f), (20f, 0f), (0f, 20f), (20f, 20f), (40f, 20f)], Origins(r));
    }

    [Theory]
    [InlineData(TextOverflowMode.Overflow, 45, 3, false)]
    [InlineData(TextOverflowMode.Truncate, 45, 2, true)]
    [InlineData(TextOverflowMode.Truncate, 60, 3, false)]
    [InlineData(TextOverflowMode.Truncate, 5, 1, true)]
    public void Truncation_keeps_the_lines_that_fit(TextOverflowMode overflow, float height, int quads, bool truncated)
    {
        // Three lines need 60. A height of 45 holds two of them; a height of 5 holds none, yet the
        // first line is kept. Size reports the whole text in each case, cut or not.
        var r = _layout.Layout("a\nb\nc", Style(100, height) with { Overflow = overflow });
        Assert.Equal(quads, r.Quads.Count);
        Assert.Equal(truncated, r.Truncated);
        Assert.Equal(new Vector2(10, 60), r.Size);
    }

    [Fact]
    public void Truncation_cuts_an_unwrapped_line_at_the_box_edge_and_aligns_what_is_kept()
    {
        // Three glyphs take 30 of the 35 px and a fourth would end at 40, so the line stops after
        // "c".
        var cut = _layout.Layout("abcdef", Style(35, 100) with { Wrap = false, Overflow = TextOverflowMode.Truncate });
        Assert.Equal(3, cut.Quads.Count);
        Assert.True(cut.Truncated);
        // Vertical alignment works on the two kept lines: 45 - 40 leaves 5 px above them. Aligning
        // all 60 px would push the first line out of the box.
        var bottom = _layout.Layout("a\nb\nc", Style(100, 45) with { Overflow = TextOverflowMode.Truncate, VerticalAlignment = TextVerticalAlignment.Bottom });
        Assert.Equal([(0f, 5f), (0f, 25f)], Origins(bottom));
    }

    [Fact]
    public void Tags_set_colour_and_size_and_the_text_alpha_fades_them_all()
    {
        var style = Style() with { Color = new Color(1, 1, 1, 0.5f) };
        // Tag colours carry an alpha of 1 and are multiplied by the style's 0.5, so tagged and
        // untagged text fade alike.
        var r = _layout.Layout("<color=red>a</color>b<size=40>c</size>", style);
        Assert.Equal([new Color(1, 0, 0, 0.5f), new Color(1, 1, 1, 0.5f), new Color(1, 1, 1, 0.5f)], r.Quads.Select(q => q.Color));
        // The line takes the ascent of its tallest size: baseline at 32.
        Assert.Equal([new Rect(0, 16, 10, 20), new Rect(10, 16, 10, 20), new Rect(20, 0, 20, 40)], r.Quads.Select(q => q.Destination));
        // With Rich off the tag is ordinary text, so its three characters and the x give four
        // quads.
        Assert.Equal(4, _layout.Layout("<b>x", style with { Rich = false }).Quads.Count);
    }

    [Fact]
    public void Synthetic_bold_is_wider()
    {
        // Thickening widens each bold glyph's quad and its advance by the same strength, so the
        // plain glyph after it starts that much further right.
        var strength = GlyphAtlas.BoldStrength(20);
        Assert.Equal(new Vector2(2 * (10 + strength), 20), _layout.Measure("<b>ab</b>", Style()));
        var r = _layout.Layout("<b>a</b>b", Style());
        Assert.Equal(new Rect(0, 0, 10 + strength, 20), r.Quads[0].Destination);
        Assert.Equal(10 + strength, r.Quads[1].Destination.X);
    }

    [Theory]
    [InlineData("ab", 100, 100, false, 40, 10, 40)]
    [InlineData("abcdefghij", 100, 0, false, 40, 10, 20)]
    [InlineData("abcdefghij", 100, 100, true, 40, 10, 20)]
    [InlineData("Thunderclap", 60, 100, true, 20, 6, 10)]
    [InlineData("aaa bbb ccc", 60, 40, true, 30, 8, 17)]
    [InlineData("abcdefghij", 10, 0, false, 40, 12, 12)]
    [InlineData("ab", 1, 1, false, 8, 12, 8)]
    public void Best_fit_shrinks_until_the_text_fits_without_cutting_words(string text, float width, float height, bool wrap, float size, float min, int expected)
    {
        // A glyph is half as wide as the size, so ten letters fit 100 px at size 20, and wrapping
        // does not help because a cut word counts as not fitting. For "aaa bbb ccc", size 17 gives
        // lines of at most 59.5 px and a height of 34, while 18 needs 63 px for two words and so a
        // third line. The minimum stops the shrinking even if the text still overflows, and a
        // minimum above the starting size does not enlarge it.
        var r = _layout.Layout(text, new TextStyle { Size = size, Width = width, Height = height, Wrap = wrap, BestFit = true, MinSize = min });
        Assert.Equal(expected, r.FontSize);
    }

    [Fact]
    public void Best_fit_scales_sized_tags_too()
    {
        // The tagged letter keeps its ratio of 40 to 20 while the base size shrinks. At size 16,
        // for example, the letters are 8 and 16 wide, 24 in all, and the line is 32 tall.
        var r = _layout.Layout("a<size=40>b</size>", new TextStyle { Size = 20, Width = 25, BestFit = true, Wrap = false, MinSize = 1 });
        Assert.Equal(new Vector2(r.FontSize * 1.5f, r.FontSize * 2f), r.Size);
        Assert.True(r.Size.X <= 25);
    }

    // A text drawn at half its canvas size keeps its sized title in proportion: 40 at scale 1 is 20 at 0.5.
    [Theory]
    [InlineData(20, 1f, 40)]
    [InlineData(10, 0.5f, 20)]
    [InlineData(30, 1.5f, 60)]
    public void Sized_tags_follow_the_tag_scale(float size, float tagScale, float tagged)
    {
        var r = _layout.Layout("a<size=40>b</size>", new TextStyle { Size = size, TagScale = tagScale, Wrap = false });
        Assert.Equal(tagged, r.Quads[1].Destination.Height);
        Assert.Equal(new Vector2(size / 2 + tagged / 2, tagged), r.Size);
    }

    [Fact]
    public void Layouts_are_cached_per_text_and_style()
    {
        var style = Style(100);
        var first = _layout.Layout("cached", style);
        Assert.Same(first, _layout.Layout("cached", style));
        // A separate string object with the same characters must hit the cache too, so the key
        // compares content and not references.
        Assert.Same(first, _layout.Layout(new string("cached".ToCharArray()), Style(100)));
        Assert.NotSame(first, _layout.Layout("cached", style with { Color = Color.red }));
        // The word has five different letters, as the repeated "c" is drawn once. The layout in
        // another colour is new but reuses the glyphs already in the atlas.
        Assert.Equal("cahed".Length, _face.Rasterized);
    }

    [Fact]
    public void Nothing_to_draw_gives_an_empty_layout()
    {
        Assert.Empty(_layout.Layout(null, Style()).Quads);
        Assert.Empty(_layout.Layout("<b></b>", Style()).Quads);
        // A default style sets no size and is measured as size 1: half a pixel wide and one tall.
        Assert.Equal(new Vector2(0.5f, 1), _layout.Measure("x", default));
    }
}
