namespace Tarnvale.Platform;

/// <summary>A tween that drives one value from a start to an end over a duration.</summary>
public abstract class Tweener : Tween
{
    private readonly double _duration;

    private protected Tweener(float duration, Ease ease) : base(ease) =>
        _duration = float.IsFinite(duration) && duration > 0 ? duration : 0;

    internal bool Relative { get; private set; }

    internal override double LoopDuration => _duration;

    internal void SetRelative(bool relative)
    {
        Relative = relative;
        if (!HasStarted) RelativeChanged();
    }

    internal override void Rewind()
    {
        if (HasStarted)
        {
            if (!TargetAlive())
            {
                Root.KillCore(notify: true);
                return;
            }
            Apply(Progress(0, 0f), 0);
        }
        base.Rewind();
    }

    private protected sealed override void Render(int loop, double position, bool backward)
    {
        var t = _duration > 0 ? (float)(position / _duration) : 1f;
        Apply(Progress(loop, t), loop);
        UpdateHandler?.Invoke();
    }

    /// <summary>The relative flag changed before the first run.</summary>
    private protected virtual void RelativeChanged() { }

    /// <summary>Writes the value at eased progress <paramref name="progress"/> of loop <paramref name="loop"/>.</summary>
    private protected abstract void Apply(float progress, int loop);
}

/// <summary>
/// A tween of any value type that <typeparamref name="TMath"/> can blend, reading and writing the value
/// through <see cref="Read"/> and <see cref="Write"/>.
/// </summary>
internal abstract class BlendTweener<T, TMath> : Tweener where TMath : ITweenMath<T>
{
    private readonly T _value;
    private readonly bool _from;
    private T _start;
    private T _end;

    /// <param name="value">The end value of a To tween, the start value of a From tween.</param>
    /// <param name="from">
    /// A From tween reads its end value at once and shows its start value (see <see cref="ShowFrom"/>),
    /// so the target does not sit at the end value during a delay and then jump back.
    /// </param>
    private protected BlendTweener(T value, float duration, bool from) : base(duration, DefaultEase)
    {
        _value = value;
        _from = from;
        _start = value;
        _end = value;
    }

    private protected abstract T Read();

    private protected abstract void Write(T value);

    /// <summary>A From tween's first look at its target, made by the subclass once it can read and write.</summary>
    private protected void ShowFrom()
    {
        _end = Read();
        Write(_start);
    }

    private protected override void Startup()
    {
        if (_from) return;
        _start = Read();
        _end = Relative ? TMath.Add(_start, _value) : _value;
    }

    private protected override void RelativeChanged()
    {
        if (!_from) return;
        _start = Relative ? TMath.Add(_end, _value) : _value;
        Write(_start);
    }

    private protected override void Apply(float progress, int loop)
    {
        var value = TMath.Lerp(_start, _end, progress);
        if (LoopKind == LoopType.Incremental && loop > 0)
            value = TMath.Add(value, TMath.Scale(TMath.Subtract(_end, _start), loop));
        Write(value);
    }
}

/// <summary>A getter/setter tween of any value type that <typeparamref name="TMath"/> can blend.</summary>
internal sealed class ValueTweener<T, TMath> : BlendTweener<T, TMath> where TMath : ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    public ValueTweener(Func<T> getter, Action<T> setter, T value, float duration, bool from)
        : base(value, duration, from)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        if (from) ShowFrom();
    }

    private protected override T Read() => _getter();

    private protected override void Write(T value) => _setter(value);
}

/// <summary>Steps a count of visible characters from 0 to a total; the text code shows that many.</summary>
internal sealed class TypingTweener : Tweener
{
    private readonly Action<int> _setVisibleCount;
    private readonly int _total;

    // Linear by default: typing shows a steady number of characters per second.
    public TypingTweener(Action<int> setVisibleCount, int total, float duration) : base(duration, Ease.Linear)
    {
        _setVisibleCount = setVisibleCount ?? throw new ArgumentNullException(nameof(setVisibleCount));
        _total = Math.Max(total, 0);
    }

    private protected override void Apply(float progress, int loop) =>
        _setVisibleCount(Math.Clamp((int)MathF.Floor(progress * _total), 0, _total));
}
