using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// Base of the scene's managers. The accessor returns the cached component while it lives, else the
/// first active one in the loaded scenes, else a new object carrying a new one. Nothing registers
/// itself: the cache is filled only by the first access. A new game host (each test makes its own)
/// starts with an empty cache, since the old host's objects are in none of its scenes. The cache is
/// per thread, as the current host is: hosts on several threads each find their own managers.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : Component, new()
{
    [ThreadStatic] private static T? _instance;
    [ThreadStatic] private static GameHost? _host;

    public static T instance
    {
        get
        {
            if (_host != GameHost.Current || !_instance.IsAlive())
            {
                _host = GameHost.Current;
                _instance = GameObject.FindObjectOfType<T>();
            }
            if (_instance == null)
            {
                var go = new GameObject();
                _instance = go.AddComponent<T>();
            }
            return _instance;
        }
    }
}
