using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>
/// Casts every card of one type from <c>fromOperator</c>'s hand, in hand order, 0.6 s apart, each as a
/// play from the hand with its own cast record and its cost paid. The hand is read once at the start;
/// a card that has left it since, or that the energy left no longer pays for, is skipped. Nothing
/// queues it at present.
/// </summary>
public class CastAllCardsTypeAction : OperatorAction
{
    /// <summary>A card type text such as "陷阱卡".</summary>
    public string cardType = "";

    public override void start()
    {
        running = true;
        startSequence(castAll());
    }

    private IEnumerator castAll()
    {
        if (fromOperator != null && toOperator != null)
            foreach (var card in fromOperator.HandList.ToArray())
            {
                if (card.cardData.cardType != cardType || !fromOperator.HandList.Contains(card)) continue;
                if (fromOperator.magicValue < card.volume) continue;
                DeckManager.instance.CastFromHand(fromOperator, toOperator, card, false);
                yield return new WaitForSeconds(0.6f);
            }
        running = false;
    }
}
