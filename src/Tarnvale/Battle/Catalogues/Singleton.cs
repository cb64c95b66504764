using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Tarnvale.Battle;

/// <summary>
/// Base of the plain (non-scene) singletons. The instance is made on first use, one per thread: the
/// game runs on one thread, and headless battles run side by side each on their own thread with their
/// own managers and listeners. What the catalogues load from the tables is shared, not held here.
/// </summary>
public class Singleton<T> where T : class, new()
{
    [ThreadStatic] private static T? _instance;

    public static T instance
    {
        get
        {
            if (_instance != null) return _instance;
            try
            {
                _instance = new T();
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // A generic new() wraps the constructor's error; the caller gets the error itself,
                // and the instance stays absent so the next access tries again.
                ExceptionDispatchInfo.Throw(e.InnerException);
            }
            return _instance;
        }
    }
}
