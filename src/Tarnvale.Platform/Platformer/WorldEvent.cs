using System.Runtime.CompilerServices;

namespace Tarnvale.Platform;

/// <summary>A named world event with the object it concerns.</summary>
public readonly record struct WorldEvent(string EventName, GameObject? Target)
{
    /// <summary>Raises the event to every listener at once.</summary>
    public static void TriggerGo(string name, GameObject? target) => WorldEvents.Raise(new WorldEvent(name, target));
}

public interface IWorldEventListener
{
    void OnGameEvent(WorldEvent e);
}

/// <summary>
/// The bus of world events of the current host. A raise calls the listeners registered when it
/// began, in the order they registered: one added meanwhile hears the next raise, one removed
/// meanwhile still hears this one.
/// </summary>
public static class WorldEvents
{
    private sealed class Bus
    {
        public readonly List<IWorldEventListener> Listeners = new();
        public readonly List<WorldEvent> Raised = new();
    }

    private static readonly ConditionalWeakTable<GameHost, Bus> Buses = new();

    private static Bus Current => Buses.GetValue(GameHost.Current, static _ => new Bus());

    /// <summary>Every event raised on this host so far, oldest first (for tests and the smoke path).</summary>
    public static IReadOnlyList<WorldEvent> History => Current.Raised;

    public static void Register(IWorldEventListener listener)
    {
        if (!Current.Listeners.Contains(listener)) Current.Listeners.Add(listener);
    }

    public static void Unregister(IWorldEventListener listener) => Current.Listeners.Remove(listener);

    public static void Raise(WorldEvent e)
    {
        var bus = Current;
        bus.Raised.Add(e);
        if (bus.Raised.Count > 1000) bus.Raised.RemoveRange(0, 500);
        foreach (var l in bus.Listeners.ToArray())
        {
            try
            {
                l.OnGameEvent(e);
            }
            catch (Exception ex)
            {
                Debug.LogError($"world event '{e.EventName}' listener threw: {ex}");
            }
        }
    }
}
