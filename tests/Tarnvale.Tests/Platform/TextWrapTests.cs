/*
 * Tests LineBreaker.Break directly, with made-up advances and no font. Break, the helper at the
 * end, turns a string into code points and widths, runs the breaker and joins the resulting lines
 * with "|". It also passes on the returned flag, which tells whether a word had to be cut.
 */
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

/// <summary>Line breaking on its own: Latin characters 10 px wide, CJK characters 20 px.</summary>
public class TextWrapTests
{
    /// <summary>
    /// Spaces at a line end hang past the width: "aaa bbb" fits 70 exactly although the space after
    /// it does not. Closing punctuation pulls its character down, so at 50 px "二，" moves to the
    /// next line together.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75, "aaa bbb |ccc")]
    [InlineData("aaa bbb ccc", 70, "aaa bbb |ccc")]
    [InlineData("aaa bbb", 30, "aaa |bbb")]
    [InlineData("ab  cd", 25, "ab  |cd")]
    [InlineData("ab cd", 1000, "ab cd")]
    [InlineData("a\nb", 1000, "a|b")]
    [InlineData("a\n\nb\n", 1000, "a||b|")]
    [InlineData("一二三四五", 60, "一二三|四五")]
    [InlineData("一二三四五", 59, "一二|三四|五")]
    [InlineData("一二三。四", 60, "一二|三。四")]
    [InlineData("一二，三", 50, "一|二，|三")]
    [InlineData("造成5点伤害", 60, "造成5|点伤害")]
    [InlineData("hello世界", 70, "hello世|界")]
    [InlineData("世界hello", 70, "世界|hello")]
    [InlineData("获得 3 点格挡。", 80, "获得 3 |点格挡。")]
    [InlineData("伤害.", 40, "伤|害.")]
    public void Lines_break_at_spaces_and_between_cjk_characters(string text, float width, string expected)
    {
        var (lines, cut) = Break(text, width);
        Assert.Equal(expected, lines);
        Assert.False(cut);
    }

    /// <summary>
    /// At 20 px a character and its comma cannot share a line, so they are separated and this
    /// counts as a cut.
    /// </summary>
    [Theory]
    [InlineData("aaaaaaa", 30, "aaa|aaa|a")]
    [InlineData("ab cdefgh", 30, "ab |cde|fgh")]
    [InlineData("一，二", 20, "一|，|二")]
    public void Words_longer_than_the_line_are_cut(string text, float width, string expected)
    {
        var (lines, cut) = Break(text, width);
        Assert.Equal(expected, lines);
        Assert.True(cut);
    }

    [Fact]
    public void A_glyph_wider_than_the_line_still_gets_a_line_of_its_own() =>
        Assert.Equal("一|二", Break("一二", 5).lines);

    private static (string lines, bool cut) Break(string text, float width)
    {
        // Advances and line ranges are indexed by code point, so the string is converted first.
        var cps = text.EnumerateRunes().Select(r => r.Value).ToArray();
        var advances = cps.Select(cp => cp == '\n' ? 0f : CharClass.IsCjk(cp) ? 20f : 10f).ToArray();
        var lines = new List<LineRange>();
        var cut = LineBreaker.Break(cps, advances, width, lines);
        // End is exclusive, and the newline that ended a line lies outside its range.
        var rendered = lines.Select(l => string.Concat(cps[l.Start..l.End].Select(char.ConvertFromUtf32)));
        return (string.Join("|", rendered), cut);
    }
}
