using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnvale.Platform;

/// <summary>A glyph placed by the layout: pen position (x, baseline) in box pixels, before rasterizing.</summary>
internal readonly record struct PlacedGlyph(FontFace Face, int CodePoint, int Size, bool SyntheticBold, float X, float Baseline, Color Color);

/// <summary>A text laid out from metrics alone: enough to measure it, and to draw it once glyphs are fetched.</summary>
internal sealed class Arrangement
{
    public List<PlacedGlyph> Glyphs { get; } = new();
    public Vector2 Size { get; set; }
    public int LineCount { get; set; }
    public int FontSize { get; set; }
    public bool Truncated { get; set; }
    public bool CutWord { get; set; }
}

/// <summary>
/// Turns text and a style into placed glyphs: reads the tags, picks a face per character, breaks lines,
/// then aligns and truncates. Scratch lists are reused, so one arranger serves one caller at a time.
/// </summary>
internal sealed class TextArranger
{
    private const float Epsilon = 0.01f;

    private readonly FontSet _fonts;
    private readonly List<Item> _items = new();
    private readonly List<int> _codePoints = new();
    private readonly List<float> _advances = new();
    private readonly List<LineRange> _lines = new();
    private readonly List<LineBox> _boxes = new();

    private readonly record struct Item(int CodePoint, ResolvedFace Face, int Size, Color Color);

    private readonly record struct LineBox(float Width, float Top, FontVMetrics Metrics)
    {
        public float Bottom => Top + Metrics.Ascent + Metrics.Descent;
    }

    public TextArranger(FontSet fonts) => _fonts = fonts;

    public Arrangement Arrange(string text, in TextStyle style)
    {
        var baseSize = TextStyle.Pixels(style.Size);
        if (!style.BestFit) return ArrangeAt(text, style, baseSize, place: true);
        // The sizes tried are only measured; the glyphs are placed once, at the size kept.
        if (Fits(ArrangeAt(text, style, baseSize, place: false), style)) return ArrangeAt(text, style, baseSize, place: true);
        var minSize = Math.Min(TextStyle.Pixels(style.MinSize), baseSize);
        int? best = null;
        int lo = minSize, hi = baseSize - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(ArrangeAt(text, style, mid, place: false), style)) (best, lo) = (mid, mid + 1);
            else hi = mid - 1;
        }
        return ArrangeAt(text, style, best ?? minSize, place: true);
    }

    private static bool Fits(Arrangement a, in TextStyle style) =>
        !a.CutWord
        && (style.Width <= 0 || a.Size.X <= style.Width + Epsilon)
        && (style.Height <= 0 || a.Size.Y <= style.Height + Epsilon);

    private Arrangement ArrangeAt(string text, in TextStyle style, int size, bool place)
    {
        var result = new Arrangement { FontSize = size };
        BuildItems(text, style, size);
        if (_items.Count == 0) return result;
        var maxWidth = style.Wrap && style.Width > 0 ? style.Width : float.PositiveInfinity;
        result.CutWord = LineBreaker.Break(CollectionsMarshal.AsSpan(_codePoints), CollectionsMarshal.AsSpan(_advances), maxWidth, _lines);
        result.LineCount = _lines.Count;

        // Line boxes: width without hanging spaces, and tops from the tallest size on each line.
        _boxes.Clear();
        float top = 0, blockWidth = 0;
        foreach (var line in _lines)
        {
            var box = new LineBox(LineWidth(line), top, _fonts.LineMetrics(LineSize(line)));
            _boxes.Add(box);
            blockWidth = Math.Max(blockWidth, box.Width);
            top += (box.Metrics.Ascent + box.Metrics.Descent + box.Metrics.LineGap) * style.LineSpacing;
        }
        result.Size = new Vector2(blockWidth, _boxes[^1].Bottom);

        if (!place) return result;
        var truncate = style.Overflow == TextOverflowMode.Truncate;
        // Truncation keeps the first line even when it does not fit, so a text never vanishes whole.
        var kept = _boxes.Count;
        if (truncate && style.Height > 0)
            while (kept > 1 && _boxes[kept - 1].Bottom > style.Height + Epsilon) kept--;
        result.Truncated = kept < _boxes.Count;
        var keptHeight = _boxes[kept - 1].Bottom;
        var availableWidth = style.Width > 0 ? style.Width : blockWidth;
        var availableHeight = style.Height > 0 ? style.Height : keptHeight;
        var offsetY = style.VerticalAlignment switch
        {
            TextVerticalAlignment.Middle => (availableHeight - keptHeight) / 2,
            TextVerticalAlignment.Bottom => availableHeight - keptHeight,
            _ => 0,
        };

        // At most one glyph a character: the list is made once at its size rather than grown.
        result.Glyphs.Capacity = _items.Count;
        for (var k = 0; k < kept; k++)
        {
            var box = _boxes[k];
            var x = style.Alignment switch
            {
                TextAlignment.Center => (availableWidth - box.Width) / 2,
                TextAlignment.Right => availableWidth - box.Width,
                _ => 0,
            };
            var baseline = offsetY + box.Top + box.Metrics.Ascent;
            for (var i = _lines[k].Start; i < _lines[k].End; i++)
            {
                var advance = _advances[i];
                var item = _items[i];
                var clipped = truncate && style.Width > 0 && (x < -Epsilon || x + advance > style.Width + Epsilon);
                if (clipped) result.Truncated = true;
                else if (!CharClass.IsBreakingSpace(item.CodePoint))
                    result.Glyphs.Add(new PlacedGlyph(item.Face.Face, item.CodePoint, item.Size, item.Face.SyntheticBold, x, baseline, item.Color));
                x += advance;
            }
        }
        return result;
    }

    private int LineSize(LineRange line)
    {
        if (line.Start == line.End) return line.End < _items.Count ? _items[line.End].Size : _items[^1].Size;
        var max = 0;
        for (var i = line.Start; i < line.End; i++) max = Math.Max(max, _items[i].Size);
        return max;
    }

    private float LineWidth(LineRange line)
    {
        float x = 0, width = 0;
        for (var i = line.Start; i < line.End; i++)
        {
            x += _advances[i];
            if (!CharClass.IsBreakingSpace(_codePoints[i])) width = x;
        }
        return width;
    }

    private void BuildItems(string text, in TextStyle style, int size)
    {
        _items.Clear();
        _codePoints.Clear();
        _advances.Clear();
        // Best fit scales sized tags along with the base size.
        var scale = style.TagScale * size / TextStyle.Pixels(style.Size);
        if (!style.Rich)
        {
            AddRun(text.AsSpan(), style.Color, false, size);
            return;
        }
        foreach (var span in RichText.Parse(text))
        {
            var runSize = span.Size is { } s ? TextStyle.Pixels(s * scale) : size;
            var color = span.Color is { } c ? c with { a = c.a * style.Color.a } : style.Color;
            AddRun(text.AsSpan(span.Start, span.Length), color, span.Bold, runSize);
        }
    }

    private void AddRun(ReadOnlySpan<char> run, Color color, bool bold, int size)
    {
        foreach (var rune in run.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            var face = _fonts.Resolve(cp, bold);
            var advance = cp == '\n' ? 0 : face.Face.GetAdvance(cp, size);
            if (face.SyntheticBold && cp != '\n') advance += GlyphAtlas.BoldStrength(size);
            _items.Add(new Item(cp, face, size, color));
            _codePoints.Add(cp);
            _advances.Add(advance);
        }
    }
}
