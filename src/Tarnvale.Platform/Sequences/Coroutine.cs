using System.Collections;

namespace Tarnvale.Platform;

/// <summary>
/// A timed sequence: an iterator hosted on a component. Yield null to wait one frame, a wait
/// instruction to wait for time or a condition, another iterator to run it inline, or a running
/// <see cref="Coroutine"/> to wait for it.
/// </summary>
public sealed class Coroutine
{
    // The running iterator, and the ones that yielded it below it: most sequences never nest.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;
    private YieldInstruction? _wait;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>The runner that steps it, told when it ends so that it sweeps only then.</summary>
    internal SequenceRunner? Runner { get; set; }
    internal bool IsInvoke { get; set; }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        _top = null;
        _below?.Clear();
        _wait = null;
        Owner.Routines?.RemoveSame(this);
        Runner?.NoteDone();
    }

    /// <summary>The first step, when the sequence is started: it runs to its first wait.</summary>
    internal void Begin() => Advance(null);

    /// <summary>
    /// One step: resume if the current wait is over, then run to the next wait. The clock is this
    /// thread's, read once for all of a frame's sequences; null for the first step, which waits on nothing.
    /// </summary>
    // Small enough to be taken into the runner's loop: most sequences spend most frames in a wait, and
    // the resumption below, with its catch, is dear to call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void Advance(Time.Clock? clock)
    {
        if (IsDone) return;
        if (_wait != null)
        {
            if (clock != null && _wait.KeepWaiting(clock)) return;
            _wait = null;
        }
        Resume();
    }

    /// <summary>Runs the iterators from where they stopped to the next wait, or to their end.</summary>
    private void Resume()
    {
        while (!IsDone && _top is { } top)
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"sequence on '{(Owner.IsDestroyed ? "(destroyed)" : Owner.gameObject.name)}' threw: {e}");
                Finish();
                return;
            }
            if (IsDone) return;
            if (!moved)
            {
                _top = _below is { Count: > 0 } below ? below.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    (_below ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
                    continue;
                case Coroutine other:
                    if (other.IsDone) continue;
                    _wait = new WaitForCoroutine(other);
                    return;
                case YieldInstruction y:
                    y.Begin();
                    _wait = y;
                    return;
                default:
                    return;
            }
        }
        if (_top == null) Finish();
    }
}

/// <summary>Advances every running sequence once per frame, after Update.</summary>
public sealed class SequenceRunner
{
    // Only appended to during a step (a sequence started by another one) and swept after it: the step
    // walks the list in place, up to the length it had when it began, without a copy.
    private readonly List<Coroutine> _running = new();

    // Some sequence ended since the last sweep.
    private bool _anyDone;

    public int Count => _running.Count;

    internal void Add(Coroutine co)
    {
        co.Runner = this;
        _running.Add(co);
    }

    internal void NoteDone() => _anyDone = true;

    internal void Step()
    {
        var n = _running.Count;
        if (n == 0) return;
        var clock = Time.ThisThread;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (!co.IsDone) co.Advance(clock);
        }
        // Most frames no sequence ends.
        if (!_anyDone) return;
        _anyDone = false;
        _running.RemoveAll(static c => c.IsDone);
    }
}
