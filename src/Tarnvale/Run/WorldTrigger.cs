using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// A world trigger: a dialogue zone that, once its last line is said, raises the world event of its
/// <see cref="CurTriggerType"/> with its parent (the enemy, the chest, the pickup, the merchant) or
/// its own object as target, and opens the parent's animator where the kind asks for it.
/// </summary>
public class WorldTrigger : DialogueZone
{
    public TriggerType CurTriggerType { get; set; } = TriggerType.None;

    /// <summary>
    /// A pickup without an animator to open, or a health pickup of a negative amount, is a fault of
    /// the level: said as the level starts, not when touched.
    /// </summary>
    public override void Start()
    {
        var parent = transform.parent?.gameObject;
        if (TriggerEvents.For(CurTriggerType).Open == OpenAnimation.Required && parent?.GetComponent<Animator>() == null)
            Debug.LogError($"{CurTriggerType} trigger '{name}' has no animator on its parent");
        if (CurTriggerType is TriggerType.Heal or TriggerType.AddMaxHp && parent != null && GameManager.PickupAmount(parent.name) == null)
            Debug.LogError($"{CurTriggerType} pickup '{parent.name}' has a negative amount: it gives nothing");
    }

    protected override void OnDialogueEnd()
    {
        var rule = TriggerEvents.For(CurTriggerType);
        if (rule.EventName == null) return;
        var parent = transform.parent?.gameObject;
        var target = rule.TargetIsParent ? parent : gameObject;
        WorldEvent.TriggerGo(rule.EventName, target);
        if (rule.Open != OpenAnimation.No) parent?.GetComponent<Animator>()?.SetTrigger("Open");
    }
}
