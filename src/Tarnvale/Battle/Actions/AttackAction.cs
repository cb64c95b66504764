using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale;

/// <summary>
/// An animated single hit: the attacker's trigger, 0.3 s, the card's effect at the target and the hit
/// with it (later for the two slow effects). The action ends when the effect ends; a late hit still
/// lands. A paladin heals itself for half the base value after each attack.
/// </summary>
public class AttackAction : OperatorAction
{

    /// <summary>Raised with the attacker at every start.</summary>
    public static event Action<Operator?>? onBeforeAttackAction
    {
        add => _onBeforeAttackActionListeners += value;
        remove => _onBeforeAttackActionListeners -= value;
    }

    /// <summary>Per thread: the listeners are the battle objects of this thread's host.</summary>
    [ThreadStatic] private static Action<Operator?>? _onBeforeAttackActionListeners;

    public GetBool ignoreArmor = ParameterDefaults.False;
    public int damage1;

    /// <summary>Stored only.</summary>
    public int damage2;

    /// <summary>Handed on to the hit's extra value.</summary>
    public int _extraVal;

    public Damage.Attribute atkAttribute;
    public bool inputEff;
    public string effName = "";

    /// <param name="atkType">The attacker's animation trigger ("Attack" or "Spell").</param>
    public AttackAction(int val1, int val2, Damage.Attribute attribute, string atkType, int extraVal)
    {
        damage1 = val1;
        damage2 = val2;
        _extraVal = extraVal;
        atkAttribute = attribute;
        animeName = atkType;
    }

    /// <summary>Forces the effect's name instead of the card's.</summary>
    public void SetEff(string effNameInput)
    {
        effName = effNameInput;
        inputEff = true;
    }

    public override void start()
    {
        running = true;
        _onBeforeAttackActionListeners?.Invoke(fromOperator);
        startSequence(attack());
    }

    private IEnumerator attack()
    {
        BattleAnimations.SetTrigger(fromOperator, animeName);
        yield return new WaitForSeconds(0.3f);
        var effect = effectName();
        BoundEffect.Play(this, effect, BoundEffect.PlaceOf(toOperator));
        if (effect == "红龙之怒") yield return new WaitForSeconds(0.8f);
        else if (effect == "复仇") yield return new WaitForSeconds(1.4f);

        var hit = new Damage(FinalDamage(damage1, source, fromOperator, toOperator), fromOperator, toOperator, this,
            Damage.Type.Normal, atkAttribute, _extraVal)
        {
            ignoreArmor = ignoreArmor(),
            castFlags = castFlag?.shallowClone(),
        };
        HealthManager.instance.doDamageTo(toOperator, hit);
        if (fromOperator is { name: Paladin } paladin) queuePaladinHeal(paladin);
    }

    // The plain attack card of a hero of the second attack kind shows that hero's own effect.
    private string effectName()
    {
        if (inputEff) return effName;
        var card = castFlag?.cardData;
        if (card == null) return "";
        return fromOperator?.property.atkType == "2" && card.cardNewName == "攻击" ? card.eff2 : card.eff1;
    }

    // Half the base value, rounded up, whatever the hit dealt; it runs after the side's current action.
    private void queuePaladinHeal(Operator paladin)
    {
        var heal = new HealAction((int)MathF.Ceiling(0.5f * damage1), 0, true) { isTriggerAnim = false };
        heal.setCastFlags(new CastFlags { fromBuff = true, fromOperator = paladin, toOperator = paladin });
        heal.toOperator = paladin;
        heal.source = this;
        ActionManager.instance.addAnAction(paladin, heal);
    }

    /// <summary>
    /// The value of an attack's hit: the card's bonus (when the source is a card behaviour), the
    /// attacker's bonus, the target's weakness and the base, never below 0, to the nearest integer.
    /// </summary>
    public static int FinalDamage(int baseValue, object? source, Operator? from, Operator? to)
    {
        float sum = baseValue;
        if (source is CardProperty card) sum += card.extraAttackValue;
        if (from != null) sum += from.property.extraAttackValue;
        if (to != null) sum += to.property.extraTakeAtackValue;
        return (int)MathF.Round(Math.Max(0f, sum));
    }
}
