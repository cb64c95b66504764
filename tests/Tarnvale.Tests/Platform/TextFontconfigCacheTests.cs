/*
 * Tests how FontconfigCache keeps a list of font candidates in a file. Each test works in its own
 * scratch folder and passes a cache path, a key and, where a lookup is made, a callback that
 * supplies the candidates when the file cannot. The first test counts the callback's runs to tell
 * whether the file answered; the others cover a lookup told not to write and files that must be
 * refused.
 */
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class TextFontconfigCacheTests
{
    // IsCurrent says beforehand whether FindCandidates would answer without asking.
    [Fact]
    public void The_answer_is_kept_until_the_key_moves_or_a_file_is_gone()
    {
        using var folder = new ScratchFolder();
        // The candidates have to name files that exist, because a vanished one voids the kept
        // answer; empty content is enough for that.
        var font = folder.Write("fonts/a.ttc", "");
        var latin = folder.Write("fonts/b.ttf", "");
        var cache = Path.Combine(folder.Path, FontconfigCache.FileName);
        var asked = 0;
        List<FontCandidate> Ask()
        {
            asked++;
            return
            [
                new FontCandidate(font, 2, ["Noto Sans CJK SC", "Noto Sans CJK SC Regular"], ["Regular"], true),
                new FontCandidate(latin, 0, ["DejaVu Sans"], [], false),
            ];
        }

        Assert.False(FontconfigCache.IsCurrent(cache, "k1"));
        var first = FontconfigCache.FindCandidates(cache, "k1", Ask);
        Assert.True(FontconfigCache.IsCurrent(cache, "k1"));
        var second = FontconfigCache.FindCandidates(cache, "k1", Ask);
        Assert.Equal(1, asked);
        // The second list came from the file, so equal text shows that index, families, styles and
        // flag survive the round trip, an empty style list included.
        Assert.Equal(Describe(first), Describe(second));

        Assert.False(FontconfigCache.IsCurrent(cache, "k2"));
        FontconfigCache.FindCandidates(cache, "k2", Ask);
        Assert.Equal(2, asked);

        // The key is still k2, so the deleted font alone forces the third query.
        File.Delete(latin);
        Assert.False(FontconfigCache.IsCurrent(cache, "k2"));
        FontconfigCache.FindCandidates(cache, "k2", Ask);
        Assert.Equal(3, asked);
    }

    [Fact]
    public void A_folder_only_to_be_read_is_not_written()
    {
        using var folder = new ScratchFolder();
        var cache = Path.Combine(folder.Path, FontconfigCache.FileName);
        FontconfigCache.FindCandidates(cache, "k1", () => [], keep: false);
        Assert.False(File.Exists(cache));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not our file\nk1\n")]
    [InlineData("tarnvale fontconfig answer 1\nother key\nzh\t/x.ttf\t0\tX\tRegular\n")]
    public void A_missing_foreign_or_stale_file_asks_fontconfig(string content)
    {
        using var folder = new ScratchFolder();
        // Zero-length content selects a path that was never written, which covers the missing
        // file.
        var cache = content.Length == 0 ? Path.Combine(folder.Path, "absent.txt") : folder.Write("cache.txt", content);
        Assert.Null(FontconfigCache.Read(cache, "k1"));
        Assert.False(FontconfigCache.IsCurrent(cache, "k1"));
    }

    private static string Describe(IEnumerable<FontCandidate> found) =>
        string.Join(" | ", found.Select(c =>
            $"{c.Path}#{c.Index}:{string.Join(',', c.Families)}:{string.Join(',', c.Styles)}:{c.Chinese}"));
}
