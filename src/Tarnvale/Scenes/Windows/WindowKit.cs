using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.Battle.HudKit;

namespace Tarnvale.Scenes.Windows;

/// <summary>Small builders for the windows: a framed panel with a title, plate buttons, a dimmed backdrop, a text input.</summary>
internal static class WindowKit
{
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

    /// <summary>
    /// A scrolling grid of <paramref name="cell"/>-sized tiles in a framed, clipped viewport; the content
    /// grows downwards with its children. Returns the viewport and the content the tiles go under.
    /// </summary>
    public static (RectTransform viewport, Transform content) ScrollGrid(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2 cell)
    {
        var viewport = Rect(parent, name, anchor, offset, size);
        Image(viewport, HudArt.Panel, type: ImageType.Sliced).raycastTarget = true;
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Rect(viewport, "Content", new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.sizeDelta = Vector2.Zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = new Vector2(12, 12);
        grid.padding = new RectOffset(24, 24, 24, 24);
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.controlChildSize = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        return (viewport, content);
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
        var rt = Rect(parent, name, anchor, offset, size);
        var plate = Image(rt, StageArt.Plate(hex), type: ImageType.Sliced);
        plate.raycastTarget = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        if (onClick != null) button.onClick.AddListener(onClick);
        // A plain interface button: the button sounds on hover and press.
        rt.gameObject.AddComponent<BtnUISub>().isUI = true;
        var text = Text(Fill(rt, "Label", 6), label, fontSize, Label, bold: true);
        text.bestFit = true;
        text.minSize = 12;
        return button;
    }

    /// <summary>A one-line text input with a hint, on a dark plate.</summary>
    public static InputField Input(Transform parent, string name, string hint, Vector2 anchor, Vector2 offset, Vector2 size)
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
