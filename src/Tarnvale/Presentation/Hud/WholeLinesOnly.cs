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

    public override void LateUpdate()
    {
        if (content == null || transform is not RectTransform view) return;
        var bounds = view.rect;
        if (!Matrix3x2.Invert(view.WorldMatrix, out var toView)) return;
        foreach (var child in content.Children)
        {
            if (child is not RectTransform line || !line.gameObject.activeSelf) continue;
            var r = line.rect;
            var toLine = line.WorldMatrix * toView;
            var top = Vector2.Transform(new Vector2(r.X, r.YMax), toLine).Y;
            var bottom = Vector2.Transform(new Vector2(r.X, r.Y), toLine).Y;
            var whole = top <= bounds.YMax + Slack && bottom >= bounds.Y - Slack;
            foreach (var graphic in line.GetComponentsInChildren<Graphic>(true)) graphic.enabled = whole;
        }
    }
}
