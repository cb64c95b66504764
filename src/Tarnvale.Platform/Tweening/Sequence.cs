namespace Tarnvale.Platform;

/// <summary>
/// A timeline of tweens and callbacks, built before it first runs. A tween added here belongs to the
/// sequence: the sequence moves it, and it no longer runs (nor can be paused or killed) on its own.
/// </summary>
/// <remarks>
/// When one frame passes several entries, they run in time order, entries at the same time in the
/// order they were added; a callback fires when the sequence's clock moves forward over its time
/// (a yoyo's backward loops fire none). A sequence of length 0 completes at its first update.
/// A sequence's ease (linear by default) reshapes its whole timeline. The length of a tween (its
/// delay and loops) is read when it is added, so set those before adding it.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _duration;
    private double _lastInsert;

    // Where the timeline was last shown; -1 before the first frame of a forward pass, so that
    // entries at time 0 still run.
    private double _local = -1;

    internal Sequence() : base(Ease.Linear) { }

    internal override double LoopDuration => _duration;

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => InsertAt(_duration, tween);

    /// <summary>Adds a tween at the same time as the last tween appended, prepended or inserted.</summary>
    public Sequence Join(Tween tween) => InsertAt(_lastInsert, tween);

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds; the sequence grows to hold it.</summary>
    public Sequence Insert(float atTime, Tween tween) => InsertAt(Clean(atTime), tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.Span);
        _entries.Insert(0, new Entry(0, tween, null));
        _lastInsert = 0;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        EnsureEditable();
        _duration += Clean(interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        EnsureEditable();
        Shift(Clean(interval));
        return this;
    }

    public Sequence AppendCallback(System.Action callback) => InsertCallbackAt(_duration, callback);

    /// <summary>Adds a callback at the time of the last tween appended, prepended or inserted.</summary>
    public Sequence JoinCallback(System.Action callback) => InsertCallbackAt(_lastInsert, callback);

    public Sequence InsertCallback(float atTime, System.Action callback) => InsertCallbackAt(Clean(atTime), callback);

    public Sequence PrependCallback(System.Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        _entries.Insert(0, new Entry(0, null, callback));
        return this;
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var entry in _entries) entry.Tween?.MarkKilled();
    }

    internal override void Rewind()
    {
        RewindEntries();
        base.Rewind();
    }

    private protected override void Render(int loop, double position, bool backward)
    {
        var version = RootVersion;
        var local = LocalTime(loop, position);
        var from = _local;
        _local = local;
        if (local >= from) MoveForward(from, local, fireCallbacks: !backward, version);
        else MoveBackward(from, local, version);
        if (Stale(version)) return;
        UpdateHandler?.Invoke();
    }

    private protected override void BeginLoop(int loop)
    {
        // Restart loops jump back to the start; a yoyo begins a new forward pass on even loops.
        if (LoopKind == LoopType.Yoyo && (loop & 1) == 1) return;
        RewindEntries();
    }

    private double LocalTime(int loop, double position)
    {
        if (_duration <= 0) return 0;
        var mirrored = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        if (CustomEase == null && EaseKind == Ease.Linear) return mirrored ? _duration - position : position;
        var eased = _duration * Progress(loop, (float)(position / _duration));
        return Math.Clamp(eased, 0, _duration);
    }

    private void MoveForward(double from, double to, bool fireCallbacks, int version)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Start > to) break;
            if (entry.Tween != null) entry.Tween.GoTo(to - entry.Start);
            else if (fireCallbacks && entry.Start > from) entry.Callback!();
            if (Stale(version)) return;
        }
    }

    private void MoveBackward(double from, double to, int version)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Tween == null || entry.Start > from) continue;
            entry.Tween.GoTo(to - entry.Start);
            if (Stale(version)) return;
        }
    }

    // Latest first, so that where several tweens drive one value the earliest start value is shown.
    private void RewindEntries()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween?.Rewind();
            if (!IsActive) return;
        }
        _local = -1;
    }

    private Sequence InsertAt(double at, Tween tween)
    {
        Adopt(tween);
        AddEntry(new Entry(at, tween, null));
        _lastInsert = at;
        _duration = Math.Max(_duration, at + tween.Span);
        return this;
    }

    private Sequence InsertCallbackAt(double at, System.Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        AddEntry(new Entry(at, null, callback));
        _duration = Math.Max(_duration, at);
        return this;
    }

    private void AddEntry(Entry entry)
    {
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start) index--;
        _entries.Insert(index, entry);
    }

    private void Shift(double by)
    {
        for (var i = 0; i < _entries.Count; i++) _entries[i] = _entries[i] with { Start = _entries[i].Start + by };
        _duration += by;
        _lastInsert += by;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        for (Tween? t = this; t != null; t = t.Owner)
            if (t == tween) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Owner != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (!tween.IsActive) throw new InvalidOperationException("A killed tween cannot be added to a sequence.");
        if (tween.HasStarted) throw new InvalidOperationException("A tween that has started cannot be added to a sequence.");
        tween.Owner = this;
    }

    private void EnsureEditable()
    {
        if (!IsActive) throw new InvalidOperationException("The sequence has been killed.");
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private static double Clean(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0;

    private readonly record struct Entry(double Start, Tween? Tween, System.Action? Callback);
}
