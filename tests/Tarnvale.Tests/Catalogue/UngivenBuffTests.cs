/*
 * Gives each buff straight to an operator through BuffManager, then reads the result from the card
 * piles, the buff's own fields, the buff tables or the debug log. Giving a second buff of the same
 * name merges it into the first, so the stacking tests keep the first instance and inspect that
 * one.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The buffs nothing gives yet, each given by hand on the fixture.</summary>
public class UngivenBuffTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own caster and
    /// battle, released by Dispose.
    /// </summary>
    private readonly CardCaster _cards = new();

    public void Dispose() => _cards.Dispose();

    private BattleFixture Battle => _cards.Battle;
    private Operator Player => _cards.Player;
    private Operator Enemy => _cards.Enemy;

    private static void Give(Operator op, Buff buff) => BuffManager.instance.addBuff(op, buff);

    /// <summary>
    /// Adds the card straight to the list, without a draw, and returns it so that its damage can be
    /// read later.
    /// </summary>
    private CardEntry InPile(List<CardEntry> pile, string type, int damage1)
    {
        var card = _cards.Card("攻击", Player, damage1, 0, type);
        pile.Add(card);
        return card;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_frenzy_discards_the_first_cards_of_its_holder_s_hand_that_do_nothing_when_drawn(int given, int dropped)
    {
        var hand = _cards.Hand(Enemy, "攻击", "盾牌格挡", "重击", "攻击");
        // A draw action makes the first card one that the frenzy must pass over, so the discards
        // start at the second card.
        hand[0].property.drawActions = [new DebugPrintAction("drawn")];
        for (var i = 0; i < given; i++) Give(Enemy, new KuangZaoBuff());
        using var log = Debug.Capture();

        Battle.NextTurn();
        Assert.Equal(hand.Skip(1).Take(dropped), Enemy.DiscardedList);
        Assert.Contains(hand[0], Enemy.HandList);
        Assert.Contains(log.Entries, e => e.Message == "狂躁buff 生效");
        Assert.Equal(given, Enemy.Held<KuangZaoBuff>(KuangZaoBuff.BuffName)!.dropNum);

        // The holder's turn is over now, so the discard count must not grow.
        Battle.NextTurn();
        Assert.Equal(dropped, Enemy.DiscardedList.Count);
    }

    [Fact]
    public void The_frenzy_on_an_empty_hand_drops_nothing()
    {
        Give(Player, new KuangZaoBuff());
        // This turn is the enemy's, which leaves time to empty the piles before the holder's own
        // turn starts.
        Battle.NextTurn();
        // Nothing left to draw either, so the hand is still empty when the turn starts.
        foreach (var pile in new[] { Player.HandList, Player.UndrawedList, Player.DiscardedList }) pile.Clear();
        Battle.NextTurn();
        Assert.Empty(Player.DiscardedList);
    }

    [Fact]
    public void The_whetstone_sharpens_the_attack_cards_of_hand_discard_and_draw_pile_once_and_for_good()
    {
        Player.UndrawedList.Clear();
        // ToList matters: a lazy query would run InPile again on each later pass and add fresh
        // cards of 6.
        var sharpened = new[] { Player.HandList, Player.DiscardedList, Player.UndrawedList }.Select(p => InPile(p, AttackCard, 6)).ToList();
        var untouched = new[]
        {
            InPile(Player.IntentionList, AttackCard, 6), InPile(Player.ConsumptionList, AttackCard, 6), InPile(Player.HandList, MagicCard, 6),
        };
        var whetstone = new TieJianBuff();
        BuffManager.instance.addItemBuff(Player, whetstone);
        Assert.All(sharpened, c => Assert.Equal(8, c.cardData.damage1));
        Assert.All(untouched, c => Assert.Equal(6, c.cardData.damage1));
        // The buff lists all cards of the three piles, in this order, including the magic card it
        // left at 6.
        Assert.Equal(Player.HandList.Concat(Player.DiscardedList).Concat(Player.UndrawedList), whetstone.cardEntries);

        // Ending the buff clears it from the item table but does not take back the 2 damage it
        // added.
        whetstone.endBuff();
        Assert.Empty(Player.itemBuffTable);
        Assert.All(sharpened, c => Assert.Equal(8, c.cardData.damage1));
    }

    [Fact]
    public void The_cut_reports_five_percent_a_layer()
    {
        var cut = new QieGeBuff(1);
        Give(Enemy, cut);
        Give(Enemy, new QieGeBuff(2));
        // The second buff's 2 layers join the first's 1, and 3 × 0.05 = 0.15.
        Assert.Equal(0.15f, cut.getPercent(), 4);
    }

    [Fact]
    public void The_weakness_stacks_and_ends_when_its_layers_are_taken_back()
    {
        var weakness = new YueDianBuff();
        Give(Enemy, weakness);
        Give(Enemy, new YueDianBuff());
        Assert.Equal(2, weakness.layerNum);
        // Each call takes one layer off; the second reaches zero and removes the buff from its
        // holder.
        weakness.reduce(new YueDianBuff());
        weakness.reduce(new YueDianBuff());
        Assert.False(Enemy.Holds(YueDianBuff.BuffName));
    }

    [Fact]
    public void A_second_echo_only_writes_its_debug_line()
    {
        var echo = new HuiXiangBuff();
        Give(Player, echo);
        // Capture starts after the first echo, so the logged line can only come from the second.
        using var log = Debug.Capture();
        Give(Player, new HuiXiangBuff { reduceRate = 0.5f });
        // The first echo keeps its rate of 0.1; the newcomer's 0.5 is dropped.
        Assert.Equal((BuffType.ConditionType, 0.1f), (echo.type, echo.reduceRate));
        Assert.Contains(log.Entries, e => e.Message == "回响buff combined");
        Assert.Same(echo, Player.buffTable[HuiXiangBuff.BuffName]);
    }
}
