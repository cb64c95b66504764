using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> (give the viewport a
/// <see cref="RectMask2D"/> to clip) by dragging and by the wheel, on the enabled axes, never past the
/// content's edges. Content smaller than the viewport rests where its pivot puts it (a pivot at the
/// top keeps it at the top). After a drag the content glides on and slows down when
/// <see cref="inertia"/> is set. Runs on unscaled time so lists still scroll while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _lastPosition;

    public RectTransform? content { get; set; }

    /// <summary>The visible area; the scroll rect's own rect when not set.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 30f;

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 velocity { get; set; }

    private RectTransform View => viewport ?? (RectTransform)transform;

    /// <summary>0 at the left/bottom end, 1 at the right/top end; 0 on an axis where the content fits.</summary>
    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is not { parent: RectTransform parent }) return;
        // From the press point, so the movement that crossed the drag threshold is not lost.
        if (!Canvas.ScreenToLocal(parent, eventData.pressPosition, out _pointerStart)) return;
        _dragging = true;
        _contentStart = _lastPosition = content.anchoredPosition;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is not { parent: RectTransform parent }) return;
        if (!Canvas.ScreenToLocal(parent, eventData.position, out var local)) return;
        var delta = local - _pointerStart;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        content.anchoredPosition = _contentStart + delta;
        Clamp();
        var dt = Time.unscaledDeltaTime;
        if (dt > 0)
        {
            var v = (content.anchoredPosition - _lastPosition) / dt;
            velocity = Vector2.Lerp(velocity, v, Math.Min(1f, dt * 10f));
        }
        _lastPosition = content.anchoredPosition;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!inertia) velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content == null) return;
        var wheel = eventData.scrollDelta.Y * scrollSensitivity;
        // Turning the wheel away from the user shows what is above (or, on a horizontal list, to the left).
        var move = vertical ? new Vector2(0, -wheel) : horizontal ? new Vector2(wheel, 0) : Vector2.Zero;
        content.anchoredPosition += move;
        velocity = Vector2.Zero;
        Clamp();
    }

    public override void LateUpdate()
    {
        if (content == null) return;
        LayOutContent(content);
        var dt = Time.unscaledDeltaTime;
        if (!_dragging && velocity != Vector2.Zero && dt > 0)
        {
            content.anchoredPosition += velocity * dt;
            var v = velocity * MathF.Pow(decelerationRate, dt);
            velocity = v.Length() < 1f ? Vector2.Zero : v;
        }
        Clamp();
    }

    // The count of layout changes (LayoutStamp) at which the last layout of the content moved nothing (0
    // when it did), and the shared fonts its texts were measured with.
    private long _laidOutAt;
    private RectTransform? _laidOut;
    private TextSystem? _fonts;

    /// <summary>Lays the content out on every frame, kept layout or not: the measure the tests hold the kept one to.</summary>
    internal bool laysOutEveryFrame;

    /// <summary>
    /// Lays the content out, so that its edges are this frame's before it is kept inside the viewport.
    /// A long list asks for that every frame: when the last layout of this content moved nothing and
    /// nothing it reads has changed since, a new one would move nothing either, and is left out.
    /// LayoutStamp counts what a layout reads but the drawn scale and the fonts a fitted text is measured
    /// at. The scale comes from the rect transforms between the text and the top-most canvas above it,
    /// every change of which is counted, when no plain transform lies on the way; and from that canvas's
    /// own scale, which changes only as the canvas lays itself out again, this content included. The
    /// fonts are compared.
    /// </summary>
    private void LayOutContent(RectTransform rt)
    {
        var before = LayoutStamp.Now;
        if (!laysOutEveryFrame && _laidOutAt == before && ReferenceEquals(_laidOut, rt) && ReferenceEquals(TextSystem.Shared, _fonts)) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        // A layout that moved something has moved the count too, so it never matches again.
        (_laidOutAt, _laidOut, _fonts) = RectsOnlyAbove(rt) && RectsOnlyBelow(rt) ? (before, rt, TextSystem.Shared) : (0, null, null);
    }

    // No plain transform lies between the content and the top-most canvas above it: the first plain one
    // on the way up has no canvas above it, so it is above the canvas and its scale is not the texts'.
    private static bool RectsOnlyAbove(Transform t)
    {
        Transform? p = t;
        while (p is RectTransform) p = p.parent;
        for (; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
        return true;
    }

    private static bool RectsOnlyBelow(Transform t)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is not RectTransform || !RectsOnlyBelow(children[i])) return false;
        return true;
    }

    /// <summary>Moves the content back inside the viewport; stops the glide on an axis that hit an edge.</summary>
    private void Clamp()
    {
        if (content == null) return;
        var (min, max) = ContentBounds();
        var view = View.rect;
        var ox = AxisOffset(min.X, max.X, view.X, view.XMax, content.pivot.X);
        var oy = AxisOffset(min.Y, max.Y, view.Y, view.YMax, content.pivot.Y);
        if (ox == 0 && oy == 0) return;
        MoveContent(new Vector2(ox, oy));
        var v = velocity;
        if (ox != 0) v.X = 0;
        if (oy != 0) v.Y = 0;
        velocity = v;
    }

    private static float AxisOffset(float min, float max, float viewMin, float viewMax, float pivot)
    {
        var spare = (viewMax - viewMin) - (max - min);
        if (spare > 0)
        {
            min -= spare * pivot;
            max += spare * (1 - pivot);
        }
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    private (Vector2 min, Vector2 max) ContentBounds()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        content!.GetWorldCorners(corners);
        Matrix3x2.Invert(View.WorldMatrix, out var toView);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, toView);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Moves the content by a vector given in viewport units.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        var viewM = View.WorldMatrix;
        var world = Vector2.TransformNormal(viewDelta, viewM);
        var parentDelta = world;
        if (content!.parent is { } parent && Matrix3x2.Invert(parent.WorldMatrix, out var toParent))
            parentDelta = Vector2.TransformNormal(world, toParent);
        content.anchoredPosition += parentDelta;
    }

    private float GetNormalized(int axis)
    {
        if (content == null) return 0;
        var (min, max) = ContentBounds();
        var view = View.rect;
        var (cMin, cMax, vMin, vMax) = axis == 0 ? (min.X, max.X, view.X, view.XMax) : (min.Y, max.Y, view.Y, view.YMax);
        var spare = (cMax - cMin) - (vMax - vMin);
        return spare <= 0 ? 0 : Math.Clamp((vMin - cMin) / spare, 0f, 1f);
    }

    private void SetNormalized(int axis, float n)
    {
        if (content == null) return;
        var (min, max) = ContentBounds();
        var view = View.rect;
        var (cMin, cMax, vMin, vMax) = axis == 0 ? (min.X, max.X, view.X, view.XMax) : (min.Y, max.Y, view.Y, view.YMax);
        var spare = (cMax - cMin) - (vMax - vMin);
        if (spare <= 0) return;
        var shift = vMin - Math.Clamp(n, 0f, 1f) * spare - cMin;
        MoveContent(axis == 0 ? new Vector2(shift, 0) : new Vector2(0, shift));
    }
}
