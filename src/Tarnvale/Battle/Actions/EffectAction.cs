using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Effects;

namespace Tarnvale;

/// <summary>
/// Plays a named visual effect and waits for its end. The end signal is shared: one raising of
/// <see cref="OnEffectEnd"/> ends every effect action waiting at that moment, whichever effect ended.
/// </summary>
public class EffectAction : Action
{
    public string effName;
    public Transform? targetTrans;

    /// <summary>Raised when a played effect ends, and by the battle's end while actions are pending.</summary>
    public static event System.Action? OnEffectEnd
    {
        add => _onEffectEndListeners += value;
        remove => _onEffectEndListeners -= value;
    }

    /// <summary>Per thread: the listeners are the battle objects of this thread's host.</summary>
    [ThreadStatic] private static System.Action? _onEffectEndListeners;

    public EffectAction(string effName, Transform? targetTrans)
    {
        this.effName = effName;
        this.targetTrans = targetTrans;
    }

    public static void RaiseEffectEnd() => _onEffectEndListeners?.Invoke();

    public override void start()
    {
        running = true;
        OnEffectEnd += EndEffect;
        var effect = EffectManager.instance.Init(effName, targetTrans);
        // An effect that never announces its end would hold its queue for good.
        if (!EffectManager.EndsByItself(effect)) EndEffect();
    }

    public void EndEffect()
    {
        OnEffectEnd -= EndEffect;
        running = false;
    }
}
