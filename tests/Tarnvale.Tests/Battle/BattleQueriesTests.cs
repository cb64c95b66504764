/*
 * Checks the read-only questions card and buff code asks about a combatant: which buffs and
 * equipment it holds, who its opponent is, and which cards lie in a chosen set of piles. The
 * player is set up by hand with known buffs or piles, and the answers are compared with them.
 */
using Tarnvale.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class BattleQueriesTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Operator Player => _battle.Player;

    [Fact]
    public void Buff_queries_read_the_held_buffs_by_name_kind_and_equipment()
    {
        var buffs = BuffManager.instance;
        buffs.addBuff(Player, new PoisonBuff(3));
        buffs.addBuff(Player, new TestEquipBuff("盔甲"));
        buffs.addBuff(Player, new TestEquipBuff("魔法书"));
        Assert.True(Player.Holds(PoisonBuff.BuffName));
        Assert.False(Player.Holds(NoDrawCardBuff.BuffName));
        Assert.Equal(3, Player.Held<PoisonBuff>(PoisonBuff.BuffName)?.remainRound);
        // Name and type must both fit: the poison buff is held but is not a LayerBuff, so the
        // answer is null.
        Assert.Null(Player.Held<LayerBuff>(PoisonBuff.BuffName));
        Assert.Equal((2, true), (Player.EquipmentCount(), Player.WearsEquipment()));
        Assert.Same(_battle.Enemy, Player.Opponent());
    }

    [Theory]
    [InlineData(Piles.Draw, 1)]
    [InlineData(Piles.Hand | Piles.Traps, 2 + 4)]
    [InlineData(Piles.AllButTraps, 1 + 2 + 8 + 16)]
    [InlineData(Piles.All, 31)]
    public void Cards_are_counted_in_the_named_piles_only(Piles piles, int expected)
    {
        // 1, 2, 4, 8 and 16 cards of the name in the five piles: the count tells which piles were read.
        var lists = new[] { Player.UndrawedList, Player.HandList, Player.IntentionList, Player.DiscardedList, Player.ConsumptionList };
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i].Clear();
            for (var n = 0; n < 1 << i; n++) lists[i].Add(_battle.MakeCard(Player, new PlainCard("诅咒"), "诅咒"));
            // One card of another name in each pile. For hand and traps the named count is 2 + 4 =
            // 6, while the piles hold 8 cards together.
            lists[i].Add(_battle.MakeCard(Player, new PlainCard("攻击"), "攻击"));
        }
        Assert.Equal(expected, Player.CountCards(piles, "诅咒"));
        Assert.Equal(expected + Player.CardsIn(piles).Count(c => c.name == "攻击"), Player.CardsIn(piles).Count());
        // Also fixes the order in which the piles are read: draw, hand, traps, discarded,
        // consumed.
        Assert.Equal(lists.SelectMany(l => l), Player.CardsIn(Piles.All));
    }
}
