using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// The objects a run keeps from scene to scene: the global object with the run controller, and the
/// start screen's root that picks each scene's music. A level opened straight from the command line
/// makes them itself; a level reached from another finds them carried over.
/// </summary>
public static class RunGlobals
{
    public const string GlobalName = "Global";
    public const string StartGlobalName = "StartGlobal";

    /// <summary>
    /// The run controller on the kept global object, made when there is none yet. Its references into
    /// the scene that was left are dropped, for the new scene's build to bind them again.
    /// </summary>
    public static GameManager EnsureGameManager()
    {
        var run = GameObject.FindWithTag(DontDestroy.GlobalTag)?.GetComponent<GameManager>();
        if (run == null)
        {
            var go = new GameObject(GlobalName) { tag = DontDestroy.GlobalTag };
            go.AddComponent<DontDestroy>();
            run = go.AddComponent<GameManager>();
        }
        run.ForgetScene();
        return run;
    }

    /// <summary>The start screen's kept root, made when there is none yet.</summary>
    public static DontDestroyStartGlobal EnsureStartRoot()
    {
        if (GameObject.FindWithTag(DontDestroyStartGlobal.StartGlobalTag)?.GetComponent<DontDestroyStartGlobal>() is { } root) return root;
        var go = new GameObject(StartGlobalName) { tag = DontDestroyStartGlobal.StartGlobalTag };
        return go.AddComponent<DontDestroyStartGlobal>();
    }
}

/// <summary>Where each level's hero starts, as its level file places the spawn; the level catalogue fills it in.</summary>
public static class LevelSpawns
{
    /// <summary>The spawn of a scene, or null for a scene without a level file.</summary>
    [SharedAcrossThreads("set once by the level catalogue when it loads")]
    public static Func<string, System.Numerics.Vector2?> Of { get; set; } = _ => null;
}
