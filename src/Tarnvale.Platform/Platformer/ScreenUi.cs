/*
 * Creates UI objects in code, each call adding one new object or one component. A caller makes a
 * canvas first, parents a rect to its transform, then passes that rect to the image or text
 * builder, as TouchJoystick does for its pad and knob.
 */
using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>Small builders of the platformer layer's own screen pieces (dialogue box, fader, loading screen).</summary>
public static class ScreenUi
{
    public static Canvas Canvas(string name, int order)
    {
        var canvas = GameObject.CreateUI(name).AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        // One point serves as both anchors and pivot, so size is absolute and offset runs from the
        // parent's point to the same point of the rect: anchor (0.5, 0.5) with zero offset centres
        // it.
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.anchoredPosition = offset;
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Fill(Transform parent, string name, float inset = 0)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    public static Image Image(RectTransform rt, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        // Pictures built here take no pointer hits; TouchJoystick polls Input instead.
        image.raycastTarget = false;
        return image;
    }

    public static Text Text(RectTransform rt, float size, Color color, TextAlignment align = TextAlignment.Left, bool wrap = true)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.verticalAlignment = TextVerticalAlignment.Top;
        t.wrap = wrap;
        return t;
    }
}
