namespace Tarnvale.Platform;

/// <summary>
/// Follows a frame's shapes in their drawing order and tells whether clearing the window first could
/// show anywhere. It cannot when opaque shapes write every pixel before any blended shape reads it:
/// a level's backdrop layers cover the window, and a software driver spends as long on a clear as on
/// a layer. Coverage is kept per pixel row as runs of pixel columns.
/// </summary>
/// <remarks>
/// A pixel counts as written by a rectangle only when its centre lies <see cref="Margin"/> inside it,
/// and as read by a blended one when its centre comes within the margin of it, so a driver's rounding
/// at an edge can only make the answer "clear".
/// </remarks>
public sealed class ClearCover
{
    // The software driver places corners on a 1/256 pixel grid, so shapes that share an edge may meet a
    // 256th apart; a 64th keeps such an edge from counting as written.
    public const float Margin = 1 / 64f;

    private List<int>[] _rows = [];
    private int _width, _height, _fullRows;
    private bool _read;

    /// <summary>True once a blended shape read a pixel that nothing opaque had written yet.</summary>
    public bool ReadUncovered => _read;

    /// <summary>True once every pixel has been written by an opaque shape (and none was read before).</summary>
    public bool Decided => _read || _fullRows == _height;

    /// <summary>True when the frame's opaque shapes write every pixel before any blended shape reads one.</summary>
    public bool ClearUnseen => !_read && _fullRows == _height;

    public void Begin(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        if (_rows.Length < _height) Array.Resize(ref _rows, _height);
        for (var y = 0; y < _height; y++)
            (_rows[y] ??= new List<int>()).Clear();
        _fullRows = 0;
        _read = false;
    }

    /// <summary>An axis-aligned rectangle written without reading what lies under it.</summary>
    public void Opaque(float left, float top, float right, float bottom)
    {
        if (Decided || !Finite(left, top, right, bottom)) return;
        // Pixels whose centres lie inside by the margin: first and one past the last.
        int x0 = Math.Max(0, (int)MathF.Ceiling(left + Margin - 0.5f)), x1 = Math.Min(_width, (int)MathF.Floor(right - Margin - 0.5f) + 1);
        int y0 = Math.Max(0, (int)MathF.Ceiling(top + Margin - 0.5f)), y1 = Math.Min(_height, (int)MathF.Floor(bottom - Margin - 0.5f) + 1);
        if (x1 <= x0) return;
        for (var y = y0; y < y1; y++)
        {
            var row = _rows[y];
            if (IsFull(row)) continue;
            Add(row, x0, x1);
            if (IsFull(row)) _fullRows++;
        }
    }

    /// <summary>A shape that reads the pixels under its bounds (blended), or one whose bounds are all that is known of it.</summary>
    public void Blended(float left, float top, float right, float bottom)
    {
        if (Decided) return;
        if (!Finite(left, top, right, bottom))
        {
            _read = true;
            return;
        }
        int x0 = Math.Max(0, (int)MathF.Ceiling(left - Margin - 0.5f)), x1 = Math.Min(_width, (int)MathF.Floor(right + Margin - 0.5f) + 1);
        int y0 = Math.Max(0, (int)MathF.Ceiling(top - Margin - 0.5f)), y1 = Math.Min(_height, (int)MathF.Floor(bottom + Margin - 0.5f) + 1);
        if (x1 <= x0) return;
        for (var y = y0; y < y1; y++)
            if (!Holds(_rows[y], x0, x1))
            {
                _read = true;
                return;
            }
    }

    private static bool Finite(float a, float b, float c, float d) =>
        float.IsFinite(a) && float.IsFinite(b) && float.IsFinite(c) && float.IsFinite(d);

    private bool IsFull(List<int> row) => row.Count == 2 && row[0] <= 0 && row[1] >= _width;

    /// <summary>True when one run of the row holds columns [x0, x1).</summary>
    private static bool Holds(List<int> row, int x0, int x1)
    {
        for (var i = 0; i < row.Count; i += 2)
            if (row[i] <= x0 && row[i + 1] >= x1) return true;
        return false;
    }

    /// <summary>Merges [x0, x1) into the row's sorted runs (start, end pairs); runs that touch become one.</summary>
    private static void Add(List<int> row, int x0, int x1)
    {
        var i = 0;
        while (i < row.Count && row[i + 1] < x0) i += 2;
        var j = i;
        while (j < row.Count && row[j] <= x1)
        {
            x0 = Math.Min(x0, row[j]);
            x1 = Math.Max(x1, row[j + 1]);
            j += 2;
        }
        row.RemoveRange(i, j - i);
        row.Insert(i, x1);
        row.Insert(i, x0);
    }
}
