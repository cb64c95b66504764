using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Cards;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale;

/// <summary>
/// Puts new card objects (or one existing card object) into <c>toOperator</c>'s hand; a hand of 10 or
/// more spills them into the bottom of the draw pile instead. The action ends once the first card is
/// placed; its sequence places the rest.
/// </summary>
public class AddCardToHandAction : OperatorAction
{
    /// <summary>Created cards go to the draw pile while the hand holds this many.</summary>
    public const int HandLimit = 10;


    public GetCardProperty? getCardProperty;

    /// <summary>Optional record whose damage values and level the new cards take over.</summary>
    public Card? cardData;

    public GetCardEntry? GetCardEntry;

    /// <summary>How many cards; 0 means 1.</summary>
    public int cardCount;

    public override void start()
    {
        running = true;
        startSequence(place());
    }

    private IEnumerator place()
    {
        yield return new WaitForSeconds(0.3f);
        var target = toOperator;
        if (RoundManager.instance.Current == RoundManager.Phase.EndBattle || !GameManager.startBattle || target == null)
        {
            running = false;
            yield break;
        }
        if (getCardProperty == null)
        {
            if (GetCardEntry != null)
            {
                var existing = GetCardEntry();
                Debug.Log("GetCardEntry==" + existing.name);
                if (target.HandList.Count < HandLimit) toHand(target, existing);
                else toDrawPile(target, existing);
            }
            running = false;
            yield break;
        }
        var behaviour = getCardProperty();
        if (cardCount == 0) cardCount = 1;
        for (var i = 0; i < cardCount; i++)
        {
            var record = CardManager2.GetTheCardByName(behaviour.name) ?? new Card { cardName = behaviour.name, cardNewName = behaviour.name };
            var card = CardEntry.Create(target, behaviour, record, 0);
            if (cardData != null)
            {
                record.damage1 = cardData.damage1;
                record.damage2 = cardData.damage2;
                record.level = cardData.level;
                card.GetTheCardObj()?.UpdateDes(record);
            }
            if (target.HandList.Count < HandLimit)
            {
                toHand(target, card);
                if (card.type == MagicCard && target.Held<ModifyHandCardBuff>(FLQDBuff.BuffName) is { } channel
                    && !channel.modified.ContainsKey(card))
                    channel.effect(card);
            }
            else
            {
                toDrawPile(target, card);
                if (target == BattleManager.getPlayer())
                {
                    if (CardBackManager.instance.deckWidget is { } deck) card.transform.DOMove(deck.transform.position, 0.5f);
                    running = false;
                    yield return new WaitForSeconds(0.5f);
                }
            }
            running = false;
        }
    }

    private static void toHand(Operator target, CardEntry card)
    {
        DeckManager.instance.addCardToHand(target, card);
        if (target == BattleManager.getPlayer()) CardBackManager.instance.ArrangeHandCards(target, false);
        else card.transform.localScale = Vector3.Zero;
    }

    private static void toDrawPile(Operator target, CardEntry card)
    {
        DeckManager.instance.addCardToUndrawed(target, card);
        card.transform.localScale = Vector3.Zero;
    }
}
