/*
 * Follows cards whose damage grows with events in the battle and whose face shows the current
 * amount. Drawn gives a card a face and enters it into a hand, which starts the counting for 复仇
 * and 光之聚合; hits and heals then go through the fixture's health code. Tests compare the face, the
 * counter on the card's property and the damage of the built AttackAction, which should agree.
 * Building matters to the order, since those two cards stop counting once built.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Cards;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The attack cards that count while in a hand and show the count on their face.</summary>
public class LiveDescriptionAttackCardTests : IDisposable
{
    private readonly CardCaster _cards = new();
    /// <summary>
    /// Read while the test instance is created, before a test can change the language.
    /// </summary>
    private readonly string _language = LocalizationManager.CurrentLanguage;

    public void Dispose()
    {
        // The language is static and outlives the test, so it has to be put back or later tests
        // would read faces in the wrong language.
        LocalizationManager.CurrentLanguage = _language;
        _cards.Dispose();
    }

    private Operator Player => _cards.Player;
    private Operator Enemy => _cards.Enemy;

    // A card object with a face, entered into its owner's hand as a draw would.
    private CardEntry Drawn(string key, Operator owner, int damage1 = 7, int damage2 = 3)
    {
        // The face object is attached before the card enters the hand, so the face can be read as
        // soon as this returns.
        var card = _cards.Card(key, owner, damage1, damage2);
        card._cardObjectForJump = card.gameObject.AddComponent<CardObjectForJump>();
        DeckManager.instance.addCardToHand(owner, card);
        return card;
    }

    private static string Face(CardEntry card) => card.GetTheCardObj()!.description;

    /// <summary>
    /// The hit comes from the other operator. A dodged hit still goes through doDamageTo, which
    /// lets a test show that it adds nothing to a count.
    /// </summary>
    private static void HitFor(Operator op, int value, bool dodge = false) =>
        BattleFixture.Health.doDamageTo(op, new Damage(value, BattleManager.GetAnotherOperator(op), op, null, Damage.Type.Normal,
            Damage.Attribute.Normal, 0) { dodge = dodge });

    private void CastSkill(Operator caster)
    {
        var skill = _cards.Battle.MakeCard(caster, new PlainCard("盾牌格挡"), "盾牌格挡");
        _cards.Cast(skill, 0.1f);
    }

    /// <summary>
    /// Of the four hits only the second counts: the armour of 7 absorbs the first, the third is
    /// dodged and the fourth strikes the enemy. That leaves 10.
    /// </summary>
    [Fact]
    public void Revenge_counts_the_health_its_owner_loses_to_hits_and_strikes_past_armour_for_it()
    {
        var revenge = Drawn("复仇", Player);
        Assert.Equal("造成0点伤害 $1 $2", Face(revenge));
        Player.armorVal = 7;
        HitFor(Player, 7);
        HitFor(Player, 10);
        HitFor(Player, 12, dodge: true);
        HitFor(Enemy, 9);
        Assert.Equal("造成10点伤害 $1 $2", Face(revenge));
        // what the enemy's rule reads before it casts the card
        Assert.Equal(10, Assert.IsAssignableFrom<ITakenDamageCounter>(revenge.property).totalDamageVal);

        // Armour well above the damage proves the strike goes past it: health falls by 10 and the
        // 30 stays whole.
        Enemy.armorVal = 30;
        var health = Enemy.health;
        var attack = Assert.IsType<AttackAction>(Assert.Single(_cards.Build(revenge)));
        Assert.Equal((10, Damage.Attribute.Puncture, "Spell"), (attack.damage1, attack.atkAttribute, attack.animeName));
        Assert.True(attack.ignoreArmor());
        _cards.Cast(revenge, 2.5f);
        Assert.Equal((health - 10, 30), (Enemy.health, Enemy.armorVal));
    }

    [Fact]
    public void Revenge_cast_at_once_strikes_for_nothing_and_stops_counting_until_it_is_in_a_hand_again()
    {
        var revenge = Drawn("复仇", Player);
        Assert.Equal(0, Assert.IsType<AttackAction>(Assert.Single(_cards.Build(revenge))).damage1);
        // This hit falls between the build and the return to the hand and must be lost: the total
        // ends at 4, not 9.
        HitFor(Player, 5);
        DeckManager.instance.removeCardFromHand(Player, revenge);
        DeckManager.instance.addCardToHand(Player, revenge);
        HitFor(Player, 4);
        Assert.Equal(4, ((FuChou)revenge.property).totalDamageVal);
    }

    [Fact]
    public void A_card_entering_a_hand_again_keeps_one_subscription_and_a_stolen_one_counts_for_its_thief()
    {
        var revenge = Drawn("复仇", Player);
        DeckManager.instance.removeCardFromHand(Player, revenge);
        DeckManager.instance.addCardToHand(Player, revenge);
        // A second subscription left over from the first entry would count this hit twice and give
        // 10.
        HitFor(Player, 5);
        var counter = (FuChou)revenge.property;
        Assert.Equal(5, counter.totalDamageVal);

        DeckManager.instance.removeCardFromHand(Player, revenge);
        // The owner changes while the card is in no hand, so the new entry counts for the enemy.
        // The total is kept across the move: 5, then nothing for the player's hit, then 3 more
        // makes 8.
        revenge.owner = Enemy;
        DeckManager.instance.addCardToHand(Enemy, revenge);
        HitFor(Player, 6);
        HitFor(Enemy, 3);
        Assert.Equal(8, counter.totalDamageVal);
    }

    [Fact]
    public void The_gathering_of_light_counts_each_heal_as_it_was_given()
    {
        var light = Drawn("光之聚合", Player);
        Player.health = Player.maxHealth - 5;
        // Only 5 health is missing, yet the full 15 counts, because the amount given matters and
        // not the amount gained. The enemy's heal of 6 is left out.
        BattleFixture.Health.doHealTo(Player, new Heal(15, Player, Player, null, Heal.Type.Normal));
        BattleFixture.Health.doHealTo(Enemy, new Heal(6, Enemy, Enemy, null, Heal.Type.Normal));
        Assert.Equal("造成15点伤害 $1 $2", Face(light));
        var attack = Assert.IsType<AttackAction>(Assert.Single(_cards.Build(light)));
        Assert.Equal(15, attack.damage1);
        Assert.True(attack.ignoreArmor());

        // The card has been built, so this heal no longer adds to the 15.
        BattleFixture.Health.doHealTo(Player, new Heal(4, Player, Player, null, Heal.Type.Normal));
        Assert.Equal(15, ((GZJH)light.property).totalDamageVal);
    }

    [Fact]
    public void The_backstab_shows_and_strikes_for_its_owner_s_skill_cards_of_the_whole_battle()
    {
        // Cast before the backstab is drawn, and still counted: 4 + 2 * 3 = 10. One more skill
        // card makes 13, while the enemy's skill card and the player's attack card add nothing.
        CastSkill(Player);
        CastSkill(Player);
        var backstab = Drawn("背刺", Player, damage1: 4, damage2: 3);
        Assert.Equal("造成$0点伤害 10 3", Face(backstab));
        CastSkill(Player);
        CastSkill(Enemy);
        _cards.Cast(_cards.Card("攻击", Player), 0.1f);
        Assert.Equal("造成$0点伤害 13 3", Face(backstab));
        var attack = Assert.IsType<AttackAction>(Assert.Single(_cards.Build(backstab)));
        Assert.Equal(13, attack.damage1);

        _cards.Cast(backstab);
        // After its own cast the backstab stops following the count; otherwise the face would now
        // show 16.
        CastSkill(Player);
        Assert.Equal("造成$0点伤害 13 3", Face(backstab));
    }

    [Theory]
    [InlineData("English", "Deal 0 damage $1 $2")]
    [InlineData("Chinese (Simplified)", "造成0点伤害 $1 $2")]
    public void The_face_follows_the_current_language(string language, string text)
    {
        // Set before the card is drawn, so the face is made under the language being tested.
        LocalizationManager.CurrentLanguage = language;
        Assert.Equal(text, Face(Drawn("复仇", Player)));
    }
}
