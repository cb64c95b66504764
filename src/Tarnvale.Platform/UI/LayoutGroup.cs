using System.Numerics;

namespace Tarnvale.Platform;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Space kept inside a layout group's edges, canvas units.</summary>
public readonly record struct RectOffset(float left = 0, float right = 0, float top = 0, float bottom = 0)
{
    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Something with a size it would like, read by <see cref="ContentSizeFitter"/>.</summary>
public interface ILayoutElement
{
    float preferredWidth { get; }
    float preferredHeight { get; }
}

/// <summary>
/// Places its active children. Layout runs when a canvas prepares a frame (before drawing and before
/// the pointer is routed), when a scroll rect updates, and on demand through
/// <see cref="LayoutRebuilder"/>. Children are anchored to the group's top-left corner; the block of
/// children sits in the space inside the padding by <see cref="childAlignment"/>.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private readonly List<RectTransform> _children = new();

    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    // The settings of a group are counted for the layout when they change (see LayoutStamp).
    public RectOffset padding { get => _padding; set => LayoutStamp.Set(ref _padding, value); }
    public TextAnchor childAlignment { get => _childAlignment; set => LayoutStamp.Set(ref _childAlignment, value); }

    public RectTransform rectTransform => (RectTransform)transform;

    public abstract float preferredWidth { get; }
    public abstract float preferredHeight { get; }

    /// <summary>Places the children; called by <see cref="LayoutRebuilder"/>.</summary>
    internal abstract void Arrange();

    /// <summary>The active children this group places, in sibling order.</summary>
    protected List<RectTransform> LaidOutChildren()
    {
        _children.Clear();
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform { IsDestroyed: false } rt && rt.gameObject.activeSelf) _children.Add(rt);
        return _children;
    }

    /// <summary>Where a block of <paramref name="size"/> starts inside the padding, measured from the top-left.</summary>
    protected Vector2 BlockStart(Vector2 size)
    {
        var r = rectTransform.rect;
        var inner = new Vector2(r.Width - padding.horizontal, r.Height - padding.vertical);
        var col = (int)childAlignment % 3;
        var row = (int)childAlignment / 3;
        return new Vector2(padding.left + (inner.X - size.X) * col / 2f, padding.top + (inner.Y - size.Y) * row / 2f);
    }

    /// <summary>Puts a child's rect at (x, y) from the group's top-left corner (y downwards) with the given size.</summary>
    /// <summary>
    /// Puts a child's rect at (x, y) from the group's top-left corner (y downwards) with the given size;
    /// a child drawn at a scale takes <paramref name="scale"/> times that size on screen.
    /// </summary>
    protected void Place(RectTransform child, float x, float y, float width, float height, Vector2? scale = null)
    {
        var s = scale ?? Vector2.One;
        child.anchorMin = child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(width, height);
        child.anchoredPosition = new Vector2(x + child.pivot.X * width * s.X, -(y + (1 - child.pivot.Y) * height * s.Y));
    }
}

/// <summary>Stacks children in a column or a row with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childScaleWidth, _childScaleHeight;

    public float spacing { get => _spacing; set => LayoutStamp.Set(ref _spacing, value); }

    /// <summary>Lay the children out by the size they show at their own scale (off: by their rect alone).</summary>
    public bool childScaleWidth { get => _childScaleWidth; set => LayoutStamp.Set(ref _childScaleWidth, value); }
    public bool childScaleHeight { get => _childScaleHeight; set => LayoutStamp.Set(ref _childScaleHeight, value); }

    protected abstract bool IsVertical { get; }

    private Vector2 ScaleOf(RectTransform c) =>
        new(childScaleWidth ? MathF.Abs(c.localScale.X) : 1, childScaleHeight ? MathF.Abs(c.localScale.Y) : 1);

    /// <summary>Whether children are stretched across the group (to the inner width of a column, height of a row).</summary>
    protected abstract bool ExpandAcross { get; }

    public override float preferredWidth => Measure().X + padding.horizontal;
    public override float preferredHeight => Measure().Y + padding.vertical;

    /// <summary>The size of the block of children.</summary>
    private Vector2 Measure()
    {
        var children = LaidOutChildren();
        float along = 0, across = 0;
        foreach (var c in children)
        {
            var r = c.rect;
            var s = ScaleOf(c);
            along += IsVertical ? r.Height * s.Y : r.Width * s.X;
            across = Math.Max(across, IsVertical ? r.Width * s.X : r.Height * s.Y);
        }
        if (children.Count > 1) along += spacing * (children.Count - 1);
        if (ExpandAcross)
        {
            var r = rectTransform.rect;
            across = IsVertical ? r.Width - padding.horizontal : r.Height - padding.vertical;
        }
        return IsVertical ? new Vector2(across, along) : new Vector2(along, across);
    }

    internal override void Arrange()
    {
        var block = Measure();
        var start = BlockStart(block);
        var children = LaidOutChildren();
        var pos = 0f;
        foreach (var c in children)
        {
            var r = c.rect;
            var s = ScaleOf(c);
            var w = r.Width;
            var h = r.Height;
            if (IsVertical)
            {
                if (ExpandAcross) w = block.X / s.X;
                var x = start.X + (block.X - w * s.X) * ((int)childAlignment % 3) / 2f;
                Place(c, x, start.Y + pos, w, h, s);
                pos += h * s.Y + spacing;
            }
            else
            {
                if (ExpandAcross) h = block.Y / s.Y;
                var y = start.Y + (block.Y - h * s.Y) * ((int)childAlignment / 3) / 2f;
                Place(c, start.X + pos, y, w, h, s);
                pos += w * s.X + spacing;
            }
        }
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private bool _childForceExpandWidth;

    /// <summary>Stretch every child to the inner width.</summary>
    public bool childForceExpandWidth { get => _childForceExpandWidth; set => LayoutStamp.Set(ref _childForceExpandWidth, value); }

    protected override bool IsVertical => true;
    protected override bool ExpandAcross => childForceExpandWidth;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private bool _childForceExpandHeight;

    /// <summary>Stretch every child to the inner height.</summary>
    public bool childForceExpandHeight { get => _childForceExpandHeight; set => LayoutStamp.Set(ref _childForceExpandHeight, value); }

    protected override bool IsVertical => false;
    protected override bool ExpandAcross => childForceExpandHeight;
}
