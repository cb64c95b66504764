using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>
/// On a scroll view's viewport: draws only the lines of the content that lie wholly inside the
/// viewport, so that scrolling never shows a line cut in half at the top or bottom edge.
/// </summary>
public sealed class WholeLinesOnly : Component
{
    // Layout rounding must not hide a line that fits to within a fraction of a canvas unit.
    private const float Slack = 0.5f;

    public RectTransform? content;

    // Reused every frame: the log runs for the whole battle and its check must not feed the collector.
    private readonly List<Graphic> _graphics = new();

    public override void LateUpdate()
    {
        if (content == null || transform is not RectTransform view) return;
        var bounds = view.rect;
        if (!Matrix3x2.Invert(view.WorldMatrix, out var toView)) return;
        // A line's world matrix is its local one times its parent's: the content's is worked out once
        // here instead of once per line, with the same products in the same order.
        var contentWorld = content.WorldMatrix;
        var children = content.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform line || !line.gameObject.activeSelf) continue;
            var r = line.rect;
            var toLine = line.LocalMatrix * contentWorld * toView;
            var top = Vector2.Transform(new Vector2(r.X, r.YMax), toLine).Y;
            var bottom = Vector2.Transform(new Vector2(r.X, r.Y), toLine).Y;
            var whole = top <= bounds.YMax + Slack && bottom >= bounds.Y - Slack;
            _graphics.Clear();
            collect(line, _graphics);
            for (var g = 0; g < _graphics.Count; g++) _graphics[g].enabled = whole;
        }
        _graphics.Clear();
    }

    // Every graphic at and under the line, shown or hidden, as GetComponentsInChildren(true) finds them.
    // By index: a foreach over the read-only view would box an enumerator for every line on every frame.
    private static void collect(Transform t, List<Graphic> into)
    {
        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsDestroyed: false } g) into.Add(g);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) collect(children[i], into);
    }
}
