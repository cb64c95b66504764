using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Tarnvale.Platform;

/// <summary>
/// Runs the component lifecycle: activation, per-phase update lists, deferred and delayed destroys.
/// Destroys requested during a frame are carried out at the frame's flush point so that no list is
/// changed while it is being walked.
/// </summary>
public sealed class World
{
    [Flags]
    internal enum Callbacks
    {
        None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Start = 8,
        Awake = 16, OnEnable = 32, OnDisable = 64, OnDestroy = 128, OnCloned = 256,
        /// <summary>Set once the others are worked out for the component's type.</summary>
        Known = 1 << 30,
    }

    // Read without a lock: hosts on several threads register components at once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Callbacks> Overrides = new();

    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private List<EngineObject> _destroyNow = new();
    private List<EngineObject> _tearingDown = new();
    private readonly List<(EngineObject obj, float remaining)> _destroyLater = new();
    private Component[] _buffer = new Component[64];

    // The phase list being walked (see RunPhase), and the components that left it meanwhile: they stay
    // in their places, skipped by their flags, until the walk is over.
    private List<Component>? _walking;
    private readonly List<Component> _owed = new();

    internal bool InFrame { get; set; }

    /// <summary>Number of components that receive Update.</summary>
    public int UpdaterCount => _updaters.Count;

    /// <summary>
    /// The callbacks the component's type overrides. Kept on the component, where a copy finds it too:
    /// a callback left as the base's empty one is not called at all.
    /// </summary>
    internal static Callbacks CallbacksOf(Component c)
    {
        var f = c.CallbackFlags;
        if (f != Callbacks.None) return f;
        return c.CallbackFlags = OverridesOf(c.GetType()) | Callbacks.Known;
    }

