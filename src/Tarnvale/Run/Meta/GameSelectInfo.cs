using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;

namespace Tarnvale.Run.Meta;

/// <summary>
/// Hero selection: the five heroes paged with their health, energy, skill and starting deck, hero
/// unlocks bought with Crystal Soul, and the new run's options (difficulty, plot or line, a card-pool
/// filter, talents, custom rules). Its start writes a fresh run record and hands the hero to the start
/// screen, which loads the first scene.
/// </summary>
public class GameSelectInfo : SceneSingleton<GameSelectInfo>
{
    public const string UnlockKey = "RoleUnlockData";
    public const int HeroCount = 5;
    private const float ShowStep = 1.5f;

    /// <summary>The heroes by selection index: character row and unlock price (0: always unlocked).</summary>
    public static readonly (string Hero, int Price)[] Heroes =
        [(GameNames.Tarnvale, 0), (GameNames.Mage, 300), (GameNames.ShieldKnight, 300), (GameNames.Ninja, 300), (GameNames.Paladin, 400)];

    public Text? roleName, roleHp, originEnergy, skillDesText, StartGameBtnText, ConfirmUnlockRoleTipsText, soulText;
    public Image? skillIcon;
    /// <summary>The skill icon of each hero, by selection index.</summary>
    public Sprite?[] skillSprites = new Sprite?[HeroCount];
    /// <summary>The figure object of each hero, by selection index, and its animator.</summary>
    public GameObject?[] figures = new GameObject?[HeroCount];
    public Transform? cardContent;
    public CardShow? card, cardEn;
    public GameObject? unlockConfirm, customizeLockTips, customizeWin, talentWin;
    public Button? AdBtn;
    public Dropdown? difficultyDropdown;
    public Toggle? plotMode, toggleFilterAtkCard, toggleFilterMagicCard;
    public TalentGame? talentGame;
    public CustomizeGame? customizeGame;
    /// <summary>The start screen that loads the first scene.</summary>
    public StartGameCol? startGameCol;

    public int curRoleIndex, curSelectIndex;
    public int _difficultyInt;
    public bool _isPlotMode, _isCustomize, _isTalent, _isUnlockCustomize;
    public List<int> unlockList = new();
    private Coroutine? _coroutine;
    private bool _created;

    /// <summary>Custom rules are confirmed for the next start.</summary>
    public bool isCustomize { get => _isCustomize; set => _isCustomize = value; }

    public static int PriceOf(int index) => index < 4 ? 300 : 400;

    public override void Start() => Create();

    /// <summary>The one set-up: hero 0 shown, the options wired, custom runs unlocked by the encounters.</summary>
    public void Create()
    {
        if (_created) return;
        _created = true;
        HandleRole(0);
        _isPlotMode = false;
        if (difficultyDropdown != null)
        {
            difficultyDropdown.ClearOptions();
            difficultyDropdown.AddOptions(new[] { "简单:敌人血量减少", "普通:敌人血量能量有所提升", "困难:敌人血量 能量提升 打牌逻辑和牌组更强" }
                .Select(LocalizationManager.GetTranslation));
            difficultyDropdown.onValueChanged.AddListener(SelectDiff);
        }
        plotMode?.onValueChanged.AddListener(PlotModeHandle);
        if (AdBtn != null)
        {
            AdBtn.onClick.RemoveAllListeners();
            AdBtn.onClick.AddListener(() => RewardedAdManager.instance.ShowRewardAd(AdType.Other));
        }
        foreach (var (toggle, attack) in new[] { (toggleFilterAtkCard, true), (toggleFilterMagicCard, false) })
        {
            if (toggle == null) continue;
            toggle.onValueChanged.RemoveAllListeners();
            toggle.SetIsOnWithoutNotify(false);
            toggle.onValueChanged.AddListener(on => Filter(attack, on));
        }
        var meet = JsonManager.instance.ReadGameMeet();
        _isUnlockCustomize = meet.meetEnemyList.Contains("狼人") || meet.meetEnemyList.Contains("恶魔领主");
    }

    /// <summary>Each opening: custom rules dropped, difficulty back to easy, the sub-windows closed.</summary>
    public override void OnEnable()
    {
        Create();
        isCustomize = false;
        if (customizeGame != null)
        {
            customizeGame.initBool = false;
            customizeGame.ResetSelect();
        }
        _difficultyInt = 0;
        difficultyDropdown?.SetValueWithoutNotify(0);
        talentWin?.SetActive(false);
        customizeLockTips?.SetActive(false);
        customizeWin?.SetActive(false);
        unlockConfirm?.SetActive(false);
        RefreshSoul();
    }

