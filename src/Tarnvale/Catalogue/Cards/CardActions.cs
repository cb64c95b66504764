using System.Collections.Concurrent;
using Tarnvale.Battle;

namespace Tarnvale.Catalogue.Cards;

/// <summary>
/// How a card builds its actions, one builder a step of a card's table row: each takes the card
/// behaviour and the cast record (and with it the caster and the other combatant), so that hits add
/// the card's bonus and buffs remember their giver. Actions aim at the other combatant unless made
/// <see cref="OnCaster"/>.
/// </summary>
internal static class CardActions
{
    // Cards of battles running side by side on other threads ask for the same values at once.
    private static readonly ConcurrentDictionary<int, GetInt> ConstantInts = new();

    /// <summary>Attack(v, w, attribute, trigger), an animated hit; Attack! with <paramref name="pierce"/>, past the target's armour.</summary>
    public static AttackAction Attack(CardProperty card, CastFlags castFlags, int value, int second, Damage.Attribute attribute,
        string trigger, bool pierce = false)
    {
        var attack = new AttackAction(value, second, attribute, trigger, 0);
        bind(attack, card, castFlags);
        if (pierce) attack.ignoreArmor = ParameterDefaults.True;
        return attack;
    }

    /// <summary>Hit(v, w, attribute), a hit shown by the card's effect alone, without animation; Hit! with <paramref name="pierce"/>.</summary>
    public static EffectAttackAction Hit(CardProperty card, CastFlags castFlags, int value, int second, Damage.Attribute attribute,
        bool pierce = false)
    {
        var hit = new EffectAttackAction(value, second, attribute, false);
        bind(hit, card, castFlags);
        if (pierce) hit.ignoreArmor = ParameterDefaults.True;
        return hit;
    }

    /// <summary>Flurry(v, w, attribute): five timed hits, the last doubled.</summary>
    public static BatterAttackAction Flurry(CardProperty card, CastFlags castFlags, int value, int second, Damage.Attribute attribute) =>
        bind(new BatterAttackAction(value, second, attribute), card, castFlags);

    /// <summary>Missiles(v, w, attribute): three magic missiles.</summary>
    public static BatterMagicAttackAction Missiles(CardProperty card, CastFlags castFlags, int value, int second, Damage.Attribute attribute) =>
        bind(new BatterMagicAttackAction(value, second, attribute), card, castFlags);

    /// <summary>Heal(v, w): heals the target by v with the card's second effect and without the heal animation.</summary>
    public static HealAction Heal(CardProperty card, CastFlags castFlags, int value, int second = 0) =>
        bind(new HealAction(value, second, true) { isTriggerAnim = false }, card, castFlags);

    /// <summary>SpellHeal(v): the caster's "Spell" trigger, 0.3 s, then the card's first effect (its second with <paramref name="secondEffect"/>) and the heal.</summary>
    public static HealAction SpellHeal(CardProperty card, CastFlags castFlags, int value, bool secondEffect = false) =>
        bind(new HealAction(value, 0, secondEffect), card, castFlags);

    /// <summary>QuietHeal(v): the card's first effect and the heal at once, without the caster's animation.</summary>
    public static HealAction QuietHeal(CardProperty card, CastFlags castFlags, int value) =>
        bind(new HealAction(value, castFlags.cardData?.damage2 ?? 0, false) { isTriggerAnim = false }, card, castFlags);

    /// <summary>Effect(name): the named effect at the caster; the action ends with it.</summary>
    public static EffectAction Effect(CastFlags castFlags, string effect) => new(effect, castFlags.fromOperator?.transform);

    /// <summary>Armour(v): armour for the target; on the caster for the caster's own armour.</summary>
    public static AddArmorAction Armour(CardProperty card, CastFlags castFlags, int value) =>
        bind(new AddArmorAction(value, 0), card, castFlags);

    /// <summary>Give(buff): a new buff from <paramref name="buff"/> for the target, at once and without an effect.</summary>
    public static GiveBuffAction Give(CardProperty card, CastFlags castFlags, GetBuff buff) =>
        bind(new GiveBuffAction { getBuff = buff, IsPlayEff = false }, card, castFlags);

    /// <summary>Give+(buff, effect): the effect plays at the target, the buff is given as it starts, the action ends with it.</summary>
    public static GiveBuffAction Give(CardProperty card, CastFlags castFlags, GetBuff buff, string effect)
    {
        var give = bind(new GiveBuffAction { getBuff = buff }, card, castFlags);
        give.SetEff(effect);
        return give;
    }

    /// <summary>
    /// Give+(buff) with the card's own first effect on the caster: how equipment and self-buff cards
    /// put their buff on the one who plays them.
    /// </summary>
    public static GiveBuffAction GiveSelf(CardProperty card, CastFlags castFlags, GetBuff buff) =>
        OnCaster(bind(new GiveBuffAction { getBuff = buff }, card, castFlags));

