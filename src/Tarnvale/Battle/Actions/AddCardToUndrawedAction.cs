using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;

namespace Tarnvale;

/// <summary>
/// Makes new card objects at the bottom of <c>toOperator</c>'s draw pile, one after another: each is
/// shown in the middle of the table, flies to the side's deck and vanishes; optionally the whole draw
/// pile is shuffled afterwards with the run's seeded source.
/// </summary>
public class AddCardToUndrawedAction : OperatorAction
{
    public GetCardProperty? getCardProperty;

    /// <summary>How many cards; 0 means 1.</summary>
    public int cardCount;

    /// <summary>Shuffle the draw pile after the last card.</summary>
    public bool disrupt;

    public override void start()
    {
        running = true;
        startSequence(make());
    }

    private IEnumerator make()
    {
        yield return new WaitForSeconds(0.5f);
        var target = toOperator;
        if (getCardProperty == null || target == null)
        {
            running = false;
            yield break;
        }
        if (getCardProperty() is not { } behaviour)
        {
            Debug.LogError(AddCardToHandAction.MissingBehaviour);
            running = false;
            yield break;
        }
        if (cardCount == 0) cardCount = 1;
        for (var i = 0; i < cardCount; i++)
        {
            var record = CardManager2.GetTheCardByName(behaviour.name) ?? new Card { cardName = behaviour.name, cardNewName = behaviour.name };
            var card = CardEntry.Create(target, behaviour, record, 0);
            // It waits in the draw pile as a card being cast until it is drawn.
            card.CurCastStatus = CardEntry.CastStatus.Casting;
            DeckManager.instance.addCardToUndrawed(target, card);
            card.transform.localPosition = Vector3.Zero;
            yield return new WaitForSeconds(0.4f);
            var presenter = CardBackManager.instance;
            var deck = target == BattleManager.getPlayer() ? presenter.deckWidget : presenter.enemyDeckWidget;
            if (deck.IsAlive() && card.IsAlive()) card.transform.DOMove(deck!.transform.position, 0.4f);
            yield return new WaitForSeconds(0.1f);
            if (card.IsAlive()) card.transform.DOScale(Vector3.Zero, 0.3f).OnComplete(() => hide(card));
            yield return new WaitForSeconds(0.3f);
        }
        if (disrupt) RandomNumber.Disrupt(target.UndrawedList);
        running = false;
    }

    private static void hide(CardEntry card)
    {
        if (card.IsAlive()) card.gameObject.SetActive(false);
    }
}