    /// <summary>The stored balance on the counter and in the talents' budget (after the ad's +50).</summary>
    public void RefreshSoul()
    {
        if (soulText != null) soulText.text = LocalizationManager.GetTranslation("晶魂") + ":" + PlayerPrefs.GetInt(TalentGame.SoulKey, 0);
        talentGame?.RefreshBudget();
    }

    public void HandleRole(int index)
    {
        if (_coroutine != null) StopCoroutine(_coroutine);
        _coroutine = null;
        curSelectIndex = index;
        GetTheUnlockResult(index);
        if (cardContent != null)
            foreach (var child in cardContent.Children.ToArray()) Destroy(child.gameObject);
        ShowAnim();
        if (index is < 0 or >= HeroCount) return;
        if (skillIcon != null) skillIcon.sprite = skillSprites[index];
        var row = InitData.GetEntity(Heroes[index].Hero);
        if (figures[index]?.GetComponent<Animator>() is { } animator) _coroutine = StartCoroutine(ShowSequence(animator));
        if (row == null) return;
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        if (roleHp != null) roleHp.text = LocalizationManager.GetTranslation("初始血量") + ":" + row.Hp;
        if (originEnergy != null) originEnergy.text = LocalizationManager.GetTranslation("初始能量") + ":" + row.Magic;
        if (skillDesText != null) skillDesText.text = english ? row.EnglishDes : row.Des;
        var deck = row.CardName.Split('|').Select(CardManager2.GetTheCardByName).OfType<Card>().ToList();
        if (roleName != null) roleName.text = english ? row.EnglishName : row.name;
        var template = english ? cardEn ?? card : card;
        if (template == null || cardContent == null) return;
        foreach (var c in deck)
        {
            var view = Instantiate(template.gameObject, cardContent);
            view.SetActive(true);
            view.GetComponent<CardShow>()!.Init(c, false, false, true);
        }
    }

    /// <summary>Walks, attacks and casts once, a step every 1.5 s.</summary>
    public static IEnumerator ShowSequence(Animator animator)
    {
        animator.SetBool("Walking", true);
        yield return new WaitForSeconds(ShowStep);
        animator.SetBool("Walking", false);
        animator.SetTrigger("Attack");
        yield return new WaitForSeconds(ShowStep);
        animator.SetTrigger("Spell");
        yield return new WaitForSeconds(ShowStep);
    }

    public void NextRole()
    {
        curRoleIndex = curRoleIndex == HeroCount - 1 ? 0 : curRoleIndex + 1;
        HandleRole(curRoleIndex);
    }

    public void LastRole()
    {
        curRoleIndex = curRoleIndex == 0 ? HeroCount - 1 : curRoleIndex - 1;
        HandleRole(curRoleIndex);
    }

    /// <summary>Whether hero <paramref name="index"/> is unlocked; the start button says start or the price.</summary>
    public bool GetTheUnlockResult(int index)
    {
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        if (index != 0)
        {
            ReadUnlockList(out unlockList);
            if (!unlockList.Contains(index))
            {
                var price = PriceOf(index);
                SetStartLabel(english ? $"{price} <color=#FF00F8>Crystal Soul</color> unlock" : $"{price}<color=#FF00F8>晶魂</color>解锁");
                return false;
            }
        }
        SetStartLabel(english ? "Start" : "开始");
        return true;
    }

    private void SetStartLabel(string text)
    {
        if (StartGameBtnText != null) StartGameBtnText.text = text;
    }

    /// <summary>The stored unlock list; false when it is stored but cannot be read (then it is empty).</summary>
    public static bool ReadUnlockList(out List<int> list)
    {
        if (SaveStore.TryLoad<List<int>>(UnlockKey, out var stored) && stored != null)
        {
            list = stored;
            return true;
        }
        list = new List<int>();
        return !SaveStore.Current.IsUnreadable(UnlockKey);
    }

