using Tarnvale.Battle;

namespace Tarnvale.Catalogue.Cards;

/// <summary>
/// How a card builds its actions: each takes the cast record (and with it the caster and the other
/// combatant) and has the card behaviour as its source, so that hits add the card's bonus and buffs
/// remember their giver. Actions aim at the other combatant unless made <see cref="OnCaster"/>.
/// </summary>
internal static class CardActions
{
    /// <summary>An animated hit; <paramref name="pierce"/> passes by the target's armour.</summary>
    public static AttackAction Attack(CardProperty card, CastFlags castFlags, int value, int second, Damage.Attribute attribute,
        string trigger, bool pierce = false)
    {
        var attack = new AttackAction(value, second, attribute, trigger, 0);
        bind(attack, card, castFlags);
        if (pierce) attack.ignoreArmor = ParameterDefaults.True;
        return attack;
    }

    /// <summary>A hit shown by the card's effect alone, without animation.</summary>
    public static EffectAttackAction Hit(CardProperty card, CastFlags castFlags, int value, int second, Damage.Attribute attribute,
        bool pierce = false)
    {
        var hit = new EffectAttackAction(value, second, attribute, false);
        bind(hit, card, castFlags);
        if (pierce) hit.ignoreArmor = ParameterDefaults.True;
        return hit;
    }

    /// <summary>Five timed hits, the last doubled.</summary>
    public static BatterAttackAction Flurry(CardProperty card, CastFlags castFlags, int value, int second, Damage.Attribute attribute) =>
        bind(new BatterAttackAction(value, second, attribute), card, castFlags);

    /// <summary>Three magic missiles.</summary>
    public static BatterMagicAttackAction Missiles(CardProperty card, CastFlags castFlags, int value, int second, Damage.Attribute attribute) =>
        bind(new BatterMagicAttackAction(value, second, attribute), card, castFlags);

    /// <summary>Armour for the target; on the caster for the caster's own armour.</summary>
    public static AddArmorAction Armour(CardProperty card, CastFlags castFlags, int value) =>
        bind(new AddArmorAction(value, 0), card, castFlags);

    /// <summary>The parts one after another.</summary>
    public static OrderAction Sequence(params Tarnvale.Action[] parts) => new(parts.ToList());

    /// <summary>Aims the action at the caster.</summary>
    public static T OnCaster<T>(T action) where T : OperatorAction
    {
        action.toOperator = action.fromOperator;
        return action;
    }

    private static T bind<T>(T action, CardProperty card, CastFlags castFlags) where T : OperatorAction
    {
        action.setCastFlags(castFlags);
        action.source = card;
        return action;
    }
}
