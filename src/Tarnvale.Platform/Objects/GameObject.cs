using System.Diagnostics.CodeAnalysis;

namespace Tarnvale.Platform;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components.
/// New objects go into the active scene; templates (<see cref="CreateTemplate"/>) live in no scene
/// and only serve as originals for Instantiate.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;

    public GameObject(string name = "New Game Object") : this(name, GameHost.Current.Scenes.ActiveScene) { }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, Scene? scene, bool isRect = false)
    {
        _name = name;
        transform = isRect ? new RectTransform() : new Transform();
        transform.Attach(this);
        _components.Add(transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>A template object: never in a scene, never updated; copy it with Instantiate.</summary>
    public static GameObject CreateTemplate(string name, bool isRect = false) => new(name, null, isRect);

    /// <summary>An object whose transform is a <see cref="RectTransform"/> (UI).</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent == null ? GameHost.Current.Scenes.ActiveScene : parent.gameObject.Scene, isRect: true);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    public override string name
    {
        get => _name;
        set
        {
            _name = value;
            _cloneName = null;
        }
    }

    // The name of this object's copies, made once: effect templates are copied many times a battle.
    private string? _cloneName;
    internal string CloneName => _cloneName ??= _name + "(Clone)";

    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }

    /// <summary>
    /// Only for the eye (an effect's drawn parts): a copy made on a host that draws nothing leaves this
    /// object and everything under it out. Nothing the game decides may hang on such an object.
    /// </summary>
    public bool lookOnly { get; set; }
    public Transform transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsTemplate => Scene == null;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed || Scene == null) return false;
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        LayoutStamp.TouchAt(transform);
        HierarchyStamp.Touch();
        var nowActive = activeInHierarchy;
        if (wasActive != nowActive) World?.OnActiveChanged(this, nowActive);
    }

    internal World? World => Scene == null ? null : GameHost.Current.World;

    /// <summary>The object belongs to a scene the current host has loaded (not to a host that is gone).</summary>
    public bool IsInLoadedScene => Scene is { } scene && GameHost.Current.Scenes.Loaded.Contains(scene);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "the game's own assemblies are kept whole in the native build: every component keeps its constructor")]
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to the destroyed object {name}");
        c.Attach(this);
        _components.Add(c);
        _uiParts = null;
        LayoutStamp.TouchAt(transform);
        HierarchyStamp.Touch();
        World?.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        _components.RemoveSame(c);
        _uiParts = null;
    }

    internal int ComponentIndex(Component c) => _components.IndexOf(c);
    internal Component ComponentAt(int i) => _components[i];

    internal void AddClonedComponent(Component c)
    {
        _components.Add(c);
        _uiParts = null;
    }

    // The components the canvas walks act on, sorted out again after any change of the list above.
    private UiParts? _uiParts;
    internal UiParts UiParts => _uiParts ??= UiParts.Of(_components);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        // By index: a foreach over the read-only view would box its enumerator on every object.
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name, or by a path "Root/Child/Leaf".</summary>
    public static GameObject? Find(string nameOrPath) => GameHost.Current.Scenes.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => GameHost.Current.Scenes.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => GameHost.Current.Scenes.FindAllWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.Scenes.FindComponent<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.Scenes.FindComponents<T>(includeInactive);
}
