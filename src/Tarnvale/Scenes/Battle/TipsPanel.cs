/*
 * Build puts a canvas at the caller's sorting order, has Box lay out two identical boxes on it,
 * and wires both to one TipsManager. That manager sits on the first box's own object, so only the
 * second box's transform is passed, as tipsTrans2. Nothing here fills, places or shows a box
 * afterwards; callers work through the returned manager.
 */
using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Platform;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The tooltip's two boxes on a canvas of their own above the cards: each a framed box that grows
/// with its text, transparent until shown, never in the pointer's way.
/// </summary>
internal static class TipsPanel
{
    private const float Width = 420;

    public static TipsManager Build(int sortingOrder)
    {
        var canvas = GameObject.CreateUI("TipsCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var (first, firstText, firstGroup) = Box(canvas.transform, "Tips");
        var (second, secondText, secondGroup) = Box(canvas.transform, "Tips2");
        var tips = first.gameObject.AddComponent<TipsManager>();
        (tips.tipText, tips.canvasGroup) = (firstText, firstGroup);
        (tips.tipText2, tips.canvasGroup2, tips.tipsTrans2) = (secondText, secondGroup, second);
        return tips;
    }

    private static (RectTransform box, Text text, CanvasGroup group) Box(Transform parent, string name)
    {
        // Parked at (-1000, -1000) with no height: the fitter below sets the height from the text
        // plus 14 and 16 of padding.
        var box = Rect(parent, name, Vector2.Zero, new Vector2(-1000, -1000), new Vector2(Width, 0));
        box.pivot = new Vector2(0.5f, 0.5f);
        Image(box, HudArt.Frame, type: ImageType.Sliced);
        var layout = box.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(18, 18, 14, 16);
        layout.childForceExpandWidth = true;
        box.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The 36 is the layout's left and right padding (18 + 18), which leaves 384 for the text;
        // change them together, or the text no longer matches the frame.
        var textRect = Rect(box, "Text", new Vector2(0, 1), Vector2.Zero, new Vector2(Width - 36, 40));
        var text = Text(textRect, "", 22, Parchment, TextAlignment.Left);
        text.wrap = true;
        text.verticalAlignment = TextVerticalAlignment.Top;
        text.raycastTarget = false;
        textRect.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var group = box.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0;
        group.blocksRaycasts = false;
        group.interactable = false;
        return (box, text, group);
    }
}
