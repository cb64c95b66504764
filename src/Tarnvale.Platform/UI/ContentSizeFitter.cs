namespace Tarnvale.Platform;

/// <summary>
/// Sizes its rect to the preferred size of a layout element on the same object (a layout group,
/// for instance the content of a scroll list), on the axes asked for. The rect grows away from its pivot.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode { Unconstrained, PreferredSize }

    private FitMode _horizontalFit, _verticalFit;

    public FitMode horizontalFit { get => _horizontalFit; set => LayoutStamp.Set(ref _horizontalFit, value); }
    public FitMode verticalFit { get => _verticalFit; set => LayoutStamp.Set(ref _verticalFit, value); }

    /// <param name="texts">Where a text this fitter measured is noted, with the scale and fonts it was measured at.</param>
    internal void Fit(List<MeasuredText>? texts = null)
    {
        if (transform is not RectTransform rt) return;
        ILayoutElement? element = null;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutElement e and Component { enabled: true, IsDestroyed: false }) { element = e; break; }
        if (element == null) return;
        if (texts != null && element is Text text) texts.Add(new MeasuredText(text, text.ScaleOnScreen(), text.System));
        if (horizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(true, element.preferredWidth);
        if (verticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(false, element.preferredHeight);
    }
}

/// <summary>A text a layout measured, with the drawn scale and fonts it measured at.</summary>
internal readonly record struct MeasuredText(Text Text, float Scale, TextSystem System)
{
    // The scale comes from every transform up to the canvas, plain ones too, and the fonts may be
    // configured anew: neither is counted by LayoutStamp, so a kept layout asks them again.
    public bool Holds => !Text.IsDestroyed && Text.ScaleOnScreen() == Scale && ReferenceEquals(Text.System, System);
}
