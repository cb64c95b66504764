using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Effects;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Presentation.Cards;

/// <summary>
/// The controls beside the hand: end turn, drop all and play all with their guards, the history
/// toggle, the hero skill and the choose-a-card prompts. They act on the battle only through direct
/// calls and the prompt flags the card object reads.
/// </summary>
public partial class CardBackManager
{
    /// <summary>Seconds an accepted end-turn or drop-all press blocks the next one.</summary>
    public const float PressGuard = 2f;

    /// <summary>Turns the hero skill waits after a use; the cooldown overlay is full at this many.</summary>
    public const int SkillCoolTime = 5;

    private const float PlayAllGap = 0.15f;

    /// <summary>The choose-a-card prompt panel; its second child carries the prompt's text.</summary>
    public GameObject? discardUI;

    /// <summary>The battle history panel.</summary>
    public GameObject? historyPanel;

    /// <summary>A choose-a-card prompt is open: a press on a hand card discards, upgrades or copies it.</summary>
    [ThreadStatic] public static bool isDiscardsEvent;
    [ThreadStatic] public static bool isUpgradeEvent;
    [ThreadStatic] public static bool isCopyCardEvent;

    /// <summary>The text of the open choose-a-card prompt; empty when none is shown.</summary>
    public string promptText = "";

    /// <summary>The end-turn guard and the seconds since the press that set it.</summary>
    public bool isClick;
    public float gapTime;

    /// <summary>The drop-all guard and the seconds since the press that set it.</summary>
    public bool isClickDropAllCard;
    public float gapTimeDropCard;

    /// <summary>The skill button's face, one picture per hero.</summary>
    public Image? skillIcon;
    public Sprite? tarnvaleSkillSp, mageSkillSp, shieldKnightSkillSp, ninjaSkillSp, paladinSkillSp;

    public override void Update()
    {
        tickGuard(ref isClick, ref gapTime);
        tickGuard(ref isClickDropAllCard, ref gapTimeDropCard);
    }

    /// <summary>The end-turn button: asks the turn loop to end the player's turn, at most once per 2 s.</summary>
    public void NextTurn()
    {
        if (isClick) return;
        isClick = true;
        RoundManager.instance.OnButtonEndTurnClick();
    }

    /// <summary>The drop-all button: in a quiet player turn, queues the dropping of the whole hand.</summary>
    public void DropAllHandCard()
    {
        if (isClickDropAllCard || !RoundManager.instance.IsPlayerTurn || !ActionManager.instance.noMoreAction()) return;
        isClickDropAllCard = true;
        if (BattleManager.getPlayer() is not { HandList.Count: > 0 } player) return;
        var flags = new CastFlags { fromOperator = player, toOperator = player };
        var drop = new DropCardFromHandAction { source = this, getCards = () => flags.fromOperator!.HandList };
        drop.setCastFlags(flags);
        ActionManager.instance.addAnAction(player, drop);
    }

    /// <summary>The play-all button: in a quiet player turn with cards in hand, plays them one after another.</summary>
    public void PlayAllHandCard()
    {
        if (!RoundManager.instance.IsPlayerTurn || !ActionManager.instance.noMoreAction()) return;
        if (BattleManager.getPlayer() is not { HandList.Count: > 0 } player) return;
        StartCoroutine(PlayAllCard(player));
    }

    /// <summary>
    /// Plays a copy of the hand in order, by key, and stops at the first card the energy does not pay
    /// for, once the battle ends, or when a choose-a-card prompt opens.
    /// </summary>
    public IEnumerator PlayAllCard(Operator player)
    {
        foreach (var card in player.HandList.ToList())
        {
            if (RoundManager.instance.Current == RoundManager.Phase.EndBattle || player.magicValue < card.volume
                || isDiscardsEvent || isCopyCardEvent || isUpgradeEvent)
                yield break;
            card.KeyCodePlayCard();
            yield return new WaitForSeconds(PlayAllGap);
        }
    }

    /// <summary>The history button: shows the history panel, or hides it when shown.</summary>
    public void ShowTheHis()
    {
        if (historyPanel.IsAlive()) historyPanel!.SetActive(!historyPanel.activeSelf);
    }

    /// <summary>Sets the skill button up for a hero, with the cooldown saved with the run.</summary>
    public void SetTheKillIcon(string roleName, int coolTime)
    {
        curCoolTime = coolTime;
        isPassive = roleName == Ninja;
        Sprite? sprite;
        switch (roleName)
        {
            case GameNames.Tarnvale: sprite = tarnvaleSkillSp; break;
            case Mage: sprite = mageSkillSp; break;
            case ShieldKnight: sprite = shieldKnightSkillSp; break;
            case Paladin: sprite = paladinSkillSp; break;
            case Ninja: sprite = ninjaSkillSp; break;
            default: return;
        }
        if (skillIcon.IsAlive()) skillIcon!.sprite = sprite;
        if (!isPassive) return;
        if (coolTimeImg.IsAlive()) coolTimeImg!.fillAmount = 0;
        if (SkillBtn.IsAlive()) SkillBtn!.interactable = true;
    }

    /// <summary>
    /// The skill button: the hero's skill, then five turns of cooldown. The button's interactable state
    /// is what keeps it to the player's turn and to the end of the cooldown; the ninja's skill is passive.
    /// </summary>
    public void HandleSkill()
    {
        if (BattleManager.getPlayer() is not { } player || player.name == Ninja) return;
        // A skill that would add nothing (its card has no behaviour yet) is not spent.
        if (HeroSkill.ActionFor(player, BattleManager.getEnemy(), this) is not { } action)
        {
            Debug.LogWarning("技能无效果, 未使用:" + player.name);
            return;
        }
        JukeBox.PlaySound("祝福", true);
        EffectManager.instance.Init("恩赐解脱2", player.transform);
        curCoolTime = SkillCoolTime;
        UpdateCoolTime();
        ActionManager.instance.addAnAction(player, action);
    }

    /// <summary>Shows the discard prompt; the discard action itself turns the mode on.</summary>
    public void OnDiscardsEvent() => showPrompt("选择1张卡牌来丢弃");

    public void OnUpgradeEvent()
    {
        isUpgradeEvent = true;
        showPrompt("选择1张卡牌来升级");
    }

    public void OnCopyCardEvent()
    {
        isCopyCardEvent = true;
        showPrompt("选择1张卡牌来复制");
    }

    /// <summary>The choice has been made: every mode off, the prompt hidden.</summary>
    public void OnEventEnd()
    {
        isDiscardsEvent = isUpgradeEvent = isCopyCardEvent = false;
        promptText = "";
        if (discardUI.IsAlive()) discardUI!.SetActive(false);
    }

    private void showPrompt(string term)
    {
        promptText = LocalizationManager.GetTranslation(term);
        if (!discardUI.IsAlive()) return;
        discardUI!.SetActive(true);
        if (discardUI.transform.childCount > 1 && discardUI.transform.GetChild(1).GetComponentInChildren<Text>() is { } label)
            label.text = promptText;
    }

    private static void tickGuard(ref bool guard, ref float elapsed)
    {
        if (!guard) return;
        elapsed += Time.deltaTime;
        if (elapsed <= PressGuard) return;
        elapsed = 0;
        guard = false;
    }
}
