using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>One glyph to draw: a rectangle of an atlas page, where it goes in the box (y down from the top), its colour.</summary>
public readonly record struct GlyphQuad(Texture2D Texture, RectInt Source, Rect Destination, Color Color);

/// <summary>A laid-out text. <see cref="Size"/> is the whole text's preferred size, even where truncation cut it.</summary>
public sealed class TextLayoutResult
{
    internal TextLayoutResult(IReadOnlyList<GlyphQuad> quads, Vector2 size, int lineCount, int fontSize, bool truncated)
    {
        Quads = quads;
        Size = size;
        LineCount = lineCount;
        FontSize = fontSize;
        Truncated = truncated;
    }

    public IReadOnlyList<GlyphQuad> Quads { get; }
    public Vector2 Size { get; }
    public int LineCount { get; }
    /// <summary>The base size used, smaller than asked when best fit shrank the text.</summary>
    public int FontSize { get; }
    public bool Truncated { get; }
}

/// <summary>
/// Lays texts out with one font set and atlas. Results are cached per text and style, so a UI that asks
/// every frame for the same text pays once; measuring never rasterizes glyphs.
/// </summary>
public sealed class TextLayout
{
    // Typing effects and counters produce many short-lived texts; a full cache just starts over.
    private const int CacheLimit = 512;

    private readonly TextArranger _arranger;
    private readonly Dictionary<(string text, TextStyle style), Entry> _cache = new();

    public TextLayout(FontSet fonts, GlyphAtlas atlas)
    {
        Fonts = fonts;
        Atlas = atlas;
        _arranger = new TextArranger(fonts);
    }

    public FontSet Fonts { get; }
    public GlyphAtlas Atlas { get; }

    public TextLayoutResult Layout(string? text, in TextStyle style)
    {
        var entry = Find(text ?? "", style);
        return entry.Result ??= Draw(entry.Arrangement);
    }

    /// <summary>The size the text takes with this style (wrapped at the box width when wrapping is on).</summary>
    public Vector2 Measure(string? text, in TextStyle style) => Find(text ?? "", style).Arrangement.Size;

    internal void ClearCache() => _cache.Clear();

    private Entry Find(string text, in TextStyle style)
    {
        if (_cache.TryGetValue((text, style), out var entry)) return entry;
        if (_cache.Count >= CacheLimit) _cache.Clear();
        entry = new Entry(_arranger.Arrange(text, style));
        _cache[(text, style)] = entry;
        return entry;
    }

    private TextLayoutResult Draw(Arrangement a)
    {
        var quads = new List<GlyphQuad>(a.Glyphs.Count);
        foreach (var g in a.Glyphs)
        {
            var glyph = Atlas.Get(g.Face, g.CodePoint, g.Size, g.SyntheticBold);
            if (glyph.Texture == null) continue;
            // Whole-pixel pen positions keep glyphs as crisp as they were rasterized.
            var x = MathF.Round(g.X) + glyph.OffsetX;
            var y = MathF.Round(g.Baseline) + glyph.OffsetY;
            quads.Add(new GlyphQuad(glyph.Texture, glyph.Source, new Rect(x, y, glyph.Source.Width, glyph.Source.Height), g.Color));
        }
        return new TextLayoutResult(quads, a.Size, a.LineCount, a.FontSize, a.Truncated);
    }

    private sealed class Entry(Arrangement arrangement)
    {
        public Arrangement Arrangement { get; } = arrangement;
        public TextLayoutResult? Result { get; set; }
    }
}
