using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// A background layer that follows the camera and slides by <see cref="factor"/> of the camera's
/// movement (0 stays with the view, 1 moves with the world), repeating sideways: its sprite is
/// drawn three times side by side, and the copies wrap as the view moves.
/// </summary>
/// <remarks>
/// Every layer covers the whole view, so most of a frame's fill is theirs. Each copy draws only what
/// can show: its see-through rows as quads over the blocks that hold a visible pixel (the empty sky
/// around the scenery is left out), its solid bottom rows as a picture of their own that the window
/// draws without blending, and no rows that a later layer's solid bottom covers. All layers stand at
/// the camera's height, so what covers what stays the same while the view moves.
/// </remarks>
public sealed class ParallaxLayer : Component
{
    private static readonly int LayersSlot = GameHost.NewSlot();

    private readonly List<Transform> _copies = new();
    // Blocks of the see-through rows, in texels: small enough to leave out most of the empty sky
    // between the scenery, large enough to keep the quads few.
    private const int BlockRows = 8, BlockColumns = 16;

    private readonly List<MeshRenderer2D> _seeThrough = new();
    private readonly List<SpriteRenderer> _solid = new();
    /// <summary>Per row of the sprite, which blocks of columns hold a visible pixel.</summary>
    private bool[][] _visible = [];
    private float _width;
    private Sprite _sprite = null!;
    /// <summary>The first row (from the top of the sprite) with a visible pixel, and the first of the fully opaque rows down to the bottom.</summary>
    private int _top, _solidFrom;
    private Texture2D? _solidTexture;
    private int _drawnTo = -1;

