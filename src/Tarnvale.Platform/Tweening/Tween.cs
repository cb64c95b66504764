namespace Tarnvale.Platform;

/// <summary>
/// A running animation: a value tween (<see cref="Tweener"/>) or a <see cref="Sequence"/> of them.
/// A tween is created through the static factories (<see cref="To(Func{float}, Action{float}, float, float)"/>
/// and friends), which hand it to <see cref="TweenRunner.Current"/>; the runner advances it once a
/// frame. Settings and callbacks chain through <see cref="TweenSettings"/>.
/// </summary>
/// <remarks>
/// The clock of a tween runs from 0 (when started) through its delay, then through its loops.
/// A root tween's clock is moved by the runner's deltas; a tween inside a sequence is moved by its
/// sequence, which may also move it backwards (yoyo loops) or rewind it (restart loops).
/// </remarks>
public abstract partial class Tween
{
    private double _time;
    private double _played = -1;
    private bool _started;
    private bool _complete;
    private bool _killed;
    private bool _paused;
    private int _version;

    internal TweenRunner? Runner { get; set; }
    internal Sequence? Owner { get; set; }

    internal float DelaySeconds { get; set; }
    internal int Loops { get; set; } = 1;
    internal LoopType LoopKind { get; set; }
    internal Ease EaseKind { get; set; }
    internal Func<float, float>? CustomEase { get; set; }
    internal bool Unscaled { get; set; }
    internal bool AutoKill { get; set; } = true;

    internal System.Action? StartHandler { get; set; }
    internal System.Action? UpdateHandler { get; set; }
    internal System.Action? StepCompleteHandler { get; set; }
    internal System.Action? CompleteHandler { get; set; }
    internal System.Action? KillHandler { get; set; }

    private protected Tween(Ease ease) => EaseKind = ease;

    /// <summary>The object this tween animates, for <see cref="TweenRunner.Kill"/> and the liveness check.</summary>
    public object? Target { get; internal set; }

    /// <summary>Any key to find this tween by with <see cref="TweenRunner.Kill"/>.</summary>
    public object? Id { get; internal set; }

    /// <summary>False once the tween has been killed (by hand, or after completing with auto-kill).</summary>
    public bool IsActive => !_killed;

    /// <summary>Active, not paused and not complete; true while waiting out its delay.</summary>
    public bool IsPlaying => !_killed && !_paused && !_complete;

    /// <summary>Reached the end of its last loop (stays true until restarted).</summary>
    public bool IsComplete => _complete;

    /// <summary>Length of one loop in seconds, delay excluded.</summary>
    public float Duration => (float)LoopDuration;

    /// <summary>Seconds played since the tween started, delay excluded, loops included.</summary>
    public float Elapsed => (float)Math.Max(_played, 0);

    internal bool HasStarted => _started;

    internal bool IsInfinite => EffectiveLoops < 0 && LoopDuration > 0;

    /// <summary>Delay plus every loop: the time this tween takes inside a sequence.</summary>
    internal double Span => DelaySeconds + TotalDuration;

    internal abstract double LoopDuration { get; }

    // Inside a sequence an endless tween would make the sequence endless too; it counts as one loop.
    private int EffectiveLoops => Loops < 0 && Owner != null ? 1 : Loops;

    private double TotalDuration
    {
        get
        {
            var d = LoopDuration;
            if (d <= 0) return 0;
            var loops = EffectiveLoops;
            return loops < 0 ? double.PositiveInfinity : d * loops;
        }
    }

    private protected Tween Root
    {
        get
        {
            var t = this;
            while (t.Owner != null) t = t.Owner;
            return t;
        }
    }

    internal void SetPaused(bool paused)
    {
        if (WarnIfNested()) return;
        _paused = paused;
    }

    /// <summary>Plays again from the start (delay included); start values already read are kept.</summary>
    public void Restart()
    {
        if (_killed || WarnIfNested()) return;
        _version++;
        Rewind();
        _time = 0;
        _paused = false;
    }

    /// <summary>
    /// Jumps to the end: sets the final values and fires what lies on the way, OnComplete last.
    /// An endless tween never completes, so this does nothing to it.
    /// </summary>
    public void Complete()
    {
        if (_killed || _complete || IsInfinite || WarnIfNested()) return;
        _version++;
        GoTo(DelaySeconds + TotalDuration);
        if (_complete && AutoKill && !_killed) KillCore(notify: true);
    }

