using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Run.Meta;

/// <summary>
/// The start screen: it clears what a previous run left, applies the stored language, fades in, and
/// serves the save slots (continue, a new run in an empty slot, delete), the colour choice of the
/// first hero, the custom-run button, the settings and quitting. Every way out loads a level scene.
/// </summary>
public partial class StartGameCol : SceneSingleton<StartGameCol>
{
    public const string SceneName = "StartScene";
    public const float ChineseTitleY = 231, EnglishTitleY = 179;
    private const float FadeIn = 2f, FadeOut = 0.5f;

    public GameObject? gameProgressWin, deleteConfirm, roleSelectWin, GameSelectWin, customizeWin;
    /// <summary>The summary cards of slots 0, 1 and 2.</summary>
    public GameProgressDataUI?[] dataUis = new GameProgressDataUI?[3];
    public int curDeleteIndex = -1;
    /// <summary>The full-screen fade used when entering and leaving the screen.</summary>
    public CanvasGroup? fader;
    /// <summary>The four colour variants of the first hero.</summary>
    public Animator?[] roles = new Animator?[4];
    public CustomizeGame? customizeGame;
    public Text? unLockCustomText;
    public Button? customBtn;
    public SettingWindow? settingWindow;
    /// <summary>Where the compendium and history buttons of the start screen are placed.</summary>
    public Transform? menuButtons;
    public bool _isCustomize, _isLine, playerShowBool;

    // The one language listener this screen adds; only it is ever removed.
    private Action<int>? _titleListener;

    public override void Awake()
    {
        RewardedAdManager.isRebirth = false;
        RewardedAdManager.isAdSave = false;
        NewsManager.isRewardView = false;
        PlatformerLevelManager._loadPosInitialized = false;
        GameManager.startBattle = false;
        // The card-pool filter is the run's and is not saved: the next run draws from the whole pool unless its hero selection says otherwise.
        Presentation.Tool.cardPoolType = Presentation.Cards.CardPoolType.Normal;
        playerShowBool = false;
        SetLanguage(PlayerPrefs.GetString("localLanguage", LocalizationManager.Chinese));
    }

    public override void Start()
    {
        if (GameManager.instance.mobileBtn is { activeSelf: true } touch) touch.SetActive(false);
        GameManager.instance.gameMeet = JsonManager.instance.ReadGameMeet();
        StartCoroutine(AwakeCor());
    }

    public override void OnDestroy() => RemoveLanguageListener();

    public void SetLanguage(string LangName)
    {
        if (LocalizationManager.HasLanguage(LangName)) LocalizationManager.CurrentLanguage = LangName;
        ResetTitlePos(LangName == LocalizationManager.English ? 0 : 1);
    }

    /// <summary>The title's place by language (1 Chinese, 0 English) and the custom button's label in it.</summary>
    public void ResetTitlePos(int index)
    {
        SetCustomTips();
        var y = index switch { 1 => ChineseTitleY, 0 => EnglishTitleY, _ => (float?)null };
        if (y is not { } at) return;
        // Measured from the middle of the screen: the title sits higher over the taller Chinese lines.
        if (transform is RectTransform rect) rect.anchoredPosition = rect.anchoredPosition with { Y = at };
        else transform.localPosition = transform.localPosition with { Y = at };
    }

    /// <summary>Custom runs open once the Werewolf or the Demon Lord has been met.</summary>
    public bool CustomUnlocked
    {
        get
        {
            var met = GameManager.instance.gameMeet.meetEnemyList;
            return met.Contains("狼人") || met.Contains("恶魔领主");
        }
    }

    public void SetCustomTips()
    {
        var unlocked = CustomUnlocked;
        if (customBtn != null) customBtn.interactable = unlocked;
        if (unLockCustomText == null) return;
        var label = LocalizationManager.GetTranslation("自定义模式");
        unLockCustomText.text = unlocked ? label : label + "(" + LocalizationManager.GetTranslation("击杀狼人后解锁") + ")";
    }

