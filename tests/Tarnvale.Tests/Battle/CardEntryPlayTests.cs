/*
 * Plays cards by drag and by key and follows each through the pending list, the player's action
 * queue and the payment of energy. A play is checked against the energy less what pending cards
 * will cost, then joins the list and queues a cast action; the energy is paid when that action
 * runs. Tests use a manual action to hold the queue, so they can look at the time between the two.
 * Each starts with the opening hand removed and 3 energy.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Presentation;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

/// <summary>
/// Pressing, dragging and releasing a card object within the energy rules. Card objects here are bare
/// objects without a camera, so world positions are screen pixels with y up (1280 × 720).
/// </summary>
public class CardEntryPlayTests : IDisposable
{
    /// <summary>
    /// Screen height in pixels. It turns heights above the bottom edge into pointer positions,
    /// which count from the top.
    /// </summary>
    private const float Height = 720f;
    private readonly BattleFixture _battle = new();

    public CardEntryPlayTests()
    {
        _battle.Start();
        // The opening hand goes, so that each test knows every card of the hand.
        foreach (var card in Player.HandList.ToArray()) BattleFixture.Deck.removeCardFromHand(Player, card);
        CardTestKit.ForgetMessages();
    }

    public void Dispose() => _battle.Dispose();

    private Operator Player => _battle.Player;
    /// <summary>
    /// Cards whose play was accepted but whose cast has not finished; their costs are already
    /// spoken for.
    /// </summary>
    private static List<CardEntry> Pending => CardManager.instance.castingCardEntryList;

    private CardEntry Card(int cost, string cardName = "攻击") => _battle.InHand(Player, cardName, cost);

    // A press after the press gap, the card let go at height y.
    private void Drag(CardEntry card, float y)
    {
        // Longer than the half second during which a press after a drag start is ignored, so
        // several drags can follow one another in a test.
        _battle.Wait(0.6f);
        card.Press();
        Assert.Equal(CardEntry.CastStatus.Dragging, card.CurCastStatus);
        // The card is moved directly, and no frame runs before the release, so the pointer has no
        // say in where it is let go.
        card.transform.position = new Vector3(640, y, 0);
        card.Release();
    }

    /// <summary>
    /// The line lies at 0.3 × 720 = 216 and is itself too low: 216 returns the card to the hand,
    /// 217 plays it. A played card of cost 1 leaves 2 of the 3 energy.
    /// </summary>
    [Theory]
    [InlineData(0.3f * Height, false)]
    [InlineData(0.3f * Height + 1, true)]
    [InlineData(50f, false)]
    public void Only_a_release_above_the_thirty_percent_line_plays_the_card(float y, bool played)
    {
        var card = Card(1);
        Drag(card, y);

        Assert.Equal(played, Pending.Contains(card));
        Assert.Equal(played ? CardEntry.CastStatus.Casting : CardEntry.CastStatus.InPlayerHand, card.CurCastStatus);
        _battle.Settle(0.5f);
        Assert.Equal(played, !Player.HandList.Contains(card));
        Assert.Equal(played ? 2 : 3, Player.magicValue);
    }

    /// <summary>
    /// With 3 energy and a pending cost of 2, just 1 is free, so a second card of cost 2 is refused
    /// although the player still shows 3. Once the first cast has paid, 1 is left and the card of
    /// cost 1 fits.
    /// </summary>
    [Fact]
    public void Pending_plays_count_against_the_energy_until_their_casts_have_run()
    {
        // Occupies the player's queue until stopped, which keeps the first card pending while the
        // second is tried.
        var hold = new ManualAction(new List<string>(), "hold");
        BattleFixture.Queues.addAnAction(Player, hold);
        var first = Card(2);
        var second = Card(2);
        var cheap = Card(1);
        Drag(first, 400);
        Assert.Equal(new[] { first }, Pending);

        Drag(second, 400);
        Assert.Equal(new[] { "能量不足" }, CardTestKit.Prompts());
        Assert.Equal(CardEntry.CastStatus.InPlayerHand, second.CurCastStatus);
        Assert.Equal(new[] { first }, Pending);
        Assert.Equal(3, Player.magicValue);

        hold.Stop();
        _battle.Settle(0.5f);
        Assert.Equal(1, Player.magicValue);
        Assert.Empty(Pending);
        Drag(cheap, 400);
        Assert.Equal(new[] { cheap }, Pending);
        _battle.Settle(0.5f);
        Assert.Equal(0, Player.magicValue);
        Assert.Equal(CardEntry.CastStatus.InPlayerHand, second.CurCastStatus);
        Assert.Contains(second, Player.HandList);
    }

    /// <summary>
    /// The second press comes 0.4 s after the first. A started drag or an energy refusal blocks it;
    /// a refusal for an unmet condition does not, so the next card can be dragged at once.
    /// </summary>
    [Theory]
    [InlineData("drag", false)]
    [InlineData("condition", true)]
    [InlineData("energy", false)]
    public void A_press_within_half_a_second_of_a_drag_start_or_an_energy_refusal_is_ignored(string first, bool handled)
    {
        var earlier = first switch
        {
            "condition" => Card(1),
            "energy" => Card(5),
            _ => Card(1),
        };
        if (first == "condition") earlier.cardData.CanBeUse = false;
        var next = Card(1);
        _battle.Wait(0.6f);

        earlier.Press();
        Assert.Equal(first == "drag", earlier.CurCastStatus == CardEntry.CastStatus.Dragging);
        if (first == "condition") Assert.Equal(new[] { "不满足条件,无法使用" }, CardTestKit.Prompts());
        if (first == "energy") Assert.Equal(new[] { "能量不足" }, CardTestKit.Prompts());
        _battle.Wait(0.4f);
        next.Press();

        Assert.Equal(handled, next.CurCastStatus == CardEntry.CastStatus.Dragging);
    }

    /// <summary>
    /// Reaching an edge zone releases the card without a Release call, and the height it had before
    /// decides. From 500, above the line at 216, it is played; from 100 it returns to the hand,
    /// even though the pointer has moved on.
    /// </summary>
    [Theory]
    [InlineData(120f, 300f, 500f, true)]
    [InlineData(1160f, 300f, 500f, true)]
    [InlineData(640f, 70f, 500f, true)]
    [InlineData(640f, 680f, 100f, false)]
    public void A_drag_near_an_edge_is_released_where_it_is(float edgeX, float edgeY, float lastHeight, bool played)
    {
        var input = (Tarnvale.Platform.ScriptedInput)_battle.Host.InputDevice;
        var card = Card(1);
        _battle.Wait(0.6f);
        card.Press();
        input.MoveTo(new Vector2(640, Height - lastHeight));
        _battle.Host.Step(BattleFixture.Frame);
        Assert.Equal(CardEntry.CastStatus.Dragging, card.CurCastStatus);
        // One step with the pointer inside the zone fixes the last position that the release below
        // must use.
        Assert.Equal(new Vector3(640, lastHeight, 100), card.transform.position);

        input.MoveTo(new Vector2(edgeX, edgeY));
        _battle.Host.Step(BattleFixture.Frame);

        Assert.Equal(played, Pending.Contains(card));
        // Let go, the card starts its flight to the middle of the table (the origin here) from where it
        // was: it stays on the line from that point to the middle.
        if (played) Assert.Equal(lastHeight / 640f, card.transform.position.Y / card.transform.position.X, 3);
        else Assert.Equal(CardEntry.CastStatus.InPlayerHand, card.CurCastStatus);
    }

    /// <summary>
    /// Cards are tried in hand order: 2 is accepted, the next 2 exceeds the 1 left, and the last
    /// card of cost 1 fills the total of 3. A refusal does not stop the cards after it.
    /// </summary>
    [Fact]
    public void Key_plays_and_play_all_never_queue_more_than_the_energy_pays_for()
    {
        var hand = new[] { Card(2), Card(2), Card(1) };
        // Works on a copy, so the loop does not depend on the hand staying unchanged while cards
        // are played.
        foreach (var card in Player.HandList.ToArray()) card.KeyCodePlayCard();

        Assert.Equal(new[] { hand[0], hand[2] }, Pending);
        Assert.Equal(CardEntry.CastStatus.InPlayerHand, hand[1].CurCastStatus);
        // The refused card must not stay latched, or it could not be played by key later.
        Assert.False(hand[1].isClick);
        Assert.Contains("能量不足", CardTestKit.Prompts());
        _battle.Settle(0.5f);
        Assert.Equal(0, Player.magicValue);
        Assert.Equal(new[] { hand[1] }, Player.HandList);
    }

    /// <summary>
    /// The second key play finds isClick set and does nothing, so one card cannot be queued, and
    /// paid for, twice.
    /// </summary>
    [Fact]
    public void A_card_played_by_key_is_latched_until_it_is_dealt_again()
    {
        var card = Card(1);
        card.KeyCodePlayCard();
        card.KeyCodePlayCard();
        Assert.True(card.isClick);
        Assert.Single(Pending);
        Assert.Single(BattleFixture.Queues.actionQueues[Player].OfType<PlayerCastCardAction>());
    }

    /// <summary>
    /// The cast action checks the hand when it runs. A card that was discarded meanwhile costs no
    /// energy, is not counted as cast or logged, and still leaves the pending list, so its cost
    /// stops blocking other plays.
    /// </summary>
    [Fact]
    public void A_card_that_has_left_the_hand_before_its_cast_runs_is_not_cast()
    {
        var journal = new List<string>();
        var hold = new ManualAction(journal, "hold");
        BattleFixture.Queues.addAnAction(Player, hold);
        // Lets the holding action start first, so the card's cast is queued behind it.
        _battle.Host.Step(BattleFixture.Frame);
        var card = Card(1);
        Drag(card, 400);
        BattleFixture.Deck.removeCardFromHand(Player, card);
        BattleFixture.Deck.addCardToDiscarded(Player, card);

        hold.Stop();
        _battle.Settle(0.5f);

        Assert.Equal(3, Player.magicValue);
        Assert.Empty(Pending);
        Assert.Equal(0, Player.roundCastNum);
        Assert.DoesNotContain("攻击", CardTestKit.CastLog());
        Assert.Contains(card, Player.DiscardedList);
    }

    /// <summary>
    /// Energy is checked twice. The play passes at 3, but only 1 is left when its cast runs, so the
    /// card returns to the hand unlatched and off the pending list, with the same prompt as an
    /// early refusal.
    /// </summary>
    [Fact]
    public void A_play_the_energy_no_longer_pays_for_when_its_turn_comes_goes_back_to_the_hand()
    {
        var card = Card(2);
        card.KeyCodePlayCard();
        Player.magicValue = 1;

        _battle.Settle(0.5f);

        Assert.Equal(1, Player.magicValue);
        Assert.Contains(card, Player.HandList);
        Assert.Equal(CardEntry.CastStatus.InPlayerHand, card.CurCastStatus);
        Assert.False(card.isClick);
        Assert.Empty(Pending);
        Assert.Equal(new[] { "能量不足" }, CardTestKit.Prompts());
    }

    [Fact]
    public void The_enemy_turn_and_cards_being_cast_or_dealt_refuse_presses_silently()
    {
        var card = Card(1);
        card.CurCastStatus = CardEntry.CastStatus.DrawCardAction;
        Assert.False(card.PlayCardEvent());
        card.CurCastStatus = CardEntry.CastStatus.Casting;
        Assert.False(card.PlayCardEvent());
        card.CurCastStatus = CardEntry.CastStatus.InPlayerHand;
        // The counter-check: the same card is accepted once its status is back, so the two
        // refusals came from the status alone.
        Assert.True(card.PlayCardEvent());

        _battle.NextTurn();
        // Clears what was shown so far; the final check for prompts then speaks for the presses in
        // the enemy's turn.
        CardTestKit.ForgetMessages();
        Assert.True(BattleFixture.Rounds.IsEnemyTurn);
        Assert.False(card.PlayCardEvent());
        // The enemy's own card cannot be pressed either, even though it is that side's turn.
        var enemyCard = _battle.InHand(_battle.Enemy, "攻击");
        Assert.False(enemyCard.PlayCardEvent());
        Assert.Empty(CardTestKit.Prompts());
    }
}
