using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// A UI transform: a rectangle placed by anchors (fractions of the parent's rectangle), a pivot
/// (fraction of its own), an anchored position (pivot offset from the anchor point) and a size delta
/// (size beyond what the anchors span). Units are canvas units (reference pixels), y up.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);
    private float _z;

    /// <summary>The rectangle in local space (relative to the pivot).</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            return new Vector2(pr.Width * (anchorMax.X - anchorMin.X) + sizeDelta.X,
                pr.Height * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);
        }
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
