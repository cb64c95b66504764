namespace Tarnvale.Platform;

/// <summary>
/// Runs the layout of a UI subtree in two passes: sizes first, children before parents (so a fitted
/// parent sees its fitted children), then placement, parents before children (so a child is
/// placed inside its parent's final rect). Inactive objects are skipped.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        if (root.IsDestroyed || !root.gameObject.activeSelf) return;
        FitSizes(root);
        Arrange(root);
    }

    private static void FitSizes(Transform t)
    {
        foreach (var child in t.Children)
            if (!child.IsDestroyed && child.gameObject.activeSelf) FitSizes(child);
        foreach (var c in t.gameObject.Components)
            if (c is ContentSizeFitter { enabled: true, IsDestroyed: false } f) f.Fit();
    }

    private static void Arrange(Transform t)
    {
        foreach (var c in t.gameObject.Components)
            if (c is LayoutGroup { enabled: true, IsDestroyed: false } g) g.Arrange();
        foreach (var child in t.Children)
            if (!child.IsDestroyed && child.gameObject.activeSelf) Arrange(child);
    }
}
