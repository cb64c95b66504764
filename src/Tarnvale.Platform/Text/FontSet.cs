namespace Tarnvale.Platform;

/// <summary>Why a font is in the set: named by the player or the environment, or found for a script.</summary>
public enum FontRole { Named, Latin, Cjk }

/// <summary>A face of the set and, when the machine has one, its real bold face.</summary>
public sealed record FontSlot(FontFace Regular, FontFace? Bold, FontRole Role);

/// <summary>The face chosen for one code point; <see cref="SyntheticBold"/> asks the atlas to thicken it.</summary>
public readonly record struct ResolvedFace(FontFace Face, bool SyntheticBold);

/// <summary>
/// The fallback chain of faces. Named fonts come first; then Latin text tries the Latin font before the
/// CJK font and CJK text the other way round, so each script uses the face drawn for it. A code point
/// no face has is drawn with the first face of its chain (its "missing glyph" box).
/// </summary>
public sealed class FontSet
{
    private readonly FontSlot[] _latinOrder;
    private readonly FontSlot[] _cjkOrder;
    private readonly Dictionary<int, FontSlot> _byCodePoint = new();
    private readonly Dictionary<int, FontVMetrics> _lineMetrics = new();

    public FontSet(IEnumerable<FontSlot> slots)
    {
        Slots = slots.ToArray();
        if (Slots.Count == 0) throw new ArgumentException("a font set needs at least one face", nameof(slots));
        _latinOrder = Order(FontRole.Latin, FontRole.Cjk);
        _cjkOrder = Order(FontRole.Cjk, FontRole.Latin);
    }

    public IReadOnlyList<FontSlot> Slots { get; }

    /// <summary>Whether some face of the set can draw <paramref name="codePoint"/>.</summary>
    public bool Covers(int codePoint) => Slots.Any(s => s.Regular.HasGlyph(codePoint));

    public ResolvedFace Resolve(int codePoint, bool bold)
    {
        if (!_byCodePoint.TryGetValue(codePoint, out var slot))
        {
            var order = CharClass.IsCjk(codePoint) ? _cjkOrder : _latinOrder;
            slot = order.FirstOrDefault(s => s.Regular.HasGlyph(codePoint)) ?? order[0];
            _byCodePoint[codePoint] = slot;
        }
        if (!bold) return new ResolvedFace(slot.Regular, false);
        return slot.Bold != null && slot.Bold.HasGlyph(codePoint)
            ? new ResolvedFace(slot.Bold, false)
            : new ResolvedFace(slot.Regular, true);
    }

    /// <summary>
    /// The tallest ascent, descent and gap of all faces at this size. Lines then keep one height whether
    /// or not they mix scripts, so a paragraph does not jump when a Chinese word appears in it.
    /// </summary>
    public FontVMetrics LineMetrics(int pixelSize)
    {
        if (_lineMetrics.TryGetValue(pixelSize, out var m)) return m;
        float ascent = 0, descent = 0, gap = 0;
        foreach (var s in Slots)
        {
            var v = s.Regular.GetVMetrics(pixelSize);
            ascent = Math.Max(ascent, v.Ascent);
            descent = Math.Max(descent, v.Descent);
            gap = Math.Max(gap, v.LineGap);
        }
        return _lineMetrics[pixelSize] = new FontVMetrics(ascent, descent, gap);
    }

    private FontSlot[] Order(FontRole first, FontRole second) =>
        Slots.Where(s => s.Role == FontRole.Named)
            .Concat(Slots.Where(s => s.Role == first))
            .Concat(Slots.Where(s => s.Role == second))
            .ToArray();
}
