/*
 * Plays healing, armour and energy cards and compares the operators' health, armour, energy and
 * piles with the expected numbers. Tests set the starting state directly on Player and Enemy, then
 * use Build to look at the actions a card makes, or Cast to play it out. The difference matters,
 * because some cards already change the battle while being built. Effects on a later turn are
 * reached with NextTurn, and the random card is steered by choosing a seed first.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The healing, armour and energy cards, played out on the fixture.</summary>
public class HealArmourEnergyCardTests : IDisposable
{
    private readonly CardCaster _cards = new();

    public void Dispose() => _cards.Dispose();

    private Operator Player => _cards.Player;
    private Operator Enemy => _cards.Enemy;

    /// <summary>
    /// Counts down from the maximum, so it replaces any earlier health instead of adding to the
    /// loss.
    /// </summary>
    private void Wound(int missing) => Player.health = Player.maxHealth - missing;

    /// <summary>
    /// The same number can mean different things: 龙之觉醒 takes its energy from damage1 and its
    /// healing from damage2, and 暗疗 heals all that is missing whatever its numbers. 祝福 turns
    /// healing beyond the maximum into armour: with 6 to give and 2 missing, it heals 2 and gives 4
    /// armour.
    /// </summary>
    [Theory]
    // key, damage1, damage2, missing health: health gained, armour gained, energy gained, cards drawn
    [InlineData("绷带", 6, 0, 10, 6, 0, 0, 0)]
    [InlineData("光之荣耀", 6, 0, 10, 6, 6, 0, 0)]
    [InlineData("龙之觉醒", 2, 5, 10, 5, 0, 2, 0)]
    [InlineData("敏捷", 3, 0, 10, 0, 0, 3, 0)]
    [InlineData("盾牌格挡", 5, 0, 10, 0, 5, 0, 0)]
    [InlineData("骨盾", 8, 0, 10, 0, 8, 0, 0)]
    [InlineData("全副武装", 4, 0, 10, 0, 4, 0, 1)]
    [InlineData("净化", 6, 2, 10, 6, 0, 0, 0)]
    [InlineData("暗疗", 0, 0, 7, 7, 0, 0, 0)]
    [InlineData("祝福", 6, 0, 10, 6, 0, 0, 0)]
    [InlineData("祝福", 6, 0, 6, 6, 0, 0, 0)]
    [InlineData("祝福", 6, 0, 2, 2, 4, 0, 0)]
    [InlineData("祝福", 6, 0, 0, 0, 6, 0, 0)]
    public void Each_card_gives_its_caster_what_its_numbers_say(string key, int damage1, int damage2, int missing, int healed,
        int armour, int energy, int drawn)
    {
        Wound(missing);
        // A known start of 1 makes the gain readable, so 敏捷 must end at 1 + 3. The drawn cards are
        // counted as the whole hand, which holds only if the hand starts empty.
        Player.magicValue = 1;
        var health = Player.health;
        _cards.Cast(key, Player, damage1, damage2);
        Assert.Equal((health + healed, armour, 1 + energy, drawn), (Player.health, Player.armorVal, Player.magicValue, Player.HandList.Count));
    }

    [Fact]
    public void The_spell_heals_trigger_the_caster_s_spell_and_the_quiet_ones_do_not()
    {
        var bandage = Assert.IsType<HealAction>(Assert.Single(_cards.Build(_cards.Card("绷带", Player))));
        Assert.True(bandage.isTriggerAnim);
        var purge = Assert.IsType<HealAction>(Assert.Single(_cards.Build(_cards.Card("净化", Player, 6, 2))));
        // value2 carries the card's second number, here 2.
        Assert.Equal((false, 2), (purge.isTriggerAnim, purge.value2));
        // The quiet blessing is checked for a caster of this name only.
        Player.name = "红龙";
        Wound(10);
        var blessing = Assert.IsType<HealAction>(Assert.Single(_cards.Build(_cards.Card("祝福", Player))));
        Assert.False(blessing.isTriggerAnim);
    }

    /// <summary>
    /// Half is rounded down: 7 missing gives a strike of 3. With nothing missing the strike is
    /// still built, with a damage of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 3)]
    public void The_dark_healing_heals_the_missing_health_and_strikes_for_half_of_it(int missing, int hit)
    {
        Wound(missing);
        var built = (OrderAction)Assert.Single(_cards.Build(_cards.Card("暗疗", Player)));
        // The strike is the second step of the ordered action, so the index depends on the order
        // of the steps.
        var strike = Assert.IsType<EffectAttackAction>(built.subActions[1]);
        Assert.Equal((hit, Damage.Attribute.Dark), (strike.damage1, strike.atkAttribute));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 12)]
    public void The_extreme_defence_doubles_the_armour_when_its_effect_ends(int armour, int doubled)
    {
        Player.armorVal = armour;
        var card = _cards.Card("极限防御", Player);
        // Building must leave the armour alone, since doubling belongs to the running effect. The
        // card is built here and cast afterwards, and 6 must end as 12, not 24.
        Assert.IsType<Tarnvale.EffectAction>(Assert.Single(_cards.Build(card)));
        _cards.Cast(card);
        Assert.Equal(doubled, Player.armorVal);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 1)]
    public void The_shield_breaker_breaks_the_opponent_s_armour_and_does_nothing_against_none(int armour, int built)
    {
        Enemy.armorVal = armour;
        var card = _cards.Card("破盾", Player);
        // Against no armour the card builds no action at all, and casting it must still go
        // through.
        Assert.Equal(built, _cards.Build(card).Length);
        _cards.Cast(card);
        Assert.Equal(0, Enemy.armorVal);
    }

    [Fact]
    public void The_purge_takes_curses_stuns_and_mines_out_of_the_discard_and_draw_piles_only()
    {
        _cards.Hand(Player, "诅咒");
        // Emptied so that the comparison below can name the pile's exact content.
        Player.UndrawedList.Clear();
        foreach (var name in new[] { "地雷", "攻击", "眩晕" })
            Player.UndrawedList.Add(_cards.Battle.MakeCard(Player, new PlainCard(name), name));
        foreach (var name in new[] { "诅咒", "盾牌格挡" })
            Player.DiscardedList.Add(_cards.Battle.MakeCard(Player, new PlainCard(name), name));
        Player.ConsumptionList.Add(_cards.Battle.MakeCard(Player, new PlainCard("眩晕"), "眩晕"));
        // Build alone is enough: the cards leave the piles while the action is being made. The
        // curse in the hand and the stun in the consumption pile are there to show that those two
        // places are left alone.
        _cards.Build(_cards.Card("净化", Player));
        Assert.Equal(["攻击"], Player.UndrawedList.Select(c => c.name));
        Assert.Equal(["盾牌格挡"], Player.DiscardedList.Select(c => c.name));
        Assert.Equal(["诅咒"], Player.HandList.Select(c => c.name));
        Assert.Single(Player.ConsumptionList);
    }

    [Theory]
    [InlineData(3, 15)]
    [InlineData(0, 0)]
    public void The_rage_conversion_ends_the_rage_and_heals_five_a_layer(int layers, int healed)
    {
        if (layers > 0) BuffManager.instance.addBuff(Player, new TestLayerBuff(KNBuff.BuffName, layers));
        // Twenty missing leaves room for the largest heal, 3 * 5 = 15, so the maximum cannot hide
        // part of it.
        Wound(20);
        var health = Player.health;
        var card = _cards.Card("怒气转化", Player);
        Assert.Equal(layers > 0 ? 1 : 0, _cards.Build(card).Length);
        Assert.False(Player.Holds(KNBuff.BuffName));
        // Building has already ended the rage, so it is given again before the cast; otherwise the
        // cast would find no layers and heal nothing.
        if (layers > 0) BuffManager.instance.addBuff(Player, new TestLayerBuff(KNBuff.BuffName, layers));
        _cards.Cast(card);
        Assert.Equal(health + healed, Player.health);
    }

    /// <summary>
    /// Four layers still drain 6 and five drain 99. Two casts add up: 20 - 12 leaves 8, and 20 -
    /// 198 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(4, 6)]
    [InlineData(5, 99)]
    public void Scorn_drains_the_other_side_s_next_turn_by_six_or_all_of_it_at_five_layers_of_rage(int layers, int drained)
    {
        if (layers > 0) BuffManager.instance.addBuff(Player, new TestLayerBuff(KNBuff.BuffName, layers));
        Enemy.maxMagicVal = 20;
        _cards.Cast("蔑视", Player);
        _cards.Cast("蔑视", Player);
        _cards.Battle.NextTurn();
        Assert.Equal(Math.Max(0, Enemy.maxMagicVal - 2 * drained), Enemy.magicValue);
        // Two more turns lead back to the enemy's turn, where the energy must be full again
        // because the drain lasts for one turn only.
        _cards.Battle.NextTurn();
        _cards.Battle.NextTurn();
        Assert.Equal(Enemy.maxMagicVal, Enemy.magicValue);
    }

    /// <summary>
    /// The key is the number rolled by RandomNumber.Range(0, 4), so the order of the entries
    /// follows the card's own numbering of its outcomes.
    /// </summary>
    public static TheoryData<int, string> PrayerOutcomes => new()
    {
        { 0, "你受到8点火焰伤害" }, { 1, "治疗8点生命值" }, { 2, "你的对手回合开始时失去4能量" }, { 3, "你的对手弃掉2张牌" },
    };

    [Theory]
    [MemberData(nameof(PrayerOutcomes))]
    public void The_chaotic_prayer_announces_and_does_one_of_four_outcomes(int outcome, string prompt)
    {
        // Searches for a seed whose first roll is the wanted outcome; First throws if none of the
        // hundred fits.
        var seed = Enumerable.Range(0, 100).First(s =>
        {
            RandomNumber.Initialize(s);
            return RandomNumber.Range(0, 4) == outcome;
        });
        // The search used up the first roll, so the seed is set again. Nothing before the cast may
        // draw a random number, or the card would get another outcome.
        RandomNumber.Initialize(seed);
        Enemy.maxMagicVal = 20;
        _cards.Hand(Enemy, "甲", "乙", "丙");
        Wound(20);
        var health = Player.health;
        _cards.Cast("混乱的祈祷", Player);
        Assert.Equal([prompt], CardTestKit.Prompts());
        Assert.Equal(health + outcome switch { 0 => -8, 1 => 8, _ => 0 }, Player.health);
        Assert.Equal(outcome == 3 ? 1 : 3, Enemy.HandList.Count);
        _cards.Battle.NextTurn();
        // Only outcome 2 touches the energy, leaving 20 - 4 = 16 on the enemy's turn.
        Assert.Equal(Math.Max(0, Enemy.maxMagicVal - (outcome == 2 ? 4 : 0)), Enemy.magicValue);
    }

    /// <summary>
    /// The outcome discards two cards, but hands of none and one must simply be emptied without an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_prayer_s_discard_takes_what_a_small_hand_holds(int hand)
    {
        var seed = Enumerable.Range(0, 100).First(s =>
        {
            RandomNumber.Initialize(s);
            return RandomNumber.Range(0, 4) == 3;
        });
        RandomNumber.Initialize(seed);
        // The shared first character lets the count below pick out these cards from anything else
        // in the discard pile.
        _cards.Hand(Enemy, Enumerable.Range(0, hand).Select(i => "牌" + i).ToArray());
        _cards.Cast("混乱的祈祷", Player);
        Assert.Empty(Enemy.HandList);
        Assert.Equal(hand, Enemy.DiscardedList.Count(c => c.name.StartsWith('牌')));
    }
}
