namespace Tarnvale.Presentation.Cards;

/// <summary>
/// The geometry of the player's hand row, in layout units (a card is 4 wide) with x = 0 at the middle
/// of the table. Past seven cards the gap turns negative so that a full hand of 10 still fits: the
/// cards overlap instead.
/// </summary>
public static class HandLayout
{
    public const float CardWidth = 4f;

    /// <summary>The width a hovered card takes in the spread of a full hand.</summary>
    public const float HoverWidth = 6f;

    /// <summary>How far above the hand anchor the row's centres lie.</summary>
    public const float RowLift = 0.63f;

    /// <summary>The gap between neighbours in a row of <paramref name="count"/> cards.</summary>
    public static float Gap(int count) => count <= 7 ? 0.2f : (count - 8) * -0.5f;

    /// <summary>
    /// The gap of a row that must also stay within <paramref name="maxWidth"/> (the room a screen leaves
    /// between its widgets): the cards overlap further when the plain gap would make it wider.
    /// </summary>
    public static float Gap(int count, float maxWidth)
    {
        var gap = Gap(count);
        if (count < 2 || count * CardWidth + (count - 1) * gap <= maxWidth) return gap;
        return (maxWidth - count * CardWidth) / (count - 1);
    }

    /// <summary>Writes the centres of a row of <paramref name="centres"/>.Length cards, left to right, at most <paramref name="maxWidth"/> wide.</summary>
    public static void Row(Span<float> centres, float maxWidth = float.PositiveInfinity)
    {
        var n = centres.Length;
        var step = CardWidth + Gap(n, maxWidth);
        var width = (n - 1) * step + CardWidth;
        for (var i = 0; i < n; i++) centres[i] = -width / 2 + i * step + CardWidth / 2;
    }

    /// <summary>
    /// Writes the centres of a row in which the card at <paramref name="hovered"/> is
    /// <see cref="HoverWidth"/> wide; a negative index spreads nothing and gives the plain row.
    /// </summary>
    public static void Spread(Span<float> centres, int hovered, float maxWidth = float.PositiveInfinity)
    {
        var n = centres.Length;
        // The hovered card's extra room comes out of the overlap, so the spread keeps to the same room.
        var gap = Gap(n, hovered >= 0 && hovered < n ? maxWidth - (HoverWidth - CardWidth) : maxWidth);
        var width = (n - 1) * gap;
        for (var i = 0; i < n; i++) width += WidthOf(i, hovered);
        var left = -width / 2;
        for (var i = 0; i < n; i++)
        {
            var w = WidthOf(i, hovered);
            centres[i] = left + w / 2;
            left += w + gap;
        }
    }

    private static float WidthOf(int index, int hovered) => index == hovered ? HoverWidth : CardWidth;
}
