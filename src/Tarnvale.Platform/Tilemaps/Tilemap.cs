using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnvale.Platform;

/// <summary>
/// A grid of tiles, one world unit per cell, cell (0, 0) with its lower-left corner at the object's
/// position. Placing or removing a tile refreshes what the tile asks for (usually its 3 x 3 block),
/// so self-joining tiles re-pick their sprites.
/// </summary>
public sealed class Tilemap : Component, ITilemap
{
    private readonly Dictionary<Vector3Int, TileBase> _tiles = new();
    private readonly Dictionary<Vector3Int, TileData> _data = new();

    public float cellSize { get; set; } = 1f;

    /// <summary>Goes up whenever a cell's tile or data may have changed: what is worked out from the cells keeps to it.</summary>
    internal int Version { get; private set; }

    public TileBase? GetTile(Vector3Int position) => _tiles.GetValueOrDefault(position);

    public bool HasTile(Vector3Int position) => _tiles.ContainsKey(position);

    public void SetTile(Vector3Int position, TileBase? tile)
    {
        var old = GetTile(position);
        if (old == tile) return;
        if (tile == null) _tiles.Remove(position);
        else _tiles[position] = tile;
        _data.Remove(position);
        Version++;
        (tile ?? old)!.RefreshTile(position, this);
        tile?.StartUp(position, this, null);
    }

    /// <summary>Asks the cell's tile for its data again.</summary>
    public void RefreshTile(Vector3Int position)
    {
        _data.Remove(position);
        Version++;
    }

    /// <summary>The cell's data as its tile gives it now; null for an empty cell.</summary>
    public TileData? GetTileData(Vector3Int position)
    {
        if (!_tiles.TryGetValue(position, out var tile)) return null;
        if (_data.TryGetValue(position, out var data)) return data;
        data = new TileData();
        tile.GetTileData(position, this, data);
        _data[position] = data;
        return data;
    }

    public Sprite? GetSprite(Vector3Int position) => GetTileData(position)?.sprite;

    /// <summary>How many cells hold a tile.</summary>
    public int TileCount => _tiles.Count;

    /// <summary>Removes every tile at once (no per-cell refresh: nothing is left to refresh).</summary>
    public void ClearAllTiles()
    {
        _tiles.Clear();
        _data.Clear();
        Version++;
    }

    /// <summary>The smallest and largest painted cell on each axis, inclusive; null for an empty map.</summary>
    public (int xMin, int yMin, int xMax, int yMax)? cellBounds
    {
        get
        {
            if (_tiles.Count == 0) return null;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
            foreach (var p in _tiles.Keys)
            {
                x0 = Math.Min(x0, p.x);
                y0 = Math.Min(y0, p.y);
                x1 = Math.Max(x1, p.x);
                y1 = Math.Max(y1, p.y);
            }
            return (x0, y0, x1, y1);
        }
    }

    public TileColliderType GetColliderType(Vector3Int position) => GetTileData(position)?.colliderType ?? TileColliderType.None;

    /// <summary>The cells whose squares a world rectangle touches (strictly inside, edges excluded).</summary>
    internal (int x0, int y0, int x1, int y1) CellRange(Rect r)
    {
        var p = transform.position;
        var x0 = (int)MathF.Floor((r.X - p.X) / cellSize);
        var y0 = (int)MathF.Floor((r.Y - p.Y) / cellSize);
        var x1 = (int)MathF.Ceiling((r.XMax - p.X) / cellSize) - 1;
        var y1 = (int)MathF.Ceiling((r.YMax - p.Y) / cellSize) - 1;
        return (x0, y0, x1, y1);
    }
}

/// <summary>
/// Makes a tilemap's cells solid for bodies: every cell whose collider type is not None. With
/// <see cref="oneWay"/> its cells are platforms that only hold what lands on their tops.
/// </summary>
public sealed class TilemapCollider2D : Component
{
    public bool oneWay { get; set; }

    private Tilemap? _map;
    private Tilemap Map => _map ??= GetComponent<Tilemap>() ?? throw new InvalidOperationException($"{name} has no tilemap");

    public override void OnEnable() => Physics2D.World.Add(this);
    public override void OnDisable() => Physics2D.World.Remove(this);

    internal bool Blocks(Rect r, float fromBottom, bool ignoreOneWay)
    {
        if (oneWay && ignoreOneWay) return false;
        var map = Map;
        var (x0, y0, x1, y1) = map.CellRange(r);
        var origin = map.transform.position;
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var cell = new Vector3Int(x, y);
            if (!map.HasTile(cell) || map.GetColliderType(cell) == TileColliderType.None) continue;
            if (!oneWay) return true;
            var top = origin.Y + (y + 1) * map.cellSize;
            if (fromBottom >= top) return true;
        }
        return false;
    }
}