    private IEnumerator AwakeCor()
    {
        WindowMode.Show(OpenStatus.startGameWin);
        if (GameObject.FindObjectOfType<UIManager>() is { FaderCanvas: { } hud }) hud.SetActive(false);
        if (fader != null)
        {
            fader.gameObject.SetActive(true);
            fader.alpha = 1f;
            var group = fader;
            group.DOFade(0f, FadeIn).SetEase(Ease.InCubic).OnComplete(() => group.gameObject.SetActive(false));
        }
        settingWindow?.StartGame();
        // The settings may have applied another language than the one the screen was built in.
        ResetTitlePos(LocalizationManager.CurrentLanguage == LocalizationManager.English ? 0 : 1);
        yield return new WaitForSeconds(0.5f);
        SetCustomTips();
        if (settingWindow != null && _titleListener == null)
        {
            _titleListener = ResetTitlePos;
            settingWindow.LanguageChangeEvent += _titleListener;
        }
    }

    private void RemoveLanguageListener()
    {
        if (settingWindow != null && _titleListener != null) settingWindow.LanguageChangeEvent -= _titleListener;
        _titleListener = null;
    }

    /// <summary>Shows the slot window with a card for every slot: filled, empty or damaged.</summary>
    public void OpenGameProgressWin()
    {
        gameProgressWin?.SetActive(true);
        roleSelectWin?.SetActive(false);
        for (var slot = 0; slot < dataUis.Length; slot++) RefreshSlot(slot);
    }

    public void CloseGameProgressWin() => gameProgressWin?.SetActive(false);

    /// <summary>What slot <paramref name="slot"/> holds.</summary>
    public static SlotState StateOf(int slot)
    {
        if (JsonManager.SlotKey(slot) is not { } key) return SlotState.Empty;
        // Asked first: once found unreadable, a key no longer counts as existing, yet it is still stored.
        if (JsonManager.instance.IsDamaged(slot)) return SlotState.Damaged;
        return SaveStore.KeyExists(key) ? SlotState.Saved : SlotState.Empty;
    }

    private void RefreshSlot(int slot)
    {
        if (dataUis[slot] is not { } card) return;
        switch (StateOf(slot))
        {
            case SlotState.Saved:
                card.Init(JsonManager.instance.LoadGameProgress(slot));
                break;
            case SlotState.Damaged:
                card.ShowDamaged();
                break;
            default:
                card.ShowEmpty();
                break;
        }
    }

    public void OpenDeleteConfirm(int index)
    {
        curDeleteIndex = index;
        deleteConfirm?.SetActive(true);
    }

    public void CloseDeleteConfirm() => deleteConfirm?.SetActive(false);

    /// <summary>Deletes the numbered slot waiting for the confirmation; any other index deletes nothing.</summary>
    public void DeleteJson()
    {
        if (curDeleteIndex is >= 0 and < 3 && JsonManager.SlotKey(curDeleteIndex) is { } key)
        {
            SaveStore.DeleteKey(key);
            dataUis[curDeleteIndex]?.ShowEmpty();
        }
        curDeleteIndex = -1;
        deleteConfirm?.SetActive(false);
    }

    public void OpenSetting() => UIManager.instance.OpenSetting();

    /// <summary>Quits once everything handed to the save store and the settings is on disk.</summary>
    public void ExitGame()
    {
        PlayerPrefs.Save();
        SaveStore.Flush();
        Application.Quit();
    }

    /// <summary>Starts the screen's entrance again (the fade and the listeners).</summary>
    public void ResetStartScreen()
    {
        playerShowBool = false;
        StartCoroutine(AwakeCor());
    }

    /// <summary>The four variants walk, attack and cast, unless the choice has been made.</summary>
    public IEnumerator PlayerShow()
    {
        if (playerShowBool) yield break;
        foreach (var role in roles) role?.SetBool("Walking", true);
        yield return new WaitForSeconds(1.5f);
        foreach (var role in roles)
        {
            role?.SetBool("Walking", false);
            role?.SetTrigger("Attack");
        }
        yield return new WaitForSeconds(1.5f);
        foreach (var role in roles) role?.SetTrigger("Spell");
        yield return new WaitForSeconds(1.5f);
    }

    /// <summary>The message shown on the start screen (a refused continue or start).</summary>
    private static void Tell(string term) =>
        GameManager.instance.InstantiateMessageForAction(NewsManager.MessageType.systemTips, LocalizationManager.GetTranslation(term));
}

/// <summary>What a save slot holds.</summary>
public enum SlotState { Empty, Saved, Damaged }