    /// <summary>Draw(n): the target draws n cards.</summary>
    public static DrawCardAction Draw(CardProperty card, CastFlags castFlags, int count) => Draw(card, castFlags, Always(count));

    /// <summary>Draw with a count read when the action runs.</summary>
    public static DrawCardAction Draw(CardProperty card, CastFlags castFlags, GetInt count) =>
        bind(new DrawCardAction { getNum = count }, card, castFlags);

    /// <summary>Drop(cards): the listed cards go from the target's hand to its discard pile.</summary>
    public static DropCardFromHandAction Drop(CardProperty card, CastFlags castFlags, GetCardEntries cards) =>
        bind(new DropCardFromHandAction { getCards = cards }, card, castFlags);

    /// <summary>ToHand(made, n): n new cards of the behaviour <paramref name="made"/> in the target's hand (its draw pile once the hand is full).</summary>
    public static AddCardToHandAction ToHand(CardProperty card, CastFlags castFlags, CardProperty made, int count = 1) =>
        bind(new AddCardToHandAction { getCardProperty = () => made, cardCount = count }, card, castFlags);

    /// <summary>ToDrawPile(made, n): n new cards of the behaviour <paramref name="made"/> in the target's draw pile.</summary>
    public static AddCardToUndrawedAction ToDrawPile(CardProperty card, CastFlags castFlags, CardProperty made, int count = 1) =>
        bind(new AddCardToUndrawedAction { getCardProperty = () => made, cardCount = count }, card, castFlags);

    /// <summary>ToHand(name, n): n new cards of the library's behaviour of that key name, looked up when the action runs.</summary>
    public static AddCardToHandAction ToHand(CardProperty card, CastFlags castFlags, string keyName, int count = 1) =>
        bind(new AddCardToHandAction { getCardProperty = () => CardLibrary.getCardPropertyByName(keyName), cardCount = count }, card, castFlags);

    /// <summary>DrawType(type, n): the target draws n cards of that card type.</summary>
    public static DrawTypeCardAction DrawType(CardProperty card, CastFlags castFlags, string type, int count) =>
        bind(new DrawTypeCardAction { type = type, getNum = Always(count) }, card, castFlags);

    /// <summary>RandomDrop: one card of the target's hand, picked when the drop runs, to its discard pile.</summary>
    public static DropCardFromHandAction RandomDrop(CardProperty card, CastFlags castFlags) =>
        bind(new DropCardFromHandAction { isRandomDrop = true }, card, castFlags);

    /// <summary>Purge(cards): the listed cards go from the target's hand to its used-up pile, out of the battle.</summary>
    public static DropCardFromHandAction Purge(CardProperty card, CastFlags castFlags, GetCardEntries cards) =>
        bind(new DropCardFromHandAction { getCards = cards, getIsDelete = ParameterDefaults.True }, card, castFlags);

    /// <summary>Pull: the target's hand cards are brought to the middle of the table, one after another.</summary>
    public static HoleEffAction Pull(CardProperty card, CastFlags castFlags) => bind(new HoleEffAction(), card, castFlags);

    /// <summary>Steal(card): an existing card object joins the caster's hand (its draw pile when the hand is full).</summary>
    public static AddCardToHandAction Steal(CardProperty card, CastFlags castFlags, CardEntry stolen) =>
        OnCaster(bind(new AddCardToHandAction { GetCardEntry = () => stolen }, card, castFlags));

    /// <summary>BreakArmour(op): sets the combatant's armour to 0, at once.</summary>
    public static BrokenArmorAction BreakArmour(Operator op) => new() { op = op };

    /// <summary>Doubles the remaining turns of the target's poison, at once.</summary>
    public static DoublePoisonAction DoublePoison(CardProperty card, CastFlags castFlags) => bind(new DoublePoisonAction(), card, castFlags);

    /// <summary>Sequence[a, b, ...]: the parts one after another.</summary>
    public static OrderAction Sequence(params Tarnvale.Action[] parts) => new(parts.ToList());

    /// <summary>Aims the action at the caster.</summary>
    public static T OnCaster<T>(T action) where T : OperatorAction
    {
        action.toOperator = action.fromOperator;
        return action;
    }

    /// <summary>A shared callback that always returns <paramref name="value"/>, made once per value.</summary>
    public static GetInt Always(int value) => ConstantInts.GetOrAdd(value, static v => () => v);

    private static T bind<T>(T action, CardProperty card, CastFlags castFlags) where T : OperatorAction
    {
        action.setCastFlags(castFlags);
        action.source = card;
        return action;
    }
}
