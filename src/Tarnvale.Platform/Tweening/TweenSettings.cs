namespace Tarnvale.Platform;

/// <summary>
/// The chainable settings and callbacks of a tween. Each returns the tween itself, keeping its type,
/// so <c>Tween.To(...).SetEase(Ease.OutBack).OnComplete(...)</c> is still a <see cref="Tweener"/>.
/// Settings are meant to be given before the tween first runs.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseKind = ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>A custom curve from normalized time in [0, 1] to progress (0 = start, 1 = end).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.CustomEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    /// <summary>Seconds to wait before the first loop; the start value is read after it.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.DelaySeconds = float.IsFinite(delay) && delay > 0 ? delay : 0;
        return tween;
    }

    /// <summary>How many times to play (-1 = forever; an endless tween never completes).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopKind = loopType;
        return tween;
    }

    /// <summary>With <paramref name="unscaledTime"/> the tween runs on the unscaled delta, so also while the world is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.Unscaled = unscaledTime;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>On by default: the tween is killed when it completes. Off keeps it for a later Restart.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The given end value (a From tween's start value) is an offset from the current value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tweener
    {
        tween.SetRelative(relative);
        return tween;
    }

    /// <summary>Once, when the tween first runs (after its delay).</summary>
    public static T OnStart<T>(this T tween, System.Action? callback) where T : Tween
    {
        tween.StartHandler = callback;
        return tween;
    }

    /// <summary>After every frame that moved the tween, once its values are set.</summary>
    public static T OnUpdate<T>(this T tween, System.Action? callback) where T : Tween
    {
        tween.UpdateHandler = callback;
        return tween;
    }

    /// <summary>At the end of every loop, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, System.Action? callback) where T : Tween
    {
        tween.StepCompleteHandler = callback;
        return tween;
    }

    /// <summary>Once the final value is set; never for an endless or killed tween.</summary>
    public static T OnComplete<T>(this T tween, System.Action? callback) where T : Tween
    {
        tween.CompleteHandler = callback;
        return tween;
    }

    /// <summary>When the tween is killed, by hand or after completing with auto-kill.</summary>
    public static T OnKill<T>(this T tween, System.Action? callback) where T : Tween
    {
        tween.KillHandler = callback;
        return tween;
    }

    public static T Pause<T>(this T tween) where T : Tween
    {
        tween.SetPaused(true);
        return tween;
    }

    public static T Play<T>(this T tween) where T : Tween
    {
        tween.SetPaused(false);
        return tween;
    }
}
