using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// A UI transform: a rectangle placed by anchors (fractions of the parent's rectangle), a pivot
/// (fraction of its own), an anchored position (pivot offset from the anchor point) and a size delta
/// (size beyond what the anchors span). Units are canvas units (reference pixels), y up.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _sizeDelta = new(100, 100);

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    private Vector2 _anchoredPosition;

    // Not part of the rect, but a layout group places its children by it.
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (!Same(_anchoredPosition, value)) LayoutStamp.TouchAt(this);
            _anchoredPosition = value;
        }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    private float _z;

    // The rect and size as of a count of rect changes (see RectStamp): the rect is asked for many times a
    // frame (drawing, pointing, layout, every child's position) and each answer walks up to the canvas.
    private Rect _rect;
    private Vector2 _size;
    private long _rectAt;

    // Bit by bit, so that a zero changing sign or a NaN set again is seen as what it is.
    private void Set(ref Vector2 field, Vector2 value)
    {
        var same = Same(field, value);
        field = value;
        if (!same) RectStamp.Touch(this);
    }

    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private protected override void OnParentChanged() => RectStamp.Touch(this);

    /// <summary>The rectangle in local space (relative to the pivot).</summary>
    public Rect rect
    {
        get
        {
            var now = RectStamp.Now;
            if (_rectAt != now) Measure(now);
            return _rect;
        }
    }

    public Vector2 Size
    {
        get
        {
            var now = RectStamp.Now;
            if (_rectAt != now) Measure(now);
            return _size;
        }
    }

    private void Measure(long now)
    {
        var pr = ParentRect;
        var size = new Vector2(pr.Width * (anchorMax.X - anchorMin.X) + sizeDelta.X,
            pr.Height * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);
        (_size, _rect, _rectAt) = (size, new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y), now);
    }

    private Rect ParentRect => parent is RectTransform p ? p.rect : default;

    /// <summary>Stretch to fill the parent with the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var pr = ParentRect;
        if (horizontal) sizeDelta = sizeDelta with { X = size - pr.Width * (anchorMax.X - anchorMin.X) };
        else sizeDelta = sizeDelta with { Y = size - pr.Height * (anchorMax.Y - anchorMin.Y) };
    }

    private Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            var a = anchorMin + (anchorMax - anchorMin) * pivot;
            return new Vector2(pr.X + pr.Width * a.X, pr.Y + pr.Height * a.Y);
        }
    }

    protected override Vector3 GetLocalPosition()
    {
        var p = AnchorReference + anchoredPosition;
        return new Vector3(p, _z);
    }

    protected override void SetLocalPosition(Vector3 value)
    {
        anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
        _z = value.Z;
    }

    /// <summary>The four corners in world (canvas) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Whether a canvas-space point lies inside this rectangle (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var local = Vector2.Transform(point, inv);
        var r = rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    internal override void CopyLocalFrom(Transform other)
    {
        base.CopyLocalFrom(other);
        if (other is not RectTransform o) return;
        anchorMin = o.anchorMin;
        anchorMax = o.anchorMax;
        pivot = o.pivot;
        anchoredPosition = o.anchoredPosition;
        sizeDelta = o.sizeDelta;
        _z = o._z;
    }
}
