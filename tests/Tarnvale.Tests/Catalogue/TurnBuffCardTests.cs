/*
 * Checks buffs by what they change in a battle: damage taken, energy, armour, cards in hand and
 * the numbers on a card. A test either plays a card row through Battle.Play or hands the buff over
 * with Give and measures single blows with Hit. Battle.NextTurn passes the turn, which is how
 * expiry is tested. Two tests use CastFromHand instead, because they must see the state before the
 * rest of the cast has run.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Run;
using Tarnvale.Tests.Support;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The self-buff cards that last for the rest of the caster's turn.</summary>
public class TurnBuffCardTests : CardFamilyTests
{
    /// <summary>
    /// Card key first, then the name of the buff it gives. The two differ for 土属性掌控, which gives
    /// 大地之力, so the key cannot stand in for the buff name.
    /// </summary>
    public static TheoryData<string, string> Cards => new()
    {
        { "冰晶之力", "冰晶之力" },
        { "起火", "起火" },
        { "土属性掌控", "大地之力" },
        { "城墙", "城墙" },
        { "超负荷", "超负荷" },
        { "战无不胜", "战无不胜" },
        { "魔力爆发", "魔力爆发" },
        { "战吼", "战吼" },
        { "回环", "回环" },
    };

    private CardEntry Skill(string key, int damage1 = 0, int damage2 = 0, int cost = 0) =>
        Battle.InHand(Player, CardTestKit.Row(key, SkillCard, damage1, damage2, cost: cost));

    // A card that strikes the other side for its number, of the given type.
    private CardEntry Striker(string type, int damage1) => Battle.InHand(Player, CardTestKit.Row("攻击", type, damage1));

    /// <summary>
    /// Checked twice: first on the action the card builds, without casting it, then by playing the
    /// card and passing the turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cards))]
    public void The_buff_arrives_with_the_card_effect_on_the_caster_and_ends_with_the_caster_turn(string key, string buffName)
    {
        var card = CardLibrary.getCardPropertyByName(key)!;
        card.owner = Player;
        // The flags name Enemy as the target, so finding Player on the action below shows that the
        // card picks the caster and ignores the target.
        card.initActions(new CastFlags { fromHand = true, fromOperator = Player, toOperator = Enemy, card = card, cardData = CardTestKit.Row(key, SkillCard) });
        var give = Assert.IsType<GiveBuffAction>(card.actions[0]);
        Assert.Equal((true, Player, buffName), (give.IsPlayEff, give.toOperator, give.getBuff().name));

        Stock(Player);
        Battle.Play(Player, Skill(key));
        Assert.True(Player.Holds(buffName));
        Battle.NextTurn();
        Assert.False(Player.Holds(buffName));
    }

    /// <summary>
    /// The null lookup shows that the library does not offer the card, so the buff is given
    /// directly. The doubling follows the attacker: 7 becomes 14 from the owner and stays 7 against
    /// the owner.
    /// </summary>
    [Fact]
    public void The_blade_dance_buff_card_is_in_no_list_and_its_buff_doubles_the_owner_hits()
    {
        Assert.Null(CardLibrary.getCardPropertyByName("剑刃乱舞qiyong"));
        Give(Player, new JRLWBuff());
        Assert.Equal(14, Hit(Player, Enemy, 7));
        Assert.Equal(7, Hit(Enemy, Player, 7));
    }

    [Fact]
    public void The_loop_gives_energy_at_once_draws_one_and_one_more_when_the_turn_ends()
    {
        Stock(Player, 10);
        Player.magicValue = 3;
        var card = Skill("回环", 2, cost: 1);
        BattleFixture.Deck.CastFromHand(Player, Enemy, card, false);
        // 3 energy, less the cost of 1, plus the card's 2, gives 4. The draw is still pending
        // here, so the hand stays empty until Settle.
        Assert.Equal(4, Player.magicValue);
        Assert.Empty(Player.HandList);
        Battle.Settle();
        Assert.Single(Player.HandList);
        Battle.NextTurn();
        Assert.Equal(2, Player.HandList.Count);
        Assert.False(Player.Holds(HuiHuanBuff.BuffName));
    }

    [Fact]
    public void Of_two_element_buffs_the_later_one_sets_the_element()
    {
        Give(Player, new QHBuff());
        Give(Player, new BJZLBuff());
        // The Damage object is kept because the buffs rewrite its attribute while it is dealt; it
        // starts as Normal.
        var hit = new Damage(5, Player, Enemy, null, Damage.Type.Normal, Damage.Attribute.Normal, 0);
        BattleFixture.Health.doDamageTo(Enemy, hit);
        Assert.Equal(Damage.Attribute.Ice, hit.attribute);
    }

    /// <summary>
    /// Ice, Thunder and Dark double 5 to 10, whether the hit is of type Normal or Buff. Normal,
    /// Poison and Puncture do not count as elements here, and a Fire hit on the owner stays at 5.
    /// In the first row the hit itself is Normal and gets its ice from the second buff.
    /// </summary>
    [Theory]
    [InlineData("ice", Damage.Attribute.Normal, Damage.Type.Normal, "enemy", 10)]
    [InlineData("", Damage.Attribute.Thunder, Damage.Type.Buff, "enemy", 10)]
    [InlineData("", Damage.Attribute.Dark, Damage.Type.Normal, "enemy", 10)]
    [InlineData("", Damage.Attribute.Normal, Damage.Type.Normal, "enemy", 5)]
    [InlineData("", Damage.Attribute.Poison, Damage.Type.Buff, "enemy", 5)]
    [InlineData("", Damage.Attribute.Puncture, Damage.Type.Normal, "enemy", 5)]
    [InlineData("", Damage.Attribute.Fire, Damage.Type.Normal, "player", 5)]
    public void Overload_doubles_elemental_hits_on_the_other_side(string element, Damage.Attribute attribute, Damage.Type type, string target, int taken)
    {
        Give(Player, new CFHBuff());
        if (element == "ice") Give(Player, new BJZLBuff());
        Assert.Equal(taken, Hit(Player, target == "enemy" ? Enemy : Player, 5, attribute, type));
    }

    /// <summary>
    /// The cards cost 0, so 1 + 2 + 2 makes 5. Casting twice does not lengthen the price: the
    /// caster's next turn starts at 0 and the one after it at the full maximum.
    /// </summary>
    [Fact]
    public void Overload_cast_twice_gives_its_energy_twice_and_the_next_turn_still_starts_empty()
    {
        Player.magicValue = 1;
        Battle.Play(Player, Skill("超负荷", 2));
        Battle.Play(Player, Skill("超负荷", 2));
        Assert.Equal(5, Player.magicValue);
        Battle.NextTurn();
        Assert.Equal(Enemy.maxMagicVal, Enemy.magicValue);
        Battle.NextTurn();
        Assert.Equal(0, Player.magicValue);
        Battle.NextTurn();
        Battle.NextTurn();
        Assert.Equal(Player.maxMagicVal, Player.magicValue);
    }

    /// <summary>
    /// The gain is the strength of the hit, 12, whether the target has 20 armour or none.
    /// </summary>
    [Theory]
    [InlineData(Damage.Attribute.Earth, 20, 12)]
    [InlineData(Damage.Attribute.Earth, 0, 12)]
    [InlineData(Damage.Attribute.Normal, 0, 0)]
    public void The_city_wall_turns_earth_hits_on_the_other_side_into_armour(Damage.Attribute attribute, int targetArmour, int gained)
    {
        Give(Player, new CQ());
        Enemy.armorVal = targetArmour;
        Hit(Player, Enemy, 12, attribute);
        Battle.Settle();
        Assert.Equal(gained, Player.armorVal);
    }

    /// <summary>
    /// Neither hit is dealt as Earth, yet both count, even the Fire one: 4 + 5 = 9.
    /// </summary>
    [Fact]
    public void With_earth_power_every_hit_the_owner_makes_feeds_the_city_wall()
    {
        Give(Player, new TSXZKBuff());
        Give(Player, new CQ());
        Hit(Player, Enemy, 4);
        Hit(Player, Enemy, 5, Damage.Attribute.Fire);
        Battle.Settle();
        Assert.Equal(9, Player.armorVal);
    }

    [Theory]
    [InlineData(0, 28)]
    [InlineData(1, 7)]
    [InlineData(2, 7)]
    [InlineData(3, 7)]
    [InlineData(4, 28)]
    [InlineData(5, 7)]
    [InlineData(6, 7)]
    [InlineData(7, 7)]
    [InlineData(8, 7)]
    [InlineData(9, 28)]
    public void Invincible_quadruples_an_attack_card_hit_on_rolls_zero_four_and_nine(int roll, int taken)
    {
        Give(Player, new ZWBSBuff());
        // Finds a seed whose first draw from 0 to 9 is the wanted roll. The search uses up that
        // draw, so the generator is seeded again below, and nothing may draw between that and the
        // hit.
        var seed = Enumerable.Range(0, 1000).First(s => { RandomNumber.Initialize(s); return RandomNumber.Range(0, 10) == roll; });
        RandomNumber.Initialize(seed);
        Assert.Equal(taken, Hit(Player, Enemy, 7, castFlags: CardCast(Player, Enemy, AttackCard)));
    }

    [Fact]
    public void Invincible_leaves_hits_without_a_card_record_alone()
    {
        Give(Player, new ZWBSBuff());
        // One hit could miss the three lucky rolls in ten by chance. Twenty in a row would do so
        // less than once in a thousand runs.
        for (var i = 0; i < 20; i++) Assert.Equal(3, Hit(Player, Enemy, 3, type: Damage.Type.Buff, castFlags: new CastFlags { fromBuff = true }));
    }

    /// <summary>
    /// From 100 health the first card takes 12, leaving 88, and the second takes its plain 6,
    /// leaving 82. The boost is written into the card's own data, so the test also checks that it
    /// is back at 6.
    /// </summary>
    [Fact]
    public void Mana_burst_doubles_the_first_magic_card_for_its_cast_only()
    {
        Battle.Play(Player, Skill("魔力爆发"));
        var first = Striker(MagicCard, 6);
        var second = Striker(MagicCard, 6);
        Battle.Play(Player, first);
        Assert.Equal(88, Enemy.health);
        Assert.Equal((6, 0), (first.cardData.damage1, first.cardData.damage2));
        Assert.False(Player.Holds(MLBFBuff.BuffName));
        Battle.Play(Player, second);
        Assert.Equal(82, Enemy.health);
    }

    /// <summary>
    /// The trap stops the damage, so health stays at 100, but the cast must still undo the boost
    /// and use up the buff.
    /// </summary>
    [Fact]
    public void Mana_burst_on_a_countered_magic_card_doubles_restores_and_is_spent()
    {
        Battle.Play(Enemy, Battle.InHand(Enemy, CardTestKit.Row("法术反制", TrapCard)));
        Battle.Play(Player, Skill("魔力爆发"));
        var magic = Striker(MagicCard, 6);
        Battle.Play(Player, magic);
        Assert.Equal(100, Enemy.health);
        Assert.Equal(6, magic.cardData.damage1);
        Assert.False(Player.Holds(MLBFBuff.BuffName));
    }

    [Fact]
    public void A_battle_ended_between_the_boost_and_the_after_cast_gives_the_deck_its_numbers_back()
    {
        Battle.Play(Player, Skill("魔力爆发"));
        var magic = Striker(MagicCard, 6);
        // With 10 health the boosted 12 kills where the plain 6 would not, so the battle ends
        // during this very cast.
        Enemy.health = 10;
        BattleFixture.Deck.CastFromHand(Player, Enemy, magic, false);
        // The cast has only begun, so the card still carries its doubled number. Battle.Play would
        // run past this point.
        Assert.Equal(12, magic.cardData.damage1);
        Battle.Host.RunUntil(() => BattleFixture.Rounds.Current == RoundManager.Phase.EndBattle && !GameManager.startBattle, 300);
        Assert.Equal(0, Enemy.health);
        Assert.Equal(6, magic.cardData.damage1);
    }

    /// <summary>
    /// The battle cry is cast as an attack card with 2 as its second number, so it draws 2 for
    /// itself. The next attack card brings the hand to 4, and a skill card adds nothing.
    /// </summary>
    [Fact]
    public void The_battle_cry_draws_its_number_for_every_attack_card_and_once_for_itself_when_it_is_one()
    {
        Stock(Player, 10);
        Battle.Play(Player, Battle.InHand(Player, CardTestKit.Row("战吼", AttackCard, 0, 2)));
        Assert.Equal(2, Player.HandList.Count);
        Battle.Play(Player, Striker(AttackCard, 1));
        Assert.Equal(4, Player.HandList.Count);
        Battle.Play(Player, Skill("测试"));
        Assert.Equal(4, Player.HandList.Count);
    }
}
