namespace Tarnvale.Platform;

public enum TextAlignment { Left, Center, Right }

public enum TextVerticalAlignment { Top, Middle, Bottom }

/// <summary>What happens to text that does not fit its box: drawn anyway, or cut to the lines (and glyphs) that fit.</summary>
public enum TextOverflowMode { Overflow, Truncate }

/// <summary>
/// How to lay a text out. The box is <see cref="Width"/> x <see cref="Height"/> pixels; zero or less
/// means unlimited in that direction (no wrapping without a width). Sizes are rounded to whole pixels.
/// </summary>
public readonly record struct TextStyle
{
    public TextStyle() { }

    public float Size { get; init; } = 32;
    public Color Color { get; init; } = Color.white;
    public float Width { get; init; }
    public float Height { get; init; }
    public TextAlignment Alignment { get; init; }
    public TextVerticalAlignment VerticalAlignment { get; init; }
    public bool Wrap { get; init; } = true;
    /// <summary>Multiplies the distance from one line to the next.</summary>
    public float LineSpacing { get; init; } = 1;
    public TextOverflowMode Overflow { get; init; }
    /// <summary>Whether tags are read; plain text shows '&lt;' as it is.</summary>
    public bool Rich { get; init; } = true;
    /// <summary>Shrink the size (down to <see cref="MinSize"/>) until the text fits the box without breaking a word.</summary>
    public bool BestFit { get; init; }
    public float MinSize { get; init; } = 10;
    /// <summary>
    /// Multiplies the sizes written in tags, as the caller multiplied <see cref="Size"/>: a UI text drawn at
    /// its canvas's scale keeps a sized title in proportion to its body, as it was measured.
    /// </summary>
    public float TagScale { get; init; } = 1;

    internal static int Pixels(float size) =>
        float.IsNaN(size) ? 1 : (int)Math.Clamp(MathF.Round(size), 1, RichText.MaxSize);
}
