using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Base of everything a canvas draws. A graphic is drawn by the canvas above it, in hierarchy order,
/// and is a pointer target when <see cref="raycastTarget"/> is set and the point is inside its rect.
/// Subclasses add their shapes in <see cref="OnPopulate"/>.
/// </summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    /// <summary>
    /// A tint the widgets apply for their state (highlight, press, checkmark shown), kept apart from
    /// <see cref="color"/> so game code and widgets do not overwrite each other.
    /// </summary>
    public Color stateColor { get; set; } = Color.white;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The root canvas that draws this graphic, if any.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>()?.rootCanvas;

    internal void Draw(DrawList list, Matrix3x2 toScreen, float groupAlpha)
    {
        var draw = new UiDrawContext(list, toScreen, groupAlpha, stateColor);
        var tint = draw.Tint(color);
        if (tint.a <= 0) return;
        if (!KeepsShapes)
        {
            OnPopulate(draw);
            return;
        }
        // A copy of this graphic may hold the original's kept shapes: it makes its own.
        var kept = _kept is { } k && ReferenceEquals(k.Owner, this) ? k : null;
        if (kept != null && kept.Holds(toScreen, tint) && ShapesHold())
        {
            list.AddKept(kept.Shapes);
            return;
        }
        kept ??= new KeptDraw(this);
        _kept = null;
        list.StartKeeping(kept.Shapes);
        try
        {
            OnPopulate(draw);
        }
        finally
        {
            list.StopKeeping();
        }
        kept.MadeAt(toScreen, tint);
        ShapesMade();
        _kept = kept;
    }

    // The shapes of the last draw in window pixels, with the matrix and tint they were made with. Most of
    // a canvas stands still from one frame to the next: a graphic whose own settings say its shapes are
    // the same (ShapesHold) adds a copy of them instead of making them again.
    private sealed class KeptDraw(Graphic owner)
    {
        public readonly Graphic Owner = owner;
        public readonly KeptShapes Shapes = new();
        private Matrix3x2 _toScreen;
        private Color _tint;

        public void MadeAt(Matrix3x2 toScreen, Color tint) => (_toScreen, _tint) = (toScreen, tint);

        public bool Holds(Matrix3x2 toScreen, Color tint) => Kept.Same(_toScreen, toScreen) && Kept.Same(_tint, tint);
    }

    private KeptDraw? _kept;

    /// <summary>Lets go of the kept shapes, so that the next draw makes them afresh (for tests).</summary>
    internal void ForgetKeptShapes() => _kept = null;

    /// <summary>
    /// True for a graphic whose shapes depend only on the matrix, the tint and what
    /// <see cref="ShapesHold"/> compares; others make their shapes on every draw.
    /// </summary>
    private protected virtual bool KeepsShapes => false;

    /// <summary>Whether what the last shapes were made from (noted by <see cref="ShapesMade"/>) is still so.</summary>
    private protected virtual bool ShapesHold() => false;

    /// <summary>Notes what the shapes just made were made from, right after <see cref="OnPopulate"/>.</summary>
    private protected virtual void ShapesMade() { }

    /// <summary>
    /// Adds this graphic's shapes for one frame. Coordinates are in the local space of
    /// <c>rectTransform.rect</c> (canvas units, y up); <paramref name="draw"/> turns them into window
    /// pixels. Colours should go through <see cref="UiDrawContext.Tint"/> (usually
    /// <c>draw.Tint(color)</c>) so that the state tint and the canvas groups' alpha apply.
    /// </summary>
    protected abstract void OnPopulate(UiDrawContext draw);
}

/// <summary>Where a graphic adds its shapes: the frame's draw list seen through the graphic's transform.</summary>
public readonly struct UiDrawContext
{
    private readonly Color _state;

    internal UiDrawContext(DrawList list, Matrix3x2 localToScreen, float alpha, Color state)
    {
        List = list;
        LocalToScreen = localToScreen;
        Alpha = alpha;
        _state = state;
    }

    public DrawList List { get; }

    /// <summary>From the graphic's local space (canvas units, y up) to window pixels (y down).</summary>
    public Matrix3x2 LocalToScreen { get; }

    /// <summary>The product of the canvas groups' alphas above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>A colour as it should be drawn: times the state tint, alpha times the groups' alpha.</summary>
    public Color Tint(Color c)
    {
        var t = c * _state;
        return t with { a = t.a * Alpha };
    }

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>
    /// A local rectangle; <paramref name="uvTopLeft"/> and <paramref name="uvBottomRight"/> are the
    /// texture coordinates (y down) of its top-left and bottom-right corners.
    /// </summary>
    public void AddRect(Texture2D? texture, Rect local, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color) =>
        List.AddQuad(texture,
            ToScreen(new Vector2(local.X, local.YMax)), ToScreen(new Vector2(local.XMax, local.YMax)),
            ToScreen(new Vector2(local.XMax, local.Y)), ToScreen(new Vector2(local.X, local.Y)),
            uvTopLeft, uvBottomRight, color);

    /// <summary>Triangles whose vertex positions are local; they are converted into a copy.</summary>
    public void AddTriangles(Texture2D? texture, ReadOnlySpan<Vertex> local, ReadOnlySpan<int> indices)
    {
        var buffer = System.Buffers.ArrayPool<Vertex>.Shared.Rent(local.Length);
        try
        {
            for (var i = 0; i < local.Length; i++)
                buffer[i] = local[i] with { Position = ToScreen(local[i].Position) };
            List.AddTriangles(texture, buffer.AsSpan(0, local.Length), indices);
        }
        finally
        {
            System.Buffers.ArrayPool<Vertex>.Shared.Return(buffer);
        }
    }
}

/// <summary>Bit-for-bit comparisons for what kept shapes were made from: a zero's sign and a NaN count too.</summary>
internal static class Kept
{
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    public static bool Same(Rect a, Rect b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Width, b.Width) && Same(a.Height, b.Height);

    public static bool Same(Color a, Color b) => Same(a.r, b.r) && Same(a.g, b.g) && Same(a.b, b.b) && Same(a.a, b.a);

    public static bool Same(Matrix3x2 a, Matrix3x2 b) =>
        Same(a.M11, b.M11) && Same(a.M12, b.M12) && Same(a.M21, b.M21) && Same(a.M22, b.M22) && Same(a.M31, b.M31) && Same(a.M32, b.M32);
}
