using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Tarnvale.Battle;

/// <summary>
/// Base of the plain (non-scene) singletons. The instance is made on first use; the per-type lock
/// keeps two threads asking at once from making two, although the game itself runs on one thread.
/// </summary>
public class Singleton<T> where T : class, new()
{
    private static volatile T? _instance;
    private static readonly object objlock = new();

    public static T instance
    {
        get
        {
            if (_instance != null) return _instance;
            lock (objlock)
            {
                try
                {
                    _instance ??= new T();
                }
                catch (TargetInvocationException e) when (e.InnerException != null)
                {
                    // A generic new() wraps the constructor's error; the caller gets the error itself,
                    // and the instance stays absent so the next access tries again.
                    ExceptionDispatchInfo.Throw(e.InnerException);
                }
            }
            return _instance;
        }
    }
}
