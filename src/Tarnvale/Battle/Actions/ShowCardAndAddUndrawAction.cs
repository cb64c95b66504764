using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;

namespace Tarnvale;

/// <summary>
/// Reveals a card on the table: a drawn enemy mine, or a face-down trap that goes off and then goes to
/// its side's discard pile. The fades of the card's face arrive with the card view.
/// </summary>
public class ShowCardAndAddUndrawAction : Action
{
    public CardEntry cardEntry;
    public Operator Op;
    public bool _isTrap;

    public ShowCardAndAddUndrawAction(CardEntry inputCardEntry, Operator inputOp, bool isTrap)
    {
        cardEntry = inputCardEntry;
        Op = inputOp;
        _isTrap = isTrap;
    }

    public override void start()
    {
        running = true;
        startSequence(reveal());
    }

    private IEnumerator reveal()
    {
        yield return new WaitForSeconds(0.5f);
        Debug.Log("ShowCardAndAddUndrawAction Play!");
        // The battle's end has already dropped the queues; this reveal stays unfinished with them.
        if (RoundManager.instance.Current == RoundManager.Phase.EndBattle) yield break;
        if (cardEntry.IsAlive())
        {
            cardEntry.gameObject.SetActive(true);
            cardEntry.transform.DOScale(Vector3.One, 0.3f);
            if (!_isTrap) cardEntry.transform.localPosition = Vector3.Zero;
        }
        yield return new WaitForSeconds(0.7f);
        if (_isTrap)
        {
            DeckManager.instance.removeCardFromIntentionList(Op, cardEntry);
            if (cardEntry.IsAlive())
            {
                cardEntry.transform.DOScale(Vector3.Zero, 0.3f);
                var cbm = Presentation.Cards.CardBackManager.instance;
                if ((Op == BattleManager.getPlayer() ? cbm.discardPileWidget : cbm.enemyDiscardPileWidget) is { } pile)
                    cardEntry.transform.DOMove(pile.transform.position, 0.3f);
            }
            yield return new WaitForSeconds(0.3f);
            if (cardEntry.IsAlive())
            {
                cardEntry.gameObject.SetActive(false);
                DeckManager.instance.addCardToDiscarded(Op, cardEntry);
            }
        }
        else if (Op == BattleManager.getEnemy() && cardEntry.IsAlive())
        {
            cardEntry.gameObject.SetActive(false);
        }
        running = false;
    }
}
