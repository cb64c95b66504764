using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>
/// What the turn loop asks of the presenter: dealing both decks into card objects at a battle's
/// start, the player's battle buttons and the hero skill's cooldown. The button faces, the guards and
/// the left and right enemy widget sets arrive with the battle presentation.
/// </summary>
public partial class CardBackManager
{
    /// <summary>Player turns left before the hero skill can be used again.</summary>
    public static int curCoolTime;

    /// <summary>The hero's skill is passive (the ninja's): it has no cooldown.</summary>
    public bool isPassive;

    /// <summary>Sorting order of the last card brought to the middle; 59 at each player turn start.</summary>
    public int cardSortingOrder;

    /// <summary>The player's combatant, set at the scene's first battle start.</summary>
    public Operator? observeTarget;

    public Button? EndTurnBtn;
    public Button? DropAllCardBtn;
    public Button? PlayAllCardBtn;
    public Button? SkillBtn;

    /// <summary>Drawn over the skill icon; its fill shows the cooldown.</summary>
    public Image? coolTimeImg;

    /// <summary>Battle start: both decks dealt into card objects, energy displays and counters set.</summary>
    public void Init(string useCard)
    {
        UpdateCoolTime();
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
    /// fresh behaviour from the card library. A card the library has no behaviour for is left out.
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
                continue;
            }
            var entry = CardEntry.Create(op, behaviour, card, card.level);
            entry.volume = card.cardCost;
            op.UndrawedList.Add(entry);
            entry.transform.localScale = Vector3.Zero;
            if (isPlayer && deckWidget.IsAlive()) entry.transform.position = deckWidget!.transform.position;
            entry.gameObject.SetActive(false);
        }
    }

    /// <summary>Makes the end-turn, drop-all and play-all buttons usable or not.</summary>
    public void SetPlayerBtn(bool importBool)
    {
        foreach (var button in new[] { EndTurnBtn, DropAllCardBtn, PlayAllCardBtn })
            if (button.IsAlive()) button!.interactable = importBool;
    }

    /// <summary>Shows the cooldown; the skill button is usable exactly when it is over. Nothing for a passive skill.</summary>
    public void UpdateCoolTime()
    {
        if (isPassive) return;
        if (coolTimeImg.IsAlive()) coolTimeImg!.DOFillAmount(curCoolTime * 0.2f, 0.5f);
        if (SkillBtn.IsAlive()) SkillBtn!.interactable = curCoolTime == 0;
    }
}
