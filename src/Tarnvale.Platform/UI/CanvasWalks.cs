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
/// </summary>
internal readonly struct CanvasRaycastWalk(Canvas canvas, Vector2 canvasPoint, Vector2 screenPoint, List<RaycastResult> results)
{
    public void Node(Transform t, Matrix3x2 toCanvas, bool blocks, bool isRoot = false)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || !go.activeSelf) return;
        if (!isRoot) toCanvas = t.LocalMatrix * toCanvas;
        var components = go.Components;
        var local = Vector2.Zero;
        var localKnown = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true } g:
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case RectMask2D { enabled: true } when t is RectTransform rt:
                    if (!Inside(rt, toCanvas, ref local, ref localKnown)) return;
                    break;
            }
        }
        if (blocks && t is RectTransform rect)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { enabled: true, raycastTarget: true, IsDestroyed: false }) continue;
                if (!Inside(rect, toCanvas, ref local, ref localKnown)) break;
                var world = Vector2.Transform(canvasPoint, canvas.transform.WorldMatrix);
                results.Add(new RaycastResult(go, screenPoint, new Vector3(world, 0), canvas.sortingOrder, canvas));
                break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Node(children[i], toCanvas, blocks);
    }

    private bool Inside(RectTransform rt, Matrix3x2 toCanvas, ref Vector2 local, ref bool known)
    {
        if (!known)
        {
            if (!Matrix3x2.Invert(toCanvas, out var inv)) return false;
            local = Vector2.Transform(canvasPoint, inv);
            known = true;
        }
        var r = rt.rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }
}
