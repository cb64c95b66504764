using System.Globalization;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Run;
using Tarnvale.Run.Line;

namespace Tarnvale.Events;

/// <summary>
/// The pre-battle preview: the enemy's picture, name, maximum health at the run's difficulty, key
/// cards and talents, with a fight button and a retreat that spends a smoke bomb. The run controller
/// waits for its answer before a battle starts. The same panel shows an enemy of the compendium.
/// </summary>
public class SelectCardsBattle : Component
{
    private const float OpenTime = 0.8f;

    /// <summary>The card-type text handed to the battle; "战士" at every opening.</summary>
    public string curTypeStr = "战士";

    /// <summary>True once the panel opens and after a fight; false after a retreat.</summary>
    public bool isBattle;

    public Button? backBtn;
    public Text? backText;
    public int curSmokeBoomNum;
    public Transform? bg;
    public Image? enemyImg;
    public Text? enemyNameText, enemyDesText, hpTips;
    public Transform? buffsTrans;

    /// <summary>One talent entry: a status widget shown without an owner.</summary>
    public GameObject? buffPre;

    public GameObject? passiveGo;

    /// <summary>One key card's face; a click opens the large view.</summary>
    public CardShow? cardShow;

    public Transform? keyCardPos1, keyCardPos2, keyCardPos3, keyCardPos11, keyCardPos22;

    /// <summary>The talent names listed by the last opening, in order.</summary>
    public readonly List<string> shownTalents = new();

    /// <summary>The key cards shown by the last opening, in slot order.</summary>
    public readonly List<string> shownKeyCards = new();

    /// <summary>The health line's number; the text of the line is in <see cref="hpTips"/>.</summary>
    public int shownHealth;

    public bool GetTheBattleInfo() => isBattle;

    /// <summary>The maximum health an enemy fights with: the raised rule over the difficulty.</summary>
    public static int EnemyHealth(InitData row, GameProgress run)
    {
        if (run._enemyHpAdd) return (int)MathF.Ceiling(row.Hp2 * 1.2f);
        return run.difficulty switch
        {
            2 => row.Hp3,
            1 => row.Hp2,
            _ => row.Hp,
        };
    }

    /// <summary>Opens the preview for the enemy about to be fought.</summary>
    public void OpenThis(string enemyName)
    {
        openPanel(enemyName, showRetreat: true);
        isBattle = true;
        curSmokeBoomNum = 0;
        curTypeStr = "战士";
        var row = InitData.GetEntity(enemyName);
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        if (enemyNameText != null) enemyNameText.text = english && row != null ? row.EnglishName : enemyName;
        healthLine(row);
        var run = GameManager.instance.gameProgress;
        if (run._lineMode && LineGameManager.instance.curPosIndex > LineGameManager.LastStop) backBtn?.gameObject.SetActive(false);
        keyCards(row);
        HandleEnemyTalent(enemyName);
        curSmokeBoomNum = GameManager.playerData?.package.GetTheItemAmount(GameNames.SmokeBomb) ?? 0;
        if (backText != null) backText.text = LocalizationManager.GetTranslation("撤退") + "(x" + curSmokeBoomNum.ToString(CultureInfo.InvariantCulture) + ")";
        if (backBtn != null) backBtn.interactable = curSmokeBoomNum > 0;
    }

    /// <summary>The compendium's view of an enemy; one not met yet shows only question marks.</summary>
    public void ShowMonster(string enemyName, bool isMeet)
    {
        openPanel(enemyName, showRetreat: false);
        var row = InitData.GetEntity(enemyName);
        if (!isMeet)
        {
            clearTalents();
            if (enemyNameText != null) enemyNameText.text = "?";
            if (enemyDesText != null) enemyDesText.text = "???";
            if (hpTips != null) hpTips.text = LocalizationManager.GetTranslation("血量") + ":?";
            return;
        }
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        if (enemyNameText != null) enemyNameText.text = english && row != null ? row.EnglishName : enemyName;
        if (enemyDesText != null) enemyDesText.text = row == null ? "" : english ? row.EnglishDes : row.Des;
        healthLine(row);
        keyCards(row);
        HandleEnemyTalent(enemyName);
    }

