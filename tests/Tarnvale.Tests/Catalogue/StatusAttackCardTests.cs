/*
 * Builds attack cards against a pair of operators and checks both halves of a cast. Build runs the
 * card's cast step and returns its actions, so damage, attribute and effect can be read before a
 * hit lands; Cast plays the card through, so health, buffs and piles can be compared afterwards.
 * Buffs and names that a card looks at are set before either call, because the numbers are fixed
 * while the actions are being built. xUnit makes a new instance for each case, so each has its own
 * CardCaster.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The attack cards that leave a status on the target, built at cast and played out.</summary>
public class StatusAttackCardTests : IDisposable
{
    private readonly CardCaster _cards = new();

    public void Dispose() => _cards.Dispose();

    private Operator Player => _cards.Player;
    private Operator Enemy => _cards.Enemy;

    /// <summary>
    /// Some cards wrap their actions in an OrderAction, so this looks one level down before
    /// checking the type. It reads only the first action: a card whose hit came second would fail
    /// here.
    /// </summary>
    private static AttackAction FirstAttack(Tarnvale.Action[] actions) =>
        Assert.IsType<AttackAction>(actions[0] is OrderAction order ? order.subActions[0] : actions[0]);

    /// <summary>
    /// An iced target brings 暴风雪, 冰锥 and 寒冰箭 to 14, twice the 7 of the plain rows, while 寒冰攻击 stays
    /// at 7 with ice or without.
    /// </summary>
    [Theory]
    [InlineData("寒冰攻击", false, 7, 3, Damage.Attribute.Ice, "Attack")]
    [InlineData("暴风雪", false, 7, 3, Damage.Attribute.Ice, "Spell")]
    [InlineData("暴风雪", true, 14, 3, Damage.Attribute.Ice, "Spell")]
    [InlineData("冰锥", false, 7, 3, Damage.Attribute.Ice, "Spell")]
    [InlineData("冰锥", true, 14, 3, Damage.Attribute.Ice, "Spell")]
    [InlineData("寒冰箭", true, 14, 3, Damage.Attribute.Ice, "Spell")]
    [InlineData("寒冰攻击", true, 7, 3, Damage.Attribute.Ice, "Attack")]
    [InlineData("魔法组合", false, 7, 0, Damage.Attribute.Dark, "Attack")]
    [InlineData("火焰冲击", false, 7, 0, Damage.Attribute.Fire, "Spell")]
    [InlineData("奥术之箭", false, 7, 0, Damage.Attribute.Normal, "Attack")]
    [InlineData("酸雨", false, 7, 0, Damage.Attribute.Normal, "Spell")]
    [InlineData("毒剑", false, 7, 3, Damage.Attribute.Normal, "Attack")]
    [InlineData("眩晕打击", false, 7, 0, Damage.Attribute.Normal, "Attack")]
    public void Each_attack_takes_its_numbers_from_its_row_and_the_frost_doubles_only_against_ice(string key, bool iced, int value,
        int second, Damage.Attribute attribute, string trigger)
    {
        // The ice goes on before Build, since damage1 is already doubled in the action that Build
        // returns.
        if (iced) BuffManager.instance.addBuff(Enemy, new IceBuff(1));
        var attack = FirstAttack(_cards.Build(_cards.Card(key, Player)));
        Assert.Equal((value, second, attribute, trigger), (attack.damage1, attack.damage2, attack.atkAttribute, attack.animeName));
        Assert.Same(Enemy, attack.toOperator);
    }

    [Theory]
    [InlineData("红龙", "冰霜吐息2")]
    [InlineData("勇者", "")]
    public void The_blizzard_is_a_dragon_s_frost_breath(string caster, string effect)
    {
        // The effect is chosen from the caster's name while the actions are built, so the name is
        // set first.
        Player.name = caster;
        var attack = FirstAttack(_cards.Build(_cards.Card("暴风雪", Player)));
        Assert.Equal((effect.Length > 0, effect), (attack.inputEff, attack.effName));
    }

    [Fact]
    public void The_ice_bolts_log_their_number_before_doubling()
    {
        // Capture has to be open before Build writes the line. The target holds ice, so a line
        // written after the doubling would read 10 and not 5.
        using var log = Debug.Capture();
        BuffManager.instance.addBuff(Enemy, new IceBuff(2));
        _cards.Build(_cards.Card("冰锥", Player, damage1: 5));
        Assert.Contains(log.Entries, e => e.Message == "冰锥val==5");
    }

    /// <summary>
    /// 酸雨 takes its turns from damage2, 4 here; 毒剑 and 魔法组合 leave 3 turns with damage2 at 0, so
    /// theirs do not come from the second number.
    /// </summary>
    [Theory]
    [InlineData("酸雨", 7, 4, 4)]
    [InlineData("毒剑", 7, 0, 3)]
    [InlineData("魔法组合", 7, 0, 3)]
    public void The_poison_cards_hit_then_leave_their_turns_of_poison(string key, int damage1, int damage2, int turns)
    {
        var health = Enemy.health;
        _cards.Cast(key, Player, damage1, damage2);
        Assert.Equal(health - damage1, Enemy.health);
        Assert.Equal(turns, Enemy.Held<PoisonBuff>(PoisonBuff.BuffName)!.remainRound);
    }

    [Fact]
    public void The_poisoned_sword_shows_the_poison_effect_with_its_poison()
    {
        var actions = _cards.Build(_cards.Card("毒剑", Player));
        // Index 1, because the sword's hit comes first and the poison is given after it.
        var give = Assert.IsType<GiveBuffAction>(actions[1]);
        Assert.True(give.IsPlayEff);
        Assert.Equal(PoisonBuff.BuffName, give._effName);
    }

    [Theory]
    [InlineData(4, 8)]
    [InlineData(1, 2)]
    public void The_poison_burst_ends_the_poison_at_cast_and_strikes_for_twice_its_turns(int turns, int value)
    {
        BuffManager.instance.addBuff(Enemy, new PoisonBuff(turns));
        var card = _cards.Card("毒爆", Player);
        var hit = Assert.IsType<EffectAttackAction>(Assert.Single(_cards.Build(card)));
        // The card has only been built, not played, and the poison is already gone. The damage
        // therefore has to be worked out from the turns before the buff is taken off: 4 turns give
        // 8.
        Assert.False(Enemy.Holds(PoisonBuff.BuffName));
        Assert.Equal((value, Damage.Attribute.Normal), (hit.damage1, hit.atkAttribute));
    }

    [Fact]
    public void The_poison_burst_without_poison_does_nothing_of_its_own()
    {
        var health = Enemy.health;
        var card = _cards.Card("毒爆", Player);
        // With no poison to end, Build returns an empty list. Playing the card still counts as a
        // cast: the log gets its one entry while health stays put.
        Assert.Empty(_cards.Build(card));
        _cards.Cast(card);
        Assert.Equal(health, Enemy.health);
        Assert.Equal(["毒爆"], CardTestKit.CastLog());
    }

    [Fact]
    public void The_stunning_blow_puts_two_stuns_at_the_bottom_of_an_empty_draw_pile_and_meets_the_stun_once()
    {
        // Both piles are emptied so that the draw pile afterwards holds just what the two blows
        // put there, two stuns each.
        Enemy.UndrawedList.Clear();
        Enemy.DiscardedList.Clear();
        var met = GameManager.instance.gameMeet.meetCardList;
        _cards.Cast("眩晕打击", Player);
        _cards.Cast("眩晕打击", Player);
        Assert.Equal(["眩晕", "眩晕", "眩晕", "眩晕"], Enemy.UndrawedList.Select(c => c.name));
        // Copies that shared one property object would bring this count below four.
        Assert.Equal(4, Enemy.UndrawedList.Select(c => c.property).Distinct().Count());
        // Assert.Single fails on a second entry as well as on none, so meeting the stun again must
        // not add its name twice.
        Assert.Single(met, n => n == "眩晕");
        Assert.True(_cards.Card("眩晕打击", Player).property.isConsumption);
    }

    [Fact]
    public void Stun_cards_appended_below_the_pile_wait_under_the_cards_already_there()
    {
        // ToList copies the order now; the cast changes the pile itself, which could then not
        // serve as the expected value.
        var top = Enemy.UndrawedList.ToList();
        _cards.Cast("眩晕打击", Player);
        Assert.Equal(top, Enemy.UndrawedList.Take(top.Count));
        Assert.Equal(["眩晕", "眩晕"], Enemy.UndrawedList.Skip(top.Count).Select(c => c.name));
    }

    /// <summary>
    /// 寒冰攻击 leaves one layer although damage2 is 3, while 暴风雪, 冰锥 and 寒冰箭 leave damage2 layers.
    /// 魔法组合 gives three buffs, and their order is part of the check.
    /// </summary>
    [Theory]
    // key, damage2: the buffs left on the target in the order given, with their layers, turns or fire
    [InlineData("寒冰攻击", 3, "寒冰 1")]
    [InlineData("暴风雪", 3, "寒冰 3")]
    [InlineData("冰锥", 2, "寒冰 2")]
    [InlineData("寒冰箭", 4, "寒冰 4")]
    [InlineData("火灾", 5, "火种 5")]
    [InlineData("魔法组合", 0, "燃烧 1, 中毒 3, 寒冰 2")]
    [InlineData("火焰冲击", 0, "燃烧 1")]
    [InlineData("奥术之箭", 0, "奥术之环 1")]
    public void Each_card_leaves_its_status_after_its_hit(string key, int damage2, string left)
    {
        var given = new List<string>();
        // The event fixes the order in which buffs arrive. Their counts are looked up in buffTable
        // after the cast, so a buff that had already gone would throw, and a kind with no known
        // count reads -1 and fails the comparison.
        BuffManager.instance.onBuffAdded += (op, b) => { if (op == Enemy) given.Add(b.name); };
        _cards.Cast(key, Player, damage1: 4, damage2: damage2);
        Assert.Equal(left, string.Join(", ", given.Select(name => name + " " + Enemy.buffTable[name] switch
        {
            LayerBuff l => l.layerNum,
            RoundBuff r => r.remainRound,
            BigFireBuff f => f.fireDamage,
            _ => -1,
        })));
    }

    [Fact]
    public void The_first_ice_bolt_hits_plainly_and_the_next_doubles_on_its_ice()
    {
        var health = Enemy.health;
        _cards.Cast("冰锥", Player, damage1: 4, damage2: 1);
        _cards.Cast("冰锥", Player, damage1: 4, damage2: 1);
        // The first bolt takes 4 and the second 8, doubled by the layer the first one left: 12 in
        // all. A bolt that counted its own ice would make it 16.
        Assert.Equal(health - 12, Enemy.health);
    }
}
