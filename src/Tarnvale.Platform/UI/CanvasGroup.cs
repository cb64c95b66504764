namespace Tarnvale.Platform;

/// <summary>
/// Settings for everything below this object: an alpha that multiplies every graphic's (nested groups
/// multiply), whether widgets below can be used, and whether the pointer can reach them at all.
/// A group that ignores its parent groups starts afresh from its own settings.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every widget below non-interactable.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything below to what lies underneath.</summary>
    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether the groups above <paramref name="t"/> (itself included) allow interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var components = p.gameObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { enabled: true, IsDestroyed: false } g) continue;
                if (!g.interactable) return false;
                stop |= g.ignoreParentGroups;
            }
            if (stop) return true;
        }
        return true;
    }
}
