/*
 * Checks DeckManager's pile moves and draws, along with what they set off: events, widget counts,
 * mines and the ninja's strikes. Tests often arrange piles by editing an operator's lists
 * directly, which skips DeckManager's rules and events, and then call the method under test.
 * Handlers subscribed beforehand record the order, amounts and times that the final lists cannot
 * show. Some results are checked as soon as the call returns, while others need Wait, Settle or a
 * turn change first. Each case has its own BattleFixture, and a few build a second one for another
 * hero or seed.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class PileTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    /// <summary>
    /// Filled by the handlers that WatchPiles installs, and read by the tests that call it.
    /// </summary>
    private readonly List<string> _journal = new();

    private static DeckManager Deck => BattleFixture.Deck;

    public void Dispose() => _battle.Dispose();

    private CardEntry NewCard(string name = "攻击") => _battle.MakeCard(_battle.Player, new PlainCard(name), name);

    /// <summary>
    /// Adds to the list directly, so a hand can be brought to any size without draw limits or pile
    /// events coming into play.
    /// </summary>
    private void Fill(List<CardEntry> pile, int count)
    {
        for (var i = 0; i < count; i++) pile.Add(NewCard());
    }

    /// <summary>
    /// Makes each pile event write its label and whether the card is in that pile at that moment. A
    /// correct add therefore reads False then True, and a correct removal True then False. Only the
    /// player's piles are looked at, whichever operator raised the event.
    /// </summary>
    private void WatchPiles()
    {
        var p = _battle.Player;
        // The pile comes as a function so that it is read when the event fires. The subscription
        // comes as a lambda because C# does not let an event itself be passed as an argument.
        void On(string label, Func<List<CardEntry>> pile, Action<Action<Operator, CardEntry>> subscribe) =>
            subscribe((_, c) => _journal.Add($"{label}:{pile().Contains(c)}"));
        On("before-add-draw", () => p.UndrawedList, h => Deck.onBeforeAddUndrawedCard += h);
        On("after-add-draw", () => p.UndrawedList, h => Deck.onAfterAddUndrawedCard += h);
        On("before-remove-draw", () => p.UndrawedList, h => Deck.onBeforeRemoveUndrawedCard += h);
        On("after-remove-draw", () => p.UndrawedList, h => Deck.onAfterRemoveUndrawedCard += h);
        On("before-add-hand", () => p.HandList, h => Deck.onBeforeAddHandCard += h);
        On("after-add-hand", () => p.HandList, h => Deck.onAfterAddHandCard += h);
        On("before-remove-hand", () => p.HandList, h => Deck.onBeforeRemoveHandCard += h);
        On("after-remove-hand", () => p.HandList, h => Deck.onAfterRemoveHandCard += h);
        On("before-add-discard", () => p.DiscardedList, h => Deck.onBeforeAddDiscardedCard += h);
        On("after-add-discard", () => p.DiscardedList, h => Deck.onAfterAddDiscardedCard += h);
        On("before-remove-discard", () => p.DiscardedList, h => Deck.onBeforeRemoveDiscardedCard += h);
        On("after-remove-discard", () => p.DiscardedList, h => Deck.onAfterRemoveDiscardedCard += h);
        On("before-add-used", () => p.ConsumptionList, h => Deck.onBeforeAddConsumptionCard += h);
        On("after-add-used", () => p.ConsumptionList, h => Deck.onAfterAddConsumptionCard += h);
        On("before-add-trap", () => p.IntentionList, h => Deck.onBeforeAddIntentionList += h);
        On("after-add-trap", () => p.IntentionList, h => Deck.onAfterAddIntentionList += h);
        On("before-remove-trap", () => p.IntentionList, h => Deck.onBeforeRemoveIntentionList += h);
        On("after-remove-trap", () => p.IntentionList, h => Deck.onAfterRemoveIntentionList += h);
    }

    [Fact]
    public void Every_pile_move_raises_its_before_event_before_the_change_and_its_after_event_after()
    {
        WatchPiles();
        var p = _battle.Player;
        var card = NewCard();

        // Walks one card through all five piles. Each removal needs the add before it, or its
        // before event would report False.
        Deck.addCardToUndrawed(p, card);
        Deck.removeCardFromUndrawed(p, card);
        Deck.addCardToHand(p, card);
        Deck.removeCardFromHand(p, card);
        Deck.addCardToDiscarded(p, card);
        Deck.removeCardFromDiscarded(p, card);
        Deck.addCardToConsumption(p, card);
        // The card was not taken out of the used-up pile first, so joining the trap list does not
        // depend on having left another pile.
        Deck.addCardFromIntentionList(p, card);
        Deck.removeCardFromIntentionList(p, card);

        Assert.Equal(new[]
        {
            "before-add-draw:False", "after-add-draw:True", "before-remove-draw:True", "after-remove-draw:False",
            "before-add-hand:False", "after-add-hand:True", "before-remove-hand:True", "after-remove-hand:False",
            "before-add-discard:False", "after-add-discard:True", "before-remove-discard:True", "after-remove-discard:False",
            "before-add-used:False", "after-add-used:True", "before-add-trap:False", "after-add-trap:True",
            "before-remove-trap:True", "after-remove-trap:False",
        }, _journal);
        // Read once, after the whole chain, so this is the status the last moves leave behind.
        Assert.Equal(CardEntry.CastStatus.Casted, card.CurCastStatus);
    }

    [Fact]
    public void A_listener_is_its_object_and_handler_added_twice_it_runs_twice_removed_anew_it_goes_once()
    {
        var counter = new DrawCounter();
        Deck.onAfterDrawOne += counter.Count;
        Deck.onAfterDrawOne += counter.Count;
        Deck.drawOne(_battle.Player, false, false);
        Assert.Equal(2, counter.Calls);

        // Delegates are equal when target and method both match. Another object's Count matches
        // nothing here, so this removes no listener.
        Deck.onAfterDrawOne -= new DrawCounter().Count;
        // This newly made delegate equals the two subscribed ones, and -= takes off just one. The
        // next draw therefore adds one call: 2 + 1 = 3.
        Deck.onAfterDrawOne -= counter.Count;
        Deck.drawOne(_battle.Player, false, false);
        Assert.Equal(3, counter.Calls);
    }

    private sealed class DrawCounter
    {
        public int Calls;
        public void Count(Operator op, CardEntry card) => Calls++;
    }

    [Fact]
    public void Refused_and_repeated_moves()
    {
        WatchPiles();
        var p = _battle.Player;
        var card = NewCard();
        // Set by hand so that the refused hand removal below can be shown to leave the status
        // alone.
        card.CurCastStatus = CardEntry.CastStatus.InPlayerHand;
        using var log = Debug.Capture();

        Deck.removeCardFromUndrawed(p, card);
        Deck.removeCardFromDiscarded(p, card);
        Deck.removeCardFromIntentionList(p, card);
        // Removing an absent card from these three piles still raises both events, so 3 x 2 = 6.
        // The hand differs: it refuses, raises nothing and logs instead.
        Assert.Equal(6, _journal.Count);
        _journal.Clear();

        Deck.removeCardFromHand(p, card);
        Assert.Empty(_journal);
        Assert.Equal(CardEntry.CastStatus.InPlayerHand, card.CurCastStatus);
        Assert.Contains(log.Entries, e => e.Message == "!op.HandList.Contains(card)  op==勇者");
        Assert.Contains(log.Entries, e => e.Message == "!op.HandList.Contains(card) card==攻击");

        Deck.addCardToDiscarded(p, card);
        Deck.addCardToDiscarded(p, card);
        Deck.addCardToConsumption(p, card);
        Deck.addCardToConsumption(p, card);
        // Each pile accepts the card once, giving one before and one after event apiece, so 2 x 2
        // = 4; the repeated adds are silent.
        Assert.Equal(4, _journal.Count);
        Assert.Single(p.DiscardedList);
        Assert.Single(p.ConsumptionList);
        Assert.Contains(log.Entries, e => e.Message == "op.ConsumptionList.Contains(card) op==勇者");
    }

    [Fact]
    public void The_side_widgets_count_the_piles()
    {
        var cbm = CardBackManager.instance;
        cbm.deckWidget = new GameObject("DeckWidget").AddComponent<DeckWidget>();
        // A position away from the origin makes it visible that adding the card moved it to the
        // widget.
        cbm.deckWidget.transform.position = new System.Numerics.Vector3(-9, -4, 0);
        cbm.discardPileWidget = new GameObject("Discard").AddComponent<DiscardPileWidget>();
        cbm.enemyDeckWidget = new GameObject("EnemyDeck").AddComponent<DeckWidget>();
        using var log = Debug.Capture();
        var card = NewCard();

        Deck.addCardToUndrawed(_battle.Player, card);
        Deck.addCardToUndrawed(_battle.Enemy, _battle.MakeCard(_battle.Enemy, new PlainCard("攻击")));
        // The widgets count the moves they see, starting from zero, and not the length of the
        // list; the fixture's draw piles already held cards.
        Assert.Equal((1, 1), (cbm.deckWidget.deckSize, cbm.enemyDeckWidget.deckSize));
        Assert.Equal(cbm.deckWidget.transform.position, card.transform.position);
        Assert.Contains(log.Entries, e => e.Message == "DeckWidget's AddCard deckSize==0");

        Deck.removeCardFromUndrawed(_battle.Player, card);
        Deck.addCardToDiscarded(_battle.Player, card);
        Assert.Equal((0, 1), (cbm.deckWidget.deckSize, cbm.discardPileWidget.discardPileSize));
        Deck.removeCardFromDiscarded(_battle.Player, card);
        // The card is already gone, but this removal still raises its events; the widget must stay
        // at 0 and not fall to -1.
        Deck.removeCardFromDiscarded(_battle.Player, card);
        Assert.Equal(0, cbm.discardPileWidget.discardPileSize);
    }

    /// <summary>
    /// Whoever moves first is dealt two cards and the other side three.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 3)]
    [InlineData(false, 3, 2)]
    public void The_first_turn_deals_both_opening_hands_and_the_second_turn_draws_nothing(bool playerFirst, int playerHand, int enemyHand)
    {
        var afterDraws = new List<string>();
        Deck.onAfterDraw += (op, info) => afterDraws.Add($"{op.name}:{info.isFirstRoundDraw}");

        _battle.Start(playerFirst);
        Assert.Equal((playerHand, enemyHand), (_battle.Player.HandList.Count, _battle.Enemy.HandList.Count));
        // The player's deal is reported first in both cases, even when the enemy has the first
        // turn.
        Assert.Equal(new[] { "勇者:True", "史莱姆:True" }, afterDraws);
        Assert.All(_battle.Player.HandList, c => Assert.Equal(CardEntry.CastStatus.InPlayerHand, c.CurCastStatus));
        Assert.All(_battle.Enemy.HandList, c => Assert.Equal(CardEntry.CastStatus.InEnemyHand, c.CurCastStatus));

        _battle.NextTurn();
        // The second mover's turn start adds nothing to the opening hands.
        Assert.Equal((playerHand, enemyHand), (_battle.Player.HandList.Count, _battle.Enemy.HandList.Count));

        _battle.NextTurn();
        Assert.Equal(3, BattleFixture.Rounds.TurnCounter);
        Assert.Equal(2, BattleFixture.Rounds.roundCounter);
        var mover = playerFirst ? _battle.Player : _battle.Enemy;
        // Turn 3 opens round 2 and returns to the first mover, whose hand goes from 2 to 4.
        Assert.Equal((playerFirst ? playerHand : enemyHand) + 2, mover.HandList.Count);
    }

    [Fact]
    public void An_opening_hand_from_a_draw_pile_of_two_takes_both()
    {
        // The enemy moves second here and would get three cards; with two in its pile it takes
        // those and the deal still completes.
        _battle.Enemy.UndrawedList.RemoveRange(2, _battle.Enemy.UndrawedList.Count - 2);
        _battle.Start(playerFirst: true);
        Assert.Equal(2, _battle.Enemy.HandList.Count);
        Assert.Empty(_battle.Enemy.UndrawedList);
    }

    [Fact]
    public void A_hand_above_seven_draws_nothing_at_its_turn_start()
    {
        _battle.Start();
        _battle.NextTurn();
        // Brings the hand to exactly eight just before the player's next turn start.
        Fill(_battle.Player.HandList, 8 - _battle.Player.HandList.Count);
        var requests = new List<int>();
        Deck.onBeforeRoundDraw += (op, info) => { if (op == _battle.Player) requests.Add(info.num); };

        _battle.NextTurn();

        // The round draw is still announced, but with a request for 0 cards, so listeners hear of
        // it even when nothing is drawn.
        Assert.Equal(new[] { 0 }, requests);
        Assert.Equal(8, _battle.Player.HandList.Count);
    }

    [Fact]
    public void A_hand_of_seven_takes_one_card_of_two_and_the_refusal_costs_the_player_a_wait()
    {
        _battle.Start();
        _battle.NextTurn();
        Fill(_battle.Player.HandList, 7 - _battle.Player.HandList.Count);
        // Both times start at -1, so if neither event came the difference would be 0 and fall
        // outside the asserted range.
        var startedAt = -1f;
        var endedAt = -1f;
        Deck.onBeforeDraw += (op, _) => { if (op == _battle.Player) startedAt = Time.time; };
        Deck.onAfterDraw += (op, _) => { if (op == _battle.Player) endedAt = Time.time; };

        _battle.NextTurn();

        Assert.Equal(8, _battle.Player.HandList.Count);
        // The first card brings the hand to eight and the second is refused; the draw still takes
        // 0.6 to 0.7 s from its before event to its after event.
        Assert.InRange(endedAt - startedAt, 0.6f, 0.7f);
    }

    [Fact]
    public void An_empty_draw_pile_is_refilled_from_the_discard_pile_only_when_a_draw_needs_it()
    {
        var p = _battle.Player;
        // Copied before the Clear below, which would otherwise empty the only list of these cards.
        var discarded = p.UndrawedList.ToList();
        p.UndrawedList.Clear();
        p.DiscardedList.AddRange(discarded);
        var after = 0;
        Deck.onAfterDraw += (_, _) => after++;

        Deck.draw(p, 2, false, 0, false);
        _battle.Wait(0.1f);

        Assert.Equal(2, p.HandList.Count);
        Assert.Empty(p.DiscardedList);
        // The whole discard pile moves over, not just the two cards needed, so all but the two
        // drawn remain.
        Assert.Equal(discarded.Count - 2, p.UndrawedList.Count);
        Assert.Equal(1, after);

        p.UndrawedList.Clear();
        Deck.draw(p, 3, false, 0, false);
        _battle.Wait(0.1f);
        Assert.Equal(2, p.HandList.Count);
        // With both piles empty no card arrives, yet the draw still finishes and raises its after
        // event a second time.
        Assert.Equal(2, after);
    }

    [Fact]
    public void The_same_seed_shuffles_alike()
    {
        static string[] OpeningOrder(int seed)
        {
            using var battle = new BattleFixture(seed: seed);
            // Maps each card to its place before the start. Two battles hold different card
            // objects, so their orders can only be compared through these numbers.
            var ids = battle.Player.UndrawedList.Select((c, i) => (c, i)).ToDictionary(x => x.c, x => x.i);
            battle.Start();
            // Hand followed by remaining pile gives the full order after the shuffle, wherever the
            // deal happened to split it.
            return battle.Player.HandList.Concat(battle.Player.UndrawedList).Select(c => ids[c].ToString()).ToArray();
        }

        Assert.Equal(OpeningOrder(11), OpeningOrder(11));
        Assert.NotEqual(OpeningOrder(11), OpeningOrder(12));
    }

    [Fact]
    public void A_type_draw_takes_the_match_nearest_the_bottom_and_reports_before_the_cards_arrive()
    {
        var p = _battle.Player;
        p.UndrawedList.Clear();
        var cards = _battle.StackDrawPile(p, "火焰攻击", "盾牌格挡", "重击", "盾牌格挡");
        var afterDraws = new List<int>();
        Deck.onAfterDraw += (_, _) => afterDraws.Add(p.HandList.Count);

        Deck.DrawTypeCard(p, 2, "攻击卡", 0.3f);
        // Checked without any wait: the after event has already fired, and the hand list held both
        // cards when it did.
        Assert.Equal(new[] { 2 }, afterDraws);
        // The match stacked later, at index 2, is taken before the one at index 0, and the shield
        // cards are passed over.
        Assert.Equal(new[] { cards[2], cards[0] }, p.HandList);

        Deck.DrawTypeCard(p, 1, "陷阱卡", 0.3f);
        // No card of this type is in the pile, so the hand keeps its two cards.
        Assert.Equal(2, p.HandList.Count);
    }

    [Fact]
    public void A_skip_draw_buff_cancels_every_draw_of_its_owner()
    {
        BuffManager.instance.addBuff(_battle.Player, new NoDrawCardBuff(1));
        Deck.draw(_battle.Player, 3, false, 0, false);
        // The enemy has no such buff, so its draw serves as the control: it gets its card while
        // the player gets none.
        Deck.draw(_battle.Enemy, 1, false, 0, false);
        _battle.Wait(0.1f);
        Assert.Empty(_battle.Player.HandList);
        Assert.Single(_battle.Enemy.HandList);
        Assert.Equal("跳过抽卡生效，本回合不抽卡", UIManager.instance.battleLog[^1].text);
    }

    [Fact]
    public void A_drawn_mine_hits_its_drawer_at_once_but_not_from_an_opening_hand()
    {
        var p = _battle.Player;
        _battle.StackDrawPile(p, "地雷");
        _battle.Start();
        Assert.Contains(p.HandList, c => c.cardData.cardNewName == "地雷");
        // The mine came with the opening hand, so health is still at its full 50.
        Assert.Equal(50, p.health);

        _battle.StackDrawPile(p, "地雷");
        Deck.draw(p, 1, false, 0, false);
        // No time has passed since the draw, so the strike is already at the front of the drawer's
        // own queue and has yet to hit.
        var mine = Assert.IsType<EffectAttackAction>(BattleFixture.Queues.actionQueues[p].Peek());
        Assert.Equal(("地雷", 20), (mine.effName, mine.damage1));
        _battle.Settle();
        // 50 - 20 = 30, so only the second mine went off; both stay in the hand.
        Assert.Equal(30, p.health);
        Assert.Equal(2, p.HandList.Count(c => c.cardData.cardNewName == "地雷"));
    }

    [Fact]
    public void The_enemy_shows_its_drawn_mine_before_it_goes_off()
    {
        var e = _battle.Enemy;
        _battle.StackDrawPile(e, "地雷");
        Deck.draw(e, 1, false, 0, false);

        var order = Assert.IsType<OrderAction>(BattleFixture.Queues.actionQueues[e].Peek());
        // The card is shown by the first sub-action, ahead of the damage; the player's mine queues
        // its attack without such a step.
        Assert.IsType<ShowCardAndAddUndrawAction>(order.subActions[0]);
        Assert.IsType<EffectAttackAction>(order.subActions[1]);
        _battle.Settle();
        Assert.Equal(5, e.health);
        Assert.Single(e.HandList);
        // Once shown, the card is hidden again although it remains in the enemy's hand.
        Assert.False(e.HandList[0].gameObject.activeSelf);
    }

    /// <summary>
    /// Three damage per card actually drawn: two cards make 6, while an empty pile still produces
    /// one strike, worth 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 6)]
    [InlineData(0, 0, 0)]
    public void The_ninja_strikes_past_armour_for_every_card_an_effect_draws(int inPile, int drawn, int damage)
    {
        using var battle = new BattleFixture(player: "忍者");
        var ninja = battle.Player;
        ninja.UndrawedList.RemoveRange(inPile, ninja.UndrawedList.Count - inPile);
        // Armour of 10 could absorb the whole 6, so lost health together with unchanged armour
        // proves that the strike goes past it.
        battle.Enemy.armorVal = 10;

        var hits = new List<(Type source, int value, bool ignoreArmor)>();
        BattleFixture.Health.onBeforeOperatorAttack += (_, d) => hits.Add((d.source!.GetType(), d.value, d.ignoreArmor));

        BattleFixture.Deck.draw(ninja, 2, false, 0, false);
        battle.Settle();

        Assert.Equal(drawn, ninja.HandList.Count);
        // One strike covers the whole draw, with the damage summed, instead of one strike per
        // card.
        Assert.Equal((typeof(EffectAttackAction), damage, true), Assert.Single(hits));
        Assert.Equal(10, battle.Enemy.armorVal);
        Assert.Equal(25 - damage, battle.Enemy.health);
    }

    [Fact]
    public void The_ninja_turn_start_draws_make_no_strike()
    {
        using var battle = new BattleFixture(player: "忍者");
        battle.Start();
        battle.NextTurn();
        battle.NextTurn();
        // Two dealt plus two at the third turn: cards were drawn, so the enemy's untouched 25
        // shows that these draws do not count as an effect's.
        Assert.Equal(4, battle.Player.HandList.Count);
        Assert.Equal(25, battle.Enemy.health);
    }

    [Fact]
    public void Created_cards_spill_into_the_draw_pile_once_the_hand_holds_ten()
    {
        var p = _battle.Player;
        // Eight in hand leaves room for two of the three created cards before the limit of ten.
        Fill(p.HandList, 8);
        var bottom = p.UndrawedList[^1];
        var add = new AddCardToHandAction { getCardProperty = () => new PlainCard("盾牌格挡"), cardCount = 3, toOperator = p };
        BattleFixture.Queues.addAnAction(p, add);

        Assert.True(_battle.Host.RunUntil(() => p.HandList.Count == 10, 60));

        Assert.False(add.isRunning());
        // The third card takes the last place in the draw pile, below the card that had been at
        // the bottom.
        Assert.NotSame(bottom, p.UndrawedList[^1]);
        Assert.Equal("盾牌格挡", p.UndrawedList[^1].name);
        Assert.Equal(System.Numerics.Vector3.Zero, p.UndrawedList[^1].transform.localScale);
    }
}
