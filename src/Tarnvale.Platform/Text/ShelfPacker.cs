namespace Tarnvale.Platform;

/// <summary>
/// Packs rectangles into one page row by row ("shelves"). Each rectangle keeps <c>padding</c> empty
/// pixels to every neighbour and to the page edge, so smooth sampling never bleeds one glyph into
/// another. Shelf heights are rounded up to a multiple of 8 so glyphs of similar height share a shelf.
/// </summary>
internal sealed class ShelfPacker
{
    private const int HeightStep = 8;
    private readonly List<Shelf> _shelves = new();
    private readonly int _width, _height, _padding;
    private int _nextShelfY;

    public ShelfPacker(int width, int height, int padding)
    {
        (_width, _height, _padding) = (width, height, padding);
        _nextShelfY = padding;
    }

    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0) return false;
        int needW = width + _padding, needH = height + _padding;
        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < needH || s.NextX + needW > _width) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            var shelfHeight = Math.Min((needH + HeightStep - 1) / HeightStep * HeightStep, _height - _nextShelfY);
            if (shelfHeight < needH || _padding + needW > _width) return false;
            _shelves.Add(new Shelf(_nextShelfY, shelfHeight, _padding));
            _nextShelfY += shelfHeight;
            best = _shelves.Count - 1;
        }
        var shelf = _shelves[best];
        (x, y) = (shelf.NextX, shelf.Y);
        _shelves[best] = shelf with { NextX = shelf.NextX + needW };
        return true;
    }

    private readonly record struct Shelf(int Y, int Height, int NextX);
}
