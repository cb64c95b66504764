using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// Base of the scene's managers. The accessor returns the cached component while it lives, else the
/// first active one in the loaded scenes, else a new object carrying a new one. Nothing registers
/// itself: the cache is filled only by the first access.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : Component, new()
{
    private static T? _instance;

    public static T instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = GameObject.FindObjectOfType<T>();
            if (_instance == null)
            {
                var go = new GameObject();
                _instance = go.AddComponent<T>();
            }
            return _instance;
        }
    }
}
