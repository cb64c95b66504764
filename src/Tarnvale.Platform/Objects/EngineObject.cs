namespace Tarnvale.Platform;

/// <summary>
/// Base of scene objects and components. A destroyed object stays a valid C# reference, so code
/// asks <see cref="IsAlive"/> (or the extension <c>obj.IsAlive()</c>) instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    public abstract string name { get; set; }

    /// <summary>True once Destroy was called (the teardown itself runs at the frame's flush point).</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            switch (this)
            {
                case GameObject go: LayoutStamp.TouchAt(go.transform); break;
                case Component { Attached: { } go }: LayoutStamp.TouchAt(go.transform); break;
                default: LayoutStamp.Touch(); break;
            }
        }
    }

    private bool _destroyed;

    public bool IsAlive => !IsDestroyed;

    /// <summary>Destroy at the end of this frame (or at once outside a frame).</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroy after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        GameHost.Current.World.ScheduleDestroy(obj, delay);
    }

    /// <summary>Tear the object down now, callbacks included.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        GameHost.Current.World.DestroyNow(obj);
    }

    /// <summary>Keep the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        GameHost.Current.Scenes.MoveToKeepAlive(go.transform.root.gameObject);
    }

    /// <summary>Copy an object and its children; the copy is named "&lt;name&gt;(Clone)".</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
    {
        var sourceGo = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("only scene objects and components can be instantiated", nameof(original));
        var copy = ObjectCloner.Clone(sourceGo, parent, worldPositionStays);
        if (original is GameObject) return (T)(EngineObject)copy;
        var index = sourceGo.ComponentIndex((Component)(EngineObject)original);
        return (T)(EngineObject)copy.ComponentAt(index);
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, Transform? parent = null) where T : EngineObject
    {
        var copy = Instantiate(original, parent, false);
        var go = copy as GameObject ?? ((Component)(EngineObject)copy).gameObject;
        go.transform.position = position;
        return copy;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe liveness test: false for null and for destroyed objects.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj != null && !obj.IsDestroyed;
}
