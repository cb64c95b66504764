using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Draws a canvas hierarchy: parents before children, siblings in order, each object's graphics in
/// component order. Canvas groups multiply their alpha down the tree; rect masks clip what is below.
/// </summary>
internal readonly struct CanvasDrawWalk(DrawList list, List<Graphic> drawn)
{
    public void Node(Transform t, Matrix3x2 toScreen, float alpha, bool isRoot = false)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || !go.activeSelf) return;
        if (!isRoot) toScreen = t.LocalMatrix * toScreen;
        var parts = go.UiParts;
        var clipped = false;
        var settings = parts.GroupsAndMasks;
        for (var i = 0; i < settings.Length; i++)
        {
            switch (settings[i])
            {
                case CanvasGroup { enabled: true } g:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask2D { enabled: true } when !clipped && t is RectTransform rt:
                    list.PushClip(RectMask2D.ScreenRect(rt.rect, toScreen));
                    clipped = true;
                    break;
            }
        }
        var graphics = parts.Graphics;
        if (graphics.Length > 0 && t is RectTransform rect)
        {
            var culled = false;
            var cullKnown = false;
            for (var i = 0; i < graphics.Length; i++)
            {
                var g = graphics[i];
                if (!g.enabled || g.IsDestroyed) continue;
                if (!cullKnown)
                {
                    culled = OutsideClip(rect, toScreen);
                    cullKnown = true;
                }
                if (culled) break;
                g.Draw(list, toScreen, alpha);
                drawn.Add(g);
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Node(children[i], toScreen, alpha);
        if (clipped) list.PopClip();
    }

    /// <summary>Rows scrolled out of a masked list are skipped rather than drawn and clipped away.</summary>
    private bool OutsideClip(RectTransform rect, Matrix3x2 toScreen)
    {
        if (list.CurrentClip is not { } clip) return false;
        var b = RectMask2D.ScreenRect(rect.rect, toScreen);
        return b.X >= clip.X + clip.Width || b.X + b.Width <= clip.X || b.Y >= clip.Y + clip.Height || b.Y + b.Height <= clip.Y;
    }
}

/// <summary>
/// Finds the raycast targets under a point in the same order the canvas draws them. Objects below a
/// canvas group that does not block raycasts, and points outside a rect mask, are skipped.
/// A node's matrix to canvas space is worked out only when something on it is tested against the point
/// (a target graphic or a rect mask), together with those above it not worked out yet: most nodes of a
/// canvas are neither, and neither is anything below them. The matrices are the same products, taken in
/// the same order, as a walk that works out every node's.
/// Given a <see cref="CanvasRaycastPlan"/>, the walk visits only the branches that hold a graphic able
/// to take the pointer, reading each visited node as it is now; otherwise it visits every shown node.
/// One walk serves every canvas of a host in turn; it keeps nothing from one raycast to the next.
/// </summary>
internal sealed class CanvasRaycastWalk
{
    // The path from the canvas down to the node being visited, the matrices of its first _known, and
    // whether raycasts are blocked below each (the plan's flat walk reads a node's parent's there).
    private Transform[] _path = new Transform[16];
    private Matrix3x2[] _toCanvas = new Matrix3x2[16];
    private bool[] _blocks = new bool[16];
    private int _known;
    private Canvas _canvas = null!;
    private List<RaycastResult> _results = null!;
    private Vector2 _canvasPoint, _screenPoint, _worldPoint;
    private bool _worldKnown;

    public void Run(Canvas canvas, Vector2 canvasPoint, Vector2 screenPoint, List<RaycastResult> results, CanvasRaycastPlan? plan)
    {
        (_canvas, _results, _canvasPoint, _screenPoint, _worldKnown) = (canvas, results, canvasPoint, screenPoint, false);
        _path[0] = canvas.transform;
        _toCanvas[0] = Matrix3x2.Identity;
        _known = 1;
        try
        {
            if (plan == null) Node(canvas.transform, 0, true);
            else Walk(plan.For(canvas.transform));
        }
        finally
        {
            // Nothing of this canvas is held on to until the next raycast.
            Array.Clear(_path);
            (_canvas, _results) = (null!, null!);
        }
    }

