using System.Reflection;
using System.Runtime.ExceptionServices;
using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// Base of the plain (non-scene) singletons. The instance is made on first use, one per thread: the
/// game runs on one thread, and headless battles run side by side each on their own thread with their
/// own managers and listeners. What the catalogues load from the tables is shared, not held here.
/// </summary>
public class Singleton<T> where T : class, new()
{
    private static readonly int Slot = ThreadSlots.NewSlot();

    public static T instance
    {
        get
        {
            if (ThreadSlots.Get(Slot) is T made) return made;
            try
            {
                made = new T();
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // A generic new() wraps the constructor's error; the caller gets the error itself,
                // and the instance stays absent so the next access tries again.
                ExceptionDispatchInfo.Throw(e.InnerException);
                throw;
            }
            ThreadSlots.Set(Slot, made);
            return made;
        }
    }
}

/// <summary>
/// The singletons of the calling thread, one slot per kind. A thread-static field of a generic class
/// is much slower to reach than one of a plain class, and the managers are asked for many times a frame.
/// </summary>
internal static class ThreadSlots
{
    [SharedAcrossThreads("counted with Interlocked only")]
    private static int _count;

    [ThreadStatic] private static object?[]? _slots;

    public static int NewSlot() => Interlocked.Increment(ref _count) - 1;

    public static object? Get(int slot) => _slots is { } slots && slot < slots.Length ? slots[slot] : null;

    public static void Set(int slot, object value)
    {
        var slots = _slots ??= new object?[Math.Max(32, slot + 1)];
        if (slot >= slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, slots.Length * 2));
        _slots![slot] = value;
    }
}
