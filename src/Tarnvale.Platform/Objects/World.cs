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
    private enum Callbacks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Start = 8 }

    // Read without a lock: hosts on several threads register components at once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Callbacks> Overrides = new();

    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<EngineObject> _destroyNow = new();
    private readonly List<(EngineObject obj, float remaining)> _destroyLater = new();
    private Component[] _buffer = new Component[64];

    internal bool InFrame { get; set; }

    /// <summary>Number of components that receive Update.</summary>
    public int UpdaterCount => _updaters.Count;

    private static Callbacks OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        var f = Callbacks.None;
        if (Declares(t, nameof(Component.Update))) f |= Callbacks.Update;
        if (Declares(t, nameof(Component.LateUpdate))) f |= Callbacks.LateUpdate;
        if (Declares(t, nameof(Component.FixedUpdate))) f |= Callbacks.FixedUpdate;
        if (Declares(t, nameof(Component.Start))) f |= Callbacks.Start;
        return f;
    });

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the game's own assemblies are kept whole in the native build: a component's methods are there to look up")]
    private static bool Declares(Type type, string method) =>
        type.GetMethod(method, Type.EmptyTypes)?.DeclaringType != typeof(Component);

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
            Call(c, static x => x.Awake());
        }
        if (c.enabled && !c.EnableCalled && !c.IsDestroyed && c.gameObject.activeInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnableCalled = true;
        var f = OverridesOf(c.GetType());
        if ((f & Callbacks.Update) != 0) _updaters.Add(c);
        if ((f & Callbacks.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((f & Callbacks.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if (!c.Started) _pendingStart.Add(c);
        Call(c, static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        c.EnableCalled = false;
        _updaters.RemoveSame(c);
        _lateUpdaters.RemoveSame(c);
        _fixedUpdaters.RemoveSame(c);
        _pendingStart.RemoveSame(c);
        Call(c, static x => x.OnDisable());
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
            Call(c, static x => x.Start());
        }
    }

    internal void RunUpdate() => RunPhase(_updaters, Callbacks.Update);
    internal void RunLateUpdate() => RunPhase(_lateUpdaters, Callbacks.LateUpdate);
    internal void RunFixedUpdate() => RunPhase(_fixedUpdaters, Callbacks.FixedUpdate);

    // The snapshot a phase walks and the index it goes on from, for the catch around the walk. Plain
    // writes only inside the loop: a reference stored per component would cost a write barrier each.
    private Component[] _walked = [];
    private int _next;

    // The try stands around the whole walk, not each call: inside the loop it would keep the loop's
    // values in memory instead of registers. A throw is logged and the walk goes on after its component.
    private void RunPhase(List<Component> list, Callbacks phase)
    {
        // Most phases of most frames have no one to call (LateUpdate and FixedUpdate in a battle).
        if (list.Count == 0) return;
        var n = Snapshot(list);
        var walked = _walked = _buffer;
        _next = 0;
        while (_next < n)
        {
            try
            {
                Walk(walked, n, phase);
            }
            catch (Exception e)
            {
                LogThrown(walked[_next - 1], e);
            }
        }
        // The snapshot must not keep destroyed components alive until the next frame.
        Array.Clear(walked, 0, n);
    }

    // The per-frame callbacks are called directly rather than through a delegate, one loop per phase:
    // this runs for every updated component every frame.
    private void Walk(Component[] walked, int n, Callbacks phase)
    {
        if (phase == Callbacks.Update) WalkUpdate(walked, n);
        else if (phase == Callbacks.LateUpdate) WalkLateUpdate(walked, n);
        else WalkFixedUpdate(walked, n);
    }

    private void WalkUpdate(Component[] walked, int n)
    {
        for (var i = _next; i < n; i++)
        {
            var c = walked[i];
            _next = i + 1;
            if (c.EnableCalled && c.Started && !c.IsDestroyed) c.Update();
        }
    }

    private void WalkLateUpdate(Component[] walked, int n)
    {
        for (var i = _next; i < n; i++)
        {
            var c = walked[i];
            _next = i + 1;
            if (c.EnableCalled && c.Started && !c.IsDestroyed) c.LateUpdate();
        }
    }

    private void WalkFixedUpdate(Component[] walked, int n)
    {
        for (var i = _next; i < n; i++)
        {
            var c = walked[i];
            _next = i + 1;
            if (c.EnableCalled && c.Started && !c.IsDestroyed) c.FixedUpdate();
        }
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
        while (_destroyNow.Count > 0)
        {
            var batch = _destroyNow.ToArray();
            _destroyNow.Clear();
            foreach (var obj in batch) Teardown(obj);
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
        if (c.Awoken && c is not Transform) Call(c, static x => x.OnDestroy());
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
