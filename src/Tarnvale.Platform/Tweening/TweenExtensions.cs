/*
 * Builds tweens that drive a transform, sprite renderer or audio source through `Tween.To`, which
 * registers each with the current `TweenRunner` and throws if there is none. The start value is
 * read when the tween first runs, after any delay, not at the call. `SetTarget` stores the
 * animated component, the key for `TweenRunner.Kill` and the liveness check, so killing by a
 * transform does not match a fade targeted at its renderer.
 */
using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>Tweens of scene objects, targeted at the object so they die with it.</summary>
public static class TweenExtensions
{
    public static Tweener DOMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, TransformChannel.Position, end, duration).SetTarget(t);

    /// <summary>
    /// The setter rereads the position and replaces only X, so a simultaneous `DOMoveY` keeps its
    /// own axis.
    /// </summary>
    public static Tweener DOMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.position.X, v => t.position = t.position with { X = v }, end, duration).SetTarget(t);

    public static Tweener DOMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.position.Y, v => t.position = t.position with { Y = v }, end, duration).SetTarget(t);

    public static Tweener DOLocalMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, TransformChannel.LocalPosition, end, duration).SetTarget(t);

    public static Tweener DOLocalMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, end, duration).SetTarget(t);

    public static Tweener DOAnchorPos(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(() => t.anchoredPosition, v => t.anchoredPosition = v, end, duration).SetTarget(t);

    public static Tweener DOScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, TransformChannel.LocalScale, end, duration).SetTarget(t);

    public static Tweener DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end, end, end), duration);

    /// <summary>Rotation about z, in degrees.</summary>
    public static Tweener DORotate(this Transform t, float end, float duration) =>
        Tween.To(() => t.localRotation, v => t.localRotation = v, end, duration).SetTarget(t);

    /// <summary>A shake around the current local position that returns to it.</summary>
    public static Tweener DOShakePosition(this Transform t, float duration, float strength = 0.2f, float frequency = 30f)
    {
        // Captured at the call, not after a delay, so movement made in between is undone once the
        // shake writes.
        var origin = t.localPosition;
        var phase = 0f;
        return Tween.To(() => phase, v =>
        {
            phase = v;
            var fade = 1f - v;
            // Linear ease keeps the oscillation rate even. With duration 0.4 and frequency 30, v =
            // 0.5 gives a = 6, and fade halves the default strength to 0.1 per axis.
            var a = v * duration * frequency;
            t.localPosition = origin + new Vector3(MathF.Sin(a * 1.7f), MathF.Cos(a * 2.3f), 0) * strength * fade;
        }, 1f, duration).SetEase(Ease.Linear).SetTarget(t).OnComplete(() => t.localPosition = origin);
    }

    public static Tweener DOFade(this SpriteRenderer r, float end, float duration) =>
        Tween.To(() => r.color.a, v => r.color = r.color with { a = v }, end, duration).SetTarget(r);

    /// <summary>
    /// Writes alpha too, so it competes with a `DOFade` running on the same renderer.
    /// </summary>
    public static Tweener DOColor(this SpriteRenderer r, Color end, float duration) =>
        Tween.To(() => r.color, v => r.color = v, end, duration).SetTarget(r);

    public static Tweener DOFade(this AudioSource s, float end, float duration) =>
        Tween.To(() => s.volume, v => s.volume = v, end, duration).SetTarget(s);
}