    public float factor { get; set; }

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
        var height = sprite.Rect.Height;
        if (layer._solidFrom > 0 && layer._solidFrom < height) layer._solidTexture = SolidRows(sprite, layer._solidFrom);
        // The see-through part ends and the solid one begins on the seam, which is the parts' origin:
        // both edges are the same point, so no pixel falls between them or under both.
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
        // Made in this order, the copies' solid parts come one after another in the draw order and
        // are sent together: large enough for the window to draw them unblended.
        foreach (var part in parts)
        {
            var mesh = part.AddComponent<MeshRenderer2D>();
            mesh.texture = sprite.Texture;
            mesh.sortingLayerName = "Background";
            mesh.sortingOrder = order;
            layer._seeThrough.Add(mesh);
        }
        foreach (var part in parts) layer._solid.Add(Part(part, order));
        layer.DrawRows(height);
        return layer;
    }

    private static SpriteRenderer Part(GameObject copy, int order)
    {
        var r = copy.AddComponent<SpriteRenderer>();
        r.sortingLayerName = "Background";
        r.sortingOrder = order;
        return r;
    }

    public override void OnEnable() => Layers.Add(this);
    public override void OnDisable() => Layers.Remove(this);

    public override void LateUpdate()
    {
        if (Camera.main is not { } cam || _width <= 0) return;
        var c = cam.ViewCenter;
        var slide = c.X * factor;
        var offset = slide - MathF.Floor(slide / _width) * _width;
        transform.position = new Vector3(c.X - offset, c.Y, 0);
        for (var i = 0; i < _copies.Count; i++) _copies[i].localPosition = new Vector3((i - 1) * _width, 0, 0);
        var to = HiddenFrom(cam);
        if (to != _drawnTo) DrawRows(to);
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
            // Only a layer drawn later, whole and opaque, covers this one.
            if (other == this || !other.isActiveAndEnabled || other._solidFrom >= other._sprite.Rect.Height
                || other._width * other.transform.lossyScale.X < viewWidth || !other.CoversOpaque(_solid[0])) continue;
            var (solidTop, solidBottom) = Span(other, other._solidFrom);
            if (solidBottom > bottom || solidTop <= bottom) continue;
            // Rows wholly below the solid part's top edge, less one: the edges are worked out from
            // different corners, and a row of overlap keeps a rounding from opening a gap.
            var rows = (top - solidTop) / scale * _sprite.PixelsPerUnit;
            to = Math.Min(to, Math.Clamp((int)MathF.Ceiling(rows - 1e-3f) + 1, 0, height));
        }
        return to;
    }

    /// <summary>The heights, relative to the camera's, of the layer's row <paramref name="row"/>'s top edge and of its picture's bottom.</summary>
    private static (float Top, float Bottom) Span(ParallaxLayer layer, int row)
    {
        var s = layer._sprite;
        var scale = layer.transform.lossyScale.Y;
        var h = s.Rect.Height;
        var pivot = (1 - s.Pivot.Y) * h;
        return ((pivot - row) / s.PixelsPerUnit * scale, (pivot - h) / s.PixelsPerUnit * scale);
    }

    /// <summary>True when every copy's solid part is drawn, opaque, after <paramref name="below"/>.</summary>
    private bool CoversOpaque(SpriteRenderer below)
    {
        foreach (var r in _solid)
            if (!r.isActiveAndEnabled || r.color.a < 1 || r.sortingLayerName != below.sortingLayerName || r.sortingOrder <= below.sortingOrder)
                return false;
        return _solid.Count > 0;
    }

    /// <summary>Sets the parts' sprites for the rows above <paramref name="to"/>.</summary>
    private void DrawRows(int to)
    {
        _drawnTo = to;
        var seeThroughTo = Math.Min(to, Math.Max(_solidFrom, _top));
        var solidFrom = Math.Max(_solidFrom, _top);
        var solid = solidFrom >= to ? null
            : _solidTexture is { } own ? Rows(own, 0, solidFrom, to, _solidFrom)
            : Rows(_sprite.Texture, _sprite.Rect.Y, solidFrom, to, 0);
        for (var i = 0; i < _seeThrough.Count; i++)
        {
            Blocks(_seeThrough[i], seeThroughTo);
            _solid[i].sprite = solid;
            _solid[i].enabled = solid != null;
        }
    }

    /// <summary>
    /// The see-through rows above <paramref name="to"/> as quads, a quad per run of blocks side by side
    /// that hold a visible pixel. Corners are placed from the seam as the solid part's are, so edges
    /// that meet are the same numbers.
    /// </summary>
    private void Blocks(MeshRenderer2D mesh, int to)
    {
        mesh.Clear();
        var s = _sprite;
        var t = s.Texture;
        var size = s.WorldSize;
        var left = -s.Pivot.X * size.X;
        var right = left + size.X;
        float X(int column) => column >= s.Rect.Width ? right : left + column / s.PixelsPerUnit;
        float Y(int row) => (_solidFrom - row) / s.PixelsPerUnit;
        var blocks = (s.Rect.Width + BlockColumns - 1) / BlockColumns;
        for (var r0 = _top; r0 < to; r0 += BlockRows)
        {
            var r1 = Math.Min(r0 + BlockRows, to);
            for (var b = 0; b < blocks;)
            {
                if (!AnyVisible(r0, r1, b)) { b++; continue; }
                var end = b + 1;
                while (end < blocks && AnyVisible(r0, r1, end)) end++;
                int c0 = b * BlockColumns, c1 = Math.Min(end * BlockColumns, s.Rect.Width);
                var first = mesh.vertices.Count;
                mesh.vertices.Add(new Vector2(X(c0), Y(r0)));
                mesh.vertices.Add(new Vector2(X(c1), Y(r0)));
                mesh.vertices.Add(new Vector2(X(c1), Y(r1)));
                mesh.vertices.Add(new Vector2(X(c0), Y(r1)));
                float u0 = (s.Rect.X + c0) / (float)t.Width, u1 = (s.Rect.X + c1) / (float)t.Width;
                float v0 = (s.Rect.Y + r0) / (float)t.Height, v1 = (s.Rect.Y + r1) / (float)t.Height;
                mesh.uvs.Add(new Vector2(u0, v0));
                mesh.uvs.Add(new Vector2(u1, v0));
                mesh.uvs.Add(new Vector2(u1, v1));
                mesh.uvs.Add(new Vector2(u0, v1));
                for (var k = 0; k < 4; k++) mesh.colors.Add(Color.white);
                mesh.AddTriangles(first, first + 1, first + 2, first, first + 2, first + 3);
                b = end;
            }
        }
        mesh.enabled = mesh.triangles.Count > 0;
    }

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

    /// <summary>
    /// The sprite's rows [<paramref name="from"/>, <paramref name="to"/>) as a sprite placed, from the
    /// seam, where they are in the whole one; <paramref name="first"/> is the texture row of sprite row
    /// <paramref name="shift"/>. Null when the range is empty.
    /// </summary>
    private Sprite? Rows(Texture2D texture, int first, int from, int to, int shift)
    {
        if (to <= from) return null;
        var s = _sprite;
        // Exactly 0 or 1 for a part that ends or begins on the seam.
        var pivot = new Vector2(s.Pivot.X, (to - _solidFrom) / (float)(to - from));
        return new Sprite(texture, new RectInt(texture == s.Texture ? s.Rect.X : 0, first + from - shift, s.Rect.Width, to - from),
            pivot, s.PixelsPerUnit, s.Name) { Border = s.Border };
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

    /// <summary>The sprite's opaque rows from <paramref name="from"/> down, as a texture of their own: every pixel of it opaque.</summary>
    private static Texture2D SolidRows(Sprite sprite, int from)
    {
        var t = sprite.Texture;
        var r = sprite.Rect;
        var own = new Texture2D(r.Width, r.Height - from, t.Name + " (solid)") { PointFilter = t.PointFilter };
        for (var y = 0; y < own.Height; y++)
            Array.Copy(t.Pixels, ((r.Y + from + y) * t.Width + r.X) * 4, own.Pixels, y * r.Width * 4, r.Width * 4);
        own.MarkChanged();
        return own;
    }
}
