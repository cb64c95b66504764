using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>
/// Spawns named visual effects. Headless for now: a name without a template plays a stand-in effect
/// that ends after <see cref="headlessEffectTime"/>; the templates and their looks arrive with the
/// visual effects.
/// </summary>
public class EffectManager : SceneSingleton<EffectManager>
{
    /// <summary>Effect templates; a template's name is its object's name.</summary>
    public List<Transform> effects = new();

    public float headlessEffectTime = 0.2f;

    /// <summary>Spawns the named effect as a child of <paramref name="target"/> and returns the copy.</summary>
    public GameObject Init(string effName, Transform? target) => spawn(effName, usableParent(target));

    /// <summary>Spawns the named effect at a world position, under the table's middle.</summary>
    public GameObject InitMovePos(string effName, Vector3 pos)
    {
        var copy = spawn(effName, CardManager.instance.transform);
        copy.transform.position = pos;
        return copy;
    }

    /// <summary>True when the spawned effect will announce its end by itself.</summary>
    public static bool EndsByItself(GameObject? effect) =>
        effect.IsAlive() && effect!.GetComponent<EffectDestory>() is { HasEndRule: true };

    private GameObject spawn(string effName, Transform? parent)
    {
        foreach (var template in effects)
            if (template.IsAlive() && template.gameObject.name == effName)
                return EngineObject.Instantiate(template.gameObject, parent);
        var copy = new GameObject(effName + "(Clone)");
        if (parent != null) copy.transform.SetParent(parent, false);
        var end = copy.AddComponent<EffectDestory>();
        end.manual = true;
        end.destroyTime = headlessEffectTime;
        return copy;
    }

    // An effect under a hidden or removed object would never run its end rule.
    private static Transform? usableParent(Transform? target) =>
        target.IsAlive() && target!.gameObject.activeInHierarchy ? target : null;
}