    /// <summary>Fills the talents block from the preview's own table.</summary>
    public void HandleEnemyTalent(string enemyName)
    {
        clearTalents();
        var talents = ItemTriggerEffect.PreviewTalents(enemyName, GameManager.instance.gameProgress.difficulty);
        passiveGo?.SetActive(talents.Count > 0);
        foreach (var talent in talents)
        {
            shownTalents.Add(talent.name);
            if (buffPre == null || buffsTrans == null) continue;
            var entry = Instantiate(buffPre, buffsTrans);
            entry.SetActive(true);
            if (entry.GetComponent<StatusText>() is { } status)
            {
                status.Init(null, talent);
                status.battleShow = true;
            }
            if (entry.transform.Find("Name")?.GetComponent<Text>() is { } caption) caption.text = talentName(talent.name);
        }
    }

    private static string talentName(string buffName) =>
        LocalizationManager.CurrentLanguage == LocalizationManager.English && BuffData.GetEntity(buffName) is { } row ? row.EnglishName : buffName;

    /// <summary>The two buttons: 0 fights, 1 retreats by spending a smoke bomb (only when there is one).</summary>
    public void Battle(int index)
    {
        var run = GameManager.instance;
        switch (index)
        {
            case 0:
                isBattle = true;
                run.selectCardToBattle = true;
                break;
            case 1 when curSmokeBoomNum > 0:
                GameManager.playerData?.package.RemoveItemByName(GameNames.SmokeBomb);
                isBattle = false;
                run.selectCardToBattle = true;
                retreatOnLine(run);
                break;
            default:
                return;
        }
        if (bg != null) bg.localScale = bg.localScale with { X = 0 };
        gameObject.SetActive(false);
    }

    private static void retreatOnLine(GameManager run)
    {
        if (!run.gameProgress._lineMode)
        {
            if (run.mobileBtn.IsAlive() && !run.mobileBtn!.activeSelf) run.mobileBtn.SetActive(true);
            return;
        }
        var line = LineGameManager.instance;
        line.endCurPos = true;
        if (line.curPosIndex != LineGameManager.LastStop)
        {
            line.lineGameBtns?.gameObject.SetActive(true);
            return;
        }
        line.bossBtn?.SetActive(true);
        line.lineGameCanvasGo?.SetActive(true);
        line.lineGameBtns?.gameObject.SetActive(false);
    }

    private void openPanel(string enemyName, bool showRetreat)
    {
        clearKeyCards();
        if (showRetreat) backBtn?.gameObject.SetActive(true);
        gameObject.SetActive(true);
        if (bg != null)
        {
            if (bg.GetComponent<Image>() is { } image)
            {
                image.color = image.color with { a = 0 };
                image.DOFade(1f, OpenTime);
            }
            Tween.To(() => bg.localScale.X, v => bg.localScale = bg.localScale with { X = v }, 1f, OpenTime).SetTarget(bg);
        }
        if (enemyImg != null)
        {
            enemyImg.sprite = Resources.LoadSprite("MonsterTips/" + enemyName);
            enemyImg.preserveAspect = true;
        }
    }

    private void healthLine(InitData? row)
    {
        shownHealth = row == null ? 0 : EnemyHealth(row, GameManager.instance.gameProgress);
        if (hpTips != null) hpTips.text = LocalizationManager.GetTranslation("血量") + ":" + shownHealth.ToString(CultureInfo.InvariantCulture);
    }

    private void keyCards(InitData? row)
    {
        var names = string.IsNullOrEmpty(row?.KeyCard) ? [] : row!.KeyCard.Split('|');
        Transform?[] slots = names.Length switch
        {
            1 => [keyCardPos2],
            2 => [keyCardPos11, keyCardPos22],
            3 => [keyCardPos1, keyCardPos2, keyCardPos3],
            _ => [],
        };
        for (var i = 0; i < slots.Length; i++)
        {
            if (CardManager2.GetTheCardByName(names[i]) is not { } card) continue;
            shownKeyCards.Add(names[i]);
            if (cardShow == null || slots[i] is not { } slot) continue;
            var view = Instantiate(cardShow, slot);
            view.gameObject.SetActive(true);
            view.transform.localScale = new Vector3(0.33f, 0.33f, 1);
            view.Init(card, false, false, true);
        }
    }

    private void clearKeyCards()
    {
        shownKeyCards.Clear();
        foreach (var slot in new[] { keyCardPos1, keyCardPos2, keyCardPos3, keyCardPos11, keyCardPos22 })
            if (slot != null && slot.childCount > 0) Destroy(slot.GetChild(0).gameObject);
    }

    private void clearTalents()
    {
        shownTalents.Clear();
        if (buffsTrans == null) return;
        foreach (var child in buffsTrans.Children.ToArray()) Destroy(child.gameObject);
    }
}
