/*
 * Tests the rich text parser and the helpers built around it: Parse splits a string into styled
 * spans, Strip drops the tags, VisibleLength counts what is shown and VisiblePrefix cuts a string
 * for a typing effect. Spans hold a start and length into the source text, so Describe and
 * StyledCharacters take the text from there and turn it into comparable values. The last theory
 * ties the helpers together by checking each prefix length against the fully parsed string.
 */
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class TextRichTextTests
{
    // Spans written as "text" + "@RRGGBBAA" for a colour, "*" for bold, "^N" for a size; " | " between.
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>x</b>y", "x* | y")]
    [InlineData("<B>x</B>", "x*")]
    [InlineData("<color=#FF0000>r</color>", "r@FF0000FF")]
    [InlineData("<color=#00ff0080>g</color>", "g@00FF0080")]
    [InlineData("<color=red>r</color>", "r@FF0000FF")]
    [InlineData("<color=Yellow>y</color>", "y@FFEB04FF")]
    [InlineData("<color=grey>y</color>", "y@808080FF")]
    [InlineData("<size=40>big</size>n", "big^40 | n")]
    [InlineData("<size=12.5>s", "s^12.5")]
    [InlineData("<b>a<color=#0000FF>b<size=20>c</size>d</color>e</b>", "a* | b@0000FFFF* | c@0000FFFF*^20 | d@0000FFFF* | e*")]
    [InlineData("<color=red>a<color=#00FF00>b</color>c</color>d", "a@FF0000FF | b@00FF00FF | c@FF0000FF | d")]
    [InlineData("<b><b>a</b>b</b>c", "a* | b* | c")]
    [InlineData("<b>bold to the end", "bold to the end*")]
    [InlineData("<b><color=red>a</b>b</color>", "a@FF0000FF* | b@FF0000FF")]
    [InlineData("<b></b>", "")]
    public void Parse_reads_tags_and_nesting(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// A refused tag is neither dropped nor partly applied: the whole text comes back as unstyled
    /// characters. A colour needs a hash with six or eight hex digits, or a known name. A size must
    /// be a plain positive number within a limit, so 9999 and 1e3 are refused. A closing tag with
    /// nothing open is literal as well.
    /// </summary>
    [Theory]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#1234567>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<color=# FFFFF>x")]
    [InlineData("<color=FF0000>x")]
    [InlineData("<color=pink>x")]
    [InlineData("<color=>x")]
    [InlineData("<colour=red>x")]
    [InlineData("<b >x")]
    [InlineData("<i>x</i>")]
    [InlineData("<size=0>x")]
    [InlineData("<size=-3>x")]
    [InlineData("<size=abc>x")]
    [InlineData("<size=9999>x")]
    [InlineData("<size=1e3>x")]
    [InlineData("a < b > c")]
    [InlineData("</b>x")]
    [InlineData("x</color>")]
    [InlineData("<b")]
    [InlineData("<")]
    [InlineData("<color=#FF0000 and then a very long tail>x")]
    public void Unknown_or_malformed_tags_stay_literal(string text)
    {
        Assert.Equal(text, Describe(text));
        Assert.Equal(text, RichText.Strip(text));
    }

    /// <summary>
    /// A "&lt;" that starts no valid tag stays literal, but reading resumes right after it, so the
    /// real tag that follows still opens a new span.
    /// </summary>
    [Theory]
    [InlineData("<<b>x</b>", "< | x*")]
    [InlineData("<b<b>x", "<b | x*")]
    [InlineData("</b><b>x</b></b>", "</b> | x* | </b>")]
    public void Literal_and_real_tags_mix(string text, string expected) => Assert.Equal(expected, Describe(text));

    /// <summary>
    /// The length counts code points, not UTF-16 units: the emoji takes two chars but adds 1.
    /// Newlines and the characters of refused tags count too.
    /// </summary>
    [Theory]
    [InlineData("", "", 0)]
    [InlineData("abc", "abc", 3)]
    [InlineData("<b>ab</b>c", "abc", 3)]
    [InlineData("<color=#FF0000>造成<size=40>5</size>点伤害</color>", "造成5点伤害", 6)]
    [InlineData("a<oops>b", "a<oops>b", 8)]
    [InlineData("😀<b>x</b>", "😀x", 2)]
    [InlineData("line\nnext", "line\nnext", 9)]
    public void Strip_and_visible_length(string text, string stripped, int visible)
    {
        Assert.Equal(stripped, RichText.Strip(text));
        Assert.Equal(visible, RichText.VisibleLength(text));
    }

    /// <summary>
    /// The prefix ends right after the last character shown, so a tag behind it waits for the next
    /// one: a count of 2 gives "&lt;b&gt;ab" and 3 gives "&lt;b&gt;ab&lt;/b&gt;c". Only a count
    /// beyond the visible length returns trailing tags as well. Refused tags are cut like other
    /// text, as "a&lt;o" shows.
    /// </summary>
    [Theory]
    [InlineData("<b>ab</b>cd", 0, "")]
    [InlineData("<b>ab</b>cd", -1, "")]
    [InlineData("<b>ab</b>cd", 1, "<b>a")]
    [InlineData("<b>ab</b>cd", 2, "<b>ab")]
    [InlineData("<b>ab</b>cd", 3, "<b>ab</b>c")]
    [InlineData("<b>ab</b>cd", 4, "<b>ab</b>cd")]
    [InlineData("<b>ab</b>cd<b></b>", 4, "<b>ab</b>cd")]
    [InlineData("<b>ab</b>cd<b></b>", 5, "<b>ab</b>cd<b></b>")]
    [InlineData("<color=red><size=40>x</size></color>y", 1, "<color=red><size=40>x")]
    [InlineData("a<oops>b", 3, "a<o")]
    [InlineData("a</b>b", 2, "a<")]
    [InlineData("😀<b>x", 1, "😀")]
    [InlineData("中文<color=#FF0000>字</color>", 3, "中文<color=#FF0000>字")]
    public void VisiblePrefix_keeps_whole_tags(string text, int count, string expected) =>
        Assert.Equal(expected, RichText.VisiblePrefix(text, count));

    /// <summary>
    /// The texts combine nested tags, refused tags, a stray closing tag, an unfinished tag at the
    /// end and characters outside the basic plane.
    /// </summary>
    public static TheoryData<string> TypedTexts => new()
    {
        "<b>ab</b>cd",
        "<color=#FF0000>造成<size=40>5</size>点伤害</color>。",
        "<b><color=yellow>Strike</color></b>: deal <size=36>6</size> damage",
        "a<oops>b</b>c<b",
        "😀<b>😀</b><<b>x",
    };

    // Every step of a typing effect shows the next character styled as in the full text, never a piece of a tag.
    [Theory]
    [MemberData(nameof(TypedTexts))]
    public void Every_prefix_shows_the_first_characters_as_the_full_text_does(string text)
    {
        var full = StyledCharacters(text);
        Assert.Equal(RichText.VisibleLength(text), full.Count);
        // The range includes both ends, so the empty prefix and the complete text are checked too.
        for (var n = 0; n <= full.Count; n++)
        {
            var prefix = RichText.VisiblePrefix(text, n);
            // The prefix must be an unchanged start of the source, with no closing tags appended
            // to balance it.
            Assert.StartsWith(prefix, text);
            Assert.Equal(full.Take(n), StyledCharacters(prefix));
        }
    }

    /// <summary>
    /// Splitting by runes keeps a surrogate pair as one entry, which matches how VisibleLength
    /// counts.
    /// </summary>
    private static List<(string, Color?, bool, float?)> StyledCharacters(string text) =>
        RichText.Parse(text)
            .SelectMany(s => text.Substring(s.Start, s.Length).EnumerateRunes().Select(r => (r.ToString(), s.Color, s.Bold, s.Size)))
            .ToList();

    private static string Describe(string text) =>
        string.Join(" | ", RichText.Parse(text).Select(s =>
        {
            var d = text.Substring(s.Start, s.Length);
            // The marks are added in a fixed order, colour, bold, size, so a bold blue "c" at size
            // 20 reads c@0000FFFF*^20.
            if (s.Color is { } c)
            {
                var (r, g, b, a) = c.ToBytes();
                d += $"@{r:X2}{g:X2}{b:X2}{a:X2}";
            }
            if (s.Bold) d += "*";
            // The invariant culture keeps 12.5 written with a point on machines that use a decimal
            // comma.
            if (s.Size is { } size) d += "^" + size.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return d;
        }));
}
