namespace Tarnvale.Desktop;

/// <summary>
/// Packs rectangles into a page by its skyline: the lowest top edge along the page's width, kept as
/// runs of one height. Each rectangle goes where its own bottom edge ends highest, leftmost on a tie.
/// Unlike rows of fixed height, a tall picture can stand beside a row of wide ones, so a screen's
/// pictures fill fewer rows of a page (and a page costs memory for every row it has).
/// </summary>
internal sealed class SkylinePacker
{
    private readonly List<(int X, int Y, int Width)> _skyline = new();
    private readonly int _width;

    public SkylinePacker(int width)
    {
        _width = width;
        _skyline.Add((0, 0, width));
    }

    /// <summary>A place found for a rectangle: its top-left, and the run of the skyline it starts on.</summary>
    public readonly record struct Spot(int X, int Y, int Width, int Height, int Run)
    {
        public int Bottom => Y + Height;
    }

    /// <summary>The rows from the top down to the lowest rectangle's bottom edge.</summary>
    public int RowsUsed { get; private set; }

    /// <summary>Where the rectangle would go with its bottom edge at most <paramref name="maxBottom"/>; false when it fits nowhere.</summary>
    public bool TryFind(int width, int height, int maxBottom, out Spot spot)
    {
        spot = default;
        if (width <= 0 || height <= 0 || width > _width) return false;
        var found = false;
        for (var i = 0; i < _skyline.Count; i++)
        {
            var left = _skyline[i].X;
            if (left + width > _width) break;
            // The rectangle rests on the highest run under its width.
            var rest = 0;
            for (int j = i, covered = left; covered < left + width; covered += _skyline[j].Width, j++)
                rest = Math.Max(rest, _skyline[j].Y);
            if (rest + height > maxBottom || found && rest + height >= spot.Bottom) continue;
            spot = new Spot(left, rest, width, height, i);
            found = true;
        }
        return found;
    }

    /// <summary>Takes the place found by <see cref="TryFind"/>, before anything else is packed.</summary>
    public void Take(Spot spot)
    {
        var end = spot.X + spot.Width;
        var i = spot.Run;
        // The runs under the rectangle give way to one run at its bottom edge.
        while (i < _skyline.Count && _skyline[i].X < end)
        {
            var run = _skyline[i];
            var runEnd = run.X + run.Width;
            if (runEnd <= end) _skyline.RemoveAt(i);
            else
            {
                _skyline[i] = (end, run.Y, runEnd - end);
                break;
            }
        }
        _skyline.Insert(spot.Run, (spot.X, spot.Bottom, spot.Width));
        // Neighbours of one height join.
        for (var j = Math.Max(0, spot.Run - 1); j + 1 < _skyline.Count && j <= spot.Run;)
        {
            if (_skyline[j].Y == _skyline[j + 1].Y)
            {
                _skyline[j] = (_skyline[j].X, _skyline[j].Y, _skyline[j].Width + _skyline[j + 1].Width);
                _skyline.RemoveAt(j + 1);
            }
            else j++;
        }
        RowsUsed = Math.Max(RowsUsed, spot.Bottom);
    }

    public bool TryPack(int width, int height, int maxBottom, out int x, out int y)
    {
        (x, y) = (0, 0);
        if (!TryFind(width, height, maxBottom, out var spot)) return false;
        Take(spot);
        (x, y) = (spot.X, spot.Y);
        return true;
    }
}
