using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale;

/// <summary>
/// Moves cards out of <c>toOperator</c>'s hand, 0.02 s apart: to its discard pile, to its used-up pile,
/// or into the other side's hand; either the listed cards or one card picked at random with the run's
/// seeded source. The ninja hero strikes for 5 per card it makes drop. An empty hand ends it at once;
/// a listed card no longer in the hand is skipped, so that no card ever lies in two piles.
/// </summary>
public class DropCardFromHandAction : OperatorAction
{

    /// <summary>Raised after each dropped card, with the side that lost it.</summary>
    public static event Action<Operator, CardEntry>? onAfterDropCard
    {
        add => AfterDropListeners.Add(value);
        remove => AfterDropListeners.Remove(value);
    }

    /// <summary>The listeners are the battle objects of the running host, and leave with it.</summary>
    private static readonly HostEvent<Action<Operator, CardEntry>> AfterDropListeners = new();

    /// <summary>The cards to drop; asked when the action runs.</summary>
    public GetCardEntries? getCards;

    /// <summary>Send the cards to the used-up pile instead of the discard pile.</summary>
    public GetBool getIsDelete = ParameterDefaults.False;

    /// <summary>Drop one random card of the hand instead of the listed ones.</summary>
    public bool isRandomDrop;

    /// <summary>Give the cards to the other side's hand.</summary>
    public bool giveOpponent;

    /// <summary>The battle's end drops the listeners of the drop history.</summary>
    public static void RemoveAllListener() => AfterDropListeners.Clear();

    public override void start()
    {
        running = true;
        if (toOperator == null || toOperator.HandList.Count == 0)
        {
            running = false;
            return;
        }
        if (fromOperator is { name: Ninja } ninja) queueNinjaStrike(ninja);
        startSequence(drop(toOperator));
    }

    private IEnumerator drop(Operator target)
    {
        var deck = DeckManager.instance;
        var presenter = CardBackManager.instance;
        var player = BattleManager.getPlayer();
        foreach (var card in chosen(target))
        {
            // A listed card may have left the hand since it was picked (played, dropped, stolen).
            if (!target.HandList.Contains(card)) continue;
            deck.removeCardFromHand(target, card);
            if (giveOpponent)
            {
                var other = BattleManager.GetAnotherOperator(target);
                if (other != null)
                {
                    deck.addCardToHand(other, card);
                    if (other == player) presenter.ArrangeHandCards(other, false);
                }
            }
            else if (getIsDelete())
            {
                deck.addCardToConsumption(target, card);
                presenter.MoveCardToConsumptionPile(target, card);
            }
            else
            {
                deck.addCardToDiscarded(target, card);
                presenter.MoveCardToDiscardPile(target, card, false);
            }
            presenter.InitCardUIText(target);
            AfterDropListeners.Listeners?.Invoke(target, card);
            yield return new WaitForSeconds(0.02f);
        }
        if (target == player) presenter.ArrangeHandCards(target, false);
        running = false;
    }

    // A copy, so that the drops themselves do not change the list being walked.
    private List<CardEntry> chosen(Operator target)
    {
        if (isRandomDrop) return [target.HandList[RandomNumber.Range(0, target.HandList.Count)]];
        return getCards == null ? [] : new List<CardEntry>(getCards());
    }

    // A random drop counts its one card when no list is given.
    private void queueNinjaStrike(Operator ninja)
    {
        var count = getCards != null ? getCards().Count : isRandomDrop ? 1 : 0;
        var strike = new EffectAttackAction(5 * count, 0, Damage.Attribute.Normal, false) { source = this };
        strike.SetEff("攻击");
        strike.setCastFlags(new CastFlags { fromHand = true, fromOperator = ninja, toOperator = BattleManager.GetAnotherOperator(ninja) });
        ActionManager.instance.addAnAction(ninja, strike);
    }
}
