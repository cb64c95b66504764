/*
 * Plays attack cards that also touch hands, energy, armour, money or maximum health, and checks
 * both sides afterwards. Build makes a card's actions without running them, and Cast plays the
 * card to its end. Some costs are paid already during Build, so a test that does both must restore
 * the resource or count the cost twice. Expected values are mostly differences from a health read
 * before the cast.
 */
using Tarnvale.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The attack cards with side effects, played out on the fixture.</summary>
public class SideEffectAttackCardTests : IDisposable
{
    /// <summary>
    /// A fresh caster and battle for each test case, since xUnit creates the class anew; Dispose
    /// ends them.
    /// </summary>
    private readonly CardCaster _cards = new();

    public void Dispose() => _cards.Dispose();

    private Operator Player => _cards.Player;
    private Operator Enemy => _cards.Enemy;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    public void The_heavy_blow_makes_the_target_drop_two_cards_or_its_whole_smaller_hand(int hand, int dropped)
    {
        var cards = _cards.Hand(Enemy, Enumerable.Range(0, hand).Select(i => "牌" + i).ToArray());
        var health = Enemy.health;
        _cards.Cast("重击", Player, damage1: 6);
        Assert.Equal(health - 6, Enemy.health);
        Assert.Equal(hand - dropped, Enemy.HandList.Count);
        // Counts only the cards dealt above, so other cards in the discard pile cannot make up the
        // number.
        Assert.Equal(dropped, Enemy.DiscardedList.Count(cards.Contains));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_thorns_drop_a_random_card_of_the_caster_s_remaining_hand_first(int hand)
    {
        _cards.Hand(Player, Enumerable.Range(0, hand).Select(i => "牌" + i).ToArray());
        var actions = _cards.Build(_cards.Card("荆棘", Player));
        // With an empty hand there is nothing to drop and only the attack is built; otherwise the
        // drop stands before it.
        Assert.Equal(hand == 0 ? 1 : 2, actions.Length);
        Assert.IsType<AttackAction>(actions[^1]);

        _cards.Cast("荆棘", Player);
        Assert.Equal(Math.Max(0, hand - 1), Player.HandList.Count);
    }

    [Theory]
    [InlineData(0, 3, 9)]
    [InlineData(2, 3, 23)]
    public void The_release_turns_the_caster_s_hand_and_energy_into_one_blow(int hand, int energy, int value)
    {
        // damage1 7 per card, damage2 3 per energy
        _cards.Hand(Player, Enumerable.Range(0, hand).Select(i => "牌" + i).ToArray());
        Player.magicValue = energy;
        var health = Enemy.health;
        var actions = _cards.Build(_cards.Card("恩赐解脱", Player));
        // Energy is spent while the actions are built, but the hand is still held. The blow is
        // already fixed: 2 * 7 + 3 * 3 = 23.
        Assert.Equal(0, Player.magicValue);
        var attack = Assert.IsType<AttackAction>(((OrderAction)Assert.Single(actions)).subActions[1]);
        Assert.Equal(value, attack.damage1);

        // Build has emptied the energy, and Cast builds again, so without this refill the blow
        // would lose its energy part.
        Player.magicValue = energy;
        _cards.Cast("恩赐解脱", Player);
        Assert.Equal(health - value, Enemy.health);
        Assert.Empty(Player.HandList);
        Assert.Equal(hand, Player.DiscardedList.Count);
    }

    [Fact]
    public void The_colossus_smash_spends_all_energy_left_for_a_thunder_blow()
    {
        Player.magicValue = 4;
        var attack = Assert.IsType<AttackAction>(Assert.Single(_cards.Build(_cards.Card("巨像粉碎", Player))));
        // The energy reads 0 after Build alone, before the blow has run.
        Assert.Equal((0, 7, Damage.Attribute.Thunder), (Player.magicValue, attack.damage1, attack.atkAttribute));
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 12)]
    public void The_choke_takes_six_energy_per_cast_at_the_other_side_s_next_turn_start_only(int casts, int drained)
    {
        // A maximum of 20 leaves room for both drains, 20 - 6 = 14 and 20 - 12 = 8, without
        // reaching the floor of zero.
        Enemy.maxMagicVal = 20;
        for (var i = 0; i < casts; i++) _cards.Cast("窒息", Player);
        _cards.Battle.NextTurn();
        Assert.Equal(Math.Max(0, Enemy.maxMagicVal - drained), Enemy.magicValue);
        // Two more switches lead to the enemy's next turn start, where the refill must be whole
        // again.
        _cards.Battle.NextTurn();
        _cards.Battle.NextTurn();
        Assert.Equal(Enemy.maxMagicVal, Enemy.magicValue);
    }

    [Fact]
    public void The_fall_cuts_the_maximum_health_at_cast_and_strikes_past_armour()
    {
        Enemy.armorVal = 20;
        var (max, health) = (Enemy.maxHealth, Enemy.health);
        var card = _cards.Card("堕落", Player, damage1: 5);
        var attack = Assert.IsType<AttackAction>(Assert.Single(_cards.Build(card)));
        // Building alone takes 5 from the maximum and from the current health; no strike has
        // landed yet.
        Assert.Equal((max - 5, health - 5), (Enemy.maxHealth, Enemy.health));
        Assert.True(attack.ignoreArmor());
        _cards.Cast(_cards.Card("堕落", Player, damage1: 5));
        // The health loss of 15 is made up of two builds at 5 each and one strike of 5, while the
        // 20 armour stays as it was.
        Assert.Equal((max - 10, health - 15, 20), (Enemy.maxHealth, Enemy.health, Enemy.armorVal));
    }

