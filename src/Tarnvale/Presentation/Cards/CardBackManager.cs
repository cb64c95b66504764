using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Presentation.Cards;

/// <summary>
/// The presenter of cards on the battle screen. At each battle start it deals both decks into card
/// objects (its battle part); from then on it only shows what the battle engine has decided: it lays
/// the player's hand out, brings played cards to the middle of the table, sends cards into the piles,
/// keeps both sides' counters and energy displays current. It changes no pile and no rule. The battle
/// buttons, the hero skill and the choose-a-card prompts are its controls part.
/// </summary>
/// <remarks>
/// Positions are in the space of the table's middle (the <see cref="CardManager"/> object): the hand
/// layout counts in units of which a card is 4 wide, and <see cref="tableUnit"/> says how many of that
/// space's units one of them is (1 on a world table, canvas units when the cards lie on a canvas).
/// </remarks>
public partial class CardBackManager : SceneSingleton<CardBackManager>
{
    private const float LayoutTime = 0.15f;
    private const float DealGap = 0.1f;
    private const int FirstHandOrder = 10;

    public DeckWidget? deckWidget;
    public ManaWidget? manaWidget;
    public DiscardPileWidget? discardPileWidget;
    public DiscardPileWidget? consumptionPileWidget;

    /// <summary>The enemy's widget set in use, copied from one of the two sets at each battle start.</summary>
    public DeckWidget? enemyDeckWidget;
    public ManaWidget? enemyManaWidget;
    public DiscardPileWidget? enemyDiscardPileWidget;
    public DiscardPileWidget? enemyconsumptionPileWidget;

    /// <summary>The enemy's hand size in use (may be absent).</summary>
    public Text? handCardAmount;

    /// <summary>The camera card objects outside a canvas are seen through; none means the main camera.</summary>
    public Camera? CameraUI;

    /// <summary>The hand anchor: its height places the hand row.</summary>
    public Transform? cardBackPos;

    /// <summary>Units of the table's space per layout unit.</summary>
    public float tableUnit = 1f;

    /// <summary>The widest the hand row may be, in layout units: the room the screen leaves between its widgets.</summary>
    public float maxRowWidth = float.PositiveInfinity;

    /// <summary>The scale of a card in the hand.</summary>
    public Vector3 originalCardScale = Vector3.One;

    /// <summary>The hovered card a full hand is spread around; null while no spread is open.</summary>
    public CardEntry? spreadCard;

