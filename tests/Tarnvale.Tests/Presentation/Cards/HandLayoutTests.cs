using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Cards;

public class HandLayoutTests
{
    public static TheoryData<int, float> RowSteps => new()
    {
        { 1, 4.2f }, { 2, 4.2f }, { 3, 4.2f }, { 4, 4.2f }, { 5, 4.2f }, { 6, 4.2f }, { 7, 4.2f },
        { 8, 4f }, { 9, 3.5f }, { 10, 3f },
    };

    [Theory]
    [MemberData(nameof(RowSteps))]
    public void A_row_is_centred_on_the_middle_and_closes_up_past_seven_cards(int count, float step)
    {
        var xs = new float[count];
        HandLayout.Row(xs);

        for (var i = 0; i < count; i++) Assert.Equal((i - (count - 1) / 2f) * step, xs[i], 4);
    }

    [Theory]
    [InlineData(5, new[] { -8.4f, -4.2f, 0f, 4.2f, 8.4f })]
    [InlineData(8, new[] { -14f, -10f, -6f, -2f, 2f, 6f, 10f, 14f })]
    [InlineData(10, new[] { -13.5f, -10.5f, -7.5f, -4.5f, -1.5f, 1.5f, 4.5f, 7.5f, 10.5f, 13.5f })]
    public void The_rows_of_five_eight_and_ten_cards(int count, float[] expected)
    {
        var xs = new float[count];
        HandLayout.Row(xs);
        Assert.Equal(expected, xs.Select(x => MathF.Round(x, 3)));
    }

