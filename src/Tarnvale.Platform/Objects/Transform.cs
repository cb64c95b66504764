using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Position, rotation (degrees about z) and scale relative to the parent. World y points up.
/// A negative x scale flips an object and everything under it.
/// </summary>
public class Transform : Component
{
    // Most transforms (an effect's parts, a card's pieces) never get a child: they share one empty list,
    // never written, until their first child is added (the only place a child list grows).
    [SharedAcrossThreads("the shared empty list; a first child replaces it, nothing adds to it")]
    private static readonly List<Transform> NoChildren = new();
    private List<Transform> _children = NoChildren;
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public IReadOnlyList<Transform> Children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 localPosition
    {
        get => GetLocalPosition();
        set => SetLocalPosition(value);
    }

    protected virtual Vector3 GetLocalPosition() => _localPosition;
    protected virtual void SetLocalPosition(Vector3 value) => _localPosition = value;

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float localRotation
    {
        get => _localRotation;
        set
        {
            // A UI object turned or scaled may lay out otherwise (a group places children by their drawn size).
            if (this is RectTransform && BitConverter.SingleToInt32Bits(value) != BitConverter.SingleToInt32Bits(_localRotation)) LayoutStamp.TouchAt(this);
            _localRotation = value;
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (this is RectTransform && !SameBits(value, _localScale)) LayoutStamp.TouchAt(this);
            _localScale = value;
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Mirror horizontally by the sign of the x scale.</summary>
    public bool flipX
    {
        get => _localScale.X < 0;
        set
        {
            if (flipX != value) localScale = _localScale with { X = -_localScale.X };
        }
    }

    public Matrix3x2 LocalMatrix => ScaleRotation * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    // Scale then rotation, kept until either changes: the sine and cosine are the dear part, and most
    // objects never turn or grow while their matrices are asked for every frame. Compared bit by bit,
    // so that a change of sign of a zero scale is seen too.
    private Matrix3x2 _scaleRotation;
    private int _srScaleX, _srScaleY, _srRotation;
    private bool _srKnown;

    private Matrix3x2 ScaleRotation
    {
        get
        {
            var sx = BitConverter.SingleToInt32Bits(_localScale.X);
            var sy = BitConverter.SingleToInt32Bits(_localScale.Y);
            var r = BitConverter.SingleToInt32Bits(_localRotation);
            if (!_srKnown || sx != _srScaleX || sy != _srScaleY || r != _srRotation)
            {
                _scaleRotation = Matrix3x2.CreateScale(_localScale.X, _localScale.Y) * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f);
                (_srScaleX, _srScaleY, _srRotation, _srKnown) = (sx, sy, r, true);
            }
            return _scaleRotation;
        }
    }

    public Matrix3x2 WorldMatrix => _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    public Vector3 position
    {
        get
        {
            var lp = localPosition;
            if (_parent == null) return lp;
            var p = Vector2.Transform(new Vector2(lp.X, lp.Y), _parent.WorldMatrix);
            return new Vector3(p, lp.Z + _parent.WorldZ);
        }
        set
        {
            if (_parent == null)
            {
                localPosition = value;
                return;
            }
            Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(p, value.Z - _parent.WorldZ);
        }
    }

    // The z of position, summed up the parents in the same order, without the matrices of the x and y.
    private float WorldZ => _parent == null ? localPosition.Z : localPosition.Z + _parent.WorldZ;

    public float rotation
    {
        get => _parent == null ? _localRotation : _localRotation + _parent.rotation;
        set => localRotation = _parent == null ? value : value - _parent.rotation;
    }

    public Vector3 lossyScale
    {
        get
        {
            if (_parent == null) return _localScale;
            var p = _parent.lossyScale;
            return new Vector3(_localScale.X * p.X, _localScale.Y * p.Y, _localScale.Z * p.Z);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(p, local.Z + WorldZ);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p, world.Z - WorldZ);
    }

    public void Translate(Vector3 delta) => position += delta;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent {name} under its own descendant {newParent.name}");
        // The world values are worked out only when kept: most objects are parented as they are.
        var (worldPos, worldRot, worldScale) = worldPositionStays ? (position, rotation, lossyScale) : default;
        var wasActive = gameObject.activeInHierarchy;

        var oldScene = gameObject.Scene;
        // Counted where it leaves and, below, where it arrives.
        LayoutStamp.TouchAt(_parent);
        if (_parent != null) _parent._children.Remove(this);
        else oldScene?.RemoveRoot(gameObject);

        _parent = newParent;
        OnParentChanged();
        LayoutStamp.TouchAt(this);
        HierarchyStamp.Touch();
        if (newParent != null)
        {
            newParent.ChildList().Add(this);
            if (newParent.gameObject.Scene != oldScene) SetSceneRecursive(newParent.gameObject.Scene);
        }
        else
        {
            gameObject.Scene?.AddRoot(gameObject);
        }

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            if (newParent != null)
            {
                var ps = newParent.lossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
            else _localScale = worldScale;
        }

        var nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) gameObject.World?.OnActiveChanged(gameObject, nowActive);
        else if (oldScene == null && gameObject.Scene != null && nowActive) gameObject.World?.OnActiveChanged(gameObject, true);
    }

    /// <summary>Called when the parent changed, before the world values are put back.</summary>
    private protected virtual void OnParentChanged() { }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void SetSceneRecursive(Scene? scene)
    {
        gameObject.Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    internal void SetSceneForRoot(Scene? scene) => SetSceneRecursive(scene);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>A direct child by name, or a descendant by path "A/B".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.gameObject.name == part && !c.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.Scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            gameObject.Scene?.SetRootIndex(gameObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        LayoutStamp.TouchAt(this);
        HierarchyStamp.Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void RemoveChildForTeardown(Transform child)
    {
        _children.RemoveSame(child);
        LayoutStamp.TouchAt(this);
        HierarchyStamp.Touch();
    }

    internal void AddChildForClone(Transform child)
    {
        child._parent = this;
        child.OnParentChanged();
        LayoutStamp.TouchAt(this);
        ChildList().Add(child);
    }

    private List<Transform> ChildList() => ReferenceEquals(_children, NoChildren) ? _children = new List<Transform>() : _children;

    internal virtual void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        LayoutStamp.TouchAt(this);
    }
}
