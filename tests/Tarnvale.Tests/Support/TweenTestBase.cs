using Tarnvale.Platform;

namespace Tarnvale.Tests.Support;

/// <summary>Gives each test its own runner as <see cref="TweenRunner.Current"/>, restored afterwards.</summary>
public abstract class TweenTestBase : IDisposable
{
    private readonly TweenRunner? _previous = TweenRunner.Current;

    protected TweenTestBase() => TweenRunner.Current = Runner;

    protected TweenRunner Runner { get; } = new();

    public void Dispose()
    {
        TweenRunner.Current = _previous;
        GC.SuppressFinalize(this);
    }

    /// <summary>Updates the runner <paramref name="times"/> times with the same scaled and unscaled delta.</summary>
    protected void Step(float delta, int times = 1)
    {
        for (var i = 0; i < times; i++) Runner.Update(delta, delta);
    }

    /// <summary>A linear float tween of <paramref name="box"/>, the easiest to check by hand.</summary>
    protected static Tweener Move(Box box, float endValue, float duration) =>
        Tween.To(() => box.Value, v => { box.Value = v; box.Writes++; }, endValue, duration).SetEase(Ease.Linear);

    public sealed class Box
    {
        public float Value;
        public int Writes;

        public Box(float value = 0) => Value = value;
    }

    /// <summary>Counts how often each callback of a tween fires.</summary>
    public sealed class Counts
    {
        public int Start, Update, Step, Complete, Kill;

        public T Watch<T>(T tween) where T : Tween => tween
            .OnStart(() => Start++)
            .OnUpdate(() => Update++)
            .OnStepComplete(() => Step++)
            .OnComplete(() => Complete++)
            .OnKill(() => Kill++);
    }
}
