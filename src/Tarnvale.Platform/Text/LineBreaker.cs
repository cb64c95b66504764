namespace Tarnvale.Platform;

/// <summary>The items [Start, End) of one line; the newline that ended it is not included.</summary>
internal readonly record struct LineRange(int Start, int End);

/// <summary>
/// Greedy line breaking: Latin words break at spaces, CJK text between any two characters, a newline
/// always. Spaces at a line end hang past the width. Closing punctuation never starts a line: the
/// character before it moves down with it. A word wider than the line is cut where it overflows.
/// </summary>
internal static class LineBreaker
{
    private const float Epsilon = 0.01f;

    /// <summary>Fills <paramref name="lines"/>; returns whether some word had to be cut.</summary>
    public static bool Break(ReadOnlySpan<int> codePoints, ReadOnlySpan<float> advances, float maxWidth, List<LineRange> lines)
    {
        lines.Clear();
        var cut = false;
        int start = 0, lastBreak = -1;
        float x = 0;
        for (var i = 0; i < codePoints.Length; i++)
        {
            var cp = codePoints[i];
            if (cp == '\n')
            {
                lines.Add(new LineRange(start, i));
                (start, x, lastBreak) = (i + 1, 0, -1);
                continue;
            }
            if (i > start && CharClass.CanBreakBetween(codePoints[i - 1], cp)) lastBreak = i;
            while (i > start && !CharClass.IsBreakingSpace(cp) && x + advances[i] > maxWidth + Epsilon)
            {
                var natural = lastBreak > start;
                var at = natural ? lastBreak : i;
                cut |= !natural;
                lines.Add(new LineRange(start, at));
                start = at;
                (x, lastBreak) = Remeasure(codePoints, advances, start, i);
            }
            x += advances[i];
        }
        lines.Add(new LineRange(start, codePoints.Length));
        return cut;
    }

    // Width of what moved to the new line, and its last break chance up to and including item `upTo`.
    private static (float width, int lastBreak) Remeasure(ReadOnlySpan<int> codePoints, ReadOnlySpan<float> advances, int start, int upTo)
    {
        float width = 0;
        var lastBreak = -1;
        for (var j = start; j <= upTo; j++)
        {
            if (j > start && CharClass.CanBreakBetween(codePoints[j - 1], codePoints[j])) lastBreak = j;
            if (j < upTo) width += advances[j];
        }
        return (width, lastBreak);
    }
}
