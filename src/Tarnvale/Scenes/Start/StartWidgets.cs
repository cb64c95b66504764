using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Windows;
using Tarnvale.Scenes.World;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Start;

/// <summary>Shows an animator's current frame in a UI image: the start screen's heroes walk on the canvas.</summary>
internal sealed class FigureImage : Component
{
    public SpriteRenderer? frames;
    public Image? image;

    public override void LateUpdate()
    {
        if (frames?.sprite is { } sprite && image != null) image.sprite = sprite;
    }
}

/// <summary>The start screen's small builders: animated figures, toggles with a caption, yes/no boxes.</summary>
internal static class StartWidgets
{
    public static readonly Color Ink = new(0.1f, 0.09f, 0.13f);

    /// <summary>A hero figure on the canvas whose animator runs the figure's world animations.</summary>
    public static Animator Figure(Transform parent, string name, string figure, Vector2 anchor, Vector2 offset, float size)
    {
        var rt = Rect(parent, name, anchor, offset, new Vector2(size, size));
        var image = Image(rt, Resources.LoadSprite("Figure/" + figure));
        image.preserveAspect = true;
        var frames = rt.gameObject.AddComponent<SpriteRenderer>();
        frames.enabled = false;
        var animator = rt.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = FigureAnimations.Figure("Figure/" + figure);
        animator.target = frames;
        var copy = rt.gameObject.AddComponent<FigureImage>();
        (copy.frames, copy.image) = (frames, image);
        return animator;
    }

    /// <summary>A check box with its caption to the right.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, float width, float fontSize = 26)
    {
        var rt = Rect(parent, name, anchor, offset, new Vector2(width, 52));
        // The whole row takes the click, caption included.
        Image(rt, null, new Color(0, 0, 0, 0)).raycastTarget = true;
        var box = Rect(rt, "Box", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(44, 44));
        var back = Image(box, null, new Color(0.93f, 0.9f, 0.82f));
        back.raycastTarget = true;
        var check = Image(Fill(box, "Checkmark", 9), null, new Color(0.25f, 0.62f, 0.32f));
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(false);
        var label = Text(Rect(rt, "Label", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(width - 60, 50)), caption, fontSize, Parchment, TextAlignment.Left);
        label.bestFit = true;
        label.minSize = 12;
        return toggle;
    }

    /// <summary>A question with yes and no, hidden; its yes and no buttons are "Yes" and "No".</summary>
    public static (GameObject box, Text question) Confirm(Transform parent, string name, string term, System.Action yes, System.Action no)
    {
        var root = UiKit.Backdrop(parent, name, 0.6f);
        var panel = UiKit.Panel(root, "Panel", new Vector2(900, 420), "", out _);
        var at = Rect(panel, "Question", new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(800, 160));
        // A question the window writes itself (the unlock price) has no term.
        var question = term.Length > 0 ? Term(at, term, 34, Parchment) : Text(at, "", 34, Parchment);
        question.wrap = true;
        UiKit.Localized(UiKit.Button(panel, "Yes", LocalizationManager.GetTranslation("确定"), new Vector2(0.5f, 0), new Vector2(-170, 80), new Vector2(260, 84), "#3a8a4a", yes), "确定");
        UiKit.Localized(UiKit.Button(panel, "No", LocalizationManager.GetTranslation("取消"), new Vector2(0.5f, 0), new Vector2(170, 80), new Vector2(260, 84), "#8a3a3a", no), "取消");
        root.gameObject.SetActive(false);
        return (root.gameObject, question);
    }

    /// <summary>A plate button whose label follows the language.</summary>
    public static Button Plate(Transform parent, string name, string term, Vector2 anchor, Vector2 offset, Vector2 size, string hex, System.Action? onClick, float fontSize = 32)
    {
        var button = UiKit.Button(parent, name, LocalizationManager.GetTranslation(term), anchor, offset, size, hex, onClick, fontSize);
        UiKit.Localized(button, term);
        return button;
    }
}