    /// <summary>The start button: a locked hero asks to be unlocked; otherwise the new run is written and started.</summary>
    public void StartTheGame()
    {
        if (!GetTheUnlockResult(curSelectIndex))
        {
            var price = PriceOf(curSelectIndex);
            var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
            if (ConfirmUnlockRoleTipsText != null)
                ConfirmUnlockRoleTipsText.text = english
                    ? $"Consume {price} <color=#FF00F8>Crystal Soul</color> to unlock the character?"
                    : $"消耗{price}<color=#FF00F8>晶魂</color>解锁角色?";
            unlockConfirm?.SetActive(true);
            return;
        }
        PlatformerGameManager.isLoadGame = false;
        // A new run never inherits anything of an earlier one.
        var manager = GameManager.instance;
        var run = new GameProgress { difficulty = _difficultyInt, _lineMode = !_isPlotMode };
        manager.gameProgress = run;
        manager._initialized = false;
        if (isCustomize) customizeGame?.InputCustomizeToGamePro(run);
        if (_isTalent) talentGame?.InputCustomizeToGamePro(run);
        run.seed = GameManager.SeedFromClock();
        RandomNumber.Initialize(run.seed);
        var col = startGameCol ?? StartGameCol.instance;
        if (curSelectIndex != 0)
        {
            run.playerPrefabIndex = curSelectIndex + 3;
            col.RoleSelect2(curSelectIndex + 3);
        }
        else col.RoleShow();
        foreach (var figure in figures) figure?.SetActive(false);
    }

    /// <summary>
    /// The unlock box's confirm: with enough Soul the hero is added to the stored list and then charged.
    /// An unreadable list, a list that cannot be saved, or a hero already in it charges nothing.
    /// </summary>
    public void UnlockRole()
    {
        var price = PriceOf(curSelectIndex);
        var soul = PlayerPrefs.GetInt(TalentGame.SoulKey, 0);
        if (soul >= price && curSelectIndex is > 0 and < HeroCount)
        {
            if (!ReadUnlockList(out unlockList))
                Debug.LogError("the unlocked heroes cannot be read; nothing is unlocked or charged");
            else if (!unlockList.Contains(curSelectIndex))
            {
                unlockList.Add(curSelectIndex);
                if (!SaveStore.Save(UnlockKey, unlockList))
                {
                    unlockList.Remove(curSelectIndex);
                    Debug.LogError("the unlocked heroes cannot be saved; nothing is unlocked or charged");
                }
                else
                {
                    if (figures[curSelectIndex] is { } figure) EffectManager.instance.Init("卡牌升级", figure.transform);
                    GameManager.SaveTheSoul(soul - price);
                    SetStartLabel(LocalizationManager.CurrentLanguage == LocalizationManager.English ? "Start" : "开始");
                    RefreshSoul();
                }
            }
        }
        unlockConfirm?.SetActive(false);
    }

    public void CloseUnlockConfirm() => unlockConfirm?.SetActive(false);

    public void SelectDiff(int index) => _difficultyInt = index;

    public void PlotModeHandle(bool plotModeBool) => _isPlotMode = plotModeBool;

    // At most one filter on: turning one on turns the other off; both off is the normal pool.
    private void Filter(bool attack, bool on)
    {
        var other = attack ? toggleFilterMagicCard : toggleFilterAtkCard;
        if (on)
        {
            other?.SetIsOnWithoutNotify(false);
            Tool.cardPoolType = attack ? CardPoolType.filterAttackCard : CardPoolType.filterMagicCard;
        }
        else if (other?.isOn != true) Tool.cardPoolType = CardPoolType.Normal;
    }

    public void OpenCustomizeWin()
    {
        if (!_isUnlockCustomize)
        {
            customizeLockTips?.SetActive(true);
            return;
        }
        foreach (var figure in figures) figure?.SetActive(false);
        customizeWin?.SetActive(true);
        customizeGame?.Init();
    }

    public void ConfirmCustomize()
    {
        ShowAnim();
        isCustomize = true;
        customizeWin?.SetActive(false);
    }

    public void OpenTalentGameWin()
    {
        foreach (var figure in figures) figure?.SetActive(false);
        talentWin?.SetActive(true);
    }

    public void ConfirmTalent()
    {
        ShowAnim();
        _isTalent = true;
        talentWin?.SetActive(false);
    }

    /// <summary>Shows the figure of the hero on the page, and only it.</summary>
    public void ShowAnim()
    {
        for (var i = 0; i < figures.Length; i++) figures[i]?.SetActive(i == curRoleIndex);
    }
}
