using System.Collections;
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Battle;

/// <summary>Casting: paying energy, routing the card to its pile and handing its effects to the queue.</summary>
public partial class DeckManager
{

    /// <summary>Takes the card out of the hand and casts it; counts it among the caster's casts this turn.</summary>
    public void CastFromHand(Operator from, Operator to, CardEntry cardEntry, bool ignoreVolume)
    {
        removeCardFromHand(from, cardEntry);
        var castFlags = new CastFlags { fromHand = true };
        Cast(from, to, cardEntry, castFlags, ignoreVolume);
        from.roundCastNum++;
    }

    /// <summary>
    /// The cast itself: the before-cast event, the cost (unless ignored, read after the listeners), then
    /// the route: used-up and equipment cards to the used-up pile at once, traps to the trap row at
    /// once, other cards to the discard pile after their 0.5 s in the middle. Every route queues the
    /// card's effects at once.
    /// </summary>
    public void Cast(Operator from, Operator to, CardEntry cardEntry, CastFlags castFlags, bool ignoreVolume)
    {
        cardEntry.CurCastStatus = CardEntry.CastStatus.Casting;
        castFlags.fromOperator = from;
        castFlags.toOperator = to;
        castFlags.card = cardEntry.property;
        castFlags.cardData = cardEntry.cardData;
        castFlags.cardEntry = cardEntry;
        onBeforeCastCard?.Invoke(from, cardEntry, castFlags);
        if (!ignoreVolume) from.magicValue -= cardEntry.volume;
        CardManager.instance.RemoveCard(cardEntry);
        if (cardEntry.isConsumption || cardEntry.type == EquipCard)
        {
            addCardToConsumption(from, cardEntry);
            StartCoroutine(MoveToMidThenPlayAction(from, cardEntry, castFlags, true));
        }
        else if (cardEntry.type == TrapCard)
        {
            addCardFromIntentionList(from, cardEntry);
            StartCoroutine(MoveTrapCardPlayAction(from, cardEntry, castFlags));
        }
        else
        {
            StartCoroutine(MoveToMidThenPlayAction(from, cardEntry, castFlags, false));
        }
    }

    /// <summary>The play of a card that is not a trap: shown in the middle for 0.5 s, then off to its pile.</summary>
    public IEnumerator MoveToMidThenPlayAction(Operator from, CardEntry cardEntry, CastFlags castFlags, bool isToConsumption)
    {
        var presenter = CardBackManager.instance;
        // The player's card is already in the middle, moved there when it was released.
        if (!isPlayer(from)) presenter.MoveCardToMid(from, cardEntry);
        presenter.InitCardUIText(from);
        UIManager.instance.InitTheMessageToContent(BattleLogText.Line(BattleLogText.Played, BattleLogText.Who(from.property.name), BattleLogText.CardName(cardEntry.property.name)), from);
        ActionManager.instance.castOneCard(cardEntry, castFlags);
        yield return new WaitForSeconds(0.5f);
        if (isToConsumption)
        {
            presenter.MoveCardToConsumptionPile(from, cardEntry);
        }
        else
        {
            presenter.MoveCardToDiscardPile(from, cardEntry, false);
            addCardToDiscarded(from, cardEntry);
        }
        cardEntry.CurCastStatus = CardEntry.CastStatus.Casted;
        if (isPlayer(from)) presenter.ArrangeHandCards(from, false);
    }

    /// <summary>
    /// The play of a trap: it fades out face down, its effects are queued, and 0.65 s later it is hidden
    /// in the trap row. The fade itself arrives with the card view.
    /// </summary>
    public IEnumerator MoveTrapCardPlayAction(Operator from, CardEntry cardEntry, CastFlags castFlags)
    {
        if (!cardEntry.IsAlive()) yield break;
        CardBackManager.instance.InitCardUIText(from);
        ActionManager.instance.castOneCard(cardEntry, castFlags);
        JukeBox.PlaySound(TrapCard, true);
        yield return new WaitForSeconds(0.65f);
        if (!cardEntry.IsAlive()) yield break;
        cardEntry.transform.localPosition = Vector3.Zero;
        cardEntry.transform.localScale = Vector3.Zero;
        cardEntry.gameObject.SetActive(false);
        cardEntry.CurCastStatus = CardEntry.CastStatus.Casted;
        if (isPlayer(from)) CardBackManager.instance.ArrangeHandCards(from, false);
    }
}
