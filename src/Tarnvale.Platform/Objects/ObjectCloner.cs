using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tarnvale.Platform;

/// <summary>
/// A value a component holds that must be copied, not shared, when its object is instantiated
/// (listener lists of widgets, for example).
/// </summary>
public interface ICloneOnInstantiate
{
    object CloneForInstance();
}

/// <summary>
/// Copies an object tree. Component fields are copied member by member; references to objects and
/// components inside the copied tree are pointed at their copies, lists are copied rather than
/// shared, and <see cref="ICloneOnInstantiate"/> values are cloned. On a host that draws nothing the
/// copy leaves out the children marked <see cref="GameObject.lookOnly"/>; a reference into them
/// becomes null rather than pointing into the original.
/// </summary>
internal static class ObjectCloner
{
    // Read without a lock: hosts on several threads instantiate at once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    // A delegate, not MethodInfo.Invoke: effects are instantiated many times a battle.
    private static readonly Func<object, object> CopyOf = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    /// <summary>What one copy knows: each original object and component with its copy, and what it left out.</summary>
    private sealed class Copying
    {
        public readonly CopyMap Map = new();

        /// <summary>The look-only children left out; few, and asked about only for a reference the map lacks.</summary>
        public readonly List<GameObject> LeftOut = new();

        public bool Looks;

        /// <summary>True for an object or component in a subtree this copy left out.</summary>
        public bool IsLeftOut(EngineObject eo)
        {
            if (LeftOut.Count == 0) return false;
            var go = eo as GameObject ?? (eo as Component)?.gameObject;
            for (var t = go?.transform; t != null; t = t.parent)
                if (t.gameObject.lookOnly && LeftOut.Contains(t.gameObject)) return true;
            return false;
        }

        public void Clear()
        {
            Map.Clear();
            LeftOut.Clear();
        }
    }

    /// <summary>
    /// Each original with its copy, in the order they were copied. Most copies are small trees (an
    /// effect's root and its end rule, a message) and are looked up by walking the pairs; a big tree
    /// gets a table as well.
    /// </summary>
    private sealed class CopyMap
    {
        private const int Walked = 16;
        private readonly List<EngineObject> _from = new();
        private readonly List<EngineObject> _to = new();
        private readonly Dictionary<EngineObject, EngineObject> _table = new(ReferenceEqualityComparer.Instance);

        public int Count => _from.Count;
        public EngineObject From(int i) => _from[i];
        public EngineObject To(int i) => _to[i];

        public void Add(EngineObject from, EngineObject to)
        {
            _from.Add(from);
            _to.Add(to);
            if (_from.Count == Walked + 1)
                for (var i = 0; i < _from.Count; i++) _table[_from[i]] = _to[i];
            else if (_from.Count > Walked) _table[from] = to;
        }

        public bool TryGetValue(EngineObject from, out EngineObject to)
        {
            if (_from.Count > Walked) return _table.TryGetValue(from, out to!);
            var originals = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_from);
            for (var i = 0; i < originals.Length; i++)
                if (ReferenceEquals(originals[i], from))
                {
                    to = _to[i];
                    return true;
                }
            to = null!;
            return false;
        }

