/*
 * Checks which font files are chosen for a machine, using made-up machines and no disk access.
 * FontLocator.ParseList turns a user's list into files with face indexes, Fontconfig.Parse turns
 * tool output into candidates, and FontLocator.Choose combines the two with a test for whether a
 * path exists. Named files come first, then what fontconfig found, then well-known paths. Describe
 * writes the picks as short text, so a whole choice can be compared with one expected string.
 */
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class TextFontChoiceTests
{
    /// <summary>
    /// These paths are only compared as text, so none of the fonts has to be installed where the
    /// tests run.
    /// </summary>
    private const string Droid = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    private const string NotoRegular = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private const string NotoBold = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";
    private const string ZenHei = "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc";
    private const string Uming = "/usr/share/fonts/truetype/arphic/uming.ttc";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string DejaVuCondensed = "/usr/share/fonts/truetype/dejavu/DejaVuSansCondensed.ttf";
    private const string DejaVuCondensedBold = "/usr/share/fonts/truetype/dejavu/DejaVuSansCondensed-Bold.ttf";
    private const string Mine = "/home/p/fonts/mine.ttc";

    /// <summary>
    /// Families and styles are given as one comma-separated string, as fontconfig prints several
    /// names for a face. The final argument marks the candidate as covering Chinese.
    /// </summary>
    private static FontCandidate Zh(string path, int index, string families, string style = "Regular") =>
        new(path, index, families.Split(','), style.Split(','), true);

    private static FontCandidate Latin(string path, string families, string style) =>
        new(path, 0, families.Split(','), style.Split(','), false);

    // Listed as fontconfig lists them: condensed and bold faces before the regular one.
    private static readonly FontCandidate[] DejaVuFaces =
    [
        Latin(DejaVuCondensedBold, "DejaVu Sans,DejaVu Sans Condensed", "Condensed Bold,Bold"),
        Latin(DejaVuCondensed, "DejaVu Sans,DejaVu Sans Condensed", "Condensed,Book"),
        Latin(DejaVuBold, "DejaVu Sans", "Bold"),
        Latin("/usr/share/fonts/truetype/dejavu/DejaVuSans-ExtraLight.ttf", "DejaVu Sans,DejaVu Sans Light", "ExtraLight"),
        Latin(DejaVu, "DejaVu Sans", "Book"),
    ];

    /// <summary>
    /// Bold comes before regular and the JP face before the SC one, so taking the first entry would
    /// be wrong. The expected pick is index 2 of the regular file, with index 2 of the bold file
    /// beside it.
    /// </summary>
    private static readonly FontCandidate[] NotoFaces =
    [
        Zh(NotoBold, 0, "Noto Sans CJK JP", "Bold"),
        Zh(NotoRegular, 0, "Noto Sans CJK JP"),
        Zh(NotoBold, 2, "Noto Sans CJK SC", "Bold"),
        Zh(NotoRegular, 2, "Noto Sans CJK SC"),
        Zh("/usr/share/fonts/opentype/noto/NotoSansCJK-Light.ttc", 2, "Noto Sans CJK SC,Noto Sans CJK SC Light", "Light"),
    ];

    /// <summary>
    /// Keeps what fontconfig reports (found) apart from what exists (files). That allows a listed
    /// font whose file is gone, as in the stale cache, and a font that exists but is not listed,
    /// which only the known paths or a named entry can reach.
    /// </summary>
    private static readonly Dictionary<string, (FontCandidate[] found, string[] files)> Machines = new()
    {
        ["droid+noto+dejavu"] = ([.. NotoFaces, Zh(Droid, 0, "Droid Sans Fallback"), .. DejaVuFaces], [Droid, NotoRegular, NotoBold, DejaVu, DejaVuBold, DejaVuCondensed, DejaVuCondensedBold]),
        ["noto only"] = (NotoFaces, [NotoRegular, NotoBold]),
        ["wenquanyi"] = ([Zh(ZenHei, 1, "WenQuanYi Zen Hei Mono"), Zh(ZenHei, 0, "WenQuanYi Zen Hei"), .. DejaVuFaces], [ZenHei, DejaVu, DejaVuBold]),
        ["other chinese"] = ([Zh(Uming, 0, "AR PL UMing CN"), .. DejaVuFaces], [Uming, DejaVu, DejaVuBold]),
        ["no fontconfig, known paths"] = ([], [Droid, DejaVu, DejaVuBold]),
        ["no fontconfig, noto known"] = ([], [NotoRegular, NotoBold]),
        ["stale fontconfig cache"] = ([Zh("/gone/DroidSansFallback.ttf", 0, "Droid Sans Fallback"), .. DejaVuFaces], [ZenHei, DejaVu]),
        ["latin only"] = (DejaVuFaces, [DejaVu, DejaVuBold]),
        ["nothing"] = ([], []),
        ["mine installed"] = ([], [Mine, DejaVu]),
    };

    // Picks written as "Role:path#index" with "+bold#index" when a bold face was found.
    [Theory]
    [InlineData("droid+noto+dejavu", "", "Latin:DejaVuSans.ttf#0+DejaVuSans-Bold.ttf#0 | Cjk:DroidSansFallbackFull.ttf#0")]
    [InlineData("noto only", "", "Cjk:NotoSansCJK-Regular.ttc#2+NotoSansCJK-Bold.ttc#2")]
    [InlineData("wenquanyi", "", "Latin:DejaVuSans.ttf#0+DejaVuSans-Bold.ttf#0 | Cjk:wqy-zenhei.ttc#0")]
    [InlineData("other chinese", "", "Latin:DejaVuSans.ttf#0+DejaVuSans-Bold.ttf#0 | Cjk:uming.ttc#0")]
    [InlineData("no fontconfig, known paths", "", "Latin:DejaVuSans.ttf#0+DejaVuSans-Bold.ttf#0 | Cjk:DroidSansFallbackFull.ttf#0")]
    [InlineData("no fontconfig, noto known", "", "Cjk:NotoSansCJK-Regular.ttc#0+NotoSansCJK-Bold.ttc#0")]
    [InlineData("stale fontconfig cache", "", "Latin:DejaVuSans.ttf#0 | Cjk:wqy-zenhei.ttc#0")]
    [InlineData("latin only", "", "Latin:DejaVuSans.ttf#0+DejaVuSans-Bold.ttf#0")]
    [InlineData("nothing", "", "")]
    [InlineData("mine installed", Mine + "#3", "Named:mine.ttc#3 | Latin:DejaVuSans.ttf#0")]
    [InlineData("mine installed", Mine + "#3;" + DejaVu, "Named:mine.ttc#3 | Named:DejaVuSans.ttf#0")]
    [InlineData("mine installed", "/missing.ttf;" + Mine + ";" + Mine, "Named:mine.ttc#0 | Latin:DejaVuSans.ttf#0")]
    public void Choose_orders_named_then_fontconfig_then_known_paths(string machine, string named, string expected)
    {
        var (found, files) = Machines[machine];
        // The set's Contains serves as the file-exists test, so a listed face with no file is
        // passed over. In the stale cache row DejaVu gets no bold for that reason. A file is also
        // picked once at most: naming Mine twice gives one pick, and DejaVu picked by name is not
        // added again as Latin.
        var choice = FontLocator.Choose(FontLocator.ParseList(named), found, new HashSet<string>(files).Contains);
        Assert.Equal(expected, string.Join(" | ", choice.Picks.Select(Describe)));
        // Only a pick in the Cjk role counts here; a named font alone leaves HasCjk false,
        // whatever it may cover.
        Assert.Equal(expected.Contains("Cjk:"), choice.HasCjk);
    }

    [Fact]
    public void Missing_named_files_are_reported_once_each()
    {
        // Three entries but two different files: the repeat is dropped, the order is kept, and the
        // reported path comes without its "#1".
        var named = FontLocator.ParseList("/missing.ttf;/also/missing.ttc#1;/missing.ttf");
        var choice = FontLocator.Choose(named, [], _ => false);
        Assert.Equal(["/missing.ttf", "/also/missing.ttc"], choice.Skipped);
        Assert.Empty(choice.Picks);
    }

    /// <summary>
    /// Entries are split at semicolons and trimmed, and empty ones are dropped. A "#" starts a face
    /// index only when nothing but digits follows it to the end; otherwise it belongs to the path
    /// and the index is 0. So "/f/b.ttc#12" has index 12, while "/f/a.ttf#-1" is a path ending in
    /// "#-1". The expected text adds "#" and the index to each path, hence the double "##0".
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("   ", "")]
    [InlineData("/f/a.ttf", "/f/a.ttf#0")]
    [InlineData("/f/a.ttf;/f/b.ttc#2", "/f/a.ttf#0 | /f/b.ttc#2")]
    [InlineData(" /f/a.ttf ; ; /f/b.ttc # 2 ", "/f/a.ttf#0 | /f/b.ttc # 2#0")]
    [InlineData("/f/b.ttc#12", "/f/b.ttc#12")]
    [InlineData("/f/my#fonts/a.ttf", "/f/my#fonts/a.ttf#0")]
    [InlineData("/f/a.ttf#", "/f/a.ttf##0")]
    [InlineData("/f/a.ttf#-1", "/f/a.ttf#-1#0")]
    [InlineData("C:\\Fonts\\msyh.ttc#0;D:\\x.ttf", "C:\\Fonts\\msyh.ttc#0 | D:\\x.ttf#0")]
    public void ParseList_reads_paths_and_face_indexes(string? list, string expected) =>
        Assert.Equal(expected, string.Join(" | ", FontLocator.ParseList(list).Select(f => $"{f.Path}#{f.Index}")));

    [Fact]
    public void Fontconfig_output_is_read_line_by_line()
    {
        // Fields are separated by tabs: path, face index, families, styles. The samples include a
        // Windows line end, a line without tabs, an empty line, and one with an unreadable index
        // and no styles.
        const string output =
            "/a/DroidSansFallbackFull.ttf\t0\tDroid Sans Fallback\tRegular\n" +
            "/a/NotoSansCJK-Regular.ttc\t2\tNoto Sans CJK SC,Noto Sans CJK SC Regular\tRegular\r\n" +
            "garbage line\n" +
            "\n" +
            "/a/odd.ttf\tx\tOdd\n";
        var found = Fontconfig.Parse(output, chinese: true).ToList();
        Assert.Equal(3, found.Count);
        Assert.Equal(("/a/NotoSansCJK-Regular.ttc", 2), (found[1].Path, found[1].Index));
        Assert.Equal(["Noto Sans CJK SC", "Noto Sans CJK SC Regular"], found[1].Families);
        // The last line is kept although it is incomplete: index "x" becomes 0 and the missing
        // styles become an empty list.
        Assert.Equal(("/a/odd.ttf", 0, 0), (found[2].Path, found[2].Index, found[2].Styles.Count));
        Assert.All(found, f => Assert.True(f.Chinese));
        // Null output counts as finding no fonts.
        Assert.Empty(Fontconfig.Parse(null, chinese: false));
    }

    /// <summary>
    /// Uses file names without folders to keep the expected strings short, and adds the bold part
    /// only when the pick has one.
    /// </summary>
    private static string Describe(FontPick p)
    {
        var s = $"{p.Role}:{Path.GetFileName(p.Regular.Path)}#{p.Regular.Index}";
        return p.Bold is { } b ? s + $"+{Path.GetFileName(b.Path)}#{b.Index}" : s;
    }
}
