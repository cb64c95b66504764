using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>
/// Heals <c>toOperator</c> by a fixed amount: optionally the healer's "Spell" trigger and 0.3 s, then
/// the effect (the card's first or second, "治疗" without a card) with the heal at once. Without an
/// effect the action ends at once.
/// </summary>
public class HealAction : OperatorAction
{
    /// <summary>Raised with the healer at every start.</summary>
    public static event Action<Operator?>? onBeforeHealAction
    {
        add => _onBeforeHealActionListeners += value;
        remove => _onBeforeHealActionListeners -= value;
    }

    /// <summary>Per thread: the listeners are the battle objects of this thread's host.</summary>
    [ThreadStatic] private static Action<Operator?>? _onBeforeHealActionListeners;

    public int value1;

    /// <summary>Stored only.</summary>
    public int value2;

    /// <summary>Show the card's second effect instead of its first.</summary>
    public bool eff2;

    public bool isTriggerAnim = true;
    public bool isPlayEff = true;

    public HealAction(int val1, int val2, bool isEff2)
    {
        value1 = val1;
        value2 = val2;
        eff2 = isEff2;
        animeName = "治疗";
    }

    public override void start()
    {
        running = true;
        _onBeforeHealActionListeners?.Invoke(fromOperator);
        startSequence(heal());
    }

    private IEnumerator heal()
    {
        if (isTriggerAnim)
        {
            BattleAnimations.SetTrigger(fromOperator, "Spell");
            yield return new WaitForSeconds(0.3f);
        }
        if (isPlayEff)
        {
            if (castFlag?.cardData is { } card) animeName = eff2 ? card.eff2 : card.eff1;
            BoundEffect.Play(this, animeName, BoundEffect.PlaceOf(toOperator));
        }
        else
        {
            running = false;
        }
        if (!toOperator.IsAlive()) yield break;
        var heal = new Heal(value1, fromOperator, toOperator, this, Heal.Type.Normal) { castFlags = castFlag?.shallowClone() };
        HealthManager.instance.doHealTo(toOperator!, heal);
    }
}
