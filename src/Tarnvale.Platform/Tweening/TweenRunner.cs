namespace Tarnvale.Platform;

/// <summary>
/// Owns the running tweens and advances them once a frame. The host calls <see cref="Update"/> with
/// the frame's scaled and unscaled deltas; time scale and pause are the host's business.
/// </summary>
/// <remarks>
/// New tweens wait in a pending list and join at the start of the next update, so a tween made by a
/// callback during an update first moves on the next one. Kills only mark tweens; the dead are
/// dropped at the end of an update, so killing from a callback is safe.
/// </remarks>
public sealed class TweenRunner
{
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _pending = new();

    /// <summary>The runner that new tweens join; the host sets it, tests set their own.</summary>
    public static TweenRunner? Current { get => _current; set => _current = value; }

    [ThreadStatic] private static TweenRunner? _current;

    /// <summary>
    /// When set, a tween whose target this reports dead is killed (OnKill, no OnComplete) before it
    /// would next read or write that target.
    /// </summary>
    public Func<object, bool>? IsTargetAlive { get; set; }

    /// <summary>Tweens that are neither killed nor inside a sequence, the not yet started included.</summary>
    public int ActiveCount => CountLive(_active) + CountLive(_pending);

    internal void Add(Tween tween)
    {
        tween.Runner = this;
        _pending.Add(tween);
    }

    /// <summary>
    /// One frame. A tween that throws is logged and killed, so one broken callback does not stop the
    /// other tweens.
    /// </summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        // Most frames of a headless battle move nothing.
        if (_active.Count == 0 && _pending.Count == 0) return;
        if (_pending.Count > 0)
        {
            _active.AddRange(_pending);
            _pending.Clear();
        }
        var scaled = Clean(scaledDelta);
        var unscaled = Clean(unscaledDelta);
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (!IsRoot(tween)) continue;
            try
            {
                tween.Advance(tween.Unscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                tween.KillCore(notify: false);
                Debug.LogError("A tween failed and was killed: " + e);
            }
        }
        // Most frames no tween ends: look before sweeping.
        foreach (var tween in _active)
            if (!IsRoot(tween))
            {
                _active.RemoveAll(static t => !IsRoot(t));
                break;
            }
    }

    /// <summary>Kills every tween (OnKill each). Tweens made by those callbacks live on.</summary>
    public void KillAll()
    {
        KillWhere(null, complete: false, all: true);
    }

    /// <summary>
    /// Kills every tween whose target or id equals <paramref name="targetOrId"/>; with
    /// <paramref name="complete"/> each first jumps to its end. Returns how many were killed.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return KillWhere(targetOrId, complete, all: false);
    }

    /// <summary>Whether a live, unfinished tween has this target or id (paused ones count).</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return Any(_active, targetOrId) || Any(_pending, targetOrId);
    }

    private int KillWhere(object? key, bool complete, bool all)
    {
        // Counts are taken first: callbacks may add tweens, which only ever go to the end of _pending.
        var activeCount = _active.Count;
        var pendingCount = _pending.Count;
        var killed = 0;
        for (var i = 0; i < activeCount; i++) killed += KillOne(_active[i], key, complete, all);
        for (var i = 0; i < pendingCount; i++) killed += KillOne(_pending[i], key, complete, all);
        return killed;
    }

    private static int KillOne(Tween tween, object? key, bool complete, bool all)
    {
        if (!IsRoot(tween) || (!all && !Matches(tween, key!))) return 0;
        tween.Kill(complete);
        return 1;
    }

    private static bool Any(List<Tween> tweens, object key)
    {
        foreach (var t in tweens)
            if (IsRoot(t) && !t.IsComplete && Matches(t, key)) return true;
        return false;
    }

    private static int CountLive(List<Tween> tweens)
    {
        var n = 0;
        foreach (var t in tweens)
            if (IsRoot(t)) n++;
        return n;
    }

    private static bool IsRoot(Tween t) => t.IsActive && t.Owner == null;

    private static bool Matches(Tween t, object key) => Equals(t.Target, key) || Equals(t.Id, key);

    private static double Clean(float delta) => float.IsFinite(delta) && delta > 0 ? delta : 0;
}
