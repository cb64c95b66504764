using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Cards;

/// <summary>The card flights: to the middle of the table, into the discard pile, into the used-up pile.</summary>
public partial class CardBackManager
{
    private const float MidTime = 0.28f;
    private const float DropToMidTime = 0.1f;
    private const float PileTime = 0.28f;
    private const float ConsumptionTime = 0.3f;

    /// <summary>The scale of an enemy card shown in the middle.</summary>
    public Vector3 changeVector3 = new(1.4f, 1.4f, 1f);

    /// <summary>Sorting order of the last card brought to the middle; 59 at each player turn start.</summary>
    public int cardSortingOrder;

    /// <summary>
    /// Brings a played card to the middle of the table, drawn above the hand and every card brought there
    /// before it. The enemy's card appears there at once and grows to <see cref="changeVector3"/>.
    /// </summary>
    public void MoveCardToMid(Operator op, CardEntry go)
    {
        cardSortingOrder += 1;
        if (!go.gameObject.activeSelf) go.gameObject.SetActive(true);
        go.sortingOrder = cardSortingOrder;
        var t = go.transform;
        if (op == BattleManager.getPlayer())
        {
            if (t.localPosition != Vector3.Zero) t.DOLocalMove(Vector3.Zero, MidTime);
            return;
        }
        if (t.localPosition != Vector3.Zero) t.DOLocalMove(Vector3.Zero, 0f);
        if (t.localScale != changeVector3) t.DOScale(changeVector3, MidTime);
    }

    /// <summary>The player's dropped card to the middle at once, and the hand closes up behind it.</summary>
    public void MoveCardToMidByDropCard(Operator op, CardEntry go)
    {
        if (op != BattleManager.getPlayer()) return;
        go.transform.DOMove(Vector3.Zero, DropToMidTime);
        ArrangeHandCards(op, false);
    }

    /// <summary>
    /// Sends a card to its side's discard pile, shrinking into it. A player's card that is already hidden
    /// or at scale zero only moves there, and does not switch dragging back on.
    /// </summary>
    public void MoveCardToDiscardPile(Operator op, CardEntry go, bool isAll)
    {
        if (RoundManager.instance.Current == RoundManager.Phase.EndBattle) return;
        var t = go.transform;
        if (op == BattleManager.getPlayer())
        {
            var pile = pileSpot(discardPileWidget, t.position);
            if (t.position != pile) t.DOMove(pile, PileTime);
            if (t.localScale == Vector3.Zero || !go.gameObject.activeSelf) return;
            t.DOScale(Vector3.Zero, PileTime).OnComplete(() =>
            {
                CardManager.dragAble = true;
                go.gameObject.SetActive(false);
            });
            return;
        }
        t.DOMove(pileSpot(enemyDiscardPileWidget, t.position), PileTime);
        t.DOScale(Vector3.Zero, PileTime).OnComplete(() => go.gameObject.SetActive(false));
    }

    /// <summary>Sends a card to its side's used-up pile on the tweens' next update, where it shrinks away.</summary>
    public void MoveCardToConsumptionPile(Operator op, CardEntry go)
    {
        var isPlayer = op == BattleManager.getPlayer();
        Tween.Sequence().AppendCallback(() =>
        {
            if (!go.IsAlive()) return;
            var t = go.transform;
            t.DOMove(pileSpot(isPlayer ? consumptionPileWidget : enemyconsumptionPileWidget, t.position), ConsumptionTime);
            t.DOScale(Vector3.Zero, ConsumptionTime).OnComplete(() =>
            {
                go.gameObject.SetActive(false);
                if (isPlayer) CardManager.dragAble = true;
            });
        }).SetTarget(go);
    }

    // A side without the widget keeps its cards where they are.
    private static Vector3 pileSpot(Component? widget, Vector3 fallback) =>
        widget.IsAlive() ? CardPlace.Of(widget!.transform) : fallback;
}
