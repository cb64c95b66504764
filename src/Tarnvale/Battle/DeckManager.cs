using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Battle;

/// <summary>
/// The rules of both combatants' five card piles. Every move of a card object into or out of a pile
/// goes through one of its operations, which raise a before and an after event around the move; on top
/// of them it draws (turn-start draws, opening hands, effect draws, type draws), reshuffles, removes
/// void cards and casts. Its timed sequences run on its own object.
/// </summary>
public partial class DeckManager : SceneSingleton<DeckManager>
{
    public event Action<Operator, CardEntry>? onAfterAddUndrawedCard;
    public event Action<Operator, CardEntry>? onBeforeAddUndrawedCard;
    public event Action<Operator, CardEntry>? onAfterRemoveUndrawedCard;
    public event Action<Operator, CardEntry>? onBeforeRemoveUndrawedCard;
    public event Action<Operator, CardEntry>? onAfterAddHandCard;
    public event Action<Operator, CardEntry>? onBeforeAddHandCard;
    public event Action<Operator, CardEntry>? onAfterRemoveHandCard;
    public event Action<Operator, CardEntry>? onBeforeRemoveHandCard;
    public event Action<Operator, CardEntry>? onAfterAddConsumptionCard;
    public event Action<Operator, CardEntry>? onBeforeAddConsumptionCard;
    public event Action<Operator, CardEntry>? onAfterAddDiscardedCard;
    public event Action<Operator, CardEntry>? onBeforeAddDiscardedCard;
    public event Action<Operator, CardEntry>? onAfterRemoveDiscardedCard;
    public event Action<Operator, CardEntry>? onBeforeRemoveDiscardedCard;
    public event Action<Operator, CardEntry>? onAfterAddIntentionList;
    public event Action<Operator, CardEntry>? onBeforeAddIntentionList;
    public event Action<Operator, CardEntry>? onAfterRemoveIntentionList;
    public event Action<Operator, CardEntry>? onBeforeRemoveIntentionList;

    /// <summary>Raised by the after-cast action that closes every cast, behind the card's own actions.</summary>
    public event Action<Operator, CardEntry, CastFlags>? onAfterCastCard;

    /// <summary>Raised by <see cref="Cast"/> before the cost is paid; a listener may make the cast invalid.</summary>
    public event Action<Operator, CardEntry, CastFlags>? onBeforeCastCard;

    public event Action<Operator, DrawInfo>? onBeforeDraw;
    public event Action<Operator, DrawInfo>? onAfterDraw;

    /// <summary>Raised before the draw at the start of a turn.</summary>
    public event Action<Operator, DrawInfo>? onBeforeRoundDraw;

    /// <summary>Raised after each single card drawn from the top or by type.</summary>
    public event Action<Operator, CardEntry>? onAfterDrawOne;

    /// <summary>Hooks the turn-start draw and the removal of void cards to the turn loop; once per battle.</summary>
    public void init()
    {
        var rounds = RoundManager.instance;
        rounds.OnAfterStartTurn += onTurnStart;
        rounds.OnBeforeEndTurn += removeVoidCard;
    }

    /// <summary>The battle's end drops the listeners of the two cast events.</summary>
    public void RemoveCastListeners()
    {
        onBeforeCastCard = null;
        onAfterCastCard = null;
    }

    /// <summary>The battle's scope, when it closes, drops the listeners of every pile, draw and cast event.</summary>
    public void RemoveAllListener()
    {
        RemoveCastListeners();
        onAfterAddUndrawedCard = onBeforeAddUndrawedCard = onAfterRemoveUndrawedCard = onBeforeRemoveUndrawedCard = null;
        onAfterAddHandCard = onBeforeAddHandCard = onAfterRemoveHandCard = onBeforeRemoveHandCard = null;
        onAfterAddConsumptionCard = onBeforeAddConsumptionCard = null;
        onAfterAddDiscardedCard = onBeforeAddDiscardedCard = onAfterRemoveDiscardedCard = onBeforeRemoveDiscardedCard = null;
        onAfterAddIntentionList = onBeforeAddIntentionList = onAfterRemoveIntentionList = onBeforeRemoveIntentionList = null;
        onBeforeDraw = onAfterDraw = onBeforeRoundDraw = null;
        onAfterDrawOne = null;
    }

    public void raiseAfterCastCard(Operator from, CardEntry card, CastFlags castFlags) => onAfterCastCard?.Invoke(from, card, castFlags);

    /// <summary>For the queued before-cast action; <see cref="Cast"/> raises the event itself.</summary>
    public void raiseBeforeCastCard(Operator from, CardEntry card, CastFlags castFlags) => onBeforeCastCard?.Invoke(from, card, castFlags);

