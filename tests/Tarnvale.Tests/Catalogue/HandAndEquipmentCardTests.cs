/*
 * Plays the cards that take, steal or break the opponent's cards and equipment, from both sides.
 * When the player casts, some cards open the CardShowInBattle window and wait for Pick; the
 * enemy's versions choose by themselves. A pending choice holds back the end of the turn:
 * TurnEndsWhenAsked makes the request and reports whether the turn passed, and a refused request
 * stays open and takes effect once the choice is done. The other tests cover cards that move
 * between being chosen and being purged, and what happens to cards outside the piles when the
 * battle ends.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The cards against the opponent's hand and equipment, by side, and the turn waiting for their choices.</summary>
public class HandAndEquipmentCardTests : IDisposable
{
    private readonly CardCaster _cards = new();

    public void Dispose() => _cards.Dispose();

    private Operator Player => _cards.Player;
    private Operator Enemy => _cards.Enemy;

    /// <summary>
    /// Returns the entries themselves, so the tests can follow single cards from pile to pile.
    /// </summary>
    private List<CardEntry> Hand(Operator op, int count) => _cards.Hand(op, Enumerable.Range(0, count).Select(i => "牌" + i).ToArray());

    // An equipped card of that name in the used-up pile, worn as its buff.
    private (CardEntry card, Buff buff) Equip(Operator op, string name = "铁甲")
    {
        var card = _cards.Battle.MakeCard(op, new PlainCard(name), name);
        card.cardData.cardType = GameNames.EquipCard;
        // Both halves are needed. Cards that break equipment look for an unbroken equipment card
        // in this pile, and the buff of the same name is what they take off; a buff without such a
        // card is no target.
        op.ConsumptionList.Add(card);
        var buff = new TestEquipBuff(name);
        BuffManager.instance.addBuff(op, buff);
        return (card, buff);
    }

    private static void Pick(CardEntry card) => CardShowInBattle.instance.RaiseCardMouseDown(card);

    // Asks for the end of the player's turn; the phase tells whether it ended.
    private bool TurnEndsWhenAsked()
    {
        // The request has an effect beyond the answer: when a choice holds it back, it is kept,
        // and the turn ends later without a second call.
        RoundManager.instance.OnButtonEndTurnClick();
        _cards.Battle.Host.Run(3);
        return !RoundManager.instance.IsPlayerTurn;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_black_hole_takes_the_opponent_s_hand_as_it_is_when_the_purge_runs(int hand)
    {
        var held = Hand(Enemy, hand);
        var card = _cards.Card("黑洞", Player);
        BattleFixture.Queues.castOneCard(card, _cards.Flags(card));
        // Added after the cast but before the queue runs, this card must be purged too, so the
        // hand is read when the action runs and not when the card is played.
        var late = _cards.Hand(Enemy, "迟到");
        _cards.Battle.Settle();
        Assert.Empty(Enemy.HandList);
        // The black hole is itself used up into the same pile, so it is filtered out before the
        // comparison.
        Assert.Equal(held.Concat(late), Enemy.ConsumptionList.Where(c => c.name != "黑洞"));
        Assert.True(card.property.isConsumption);
    }

    [Fact]
    public void The_lure_cast_by_the_enemy_removes_a_random_card_of_the_player_s_hand_for_the_battle()
    {
        var held = Hand(Player, 3);
        _cards.Cast("引诱", Enemy);
        Assert.Equal(2, Player.HandList.Count);
        Assert.Contains(Assert.Single(Player.ConsumptionList), held);
    }

    [Fact]
    public void The_player_s_lure_shows_the_enemy_s_card_first_and_the_turn_waits_for_it()
    {
        var held = Hand(Enemy, 2);
        var card = _cards.Card("引诱", Player);
        // No action comes back, because building the card already starts the showing and the
        // purge. The turn must wait for them even though nothing was returned.
        Assert.Empty(_cards.Build(card));
        _cards.Battle.Settle(0.1f);
        Assert.False(TurnEndsWhenAsked());
        _cards.Battle.Wait(1.7f);
        // The chosen card is still on show at this point. After the next half second it is in the
        // used-up pile and the turn has passed by itself.
        Assert.Contains(held, c => c.gameObject.activeSelf);
        _cards.Battle.Settle(0.5f);
        Assert.Single(Enemy.HandList);
        Assert.Single(Enemy.ConsumptionList);
        Assert.False(RoundManager.instance.IsPlayerTurn);
    }

    [Fact]
    public void The_bewitching_card_cast_by_the_enemy_removes_a_random_player_card_at_once()
    {
        Hand(Player, 2);
        var card = _cards.Card("蛊惑", Enemy);
        Assert.Empty(_cards.Build(card));
        // The card puts its purge into the caster's queue itself, which is why building it returns
        // nothing.
        Assert.Single(BattleFixture.Queues.actionQueues[Enemy]);
        _cards.Battle.Settle();
        Assert.Single(Player.HandList);
        Assert.Single(Player.ConsumptionList);
    }

    [Theory]
    [InlineData("蛊惑", true)]
    [InlineData("魅惑", false)]
    public void Against_the_enemy_the_player_picks_in_the_window_and_the_turn_waits_for_the_pick(string key, bool purged)
    {
        var held = Hand(Enemy, 3);
        _cards.Cast(key, Player);
        Assert.True(CardShowInBattle.CardShowing);
        Assert.Equal(held, CardShowInBattle.instance.CurCardEntries);
        Assert.False(TurnEndsWhenAsked());

        // One pick settles both the card and the held-back turn. The card goes to the used-up pile
        // for 蛊惑 and to the discard pile for 魅惑.
        Pick(held[1]);
        _cards.Battle.Settle();
        Assert.DoesNotContain(held[1], Enemy.HandList);
        Assert.Contains(held[1], purged ? Enemy.ConsumptionList : Enemy.DiscardedList);
        Assert.False(RoundManager.instance.IsPlayerTurn);
    }

    [Theory]
    [InlineData("蛊惑")]
    [InlineData("魅惑")]
    [InlineData("碾碎")]
    public void Nothing_to_take_opens_no_window(string key)
    {
        // Neither hand nor equipment is there to choose from. An empty window could never be
        // answered and would block the end of the turn.
        _cards.Cast(key, Player);
        Assert.False(CardShowInBattle.CardShowing);
        Assert.True(TurnEndsWhenAsked());
    }

    /// <summary>
    /// Curse, stun and mine are never dropped, whatever their rarity: in the last row 甲 with 0 goes
    /// although the curse has 5. Among equals the first one wins, so rarities 1, 3, 2, 3 give
    /// position 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "诅咒", "眩晕", "地雷" }, new[] { 1, 1, 1 }, -1)]
    [InlineData(new[] { "甲", "乙", "丙", "丁" }, new[] { 1, 3, 2, 3 }, 1)]
    [InlineData(new[] { "诅咒", "甲" }, new[] { 5, 0 }, 1)]
    public void The_enemy_s_charm_drops_the_player_s_rarest_card_nearest_the_front(string[] names, int[] rarities, int dropped)
    {
        var held = _cards.Hand(Player, names);
        for (var i = 0; i < held.Count; i++) held[i].cardData.rarity = rarities[i];
        _cards.Cast("魅惑", Enemy);
        // Looking just at the cards that were held keeps anything else in the discard pile out of
        // the result.
        Assert.Equal(dropped < 0 ? [] : [held[dropped]], Player.DiscardedList.Where(held.Contains));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(10, true)]
    public void The_foresight_steals_a_card_that_counts_for_its_thief(int casterHand, bool intoDrawPile)
    {
        var held = Hand(Enemy, 2);
        Hand(Player, casterHand);
        var card = _cards.Card("预测", Player);
        BattleFixture.Queues.castOneCard(card, _cards.Flags(card));
        // The theft happens during the cast, before any time passes: the card has already left the
        // enemy's hand and changed owner. Where it lands is decided later, and a hand of ten sends
        // it to the draw pile.
        var stolen = Assert.Single(held, c => !Enemy.HandList.Contains(c));
        Assert.Same(Player, stolen.owner);
        _cards.Battle.Settle();
        Assert.Contains(stolen, intoDrawPile ? Player.UndrawedList : Player.HandList);
        Assert.Single(Enemy.HandList);
    }

    [Fact]
    public void The_break_up_destroys_the_one_equipment_and_the_crush_all_every_one()
    {
        var (armour, buff) = Equip(Enemy);
        _cards.Cast("瓦解", Player);
        Assert.True(armour.equipCardBroken);
        Assert.False(Enemy.Holds(buff.name));

        var worn = new[] { Equip(Enemy, "铁甲"), Equip(Enemy, "熊") };
        _cards.Cast("碾碎一切", Player);
        Assert.All(worn, w => Assert.False(Enemy.Holds(w.buff.name)));
        // The used-up pile now holds two cards named 铁甲, the first already broken, so the flag is
        // read on 熊, whose name is there once.
        Assert.True(worn[1].card.equipCardBroken);
        Assert.Empty(_cards.Build(_cards.Card("瓦解", Player)));
        Assert.Empty(_cards.Build(_cards.Card("碾碎一切", Player)));
    }

    [Fact]
    public void The_crush_by_the_enemy_breaks_a_player_equipment_and_strikes_but_not_a_broken_one()
    {
        var (armour, buff) = Equip(Player);
        var health = Player.health;
        _cards.Cast("碾碎", Enemy, damage1: 6);
        Assert.True(armour.equipCardBroken);
        Assert.False(Player.Holds(buff.name));
        Assert.Equal(health - 6, Player.health);

        // Puts the buff back without a new card, leaving just the broken one in the pile. The
        // crush then finds no target, so it neither removes the buff nor strikes, and health stays
        // at the earlier loss of 6.
        BuffManager.instance.addBuff(Player, new TestEquipBuff("铁甲"));
        _cards.Cast("碾碎", Enemy, damage1: 6);
        Assert.True(Player.Holds("铁甲"));
        Assert.Equal(health - 6, Player.health);
    }

    [Fact]
    public void The_player_s_crush_breaks_the_picked_enemy_equipment_and_strikes()
    {
        Equip(Enemy, "熊");
        var (armour, _) = Equip(Enemy);
        var health = Enemy.health;
        _cards.Cast("碾碎", Player, damage1: 6);
        Assert.Equal(2, CardShowInBattle.instance.CurCardEntries.Count);
        // With two pieces worn the choice matters: the picked one breaks, the other stays on, and
        // the strike of 6 follows the pick.
        Pick(armour);
        _cards.Battle.Settle();
        Assert.True(armour.equipCardBroken);
        Assert.False(Enemy.Holds("铁甲"));
        Assert.True(Enemy.Holds("熊"));
        Assert.Equal(health - 6, Enemy.health);
    }

    [Fact]
    public void A_picked_card_that_left_the_hand_before_its_purge_stays_in_its_one_pile()
    {
        var held = Assert.Single(Hand(Player, 1));
        var card = _cards.Card("引诱", Enemy);
        BattleFixture.Queues.castOneCard(card, _cards.Flags(card));
        // The lure has already chosen this card, the only one in hand, but its purge is still
        // queued. The purge must check that the card is still in the hand, or it would end up in
        // two piles.
        DeckManager.instance.removeCardFromHand(Player, held);
        DeckManager.instance.addCardToDiscarded(Player, held);
        _cards.Battle.Settle();
        Assert.Contains(held, Player.DiscardedList);
        Assert.DoesNotContain(held, Player.ConsumptionList);
    }

    [Fact]
    public void Cards_taken_out_of_the_piles_directly_are_destroyed_with_the_battle()
    {
        var stolen = Hand(Enemy, 1)[0];
        Player.DiscardedList.Add(_cards.Battle.MakeCard(Player, new PlainCard("诅咒"), "诅咒"));
        var curse = Player.DiscardedList[^1];
        // Both cards are built but their queues never run. The stolen card has left the enemy's
        // hand and the curse has left the discard pile, so clearing those piles would not reach
        // them; they must still be destroyed when the battle ends.
        _cards.Build(_cards.Card("预测", Player));
        _cards.Build(_cards.Card("净化", Player));
        Assert.DoesNotContain(curse, Player.DiscardedList);

        BattleFixture.Rounds.GameOver(Player);
        _cards.Battle.Host.Run(2);
        Assert.False(stolen.IsAlive());
        Assert.False(curse.IsAlive());
    }
}
