using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// The named animation triggers the battle sets: "Attack", "Spell" and the attack actions' own on a
/// combatant's character, "Burn" on a card object. The animators themselves arrive with the platformer
/// characters and the card view; until then a trigger is only announced, so that it can be observed.
/// </summary>
public static class BattleAnimations
{
    /// <summary>Every trigger set, with the object it was set on.</summary>
    public static event Action<GameObject, string>? TriggerSet
    {
        add => TriggerSetListeners.Add(value);
        remove => TriggerSetListeners.Remove(value);
    }

    /// <summary>The listeners are the battle objects of the running host, and leave with it.</summary>
    private static readonly HostEvent<Action<GameObject, string>> TriggerSetListeners = new();

    /// <summary>Sets the trigger on the combatant's character; nothing for a missing combatant or an empty name.</summary>
    public static void SetTrigger(Operator? op, string trigger)
    {
        if (op.IsAlive()) SetTrigger(op!.gameObject, trigger);
    }

    /// <summary>Sets the trigger on every animator of the object and its children.</summary>
    public static void SetTrigger(GameObject? go, string trigger)
    {
        if (go.IsAlive() && trigger.Length > 0) TriggerSetListeners.Listeners?.Invoke(go!, trigger);
    }
}
