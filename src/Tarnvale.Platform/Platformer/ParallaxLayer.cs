using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// A background layer that follows the camera and slides by <see cref="factor"/> of the camera's
/// movement (0 stays with the view, 1 moves with the world), repeating sideways: its sprite is
/// drawn three times side by side, and the copies wrap as the view moves. A camera that draws into a
/// picture of its own (a map) sees one copy, enlarged to fill its view from the top down: the whole
/// sky over it, whatever the view's shape.
/// </summary>
/// <remarks>
/// Every layer covers the whole view, so most of a frame's fill is theirs. Each copy draws only what
/// can show, in bands of rows: the parts of a band that are opaque in every row from a picture with
/// no see-through pixel, which the window draws without blending; the rest of the band's blocks that
/// hold a visible pixel as see-through quads (the empty sky around the scenery is left out); no rows
/// that a later layer's solid bottom covers, and no part of a band that a later layer's opaque part
/// or an opaque cover drawn in front (<see cref="IBackdropCover"/>: a level's ground) hides where it
/// stands this frame. All layers stand at the camera's height, so the rows a later layer covers stay
/// the same while the view moves; the parts it covers sideways move with the slide. Quads that lie
/// wholly beside the window's view are left out, and a quad with the same ends as the one right
/// above it in the band before grows that one down.
/// </remarks>
public sealed class ParallaxLayer : Component
{
    private static readonly int LayersSlot = GameHost.NewSlot();

    // Blocks of the see-through rows, in texels: small enough to leave out most of the empty sky
    // between the scenery, large enough to keep the quads few.
    private const int BlockRows = 8, BlockColumns = 16;
    // Opaque stretches narrower than this (in texels) stay in the see-through part: not worth a quad.
    private const int LeastOpaqueRun = 4;
    // What a later layer covers is left out this far inside its edges (in window pixels), so a
    // driver's rounding never opens a gap; and a band whose edge falls this near a pixel's centre is
    // not cut at all, since its edge and the covering layer's may round to different sides of it.
    private const float CoverMargin = 1f, RowEdgeMargin = 1 / 16f;

    private readonly List<Transform> _copies = new();
    private readonly List<MeshRenderer2D> _seeThrough = new();
    private readonly List<MeshRenderer2D> _opaque = new();
    /// <summary>Per row of the sprite, which blocks of columns hold a visible pixel.</summary>
    private bool[][] _visible = [];
    /// <summary>Per row of the sprite, its stretches of fully opaque columns at least <see cref="LeastOpaqueRun"/> wide: start, end pairs.</summary>
    private int[][] _opaqueRuns = [];
    private float _width;
    private Sprite _sprite = null!;
    /// <summary>The first row (from the top of the sprite) with a visible pixel, and the first of the fully opaque rows down to the bottom.</summary>
    private int _top, _solidFrom;
    /// <summary>The sprite's pixels, every one opaque; only its opaque stretches are drawn from it.</summary>
    private Texture2D _opaqueTexture = null!;
    private Color _color = Color.white;
    /// <summary>The root's own scale while it is enlarged for a picture, to be given back after.</summary>
    private Vector3? _ownScale;
    private Camera? _placedFor;
    private int _drawnTo = -1;
    /// <summary>Per band, the stretches of world x that later layers cover this frame (start, end pairs), and those the meshes were last built with.</summary>
    private readonly List<List<float>> _covered = new(), _builtCovered = new();
    private readonly List<float> _runScratch = new(), _mergeScratch = new();
    private bool _dirty = true;
    /// <summary>The view's left and right x, less the layer's own x, that the meshes were last built to show; null when built whole.</summary>
    private (float Left, float Right)? _builtView;

    public float factor { get; set; }