        public void Clear()
        {
            _from.Clear();
            _to.Clear();
            _table.Clear();
        }
    }

    // The tables of the last copy, kept for the next one on this thread: effects are copied many times a
    // battle. A copy made from inside OnCloned finds none and makes its own.
    [ThreadStatic] private static Copying? _spare;

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        var host = GameHost.Current;
        var copying = _spare ?? new Copying();
        _spare = null;
        copying.Looks = host.Draws;
        var map = copying.Map;
        var copy = CopyTree(original, copying);
        copy.name = original.CloneName;
        for (var i = 0; i < map.Count; i++)
            if (map.From(i) is Component c && c is not Transform) RemapFields(c, (Component)map.To(i), copying);
        for (var i = 0; i < map.Count; i++)
            if (map.From(i) is Component c && c is not Transform && (World.CallbacksOf(c) & World.Callbacks.OnCloned) != 0)
                World.Call((Component)map.To(i), c, static (x, original) => x.OnCloned(original));
        copying.Clear();
        _spare = copying;

        var scenes = host.Scenes;
        if (parent != null)
        {
            copy.transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            var scene = scenes.ActiveScene;
            copy.transform.SetSceneForRoot(scene);
            scene.AddRoot(copy);
            if (!scenes.IsBuilding(scene)) host.World.Activate(copy);
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Copying copying)
    {
        var map = copying.Map;
        var go = new GameObject(src.name, null, src.transform is RectTransform)
        {
            tag = src.tag,
            layer = src.layer,
            lookOnly = src.lookOnly,
        };
        if (!src.activeSelf) go.SetActive(false);
        go.transform.CopyLocalFrom(src.transform);
        map.Add(src, go);
        map.Add(src.transform, go.transform);
        // By index: a foreach over the read-only views would box their enumerators on every object copied.
        var components = src.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed) continue;
            // Worked out on the original, so that this copy and every later one take it along.
            World.CallbacksOf(c);
            var cc = (Component)CopyOf(c);
            cc.Attach(go);
            cc.Awoken = cc.Started = cc.EnableCalled = false;
            cc.IsDestroyed = false;
            cc.Routines = null;
            go.AddClonedComponent(cc);
            map.Add(c, cc);
        }
        var children = src.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed) continue;
            if (!copying.Looks && child.gameObject.lookOnly)
            {
                copying.LeftOut.Add(child.gameObject);
                continue;
            }
            var childCopy = CopyTree(child.gameObject, copying);
            go.transform.AddChildForClone(childCopy.transform);
        }
        return go;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the game's own assemblies are kept whole in the native build: a component's fields are there to copy")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the game's own assemblies are kept whole in the native build: a component's fields are there to copy")]
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static type =>
    {
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(fi => !fi.FieldType.IsValueType && MayNeedMapping(fi.FieldType)));
        return list.ToArray();
    });

    /// <summary>
    /// False for a field whose every value <see cref="MapValue"/> would hand back as it is: a sealed type
    /// (a string, a delegate, a plain record) that is no object, no cloned value and no array. Lists are
    /// not sealed.
    /// </summary>
    private static bool MayNeedMapping(Type fieldType) =>
        !fieldType.IsSealed || fieldType.IsArray || typeof(EngineObject).IsAssignableFrom(fieldType)
        || typeof(ICloneOnInstantiate).IsAssignableFrom(fieldType);

    private static void RemapFields(Component src, Component dst, Copying copying)
    {
        foreach (var field in FieldsOf(src.GetType()))
        {
            var value = field.GetValue(src);
            // Value fields came with the memberwise copy; only references may need a copy or a remap.
            if (value == null) continue;
            var mapped = MapValue(value, copying);
            if (!ReferenceEquals(mapped, value)) field.SetValue(dst, mapped);
        }
    }

    // The native build keeps the list constructor for every list type it compiles, so a component's list field can be copied.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "the list constructors are kept by the DynamicDependency above")]
    private static object? MapValue(object value, Copying copying)
    {
        switch (value)
        {
            case EngineObject eo:
                return Mapped(eo, copying);
            case ICloneOnInstantiate c:
                return c.CloneForInstance();
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject e && Mapped(e, copying) is var me && !ReferenceEquals(me, e)) copy.SetValue(me, i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                // By index: most such lists are empty, and the enumerator of one seen as IList is boxed.
                for (var i = 0; i < list.Count; i++)
                {
                    var item = list[i];
                    copy.Add(item is EngineObject e ? Mapped(e, copying) : item);
                }
                return copy;
            }
            default:
                return value;
        }
    }

    // Inside the copied tree: its copy; inside what the copy left out: nothing; elsewhere: itself.
    private static EngineObject? Mapped(EngineObject eo, Copying copying) =>
        copying.Map.TryGetValue(eo, out var m) ? m : copying.IsLeftOut(eo) ? null : eo;
}
