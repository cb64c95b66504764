using System.Collections;
using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>
/// What a spawned effect does and when it ends. So far only the timed end rule is here; placement,
/// scaling, turn-long effects and special moves arrive with the visual effects.
/// </summary>
public class EffectDestory : Component
{
    /// <summary>End after <see cref="destroyTime"/>.</summary>
    public bool manual;

    public float destroyTime = 1f;

    /// <summary>An effect without an end rule never announces its end.</summary>
    public bool HasEndRule => manual;

    public override void Start()
    {
        if (manual) StartCoroutine(endLater());
    }

    private IEnumerator endLater()
    {
        yield return new WaitForSeconds(destroyTime);
        OnActionEffEnd();
        Destroy(gameObject);
    }

    /// <summary>Announces the end to every effect action waiting.</summary>
    public void OnActionEffEnd() => EffectAction.RaiseEffectEnd();
}
