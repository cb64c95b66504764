using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// Base of the scene's managers. The accessor returns the cached component while it lives, else the
/// first active one in the loaded scenes, else a new object carrying a new one. Nothing registers
/// itself: the cache is filled only by the first access. The cache belongs to the current host (each
/// test makes its own, and battles on several threads each have theirs): a new host starts with an
/// empty one, since the old host's objects are in none of its scenes.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : Component, new()
{
    private static readonly int Slot = GameHost.NewSlot();

    public static T instance
    {
        get
        {
            var host = GameHost.Current;
            // Only this accessor fills the slot, always with a T: no type check on this hot path.
            var found = System.Runtime.CompilerServices.Unsafe.As<T?>(host.GetSlot(Slot));
            if (found.IsAlive()) return found!;
            found = GameObject.FindObjectOfType<T>();
            if (found == null)
            {
                var go = new GameObject();
                found = go.AddComponent<T>();
            }
            host.SetSlot(Slot, found);
            return found;
        }
    }
}
