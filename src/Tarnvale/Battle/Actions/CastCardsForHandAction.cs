using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>
/// Casts the listed cards from <c>fromOperator</c>'s hand one after another, 1.5 s apart, without paying
/// for them; a listed card that is no longer in the hand is skipped. Nothing queues it at present.
/// </summary>
public class CastCardsForHandAction : OperatorAction
{
    public List<CardEntry> cardEntries = new();

    public override void start()
    {
        running = true;
        startSequence(castAll());
    }

    private IEnumerator castAll()
    {
        yield return new WaitForSeconds(0.5f);
        for (var i = 0; i < cardEntries.Count; i++)
        {
            var card = cardEntries[i];
            if (fromOperator == null || toOperator == null || !fromOperator.HandList.Contains(card)) continue;
            DeckManager.instance.CastFromHand(fromOperator, toOperator, card, true);
            yield return new WaitForSeconds(1.5f);
        }
        running = false;
    }
}
