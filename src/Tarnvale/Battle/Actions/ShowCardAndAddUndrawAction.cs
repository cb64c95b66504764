using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>
/// Reveals a card on the table: a drawn enemy mine, or a face-down trap that goes off and then goes to
/// its side's discard pile. The fades, moves and scaling of the reveal arrive with the card view.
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
        if (cardEntry.IsAlive()) cardEntry.gameObject.SetActive(true);
        yield return new WaitForSeconds(0.7f);
        if (_isTrap)
        {
            DeckManager.instance.removeCardFromIntentionList(Op, cardEntry);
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
