using System.Globalization;

namespace Tarnvale.Platform;

/// <summary>A font file and the face inside it (0 unless the file is a collection).</summary>
public readonly record struct FontFile(string Path, int Index = 0);

/// <summary>A font to load for one role, with its bold companion when one was found.</summary>
public sealed record FontPick(FontFile Regular, FontFile? Bold, FontRole Role);

/// <summary>The fonts to load, in order, and the named files that had to be skipped.</summary>
public sealed record FontChoice(IReadOnlyList<FontPick> Picks, IReadOnlyList<string> Skipped)
{
    public bool HasCjk => Picks.Any(p => p.Role == FontRole.Cjk);
}

/// <summary>
/// Decides which font files the game draws with. Order: the files named by the font setting, then by
/// $TARNVALE_FONT, then a CJK face and a Latin face from fontconfig (its answer kept between starts), then well-known install paths for
/// whatever fontconfig did not provide.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "TARNVALE_FONT";

    // Used when fontconfig is absent or finds nothing. The Noto collection's face 0 covers the same
    // Chinese characters as its Simplified Chinese face; fontconfig, when present, picks the latter.
    private static readonly (string Regular, string? Bold)[] KnownCjk =
    [
        ("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", null),
        ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"),
        ("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc", "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Bold.ttc"),
        ("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", "/usr/share/fonts/noto-cjk/NotoSansCJK-Bold.ttc"),
        ("/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc", null),
        ("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", null),
    ];

    private static readonly (string Regular, string? Bold)[] KnownLatin =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
    ];

    private const string LatinFamily = "DejaVu Sans";

    /// <summary>Finds the fonts of this machine; missing named files are logged as warnings.</summary>
    public static FontChoice Locate(string? fontSetting)
    {
        var named = ParseList(fontSetting).Concat(ParseList(Environment.GetEnvironmentVariable(EnvironmentVariable))).ToList();
        var cache = CachePath();
        var found = cache == null
            ? Fontconfig.FindCandidates()
            : FontconfigCache.FindCandidates(cache, FontconfigCache.MachineKey(), Fontconfig.FindCandidates, keep: !DataFolder.ReadOnly);
        var choice = Choose(named, found, File.Exists);
        foreach (var path in choice.Skipped) Debug.LogWarning($"font file not found, skipped: {path}");
        return choice;
    }

    private static string? CachePath()
    {
        try
        {
            return DataFolder.Combine(FontconfigCache.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No data folder to keep it in: fontconfig is asked at each start instead.
            return null;
        }
    }

    /// <summary>
    /// Reads a font list: entries separated by ';', each a file path optionally followed by '#' and a
    /// face index for collections, e.g. "/fonts/a.ttc#2;/fonts/b.ttf". Blank entries are ignored; a '#'
    /// not followed by digits is part of the path.
    /// </summary>
    public static IReadOnlyList<FontFile> ParseList(string? list)
    {
        if (string.IsNullOrWhiteSpace(list)) return [];
        var files = new List<FontFile>();
        foreach (var entry in list.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var hash = entry.LastIndexOf('#');
            if (hash > 0 && int.TryParse(entry.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                files.Add(new FontFile(entry[..hash].TrimEnd(), index));
            else
                files.Add(new FontFile(entry));
        }
        return files;
    }

    /// <summary>The choice itself, free of the machine: named files, fontconfig's answer and a file test are given.</summary>
    public static FontChoice Choose(IReadOnlyList<FontFile> named, IReadOnlyList<FontCandidate> found, Func<string, bool> fileExists)
    {
        var picks = new List<FontPick>();
        var skipped = new List<string>();
        foreach (var file in named.Distinct())
        {
            if (fileExists(file.Path)) picks.Add(new FontPick(file, null, FontRole.Named));
            else skipped.Add(file.Path);
        }
        var present = found.Where(c => fileExists(c.Path)).ToList();
        if (Pick(present.Where(c => !c.Chinese), LatinRank, FontRole.Latin, KnownLatin, fileExists) is { } latin) picks.Add(latin);
        if (Pick(present.Where(c => c.Chinese), CjkRank, FontRole.Cjk, KnownCjk, fileExists) is { } cjk) picks.Add(cjk);
        return new FontChoice(picks.DistinctBy(p => p.Regular).ToList(), skipped);
    }

    private static FontPick? Pick(IEnumerable<FontCandidate> candidates, Func<string, int?> rank, FontRole role,
        (string Regular, string? Bold)[] known, Func<string, bool> fileExists)
    {
        var list = candidates.ToList();
        var best = list
            .Where(c => IsRegular(c.Styles))
            .Select(c => (c, rank: BestRank(c, rank)))
            .Where(x => x.rank.value != null)
            .OrderBy(x => x.rank.value)
            .ThenBy(x => x.c.Families.Count + x.c.Styles.Count)
            .Select(x => (x.c, x.rank.family))
            .FirstOrDefault();
        if (best.c != null)
        {
            var bold = list
                .Where(c => c.Styles.Contains("Bold") && c.Families.Contains(best.family))
                .OrderBy(c => c.Families.Count + c.Styles.Count)
                .FirstOrDefault();
            return new FontPick(new FontFile(best.c.Path, best.c.Index), bold == null ? null : new FontFile(bold.Path, bold.Index), role);
        }
        foreach (var (regular, bold) in known)
        {
            if (!fileExists(regular)) continue;
            return new FontPick(new FontFile(regular), bold != null && fileExists(bold) ? new FontFile(bold) : null, role);
        }
        return null;
    }

    private static (int? value, string family) BestRank(FontCandidate c, Func<string, int?> rank) =>
        c.Families.Select(f => (value: rank(f), family: f)).Where(x => x.value != null).OrderBy(x => x.value).FirstOrDefault();

    private static bool IsRegular(IReadOnlyList<string> styles) =>
        styles.Count == 0 || styles.Any(s => s is "Regular" or "Book" or "Normal" or "Roman");

    private static int? LatinRank(string family) => family == LatinFamily ? 0 : null;

    // The preference among Chinese faces; any other face claiming Chinese beats having none.
    private static int? CjkRank(string family) => family switch
    {
        "Droid Sans Fallback" => 0,
        "Noto Sans CJK SC" => 1,
        _ when family.StartsWith("Noto Sans CJK", StringComparison.Ordinal) => 2,
        "WenQuanYi Zen Hei" => 3,
        "WenQuanYi Micro Hei" => 4,
        _ when family.StartsWith("WenQuanYi", StringComparison.Ordinal) => 5,
        _ => 6,
    };
}
