namespace Tarnvale.Platform;

/// <summary>Tweens of UI widgets, targeted at the widget so they die with it.</summary>
public static class UiTweenExtensions
{
    public static Tweener DOFade(this Graphic g, float end, float duration) =>
        Tween.To(() => g.color.a, v => g.color = g.color with { a = v }, end, duration).SetTarget(g);

    public static Tweener DOColor(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.color, v => g.color = v, end, duration).SetTarget(g);

    public static Tweener DOFillAmount(this Image image, float end, float duration) =>
        Tween.To(() => image.fillAmount, v => image.fillAmount = v, end, duration).SetTarget(image);

    public static Tweener DOFade(this CanvasGroup group, float end, float duration) =>
        Tween.To(() => group.alpha, v => group.alpha = v, end, duration).SetTarget(group);

    /// <summary>Types <paramref name="end"/> in over the duration; rich-text tags never show half-typed.</summary>
    public static Tweener DOText(this Text label, string end, float duration)
    {
        label.text = end;
        label.maxVisibleCharacters = 0;
        return Tween.Typing(n => label.maxVisibleCharacters = n, label.VisibleLength, duration)
            .SetTarget(label)
            .OnComplete(() => label.maxVisibleCharacters = -1);
    }
}
