namespace Tarnvale.Platform;

/// <summary>
/// A list of listeners a widget calls. A listener that throws is logged and the others still run.
/// An instantiated copy of a widget starts with the original's listeners in a list of its own.
/// </summary>
public sealed class UiEvent : ICloneOnInstantiate
{
    private List<System.Action> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(System.Action listener) => _listeners.Add(listener);
    public void RemoveListener(System.Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Debug.LogError($"a UI listener threw: {e}");
            }
        }
    }

    object ICloneOnInstantiate.CloneForInstance() => new UiEvent { _listeners = new List<System.Action>(_listeners) };
}

/// <summary>A listener list whose listeners take the new value.</summary>
public sealed class UiEvent<T> : ICloneOnInstantiate
{
    private List<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Debug.LogError($"a UI listener threw: {e}");
            }
        }
    }

    object ICloneOnInstantiate.CloneForInstance() => new UiEvent<T> { _listeners = new List<Action<T>>(_listeners) };
}
