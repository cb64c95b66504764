namespace Tarnvale.Platform;

/// <summary>Something a sequence can wait on. Checked once per frame after it was yielded.</summary>
public abstract class YieldInstruction
{
    /// <summary>Float drift of summed frame deltas must not cost a whole extra frame.</summary>
    internal const float TimeEpsilon = 1e-5f;

    /// <summary>Called when yielded: reset any timer so an instance can be yielded again.</summary>
    internal virtual void Begin() { }

    /// <summary>True while the sequence must go on waiting.</summary>
    public abstract bool KeepWaiting();

    /// <summary>As <see cref="KeepWaiting()"/>, with the clock the frame's sequences were stepped by.</summary>
    internal virtual bool KeepWaiting(Time.Clock clock) => KeepWaiting();
}

/// <summary>Waits the given seconds of scaled time: it does not advance while the world is paused.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private float _left;
    internal override void Begin() => _left = seconds;

    public override bool KeepWaiting() => KeepWaiting(Time.ThisThread);

    internal override bool KeepWaiting(Time.Clock clock)
    {
        _left -= clock.DeltaTime;
        return _left > TimeEpsilon;
    }
}

/// <summary>Waits the given seconds of unscaled time: it runs while the world is paused.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private float _left;
    internal override void Begin() => _left = seconds;

    public override bool KeepWaiting() => KeepWaiting(Time.ThisThread);

    internal override bool KeepWaiting(Time.Clock clock)
    {
        _left -= clock.UnscaledDeltaTime;
        return _left > TimeEpsilon;
    }
}

/// <summary>Waits until the condition holds (checked once per frame, from the next frame on).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public override bool KeepWaiting() => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public override bool KeepWaiting() => condition();
}

/// <summary>Waits one frame; kept for code written against end-of-frame waits.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    private bool _done;
    internal override void Begin() => _done = false;

    public override bool KeepWaiting()
    {
        if (_done) return false;
        _done = true;
        return false;
    }
}

internal sealed class WaitForCoroutine(Coroutine other) : YieldInstruction
{
    public override bool KeepWaiting() => !other.IsDone;
}
