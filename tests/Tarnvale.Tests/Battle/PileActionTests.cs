/*
 * Runs card actions in a BattleFixture and checks both where the cards end up and when each action
 * stops running. A typical test empties the piles, stocks them with Piled, gives the action its
 * cast flags, and then either calls startSafely itself or hands the action to the operator's
 * queue. Wait, Settle and the host's steps move time on, so the numbers passed to them are part of
 * what is asserted. Queues, rounds and the deck are reached through static members of the fixture,
 * and some events and flags are static too, so a test must clean up what it leaves there.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

/// <summary>The queued draws, the player's discard, the drops from a hand and the gathering of a hand.</summary>
public class PileActionTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the ninja tests dispose this battle and put another in its place;
    /// Dispose then ends whichever one is current.
    /// </summary>
    private BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Operator Player => _battle.Player;
    private static DeckManager Deck => BattleFixture.Deck;

    private CastFlags Own(Operator op) => new() { fromHand = true, fromOperator = op, toOperator = op };

    /// <summary>
    /// Puts cards straight into the given list, bypassing DeckManager's add methods and their
    /// events. The returned list is separate from the pile and keeps its order, so tests can still
    /// name cards by index after they have moved.
    /// </summary>
    private List<CardEntry> Piled(Operator op, List<CardEntry> pile, int count, string cardType = "攻击卡")
    {
        var record = new Card { cardName = "测试", cardNewName = "测试", cardType = cardType, cardCost = 1 };
        // ToList runs the factory once. Left lazy, the query would run again for each reader, and
        // the returned cards would not be the ones in the pile.
        var made = Enumerable.Range(0, count).Select(_ => _battle.MakeCard(op, new PlainCard("测试"), new Card(record))).ToList();
        pile.AddRange(made);
        return made;
    }

    /// <summary>
    /// Clears the three piles that draws and drops work on; the used-up and trap lists are left as
    /// they are.
    /// </summary>
    private void EmptyPiles(Operator op)
    {
        op.UndrawedList.Clear();
        op.HandList.Clear();
        op.DiscardedList.Clear();
    }

    [Fact]
    public void A_draw_waits_for_the_missing_cards_then_reshuffles_and_ends_by_time()
    {
        EmptyPiles(Player);
        Piled(Player, Player.UndrawedList, 1);
        Piled(Player, Player.DiscardedList, 3);
        // Three are wanted but only one is undrawn, so the three discarded cards must go back
        // first; 1 + 3 - 3 leaves one card undrawn.
        var draw = new DrawCardAction { getNum = () => 3 };
        draw.setCastFlags(Own(Player));

        draw.startSafely();
        _battle.Wait(0.15f);
        Assert.Empty(Player.HandList);
        _battle.Wait(0.1f);
        Assert.Equal(3, Player.HandList.Count);
        Assert.Empty(Player.DiscardedList);
        _battle.Wait(0.2f);
        // Arrival of the cards does not end the action: it still runs after 0.45 s in all and has
        // ended by 0.55 s.
        Assert.True(draw.isRunning());
        _battle.Wait(0.1f);
        Assert.False(draw.isRunning());
    }

    [Fact]
    public void A_draw_with_nothing_to_draw_or_after_the_battle_ends_within_its_start()
    {
        EmptyPiles(Player);
        var draw = new DrawCardAction { getNum = () => 2 };
        draw.setCastFlags(Own(Player));
        draw.startSafely();
        // No time passes between start and check, so the action must end inside startSafely
        // instead of waiting for cards that cannot come.
        Assert.False(draw.isRunning());

        Piled(Player, Player.UndrawedList, 2);
        // The pile is stocked again by now, so only the phase can be what stops this second draw.
        BattleFixture.Rounds.Current = RoundManager.Phase.EndBattle;
        var late = new DrawCardAction { getNum = () => 2 };
        late.setCastFlags(Own(Player));
        late.startSafely();
        Assert.False(late.isRunning());
        Assert.Empty(Player.HandList);
    }

    [Fact]
    public void A_type_draw_refused_for_want_of_cards_still_ends_by_time()
    {
        EmptyPiles(Player);
        var magic = Piled(Player, Player.UndrawedList, 1, "魔法卡");
        Piled(Player, Player.UndrawedList, 2);
        // Asks for two magic cards where the pile holds one among two attack cards, so the second
        // request has to be refused.
        var draw = new DrawTypeCardAction { type = "魔法卡", getNum = () => 2 };
        draw.setCastFlags(Own(Player));

        draw.startSafely();
        _battle.Wait(1.15f);
        Assert.Equal(magic, Player.HandList);
        // The one match is in hand, yet the action runs on past 1.15 s and ends by 1.25 s.
        Assert.True(draw.isRunning());
        _battle.Wait(0.1f);
        Assert.False(draw.isRunning());

        // With type left unset the action ends within its start, without the wait seen above.
        var untyped = new DrawTypeCardAction { getNum = () => 2 };
        untyped.setCastFlags(Own(Player));
        untyped.startSafely();
        Assert.False(untyped.isRunning());
    }

    [Fact]
    public void A_random_drop_takes_exactly_one_card_chosen_by_the_seeded_source()
    {
        EmptyPiles(Player);
        var hand = Piled(Player, Player.HandList, 4);
        RandomNumber.Initialize(11);
        // Predicts the pick by making the same call on the same seed, then seeding again. This
        // holds only while the drop's first use of the source is a range over the four cards, so
        // nothing random may run between the second seeding and the start.
        var expected = hand[RandomNumber.Range(0, 4)];
        RandomNumber.Initialize(11);
        var dropped = new List<(Operator, CardEntry)>();
        DropCardFromHandAction.onAfterDropCard += (op, card) => dropped.Add((op, card));
        var drop = new DropCardFromHandAction { isRandomDrop = true };
        drop.setCastFlags(Own(Player));

        drop.startSafely();
        _battle.Wait(0.1f);

        Assert.Equal(new[] { expected }, Player.DiscardedList);
        Assert.Equal(3, Player.HandList.Count);
        Assert.Equal(new[] { (Player, expected) }, dropped);
        Assert.False(drop.isRunning());
        // The event is static, so a listener left on it would also hear drops made by later tests.
        DropCardFromHandAction.RemoveAllListener();
    }

    [Theory]
    [InlineData("discard")]
    [InlineData("used")]
    [InlineData("opponent")]
    public void Dropped_cards_go_to_the_discard_pile_the_used_up_pile_or_the_other_hand(string to)
    {
        EmptyPiles(Player);
        var hand = Piled(Player, Player.HandList, 3);
        // Takes the first and third cards, so the test can see both that the middle one stays and
        // that the order is kept.
        var drop = new DropCardFromHandAction { getCards = () => [hand[0], hand[2]], giveOpponent = to == "opponent" };
        if (to == "used") drop.getIsDelete = ParameterDefaults.True;
        drop.setCastFlags(Own(Player));

        drop.startSafely();
        _battle.Wait(0.1f);

        Assert.Equal(new[] { hand[1] }, Player.HandList);
        var pile = to switch { "discard" => Player.DiscardedList, "used" => Player.ConsumptionList, _ => _battle.Enemy.HandList };
        // Filtering to the cards made here ignores others the pile may hold, such as the enemy's
        // own hand, which is not emptied.
        Assert.Equal(new[] { hand[0], hand[2] }, pile.Where(hand.Contains));
        if (to == "opponent") Assert.All(new[] { hand[0], hand[2] }, c => Assert.Equal(CardEntry.CastStatus.InEnemyHand, c.CurCastStatus));
    }

    [Fact]
    public void The_ninja_strikes_for_five_per_card_it_drops_after_the_drop()
    {
        // The old battle is disposed before the new one is built, since both are reached through
        // the same static members.
        _battle.Dispose();
        _battle = new BattleFixture(player: "忍者");
        var enemy = _battle.Enemy;
        EmptyPiles(enemy);
        var hand = Piled(enemy, enemy.HandList, 3);
        var health = enemy.health;
        var drop = new DropCardFromHandAction { getCards = () => hand.ToList() };
        drop.setCastFlags(new CastFlags { fromOperator = Player, toOperator = enemy });
        BattleFixture.Queues.addAnAction(Player, drop);

        _battle.Host.Step(BattleFixture.Frame);
        // After one frame the enemy is still unhurt, which shows that the strike follows the drop
        // instead of being part of its start.
        Assert.Equal(health, enemy.health);
        _battle.Settle(0.5f);
        // Three dropped cards at five each make 15.
        Assert.Equal(health - 15, enemy.health);
        Assert.Equal(3, enemy.DiscardedList.Count);
    }

    [Fact]
    public void A_drop_from_an_empty_hand_ends_at_once_without_a_ninja_strike()
    {
        _battle.Dispose();
        _battle = new BattleFixture(player: "忍者");
        EmptyPiles(_battle.Enemy);
        var drop = new DropCardFromHandAction { isRandomDrop = true };
        drop.setCastFlags(new CastFlags { fromOperator = Player, toOperator = _battle.Enemy });
        drop.startSafely();
        Assert.False(drop.isRunning());
        // The drop was started directly, so anything in the player's queue could only be a strike
        // it had added.
        Assert.False(BattleFixture.Queues.hasRemainAction(Player));
    }

    [Fact]
    public void Swallowing_the_hand_gathers_every_card_in_the_middle_then_uses_them_all_up()
    {
        EmptyPiles(Player);
        var hand = Piled(Player, Player.HandList, 3);
        // Moves the cards off centre, so that finding them at zero later proves the gathering
        // moved them.
        foreach (var card in hand) card.transform.localPosition = new Vector3(100, -50, 0);
        var gather = new HoleEffAction();
        gather.setCastFlags(Own(Player));
        // The lambda reads the hand when the drop asks for it, and ToList gives it a copy, so
        // removing cards from HandList does not disturb the list being worked through.
        var drop = new DropCardFromHandAction { getCards = () => Player.HandList.ToList(), getIsDelete = ParameterDefaults.True };
        drop.setCastFlags(Own(Player));
        BattleFixture.Queues.addAnAction(Player, gather);
        BattleFixture.Queues.addAnAction(Player, drop);

        _battle.Wait(0.85f);
        // Cards are taken one after another: at 0.85 s the first is already casting while the
        // second still counts as in hand.
        Assert.Equal(CardEntry.CastStatus.Casting, hand[0].CurCastStatus);
        Assert.Equal(CardEntry.CastStatus.InPlayerHand, hand[1].CurCastStatus);
        _battle.Wait(0.5f);
        Assert.All(hand, c => Assert.Equal(Vector3.Zero, c.transform.localPosition));
        // Gathering only moves the cards on screen; the drop queued behind it is what takes them
        // out of the hand.
        Assert.Equal(3, Player.HandList.Count);

        _battle.Settle(0.8f);
        Assert.Empty(Player.HandList);
        Assert.Equal(hand, Player.ConsumptionList);
    }

    [Fact]
    public void A_discard_with_no_card_in_hand_ends_at_once_without_turning_the_mode_on()
    {
        EmptyPiles(Player);
        var discard = new DiscardCardAction();
        discard.startSafely();
        Assert.False(discard.isRunning());
        Assert.False(CardBackManager.isDiscardsEvent);
    }

    [Fact]
    public void A_discard_ends_when_the_hand_is_emptied_while_it_waits()
    {
        EmptyPiles(Player);
        var hand = Piled(Player, Player.HandList, 1);
        var discard = new DiscardCardAction();
        BattleFixture.Queues.addAnAction(Player, discard);
        _battle.Wait(0.2f);
        Assert.True(discard.isRunning());
        Assert.True(CardBackManager.isDiscardsEvent);

        // Empties the hand from outside the action, which has to notice this within two frames, or
        // the queue would stay blocked with discard mode on.
        Deck.removeCardFromHand(Player, hand[0]);
        _battle.Host.Run(2);

        Assert.False(discard.isRunning());
        Assert.False(CardBackManager.isDiscardsEvent);
        Assert.True(BattleFixture.Queues.noMoreAction());
    }

    [Fact]
    public void One_discard_ends_every_discard_waiting()
    {
        EmptyPiles(Player);
        Piled(Player, Player.HandList, 2);
        var first = new DiscardCardAction();
        var second = new DiscardCardAction();
        first.startSafely();
        second.startSafely();
        // The end signal is static and names no action, so both waiting discards receive it.
        DiscardCardAction.RaiseDiscardEnd();
        Assert.False(first.isRunning());
        Assert.False(second.isRunning());
    }
}
