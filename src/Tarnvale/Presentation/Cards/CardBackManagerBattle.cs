using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Presentation.Cards;

/// <summary>
/// The presenter at a battle's start: the enemy's widget set for the side it stands on, both decks
/// dealt into card objects, the energy displays and counters; and the turn loop's switches of the
/// player's buttons and of the hero skill's cooldown display.
/// </summary>
public partial class CardBackManager
{
    /// <summary>Player turns left before the hero skill can be used again.</summary>
    [ThreadStatic] public static int curCoolTime;

    /// <summary>The hero's skill is passive (the ninja's): it has no cooldown.</summary>
    public bool isPassive;

    /// <summary>The player's combatant, set at the scene's first battle start.</summary>
    public Operator? observeTarget;

    public Button? EndTurnBtn;
    public Button? DropAllCardBtn;
    public Button? PlayAllCardBtn;
    public Button? SkillBtn;

    /// <summary>Drawn over the skill icon; its fill shows the cooldown.</summary>
    public Image? coolTimeImg;

    /// <summary>The enemy's widget sets for either side, each in its group; one group is shown per battle.</summary>
    public GameObject? enemyDeckGroupLeft, enemyDeckGroupRight;
    public DeckWidget? enemyDeckWidgetRight, enemyDeckWidgetLeft;
    public ManaWidget? enemyManaWidgetRight, enemyManaWidgetLeft;
    public DiscardPileWidget? enemyDiscardPileWidgetRight, enemyDiscardPileWidgetLeft;
    public DiscardPileWidget? enemyconsumptionPileWidgetRight, enemyconsumptionPileWidgetLeft;
    public Text? handCardAmountRight, handCardAmountLeft;

    /// <summary>Battle start: the enemy's widget set chosen, both decks dealt, energy displays and counters set.</summary>
    public void Init(string useCard)
    {
        UpdateCoolTime();
        useEnemySet(GameManager.instance.playerInTheLeft);
        var player = BattleManager.getPlayer()!;
        var enemy = BattleManager.getEnemy()!;
        InitCardEntry(player);
        InitCardEntry(enemy);
        manaWidget?.SetMax(player.maxMagicVal);
        enemyManaWidget?.SetMax(enemy.maxMagicVal);
        InitCardUIText(player);
        InitCardUIText(enemy);
        observeTarget ??= BattleManager.Operators[RoundManager.PLAYER];
    }

    /// <summary>
    /// Deals the combatant's deck, in deck order, into hidden card objects in its draw pile, each with a
    /// fresh behaviour from the card library; the player's wait at its draw pile, the enemy's where the
    /// template puts them. A card the library has no behaviour for is left out, with a line in the
    /// battle log so that the player sees why the deck is short.
    /// </summary>
    public void InitCardEntry(Operator op)
    {
        op.UndrawedList.Clear();
        op.DiscardedList.Clear();
        op.HandList.Clear();
        op.ConsumptionList.Clear();
        op.IntentionList.Clear();
        var isPlayer = op == BattleManager.getPlayer();
        foreach (var card in op.package.cardList)
        {
            if (CardLibrary.getCardPropertyByName(card.cardName) is not { } behaviour)
            {
                Debug.LogError("没有卡牌行为, 未发牌:" + card.cardName);
                UIManager.instance.InitTheMessageToContent(BattleLogText.Line(BattleLogText.NotDealt, BattleLogText.Who(op.property.name), BattleLogText.CardName(card.cardNewName)), op);
                continue;
            }
            var entry = CardEntry.Create(op, behaviour, card, card.level);
            entry.volume = card.cardCost;
            op.UndrawedList.Add(entry);
            entry.transform.localScale = Vector3.Zero;
            if (isPlayer && deckWidget.IsAlive()) entry.transform.position = CardPlace.Of(deckWidget!.transform);
            entry.gameObject.SetActive(false);
        }
    }

    /// <summary>Makes the end-turn, drop-all and play-all buttons usable or not.</summary>
    public void SetPlayerBtn(bool importBool)
    {
        foreach (var button in new[] { EndTurnBtn, DropAllCardBtn, PlayAllCardBtn })
            if (button.IsAlive()) button!.interactable = importBool;
    }

    /// <summary>The battle is over: its controls and the player's energy go dark behind what follows.</summary>
    public void BattleOver()
    {
        SetPlayerBtn(false);
        if (SkillBtn.IsAlive()) SkillBtn!.interactable = false;
        manaWidget?.SetValue(0);
    }

    /// <summary>
    /// Shows the cooldown (five turns fill the overlay); the skill button is usable exactly when it is
    /// over. Nothing for a passive skill.
    /// </summary>
    public void UpdateCoolTime()
    {
        if (isPassive) return;
        if (coolTimeImg.IsAlive()) coolTimeImg!.DOFillAmount(curCoolTime / (float)SkillCoolTime, 0.5f);
        if (SkillBtn.IsAlive()) SkillBtn!.interactable = curCoolTime == 0;
    }

    // The enemy's widgets are the set on the other side from the player; without the sets the ones in use stay.
    private void useEnemySet(bool playerInTheLeft)
    {
        if (!enemyDeckGroupLeft.IsAlive() || !enemyDeckGroupRight.IsAlive()) return;
        enemyDeckGroupRight!.SetActive(playerInTheLeft);
        enemyDeckGroupLeft!.SetActive(!playerInTheLeft);
        if (playerInTheLeft)
        {
            (enemyDeckWidget, enemyManaWidget, enemyDiscardPileWidget, enemyconsumptionPileWidget, handCardAmount) =
                (enemyDeckWidgetRight, enemyManaWidgetRight, enemyDiscardPileWidgetRight, enemyconsumptionPileWidgetRight, handCardAmountRight);
            return;
        }
        (enemyDeckWidget, enemyManaWidget, enemyDiscardPileWidget, enemyconsumptionPileWidget, handCardAmount) =
            (enemyDeckWidgetLeft, enemyManaWidgetLeft, enemyDiscardPileWidgetLeft, enemyconsumptionPileWidgetLeft, handCardAmountLeft);
    }
}