    private void Node(Transform t, int depth, bool blocks)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || !go.activeSelf) return;
        Enter(t, depth);
        if (!Visit(t, depth, ref blocks)) return;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Node(children[i], depth + 1, blocks);
    }

    /// <summary>The plan's nodes in order, each one's parent before it: the same visits as <see cref="Node"/> makes of them.</summary>
    private void Walk(List<CanvasRaycastPlan.Entry> nodes)
    {
        for (var i = 0; i < nodes.Count;)
        {
            var (t, depth, end) = nodes[i];
            var go = t.gameObject;
            if (go.IsDestroyed || !go.activeSelf)
            {
                i = end;
                continue;
            }
            Enter(t, depth);
            var blocks = depth == 0 || _blocks[depth - 1];
            if (!Visit(t, depth, ref blocks))
            {
                i = end;
                continue;
            }
            _blocks[depth] = blocks;
            i++;
        }
    }

    private void Enter(Transform t, int depth)
    {
        if (depth == 0) return;
        if (depth == _path.Length) Grow();
        _path[depth] = t;
        // What was worked out at this depth and below belonged to an earlier sibling's branch.
        if (_known > depth) _known = depth;
    }

    /// <summary>Tests the node's own target; false when a mask on it keeps the point from everything below.</summary>
    private bool Visit(Transform t, int depth, ref bool blocks)
    {
        var components = t.gameObject.Components;
        var local = Vector2.Zero;
        var localKnown = false;
        var target = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true } g:
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case RectMask2D { enabled: true } when t is RectTransform rt:
                    if (!Inside(rt, depth, ref local, ref localKnown)) return false;
                    break;
                case Graphic { enabled: true, raycastTarget: true, IsDestroyed: false }:
                    target = true;
                    break;
            }
        }
        if (target && blocks && t is RectTransform rect && Inside(rect, depth, ref local, ref localKnown))
            _results.Add(new RaycastResult(t.gameObject, _screenPoint, new Vector3(WorldPoint, 0), _canvas.sortingOrder, _canvas));
        return true;
    }

    private Vector2 WorldPoint
    {
        get
        {
            if (!_worldKnown) (_worldPoint, _worldKnown) = (Vector2.Transform(_canvasPoint, _canvas.transform.WorldMatrix), true);
            return _worldPoint;
        }
    }

    private bool Inside(RectTransform rt, int depth, ref Vector2 local, ref bool known)
    {
        if (!known)
        {
            if (!Matrix3x2.Invert(ToCanvas(depth), out var inv)) return false;
            local = Vector2.Transform(_canvasPoint, inv);
            known = true;
        }
        var r = rt.rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    private Matrix3x2 ToCanvas(int depth)
    {
        for (; _known <= depth; _known++) _toCanvas[_known] = _path[_known].LocalMatrix * _toCanvas[_known - 1];
        return _toCanvas[depth];
    }

    private void Grow()
    {
        Array.Resize(ref _path, _path.Length * 2);
        Array.Resize(ref _toCanvas, _toCanvas.Length * 2);
        Array.Resize(ref _blocks, _blocks.Length * 2);
    }
}

/// <summary>
/// What the pointer keeps of a canvas's hierarchy from one frame to the next: its shown nodes in walk
/// order, less every branch that holds no graphic able to take the pointer. Such a branch adds nothing
/// to a raycast whatever its groups, masks, rects or enabled states, so only two things can make it
/// count: a change of the trees' shape (<see cref="HierarchyStamp"/>: a child or component added, an
/// object moved, shown or hidden) or one of its graphics made a raycast target again. The plan is made
/// again when the stamp moved or any graphic it left out has <c>raycastTarget</c> set.
/// </summary>
internal sealed class CanvasRaycastPlan
{
    /// <summary>A node, its depth below the canvas, and the index past the last node of its branch.</summary>
    internal readonly record struct Entry(Transform Node, int Depth, int End);

    private readonly List<Entry> _nodes = new();
    private readonly List<Graphic> _leftOut = new();
    private Transform? _root;
    private long _stamp;

    /// <summary>The plan's nodes for the canvas at <paramref name="root"/>, made again first if they may be out of date.</summary>
    public List<Entry> For(Transform root)
    {
        if (root != _root || _stamp != HierarchyStamp.Now || AnyLeftOutTarget()) Make(root);
        return _nodes;
    }

    private bool AnyLeftOutTarget()
    {
        foreach (var g in _leftOut)
            if (g.raycastTarget) return true;
        return false;
    }

    private void Make(Transform root)
    {
        _nodes.Clear();
        _leftOut.Clear();
        Add(root, 0, isRoot: true);
        (_root, _stamp) = (root, HierarchyStamp.Now);
    }

    /// <summary>Adds the branch at <paramref name="t"/>; false when it holds no target and was left out.</summary>
    private bool Add(Transform t, int depth, bool isRoot = false)
    {
        // A hidden branch is left out whole: showing it moves the stamp.
        if (!t.gameObject.activeSelf && !isRoot) return false;
        var at = _nodes.Count;
        _nodes.Add(default);
        var components = t.gameObject.Components;
        var holds = false;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { raycastTarget: true }) holds = true;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) holds |= Add(children[i], depth + 1);
        if (!holds && !isRoot)
        {
            _nodes.RemoveRange(at, _nodes.Count - at);
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic g) _leftOut.Add(g);
            return false;
        }
        _nodes[at] = new Entry(t, depth, _nodes.Count);
        return true;
    }
}