    /// <summary>Refreshes the side's energy display and pile counters (and the enemy's hand size).</summary>
    public void InitCardUIText(Operator op)
    {
        if (op == BattleManager.getPlayer())
        {
            manaWidget?.SetValue(op.magicValue);
            deckWidget?.SetAmount(op.UndrawedList.Count);
            discardPileWidget?.SetAmount(op.DiscardedList.Count);
            consumptionPileWidget?.SetAmount(op.ConsumptionList.Count);
            return;
        }
        enemyManaWidget?.SetValue(op.magicValue);
        enemyDeckWidget?.SetAmount(op.UndrawedList.Count);
        enemyDiscardPileWidget?.SetAmount(op.DiscardedList.Count);
        enemyconsumptionPileWidget?.SetAmount(op.ConsumptionList.Count);
        if (handCardAmount.IsAlive()) handCardAmount!.text = op.HandList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shows the hand after a draw. The player's hand is laid out; the enemy's cards only take their
    /// status and stay where they were dealt, at scale zero: its hand size tells how many there are.
    /// </summary>
    public void MoveUndrawCardsToHand(Operator targetOp, bool firstRound)
    {
        if (RoundManager.instance.Current == RoundManager.Phase.EndBattle) return;
        InitCardUIText(targetOp);
        var isPlayer = targetOp == BattleManager.getPlayer();
        if (isPlayer)
        {
            // The key-play latch of a card played earlier is cleared whatever the setting: play all
            // plays by key, and a card reshuffled back into the hand with its latch still set could
            // never be played by it again.
            for (var i = 0; i < targetOp.HandList.Count; i++)
            {
                targetOp.HandList[i].isClick = false;
                if (SettingWindow.isUseKeyPlayCard) targetOp.HandList[i].GetTheCardObj()?.ShowPlayNumber(i + 1);
            }
            CardManager.dragAble = false;
            ArrangeHandCards(targetOp, firstRound);
        }
        var status = isPlayer ? CardEntry.CastStatus.InPlayerHand : CardEntry.CastStatus.InEnemyHand;
        foreach (var card in targetOp.HandList)
        {
            card.CurCastStatus = status;
            card.gameObject.SetActive(true);
        }
    }

    /// <summary>Starts the hand layout, except once the battle has ended.</summary>
    public void ArrangeHandCards(Operator op, bool firstRound)
    {
        if (RoundManager.instance.Current == RoundManager.Phase.EndBattle) return;
        StartCoroutine(PlayerCardEff(op, firstRound));
    }

    /// <summary>
    /// The hand layout: the cards not being cast, in hand order, move into a row centred on the middle
    /// of the table; in the first round one after another, so the opening hand is dealt card by card.
    /// Dragging is allowed again when the row is laid.
    /// </summary>
    public IEnumerator PlayerCardEff(Operator op, bool firstRound)
    {
        Debug.Log("PlayerCardEff");
        var cards = op.HandList.Where(c => c.CurCastStatus != CardEntry.CastStatus.Casting).ToList();
        Span<float> xs = stackalloc float[cards.Count];
        HandLayout.Row(xs, maxRowWidth);
        var targets = new Vector3[cards.Count];
        var row = handRow();
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].sortingOrder = cards[i].originSortingOrder = FirstHandOrder + i;
            if (SettingWindow.isUseKeyPlayCard) cards[i].GetTheCardObj()?.ShowPlayNumber(i + 1);
            targets[i] = row with { X = xs[i] * tableUnit };
        }
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (!card.IsAlive()) continue;
            card.originPos = targets[i];
            card.transform.DOLocalMove(targets[i], LayoutTime).SetEase(Ease.OutCubic);
            card.transform.DOScale(originalCardScale, LayoutTime);
            if (firstRound) yield return new WaitForSeconds(DealGap);
        }
        CardManager.dragAble = true;
    }

    /// <summary>
    /// Spreads the whole hand (cards being cast included) around a hovered card, which takes the room of
    /// one and a half cards; with <paramref name="reset"/> the plain row comes back. The cards' resting
    /// places and scales are not touched: the spread lasts only while the pointer is over the hand.
    /// </summary>
    public void ArrangeHandCardsForMoveEnter(Operator op, CardEntry cardEntry, bool reset)
    {
        spreadCard = reset ? null : cardEntry;
        var cards = op.HandList;
        var hovered = reset ? -1 : cards.IndexOf(cardEntry);
        Span<float> xs = stackalloc float[cards.Count];
        HandLayout.Spread(xs, hovered, maxRowWidth);
        var row = handRow();
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            card.sortingOrder = card.originSortingOrder = FirstHandOrder + i;
            var x = xs[i] * tableUnit;
            if (i == hovered) moveLocalX(card.transform, x);
            else card.transform.DOLocalMove(row with { X = x }, LayoutTime).SetEase(Ease.OutCubic);
        }
    }

    /// <summary>Renumbers the drawing orders of the player's hand in hand order.</summary>
    public void ArrangePlayerHandCardOrder()
    {
        if (BattleManager.getPlayer() is not { } player) return;
        for (var i = 0; i < player.HandList.Count; i++)
            player.HandList[i].sortingOrder = player.HandList[i].originSortingOrder = FirstHandOrder + i;
    }

    // The row's centre height and depth in the table's space, lifted a little above the hand anchor.
    private Vector3 handRow()
    {
        var anchor = cardBackPos.IsAlive() ? CardManager.instance.transform.InverseTransformPoint(cardBackPos!.position) : Vector3.Zero;
        return new Vector3(0, anchor.Y + HandLayout.RowLift * tableUnit, anchor.Z);
    }

    private static void moveLocalX(Transform t, float x) =>
        Tween.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, x, LayoutTime)
            .SetEase(Ease.OutCubic).SetTarget(t);
}