    /// <summary>Tints every part of the layer; one that is not fully opaque covers nothing behind it.</summary>
    public Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            _dirty = true;
        }
    }

    private static List<ParallaxLayer> Layers => GameHost.Current.SlotOf(LayersSlot, static _ => new List<ParallaxLayer>());

    public static ParallaxLayer Create(string name, Sprite sprite, float factor, int order)
    {
        var root = new GameObject(name);
        var layer = root.AddComponent<ParallaxLayer>();
        layer.factor = factor;
        layer._width = sprite.WorldSize.X;
        layer._sprite = sprite;
        (layer._top, layer._solidFrom) = Rows(sprite);
        layer._visible = VisibleBlocks(sprite);
        layer._opaqueRuns = OpaqueRuns(sprite);
        layer._opaqueTexture = OpaquePixels(sprite);
        var height = sprite.Rect.Height;
        // The parts' origin is the seam between the see-through rows and the solid ones.
        var seam = ((1 - sprite.Pivot.Y) * height - layer._solidFrom) / sprite.PixelsPerUnit;
        var parts = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var copy = new GameObject($"{name}_{i}");
            copy.transform.SetParent(root.transform, false);
            var part = new GameObject("Parts");
            part.transform.SetParent(copy.transform, false);
            part.transform.localPosition = new Vector3(0, seam, 0);
            parts.Add(part);
            layer._copies.Add(copy.transform);
        }
        // Made in this order, the copies' opaque parts come one after another in the draw order and
        // are sent together: large enough for the window to draw them unblended.
        foreach (var part in parts) layer._seeThrough.Add(Part(part, sprite.Texture, order));
        foreach (var part in parts) layer._opaque.Add(Part(part, layer._opaqueTexture, order));
        layer.Build(height, null);
        return layer;
    }

    private static MeshRenderer2D Part(GameObject part, Texture2D texture, int order)
    {
        var mesh = part.AddComponent<MeshRenderer2D>();
        mesh.texture = texture;
        mesh.sortingLayerName = "Background";
        mesh.sortingOrder = order;
        return mesh;
    }

    public override void OnEnable()
    {
        Layers.Add(this);
        GameHost.Current.Rendering.CameraDrawing += PlaceFor;
    }

    public override void OnDisable()
    {
        Layers.Remove(this);
        GameHost.Current.Rendering.CameraDrawing -= PlaceFor;
        _placedFor = null;
        _keyed = false;
    }

    public override void LateUpdate()
    {
        if (Camera.main is { } cam) Place(cam);
    }

    /// <summary>Before a camera's view is drawn: a camera other than the one placed for last places the layer anew.</summary>
    private void PlaceFor(Camera camera)
    {
        if (!isActiveAndEnabled) return;
        if (camera != _placedFor) Place(camera);
        // A view moved since the layer was placed: the layer stays where it stood, but what it leaves
        // out beside the view is worked out for the view as it is drawn.
        else if (_builtView != null && camera.targetTexture == null && ViewOf(camera) != _builtView)
        {
            for (var b = 0; b < _covered.Count && b < _builtCovered.Count; b++)
            {
                _covered[b].Clear();
                _covered[b].AddRange(_builtCovered[b]);
            }
            Build(_drawnTo, _covered, camera);
        }
    }

    private void Place(Camera cam)
    {
        _placedFor = cam;
        if (_width <= 0) return;
        if (cam.targetTexture != null)
        {
            PlaceInPicture(cam);
            return;
        }
        Follow(cam);
        var to = HiddenFrom(cam);
        // A host that draws nothing has no use for what is covered where.
        var draws = GameHost.Current.Draws;
        var pixel = cam.ViewportSize.Y > 0 ? 2 * cam.orthographicSize / cam.ViewportSize.Y : 0;
        var known = false;
        if (draws && pixel > 0)
        {
            // Where the others stand this frame, whether or not their own turn came yet.
            foreach (var other in Layers)
                if (other != this && other.isActiveAndEnabled) other.Follow(cam);
            // A still camera over still layers and ground finds what it found last frame: the same
            // stretches, already built. Anything the stretches are worked out from that changed
            // shows in the key, and they are worked out anew.
            var keyed = keepsCover && KeyOf(cam, to, _nextKey);
            known = keyed && _keyed && _nextKey.Same(_coverKey);
            (_coverKey, _nextKey) = (_nextKey, _coverKey);
            if (!known) Covered(cam, to, true);
            var fresh = known || SameCover();
            if (to != _drawnTo || _dirty || !fresh || ViewOf(cam) != _builtView) Build(to, _covered, cam);
            // The key stands for the stretches only while they are also the ones built.
            _keyed = keyed;
            return;
        }
        Covered(cam, to, false);
        var cull = draws ? cam : null;
        if (to != _drawnTo || _dirty || !SameCover() || (cull == null ? _builtView != null : ViewOf(cull) != _builtView)) Build(to, _covered, cull);
    }

    /// <summary>Off, the covered stretches are worked out every frame: what keeping them is checked against.</summary>
    internal bool keepsCover { get; set; } = true;

    // What the covered stretches were last worked out from, and the frame's to compare with it.
    private CoverKey _coverKey = new(), _nextKey = new();
    /// <summary>The stretches in <see cref="_covered"/> are the ones worked out from <see cref="_coverKey"/>, and built.</summary>
    private bool _keyed;

    /// <summary>Stands the layer where the view puts it this frame: at the camera's height, slid by its factor.</summary>
    private void Follow(Camera cam)
    {
        if (_ownScale is { } own)
        {
            transform.localScale = own;
            _ownScale = null;
        }
        var c = cam.ViewCenter;
        var slide = c.X * factor;
        var offset = _width > 0 ? slide - MathF.Floor(slide / _width) * _width : 0;
        transform.position = new Vector3(c.X - offset, c.Y, 0);
        for (var i = 0; i < _copies.Count; i++) _copies[i].localPosition = new Vector3((i - 1) * _width, 0, 0);
    }

    /// <summary>One copy, enlarged to fill the camera's view, its top on the view's top, every row drawn.</summary>
    private void PlaceInPicture(Camera cam)
    {
        _keyed = false;
        var view = cam.ViewRect;
        var s = _sprite;
        var own = _ownScale ??= transform.localScale;
        transform.localScale = own;
        var scale = transform.lossyScale;
        if (scale.X <= 0 || scale.Y <= 0) return;
        var size = s.WorldSize;
        var k = MathF.Max(view.Width / (size.X * scale.X), view.Height / (size.Y * scale.Y));
        transform.localScale = own * k;
        scale = transform.lossyScale;
        var h = s.Rect.Height;
        var top = (1 - s.Pivot.Y) * h / s.PixelsPerUnit * scale.Y;
        var middle = (0.5f - s.Pivot.X) * size.X * scale.X;
        transform.position = new Vector3(view.X + view.Width / 2 - middle, view.Y + view.Height - top, 0);
        for (var i = 0; i < _copies.Count; i++) _copies[i].localPosition = new Vector3((i - 1) * _width, 0, 0);
        if (_drawnTo != h || _dirty || _builtCovered.Count > 0 || _builtView != null) Build(h, null);
    }

    /// <summary>The first row hidden behind a later layer's solid bottom (the sprite's height when none is).</summary>
    private int HiddenFrom(Camera cam)
    {
        var height = _sprite.Rect.Height;
        var scale = transform.lossyScale.Y;
        if (scale <= 0) return height;
        var (top, bottom) = Span(this, 0);
        var to = height;
        // Three copies side by side cover a view as wide as one of them, whatever the slide.
        var viewWidth = cam.ViewRect.Width - 1e-3f;
        foreach (var other in Layers)
        {
            if (!Covers(other) || other._solidFrom >= other._sprite.Rect.Height || other._width * other.transform.lossyScale.X < viewWidth) continue;
            var (solidTop, solidBottom) = Span(other, other._solidFrom);
            if (solidBottom > bottom || solidTop <= bottom) continue;
            // Rows wholly below the solid part's top edge, less one: the edges are worked out from
            // different corners, and a row of overlap keeps a rounding from opening a gap.
            var rows = (top - solidTop) / scale * _sprite.PixelsPerUnit;
            to = Math.Min(to, Math.Clamp((int)MathF.Ceiling(rows - 1e-3f) + 1, 0, height));
        }
        return to;
    }

    /// <summary>True when <paramref name="other"/> is drawn after this layer, whole and opaque: what is opaque in it hides this one.</summary>
    private bool Covers(ParallaxLayer other)
    {
        if (other == this || !other.isActiveAndEnabled || other._color.a < 1 || other._opaque.Count == 0) return false;
        var below = _opaque[0];
        foreach (var r in other._opaque)
            if (!r.gameObject.activeInHierarchy || r.sortingLayerName != below.sortingLayerName || r.sortingOrder <= below.sortingOrder) return false;
        return true;
    }

    /// <summary>The heights, relative to the layer's own, of its row <paramref name="row"/>'s top edge and of its picture's bottom.</summary>
    private static (float Top, float Bottom) Span(ParallaxLayer layer, int row)
    {
        var s = layer._sprite;
        var scale = layer.transform.lossyScale.Y;
        var h = s.Rect.Height;
        var pivot = (1 - s.Pivot.Y) * h;
        return ((pivot - row) / s.PixelsPerUnit * scale, (pivot - h) / s.PixelsPerUnit * scale);
    }

    /// <summary>The world height of the top edge of the layer's row <paramref name="row"/>.</summary>
    private float WorldY(float row)
    {
        var s = _sprite;
        return transform.position.Y + ((1 - s.Pivot.Y) * s.Rect.Height - row) / s.PixelsPerUnit * transform.lossyScale.Y;
    }

    /// <summary>The row (fractional) whose top edge is at world height <paramref name="y"/>.</summary>
    private float RowAt(float y)
    {
        var s = _sprite;
        return (1 - s.Pivot.Y) * s.Rect.Height - (y - transform.position.Y) / transform.lossyScale.Y * s.PixelsPerUnit;
    }

    /// <summary>A column's left edge in the parts' own space (the last edge is the picture's right one exactly).</summary>
    private float X(int column)
    {
        var s = _sprite;
        var left = -s.Pivot.X * s.WorldSize.X;
        return column >= s.Rect.Width ? left + s.WorldSize.X : left + column / s.PixelsPerUnit;
    }

    /// <summary>A row's top edge in the parts' own space, measured from the seam.</summary>
    private float Y(int row) => (_solidFrom - row) / _sprite.PixelsPerUnit;

    /// <summary>
    /// Works out, per band of the rows above <paramref name="to"/>, the world x stretches that later
    /// layers' opaque parts cover (less the margin) into <see cref="_covered"/>; none unless <paramref name="cut"/>.
    /// </summary>
    private void Covered(Camera cam, int to, bool cut)
    {
        var bands = Bands(to);
        while (_covered.Count < bands.Count) _covered.Add(new List<float>());
        while (_covered.Count > bands.Count) _covered.RemoveAt(_covered.Count - 1);
        foreach (var c in _covered) c.Clear();
        var pixel = cam.ViewportSize.Y > 0 ? 2 * cam.orthographicSize / cam.ViewportSize.Y : 0;
        if (!cut || pixel <= 0) return;
        var margin = CoverMargin * pixel;
        var below = _opaque[0];
        var view = cam.ViewRect;
        // Which layers cover this one, how many rows each draws, and which covers stand in front:
        // the same for every band, so asked once.
        _front.Clear();
        foreach (var other in Layers)
            if (Covers(other) && other.transform.lossyScale.X > 0 && other.transform.lossyScale.Y > 0) _front.Add((other, other.HiddenFrom(cam)));
        _grounds.Clear();
        foreach (var cover in BackdropCovers.All)
            if (cover.DrawnAfter(below.sortingLayerName, below.sortingOrder)) _grounds.Add(cover);
        for (var b = 0; b < bands.Count; b++)
        {
            var (r0, r1) = bands[b];
            float yTop = WorldY(r0), yBottom = WorldY(r1);
            if (NearPixelCentre(cam, yTop, pixel) || NearPixelCentre(cam, yBottom, pixel)) continue;
            var covered = _covered[b];
            foreach (var (other, otherTo) in _front)
            {
                // The other layer's rows that reach into the band: all of them must be opaque there and drawn.
                int first = (int)MathF.Floor(other.RowAt(yTop) + 1e-3f), last = (int)MathF.Ceiling(other.RowAt(yBottom) - 1e-3f);
                // Rows above its first visible one are empty: nothing there covers.
                if (first < other._top || last > other._sprite.Rect.Height || last <= first || last > otherTo) continue;
                // Over the whole of the other's bands those rows are in: what it draws opaque itself.
                other.OpaqueAcross(other.BandOf(first, otherTo).From, other.BandOf(last - 1, otherTo).To, _runScratch);
                // A column's world x in a copy: the copy's place plus its edge scaled; both read once for all the stretches.
                var scaleX = other.transform.lossyScale.X;
                for (var k = 0; k < other._copies.Count; k++)
                {
                    var copyX = other._copies[k].position.X;
                    for (var i = 0; i < _runScratch.Count; i += 2)
                        Hole(covered, copyX + other.X((int)_runScratch[i]) * scaleX + margin, copyX + other.X((int)_runScratch[i + 1]) * scaleX - margin, view.X, pixel);
                }
            }
            // And what stands in front of every layer: a level's opaque ground.
            foreach (var cover in _grounds)
            {
                _runScratch.Clear();
                cover.OpaqueAcross(yBottom - margin, yTop + margin, view.X, view.X + view.Width, _runScratch);
                for (var i = 0; i + 1 < _runScratch.Count; i += 2) Hole(covered, _runScratch[i] + margin, _runScratch[i + 1] - margin, view.X, pixel);
            }
            Merge(covered, _mergeScratch);
        }
    }

    /// <summary>
    /// Writes into <paramref name="key"/> everything <see cref="Covered"/> reads for this camera and
    /// these rows: the view, where every layer stands and what it is, and each cover in front as
    /// far as it can be told; false for a cover whose content cannot be told, which is then asked
    /// every frame.
    /// </summary>
    private bool KeyOf(Camera cam, int to, CoverKey key)
    {
        key.Clear();
        key.Add(cam);
        var centre = cam.ViewCenter;
        key.Add(centre.X);
        key.Add(centre.Y);
        key.Add(cam.orthographicSize);
        key.Add(cam.ViewportSize.X);
        key.Add(cam.ViewportSize.Y);
        key.Add(to);
        StateOf(key);
        var layers = Layers;
        key.Add(layers.Count);
        foreach (var layer in layers) layer.StateOf(key);
        var below = _opaque[0];
        var covers = BackdropCovers.All;
        key.Add(covers.Count);
        foreach (var cover in covers)
        {
            key.Add(cover);
            var inFront = cover.DrawnAfter(below.sortingLayerName, below.sortingOrder);
            key.Add(inFront);
            if (inFront && !GroundSheets.StateOf(cover, key)) return false;
        }
        return true;
    }

    /// <summary>What of this layer tells where and whether it covers another: its place, scale, copies, tint and opaque parts.</summary>
    private void StateOf(CoverKey key)
    {
        key.Add(this);
        key.Add(isActiveAndEnabled);
        key.Add(_color.a);
        key.Add(transform.position);
        key.Add(transform.lossyScale);
        foreach (var copy in _copies) key.Add(copy.position.X);
        foreach (var part in _opaque)
        {
            key.Add(part.gameObject.activeInHierarchy);
            key.Add(part.sortingLayerName);
            key.Add(part.sortingOrder);
        }
    }

    /// <summary>A flat record of values, compared bit for bit, and of objects, compared by identity (names by their text).</summary>
    private sealed class CoverKey
    {
        private readonly List<int> _bits = new();
        private readonly List<object?> _refs = new();

        public void Clear()
        {
            _bits.Clear();
            _refs.Clear();
        }

        public void Add(int value) => _bits.Add(value);
        public void Add(bool value) => _bits.Add(value ? 1 : 0);
        public void Add(float value) => _bits.Add(BitConverter.SingleToInt32Bits(value));

        public void Add(Vector3 value)
        {
            Add(value.X);
            Add(value.Y);
            Add(value.Z);
        }

        public void Add(object? value) => _refs.Add(value);

        public bool Same(CoverKey other)
        {
            if (_bits.Count != other._bits.Count || _refs.Count != other._refs.Count) return false;
            for (var i = 0; i < _bits.Count; i++)
                if (_bits[i] != other._bits[i]) return false;
            for (var i = 0; i < _refs.Count; i++)
            {
                object? a = _refs[i], b = other._refs[i];
                if (a is string text ? !string.Equals(text, b as string, StringComparison.Ordinal) : !ReferenceEquals(a, b)) return false;
            }
            return true;
        }
    }

    /// <summary>
    /// What a level's ground answers about where it is opaque is made from: its map's cells (their
    /// <see cref="Tilemap.Version"/>), the sheets they are cut from (their versions), its place, cell
    /// size and whether it is drawn grouped. The sheets a map uses are looked up again only when
    /// its cells change, once for all the layers.
    /// </summary>
    private sealed class GroundSheets
    {
        private static readonly int Slot = GameHost.NewSlot();

        private readonly Dictionary<TilemapRenderer, (Tilemap? Map, int Version, List<Texture2D> Sheets)> _known = new();

        /// <summary>Adds the cover's state to <paramref name="key"/>; false for a cover that is not a tilemap's.</summary>
        public static bool StateOf(IBackdropCover cover, CoverKey key)
        {
            if (cover is not TilemapRenderer ground) return false;
            var (map, sheets) = GameHost.Current.SlotOf(Slot, static _ => new GroundSheets()).SheetsOf(ground);
            if (map == null) return false;
            key.Add(ground.isActiveAndEnabled);
            var group = ground.GetComponentInParent<SortingGroup>();
            key.Add(group);
            key.Add(group is { enabled: true });
            key.Add(map);
            key.Add(map.Version);
            key.Add(map.cellSize);
            key.Add(map.transform.position);
            key.Add(sheets.Count);
            foreach (var sheet in sheets)
            {
                key.Add(sheet);
                key.Add(sheet.Version);
            }
            return true;
        }

        private (Tilemap? Map, List<Texture2D> Sheets) SheetsOf(TilemapRenderer ground)
        {
            if (_known.TryGetValue(ground, out var known) && known.Map is { } map && known.Version == map.Version) return (map, known.Sheets);
            map = known.Map ?? ground.GetComponent<Tilemap>();
            var sheets = known.Sheets ?? new List<Texture2D>();
            sheets.Clear();
            if (map?.cellBounds is { } b)
                for (var y = b.yMin; y <= b.yMax; y++)
                for (var x = b.xMin; x <= b.xMax; x++)
                {
                    var cell = new Vector3Int(x, y);
                    if (map.HasTile(cell) && map.GetTileData(cell) is { sprite: { } sprite } && !sheets.Contains(sprite.Texture)) sheets.Add(sprite.Texture);
                }
            // Grounds left behind by a level no longer shown are dropped now and then.
            if (_known.Count > BackdropCovers.All.Count + 8)
                foreach (var old in _known.Keys.ToList())
                    if (!BackdropCovers.All.Contains(old)) _known.Remove(old);
            _known[ground] = (map, map?.Version ?? 0, sheets);
            return (map, sheets);
        }
    }

    private readonly List<(ParallaxLayer Layer, int To)> _front = new();
    private readonly List<IBackdropCover> _grounds = new();

    /// <summary>
    /// Adds a stretch to leave out, its ends moved in onto the edges between pixels: an end through
    /// a pixel's centre would leave it unclear which side draws that pixel, and the window clears
    /// first rather than guess.
    /// </summary>
    private static void Hole(List<float> covered, float x0, float x1, float viewLeft, float pixel)
    {
        x0 = viewLeft + MathF.Ceiling((x0 - viewLeft) / pixel) * pixel;
        x1 = viewLeft + MathF.Floor((x1 - viewLeft) / pixel) * pixel;
        if (x1 <= x0) return;
        covered.Add(x0);
        covered.Add(x1);
    }

    private static bool NearPixelCentre(Camera cam, float worldY, float pixel)
    {
        var y = cam.WorldToScreen(new Vector2(0, worldY)).Y;
        return MathF.Abs(y - MathF.Floor(y) - 0.5f) < RowEdgeMargin;
    }

    /// <summary>Into <paramref name="runs"/>, the column stretches opaque in every row of [first, last), as start, end pairs.</summary>
    /// <remarks>
    /// The picture's rows never change once made, and every frame asks the same few row ranges again
    /// (each band of each layer in front), so each range's answer is worked out once and kept.
    /// </remarks>
    private void OpaqueAcross(int first, int last, List<float> runs)
    {
        runs.Clear();
        if (last <= first) return;
        if (!_acrossCache.TryGetValue((first, last), out var known))
        {
            known = IntersectRows(first, last);
            // Bands follow the camera's hidden rows, so ranges are few; a bound keeps an odd camera from piling them up.
            if (_acrossCache.Count >= AcrossCacheLimit) _acrossCache.Clear();
            _acrossCache[(first, last)] = known;
        }
        runs.AddRange(known);
    }

    private const int AcrossCacheLimit = 512;
    private readonly Dictionary<(int First, int Last), float[]> _acrossCache = new();

    private float[] IntersectRows(int first, int last)
    {
        var width = _sprite.Rect.Width;
        List<float> runs = [0, width], next = new();
        for (var r = first; r < last && runs.Count > 0; r++)
        {
            if (r >= _solidFrom) continue;
            var row = _opaqueRuns[r];
            // Intersects the stretches so far with the row's, both sorted.
            next.Clear();
            for (int i = 0, j = 0; i < runs.Count && j < row.Length;)
            {
                float a0 = runs[i], a1 = runs[i + 1];
                int b0 = row[j], b1 = row[j + 1];
                float lo = MathF.Max(a0, b0), hi = MathF.Min(a1, b1);
                if (hi - lo >= LeastOpaqueRun)
                {
                    next.Add(lo);
                    next.Add(hi);
                }
                if (a1 < b1) i += 2;
                else j += 2;
            }
            (runs, next) = (next, runs);
        }
        return runs.ToArray();
    }

    /// <summary>Sorts and joins overlapping start, end pairs.</summary>
    private static void Merge(List<float> pairs, List<float> scratch)
    {
        if (pairs.Count <= 2) return;
        // Few pairs: an insertion sort by start.
        for (var i = 2; i < pairs.Count; i += 2)
        {
            float x0 = pairs[i], x1 = pairs[i + 1];
            var j = i - 2;
            for (; j >= 0 && pairs[j] > x0; j -= 2)
            {
                pairs[j + 2] = pairs[j];
                pairs[j + 3] = pairs[j + 1];
            }
            pairs[j + 2] = x0;
            pairs[j + 3] = x1;
        }
        scratch.Clear();
        for (var i = 0; i < pairs.Count; i += 2)
        {
            if (scratch.Count > 0 && pairs[i] <= scratch[^1]) scratch[^1] = MathF.Max(scratch[^1], pairs[i + 1]);
            else
            {
                scratch.Add(pairs[i]);
                scratch.Add(pairs[i + 1]);
            }
        }
        pairs.Clear();
        pairs.AddRange(scratch);
    }

    private bool SameCover()
    {
        if (_builtCovered.Count != _covered.Count) return false;
        for (var b = 0; b < _covered.Count; b++)
            if (!_covered[b].SequenceEqual(_builtCovered[b])) return false;
        return true;
    }

    /// <summary>The bands of rows drawn above <paramref name="to"/>: see-through ones from the first visible row, solid ones from the solid rows' start.</summary>
    private List<(int From, int To)> Bands(int to)
    {
        _bands.Clear();
        var solidFrom = Math.Max(_solidFrom, _top);
        Add(_top, Math.Min(to, solidFrom));
        Add(solidFrom, to);
        return _bands;

        // Bands end on whole multiples of the band's rows, the same in every layer: a later layer's
        // band then lies within this one's, so what it covers of this band it draws opaque itself.
        void Add(int from, int end)
        {
            for (int r0 = from, r1; r0 < end; r0 = r1)
            {
                r1 = Math.Min((r0 / BlockRows + 1) * BlockRows, end);
                _bands.Add((r0, r1));
            }
        }
    }

    private readonly List<(int From, int To)> _bands = new();

    /// <summary>The band that row <paramref name="row"/> is drawn in, with the rows drawn above <paramref name="to"/>.</summary>
    private (int From, int To) BandOf(int row, int to)
    {
        var solidFrom = Math.Max(_solidFrom, _top);
        var (start, end) = row < solidFrom ? (_top, Math.Min(to, solidFrom)) : (solidFrom, to);
        return (Math.Max(start, row / BlockRows * BlockRows), Math.Min(end, (row / BlockRows + 1) * BlockRows));
    }

    /// <summary>The camera's view sideways, less the layer's own x.</summary>
    private (float Left, float Right) ViewOf(Camera cam)
    {
        var view = cam.ViewRect;
        var x = transform.position.X;
        return (view.X - x, view.XMax - x);
    }

    /// <summary>
    /// Rebuilds every copy's parts for the rows above <paramref name="to"/>, leaving out the world x
    /// stretches of <paramref name="covered"/> (per band, or null for none) and, with a camera
    /// <paramref name="view"/>, the quads that lie wholly beside its view: of three copies side by
    /// side, most of two stand outside it.
    /// </summary>
    private void Build(int to, List<List<float>>? covered, Camera? view = null)
    {
        _keyed = false;
        _drawnTo = to;
        _dirty = false;
        _builtView = view != null ? ViewOf(view) : null;
        // A quarter of a window pixel inside the view's edges: a quad that ends there covers no pixel's centre.
        var pixel = view != null && view.ViewportSize.Y > 0 ? 2 * view.orthographicSize / view.ViewportSize.Y : 0;
        var (viewLeft, viewRight) = view != null && pixel > 0 ? (view.ViewRect.X + pixel / 4, view.ViewRect.XMax - pixel / 4) : (float.NegativeInfinity, float.PositiveInfinity);
        while (_builtCovered.Count > (covered?.Count ?? 0)) _builtCovered.RemoveAt(_builtCovered.Count - 1);
        if (covered != null)
            for (var b = 0; b < covered.Count; b++)
            {
                if (b == _builtCovered.Count) _builtCovered.Add(new List<float>());
                _builtCovered[b].Clear();
                _builtCovered[b].AddRange(covered[b]);
            }
        var bands = Bands(to);
        var solidFrom = Math.Max(_solidFrom, _top);
        var scaleX = transform.lossyScale.X;
        for (var i = 0; i < _copies.Count; i++)
        {
            var see = _seeThrough[i];
            var opaque = _opaque[i];
            see.Clear();
            opaque.Clear();
            _open.Clear();
            _above.Clear();
            _below.Clear();
            var copyX = _copies[i].position.X;
            // The view in the copy's own x: quads wholly outside it are left out.
            (_shownFrom, _shownTo) = scaleX > 0 ? ((viewLeft - copyX) / scaleX, (viewRight - copyX) / scaleX) : (float.NegativeInfinity, float.PositiveInfinity);
            // A copy wholly beside the view has nothing to show: every quad of it would be left out.
            var beside = X(_sprite.Rect.Width) <= _shownFrom || X(0) >= _shownTo;
            for (var b = 0; b < bands.Count && !beside; b++)
            {
                var (r0, r1) = bands[b];
                // This band's covered stretches in the copy's own x.
                _holes.Clear();
                if (covered != null && b < covered.Count && scaleX > 0)
                    foreach (var x in covered[b]) _holes.Add((x - copyX) / scaleX);
                if (r0 >= solidFrom)
                {
                    _pieces.Clear();
                    Subtract(X(0), X(_sprite.Rect.Width), _holes, _pieces);
                    Shown(_pieces);
                    Solid(opaque, r0, r1);
                    continue;
                }
                CloseSolid();
                // Quads of the band above that this one's may grow down into.
                (_above, _below) = (_below, _above);
                _below.Clear();
                foreach (var (solid, c0, c1) in PlanOf(r0, r1)) Quads(solid ? opaque : see, c0, c1, r0, r1);
            }
            CloseSolid();
            // A part left empty only because it stands beside the view stays on: the view may still
            // move before it is drawn, when the renderers are already sorted.
            see.enabled = see.triangles.Count > 0 || view != null;
            opaque.enabled = opaque.triangles.Count > 0 || view != null;
        }
    }

    /// <summary>
    /// The stretches of columns a see-through band of rows [r0, r1) is drawn in, left to right: each
    /// run of blocks holding a visible pixel, cut into its opaque parts (true, from the opaque
    /// picture) and the rest (false, see-through). The picture never changes, so each band's is
    /// worked out once and kept.
    /// </summary>
    private (bool Opaque, int From, int To)[] PlanOf(int r0, int r1)
    {
        if (_plans.TryGetValue((r0, r1), out var known)) return known;
        var plan = new List<(bool, int, int)>();
        var blocks = (_sprite.Rect.Width + BlockColumns - 1) / BlockColumns;
        OpaqueAcross(r0, r1, _runScratch);
        for (var c = 0; c < blocks;)
        {
            if (!AnyVisible(r0, r1, c)) { c++; continue; }
            var end = c + 1;
            while (end < blocks && AnyVisible(r0, r1, end)) end++;
            int c0 = c * BlockColumns, c1 = Math.Min(end * BlockColumns, _sprite.Rect.Width);
            var from = c0;
            for (var k = 0; k < _runScratch.Count; k += 2)
            {
                int o0 = Math.Max(c0, (int)_runScratch[k]), o1 = Math.Min(c1, (int)_runScratch[k + 1]);
                if (o1 - o0 < LeastOpaqueRun) continue;
                if (o0 > from) plan.Add((false, from, o0));
                plan.Add((true, o0, o1));
                from = o1;
            }
            if (c1 > from) plan.Add((false, from, c1));
            c = end;
        }
        // Bands follow the hidden rows, so they are few; a bound keeps an odd camera from piling them up.
        if (_plans.Count >= AcrossCacheLimit) _plans.Clear();
        return _plans[(r0, r1)] = plan.ToArray();
    }

    private readonly Dictionary<(int From, int To), (bool Opaque, int From, int To)[]> _plans = new();

    private readonly List<float> _holes = new();
    private readonly List<float> _pieces = new();

    /// <summary>Solid quads still open for growing downwards: their left and right x and their first vertex.</summary>
    private readonly List<(float X0, float X1, int Vertex)> _open = new();

    /// <summary>
    /// The solid band's pieces (<see cref="_pieces"/>, left out where covered): a piece that lines up
    /// with one of the band above grows that quad down instead of adding one, so uncovered solid rows
    /// stay one quad.
    /// </summary>
    private void Solid(MeshRenderer2D mesh, int r0, int r1)
    {
        var same = _open.Count * 2 == _pieces.Count;
        for (var k = 0; same && k < _open.Count; k++) same = _open[k].X0 == _pieces[k * 2] && _open[k].X1 == _pieces[k * 2 + 1];
        if (same)
        {
            float y = Y(r1), v = V(mesh.texture!, r1);
            foreach (var (_, _, first) in _open)
            {
                mesh.vertices[first + 2] = mesh.vertices[first + 2] with { Y = y };
                mesh.vertices[first + 3] = mesh.vertices[first + 3] with { Y = y };
                mesh.uvs[first + 2] = mesh.uvs[first + 2] with { Y = v };
                mesh.uvs[first + 3] = mesh.uvs[first + 3] with { Y = v };
            }
            return;
        }
        _open.Clear();
        for (var k = 0; k < _pieces.Count; k += 2)
        {
            _open.Add((_pieces[k], _pieces[k + 1], mesh.vertices.Count));
            Quad(mesh, _pieces[k], _pieces[k + 1], r0, r1, 0, _sprite.Rect.Width);
        }
    }

    private void CloseSolid() => _open.Clear();

    /// <summary>The stretch of the copy's own x that the view shows, less a quarter of a pixel each side.</summary>
    private float _shownFrom = float.NegativeInfinity, _shownTo = float.PositiveInfinity;

    /// <summary>Drops the start, end pairs of <paramref name="pieces"/> that lie wholly outside the shown stretch.</summary>
    private void Shown(List<float> pieces)
    {
        var kept = 0;
        for (var k = 0; k < pieces.Count; k += 2)
        {
            if (pieces[k + 1] <= _shownFrom || pieces[k] >= _shownTo) continue;
            pieces[kept++] = pieces[k];
            pieces[kept++] = pieces[k + 1];
        }
        pieces.RemoveRange(kept, pieces.Count - kept);
    }

    /// <summary>
    /// The see-through band above's quads (<see cref="_above"/>) and this band's (<see cref="_below"/>):
    /// their mesh, left and right x and texture places, the row they end on and their first vertex.
    /// </summary>
    private List<(MeshRenderer2D Mesh, float X0, float X1, float U0, float U1, int To, int Vertex)> _above = new(), _below = new();

    /// <summary>
    /// Columns [c0, c1) of rows [r0, r1) as quads, less the band's holes. A quad with the same ends
    /// and texture places as one of the band right above grows that one down instead: the same
    /// pixels from fewer quads.
    /// </summary>
    private void Quads(MeshRenderer2D mesh, int c0, int c1, int r0, int r1)
    {
        _pieces.Clear();
        Subtract(X(c0), X(c1), _holes, _pieces);
        Shown(_pieces);
        var t = mesh.texture!;
        for (var k = 0; k < _pieces.Count; k += 2)
        {
            float x0 = _pieces[k], x1 = _pieces[k + 1], u0 = U(t, x0, c0, c1), u1 = U(t, x1, c0, c1);
            var grown = false;
            for (var a = 0; a < _above.Count; a++)
            {
                var q = _above[a];
                if (q.Mesh != mesh || q.To != r0 || q.X0 != x0 || q.X1 != x1 || q.U0 != u0 || q.U1 != u1) continue;
                float y = Y(r1), v = V(t, r1);
                mesh.vertices[q.Vertex + 2] = mesh.vertices[q.Vertex + 2] with { Y = y };
                mesh.vertices[q.Vertex + 3] = mesh.vertices[q.Vertex + 3] with { Y = y };
                mesh.uvs[q.Vertex + 2] = mesh.uvs[q.Vertex + 2] with { Y = v };
                mesh.uvs[q.Vertex + 3] = mesh.uvs[q.Vertex + 3] with { Y = v };
                _above.RemoveAt(a);
                _below.Add(q with { To = r1 });
                grown = true;
                break;
            }
            if (grown) continue;
            _below.Add((mesh, x0, x1, u0, u1, r1, mesh.vertices.Count));
            Quad(mesh, x0, x1, r0, r1, c0, c1);
        }
    }

    /// <summary>[x0, x1) less the sorted holes, into <paramref name="pieces"/> as start, end pairs; ends not cut keep their exact values.</summary>
    private static void Subtract(float x0, float x1, List<float> holes, List<float> pieces)
    {
        var from = x0;
        for (var k = 0; k < holes.Count; k += 2)
        {
            float h0 = holes[k], h1 = holes[k + 1];
            if (h1 <= from || h0 >= x1) continue;
            if (h0 > from)
            {
                pieces.Add(from);
                pieces.Add(h0);
            }
            from = MathF.Max(from, h1);
            if (from >= x1) return;
        }
        if (x1 <= from) return;
        pieces.Add(from);
        pieces.Add(x1);
    }

    /// <summary>
    /// The quad of rows [r0, r1) between x0 and x1 (in the parts' space) of the stretch of columns
    /// [c0, c1): an edge where the stretch was cut reads its texture place off the columns at that x,
    /// so the pixels on either side stay the ones the whole stretch would show. Corners are placed
    /// from the seam, so edges that meet are the same numbers.
    /// </summary>
    private void Quad(MeshRenderer2D mesh, float x0, float x1, int r0, int r1, int c0, int c1)
    {
        var t = mesh.texture!;
        var first = mesh.vertices.Count;
        float y0 = Y(r0), y1 = Y(r1);
        mesh.vertices.Add(new Vector2(x0, y0));
        mesh.vertices.Add(new Vector2(x1, y0));
        mesh.vertices.Add(new Vector2(x1, y1));
        mesh.vertices.Add(new Vector2(x0, y1));
        float u0 = U(t, x0, c0, c1), u1 = U(t, x1, c0, c1);
        float v0 = V(t, r0), v1 = V(t, r1);
        mesh.uvs.Add(new Vector2(u0, v0));
        mesh.uvs.Add(new Vector2(u1, v0));
        mesh.uvs.Add(new Vector2(u1, v1));
        mesh.uvs.Add(new Vector2(u0, v1));
        for (var k = 0; k < 4; k++) mesh.colors.Add(_color);
        mesh.AddTriangles(first, first + 1, first + 2, first, first + 2, first + 3);
    }

    /// <summary>Where the sprite's column at <paramref name="x"/> lies on <paramref name="t"/>, exact at the stretch's own ends.</summary>
    private float U(Texture2D t, float x, int c0, int c1)
    {
        var s = _sprite;
        var origin = t == s.Texture ? s.Rect.X : 0;
        float column = x == X(c0) ? c0 : x == X(c1) ? c1 : (x - X(0)) * s.PixelsPerUnit;
        return (origin + column) / t.Width;
    }

    /// <summary>Where the sprite's row <paramref name="row"/> lies on <paramref name="t"/>.</summary>
    private float V(Texture2D t, int row) => ((t == _sprite.Texture ? _sprite.Rect.Y : 0) + row) / (float)t.Height;

    private bool AnyVisible(int fromRow, int toRow, int block)
    {
        for (var r = fromRow; r < toRow; r++)
            if (_visible[r][block]) return true;
        return false;
    }

    /// <summary>Per row of the sprite, whether each block of columns holds a pixel that is not fully clear.</summary>
    private static bool[][] VisibleBlocks(Sprite sprite)
    {
        var t = sprite.Texture;
        var r = sprite.Rect;
        var blocks = (r.Width + BlockColumns - 1) / BlockColumns;
        var visible = new bool[r.Height][];
        for (var y = 0; y < r.Height; y++)
        {
            visible[y] = new bool[blocks];
            if (t.IsRenderTarget)
            {
                Array.Fill(visible[y], true);
                continue;
            }
            var start = ((r.Y + y) * t.Width + r.X) * 4 + 3;
            for (var x = 0; x < r.Width; x++)
                if (t.Pixels[start + x * 4] != 0) visible[y][x / BlockColumns] = true;
        }
        return visible;
    }

    /// <summary>Per row of the sprite, its stretches of fully opaque columns at least <see cref="LeastOpaqueRun"/> wide.</summary>
    private static int[][] OpaqueRuns(Sprite sprite)
    {
        var t = sprite.Texture;
        var r = sprite.Rect;
        var rows = new int[r.Height][];
        var runs = new List<int>();
        for (var y = 0; y < r.Height; y++)
        {
            runs.Clear();
            if (!t.IsRenderTarget)
            {
                var start = ((r.Y + y) * t.Width + r.X) * 4 + 3;
                for (var x = 0; x < r.Width;)
                {
                    if (t.Pixels[start + x * 4] != 255) { x++; continue; }
                    var end = x + 1;
                    while (end < r.Width && t.Pixels[start + end * 4] == 255) end++;
                    if (end - x >= LeastOpaqueRun) runs.AddRange([x, end]);
                    x = end;
                }
            }
            rows[y] = runs.ToArray();
        }
        return rows;
    }

    /// <summary>The sprite's pixels with none see-through (see <see cref="OpaqueCopy"/>); a texture that is opaque throughout is used as it is.</summary>
    private static Texture2D OpaquePixels(Sprite sprite)
    {
        var t = sprite.Texture;
        if (t.IsRenderTarget || OpaqueCopy.Opaque(t, new RectInt(0, 0, t.Width, t.Height))) return t;
        return OpaqueCopy.Of(t, sprite.Rect, t.Name + " (solid)");
    }

    /// <summary>The first row with a visible pixel, and the first row from which every row to the bottom is opaque.</summary>
    internal static (int Top, int SolidFrom) Rows(Sprite sprite)
    {
        var t = sprite.Texture;
        var r = sprite.Rect;
        if (t.IsRenderTarget) return (0, r.Height);
        bool Every(int row, Func<byte, bool> test)
        {
            var start = ((r.Y + row) * t.Width + r.X) * 4 + 3;
            for (var x = 0; x < r.Width; x++)
                if (!test(t.Pixels[start + x * 4])) return false;
            return true;
        }
        var top = 0;
        while (top < r.Height && Every(top, static a => a == 0)) top++;
        var solidFrom = r.Height;
        while (solidFrom > 0 && Every(solidFrom - 1, static a => a == 255)) solidFrom--;
        return (top, solidFrom);
    }
}
