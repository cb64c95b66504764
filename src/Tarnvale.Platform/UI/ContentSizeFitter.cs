namespace Tarnvale.Platform;

/// <summary>
/// Sizes its rect to the preferred size of a layout element on the same object (a layout group,
/// for instance the content of a scroll list), on the axes asked for. The rect grows away from its pivot.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode { Unconstrained, PreferredSize }

    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    internal void Fit()
    {
        if (transform is not RectTransform rt) return;
        ILayoutElement? element = null;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutElement e and Component { enabled: true, IsDestroyed: false }) { element = e; break; }
        if (element == null) return;
        if (horizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(true, element.preferredWidth);
        if (verticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(false, element.preferredHeight);
    }
}
