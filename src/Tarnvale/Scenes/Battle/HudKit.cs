using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Scenes.Battle;

/// <summary>Small builders for the battle HUD's UI objects, in canvas units with y up.</summary>
internal static class HudKit
{
    public static readonly Color Parchment = new(0.95f, 0.91f, 0.8f);
    public static readonly Color Shadow = new(0.03f, 0.02f, 0.05f, 0.85f);

    /// <summary>A rect placed by one anchor point (also its pivot) at an offset from it.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        ScreenUi.Rect(parent, name, anchor, offset, size);

    /// <summary>A rect filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0) => ScreenUi.Fill(parent, name, inset);

    public static Image Image(RectTransform rt, Sprite? sprite, Color? color = null, ImageType type = ImageType.Simple)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.type = type;
        image.color = color ?? Color.white;
        image.raycastTarget = false;
        return image;
    }

    public static Image FilledBar(RectTransform rt, Sprite sprite, bool fromRight)
    {
        var image = Image(rt, sprite, type: ImageType.Filled);
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = fromRight ? 1 : 0;
        return image;
    }

    public static Text Text(RectTransform rt, string text, float size, Color color, TextAlignment align = TextAlignment.Center, bool bold = false)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        label.verticalAlignment = TextVerticalAlignment.Middle;
        label.bold = bold;
        label.wrap = false;
        return label;
    }

    /// <summary>A text showing a term in the current language, and again in the new one whenever the language changes.</summary>
    public static Text Term(RectTransform rt, string term, float size, Color color, TextAlignment align = TextAlignment.Center, bool bold = false)
    {
        var label = Text(rt, LocalizationManager.GetTranslation(term), size, color, align, bold);
        rt.gameObject.AddComponent<Localize>().term = term;
        return label;
    }

    /// <summary>
    /// A text with a dark copy drawn behind it, offset down and right, for numbers over busy pictures;
    /// returns (text, shadow).
    /// </summary>
    public static (Text text, Text shadow) ShadowedText(Transform parent, string name, float size, Color color, float offset = 2)
    {
        var shadowRect = Fill(parent, name + "Shadow");
        shadowRect.anchoredPosition = new Vector2(offset, -offset);
        var shadow = Text(shadowRect, "", size, Shadow, bold: true);
        var text = Text(Fill(parent, name), "", size, color, bold: true);
        return (text, shadow);
    }
}
