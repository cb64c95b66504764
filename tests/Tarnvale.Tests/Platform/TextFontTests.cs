/*
 * Checks loading and drawing with real font files, the built-in pixel font, and the choice of a
 * face for each character. TrueTypeFace reads one face from a file or collection and yields
 * metrics and coverage bitmaps. FontSet sends a code point to the slot that should draw it, and
 * TextSystem builds such a set from a FontChoice, falling back to the built-in font when no file
 * loads. Files that a test writes go into a temporary folder that lasts for that test.
 */
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public sealed class TextFontTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and disposes it afterwards, so no two tests share
    /// this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tarnvale-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_truetype_face_gives_metrics_and_bitmaps()
    {
        var face = TestFonts.Latin;
        Assert.True(face.HasGlyph('A'));
        // 0x4E2D is a common Chinese character, used throughout as the probe for Chinese coverage.
        Assert.False(face.HasGlyph(0x4E2D));
        var m = face.GetVMetrics(32);
        Assert.InRange(m.Ascent, 25, 35);
        Assert.InRange(m.Descent, 5, 12);
        Assert.True(face.GetAdvance('W', 32) > face.GetAdvance('i', 32));
        // Advances grow in proportion to the size, compared to three decimals, so they cannot have
        // been rounded to whole pixels.
        Assert.Equal(2 * face.GetAdvance('a', 16), face.GetAdvance('a', 32), 3);

        var a = face.Rasterize('A', 32);
        Assert.InRange(a.Width, 15, 30);
        Assert.InRange(a.Height, 18, 30);
        // Y runs downward from the baseline, so a glyph standing on it has a negative top offset.
        Assert.True(a.OffsetY < 0, "glyph tops lie above the baseline");
        Assert.Contains(a.Coverage, c => c == 255);
        Assert.Equal(a.Width * a.Height, a.Coverage.Length);
        Assert.Same(GlyphBitmap.Empty, face.Rasterize(' ', 32));
    }

    [Fact]
    public void A_collection_face_is_chosen_by_index()
    {
        var path = Path.Combine(_dir, "pair.ttc");
        // Regular goes in as face 0 and bold as face 1, so the wider advance proves that the index
        // was used. Index 2 is past the end and must be refused, not replaced by another face.
        File.WriteAllBytes(path, TestFonts.MakeCollection(File.ReadAllBytes(TestFonts.DejaVu), File.ReadAllBytes(TestFonts.DejaVuBold)));
        var regular = TrueTypeFace.Load(path, 0);
        var bold = TrueTypeFace.Load(path, 1);
        Assert.Equal(TestFonts.Latin.GetAdvance('m', 40), regular.GetAdvance('m', 40));
        Assert.True(bold.GetAdvance('m', 40) > regular.GetAdvance('m', 40));
        Assert.Equal("pair.ttc#1", bold.Name);
        Assert.Throws<InvalidDataException>(() => TrueTypeFace.Load(path, 2));
    }

    /// <summary>
    /// Covers a file with no bytes, one that is not a font, a font that ends in the middle of its
    /// data, and a collection cut after 16 bytes. Those 16 are the 12-byte header and a single
    /// 4-byte offset, which then points past the end of the file.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", [] },
        { "text", "this is not a font file at all"u8.ToArray() },
        { "cut", File.ReadAllBytes(TestFonts.DejaVu)[..4000] },
        { "cut collection", TestFonts.MakeCollection(File.ReadAllBytes(TestFonts.DejaVu))[..16] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_font_files_are_refused(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name + ".ttf");
        File.WriteAllBytes(path, bytes);
        Assert.Throws<InvalidDataException>(() => TrueTypeFace.Load(path));
    }

    [Fact]
    public void A_face_draws_from_its_mapped_file_after_the_file_is_gone_and_collections_ran()
    {
        var path = Path.Combine(_dir, "kept.ttf");
        File.Copy(TestFonts.DejaVu, path);
        var face = TrueTypeFace.Load(path);
        var before = face.Rasterize('g', 40);
        File.Delete(path);
        // Forces a collection so that a mapping the face failed to keep alive would be released
        // before the next glyph is read.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // '&' has not been drawn before, so its outline must be read now, after the file was
        // deleted; drawing 'g' again could not show that by itself.
        var after = face.Rasterize('&', 40);
        Assert.Equal(before.Coverage, face.Rasterize('g', 40).Coverage);
        Assert.Contains(after.Coverage, c => c > 0);
    }

    [Fact]
    public void A_single_font_file_has_no_second_face() =>
        Assert.Throws<InvalidDataException>(() => TrueTypeFace.Load(TestFonts.DejaVu, 1));

    [Fact]
    public void The_builtin_font_draws_ascii_in_square_pixels()
    {
        var font = new BuiltinFont();
        Assert.True(font.HasGlyph('~'));
        Assert.False(font.HasGlyph(0x4E2D));
        var t = font.Rasterize('T', 20);
        // The built-in glyphs are 5 by 7 cells. Size 20 doubles each cell, giving 10 by 14 pixels
        // that stand on the baseline.
        Assert.Equal((10, 14, -14), (t.Width, t.Height, t.OffsetY));
        // The T's bar fills the top row, its stem the middle column below it.
        Assert.All(Enumerable.Range(0, 10), x => Assert.Equal(255, t.Coverage[x]));
        // Row 13 is the last one. The stem is cell column 2, which covers pixels 4 and 5, while
        // pixel 0 of the same row stays empty.
        Assert.Equal(255, t.Coverage[13 * 10 + 4]);
        Assert.Equal(0, t.Coverage[13 * 10]);
        // Small letters are drawn with the capital shapes.
        Assert.Equal(font.Rasterize('Q', 20).Coverage, font.Rasterize('q', 20).Coverage);
        var box = font.Rasterize(0x4E2D, 10);
        // A missing character becomes a hollow box: at size 10 a cell is one pixel, so 35 cells
        // less the 15 inside leave 20 lit.
        Assert.Equal(5 * 7 - 3 * 5, box.Coverage.Count(c => c == 255));
        Assert.Same(GlyphBitmap.Empty, font.Rasterize(' ', 20));
    }

    [Fact]
    public void The_fallback_chain_picks_the_face_for_each_script()
    {
        var named = new BoxFace("named", cp => cp == '@');
        var latin = new BoxFace("latin", cp => cp < 0x2E80);
        var latinBold = new BoxFace("latin bold", cp => cp < 0x80);
        var cjk = new BoxFace("cjk");
        // Slots are handed over with Cjk first and Named last, so the results below must come from
        // the roles and not from the order of this list.
        var set = new FontSet([
            new FontSlot(cjk, null, FontRole.Cjk),
            new FontSlot(latin, latinBold, FontRole.Latin),
            new FontSlot(named, null, FontRole.Named),
        ]);
        Assert.Same(latin, set.Resolve('A', false).Face);
        Assert.Same(cjk, set.Resolve(0x4E2D, false).Face);
        Assert.Same(cjk, set.Resolve(0xFF0C, false).Face);
        // The Latin face has '@' too, so this shows that a named font comes before it.
        Assert.Same(named, set.Resolve('@', false).Face);
        // The flag in ResolvedFace asks for synthetic bold. 'A' is in the real bold face and needs
        // none. 'é' lies above 0x7F, which that face lacks, so the regular one is thickened. The
        // Chinese slot has no bold face at all and is thickened too.
        Assert.Equal(new ResolvedFace(latinBold, false), set.Resolve('A', true));
        Assert.Equal(new ResolvedFace(latin, true), set.Resolve('é', true));
        Assert.Equal(new ResolvedFace(cjk, true), set.Resolve(0x4E2D, true));

        var noCjk = new FontSet([new FontSlot(latin, null, FontRole.Latin)]);
        // Resolve still returns a face when nothing covers the character, so drawing can go on;
        // Covers is what reports the gap.
        Assert.Same(latin, noCjk.Resolve(0x4E2D, false).Face);
        Assert.False(noCjk.Covers(0x4E2D));
    }

    [Fact]
    public void Without_any_font_file_text_uses_the_builtin_font_and_says_chinese_is_missing()
    {
        var corrupt = Path.Combine(_dir, "corrupt.ttf");
        File.WriteAllText(corrupt, "not a font");
        using var log = Debug.Capture();
        // The only pick fails to load, so the set ends up with the built-in font. One warning
        // names the rejected file, another tells of the built-in font, and text must still produce
        // quads.
        var system = TextSystem.FromChoice(new FontChoice([new FontPick(new FontFile(corrupt), null, FontRole.Named)], []));
        Assert.True(system.UsesBuiltinFont);
        Assert.True(system.MissingCjkFont);
        Assert.Contains(log.Warnings, w => w.Contains("corrupt.ttf"));
        Assert.Contains(log.Warnings, w => w.Contains("built-in"));
        Assert.NotEmpty(system.Layout("Hello", new TextStyle()).Quads);
    }

    [Fact]
    public void A_latin_font_alone_draws_text_and_flags_missing_chinese()
    {
        var system = TextSystem.FromChoice(new FontChoice([new FontPick(new FontFile(TestFonts.DejaVu), new FontFile(TestFonts.DejaVuBold), FontRole.Latin)], []));
        Assert.False(system.UsesBuiltinFont);
        Assert.True(system.MissingCjkFont);
        Assert.NotNull(system.Fonts.Slots[0].Bold);
        // One quad for each of the five letters, which the regular and bold Latin files supply
        // without any Chinese font.
        Assert.Equal(5, system.Layout("Hello", new TextStyle()).Quads.Count);
    }

    [CjkFontFact]
    public void The_machine_cjk_font_draws_and_wraps_chinese()
    {
        var system = TestFonts.Machine;
        Assert.True(system.Fonts.Resolve(0x4E2D, false).Face.HasGlyph(0x4E2D));
        var one = system.Layout("中文字体", new TextStyle { Size = 24 });
        Assert.Equal(4, one.Quads.Count);
        // The width is that of four characters plus 1, so a line holds four. The 14 characters,
        // punctuation included, then need four lines.
        var wrapped = system.Layout("造成五点伤害，获得三点格挡。", new TextStyle { Size = 24, Width = one.Size.X + 1 });
        Assert.Equal(4, wrapped.LineCount);
        // The limit is 3 units over the measured width, not 1, because a glyph's bitmap may reach
        // slightly past its advance.
        Assert.All(wrapped.Quads, q => Assert.True(q.Destination.XMax <= one.Size.X + 3));
    }
}
