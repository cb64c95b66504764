using System.Runtime.InteropServices;

namespace Tarnvale.Platform;

/// <summary>
/// The component lookups the engine makes every frame, for component types that are sealed: for such a
/// type "is T" means "its type is T", one compare, where the generic search asks the runtime's cast
/// helper about every component it passes. The answers are those of GetComponent, GetComponentInParent
/// and GetComponentInChildren (inactive objects left out).
/// </summary>
internal static class SealedComponents
{
    /// <summary>As <c>go.GetComponent&lt;T&gt;()</c>: the first live one.</summary>
    public static T? On<T>(GameObject go) where T : Component
    {
        System.Diagnostics.Debug.Assert(typeof(T).IsSealed, "only a sealed type is found by its exact type");
        var type = typeof(T);
        // The object's own list, walked as a span: by the read-only view each step is two interface calls.
        var components = go.Components is List<Component> list ? CollectionsMarshal.AsSpan(list) : go.Components.ToArray();
        // Of type T exactly, so the cast needs no check.
        foreach (var c in components)
            if (c.GetType() == type && !c.IsDestroyed) return System.Runtime.CompilerServices.Unsafe.As<T>(c);
        return null;
    }

    /// <summary>As <c>c.GetComponentInParent&lt;T&gt;()</c>: on its object or the nearest object above it.</summary>
    public static T? Above<T>(Component c) where T : Component
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (On<T>(t.gameObject) is { } found) return found;
        return null;
    }

    /// <summary>As <c>go.GetComponentInChildren&lt;T&gt;()</c>: its own first, then its active children's, depth first.</summary>
    public static T? Below<T>(GameObject go) where T : Component
    {
        if ((go.activeInHierarchy || go.IsTemplate) && On<T>(go) is { } own) return own;
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf && Below<T>(child) is { } found) return found;
        }
        return null;
    }
}