    /// <summary>
    /// Stops the tween for good and fires OnKill. With <paramref name="complete"/> it first jumps to
    /// the end as <see cref="Complete"/> does (not for an endless tween, which never completes).
    /// Killing a dead tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed || WarnIfNested()) return;
        if (complete)
        {
            Complete();
            if (_killed) return;
        }
        KillCore(notify: true);
    }

    /// <summary>One frame for a root tween: the runner's delta, scaled or unscaled as the tween asks.</summary>
    internal void Advance(double delta)
    {
        if (_killed || _paused || _complete) return;
        if (!TargetAlive())
        {
            KillCore(notify: true);
            return;
        }
        GoTo(_time + delta, targetSeenAlive: true);
        if (_complete && AutoKill && !_killed) KillCore(notify: true);
    }

    internal void KillCore(bool notify)
    {
        if (_killed) return;
        MarkKilled();
        if (notify) KillHandler?.Invoke();
    }

    /// <summary>Marks this tween and everything inside it dead, without callbacks.</summary>
    internal virtual void MarkKilled()
    {
        _killed = true;
        _version++;
    }

    /// <summary>
    /// Moves the clock to <paramref name="time"/> (seconds since start, delay included) and renders
    /// everything in between: each loop crossed ends and fires OnStepComplete before the next begins.
    /// </summary>
    /// <param name="targetSeenAlive">The caller has just found the target alive, with no callback run since: not asked again.</param>
    internal void GoTo(double time, bool targetSeenAlive = false)
    {
        if (_killed) return;
        _time = time;
        if (!_started && time < DelaySeconds) return;
        var total = TotalDuration;
        var played = Math.Clamp(time - DelaySeconds, 0, total);
        var previous = _played;
        if (played == previous) return;
        if (!targetSeenAlive && !TargetAlive())
        {
            Root.KillCore(notify: true);
            return;
        }

        var version = RootVersion;
        if (!_started)
        {
            _started = true;
            Startup();
            if (Fire(StartHandler, version)) return;
        }
        _played = played;
        if (played < previous)
        {
            _complete = false;
            RenderBackwardAt(played);
            return;
        }

        var d = LoopDuration;
        if (d > 0)
        {
            var from = previous < 0 ? 0 : LoopIndex(previous, d);
            var to = LoopIndex(played, d);
            for (var loop = from; loop < to; loop++)
            {
                Render(loop, d, backward: false);
                if (Stale(version) || Fire(StepCompleteHandler, version)) return;
                BeginLoop(loop + 1);
                if (Stale(version)) return;
            }
            Render(to, played - to * d, backward: false);
        }
        else
        {
            Render(0, 0, backward: false);
        }
        if (Stale(version)) return;

        if (played >= total && previous < total)
        {
            _complete = true;
            if (Fire(StepCompleteHandler, version)) return;
            Fire(CompleteHandler, version);
        }
    }

    /// <summary>Back to the state before the first frame: start values shown, nothing fired yet.</summary>
    internal virtual void Rewind()
    {
        _played = -1;
        _complete = false;
    }

    /// <summary>Reads what the tween needs when it first runs (after its delay), e.g. start values.</summary>
    private protected virtual void Startup() { }

    /// <summary>
    /// Shows loop <paramref name="loop"/> at <paramref name="position"/> seconds into it; then OnUpdate.
    /// <paramref name="backward"/> is set when a sequence plays this tween in reverse.
    /// </summary>
    private protected abstract void Render(int loop, double position, bool backward);

    /// <summary>Called between loops, when loop <paramref name="loop"/> is about to begin.</summary>
    private protected virtual void BeginLoop(int loop) { }

    /// <summary>The eased progress at <paramref name="t"/>, mirrored on the backward loops of a yoyo.</summary>
    private protected float Progress(int loop, float t)
    {
        if (LoopKind == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return CustomEase?.Invoke(t) ?? Easing.Evaluate(EaseKind, t);
    }

    private protected int RootVersion => Root._version;

    /// <summary>True when a callback has killed, restarted or completed the root since <paramref name="version"/>.</summary>
    private protected bool Stale(int version) => _killed || Root._version != version;

    /// <summary>Runs a callback; true when the tween should stop what it was doing because of it.</summary>
    private protected bool Fire(System.Action? callback, int version)
    {
        if (callback == null) return false;
        callback();
        return Stale(version);
    }

    private protected bool TargetAlive()
    {
        if (Target == null) return true;
        var alive = Root.Runner?.IsTargetAlive;
        return alive == null || alive(Target);
    }

    private void RenderBackwardAt(double played)
    {
        var d = LoopDuration;
        var loop = d > 0 ? LoopIndex(played, d) : 0;
        Render(loop, d > 0 ? played - loop * d : 0, backward: true);
    }

    private int LoopIndex(double played, double loopDuration)
    {
        var index = Math.Floor(played / loopDuration);
        var loops = EffectiveLoops;
        var last = loops < 0 ? int.MaxValue - 1 : loops - 1;
        return index >= last ? last : (int)index;
    }

    private bool WarnIfNested()
    {
        if (Owner == null) return false;
        Debug.LogWarning("A tween inside a sequence is controlled by its sequence; the call was ignored.");
        return true;
    }
}