/// <summary>
/// Draws a tilemap's visible cells with their tiles' sprites, stretched to the cell. Tiles whose
/// sprite is opaque throughout go first, from a copy of their sheet with no see-through pixel, so the
/// window can send a large run of them unblended; tiles never overlap, so which go first shows
/// nowhere. As a backdrop cover it tells the parallax layers behind where its opaque tiles stand.
/// </summary>
public sealed class TilemapRenderer : Renderer, IBackdropCover
{
    private static readonly int SheetsSlot = GameHost.NewSlot();

    private Tilemap? _map;
    private Tilemap Map => _map ??= GetComponent<Tilemap>() ?? throw new InvalidOperationException($"{name} has no tilemap");

    private static OpaqueSheets Sheets => GameHost.Current.SlotOf(SheetsSlot, static _ => new OpaqueSheets());

    public override void OnEnable()
    {
        base.OnEnable();
        BackdropCovers.All.Add(this);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        BackdropCovers.All.Remove(this);
    }

    // The see-through cells of the view, met while the opaque ones are drawn and drawn after them.
    private readonly List<(int X, int Y, DrawCell Cell)> _seeThrough = new();

    internal override void Emit(DrawList list, Camera camera)
    {
        var map = Map;
        var view = camera.ViewRect;
        var (x0, y0, x1, y1) = map.CellRange(view);
        var origin = map.transform.position;
        var s = map.cellSize;
        var cells = DrawnCells(map);
        var screen = camera.Mapping;
        var later = _seeThrough;
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            if (!cells.At(x, y, out var cell)) continue;
            if (cell.Opaque) Quad(list, screen, origin, s, x, y, cell);
            else later.Add((x, y, cell));
        }
        foreach (var (x, y, cell) in CollectionsMarshal.AsSpan(later)) Quad(list, screen, origin, s, x, y, cell);
        later.Clear();
    }

    private static void Quad(DrawList list, in ScreenMapping screen, Vector3 origin, float s, int x, int y, in DrawCell cell)
    {
        var wx = origin.X + x * s;
        var wy = origin.Y + y * s;
        list.AddQuad(cell.Texture, screen.Map(new Vector2(wx, wy + s)), screen.Map(new Vector2(wx + s, wy + s)),
            screen.Map(new Vector2(wx + s, wy)), screen.Map(new Vector2(wx, wy)), cell.Uv0, cell.Uv1, cell.Color);
    }

    // What each cell draws with (its sheet or the sheet's opaque copy, its corners on the sheet, its tint)
    // is the same every frame until a cell or a sheet changes: worked out once for the whole map then.
    private DrawCells? _drawCells;

    private DrawCells DrawnCells(Tilemap map)
    {
        if (_drawCells is { } known && known.Current(map)) return known;
        return _drawCells = DrawCells.Of(map, Sheets);
    }

    private readonly record struct DrawCell(Texture2D Texture, Vector2 Uv0, Vector2 Uv1, Color Color, bool Opaque);

    private sealed class DrawCells
    {
        private int _version, _left, _bottom, _width, _height;

        public int Left => _left;
        public int Width => _width;

        // Per cell, one more than its entry in the few distinct ways cells draw (0: an empty cell).
        private int[] _cells = [];
        private DrawCell[] _kinds = [];
        private (Texture2D Sheet, int Version)[] _sheets = [];

        public bool At(int x, int y, out DrawCell cell)
        {
            int i = x - _left, j = y - _bottom;
            if ((uint)i < (uint)_width && (uint)j < (uint)_height && _cells[j * _width + i] is > 0 and var k)
            {
                cell = _kinds[k - 1];
                return true;
            }
            cell = default;
            return false;
        }

        public bool Current(Tilemap map)
        {
            if (map.Version != _version) return false;
            foreach (var (sheet, version) in _sheets)
                if (sheet.Version != version) return false;
            return true;
        }

        public static DrawCells Of(Tilemap map, OpaqueSheets sheets)
        {
            var made = new DrawCells { _version = map.Version };
            if (map.cellBounds is not { } b) return made;
            (made._left, made._bottom) = (b.xMin, b.yMin);
            (made._width, made._height) = (b.xMax - b.xMin + 1, b.yMax - b.yMin + 1);
            made._cells = new int[made._width * made._height];
            var kinds = new Dictionary<DrawCell, int>();
            var used = new Dictionary<Texture2D, int>();
            for (var y = b.yMin; y <= b.yMax; y++)
            for (var x = b.xMin; x <= b.xMax; x++)
            {
                var cell = new Vector3Int(x, y);
                if (!map.HasTile(cell) || map.GetTileData(cell) is not { sprite: { } sprite } data) continue;
                used.TryAdd(sprite.Texture, sprite.Texture.Version);
                var copy = data.color.a >= 1 ? sheets.OpaqueCopy(sprite) : null;
                // The copy is the whole sheet's, so the sprite stands in the same place on it.
                var tex = copy ?? sprite.Texture;
                var uv0 = new Vector2(sprite.Rect.X / (float)tex.Width, sprite.Rect.Y / (float)tex.Height);
                var uv1 = new Vector2((sprite.Rect.X + sprite.Rect.Width) / (float)tex.Width, (sprite.Rect.Y + sprite.Rect.Height) / (float)tex.Height);
                var kind = new DrawCell(tex, uv0, uv1, data.color, copy != null);
                if (!kinds.TryGetValue(kind, out var k)) kinds[kind] = k = kinds.Count + 1;
                made._cells[(y - b.yMin) * made._width + (x - b.xMin)] = k;
            }
            made._kinds = new DrawCell[kinds.Count];
            foreach (var (kind, k) in kinds) made._kinds[k - 1] = kind;
            made._sheets = used.Select(u => (u.Key, u.Value)).ToArray();
            return made;
        }
    }

    public bool DrawnAfter(string sortingLayer, int order)
    {
        int mine = SortingLayers.IndexOf(sortingLayerName), theirs = SortingLayers.IndexOf(sortingLayer);
        return mine > theirs || mine == theirs && sortingOrder > order;
    }

    public void OpaqueAcross(float bottom, float top, float left, float right, List<float> stretches)
    {
        var map = Map;
        var s = map.cellSize;
        if (!isActiveAndEnabled || s <= 0 || top <= bottom || right <= left || SortingGroup.Above(this) is { enabled: true }) return;
        var origin = map.transform.position;
        int y0 = (int)MathF.Floor((bottom - origin.Y) / s), y1 = (int)MathF.Ceiling((top - origin.Y) / s) - 1;
        int x0 = (int)MathF.Floor((left - origin.X) / s), x1 = (int)MathF.Ceiling((right - origin.X) / s) - 1;
        // The covered runs of columns, cut to x0..x1: each stretch from the first covered column to the
        // first uncovered one after it (or the one past x1).
        foreach (var (from, to) in OpaqueColumns(map, y0, y1).Runs)
        {
            if (to <= x0) continue;
            if (from > x1) break;
            stretches.Add(origin.X + Math.Max(from, x0) * s);
            stretches.Add(origin.X + Math.Min(to, x1 + 1) * s);
        }
    }

    // The parallax layers ask every frame for the same few rows of cells: per row range, which columns
    // are opaque all the way down is worked out once from the kept cells, and again when those are remade.
    // The last range asked for is looked at first: a layer asks for its rows several times a frame.
    private readonly Dictionary<(int Y0, int Y1), Columns> _columns = new();
    private Columns? _lastColumns;

    private Columns OpaqueColumns(Tilemap map, int y0, int y1)
    {
        var cells = DrawnCells(map);
        if (_lastColumns is { } last && last.Y0 == y0 && last.Y1 == y1 && last.From == cells) return last;
        if (!_columns.TryGetValue((y0, y1), out var known) || known.From != cells)
        {
            if (_columns.Count >= 64) _columns.Clear();
            _columns[(y0, y1)] = known = Columns.Of(cells, y0, y1);
        }
        return _lastColumns = known;
    }

    private sealed class Columns
    {
        public DrawCells From { get; private init; } = null!;
        public int Y0 { get; private init; }
        public int Y1 { get; private init; }

        /// <summary>The runs of columns opaque all the way down, left to right: first column and the one past the last.</summary>
        public (int From, int To)[] Runs { get; private set; } = [];

        public static Columns Of(DrawCells cells, int y0, int y1)
        {
            var made = new Columns { From = cells, Y0 = y0, Y1 = y1 };
            if (y1 < y0) return made;
            var runs = new List<(int, int)>();
            int? first = null;
            for (var x = 0; x <= cells.Width; x++)
            {
                var covered = x < cells.Width;
                for (var y = y0; covered && y <= y1; y++)
                    covered = cells.At(cells.Left + x, y, out var cell) && cell.Opaque;
                if (covered) first ??= x;
                else if (first is { } f)
                {
                    runs.Add((cells.Left + f, cells.Left + x));
                    first = null;
                }
            }
            made.Runs = runs.ToArray();
            return made;
        }
    }

    /// <summary>Which tile sprites are opaque throughout, and each sheet's copy with no see-through pixel; kept per host.</summary>
    private sealed class OpaqueSheets
    {
        private readonly Dictionary<Sprite, (int Version, bool Opaque)> _sprites = new();
        private readonly Dictionary<Texture2D, (int Version, Texture2D Copy)> _sheets = new();

        /// <summary>The sheet's opaque copy when the sprite is opaque throughout; null otherwise.</summary>
        public Texture2D? OpaqueCopy(Sprite sprite)
        {
            var t = sprite.Texture;
            if (t.IsRenderTarget) return null;
            if (!_sprites.TryGetValue(sprite, out var known) || known.Version != t.Version)
                _sprites[sprite] = known = (t.Version, Platform.OpaqueCopy.Opaque(t, sprite.Rect));
            if (!known.Opaque) return null;
            if (!_sheets.TryGetValue(t, out var sheet) || sheet.Version != t.Version)
                _sheets[t] = sheet = (t.Version, Platform.OpaqueCopy.Of(t, new RectInt(0, 0, t.Width, t.Height), t.Name + " (opaque)"));
            return sheet.Copy;
        }
    }
}