    private static Callbacks OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        var f = Callbacks.None;
        if (Declares(t, nameof(Component.Update))) f |= Callbacks.Update;
        if (Declares(t, nameof(Component.LateUpdate))) f |= Callbacks.LateUpdate;
        if (Declares(t, nameof(Component.FixedUpdate))) f |= Callbacks.FixedUpdate;
        if (Declares(t, nameof(Component.Start))) f |= Callbacks.Start;
        if (Declares(t, nameof(Component.Awake))) f |= Callbacks.Awake;
        if (Declares(t, nameof(Component.OnEnable))) f |= Callbacks.OnEnable;
        if (Declares(t, nameof(Component.OnDisable))) f |= Callbacks.OnDisable;
        if (Declares(t, nameof(Component.OnDestroy))) f |= Callbacks.OnDestroy;
        if (Declares(t, nameof(Component.OnCloned), typeof(Component))) f |= Callbacks.OnCloned;
        return f;
    });

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the game's own assemblies are kept whole in the native build: a component's methods are there to look up")]
    private static bool Declares(Type type, string method, params Type[] parameters) =>
        type.GetMethod(method, parameters)?.DeclaringType != typeof(Component);

    internal void OnComponentAdded(Component c)
    {
        if (!c.gameObject.activeInHierarchy || GameHost.Current.Scenes.IsBuilding(c.gameObject.Scene)) return;
        AwakeAndEnable(c);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.gameObject.activeInHierarchy || !c.Awoken) return;
        if (c.enabled && !c.EnableCalled) Enable(c);
        else if (!c.enabled && c.EnableCalled) Disable(c);
    }

    internal void OnUpdatesChanged(Component c)
    {
        if (!c.EnableCalled || (CallbacksOf(c) & Callbacks.Update) == 0) return;
        if (c.updatesEachFrame) _updaters.Add(c);
        else Unlist(_updaters, c);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        if (GameHost.Current.Scenes.IsBuilding(go.Scene)) return;
        if (active) Activate(go);
        else Deactivate(go);
    }

    /// <summary>Wakes and enables every active component under <paramref name="go"/>, parents first.</summary>
    internal void Activate(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        using (var components = Snapshot(_componentSnapshots, go.Components))
            foreach (var c in components.Items) AwakeAndEnable(c);
        using var children = Snapshot(_childSnapshots, go.transform.Children);
        foreach (var child in children.Items) Activate(child.gameObject);
    }

    // Lifecycle walks go over copies of an object's components and children, since callbacks may add or
    // remove some. The copies of nested walks stack up in one list each: a walk reads its own range and
    // cuts the list back to where it began when done, so walks allocate nothing.
    private readonly List<Component> _componentSnapshots = new();
    private readonly List<Transform> _childSnapshots = new();

    private static Copy<T> Snapshot<T>(List<T> stack, IReadOnlyList<T> items)
    {
        var from = stack.Count;
        for (var i = 0; i < items.Count; i++) stack.Add(items[i]);
        return new Copy<T>(stack, from);
    }

    /// <summary>
    /// A range of a snapshot list. A nested walk that grows the list moves it to a new array; this
    /// range stays as it was in the old one.
    /// </summary>
    private readonly ref struct Copy<T>(List<T> stack, int from)
    {
        public ReadOnlySpan<T> Items { get; } = CollectionsMarshal.AsSpan(stack)[from..];

        public void Dispose() => CollectionsMarshal.SetCount(stack, from);
    }

    private void AwakeAndEnable(Component c)
    {
        if (c is Transform || c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            if ((CallbacksOf(c) & Callbacks.Awake) != 0) Call(c, static x => x.Awake());
        }
        if (c.enabled && !c.EnableCalled && !c.IsDestroyed && c.gameObject.activeInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnableCalled = true;
        var f = CallbacksOf(c);
        if ((f & Callbacks.Update) != 0 && c.updatesEachFrame) _updaters.Add(c);
        if ((f & Callbacks.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((f & Callbacks.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if (!c.Started) _pendingStart.Add(c);
        if ((f & Callbacks.OnEnable) != 0) Call(c, static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        c.EnableCalled = false;
        // Only the phase lists of its type can hold it.
        var f = CallbacksOf(c);
        if ((f & Callbacks.Update) != 0) Unlist(_updaters, c);
        if ((f & Callbacks.LateUpdate) != 0) Unlist(_lateUpdaters, c);
        if ((f & Callbacks.FixedUpdate) != 0) Unlist(_fixedUpdaters, c);
        _pendingStart.RemoveSame(c);
        if ((f & Callbacks.OnDisable) != 0) Call(c, static x => x.OnDisable());
    }

    private void Deactivate(GameObject go)
    {
        using (var components = Snapshot(_componentSnapshots, go.Components))
            foreach (var c in components.Items)
            {
                if (c.EnableCalled) Disable(c);
                c.StopAllCoroutines();
            }
        using var children = Snapshot(_childSnapshots, go.transform.Children);
        foreach (var child in children.Items)
            if (child.gameObject.activeSelf) Deactivate(child.gameObject);
    }

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        var n = Snapshot(_pendingStart);
        _pendingStart.Clear();
        for (var i = 0; i < n; i++)
        {
            var c = _buffer[i];
            _buffer[i] = null!;
            if (c.Started || !c.EnableCalled || c.IsDestroyed) continue;
            c.Started = true;
            if ((CallbacksOf(c) & Callbacks.Start) != 0) Call(c, static x => x.Start());
        }
    }

    /// <summary>
    /// Takes the component out of a phase list; out of the one being walked only once the walk is over,
    /// as the first of its places there, which is where a removal at once would have taken it from.
    /// </summary>
    private void Unlist(List<Component> list, Component c)
    {
        if (!ReferenceEquals(list, _walking))
        {
            list.RemoveSame(c);
            return;
        }
        // Owed once more only if the list holds it more often than it is already owed.
        if (Occurrences(list, c) > Occurrences(_owed, c)) _owed.Add(c);
    }

    private static int Occurrences(List<Component> list, Component c)
    {
        var n = 0;
        foreach (var x in CollectionsMarshal.AsSpan(list))
            if (ReferenceEquals(x, c)) n++;
        return n;
    }

    internal void RunUpdate() => RunPhase(_updaters, Callbacks.Update);
    internal void RunLateUpdate() => RunPhase(_lateUpdaters, Callbacks.LateUpdate);
    internal void RunFixedUpdate() => RunPhase(_fixedUpdaters, Callbacks.FixedUpdate);

    // The index the walk of a phase goes on from, for the catch around the walk.
    private int _next;

    // A phase walks its list in place, up to the length it had when the phase began: a component enabled
    // meanwhile is appended past that end, and one that leaves is taken out only after the walk
    // (Unlist), so the walk sees exactly the components listed when it began, each at its turn.
    // The try stands around the whole walk, not each call: inside the loop it would keep the loop's
    // values in memory instead of registers. A throw is logged and the walk goes on after its component.
    private void RunPhase(List<Component> list, Callbacks phase)
    {
        // Most phases of most frames have no one to call (LateUpdate and FixedUpdate in a battle).
        if (list.Count == 0) return;
        var n = list.Count;
        _walking = list;
        _next = 0;
        try
        {
            while (_next < n)
            {
                try
                {
                    Walk(list, n, phase);
                }
                catch (Exception e)
                {
                    LogThrown(list[_next - 1], e);
                }
            }
        }
        finally
        {
            _walking = null;
            if (_owed.Count > 0)
            {
                foreach (var c in _owed) list.RemoveSame(c);
                _owed.Clear();
            }
        }
    }

    // The per-frame callbacks are called directly rather than through a delegate, one loop per phase
    // (the loop is made anew for each phase type): this runs for every updated component every frame.
    // The span stays good while the list grows: the first n places keep what they held, in a new array
    // or the old one.
    private void Walk(List<Component> list, int n, Callbacks phase)
    {
        var walked = CollectionsMarshal.AsSpan(list)[..n];
        if (phase == Callbacks.Update) Walk<UpdatePhase>(walked);
        else if (phase == Callbacks.LateUpdate) Walk<LateUpdatePhase>(walked);
        else Walk<FixedUpdatePhase>(walked);
    }

    private void Walk<TPhase>(ReadOnlySpan<Component> walked) where TPhase : struct, IPhase
    {
        for (var i = _next; i < walked.Length; i++)
        {
            var c = walked[i];
            _next = i + 1;
            if (c.EnableCalled && c.Started && !c.IsDestroyed) TPhase.Call(c);
        }
    }

    private interface IPhase
    {
        static abstract void Call(Component c);
    }

    private struct UpdatePhase : IPhase
    {
        public static void Call(Component c) => c.Update();
    }

    private struct LateUpdatePhase : IPhase
    {
        public static void Call(Component c) => c.LateUpdate();
    }

    private struct FixedUpdatePhase : IPhase
    {
        public static void Call(Component c) => c.FixedUpdate();
    }

    private int Snapshot(List<Component> list)
    {
        if (_buffer.Length < list.Count) _buffer = new Component[Math.Max(list.Count, _buffer.Length * 2)];
        list.CopyTo(_buffer);
        return list.Count;
    }

    internal static void Call(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            LogThrown(c, e);
        }
    }

    private static void LogThrown(Component c, Exception e) =>
        Debug.LogError($"{c.GetType().Name} on '{(c.IsDestroyed ? "(destroyed)" : c.gameObject.name)}' threw: {e}");

    /// <summary>As <see cref="Call(Component, Action{Component})"/>, with an argument for a static callback (no closure).</summary>
    internal static void Call<TArg>(Component c, TArg arg, Action<Component, TArg> call)
    {
        try
        {
            call(c, arg);
        }
        catch (Exception e)
        {
            LogThrown(c, e);
        }
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            _destroyLater.Add((obj, delay));
            return;
        }
        if (!InFrame)
        {
            DestroyNow(obj);
            return;
        }
        MarkDestroyed(obj);
        _destroyNow.Add(obj);
    }

    /// <summary>Marks at once, so finds and phases skip the object for the rest of the frame.</summary>
    private static void MarkDestroyed(EngineObject obj)
    {
        obj.IsDestroyed = true;
        if (obj is not GameObject go) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++) components[i].IsDestroyed = true;
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].gameObject);
    }

    internal void Flush(float scaledDelta)
    {
        for (var i = _destroyLater.Count - 1; i >= 0; i--)
        {
            var (obj, remaining) = _destroyLater[i];
            remaining -= scaledDelta;
            if (remaining > YieldInstruction.TimeEpsilon)
            {
                _destroyLater[i] = (obj, remaining);
                continue;
            }
            _destroyLater.RemoveAt(i);
            if (!obj.IsDestroyed) _destroyNow.Add(obj);
        }
        // Teardowns may ask for more destroys: they go to the other list, torn down in the next round.
        while (_destroyNow.Count > 0)
        {
            var batch = _destroyNow;
            (_destroyNow, _tearingDown) = (_tearingDown, batch);
            foreach (var obj in batch) Teardown(obj);
            batch.Clear();
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        MarkDestroyed(obj);
        Teardown(obj);
    }

    private void Teardown(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                TeardownObject(go);
                if (go.transform.parent is { } p) p.RemoveChildForTeardown(go.transform);
                else go.Scene?.RemoveRoot(go);
                break;
            case Transform:
                Debug.LogError("a transform cannot be destroyed; destroy its object instead");
                break;
            case Component c:
                TeardownComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private void TeardownObject(GameObject go)
    {
        go.IsDestroyed = true;
        using (var components = Snapshot(_componentSnapshots, go.Components))
            foreach (var c in components.Items) TeardownComponent(c);
        using var children = Snapshot(_childSnapshots, go.transform.Children);
        foreach (var child in children.Items) TeardownObject(child.gameObject);
    }

    private void TeardownComponent(Component c)
    {
        if (c.Routines is { Count: > 0 }) c.StopAllCoroutines();
        if (c.EnableCalled) Disable(c);
        c.IsDestroyed = true;
        if (c.Awoken && c is not Transform && (CallbacksOf(c) & Callbacks.OnDestroy) != 0) Call(c, static x => x.OnDestroy());
    }

    /// <summary>Removes every object of a scene without running lifecycle for the survivors.</summary>
    internal void DestroyScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            MarkDestroyed(root);
            TeardownObject(root);
            scene.RemoveRoot(root);
        }
    }
}
