using System.Numerics;

namespace Tarnvale.Platform;

// The ways to make a tween. Each new tween joins TweenRunner.Current and starts on its next update.
public abstract partial class Tween
{
    /// <summary>The ease of a value tween that sets none (sequences and typing are linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Tweens a value to <paramref name="endValue"/>; the start is read when the tween first runs.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new ValueTweener<float, FloatMath>(getter, setter, endValue, duration, from: false));

    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Register(new ValueTweener<int, IntMath>(getter, setter, endValue, duration, from: false));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new ValueTweener<Vector2, Vector2Math>(getter, setter, endValue, duration, from: false));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new ValueTweener<Vector3, Vector3Math>(getter, setter, endValue, duration, from: false));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ValueTweener<Color, ColorMath>(getter, setter, endValue, duration, from: false));

    /// <summary>Tweens one of a transform's vectors to <paramref name="endValue"/>, like the getter/setter form.</summary>
    internal static Tweener To(Transform transform, TransformChannel channel, Vector3 endValue, float duration) =>
        Register(new TransformTweener(transform, channel, endValue, duration));

    /// <summary>
    /// Tweens from <paramref name="fromValue"/> to the current value, which is read now; the setter is
    /// given <paramref name="fromValue"/> at once.
    /// </summary>
    public static Tweener From(Func<float> getter, Action<float> setter, float fromValue, float duration) =>
        Register(new ValueTweener<float, FloatMath>(getter, setter, fromValue, duration, from: true));

    public static Tweener From(Func<int> getter, Action<int> setter, int fromValue, float duration) =>
        Register(new ValueTweener<int, IntMath>(getter, setter, fromValue, duration, from: true));

    public static Tweener From(Func<Vector2> getter, Action<Vector2> setter, Vector2 fromValue, float duration) =>
        Register(new ValueTweener<Vector2, Vector2Math>(getter, setter, fromValue, duration, from: true));

    public static Tweener From(Func<Vector3> getter, Action<Vector3> setter, Vector3 fromValue, float duration) =>
        Register(new ValueTweener<Vector3, Vector3Math>(getter, setter, fromValue, duration, from: true));

    public static Tweener From(Func<Color> getter, Action<Color> setter, Color fromValue, float duration) =>
        Register(new ValueTweener<Color, ColorMath>(getter, setter, fromValue, duration, from: true));

    /// <summary>
    /// Steps the number of visible characters from 0 to <paramref name="total"/> over
    /// <paramref name="duration"/>, evenly unless an ease is set.
    /// </summary>
    public static Tweener Typing(Action<int> setVisibleCount, int total, float duration) =>
        Register(new TypingTweener(setVisibleCount, total, duration));

    /// <summary>An empty sequence to append, join and insert into.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    private static T Register<T>(T tween) where T : Tween
    {
        var runner = TweenRunner.Current
            ?? throw new InvalidOperationException("No TweenRunner.Current: the host sets one before tweens are made.");
        runner.Add(tween);
        return tween;
    }
}
