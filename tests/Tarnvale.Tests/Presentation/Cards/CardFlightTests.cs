/*
 * Exercises the flights a CardBackManager gives to cards: to the middle, to the discard pile and
 * to the consumption pile, plus its pile counters and the dealing of a deck. PresenterTable
 * supplies the presenter, both sides and the expected pile positions. A typical test places a
 * card, starts a movement, advances the table's time with Wait and then compares position, scale
 * and visibility. Checks made partway prove that a movement takes time, and later ones that it has
 * ended. CardManager.dragAble is static, so tests that read it set it to false first.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Cards;

public class CardFlightTests : IDisposable
{
    private readonly PresenterTable _table = new();

    /// <summary>
    /// xUnit calls this after each case, so a table with its cards and running flights lasts for
    /// one case only.
    /// </summary>
    public void Dispose() => _table.Dispose();

    /// <summary>
    /// Fetched through the static PresenterTable at each use and not kept in a field; tests that
    /// set many of its members take it once into a local.
    /// </summary>
    private static CardBackManager Presenter => PresenterTable.Presenter;

    [Fact]
    public void A_played_card_flies_to_the_middle_above_every_card_brought_there_before()
    {
        var cards = _table.Hand(_table.Player, 2);
        // One card starts hidden to show that the flight itself makes a card visible; the check at
        // the end expects both to be active.
        cards[1].gameObject.SetActive(false);
        foreach (var card in cards) card.transform.localPosition = new Vector3(3, -7, 0);
        // Each card takes the next number after this counter, so 59 gives 60 and then 61, which
        // draws the later card above the earlier one.
        Presenter.cardSortingOrder = 59;

        Presenter.MoveCardToMid(_table.Player, cards[0]);
        Presenter.MoveCardToMid(_table.Player, cards[1]);
        _table.Wait(0.1f);
        // After 0.1 seconds the card must still be on its way. The next wait brings the total to
        // 0.35, by which time the flight has to be over, so its duration must lie between the two.
        Assert.NotEqual(Vector3.Zero, cards[0].transform.localPosition);
        _table.Wait(0.25f);

        Assert.Equal(new[] { 60, 61 }, cards.Select(c => c.sortingOrder));
        Assert.All(cards, c => Assert.Equal((true, Vector3.Zero, Vector3.One), (c.gameObject.activeSelf, c.transform.localPosition, c.transform.localScale)));
    }

    [Fact]
    public void An_enemy_card_appears_in_the_middle_at_once_and_grows_to_one_and_four_tenths()
    {
        var card = _table.Hand(_table.Enemy, 1)[0];
        card.transform.localPosition = new Vector3(8, 8, 0);
        // Starting far away and at scale zero separates the two effects: a single frame must
        // already have put the card at the centre, while the scale has about 0.3 seconds to reach
        // 1.4. The Z scale stays 1.
        card.transform.localScale = Vector3.Zero;

        Presenter.MoveCardToMid(_table.Enemy, card);
        _table.Battle.Host.Step(1 / 60f);
        Assert.Equal(Vector3.Zero, card.transform.localPosition);
        _table.Wait(0.3f);

        Assert.Equal(new Vector3(1.4f, 1.4f, 1f), card.transform.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_discarded_card_flies_into_its_sides_pile_and_is_hidden_there(bool players)
    {
        var op = players ? _table.Player : _table.Enemy;
        var card = _table.Hand(op, 1)[0];
        // Set to false so that the final check can tell the sides apart: the end of a player's
        // flight turns dragging on, and an enemy's leaves it as it was.
        CardManager.dragAble = false;

        Presenter.MoveCardToDiscardPile(op, card, false);
        _table.Wait(0.15f);
        // Hiding belongs to the end of the flight, so halfway through the card must still be
        // active.
        Assert.True(card.gameObject.activeSelf);
        _table.Wait(0.2f);

        Assert.Equal(players ? PresenterTable.DiscardSpot : PresenterTable.EnemyDiscardSpot, card.transform.position);
        Assert.Equal((Vector3.Zero, false), (card.transform.localScale, card.gameObject.activeSelf));
        Assert.Equal(players, CardManager.dragAble);
    }

    /// <summary>
    /// Either condition alone is enough to skip the flight: the first row is hidden at full size,
    /// the second is visible at scale zero. The card still has to end at the discard spot, its
    /// visibility is left alone, and the step that turns dragging back on does not run.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_players_card_already_hidden_or_shrunk_is_only_moved_and_leaves_dragging_off(bool shown, bool shrunk)
    {
        var card = _table.Hand(_table.Player, 1)[0];
        card.gameObject.SetActive(shown);
        if (shrunk) card.transform.localScale = Vector3.Zero;
        CardManager.dragAble = false;

        Presenter.MoveCardToDiscardPile(_table.Player, card, false);
        _table.Wait(0.4f);

        Assert.Equal(PresenterTable.DiscardSpot, card.transform.position);
        Assert.Equal(shown, card.gameObject.activeSelf);
        Assert.False(CardManager.dragAble);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_used_up_card_starts_for_its_pile_on_the_next_update_and_vanishes_there(bool players)
    {
        var op = players ? _table.Player : _table.Enemy;
        var card = _table.Hand(op, 1)[0];
        CardManager.dragAble = false;

        Presenter.MoveCardToConsumptionPile(op, card);
        // Checked before any time passes: the call only schedules the movement, so the card is
        // still at full size when it returns.
        Assert.Equal(Vector3.One, card.transform.localScale);
        _table.Wait(0.4f);

        Assert.Equal(players ? PresenterTable.UsedSpot : PresenterTable.EnemyUsedSpot, card.transform.position);
        Assert.Equal((Vector3.Zero, false), (card.transform.localScale, card.gameObject.activeSelf));
        Assert.Equal(players, CardManager.dragAble);
    }

    [Fact]
    public void The_counters_show_both_sides_piles_energy_and_the_enemys_hand()
    {
        var presenter = Presenter;
        presenter.deckWidget!.textLabel = Label();
        presenter.discardPileWidget!.textLabel = Label();
        presenter.enemyDeckWidget = new GameObject("EnemyDeck").AddComponent<DeckWidget>();
        presenter.enemyManaWidget = new GameObject("EnemyMana").AddComponent<ManaWidget>();
        presenter.manaWidget = new GameObject("Mana").AddComponent<ManaWidget>();
        // The enemy's hand has only this label to show its size, so the three cards dealt below
        // must appear here as the text 3.
        presenter.handCardAmount = Label();
        _table.Hand(_table.Enemy, 3);
        _table.Player.magicValue = 2;

        presenter.InitCardUIText(_table.Player);
        presenter.InitCardUIText(_table.Enemy);

        // Deck sizes and the enemy's energy are read from the sides themselves because the fixture
        // chooses them; the values set in this test are compared with plain numbers.
        Assert.Equal(_table.Player.UndrawedList.Count.ToString(), presenter.deckWidget.textLabel.text);
        Assert.Equal("0", presenter.discardPileWidget.textLabel.text);
        Assert.Equal(2, presenter.manaWidget.currentValue);
        Assert.Equal(_table.Enemy.UndrawedList.Count, presenter.enemyDeckWidget.deckSize);
        Assert.Equal(_table.Enemy.magicValue, presenter.enemyManaWidget.currentValue);
        Assert.Equal("3", presenter.handCardAmount.text);
    }

    /// <summary>
    /// There is no assertion because the test passes when the call returns without throwing on the
    /// null label.
    /// </summary>
    [Fact]
    public void A_missing_enemy_hand_size_text_is_skipped()
    {
        Presenter.handCardAmount = null;
        _table.Hand(_table.Enemy, 2);
        Presenter.InitCardUIText(_table.Enemy);
    }

    [Fact]
    public void Dealing_turns_each_deck_into_hidden_cards_at_scale_zero_the_players_at_its_draw_pile()
    {
        var presenter = Presenter;
        presenter.InitCardEntry(_table.Player);
        presenter.InitCardEntry(_table.Enemy);

        // The sequences are compared element by element, so dealing must make one card per deck
        // record and keep the deck's order, with nothing yet in the hand.
        Assert.Equal(_table.Player.package.cardList, _table.Player.UndrawedList.Select(c => c.cardData));
        Assert.Empty(_table.Player.HandList);
        Assert.All(_table.Player.UndrawedList, c => Assert.Equal((false, Vector3.Zero, PresenterTable.DeckSpot),
            (c.gameObject.activeSelf, c.transform.localScale, c.transform.position)));
        Assert.All(_table.Enemy.UndrawedList, c => Assert.Equal((false, Vector3.Zero), (c.gameObject.activeSelf, c.transform.localScale)));
        Assert.All(_table.Player.UndrawedList, c => Assert.Same(CardManager.instance.transform, c.transform.parent));
    }

    private static Text Label() => GameObject.CreateUI("Label").AddComponent<Text>();
}