    /// <summary>Appends to the draw pile; the player's card is put at once where the draw pile lies.</summary>
    public void addCardToUndrawed(Operator op, CardEntry card)
    {
        onBeforeAddUndrawedCard?.Invoke(op, card);
        op.UndrawedList.Add(card);
        var widget = isPlayer(op) ? CardBackManager.instance.deckWidget : CardBackManager.instance.enemyDeckWidget;
        if (isPlayer(op) && widget.IsAlive()) card.transform.position = widget!.transform.position;
        widget?.AddCard();
        onAfterAddUndrawedCard?.Invoke(op, card);
    }

    /// <summary>Both events are raised even when the card is not in the draw pile.</summary>
    public void removeCardFromUndrawed(Operator op, CardEntry card)
    {
        onBeforeRemoveUndrawedCard?.Invoke(op, card);
        if (op.UndrawedList.Remove(card))
        {
            var widget = isPlayer(op) ? CardBackManager.instance.deckWidget : CardBackManager.instance.enemyDeckWidget;
            widget?.SetAmount(widget.deckSize - 1);
        }
        onAfterRemoveUndrawedCard?.Invoke(op, card);
    }

    /// <summary>Appends to the hand with the side's in-hand status and queues the card's on-draw actions.</summary>
    public void addCardToHand(Operator op, CardEntry card)
    {
        onBeforeAddHandCard?.Invoke(op, card);
        op.HandList.Add(card);
        card.CurCastStatus = isPlayer(op) ? CardEntry.CastStatus.InPlayerHand : CardEntry.CastStatus.InEnemyHand;
        ActionManager.instance.HandleDrawAction(op, card);
        onAfterAddHandCard?.Invoke(op, card);
    }

    /// <summary>A card that is not in the hand is only logged: no events, no status change.</summary>
    public void removeCardFromHand(Operator op, CardEntry card)
    {
        if (!op.HandList.Contains(card))
        {
            Debug.Log("!op.HandList.Contains(card)  op==" + op.name);
            Debug.Log("!op.HandList.Contains(card) card==" + card.name);
            return;
        }
        onBeforeRemoveHandCard?.Invoke(op, card);
        op.HandList.Remove(card);
        card.CurCastStatus = CardEntry.CastStatus.Casted;
        onAfterRemoveHandCard?.Invoke(op, card);
    }

    /// <summary>A card already in the discard pile changes nothing, silently.</summary>
    public void addCardToDiscarded(Operator op, CardEntry card)
    {
        if (op.DiscardedList.Contains(card)) return;
        onBeforeAddDiscardedCard?.Invoke(op, card);
        op.DiscardedList.Add(card);
        (isPlayer(op) ? CardBackManager.instance.discardPileWidget : CardBackManager.instance.enemyDiscardPileWidget)?.AddCard();
        onAfterAddDiscardedCard?.Invoke(op, card);
    }

    /// <summary>Both events are raised even when the card is not in the discard pile.</summary>
    public void removeCardFromDiscarded(Operator op, CardEntry card)
    {
        onBeforeRemoveDiscardedCard?.Invoke(op, card);
        if (op.DiscardedList.Remove(card))
            (isPlayer(op) ? CardBackManager.instance.discardPileWidget : CardBackManager.instance.enemyDiscardPileWidget)?.RemoveCard();
        onAfterRemoveDiscardedCard?.Invoke(op, card);
    }

    /// <summary>A card already in the used-up pile is only logged.</summary>
    public void addCardToConsumption(Operator op, CardEntry card)
    {
        if (op.ConsumptionList.Contains(card))
        {
            Debug.Log("op.ConsumptionList.Contains(card) op==" + op.name);
            Debug.Log("op.ConsumptionList.Contains(card) card==" + card.name);
            return;
        }
        onBeforeAddConsumptionCard?.Invoke(op, card);
        op.ConsumptionList.Add(card);
        onAfterAddConsumptionCard?.Invoke(op, card);
    }

    /// <summary>The only way into the trap row.</summary>
    public void addCardFromIntentionList(Operator op, CardEntry card)
    {
        onBeforeAddIntentionList?.Invoke(op, card);
        op.IntentionList.Add(card);
        onAfterAddIntentionList?.Invoke(op, card);
    }

    /// <summary>The only way out of the trap row; both events are raised even when the card is not in it.</summary>
    public void removeCardFromIntentionList(Operator op, CardEntry card)
    {
        onBeforeRemoveIntentionList?.Invoke(op, card);
        op.IntentionList.Remove(card);
        onAfterRemoveIntentionList?.Invoke(op, card);
    }

    /// <summary>Before the end of a turn: void cards still in the hand leave it and the battle.</summary>
    public void removeVoidCard(Operator op)
    {
        foreach (var card in op.HandList.ToArray())
        {
            if (!card.isVoid) continue;
            removeCardFromHand(op, card);
            card.gameObject.SetActive(false);
        }
    }

    /// <summary>Removes from the hand the first card with the same behaviour name, without events.</summary>
    public void removeTheListByData(Operator op, CardEntry card)
    {
        var index = op.HandList.FindIndex(c => c.name == card.name);
        if (index >= 0) op.HandList.RemoveAt(index);
    }

    private static bool isPlayer(Operator op) => op == BattleManager.getPlayer();
}
