/*
 * Checks what happens to a card cast from the hand: what it costs, which pile it lands in, when it
 * gets there and which events surround it. Most tests make a card with InHand, call CastFromHand
 * directly and then let battle time run, because the middle pause, the flight and the queued
 * actions finish later. Listeners on the before-cast event show that cost and validity can still
 * change at that point. The last tests cover void cards at turn end and the reveal of traps.
 */
using Tarnvale.Battle;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class CastTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly List<string> _journal = new();
    private readonly List<string> _sounds = new();

    private static DeckManager Deck => BattleFixture.Deck;

    public CastTests() => JukeBox.SoundRequested += OnSound;

    public void Dispose()
    {
        JukeBox.SoundRequested -= OnSound;
        _battle.Dispose();
    }

    private void OnSound(string name, bool isEff) => _sounds.Add(name);

    /// <summary>
    /// Adds the card through the deck manager and not straight to HandList, so it enters the hand
    /// the way the game adds one.
    /// </summary>
    private CardEntry InHand(CardProperty behaviour, string cardName)
    {
        var card = _battle.MakeCard(_battle.Player, behaviour, cardName);
        Deck.addCardToHand(_battle.Player, card);
        return card;
    }

    /// <summary>
    /// The used-up flag wins over the type: a trap goes to IntentionList, but the same trap with
    /// the flag goes to ConsumptionList, and so does a flagged attack. Equipment ends there without
    /// the flag.
    /// </summary>
    [Theory]
    [InlineData("攻击", false, "discard")]
    [InlineData("铁甲", false, "used")]
    [InlineData("毒雾陷阱", false, "trap")]
    [InlineData("毒雾陷阱", true, "used")]
    [InlineData("攻击", true, "used")]
    public void A_cast_card_is_routed_by_used_up_flag_then_type(string cardName, bool usedUp, string pile)
    {
        var p = _battle.Player;
        var card = InHand(new PlainCard(cardName) { isConsumption = usedUp }, cardName);
        // Listed by hand so that the empty list below shows that the cast takes the card out.
        CardManager.instance.castingCardEntryList.Add(card);

        Deck.CastFromHand(p, _battle.Enemy, card, false);

        Assert.DoesNotContain(card, p.HandList);
        Assert.Empty(CardManager.instance.castingCardEntryList);
        Assert.Equal(1, p.roundCastNum);
        Assert.Equal(3 - card.volume, p.magicValue);
        Assert.Equal(CardEntry.CastStatus.Casting, card.CurCastStatus);
        // The used and trap piles receive the card during the call. A discard is mapped to null
        // because at this moment the card must be in none of the three piles.
        var atOnce = pile switch { "used" => p.ConsumptionList, "trap" => p.IntentionList, _ => null };
        if (atOnce == null) Assert.DoesNotContain(card, p.DiscardedList.Concat(p.ConsumptionList).Concat(p.IntentionList));
        else Assert.Contains(card, atOnce);

        // The half second in the middle, then the flight into the pile.
        _battle.Wait(0.9f);
        var final = pile switch { "discard" => p.DiscardedList, "used" => p.ConsumptionList, _ => p.IntentionList };
        Assert.Equal(new[] { card }, final);
        Assert.Equal(CardEntry.CastStatus.Casted, card.CurCastStatus);
        var played = UIManager.instance.battleLog.Any(l => l.text == "勇者打出了卡牌:" + cardName);
        // A trap is not named in the battle log, which would give it away; it plays its own sound
        // instead.
        Assert.Equal(pile != "trap", played);
        Assert.Equal(pile == "trap", _sounds.Contains("陷阱卡"));
        Assert.False(card.gameObject.activeSelf);
    }

    [Fact]
    public void The_card_goes_to_the_discard_pile_only_after_its_half_second_in_the_middle()
    {
        var card = InHand(new PlainCard("攻击"), "攻击");
        Deck.CastFromHand(_battle.Player, _battle.Enemy, card, false);
        // The two waits bracket the half second: nothing at 0.45 s, one card at 0.55 s.
        _battle.Wait(0.45f);
        Assert.Empty(_battle.Player.DiscardedList);
        _battle.Wait(0.1f);
        Assert.Single(_battle.Player.DiscardedList);
    }

    [Fact]
    public void A_cast_without_paying_costs_no_energy_and_an_unaffordable_one_empties_it()
    {
        var p = _battle.Player;
        // The last argument true means the cast is not paid for, so the energy stays at 3.
        Deck.CastFromHand(p, _battle.Enemy, InHand(new PlainCard("重击"), "重击"), true);
        Assert.Equal(3, p.magicValue);
        p.magicValue = 1;
        // With 1 energy left the payment stops at 0 and does not go negative.
        Deck.CastFromHand(p, _battle.Enemy, InHand(new PlainCard("重击"), "重击"), false);
        Assert.Equal(0, p.magicValue);
    }

    [Fact]
    public void A_listener_may_change_the_cost_before_it_is_paid()
    {
        // The energy stays at 3, so the cost is read from the card after the event has run and not
        // before.
        Deck.onBeforeCastCard += (_, c, _) => c.volume = 0;
        Deck.CastFromHand(_battle.Player, _battle.Enemy, InHand(new PlainCard("重击"), "重击"), false);
        Assert.Equal(3, _battle.Player.magicValue);
    }

    [Fact]
    public void A_countered_cast_still_pays_goes_to_its_pile_and_closes_without_its_effect()
    {
        var p = _battle.Player;
        var card = InHand(new ScriptedCard("攻击", _ => [new InstantAction(_journal, "effect")]), "攻击");
        // Marking the flags invalid drops the card's own actions, so "effect" is never journaled.
        // The payment of 1, the move to the discard pile and the closing event go ahead as usual.
        Deck.onBeforeCastCard += (_, _, flags) => flags.IsInvalid = true;
        Deck.onAfterCastCard += (_, c, _) => _journal.Add("after-cast " + c.name);

        Deck.CastFromHand(p, _battle.Enemy, card, false);
        _battle.Settle();

        Assert.Equal(new[] { "after-cast 攻击" }, _journal);
        Assert.Equal(2, p.magicValue);
        Assert.Contains(card, p.DiscardedList);
    }

    [Fact]
    public void The_after_cast_event_waits_behind_every_action_of_the_card()
    {
        // Stays open until Stop() is called, which lets the test hold the queue in the middle of
        // the card.
        var first = new ManualAction(_journal, "first");
        var card = InHand(new ScriptedCard("攻击", _ => [first, new InstantAction(_journal, "second")]), "攻击");
        CastFlags? closing = null;
        Deck.onAfterCastCard += (_, _, flags) =>
        {
            closing = flags;
            _journal.Add("after-cast");
        };
        Deck.CastFromHand(_battle.Player, _battle.Enemy, card, false);

        _battle.Wait(1f);
        // A full second later nothing behind the open action has begun.
        Assert.Equal(new[] { "first:start" }, _journal);
        first.Stop();
        _battle.Settle();

        Assert.Equal(new[] { "first:start", "first:end", "second:start", "second:end", "after-cast" }, _journal);
        Assert.NotNull(closing);
        // The closing event gets flags that still describe the play: from the hand, with this
        // card, its record and its target.
        Assert.True(closing!.fromHand);
        Assert.Same(card, closing.cardEntry);
        Assert.Same(card.cardData, closing.cardData);
        Assert.Same(_battle.Enemy, closing.toOperator);
    }

    [Fact]
    public void A_void_card_left_in_the_hand_leaves_the_battle_at_its_owner_turn_end()
    {
        _battle.Start();
        var p = _battle.Player;
        var fleeting = InHand(new PlainCard("攻击") { isVoid = true }, "攻击");
        // Subscribed after the battle has started, so the list holds only removals from here on,
        // and the void card must be the single one.
        var removed = new List<CardEntry>();
        Deck.onAfterRemoveHandCard += (_, c) => removed.Add(c);

        _battle.NextTurn();

        Assert.Equal(new[] { fleeting }, removed);
        Assert.Equal(CardEntry.CastStatus.Casted, fleeting.CurCastStatus);
        Assert.False(fleeting.gameObject.activeSelf);
        // It is in none of the four piles, so it cannot be drawn again in this battle.
        Assert.DoesNotContain(fleeting, p.HandList.Concat(p.DiscardedList).Concat(p.UndrawedList).Concat(p.ConsumptionList));
    }

    [Fact]
    public void A_revealed_trap_ends_on_its_side_discard_pile()
    {
        var e = _battle.Enemy;
        var trap = _battle.MakeCard(e, new PlainCard("毒雾陷阱"), "毒雾陷阱");
        Deck.addCardFromIntentionList(e, trap);
        // Hidden first so that the check at 0.6 s shows the reveal switching it on; once the queue
        // has settled it is hidden again.
        trap.gameObject.SetActive(false);
        var reveal = new ShowCardAndAddUndrawAction(trap, e, true);
        BattleFixture.Queues.addAnAction(e, reveal);

        _battle.Wait(0.6f);
        Assert.True(trap.gameObject.activeSelf);
        _battle.Settle();

        Assert.Empty(e.IntentionList);
        Assert.Equal(new[] { trap }, e.DiscardedList);
        Assert.False(trap.gameObject.activeSelf);
    }

    [Fact]
    public void A_reveal_that_finds_the_battle_over_shows_nothing_and_never_ends()
    {
        var e = _battle.Enemy;
        var trap = _battle.MakeCard(e, new PlainCard("毒雾陷阱"), "毒雾陷阱");
        trap.gameObject.SetActive(false);
        var reveal = new ShowCardAndAddUndrawAction(trap, e, true);
        // Started outside the queues, and the battle ends before any time passes. The delayed part
        // of the reveal then finds the battle over: the card stays hidden, and the action still
        // counts as running after two seconds.
        reveal.start();
        BattleFixture.Rounds.GameOver(_battle.Player);

        _battle.Wait(2f);

        Assert.True(reveal.isRunning());
        Assert.False(trap.gameObject.activeSelf);
    }
}
