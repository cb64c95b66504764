using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// The game's fonts, glyph atlas and layout cache. <see cref="Shared"/> is what the UI draws with; the
/// settings code calls <see cref="Configure"/> with the font setting (see <see cref="FontLocator.ParseList"/>
/// for its format) when it loads or changes.
/// </summary>
public sealed class TextSystem
{
    /// <summary>Shown on screen when Chinese cannot be drawn; in English, since no Chinese font is there to draw it.</summary>
    public const string MissingCjkFontMessage =
        "No Chinese font found: install fonts-noto-cjk or fonts-droid-fallback, or set TARNVALE_FONT to a font file.";

    // A common character every Chinese face has.
    private const int CjkProbe = 0x4E2D;

    [SharedAcrossThreads("made under its gate or configured once at start")]
    private static TextSystem? _shared;
    [SharedAcrossThreads("a once-only warning; a second one in a race is harmless")]
    private static bool _warnedMissingCjk;

    public TextSystem(FontSet fonts, int atlasPageSize = GlyphAtlas.DefaultPageSize)
    {
        Fonts = fonts;
        Atlas = new GlyphAtlas(atlasPageSize);
        Layouts = new TextLayout(fonts, Atlas);
        MissingCjkFont = !fonts.Covers(CjkProbe);
        UsesBuiltinFont = fonts.Slots.All(s => s.Regular is BuiltinFont);
    }

    public static TextSystem Shared => _shared ?? CreateShared();

    /// <summary>Rebuilds <see cref="Shared"/> from a font setting (null or empty: none).</summary>
    public static TextSystem Configure(string? fontSetting) => _shared = Create(fontSetting);

    private static TextSystem CreateShared()
    {
        lock (SharedGate) return _shared ??= Create(null);
    }

    private static readonly Lock SharedGate = new();

    /// <summary>Finds and loads this machine's fonts; files that fail to load are logged and skipped.</summary>
    public static TextSystem Create(string? fontSetting) => FromChoice(FontLocator.Locate(fontSetting));

    internal static TextSystem FromChoice(FontChoice choice)
    {
        var slots = new List<FontSlot>();
        foreach (var pick in choice.Picks)
        {
            if (Load(pick.Regular) is not { } regular) continue;
            slots.Add(new FontSlot(regular, pick.Bold is { } bold ? Load(bold) : null, pick.Role));
        }
        if (slots.Count == 0)
        {
            Debug.LogWarning("no font file found; drawing text with the built-in ASCII font");
            slots.Add(new FontSlot(new BuiltinFont(), null, FontRole.Latin));
        }
        var system = new TextSystem(new FontSet(slots));
        if (system.MissingCjkFont && !_warnedMissingCjk)
        {
            _warnedMissingCjk = true;
            Debug.LogWarning(MissingCjkFontMessage);
        }
        return system;
    }

    public FontSet Fonts { get; }
    public GlyphAtlas Atlas { get; }
    public TextLayout Layouts { get; }

    /// <summary>No loaded face draws Chinese; Latin text still draws, and the UI can show <see cref="MissingCjkFontMessage"/>.</summary>
    public bool MissingCjkFont { get; }

    public bool UsesBuiltinFont { get; }

    // Hosts on several threads (headless battles) share one system; its layout caches and atlas are not thread-safe.
    private readonly Lock _gate = new();

    public TextLayoutResult Layout(string? text, in TextStyle style)
    {
        lock (_gate) return Layouts.Layout(text, style);
    }

    public Vector2 Measure(string? text, in TextStyle style)
    {
        lock (_gate) return Layouts.Measure(text, style);
    }

    private static TrueTypeFace? Load(FontFile file)
    {
        try
        {
            return TrueTypeFace.Load(file.Path, file.Index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning($"cannot load font {file.Path}#{file.Index}: {e.Message}");
            return null;
        }
    }
}
