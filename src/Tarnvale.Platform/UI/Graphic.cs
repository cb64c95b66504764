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
        if (draw.Tint(color).a <= 0) return;
        OnPopulate(draw);
    }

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
