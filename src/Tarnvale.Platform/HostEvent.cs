namespace Tarnvale.Platform;

/// <summary>
/// The listeners of a static event, kept by the running host: the objects of a scene subscribe and are
/// not always told when their host is left behind, so a thread's next host must not keep them alive.
/// </summary>
public sealed class HostEvent<T> where T : Delegate
{
    private readonly int _slot = GameHost.NewSlot();

    /// <summary>The current host's listeners; null when it has none.</summary>
    public T? Listeners => GameHost.Current.GetSlot(_slot) as T;

    public void Add(T? listener) => GameHost.Current.SetSlot(_slot, Delegate.Combine(Listeners, listener));

    public void Remove(T? listener) => GameHost.Current.SetSlot(_slot, Delegate.Remove(Listeners, listener));

    public void Clear() => GameHost.Current.SetSlot(_slot, null);
}
