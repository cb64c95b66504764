using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;

namespace Tarnvale;

/// <summary>
/// Base of every queued battle effect. An action runs from <see cref="start"/> until its running flag
/// goes from true to false; at that moment its end listeners run, in the order they were added, while
/// the action still reports running, and are then dropped. An action may be started again later.
/// </summary>
public abstract class Action
{
    private readonly List<Action<Action>> onEnd = new();
    private bool _running;
    private bool _ending;

    // Set while a guarded start is under way and the action has not ended since: a fault then ends it,
    // so that a queue or composite waiting for it goes on.
    private bool _awaitingEnd;

    /// <summary>Writing false while running ends the action; any other write only stores the value.</summary>
    public bool running
    {
        get => _running;
        set
        {
            if (_running && !value)
            {
                end();
                return;
            }
            if (!_ending) _running = value;
        }
    }

    /// <summary>Begins the action's work; sets the running flag first.</summary>
    public abstract void start();

    public virtual bool isRunning() => _running;

    /// <summary>Adds an end listener; an absent handler is ignored.</summary>
    public void setOnEndHandler(Action<Action>? handler)
    {
        if (handler != null) onEnd.Add(handler);
    }

    /// <summary>
    /// Starts the action for a queue or a composite: an exception thrown by <see cref="start"/> is logged
    /// as an error and ends the action, so that nothing waits for it forever.
    /// </summary>
    public void startSafely()
    {
        _awaitingEnd = true;
        try
        {
            start();
        }
        catch (Exception e)
        {
            Debug.LogError($"{GetType().Name} failed while starting: {e}");
            fail();
        }
    }

    /// <summary>
    /// Runs a timed sequence of this action: on the battle's scope, which stops it when the battle ends,
    /// or on the <see cref="Tool"/> object outside any battle. The first step runs at once. An exception
    /// inside the sequence is logged as an error and ends the action if it has not ended.
    /// </summary>
    protected Coroutine startSequence(IEnumerator routine) =>
        BattleManager.instance.scope is { } scope ? scope.StartSequence(guard(routine)) : Tool.instance.StartCoroutine(guard(routine));

    private void end()
    {
        if (_ending) return;
        _ending = true;
        var count = onEnd.Count;
        for (var i = 0; i < count; i++)
        {
            try
            {
                onEnd[i](this);
            }
            catch (Exception e)
            {
                Debug.LogError($"an end listener of {GetType().Name} failed: {e}");
            }
        }
        onEnd.Clear();
        _ending = false;
        _awaitingEnd = false;
        _running = false;
    }

    private void fail()
    {
        if (_ending || (!_running && !_awaitingEnd)) return;
        _running = true;
        end();
    }

    // Steps the routine itself, nested routines included, so that a fault anywhere in it is seen here.
    private IEnumerator guard(IEnumerator routine)
    {
        Stack<IEnumerator>? outer = null;
        var current = routine;
        while (true)
        {
            bool moved;
            object? step = null;
            try
            {
                moved = current.MoveNext();
                if (moved) step = current.Current;
            }
            catch (Exception e)
            {
                Debug.LogError($"{GetType().Name} failed in its sequence: {e}");
                fail();
                yield break;
            }
            if (!moved)
            {
                if (outer == null || outer.Count == 0) yield break;
                current = outer.Pop();
                continue;
            }
            if (step is IEnumerator nested)
            {
                (outer ??= new Stack<IEnumerator>()).Push(current);
                current = nested;
                continue;
            }
            yield return step;
        }
    }
}
