using System.Globalization;
namespace Tarnvale.Platform;

/// <summary>
/// The current language and the term table. A term is the Chinese text the game shows (or a key
/// such as "商人说话3"); content/i18n/terms.csv gives, under the header
/// <c>Term,Chinese (Simplified),English</c>, the text for each term in each language.
/// A term without text in the current language comes back as the term itself.
/// </summary>
public static class LocalizationManager
{
    public const string Chinese = "Chinese (Simplified)";
    public const string English = "English";
    private const string TermColumn = "Term";

    private static readonly string[] Known = [Chinese, English];

    /// <summary>Per thread, like the host whose texts show it: the game runs on one.</summary>
    [ThreadStatic] private static string? _current;

    [ThreadStatic] private static string? _folder;

    /// <summary>The term table, the file it came from and the terms warned about; per thread, like the content root.</summary>
    [ThreadStatic] private static TermTable? _loaded;

    private sealed record TermTable(string Path, Dictionary<string, Dictionary<string, string>> Terms)
    {
        public HashSet<string> Warned { get; } = new(StringComparer.Ordinal);

        /// <summary>The folder setting and content root the path was last found from.</summary>
        public string? Folder;
        public string? Root;
    }

    /// <summary>
    /// Raised with the new language when <see cref="CurrentLanguage"/> takes another value, to the
    /// listeners of the current host. They are kept by the host their objects belong to, so a host
    /// that is dropped (a test's, a finished headless battle's) takes its listeners with it, and hosts
    /// on several threads do not share one list.
    /// </summary>
    public static event Action<string>? LanguageChanged
    {
        add => Listen(Listeners + value);
        remove => Listen(Listeners - value);
    }

    private static readonly int ListenersSlot = GameHost.NewSlot();

    private static Action<string>? Listeners => GameHost.Current.GetSlot(ListenersSlot) as Action<string>;

    private static void Listen(Action<string>? listeners) => GameHost.Current.SetSlot(ListenersSlot, listeners);

    public static IReadOnlyList<string> Languages => Known;

    /// <summary>
    /// The language texts are shown in; the system language until something sets it. A language
    /// the game has no texts for is refused with a warning and changes nothing.
    /// </summary>
    public static string CurrentLanguage
    {
        get => _current ??= SystemLanguage;
        set
        {
            if (!HasLanguage(value))
            {
                Debug.LogWarning($"unknown language=>{value}");
                return;
            }
            if (value == CurrentLanguage) return;
            _current = value;
            Listeners?.Invoke(value);
        }
    }

    /// <summary>"Chinese (Simplified)" for any Chinese user interface culture, else "English".</summary>
    public static string SystemLanguage => LanguageOfLocale(SystemLocale());

    /// <summary>The folder terms.csv is read from: content/i18n unless <see cref="Reload"/> named another.</summary>
    public static string Folder => _folder ?? ContentRoot.Combine("i18n");

    public static bool HasLanguage(string language) => Known.Contains(language);

    public static string GetTranslation(string term)
    {
        var language = CurrentLanguage;
        if (Terms().TryGetValue(term, out var texts) && texts.TryGetValue(language, out var text) && text.Length > 0)
            return text;
        // Chinese terms are the Chinese texts themselves, so only a missing English text is a fault.
        if (language == English && _loaded!.Warned.Add(term))
            Debug.LogWarning($"no English text for term=>{term}");
        return term;
    }

    /// <summary>Forgets the loaded terms; they are read again, from <paramref name="folder"/> (null: content/i18n), on next use.</summary>
    public static void Reload(string? folder = null)
    {
        _folder = folder;
        _loaded = null;
    }

    internal static string LanguageOfLocale(string locale) =>
        locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Chinese : English;

    private static string SystemLocale()
    {
        var culture = CultureInfo.CurrentUICulture.Name;
        if (culture.Length > 0) return culture;
        // The invariant culture: the locale variables may still name a language.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return "";
    }

    /// <summary>A term table read whole from a file, with the file's time and length when it was read.</summary>
    private sealed record ReadTerms(string Path, DateTime Written, long Length, Dictionary<string, Dictionary<string, string>> Terms);

    [SharedAcrossThreads("the last term table read in full, replaced whole and never changed after")]
    private static volatile ReadTerms? _lastRead;

    // Asked for every text shown: the file's path is made again only when the folder or the content root moved.
    private static Dictionary<string, Dictionary<string, string>> Terms()
    {
        var (folder, root) = (_folder, ContentRoot.Path);
        if (_loaded is { } loaded && ReferenceEquals(loaded.Folder, folder) && ReferenceEquals(loaded.Root, root)) return loaded.Terms;
        var path = Path.Combine(folder ?? Path.Combine(root, "i18n"), "terms.csv");
        if (_loaded is not { } table || table.Path != path) _loaded = table = new TermTable(path, LoadOrShare(path));
        (table.Folder, table.Root) = (folder, root);
        return table.Terms;
    }

    // Every thread that shows texts (battles side by side) needs the table: the same unchanged file is
    // read once. A file that failed to read is not kept, so each reader says so in its own log.
    private static Dictionary<string, Dictionary<string, string>> LoadOrShare(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists) return Load(path, file);
        var (written, length) = (file.LastWriteTimeUtc, file.Length);
        if (_lastRead is { } last && last.Path == path && last.Written == written && last.Length == length) return last.Terms;
        var terms = Load(path, file);
        if (terms.Count > 0) _lastRead = new ReadTerms(path, written, length, terms);
        return terms;
    }

    private static Dictionary<string, Dictionary<string, string>> Load(string path, FileInfo file)
    {
        var terms = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (!file.Exists)
        {
            Debug.LogError($"term table file missing=>{path}");
            return terms;
        }
        List<List<string>> rows;
        try
        {
            rows = new CsvReader().Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Debug.LogError($"term table unreadable=>{path}: {e.Message}");
            return terms;
        }
        var header = rows.Count > 0 ? rows[0] : [];
        var termColumn = header.IndexOf(TermColumn);
        if (termColumn < 0)
        {
            Debug.LogError($"term table has no {TermColumn} column=>{path}");
            return terms;
        }
        foreach (var row in rows.Skip(1))
        {
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var c = 0; c < header.Count; c++)
                if (c != termColumn && header[c].Length > 0) texts.TryAdd(header[c], row[c]);
            terms.TryAdd(row[termColumn], texts);
        }
        return terms;
    }
}