    [Theory]
    [InlineData(4, new[] { -14.5f, -11.5f, -8.5f, -5.5f, -1.5f, 2.5f, 5.5f, 8.5f, 11.5f, 14.5f })]
    [InlineData(0, new[] { -13.5f, -9.5f, -6.5f, -3.5f, -0.5f, 2.5f, 5.5f, 8.5f, 11.5f, 14.5f })]
    [InlineData(-1, new[] { -13.5f, -10.5f, -7.5f, -4.5f, -1.5f, 1.5f, 4.5f, 7.5f, 10.5f, 13.5f })]
    public void A_hovered_card_of_a_full_hand_takes_the_room_of_one_and_a_half(int hovered, float[] expected)
    {
        var xs = new float[10];
        HandLayout.Spread(xs, hovered);
        Assert.Equal(expected, xs.Select(x => MathF.Round(x, 3)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    public void The_hand_is_laid_in_a_row_above_the_anchor_with_rising_sorting_orders(int count)
    {
        using var table = new PresenterTable();
        var cards = table.Hand(table.Player, count);
        foreach (var card in cards) card.transform.localScale = Vector3.Zero;

        PresenterTable.Presenter.ArrangeHandCards(table.Player, false);
        table.Wait(0.2f);

        var xs = new float[count];
        HandLayout.Row(xs);
        for (var i = 0; i < count; i++)
        {
            // The anchor's x does not matter: the row is centred on the middle of the table.
            var expected = new Vector3(xs[i], PresenterTable.Anchor.Y + 0.63f, PresenterTable.Anchor.Z);
            Assert.Equal(expected, cards[i].originPos);
            Assert.True(Vector3.Distance(expected, cards[i].transform.localPosition) < 1e-3f, $"card {i} at {cards[i].transform.localPosition}");
            Assert.Equal(Vector3.One, cards[i].transform.localScale);
            Assert.Equal((10 + i, 10 + i), (cards[i].sortingOrder, cards[i].originSortingOrder));
        }
        Assert.True(CardManager.dragAble);
    }

    [Fact]
    public void A_card_being_cast_is_left_out_of_the_row_but_not_out_of_the_spread()
    {
        using var table = new PresenterTable();
        var cards = table.Hand(table.Player, 10);
        cards[0].CurCastStatus = CardEntry.CastStatus.Casting;
        var before = cards[0].transform.localPosition;

        PresenterTable.Presenter.ArrangeHandCards(table.Player, false);
        table.Wait(0.2f);
        Assert.Equal(before, cards[0].transform.localPosition);
        // The nine others make a row of nine, 3.5 apart.
        Assert.Equal(-14f, cards[1].transform.localPosition.X, 3);

        PresenterTable.Presenter.ArrangeHandCardsForMoveEnter(table.Player, cards[4], false);
        table.Wait(0.2f);
        Assert.Equal(-14.5f, cards[0].transform.localPosition.X, 3);
        Assert.Equal(-1.5f, cards[4].transform.localPosition.X, 3);
        Assert.Equal(14.5f, cards[9].transform.localPosition.X, 3);
    }

    [Fact]
    public void The_spread_moves_the_hovered_card_along_x_only_and_keeps_the_resting_places()
    {
        using var table = new PresenterTable();
        var cards = table.Hand(table.Player, 10);
        PresenterTable.Presenter.ArrangeHandCards(table.Player, false);
        table.Wait(0.2f);
        var resting = cards.Select(c => c.originPos).ToList();
        cards[4].transform.localPosition = cards[4].transform.localPosition with { Y = -6.45f };

        PresenterTable.Presenter.ArrangeHandCardsForMoveEnter(table.Player, cards[4], false);
        table.Wait(0.2f);
        Assert.Equal(new Vector3(-1.5f, -6.45f, 2), cards[4].transform.localPosition);
        Assert.Same(cards[4], PresenterTable.Presenter.spreadCard);
        Assert.Equal(resting, cards.Select(c => c.originPos));

        PresenterTable.Presenter.ArrangeHandCardsForMoveEnter(table.Player, cards[4], true);
        table.Wait(0.2f);
        Assert.Null(PresenterTable.Presenter.spreadCard);
        Assert.Equal(resting.Select(p => MathF.Round(p.X, 3)), cards.Select(c => MathF.Round(c.transform.localPosition.X, 3)));
    }

    [Theory]
    [InlineData(true, 0.45f, false)]
    [InlineData(true, 0.55f, true)]
    [InlineData(false, 0.02f, true)]
    public void The_first_round_deals_the_hand_card_by_card_before_dragging_is_allowed(bool firstRound, float after, bool dragAble)
    {
        using var table = new PresenterTable();
        table.Hand(table.Player, 5);
        CardManager.dragAble = false;

        PresenterTable.Presenter.ArrangeHandCards(table.Player, firstRound);
        table.Wait(after);

        Assert.Equal(dragAble, CardManager.dragAble);
    }

    [Fact]
    public void An_empty_hand_moves_nothing_and_allows_dragging()
    {
        using var table = new PresenterTable();
        CardManager.dragAble = false;
        PresenterTable.Presenter.ArrangeHandCards(table.Player, true);
        Assert.True(CardManager.dragAble);
    }

    [Fact]
    public void Renumbering_gives_the_hand_orders_from_ten_in_hand_order()
    {
        using var table = new PresenterTable();
        var cards = table.Hand(table.Player, 3);
        cards[1].sortingOrder = 59;
        PresenterTable.Presenter.ArrangePlayerHandCardOrder();
        Assert.Equal(new[] { 10, 11, 12 }, cards.Select(c => c.sortingOrder));
        Assert.Equal(new[] { 10, 11, 12 }, cards.Select(c => c.originSortingOrder));
    }

    [Fact]
    public void After_a_draw_the_players_hand_is_laid_out_and_the_enemys_only_shown_where_it_was_dealt()
    {
        using var table = new PresenterTable();
        var mine = table.Hand(table.Player, 2);
        var theirs = table.Hand(table.Enemy, 2);
        foreach (var card in mine.Concat(theirs))
        {
            card.transform.localScale = Vector3.Zero;
            card.gameObject.SetActive(false);
            card.CurCastStatus = CardEntry.CastStatus.DrawCardAction;
        }

        PresenterTable.Presenter.MoveUndrawCardsToHand(table.Player, false);
        PresenterTable.Presenter.MoveUndrawCardsToHand(table.Enemy, false);
        table.Wait(0.3f);

        Assert.All(mine, c => Assert.Equal((true, CardEntry.CastStatus.InPlayerHand, Vector3.One), (c.gameObject.activeSelf, c.CurCastStatus, c.transform.localScale)));
        Assert.All(theirs, c => Assert.Equal((true, CardEntry.CastStatus.InEnemyHand, Vector3.Zero, Vector3.Zero),
            (c.gameObject.activeSelf, c.CurCastStatus, c.transform.localScale, c.transform.localPosition)));
    }

    [Fact]
    public void Once_the_battle_has_ended_draws_layouts_and_discards_show_nothing()
    {
        using var table = new PresenterTable();
        var card = table.Hand(table.Player, 1)[0];
        card.gameObject.SetActive(false);
        RoundManager.instance.Current = RoundManager.Phase.EndBattle;
        CardManager.dragAble = false;

        PresenterTable.Presenter.MoveUndrawCardsToHand(table.Player, false);
        PresenterTable.Presenter.ArrangeHandCards(table.Player, false);
        PresenterTable.Presenter.MoveCardToDiscardPile(table.Player, card, false);
        table.Wait(0.4f);

        Assert.False(card.gameObject.activeSelf);
        Assert.False(CardManager.dragAble);
        Assert.Equal(Vector3.Zero, card.transform.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_enemys_widget_set_is_the_one_across_from_the_player(bool playerInTheLeft)
    {
        using var table = new PresenterTable();
        var presenter = PresenterTable.Presenter;
        var left = (group: new GameObject("Left"), mana: new GameObject("LeftMana").AddComponent<ManaWidget>());
        var right = (group: new GameObject("Right"), mana: new GameObject("RightMana").AddComponent<ManaWidget>());
        (presenter.enemyDeckGroupLeft, presenter.enemyManaWidgetLeft) = left;
        (presenter.enemyDeckGroupRight, presenter.enemyManaWidgetRight) = right;
        GameManager.instance.playerInTheLeft = playerInTheLeft;
        try
        {
            presenter.Init("");

            var used = playerInTheLeft ? right : left;
            Assert.Same(used.mana, presenter.enemyManaWidget);
            Assert.Equal((playerInTheLeft, !playerInTheLeft), (right.group.activeSelf, left.group.activeSelf));
            Assert.Equal(table.Enemy.maxMagicVal, used.mana.maxValue);
        }
        finally
        {
            GameManager.instance.playerInTheLeft = true;
        }
    }
}
