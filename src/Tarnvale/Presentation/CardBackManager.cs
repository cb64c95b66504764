using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>
/// The presenter of cards on the battle screen. So far only what the battle engine calls is here,
/// headless: the pile counters, the statuses of a dealt hand and which card objects are shown. Dealing
/// the decks, the hand layout, the card moves themselves, the buttons and the hero skill arrive with
/// the battle presentation.
/// </summary>
public class CardBackManager : SceneSingleton<CardBackManager>
{
    public DeckWidget? deckWidget;
    public ManaWidget? manaWidget;
    public DiscardPileWidget? discardPileWidget;
    public DiscardPileWidget? consumptionPileWidget;
    public DeckWidget? enemyDeckWidget;
    public ManaWidget? enemyManaWidget;
    public DiscardPileWidget? enemyDiscardPileWidget;
    public DiscardPileWidget? enemyconsumptionPileWidget;

    /// <summary>Refreshes the side's energy display and pile counters.</summary>
    public void InitCardUIText(Operator op)
    {
        var player = op == BattleManager.getPlayer();
        (player ? manaWidget : enemyManaWidget)?.SetValue(op.magicValue);
        (player ? deckWidget : enemyDeckWidget)?.SetAmount(op.UndrawedList.Count);
        (player ? discardPileWidget : enemyDiscardPileWidget)?.SetAmount(op.DiscardedList.Count);
        (player ? consumptionPileWidget : enemyconsumptionPileWidget)?.SetAmount(op.ConsumptionList.Count);
    }

    /// <summary>Shows the hand after a draw: every hand card gets its side's in-hand status and is shown.</summary>
    public void MoveUndrawCardsToHand(Operator targetOp, bool firstRound)
    {
        if (RoundManager.instance.Current == RoundManager.Phase.EndBattle) return;
        InitCardUIText(targetOp);
        var status = targetOp == BattleManager.getPlayer() ? CardEntry.CastStatus.InPlayerHand : CardEntry.CastStatus.InEnemyHand;
        foreach (var card in targetOp.HandList)
        {
            card.CurCastStatus = status;
            card.gameObject.SetActive(true);
        }
    }

    /// <summary>Lays the hand out.</summary>
    public void ArrangeHandCards(Operator op, bool firstRound)
    {
    }

    /// <summary>Brings a played card to the middle of the table, shown.</summary>
    public void MoveCardToMid(Operator op, CardEntry go) => go.gameObject.SetActive(true);

    /// <summary>Sends a card to its side's discard pile, where it is hidden.</summary>
    public void MoveCardToDiscardPile(Operator op, CardEntry go, bool isAll)
    {
        if (RoundManager.instance.Current != RoundManager.Phase.EndBattle) go.gameObject.SetActive(false);
    }

    /// <summary>Sends a card to its side's used-up pile, where it is hidden.</summary>
    public void MoveCardToConsumptionPile(Operator op, CardEntry go) => go.gameObject.SetActive(false);
}
