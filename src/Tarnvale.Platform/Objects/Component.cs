using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tarnvale.Platform;

/// <summary>
/// Base of every component. Lifecycle, in order: Awake (once, when its object is first active),
/// OnEnable (each time it becomes active and enabled), Start (once, before its first Update),
/// then each frame FixedUpdate (per fixed step), Update, LateUpdate; OnDisable when it stops being
/// active and enabled; OnDestroy once at the end. Only components that override a per-frame
/// callback are visited for it.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    /// <summary>What its type overrides, once worked out (<see cref="World.CallbacksOf"/>); copies take it along.</summary>
    internal World.Callbacks CallbackFlags;
    /// <summary>This component's running sequences; null until it starts one (most never do).</summary>
    internal List<Coroutine>? Routines;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    /// <summary>The object this component is on; null before it is attached.</summary>
    internal GameObject? Attached => _gameObject;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>A disabled component gets no per-frame callbacks; its sequences keep running.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null) LayoutStamp.TouchAt(_gameObject.transform);
            else LayoutStamp.Touch();
            if (_gameObject?.World is { } world) world.OnEnabledChanged(this);
        }
    }

    private bool _updatesEachFrame = true;

    /// <summary>
    /// Whether Update is called each frame (when the type has one). A component with nothing to do for a
    /// while leaves the frame's walk, from the next frame on; set back, it joins again after the others.
    /// Copies take the setting along.
    /// </summary>
    public bool updatesEachFrame
    {
        get => _updatesEachFrame;
        set
        {
            if (_updatesEachFrame == value) return;
            _updatesEachFrame = value;
            if (_gameObject?.World is { } world) world.OnUpdatesChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject is { activeInHierarchy: true } && !IsDestroyed;

    internal void Attach(GameObject go) => _gameObject = go;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>Called on the copy after Instantiate, before Awake: deep-copy what must not be shared.</summary>
    public virtual void OnCloned(Component original) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>
    /// Runs the sequence at once up to its first wait; it then advances once per frame after Update,
    /// and stops when this object is deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(this, routine);
        if (IsDestroyed || _gameObject is not { activeInHierarchy: true })
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{_gameObject?.name}' is inactive");
            co.Finish();
            return co;
        }
        (Routines ??= new List<Coroutine>()).Add(co);
        GameHost.Current.Sequences.Add(co);
        co.Begin();
        return co;
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co == null || co.Owner != this) return;
        co.Finish();
    }

    public void StopAllCoroutines()
    {
        if (Routines == null) return;
        foreach (var co in Routines.ToArray()) co.Finish();
        Routines.Clear();
    }

    /// <summary>Calls the named parameterless method of this component after a delay (scaled time).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the game's own assemblies are kept whole in the native build: a component's methods are there to look up by name")]
    public void Invoke(string methodName, float delay)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            Debug.LogError($"Invoke: {GetType().Name} has no method {methodName}");
            return;
        }
        StartCoroutine(InvokeLater(method, delay));
    }

    public void CancelInvoke()
    {
        if (Routines == null) return;
        foreach (var co in Routines.ToArray())
            if (co.IsInvoke) co.Finish();
    }

    private IEnumerator InvokeLater(MethodInfo method, float delay)
    {
        Routines![^1].IsInvoke = true;
        if (delay > 0) yield return new WaitForSeconds(delay);
        method.Invoke(this, null);
    }
}
