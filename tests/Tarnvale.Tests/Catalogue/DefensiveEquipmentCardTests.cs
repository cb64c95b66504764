/*
 * Covers the equipment cards from the cast to the end of what they do for their wearer. Some tests
 * play a card through Battle.Play and follow the card, its pile and the worn buff; others give the
 * buff directly and test just its reaction. Hit strikes at once and returns a damage number to
 * compare with the expected reduction. Reactions that wait on the holder's queue are read with
 * Queued and take effect when Battle.Settle runs. Calls to NextTurn alternate between the two
 * combatants, so a full cycle takes two.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The equipment form, on all sixteen pieces, and the pieces that protect or sustain their wearer.</summary>
public class DefensiveEquipmentCardTests : CardFamilyTests
{
    /// <summary>
    /// Each row gives the card's key, the name its buff is worn under and the buff's kind. Key and
    /// name can differ, as with 盔甲 and 板甲, and the bow alone is not of kind Equip.
    /// </summary>
    public static TheoryData<string, string, BuffType> Pieces => new()
    {
        { "冰盾", "冰盾", BuffType.Equip },
        { "盔甲", "板甲", BuffType.Equip },
        { "狮王盾", "狮王盾", BuffType.Equip },
        { "十字指环", "十字指环", BuffType.Equip },
        { "吸血鬼头颅", "吸血鬼头颅", BuffType.Equip },
        { "悲伤的护腕", "黄金护腕", BuffType.Equip },
        { "隐形斗篷", "绿叶斗篷", BuffType.Equip },
        { "血刃", "血刃", BuffType.Equip },
        { "熊", "红莲肩甲", BuffType.Equip },
        { "夜焰之剑", "夜焰之剑", BuffType.Equip },
        { "怒气之源", "怒气之源", BuffType.Equip },
        { "魔法书", "魔法书", BuffType.Equip },
        { "蛇棒", "蛇棒", BuffType.Equip },
        { "水晶弓", "水晶弓", BuffType.RoundType },
        { "速度之靴", "速度之靴", BuffType.Equip },
        { "血淋淋的指关节", "命运之戒", BuffType.Equip },
    };

    /// <summary>
    /// The key picks the behaviour, while the display name goes into the row and is the name tests
    /// look up in buffTable.
    /// </summary>
    private CardEntry Piece(string key, string display, int damage1 = 5, int damage2 = 3) =>
        Battle.InHand(Player, CardTestKit.Row(key, EquipCard, damage1, damage2, display));

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_is_spent_to_the_used_up_pile_and_worn_once_however_often_it_is_cast(string key, string display, BuffType kind)
    {
        var first = Piece(key, display);
        Battle.Play(Player, first);
        var worn = Assert.IsAssignableFrom<Buff>(Player.buffTable[display]);
        Assert.Equal(kind, worn.type);
        // The buff remembers the behaviour of the card that gave it, which ties the worn piece to
        // that card.
        Assert.Same(first.property, worn.from);
        Assert.Contains(first, Player.ConsumptionList);

        var second = Piece(key, display);
        Battle.Play(Player, second);
        // The second cast spends its card too but leaves the first buff in place, so nothing is
        // worn twice.
        Assert.Same(worn, Player.buffTable[display]);
        Assert.Contains(second, Player.ConsumptionList);
        // The count takes in only buffs of kind Equip: two casts of a piece give 1, and two casts
        // of the bow give 0.
        Assert.Equal(kind == BuffType.Equip ? 1 : 0, Player.EquipmentCount());
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_give_plays_the_card_effect_on_the_caster(string key, string display, BuffType kind)
    {
        var card = CardLibrary.getCardPropertyByName(key)!;
        // A behaviour from the library comes without an owner, so it is set by hand before the
        // actions are built.
        card.owner = Player;
        var flags = new CastFlags { fromHand = true, fromOperator = Player, toOperator = Enemy, card = card, cardData = CardTestKit.Row(key, EquipCard, 4, 2, display) };
        card.initActions(flags);
        // A piece may wrap its steps in an OrderAction or list them directly. Both forms are
        // reduced to one flat list so the single give can be found.
        var first = card.actions[0] is OrderAction order ? order.subActions : card.actions.ToList();
        var give = first.OfType<GiveBuffAction>().Single();
        Assert.Same(Player, give.toOperator);
        Assert.Same(card, give.source);
        // The ice shield is the one piece whose give plays no effect.
        Assert.Equal(key != "冰盾", give.IsPlayEff);
        Assert.Equal(display, give.getBuff().name);
        Assert.Equal(kind, give.getBuff().type);
    }

    [Theory]
    [InlineData("狮王盾", "狮王盾")]
    [InlineData("冰盾", "冰盾")]
    [InlineData("熊", "红莲肩甲")]
    [InlineData("蛇棒", "蛇棒")]
    public void A_breaker_burns_the_worn_card_and_ends_the_piece(string key, string display)
    {
        var card = Piece(key, display);
        Battle.Play(Player, card);
        var worn = Player.buffTable[display];
        BattleFixture.Queues.addAnAction(Player, new DestroyCardAction(Player, worn, false));
        Battle.Settle();
        Assert.True(card.equipCardBroken);
        Assert.False(Player.Holds(display));
        // The cast had already put the card in the used-up pile. Burning marks it through
        // equipCardBroken, and it stays there.
        Assert.Contains(card, Player.ConsumptionList);
    }

    [Fact]
    public void A_breaker_of_all_equipment_burns_every_piece_of_kind_equip_and_leaves_the_bow()
    {
        var cards = new[] { Piece("狮王盾", "狮王盾"), Piece("蛇棒", "蛇棒"), Piece("水晶弓", "水晶弓") };
        foreach (var card in cards) Battle.Play(Player, card);
        // ToList takes a copy, because ending the pieces removes them from buffTable while the
        // breaker works. The bow is of another kind and is not picked.
        var equipment = Player.buffTable.Values.Where(b => b.type == BuffType.Equip).ToList();
        BattleFixture.Queues.addAnAction(Player, new DestroyCardAction(Player, equipment));
        Battle.Settle();
        Assert.Equal([true, true, false], cards.Select(c => c.equipCardBroken));
        Assert.Equal(["水晶弓"], Player.buffTable.Keys);
        // With the shield and the staff gone, the hit is neither reduced nor answered: all 5
        // points land and health goes from 100 to 95.
        Hit(Enemy, Player, 5);
        Assert.Empty(Queued(Player));
        Assert.Equal(95, Player.health);
    }

    [Fact]
    public void A_piece_lasts_the_battle_and_the_battle_end_takes_it_with_its_listeners()
    {
        Battle.Play(Player, Piece("狮王盾", "狮王盾"));
        Battle.NextTurn();
        Battle.NextTurn();
        Assert.True(Player.Holds("狮王盾"));
        // The shield takes 3 off the 5, even after a full cycle of turns.
        Assert.Equal(2, Hit(Enemy, Player, 5));

        // At 1 health the next hit is fatal and ends the battle; the buffs are checked after one
        // more frame.
        Enemy.health = 1;
        Hit(Player, Enemy, 50);
        Battle.Host.Step(BattleFixture.Frame);
        Assert.Empty(Player.buffTable);
        var health = Player.health;
        // An empty table does not prove that the listeners are gone, but the full 5 points landing
        // does.
        Hit(Enemy, Player, 5);
        Assert.Equal(health - 5, Player.health);
    }

    [Fact]
    public void The_ice_shield_gives_ten_armour_and_strikes_back_what_armour_absorbs()
    {
        Battle.Play(Player, Piece("冰盾", "冰盾"));
        Assert.Equal(10, Player.armorVal);
        Assert.True(Player.Holds(BingDunBuff.BuffName));

        // The armour absorbs 10 of the 14 points and the other 4 reach health, from 100 to 96. The
        // counter returns the 10 absorbed, not the 14 dealt.
        Hit(Enemy, Player, 14);
        Assert.Equal((0, 96), (Player.armorVal, Player.health));
        var counter = Assert.IsType<EffectAttackAction>(Assert.Single(Queued(Player)));
        Assert.Equal((10, Damage.Attribute.Ice, "冰盾攻击"), (counter.damage1, counter.atkAttribute, counter.effName));
        Assert.Same(Enemy, counter.toOperator);
        Assert.True(counter.castFlag!.fromBuff);
        Battle.Settle();
        // The counter waited on the queue, so the enemy loses its 10 health only once the battle
        // has settled.
        Assert.Equal(90, Enemy.health);

        // Two hits that must not be answered: the first meets no armour, and the second pierces
        // the 5 points there, so armour absorbs nothing either time.
        Hit(Enemy, Player, 5);
        Player.armorVal = 5;
        Hit(Enemy, Player, 5, pierce: true);
        Assert.Empty(Queued(Player));
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 20)]
    public void The_ice_shield_counter_doubles_against_a_frozen_opponent(bool frost, int counter)
    {
        // The buff given directly does not bring the card's ten armour, so the armour is set by
        // hand below.
        Give(Player, new BingDunBuff());
        if (frost) Give(Enemy, new IceBuff(1));
        Player.armorVal = 10;
        Hit(Enemy, Player, 14);
        // Ten points are absorbed in both cases, and the frozen opponent gets twice that back, 20.
        Assert.Equal(counter, Assert.IsType<EffectAttackAction>(Assert.Single(Queued(Player))).damage1);
    }

    [Fact]
    public void The_plate_takes_its_number_off_the_first_normal_hit_of_each_turn_cycle()
    {
        Give(Player, new KuiJiaBuff(5));
        // A hit of 3 is wiped out by the 5, and the unused 2 are not kept for the next normal hit.
        Assert.Equal(0, Hit(Enemy, Player, 3));
        // Fire passes the plate in full.
        Assert.Equal(7, Hit(Enemy, Player, 7, Damage.Attribute.Fire));
        Assert.Equal(3, Hit(Enemy, Player, 3));
        // The opponent's turn does not ready the plate again. The next call begins the wearer's
        // turn, after which a hit of 9 loses 5 and lands as 4.
        Battle.NextTurn();
        Assert.Equal(3, Hit(Enemy, Player, 3));
        Battle.NextTurn();
        Assert.Equal(4, Hit(Enemy, Player, 9));
    }

    /// <summary>
    /// The result stops at zero: 3 and 2 both become 0, while 10 becomes 7. Attribute and damage
    /// type make no difference.
    /// </summary>
    [Theory]
    [InlineData(3, Damage.Attribute.Normal, Damage.Type.Buff, 0)]
    [InlineData(2, Damage.Attribute.Poison, Damage.Type.Buff, 0)]
    [InlineData(10, Damage.Attribute.Fire, Damage.Type.Normal, 7)]
    public void The_lion_shield_takes_three_off_every_hit(int value, Damage.Attribute attribute, Damage.Type type, int taken)
    {
        Give(Player, new SWDBuff());
        // The wearer strikes itself, so the reduction does not depend on the hit coming from the
        // opponent.
        Assert.Equal(taken, Hit(Player, Player, value, attribute, type));
    }

    [Theory]
    [InlineData("狮王盾", 5)]
    [InlineData("十字指环", 3)]
    public void The_healing_pieces_heal_at_each_of_the_wearer_turn_starts(string display, int heal)
    {
        // The type argument is written out because the two branches create different buff classes.
        Give<Buff>(Player, display == "狮王盾" ? new SWDBuff() : new SZZHBuff());
        // This starts the opponent's turn, which must not heal; the second call starts the
        // wearer's.
        Battle.NextTurn();
        Assert.Equal(100, Player.health);
        Battle.NextTurn();
        Assert.Equal(100 + heal, Player.health);
        Assert.Contains(UIManager.instance.battleLog, l => l.text == display + "生效，将对" + Player.name + "治疗" + heal);
    }

    /// <summary>
    /// The wearer is left with 20 health or its maximum, whichever is lower: a maximum of 200 gives
    /// 20, and 15 gives 15.
    /// </summary>
    [Theory]
    [InlineData(200, 20)]
    [InlineData(15, 15)]
    public void The_skull_saves_its_wearer_once_at_twenty_health(int maxHealth, int saved)
    {
        Player.maxHealth = maxHealth;
        Player.health = 10;
        Give(Player, new XXGTLBuff());
        Hit(Enemy, Player, 40);
        Assert.Equal(saved, Player.health);
        Assert.False(Player.Holds(XXGTLBuff.BuffName));
        Assert.NotEqual(RoundManager.Phase.EndBattle, BattleFixture.Rounds.Current);

        // The skull is used up, so the same blow now ends the battle.
        Hit(Enemy, Player, 40);
        Assert.Equal(RoundManager.Phase.EndBattle, BattleFixture.Rounds.Current);
    }

    [Fact]
    public void The_golden_bracers_dodge_one_hit_in_nine_by_the_seeded_roll_and_draw_on_a_dodge()
    {
        Give(Player, new BSDHHBuff());
        Stock(Player);
        var dodges = 0;
        // Sixty hits of 1 cannot bring down a wearer with 100 health, so the loop runs to its end.
        for (var i = 0; i < 60; i++)
        {
            // Predicts the roll by seeding the generator, drawing once and seeding it again with
            // the same state, so that Hit meets the same draw. A roll of 0 dodges and 1 to 8 lets
            // the hit through.
            var state = RandomNumber.Next();
            RandomNumber.Initialize(state);
            var dodged = RandomNumber.Range(0, 9) == 0;
            RandomNumber.Initialize(state);
            Assert.Equal(dodged ? 0 : 1, Hit(Enemy, Player, 1));
            if (!dodged) continue;
            dodges++;
            // The queue is not settled inside the loop, so draws from earlier dodges are still
            // there and the newest is last.
            Assert.IsType<DrawCardAction>(Queued(Player)[^1]);
        }
        // About 60 / 9, or 6 to 7 dodges, is to be expected; the wide range guards against a roll
        // that hardly ever or nearly always succeeds.
        Assert.InRange(dodges, 2, 15);
    }

    [Fact]
    public void The_leaf_cloak_tests_only_the_first_card_the_opponent_casts_after_each_wearer_turn_start()
    {
        var cloak = Give(Player, new YXDPBuff());
        Battle.NextTurn();
        // Finds a seed whose first roll from 0 to 9 is at most 2, the case in which the cloak
        // stops the card. The search itself moves the generator, so the seed is set again before
        // the cards are cast.
        var seed = Enumerable.Range(0, 100).First(s => { RandomNumber.Initialize(s); return RandomNumber.Range(0, 10) <= 2; });
        RandomNumber.Initialize(seed);
        var first = Battle.InHand(Enemy, "攻击");
        var second = Battle.InHand(Enemy, "攻击");
        Battle.Play(Enemy, first);
        // The flag shows that the cloak has spent its one test for this cycle.
        Assert.True(cloak.invalid);
        Battle.Play(Enemy, second);
        // The stopped card ends in the used-up pile, while the untested second one goes to the
        // discard pile as usual.
        Assert.Contains(first, Enemy.ConsumptionList);
        Assert.Contains(second, Enemy.DiscardedList);

        Battle.NextTurn();
        Assert.False(cloak.invalid);
        // The wearer's own card must not use up the test that its turn start has just renewed.
        Battle.Play(Player, Battle.InHand(Player, "攻击"));
        Assert.False(cloak.invalid);
    }

    /// <summary>
    /// A third is rounded down, so 10 heals 3 and 2 heals 0. The value -1 stands for no heal at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(10, Damage.Attribute.Normal, 3)]
    [InlineData(2, Damage.Attribute.Normal, 0)]
    [InlineData(10, Damage.Attribute.Fire, -1)]
    public void The_blood_blade_heals_a_third_of_each_normal_hit_its_wearer_makes(int value, Damage.Attribute attribute, int heal)
    {
        Give(Player, new XueRenBuff());
        Hit(Player, Enemy, value, attribute);
        var queued = Queued(Player);
        if (heal < 0)
        {
            Assert.Empty(queued);
            return;
        }
        // A heal of 0 is still queued, so a small normal hit differs from a fire hit, which queues
        // nothing.
        var action = Assert.IsType<HealAction>(Assert.Single(queued));
        Assert.Equal((heal, Player, false), (action.value1, action.toOperator, action.isTriggerAnim));
    }
}
