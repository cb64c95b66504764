namespace Tarnvale.Platform;

/// <summary>
/// The components of one object that the canvas's walks act on, in component order, sorted out once
/// per change of the object's component list instead of type-tested on every walk of every frame. It
/// holds components, not their state: whether each is enabled or destroyed is still asked where it is used.
/// </summary>
internal sealed class UiParts
{
    public static readonly UiParts None = new([], [], [], [], [], []);

    private UiParts(Component[] groupsAndMasks, Graphic[] graphics, ContentSizeFitter[] fitters, LayoutGroup[] layoutGroups, CurvedText[] curves,
        Canvas[] canvases)
    {
        Canvases = canvases;
        GroupsAndMasks = groupsAndMasks;
        Graphics = graphics;
        Fitters = fitters;
        LayoutGroups = layoutGroups;
        Curves = curves;
    }

    /// <summary>The canvas groups and rect masks, which set what is drawn below them.</summary>
    public readonly Component[] GroupsAndMasks;
    public readonly Graphic[] Graphics;
    public readonly ContentSizeFitter[] Fitters;
    public readonly LayoutGroup[] LayoutGroups;
    public readonly CurvedText[] Curves;
    public readonly Canvas[] Canvases;

    public static UiParts Of(IReadOnlyList<Component> components)
    {
        List<Component>? groupsAndMasks = null;
        List<Graphic>? graphics = null;
        List<ContentSizeFitter>? fitters = null;
        List<LayoutGroup>? layoutGroups = null;
        List<CurvedText>? curves = null;
        List<Canvas>? canvases = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup or RectMask2D: (groupsAndMasks ??= new()).Add(components[i]); break;
                case Graphic g: (graphics ??= new()).Add(g); break;
                case ContentSizeFitter f: (fitters ??= new()).Add(f); break;
                case LayoutGroup l: (layoutGroups ??= new()).Add(l); break;
                case CurvedText c: (curves ??= new()).Add(c); break;
                case Canvas c: (canvases ??= new()).Add(c); break;
            }
        }
        if (groupsAndMasks == null && graphics == null && fitters == null && layoutGroups == null && curves == null && canvases == null) return None;
        return new UiParts(groupsAndMasks?.ToArray() ?? [], graphics?.ToArray() ?? [], fitters?.ToArray() ?? [],
            layoutGroups?.ToArray() ?? [], curves?.ToArray() ?? [], canvases?.ToArray() ?? []);
    }
}