    [Theory]
    [InlineData(0.49f, 1, 0)]
    [InlineData(0.5f, 0, 7)]
    public void The_bite_draws_against_a_target_below_half_health_and_heals_otherwise(float share, int drawn, int healed)
    {
        Enemy.maxHealth = 100;
        Enemy.health = (int)(100 * share);
        // Ten missing health leaves room for the whole heal of 7, so the maximum cannot hide part
        // of it. A target at exactly half counts as not below it.
        Player.health = Player.maxHealth - 10;
        var health = Player.health;
        _cards.Cast("撕咬", Player, damage1: 7);
        Assert.Equal(drawn, Player.HandList.Count);
        Assert.Equal(health + healed, Player.health);
    }

    [Theory]
    [InlineData("圣光攻击", 7, 4, 0, 4)]
    [InlineData("生命吸取", 7, 0, 3, 3)]
    [InlineData("生命吸取", 7, 0, 20, 7)]
    [InlineData("生命吸取", 7, 0, 0, 0)]
    public void The_draining_attacks_heal_their_caster(string key, int damage1, int damage2, int missing, int healed)
    {
        // Leaves the caster short by at least damage2, so the first card's heal of 4 fits. The
        // draining card has damage2 at 0 and is limited by the missing health alone.
        Player.health = Player.maxHealth - Math.Max(missing, damage2);
        var (health, enemy) = (Player.health, Enemy.health);
        _cards.Cast(key, Player, damage1, damage2);
        Assert.Equal(Math.Min(Player.maxHealth, health + healed), Player.health);
        // The drain hurts the target only by what the caster regains: 3 missing takes 3, 20
        // missing takes the full 7, and a caster at full health takes nothing.
        Assert.Equal(enemy - (key == "生命吸取" ? healed : damage1), Enemy.health);
    }

    [Fact]
    public void The_berserker_attack_hurts_its_caster_by_its_second_number()
    {
        var (health, enemy) = (Player.health, Enemy.health);
        _cards.Cast("狂战士攻击", Player, damage1: 9, damage2: 4);
        Assert.Equal((health - 4, enemy - 9), (Player.health, Enemy.health));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 14)]
    public void The_shield_break_strikes_for_twice_the_caster_s_armour_then_breaks_it(int armour, int value)
    {
        Player.armorVal = armour;
        var health = Enemy.health;
        var card = _cards.Card("破盾打击", Player);
        // Without armour the card builds no actions. With 7 it builds a strike of 14, and the
        // armour is still there for the cast below.
        Assert.Equal(armour == 0, _cards.Build(card).Length == 0);
        _cards.Cast(card);
        Assert.Equal((health - value, 0), (Enemy.health, Player.armorVal));
    }

    [Fact]
    public void The_fire_shield_arms_then_burns_for_the_armour_at_cast_plus_its_number()
    {
        Player.armorVal = 4;
        var actions = _cards.Build(_cards.Card("火盾", Player, damage1: 5));
        var attack = Assert.IsType<AttackAction>(((OrderAction)Assert.Single(actions)).subActions[1]);
        // The strike is fixed at build as 4 + 5 = 9, before the armour has been raised to the same
        // 9.
        Assert.Equal((9, Damage.Attribute.Fire, "火种"), (attack.damage1, attack.atkAttribute, attack.effName));
        var health = Enemy.health;
        _cards.Cast(_cards.Card("火盾", Player, damage1: 5));
        Assert.Equal((9, health - 9), (Player.armorVal, Enemy.health));
    }

    [Fact]
    public void The_flame_storm_makes_two_fireballs_of_their_own_in_the_caster_s_hand()
    {
        var health = Enemy.health;
        _cards.Cast("烈焰风暴", Player, damage1: 6);
        Assert.Equal(health - 6, Enemy.health);
        Assert.Equal(["火球", "火球"], Player.HandList.Select(c => c.name));
        // Two fireballs sharing one behaviour object would pass the name check, so their identity
        // is compared too.
        Assert.NotSame(Player.HandList[0].property, Player.HandList[1].property);
    }

    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(9, 4, true)]
    [InlineData(4, 4, false)]
    public void The_money_attack_costs_the_player_five_money_or_does_nothing(int money, int left, bool strikes)
    {
        Player.package.money = money;
        // Armour of 30 could swallow the hit of 15; the full loss of health shows that it passes
        // by.
        Enemy.armorVal = 30;
        var health = Enemy.health;
        _cards.Cast("拿钱砸死你", Player, damage1: 15);
        Assert.Equal((left, strikes ? health - 15 : health), (Player.package.money, Enemy.health));
    }

    [Fact]
    public void The_money_attack_costs_an_enemy_caster_nothing()
    {
        // Three is less than the price of five, so the strike landing shows that an enemy caster
        // is not checked against the player's money either.
        Player.package.money = 3;
        var health = Player.health;
        _cards.Cast("拿钱砸死你", Enemy, damage1: 15);
        Assert.Equal((3, health - 15), (Player.package.money, Player.health));
    }
}
