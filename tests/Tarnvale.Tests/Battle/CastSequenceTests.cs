/*
 * Follows a card play through the action queue and checks the helper actions around it. A play
 * puts one cast action in the player's queue, and that action queues the log line, the card's own
 * actions and the closing after-cast action behind it. Other tests start the multi-card casts
 * directly and read the cast log between waits to see which cards were played and when. The
 * constructor starts the battle and empties the hand, so each test knows exactly which cards it
 * holds.
 */
using Tarnvale.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

/// <summary>The actions that carry a card play through the player's queue, and the other cast-sequence actions.</summary>
public class CastSequenceTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly List<string> _journal = new();

    public CastSequenceTests()
    {
        _battle.Start();
        // Loops over an array copy because removing a card changes HandList during the loop.
        foreach (var card in Player.HandList.ToArray()) BattleFixture.Deck.removeCardFromHand(Player, card);
    }

    public void Dispose() => _battle.Dispose();

    private Operator Player => _battle.Player;
    private Queue<Tarnvale.Action> PlayerQueue => BattleFixture.Queues.actionQueues[Player];

    /// <summary>
    /// The id is the name that appears in the cast log, while cardName sets the kind of card, so
    /// several cards of one kind can be told apart.
    /// </summary>
    private CardEntry Scripted(string id, Func<CastFlags, Tarnvale.Action[]> actions, string cardName = "攻击", int cost = 1) =>
        _battle.InHand(Player, new ScriptedCard(id, actions), cardName, cost);

    [Fact]
    public void A_play_queues_one_cast_which_queues_the_log_the_card_actions_and_the_after_cast_in_order()
    {
        var first = new InstantAction(_journal, "a1");
        var second = new InstantAction(_journal, "a2");
        var card = Scripted("两步", _ => [first, second]);

        card.KeyCodePlayCard();
        Assert.Single(PlayerQueue);
        var cast = Assert.IsType<PlayerCastCardAction>(PlayerQueue.Peek());
        // One frame is enough for the cast to leave the queue, start and queue its four followers.
        // It is itself still running, which holds them back for now.
        _battle.Host.Step(BattleFixture.Frame);

        Assert.True(cast.isRunning());
        Assert.Collection(PlayerQueue,
            a => Assert.IsType<DebugPrintAction>(a),
            a => Assert.Same(first, a),
            a => Assert.Same(second, a),
            a => Assert.IsType<AfterCastCardAction>(a));
        _battle.Wait(0.05f);
        Assert.True(cast.isRunning());
        _battle.Wait(0.05f);
        Assert.False(cast.isRunning());
    }

    [Fact]
    public void The_after_cast_event_waits_for_every_action_of_the_card()
    {
        var hold = new ManualAction(_journal, "hold");
        var card = Scripted("等待", _ => [hold]);
        var afterCasts = new List<CardEntry>();
        BattleFixture.Deck.onAfterCastCard += (_, c, _) => afterCasts.Add(c);

        card.KeyCodePlayCard();
        // Half a second passes with the card's action still open, so the closing event is held by
        // the queue and not by a timer.
        _battle.Wait(0.5f);
        Assert.Equal(new[] { "hold:start" }, _journal);
        Assert.Empty(afterCasts);

        hold.Stop();
        _battle.Settle(0.2f);
        Assert.Equal(new[] { card }, afterCasts);
    }

    [Fact]
    public void Casting_listed_cards_pays_nothing_skips_those_gone_from_the_hand_and_waits_between_them()
    {
        var cards = new[] { Scripted("甲", _ => []), Scripted("乙", _ => []), Scripted("丙", _ => []) };
        // The card leaves the hand after it was listed in cards but before the action starts, so
        // the action has to notice on its own that it is gone.
        BattleFixture.Deck.removeCardFromHand(Player, cards[1]);
        var action = new CastCardsForHandAction { cardEntries = cards.ToList(), fromOperator = Player, toOperator = _battle.Enemy };

        action.startSafely();
        // The first card is logged by 0.55 s and the third by 2.05 s. The action keeps running
        // after its last card and has ended by 3.55 s.
        _battle.Wait(0.55f);
        Assert.Equal(new[] { "甲" }, CardTestKit.CastLog());
        _battle.Wait(1.5f);
        Assert.Equal(new[] { "甲", "丙" }, CardTestKit.CastLog());
        Assert.True(action.isRunning());
        _battle.Wait(1.5f);
        Assert.False(action.isRunning());
        // Two cards of cost 1 were played and the energy is still 3.
        Assert.Equal(3, Player.magicValue);
        Assert.Equal(CardEntry.CastStatus.Casted, cards[1].CurCastStatus);
    }

    [Fact]
    public void Casting_all_cards_of_a_type_pays_for_each_and_skips_what_the_energy_no_longer_pays_for()
    {
        var traps = new[]
        {
            Scripted("陷阱一", _ => [], "毒雾陷阱", 2),
            Scripted("攻击牌", _ => [], "攻击", 1),
            Scripted("陷阱二", _ => [], "毒雾陷阱", 2),
            Scripted("陷阱三", _ => [], "毒雾陷阱", 1),
        };
        var action = new CastAllCardsTypeAction { cardType = "陷阱卡", fromOperator = Player, toOperator = _battle.Enemy };

        // Energy starts at 3. The first trap costs 2 and leaves 1, the second costs 2 and is
        // skipped, the third costs 1 and leaves 0. The attack card is passed over for its type, so
        // it stays in hand with the second trap.
        action.startSafely();
        // The first card is cast during the start itself, and the next one only after a pause.
        Assert.Equal(new[] { "陷阱一" }, CardTestKit.CastLog());
        _battle.Wait(0.65f);
        Assert.Equal(new[] { "陷阱一", "陷阱三" }, CardTestKit.CastLog());
        _battle.Wait(0.65f);

        Assert.False(action.isRunning());
        Assert.Equal(0, Player.magicValue);
        Assert.Equal(new[] { traps[1], traps[2] }, Player.HandList);
        Assert.Equal(new[] { traps[0], traps[3] }, Player.IntentionList);
    }

    [Fact]
    public void The_before_cast_pause_and_hand_order_actions()
    {
        var card = Scripted("事前", _ => []);
        var seen = new List<CastFlags>();
        BattleFixture.Deck.onBeforeCastCard += (_, _, flags) => seen.Add(flags);
        var flags = new CastFlags();
        var before = new BeforeCastCardAction(Player, card, flags);
        before.startSafely();
        // The action raises the event during its start, with the flags it was built with, and is
        // finished straight away.
        Assert.Equal(new[] { flags }, seen);
        Assert.False(before.isRunning());

        var order = new ArrangePlayerHandCardOrderAction();
        order.startSafely();
        Assert.False(order.isRunning());

        var pause = new MoveCardToMidAction();
        pause.startSafely();
        // The pause lasts longer than 0.55 s and is over by 0.65 s.
        _battle.Wait(0.55f);
        Assert.True(pause.isRunning());
        _battle.Wait(0.1f);
        Assert.False(pause.isRunning());
    }
}
