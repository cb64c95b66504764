namespace Tarnvale.Platform;

/// <summary>
/// Runs the layout of a UI subtree in two passes: sizes first, children before parents (so a fitted
/// parent sees its fitted children), then placement, parents before children (so a child is
/// placed inside its parent's final rect). Inactive objects are skipped.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root, null);

    /// <summary>Lays out as above, noting in <paramref name="texts"/> each text a fitter measured.</summary>
    internal static void Rebuild(RectTransform root, List<MeasuredText>? texts)
    {
        if (root.IsDestroyed || !root.gameObject.activeSelf) return;
        FitSizes(root, texts);
        Arrange(root);
    }

    // By index: a foreach over the read-only views would box an enumerator per object, and layout runs on every frame.
    private static void FitSizes(Transform t, List<MeasuredText>? texts)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsDestroyed && child.gameObject.activeSelf) FitSizes(child, texts);
        }
        var fitters = t.gameObject.UiParts.Fitters;
        for (var i = 0; i < fitters.Length; i++)
            if (fitters[i] is { enabled: true, IsDestroyed: false } f) f.Fit(texts);
    }

    private static void Arrange(Transform t)
    {
        var groups = t.gameObject.UiParts.LayoutGroups;
        for (var i = 0; i < groups.Length; i++)
            if (groups[i] is { enabled: true, IsDestroyed: false } g) g.Arrange();
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsDestroyed && child.gameObject.activeSelf) Arrange(child);
        }
    }
}
