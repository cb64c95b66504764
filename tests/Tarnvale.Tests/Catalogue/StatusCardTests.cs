/*
 * Gives magic cards chosen values for damage1 and damage2 and checks what each card makes of them.
 * Build runs the cast step, which can already change energy or trigger an animation, and returns
 * the actions for inspection; Cast plays a card to its end. Tests that do both make a second card
 * for the cast, so the one they inspected is not played.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The status cards: what each lays on the target, with its numbers read from its row, cast on the fixture.</summary>
public class StatusCardTests : IDisposable
{
    private readonly CardCaster _cards = new();

    public void Dispose() => _cards.Dispose();

    private Operator Player => _cards.Player;
    private Operator Enemy => _cards.Enemy;

    private CardEntry Card(string key, Operator caster, int damage1, int damage2 = 0) => _cards.Card(key, caster, damage1, damage2, MagicCard);

    [Fact]
    public void The_bleeding_card_pays_energy_at_cast_then_draws_for_the_caster_before_the_target_bleeds()
    {
        var energy = Player.magicValue;
        var card = Card("流血", Player, damage1: 2, damage2: 3);
        var sequence = Assert.IsType<OrderAction>(Assert.Single(_cards.Build(card)));
        // Building alone adds damage2 to magicValue, 3 here, before the draw or the bleeding has
        // run.
        Assert.Equal(energy + 3, Player.magicValue);
        // Assert.Collection wants exactly these two actions in this order: the caster draws, then
        // the target receives its buff.
        Assert.Collection(sequence.subActions,
            draw => Assert.Same(Player, Assert.IsType<DrawCardAction>(draw).toOperator),
            give => Assert.Equal(("攻击", true), (Assert.IsType<GiveBuffAction>(give)._effName, ((GiveBuffAction)give).IsPlayEff)));

        var hand = Player.HandList.Count;
        _cards.Cast(Card("流血", Player, damage1: 2, damage2: 3));
        // The two cards come from damage1, while damage2 went into energy.
        Assert.Equal(hand + 2, Player.HandList.Count);
        Assert.IsType<LiuXueBuff>(Enemy.buffTable[LiuXueBuff.BuffName]);
        Assert.False(Player.Holds(LiuXueBuff.BuffName));
    }

    /// <summary>
    /// 燃烧 gives one layer with both numbers at 0, and 枯萎 turns 3 into 6 because it doubles its own
    /// poison even on a clean target. The other three take their count straight from damage1.
    /// </summary>
    public static TheoryData<string, int, int, string, int> Gives => new()
    {
        { "燃烧", 0, 0, FireBuff.BuffName, 1 },
        { "酸气", 6, 0, PoisonBuff.BuffName, 6 },
        { "酸性冲击", 4, 0, PoisonBuff.BuffName, 4 },
        { "枯萎", 3, 0, PoisonBuff.BuffName, 6 },
        { "厄运诅咒", 3, 25, EYZZBuff.BuffName, 3 },
    };

    [Theory]
    [MemberData(nameof(Gives))]
    public void Each_status_card_gives_its_buff_to_the_target_with_the_card_s_effect(string key, int damage1, int damage2, string buff, int count)
    {
        var actions = _cards.Build(Card(key, Player, damage1, damage2));
        var give = Assert.IsType<GiveBuffAction>(actions[0]);
        Assert.Equal((Enemy, "攻击", true), (give.toOperator, give._effName, give.IsPlayEff));

        _cards.Cast(Card(key, Player, damage1, damage2));
        var held = Enemy.buffTable[buff];
        // Layers and turns are both read as the count; a buff of another kind throws, so a new row
        // cannot pass without a count.
        Assert.Equal(count, held switch
        {
            LayerBuff layers => layers.layerNum,
            RoundBuff turns => turns.remainRound,
            _ => throw new InvalidOperationException(held.GetType().Name),
        });
        Assert.IsAssignableFrom<CardProperty>(held.from);
        Assert.Empty(Player.buffTable);
    }

    [Fact]
    public void Withering_doubles_the_poison_the_target_already_had_with_its_own()
    {
        // The doubling covers the old poison together with the new: (2 + 3) × 2 = 10.
        BuffManager.instance.addBuff(Enemy, new PoisonBuff(2));
        _cards.Cast(Card("枯萎", Player, damage1: 3));
        Assert.Equal(10, Enemy.Held<PoisonBuff>(PoisonBuff.BuffName)!.remainRound);
    }

    [Fact]
    public void The_acid_blast_casts_a_spell_at_once()
    {
        var triggers = new List<(GameObject, string)>();
        void seen(GameObject go, string trigger) => triggers.Add((go, trigger));
        // TriggerSet is a static event, so the handler is taken off in the finally block; left on,
        // it would go on listening during later tests.
        BattleAnimations.TriggerSet += seen;
        try
        {
            _cards.Build(Card("酸性冲击", Player, damage1: 4));
        }
        finally
        {
            BattleAnimations.TriggerSet -= seen;
        }
        Assert.Equal([(Player.gameObject, "Spell")], triggers);
    }

    /// <summary>
    /// What decides is the sum of held frost and damage1: 1 + 2 = 3 does not freeze, while 2 + 2, 3
    /// + 1 and 0 + 4 all reach 4 and do.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2, false)]
    [InlineData(1, 2, 3, false)]
    [InlineData(2, 2, 4, true)]
    [InlineData(3, 1, 4, true)]
    [InlineData(0, 4, 4, true)]
    public void Deep_freeze_gives_its_frost_once_and_freezes_when_the_frost_comes_to_more_than_three(int held, int damage1, int layers, bool frozen)
    {
        if (held > 0) BuffManager.instance.addBuff(Enemy, new IceBuff(held));
        var actions = _cards.Build(Card("冰封", Player, damage1));
        // A freezing card wraps its actions in an OrderAction with the frost first, while a card
        // that only chills returns the frost by itself.
        var frost = Assert.IsType<GiveBuffAction>(frozen ? Assert.IsType<OrderAction>(Assert.Single(actions)).subActions[0] : Assert.Single(actions));
        Assert.False(frost.IsPlayEff);

        _cards.Cast(Card("冰封", Player, damage1));
        // Equals held plus damage1, so neither the earlier Build nor the freeze has added frost a
        // second time.
        Assert.Equal(layers, IceBuff.LayersOn(Enemy));
        Assert.Equal(frozen, Enemy.isFrozen);
        Assert.Equal(frozen, Enemy.Holds(BingFengBuff.BuffName));
    }

    /// <summary>
    /// Each skull takes off 2 turns, but the count stops at 1: 5 with one skull gives 3, while 3
    /// with two would give -1 and gives 1. The floor also lifts a row of 0. Skulls carried by the
    /// enemy change nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 0, 3)]
    [InlineData(true, 3, 1, 1)]
    [InlineData(true, 3, 2, 1)]
    [InlineData(true, 5, 1, 3)]
    [InlineData(true, 0, 0, 1)]
    [InlineData(false, 3, 2, 3)]
    public void The_doom_curse_comes_two_turns_sooner_for_each_golden_skull_the_player_carries(bool byPlayer, int damage1, int skulls, int turns)
    {
        var caster = byPlayer ? Player : Enemy;
        for (var i = 0; i < skulls; i++) caster.package.itemList.Add(new Item { Name = "黄金骷髅头" });
        _cards.Cast(Card("厄运诅咒", caster, damage1, damage2: 25));
        var target = byPlayer ? Enemy : Player;
        var curse = target.Held<EYZZBuff>(EYZZBuff.BuffName)!;
        Assert.Equal((turns, 25), (curse.remainRound, curse.val));
    }

    [Fact]
    public void The_buffs_read_the_card_s_numbers_when_their_give_starts()
    {
        var card = Card("酸气", Player, damage1: 2);
        var give = Assert.IsType<GiveBuffAction>(Assert.Single(_cards.Build(card)));
        // The number is changed after Build, and getBuff still sees 5, so the buff must be made
        // from the row when it is asked for and not while the action is being built.
        card.cardData.damage1 = 5;
        Assert.Equal(5, Assert.IsType<PoisonBuff>(give.getBuff()).remainRound);
    }
}
