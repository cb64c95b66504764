using Tarnvale.Battle;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Presentation.Cards;

/// <summary>What each hero's skill queues on the hero's own queue, as a cast from the hand.</summary>
public static class HeroSkill
{
    private const int MageHit = 10;
    private const int KnightArmour = 10;

    /// <summary>
    /// The skill's action for <paramref name="hero"/> against <paramref name="enemy"/>; none for a hero
    /// without an active skill, for Tarnvale when no catalogue card costs the energy it has, and for a
    /// card to add that has no behaviour in the card library.
    /// </summary>
    public static Tarnvale.Action? ActionFor(Operator hero, Operator? enemy, object source)
    {
        switch (hero.name)
        {
            case GameNames.Tarnvale:
                return CardManager2.GetTheSameEnergyCard(hero.magicValue) is { } key ? addToHand(hero, key, 1, source) : null;
            case Paladin:
                return addToHand(hero, "光之荣耀", 2, source);
            case Mage:
            {
                var draw = new DrawCardAction { getNum = static () => 1, source = source };
                draw.setCastFlags(flags(hero, hero));
                var spell = new AttackAction(MageHit, 0, Damage.Attribute.Dark, "Spell", 0) { source = source };
                spell.SetEff("洞悉一切");
                spell.setCastFlags(flags(hero, enemy));
                return new OrderAction([draw, spell]);
            }
            case ShieldKnight:
            {
                var armour = new AddArmorAction(KnightArmour, 0) { source = source };
                var block = flags(hero, hero);
                block.cardData = CardManager2.GetTheCardByName("盾牌格挡");
                armour.setCastFlags(block);
                // The blow counts the armour the knight had when the button was pressed.
                var bash = new AttackAction(hero.armorVal + KnightArmour, 0, Damage.Attribute.Normal, "Attack", 0) { source = source };
                bash.SetEff("恩赐解脱");
                bash.setCastFlags(flags(hero, enemy));
                return new OrderAction([armour, bash]);
            }
            default:
                return null;
        }
    }

    // A card the library has no behaviour for cannot be made: the skill adds nothing then.
    private static AddCardToHandAction? addToHand(Operator hero, string keyName, int count, object source)
    {
        if (CardLibrary.getCardPropertyByName(keyName) == null) return null;
        var add = new AddCardToHandAction
        {
            getCardProperty = () => CardLibrary.getCardPropertyByName(keyName)!,
            cardCount = count,
            source = source,
        };
        add.setCastFlags(flags(hero, hero));
        return add;
    }

    private static CastFlags flags(Operator from, Operator? to) => new() { fromHand = true, fromOperator = from, toOperator = to };
}
