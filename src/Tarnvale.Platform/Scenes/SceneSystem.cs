namespace Tarnvale.Platform;

/// <summary>
/// Scenes registered by name (built by code) and loaded by name. A load requested during a frame is
/// carried out at the frame's flush point; objects kept alive live in a scene of their own.
/// </summary>
public sealed class SceneSystem
{
    public const string KeepAliveSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly List<SceneLoadOperation> _asyncLoads = new();
    private readonly GameHost _host;
    private Scene? _building;
    private string? _pendingLoad;

    internal SceneSystem(GameHost host)
    {
        _host = host;
        KeepAlive = new Scene(KeepAliveSceneName);
        ActiveScene = new Scene("Untitled");
    }

    public Scene ActiveScene { get; private set; }
    public Scene KeepAlive { get; }

    /// <summary>Raised after a scene is built and its objects are awake.</summary>
    public event Action<Scene>? sceneLoaded;

    public void Register(string sceneName, Action<Scene> build) => _builders[sceneName] = build;
    public bool IsRegistered(string sceneName) => _builders.ContainsKey(sceneName);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    internal bool IsBuilding(Scene? scene) => scene != null && scene == _building;

    public void LoadScene(string sceneName)
    {
        if (!_builders.ContainsKey(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it has not been registered");
            return;
        }
        if (_host.World.InFrame) _pendingLoad = sceneName;
        else LoadNow(sceneName);
    }

    /// <summary>Loads over a few frames so a loading screen can show progress.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        var op = new SceneLoadOperation(sceneName);
        if (!_builders.ContainsKey(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it has not been registered");
            op.isDone = true;
            return op;
        }
        _asyncLoads.Add(op);
        return op;
    }

    internal void Flush()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            op.progress = Math.Min(0.9f, op.progress + 0.3f);
            if (op.progress < 0.9f || !op.allowSceneActivation) continue;
            _asyncLoads.RemoveAt(i);
            LoadNow(op.SceneName);
            op.Complete();
            return;
        }
        if (_pendingLoad == null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        LoadNow(name);
    }

    private void LoadNow(string sceneName)
    {
        var old = ActiveScene;
        old.isLoaded = false;
        _host.World.DestroyScene(old);
        var scene = new Scene(sceneName);
        ActiveScene = scene;
        _building = scene;
        try
        {
            _builders[sceneName](scene);
        }
        catch (Exception e)
        {
            Debug.LogError($"building scene '{sceneName}' failed: {e}");
        }
        finally
        {
            _building = null;
        }
        foreach (var root in scene.Roots.ToArray()) _host.World.Activate(root);
        sceneLoaded?.Invoke(scene);
    }

    internal void MoveToKeepAlive(GameObject root)
    {
        if (root.Scene == KeepAlive || root.Scene == null) return;
        root.Scene.RemoveRoot(root);
        root.transform.SetSceneForRoot(KeepAlive);
        KeepAlive.AddRoot(root);
    }

    /// <summary>The loaded scenes: the active one, then the keep-alive one.</summary>
    public IEnumerable<Scene> Loaded
    {
        get
        {
            yield return ActiveScene;
            yield return KeepAlive;
        }
    }

    // Every search below walks the objects of the loaded scenes (the active one, then the keep-alive
    // one) in place, parents before children, in scene and child order; a destroyed or (unless asked)
    // inactive object hides its whole subtree. Nothing runs during a search, so it needs no copies of
    // the lists it walks and makes no walkers: the game and its tests look things up every frame.

