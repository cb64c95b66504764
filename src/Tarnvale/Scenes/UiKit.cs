using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Scenes.Battle;

namespace Tarnvale.Scenes;

/// <summary>
/// The one kit every window, panel and screen is built with, in canvas units with y up: rects, images,
/// texts and terms, framed panels, plate buttons, a dimmed backdrop, a text input.
/// </summary>
internal static class UiKit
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

    public static readonly Color Gold = new(1f, 0.82f, 0.45f);
    public static readonly Color Label = new(1f, 0.97f, 0.9f);

    /// <summary>A full-screen dark layer that takes the pointer, so nothing behind the window reacts.</summary>
    public static RectTransform Backdrop(Transform parent, string name, float alpha = 0.7f)
    {
        var back = Fill(parent, name);
        Image(back, null, new Color(0.02f, 0.01f, 0.04f, alpha)).raycastTarget = true;
        return back;
    }

    /// <summary>The text follows the language: it shows the term's text now and after every change of language.</summary>
    public static void Localized(Text text, string term) => text.gameObject.AddComponent<Localize>().term = term;

    /// <summary>The button's label follows the language.</summary>
    public static void Localized(Button button, string term)
    {
        if (button.GetComponentInChildren<Text>() is { } label) Localized(label, term);
    }

    /// <summary>A framed panel in the middle of its parent with its title at the top.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 size, string title, out Text titleText)
    {
        var panel = Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Image(Fill(panel, "Back"), HudArt.Frame, type: ImageType.Sliced).raycastTarget = true;
        titleText = Text(Rect(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(size.X - 80, 60)), title, 44, Gold, bold: true);
        return panel;
    }

    /// <summary>A plate button with its label and sounds, calling <paramref name="onClick"/> (none: its window wires it).</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        string hex, System.Action? onClick, float fontSize = 32)
    {
        var button = PlateButton(parent, name, hex, anchor, offset, size, caption: label, fontSize: fontSize, minSize: 12, onClick: onClick);
        // A plain interface button: the button sounds on hover and press.
        button.gameObject.AddComponent<BtnUISub>().isUI = true;
        return button;
    }

    /// <summary>
    /// A plate button: the plate of colour <paramref name="hex"/> over the rect and a label inset on it that
    /// fits its text; with <paramref name="term"/> the label follows the language, else it shows <paramref name="caption"/>.
    /// </summary>
    public static Button PlateButton(Transform parent, string name, string hex, Vector2 anchor, Vector2 offset, Vector2 size,
        string? term = null, string caption = "", float fontSize = 32, Color? color = null, float inset = 6, float? minSize = null,
        System.Action? onClick = null)
    {
        var rt = Rect(parent, name, anchor, offset, size);
        var plate = Image(rt, StageArt.Plate(hex), type: ImageType.Sliced);
        plate.raycastTarget = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        if (onClick != null) button.onClick.AddListener(onClick);
        var labelRect = Fill(rt, "Label", inset);
        var text = term != null ? Term(labelRect, term, fontSize, color ?? Label, bold: true) : Text(labelRect, caption, fontSize, color ?? Label, bold: true);
        text.bestFit = true;
        if (minSize is { } least) text.minSize = least;
        return button;
    }

    /// <summary>A one-line text input with a hint, on a dark plate.</summary>
    public static InputField TextInput(Transform parent, string name, string hint, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rt = Rect(parent, name, anchor, offset, size);
        var plate = Image(rt, HudArt.Panel, type: ImageType.Sliced);
        plate.raycastTarget = true;
        var field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = plate;
        var typed = Text(Fill(rt, "Text", 12), "", 26, Label, TextAlignment.Left);
        typed.richText = false;
        field.textComponent = typed;
        field.placeholder = Text(Fill(rt, "Hint", 12), hint, 24, Label with { a = 0.45f }, TextAlignment.Left);
        return field;
    }
}
