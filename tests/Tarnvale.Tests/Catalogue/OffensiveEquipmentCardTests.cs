/*
 * Puts equipment buffs on the player and checks what they do to hits, energy, cards and armour. A
 * test drives a buff by a direct Hit, by playing a card or by switching turns, then reads health,
 * the hand or the player's action queue. Effects that travel through the queue can be inspected
 * only before the battle settles, and their results only afterwards. Tests that depend on chance
 * first call SeedFor, so the next draw is known to win or lose.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The equipment that strikes, strengthens its wearer's hits or feeds it energy and cards.</summary>
public class OffensiveEquipmentCardTests : CardFamilyTests
{
    // The first seed whose next draw of Range(0, max) satisfies the test; the source is then set to it.
    private static void SeedFor(int max, Func<int, bool> roll)
    {
        // The predicate reseeds and draws for each candidate, so First stops at the lowest seed
        // from 0 to 999 that fits and throws if none does.
        var seed = Enumerable.Range(0, 1000).First(s => { RandomNumber.Initialize(s); return roll(RandomNumber.Range(0, max)); });
        // The search has already used up the draw it was looking for; seeding again puts it back
        // for the code under test.
        RandomNumber.Initialize(seed);
    }

    [Fact]
    public void The_red_lotus_pauldrons_strike_through_armour_at_each_wearer_turn_start()
    {
        Give(Player, new XiongBuff(4, 3));
        Enemy.armorVal = 10;
        // The first switch starts the opponent's turn, where nothing may strike. The second brings
        // back the wearer's turn: 100 - 4 = 96, with the 10 armour untouched.
        Battle.NextTurn();
        Assert.Equal(100, Enemy.health);
        Battle.NextTurn();
        Assert.Equal((96, 10), (Enemy.health, Enemy.armorVal));
        Assert.Contains(UIManager.instance.battleLog, l => l.text == "红莲肩甲生效，将对" + Enemy.name + "造成4点伤害");
    }

    [Fact]
    public void The_red_lotus_pauldrons_take_their_second_number_off_the_first_elemental_hit_of_each_cycle()
    {
        Give(Player, new XiongBuff(4, 3));
        // Normal and puncture hits neither shrink nor use up the reduction. The fire hit takes it,
        // 5 - 3 = 2, so the dark hit after it lands in full.
        Assert.Equal(5, Hit(Enemy, Player, 5));
        Assert.Equal(5, Hit(Enemy, Player, 5, Damage.Attribute.Puncture));
        Assert.Equal(2, Hit(Enemy, Player, 5, Damage.Attribute.Fire));
        Assert.Equal(5, Hit(Enemy, Player, 5, Damage.Attribute.Dark));
        // Two switches return to the wearer's turn, which makes the reduction available again.
        Battle.NextTurn();
        Battle.NextTurn();
        Assert.Equal(2, Hit(Enemy, Player, 5, Damage.Attribute.Poison));
    }

    [Theory]
    [InlineData(true, 21)]
    [InlineData(false, 7)]
    public void The_nightflame_sword_triples_an_attack_card_hit_with_24_chances_in_100(bool success, int dealt)
    {
        Give(Player, new YYZJBuff());
        // Rolls 0 to 23 win, which is 24 of 100. Comparing with success makes the same line find a
        // losing roll, 24 or more, for the second case.
        SeedFor(100, r => (r <= 23) == success);
        Assert.Equal(dealt, Hit(Player, Enemy, 7, castFlags: CardCast(Player, Enemy, AttackCard)));
    }

    [Fact]
    public void The_nightflame_sword_never_rolls_for_hits_without_an_attack_card()
    {
        Give(Player, new YYZJBuff());
        // A roll of 0 would triple any hit that used it, so the plain 3 and 7 show that neither
        // hit did. The attack card hit at the end still finds a winning draw.
        SeedFor(100, r => r == 0);
        Assert.Equal(3, Hit(Player, Enemy, 3, type: Damage.Type.Buff, castFlags: new CastFlags { fromBuff = true }));
        Assert.Equal(7, Hit(Player, Enemy, 7, castFlags: CardCast(Player, Enemy, MagicCard)));
        Assert.Equal(21, Hit(Player, Enemy, 7, castFlags: CardCast(Player, Enemy, AttackCard)));
    }

    [Theory]
    [InlineData(7, Damage.Attribute.Normal, 1)]
    [InlineData(6, Damage.Attribute.Normal, 0)]
    [InlineData(10, Damage.Attribute.Fire, 0)]
    public void The_source_of_rage_gives_a_layer_for_each_normal_hit_above_six(int value, Damage.Attribute attribute, int layers)
    {
        // Two equal hits are made, so a value that qualifies must give two layers: 7 passes, 6
        // does not, and a fire hit of 10 fails on its attribute.
        Give(Player, new NQZYBuff());
        Hit(Player, Enemy, value, attribute);
        Hit(Player, Enemy, value, attribute);
        if (layers > 0)
        {
            // The layer is not added during the hit but queued as an action, so it has to be
            // examined before Settle runs the queue.
            var give = Assert.IsType<GiveBuffAction>(Queued(Player)[0]);
            Assert.Equal(("狂怒", true, Player), (give._effName, give.castFlag!.fromBuff, give.toOperator));
        }
        Battle.Settle();
        Assert.Equal(2 * layers, Player.Held<KNBuff>(KNBuff.BuffName)?.layerNum ?? 0);
    }

    [Theory]
    [InlineData(8, Damage.Attribute.Fire, "enemy", 10)]
    [InlineData(8, Damage.Attribute.Earth, "enemy", 10)]
    [InlineData(8, Damage.Attribute.Poison, "enemy", 8)]
    [InlineData(8, Damage.Attribute.Normal, "enemy", 8)]
    [InlineData(8, Damage.Attribute.Fire, "player", 8)]
    public void The_magic_book_adds_two_to_elemental_hits_on_the_opponent(int value, Damage.Attribute attribute, string target, int dealt)
    {
        Give(Player, new MFSBuff());
        var victim = target == "enemy" ? Enemy : Player;
        // The victim is passed as its own attacker, so the bonus depends on who is hit and not on
        // the wearer striking: fire 8 becomes 10 on the enemy and stays 8 on the wearer.
        Assert.Equal(dealt, Hit(victim, victim, value, attribute, Damage.Type.Buff));
    }

    [Fact]
    public void The_magic_book_draws_a_magic_card_when_worn()
    {
        Player.UndrawedList.Clear();
        Battle.StackDrawPile(Player, "攻击", "攻击");
        var magic = Battle.MakeCard(Player, new PlainCard("魔法"), CardTestKit.Row("魔法", MagicCard));
        // One magic card joins two attack cards, so two cards left in the pile at the end mean
        // that only the magic card was drawn.
        Player.UndrawedList.Insert(0, magic);
        Battle.Play(Player, Battle.InHand(Player, CardTestKit.Row("魔法书", EquipCard)));
        Assert.True(Player.Holds(MFSBuff.BuffName));
        Assert.Contains(magic, Player.HandList);
        Assert.Equal(2, Player.UndrawedList.Count);
    }

    [Fact]
    public void The_serpent_staff_strikes_for_a_trap_card_cost_with_an_effect_of_its_own()
    {
        using var log = Debug.Capture();
        Give(Player, new SBBuff());
        // A skill card of the same cost comes first and must leave the enemy at 100, which ties
        // the strike to the trap type.
        Battle.Play(Player, Battle.InHand(Player, CardTestKit.Row("测试技能", SkillCard, cost: 2)));
        Assert.Equal(100, Enemy.health);

        var trap = Battle.InHand(Player, CardTestKit.Row("测试陷阱", TrapCard, cost: 2));
        BattleFixture.Deck.CastFromHand(Player, Enemy, trap, true);
        // Stops as soon as the strike is queued, while its fields can still be read; Settle later
        // lets it land for the card's cost, 100 - 2 = 98.
        Battle.Host.RunUntil(() => Queued(Player).OfType<AttackAction>().Any(), 300);
        var strike = Queued(Player).OfType<AttackAction>().Single();
        Assert.Equal((2, Damage.Attribute.Dark, "Spell", "洞悉一切"), (strike.damage1, strike.atkAttribute, strike.animeName, strike.effName));
        Assert.Null(strike.castFlag!.cardData);
        Assert.True(strike.castFlag.fromHand);
        Battle.Settle();
        Assert.Equal(98, Enemy.health);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("攻击卡", 2)]
    [InlineData("技能卡", 2)]
    [InlineData("魔法卡", 0)]
    public void The_crystal_bow_strikes_two_through_armour_after_attack_and_skill_cards(string type, int dealt)
    {
        Give(Player, new SJGBuff());
        Enemy.armorVal = 10;
        // The played card is only the trigger. The loss of 2 with armour still at 10 is the bow's
        // own hit.
        Battle.Play(Player, Battle.InHand(Player, CardTestKit.Row("测试", type)));
        Assert.Equal((100 - dealt, 10), (Enemy.health, Enemy.armorVal));
    }

    [Fact]
    public void The_crystal_bow_hit_after_an_attack_card_carries_its_record_so_the_sword_can_triple_it()
    {
        Give(Player, new SJGBuff());
        Give(Player, new YYZJBuff());
        // The winning roll is for the bow's follow-up hit: 2 tripled is 6, so the enemy ends at
        // 94.
        SeedFor(100, r => r <= 23);
        var card = Battle.InHand(Player, CardTestKit.Row("测试", AttackCard));
        Battle.Play(Player, card);
        Assert.Equal(94, Enemy.health);
    }

    [Fact]
    public void The_bow_is_no_equipment_to_count_or_break_beside_the_staff()
    {
        Give(Player, new SJGBuff());
        Give(Player, new SBBuff());
        // Both buffs are held, but only the staff's has the Equip type, so the bow adds nothing to
        // the equipment count.
        Assert.Equal([SBBuff.BuffName], Player.buffTable.Values.Where(b => b.type == BuffType.Equip).Select(b => b.name));
        Assert.Equal(1, Player.EquipmentCount());
    }

    [Fact]
    public void The_boots_of_speed_give_one_energy_above_the_refill_and_a_card_at_each_wearer_turn_start()
    {
        Give(Player, new SDZXBuff());
        Stock(Player);
        Battle.NextTurn();
        Battle.NextTurn();
        // Energy ends one above the maximum, so the bonus must come after the refill and must not
        // be capped by it.
        Assert.Equal(Player.maxMagicVal + 1, Player.magicValue);
        Assert.Equal(BattleFixture.Deck.drawCount + 1, Player.HandList.Count);
    }

    [Theory]
    [InlineData(90, 90, 0)]
    [InlineData(90, 40, 1)]
    [InlineData(40, 90, 1)]
    [InlineData(40, 40, 2)]
    public void The_ring_of_fate_draws_a_card_for_each_side_below_half_health(int mine, int theirs, int cards)
    {
        Give(Player, new XLLDGJBuff());
        // Moves to the enemy's turn first, so that the later Rounds.Next starts the wearer's turn
        // and leaves its draw in the queue. With both maximums at 100, the healths read as
        // percentages.
        Battle.NextTurn();
        Player.maxHealth = Enemy.maxHealth = 100;
        Player.health = mine;
        Enemy.health = theirs;
        BattleFixture.Rounds.Next();
        // A single draw action is queued even when neither side is below half; its count is then
        // 0.
        var draw = Assert.Single(Queued(Player).OfType<DrawCardAction>());
        Assert.Equal(cards, draw.getNum());
        Assert.Same(Player, draw.toOperator);
    }
}
