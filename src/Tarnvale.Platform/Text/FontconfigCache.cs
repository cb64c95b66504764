using System.Text;

namespace Tarnvale.Platform;

/// <summary>
/// Keeps what fc-list answered in the data folder, so a start on an unchanged machine reads one small
/// file instead of running a subprocess. The answer is keyed by the modification times of the font
/// folders and of fontconfig's own caches and settings, which installing or removing a font moves on;
/// an answer naming a file that is gone is asked again.
/// </summary>
internal static class FontconfigCache
{
    public const string FileName = "fontconfig-cache.txt";
    private const string Header = "tarnvale fontconfig answer 1";

    /// <param name="keep">False when the data folder is only to be read: a fresh answer is not written.</param>
    public static List<FontCandidate> FindCandidates(string cachePath, string key, Func<List<FontCandidate>> ask, bool keep = true)
    {
        if (Kept(cachePath, key) is { } cached) return cached;
        var found = ask();
        if (keep) Write(cachePath, key, found);
        return found;
    }

    /// <summary>True when <see cref="FindCandidates"/> would answer from the kept file without asking.</summary>
    public static bool IsCurrent(string cachePath, string key) => Kept(cachePath, key) != null;

    /// <summary>The kept answer when it is for this key and every file it names is still there.</summary>
    private static List<FontCandidate>? Kept(string cachePath, string key) =>
        Read(cachePath, key) is { } cached && cached.All(c => File.Exists(c.Path)) ? cached : null;

    /// <summary>The invalidation key of this machine's font set, from the folders fontconfig reads.</summary>
    public static string MachineKey()
    {
        var home = Environment.GetEnvironmentVariable("HOME") ?? "";
        var xdgCache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var xdgData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string[] folders =
        [
            "/etc/fonts", "/etc/fonts/conf.d", "/var/cache/fontconfig", "/usr/lib/fontconfig/cache",
            "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(string.IsNullOrEmpty(xdgCache) ? Path.Combine(home, ".cache") : xdgCache, "fontconfig"),
            Path.Combine(string.IsNullOrEmpty(xdgData) ? Path.Combine(home, ".local", "share") : xdgData, "fonts"),
            Path.Combine(home, ".fonts"),
        ];
        var key = new StringBuilder();
        key.Append(Environment.GetEnvironmentVariable("FONTCONFIG_FILE")).Append('|')
            .Append(Environment.GetEnvironmentVariable("FONTCONFIG_PATH"));
        foreach (var folder in folders)
        {
            var info = new DirectoryInfo(folder);
            key.Append('|').Append(folder).Append('=').Append(info.Exists ? info.LastWriteTimeUtc.Ticks : 0);
        }
        return key.ToString();
    }

    internal static List<FontCandidate>? Read(string path, string key)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var lines = File.ReadAllLines(path);
            if (lines.Length < 2 || lines[0] != Header || lines[1] != key) return null;
            var found = new List<FontCandidate>();
            foreach (var line in lines.Skip(2))
            {
                var tab = line.IndexOf('\t');
                if (tab < 0) continue;
                found.AddRange(Fontconfig.Parse(line[(tab + 1)..], chinese: line[..tab] == "zh"));
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static void Write(string path, string key, IReadOnlyList<FontCandidate> found)
    {
        var text = new StringBuilder().Append(Header).Append('\n').Append(key).Append('\n');
        foreach (var c in found)
        {
            // A name holding a tab or line break cannot be written back in fc-list's form; such an answer is not kept.
            if (new[] { c.Path }.Concat(c.Families).Concat(c.Styles).Any(s => s.IndexOfAny(['\t', '\n', '\r']) >= 0)) return;
            text.Append(c.Chinese ? "zh" : "latin").Append('\t').Append(c.Path).Append('\t').Append(c.Index)
                .Append('\t').Append(string.Join(',', c.Families)).Append('\t').Append(string.Join(',', c.Styles)).Append('\n');
        }
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(text.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not keep the font list in '{path}': {e.Message}");
        }
    }
}