    internal GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var scene in Loaded)
                foreach (var root in scene.Roots)
                    if (root.name == parts[0] && root.activeInHierarchy && root.transform.Find(parts[1]) is { } t && t.gameObject.activeInHierarchy)
                        return t.gameObject;
            return null;
        }
        return FirstActive(ActiveScene, nameOrPath, byTag: false) ?? FirstActive(KeepAlive, nameOrPath, byTag: false);
    }

    /// <summary>The first active object with the tag, in walk order.</summary>
    internal GameObject? FindWithTag(string tag) => FirstActive(ActiveScene, tag, byTag: true) ?? FirstActive(KeepAlive, tag, byTag: true);

    private static GameObject? FirstActive(Scene scene, string key, bool byTag)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (FirstActive(roots[i], key, byTag) is { } found)
                return found;
        return null;
    }

    // The first active object of that name (or tag) in walk order.
    private static GameObject? FirstActive(GameObject go, string key, bool byTag)
    {
        if (go.IsDestroyed || !go.activeSelf) return null;
        if ((byTag ? go.tag : go.name) == key) return go;
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (FirstActive(children[i].gameObject, key, byTag) is { } found)
                return found;
        return null;
    }

    /// <summary>Every active object with the tag, in walk order.</summary>
    internal GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        AllWithTag(ActiveScene, tag, found);
        AllWithTag(KeepAlive, tag, found);
        return found.ToArray();
    }

    private static void AllWithTag(Scene scene, string tag, List<GameObject> found)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) AllWithTag(roots[i], tag, found);
    }

    private static void AllWithTag(GameObject go, string tag, List<GameObject> found)
    {
        if (go.IsDestroyed || !go.activeSelf) return;
        if (go.tag == tag) found.Add(go);
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) AllWithTag(children[i].gameObject, tag, found);
    }

    /// <summary>
    /// The first of <see cref="FindComponents{T}"/>, searched in place: nothing runs during the search, so
    /// no copies or walkers are made (each singleton of a new battle is looked up this way).
    /// </summary>
    internal T? FindComponent<T>(bool includeInactive) where T : class =>
        FirstIn<T>(ActiveScene, includeInactive) ?? FirstIn<T>(KeepAlive, includeInactive);

    private static T? FirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (FirstUnder<T>(roots[i], includeInactive) is { } found) return found;
        return null;
    }

    private static T? FirstUnder<T>(GameObject go, bool includeInactive) where T : class
    {
        if (go.IsDestroyed || (!includeInactive && !go.activeSelf)) return null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.enabled || c is Transform)) return t;
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (FirstUnder<T>(children[i].gameObject, includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Every component of the type in walk order; on an object, in its component order.</summary>
    internal T[] FindComponents<T>(bool includeInactive) where T : class
    {
        var found = _found;
        AllIn<T>(ActiveScene, includeInactive, found);
        AllIn<T>(KeepAlive, includeInactive, found);
        if (found.Count == 0) return [];
        var result = new T[found.Count];
        for (var i = 0; i < result.Length; i++) result[i] = (T)found[i];
        found.Clear();
        return result;
    }

    // What a search found, kept from search to search: searches do not nest.
    private readonly List<object> _found = new();

    private static void AllIn<T>(Scene scene, bool includeInactive, List<object> found) where T : class
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) AllUnder<T>(roots[i], includeInactive, found);
    }

    private static void AllUnder<T>(GameObject go, bool includeInactive, List<object> found) where T : class
    {
        if (go.IsDestroyed || (!includeInactive && !go.activeSelf)) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T && !c.IsDestroyed && (includeInactive || c.enabled || c is Transform)) found.Add(c);
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) AllUnder<T>(children[i].gameObject, includeInactive, found);
    }
}

/// <summary>Static access to the current host's scenes, in the style the game code is written in.</summary>
public static class SceneManager
{
    public static void LoadScene(string sceneName) => GameHost.Current.Scenes.LoadScene(sceneName);
    public static SceneLoadOperation LoadSceneAsync(string sceneName) => GameHost.Current.Scenes.LoadSceneAsync(sceneName);
    public static Scene GetActiveScene() => GameHost.Current.Scenes.ActiveScene;

    public static event Action<Scene> sceneLoaded
    {
        add => GameHost.Current.Scenes.sceneLoaded += value;
        remove => GameHost.Current.Scenes.sceneLoaded -= value;
    }
}
