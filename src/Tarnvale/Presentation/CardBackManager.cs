using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>
/// The presenter of cards on the battle screen. So far only what the battle engine calls is here,
/// headless: the pile counters and the statuses of a dealt hand; the dealing and the buttons are in
/// its battle part. The hand layout and the card moves arrive with the battle presentation.
/// </summary>
public partial class CardBackManager : SceneSingleton<CardBackManager>
{
    public DeckWidget? deckWidget;
    public ManaWidget? manaWidget;
    public DiscardPileWidget? discardPileWidget;
    public DiscardPileWidget? consumptionPileWidget;
    public DeckWidget? enemyDeckWidget;
    public ManaWidget? enemyManaWidget;
    public DiscardPileWidget? enemyDiscardPileWidget;
    public DiscardPileWidget? enemyconsumptionPileWidget;

    /// <summary>The camera card objects outside a canvas are seen through; none means the main camera.</summary>
    public Camera? CameraUI;

    /// <summary>The scale of a card in the hand.</summary>
    public Vector3 originalCardScale = Vector3.One;

    /// <summary>A choose-a-card prompt is open: a press on a hand card discards, upgrades or copies it.</summary>
    public static bool isDiscardsEvent;
    public static bool isUpgradeEvent;
    public static bool isCopyCardEvent;

    /// <summary>The text of the open choose-a-card prompt; empty when none is shown.</summary>
    public string promptText = "";

    /// <summary>Shows the discard prompt; the discard action itself turns the mode on.</summary>
    public void OnDiscardsEvent() => promptText = LocalizationManager.GetTranslation("选择1张卡牌来丢弃");

    public void OnUpgradeEvent()
    {
        isUpgradeEvent = true;
        promptText = LocalizationManager.GetTranslation("选择1张卡牌来升级");
    }

    public void OnCopyCardEvent()
    {
        isCopyCardEvent = true;
        promptText = LocalizationManager.GetTranslation("选择1张卡牌来复制");
    }

    /// <summary>The choice has been made: every mode off, the prompt hidden.</summary>
    public void OnEventEnd()
    {
        isDiscardsEvent = isUpgradeEvent = isCopyCardEvent = false;
        promptText = "";
    }

    /// <summary>The hovered card a full hand is spread around; null while no spread is open.</summary>
    public CardEntry? spreadCard;

    /// <summary>Spreads a full hand around a hovered card, or closes the spread with <paramref name="reset"/>.</summary>
    public void ArrangeHandCardsForMoveEnter(Operator op, CardEntry cardEntry, bool reset) => spreadCard = reset ? null : cardEntry;

    /// <summary>Renumbers the drawing orders of the player's hand.</summary>
    public void ArrangePlayerHandCardOrder()
    {
    }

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
