using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.Dialogue;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// The world's windows: the pause menu, the bag, the card lists, the big map, the settings window and
/// the debug console, with the count of nested windows and the freeze of the world's characters while
/// they are open; and the world HUD's texts.
/// </summary>
public partial class UIManager
{
    private string _hpText = "", _moneyText = "", _soulFireText = "";

    /// <summary>What a click on a card or item slot means now; set through <see cref="WindowMode"/>.</summary>
    public static BtnsType curBtnType => WindowMode.Buttons;

    /// <summary>The name of a slot that ignores the pointer's hover; nothing assigns it, so it stays empty.</summary>
    public static string selectIndex
    {
        get => _selectIndex ?? "";
        set => _selectIndex = value;
    }

    [ThreadStatic] private static string? _selectIndex;

    /// <summary>How many world windows are open, one inside another; counted by <see cref="WindowMode"/>.</summary>
    public int curOpenWindows => WindowMode.Count;

    /// <summary>The last slot index of the upgrade or delete list, set when it opens.</summary>
    public int nowMaxNum;

    /// <summary>The pause menu, the debug console and the test panel.</summary>
    public GameObject? MenuWindow, GMWindow, TestWindow;

    /// <summary>The windows found among this object's children at start, by their names.</summary>
    public ShopWindow? ShopWindow;
    public SelectWindow? SelectWindow;
    public BagWindow? BagWindow;
    public CardBagWindow? CardWindow;
    public CardBagWindow? DeleteOrUpgradeCardWindow;

    /// <summary>The screen image of the big map.</summary>
    public GameObject? BigMapRenderTexture;

    /// <summary>The battle's card layer, hidden while a battle pile is listed.</summary>
    public GameObject? CardManager2Go;

    /// <summary>The map's information panel.</summary>
    public GameObject? mapInfo;

    /// <summary>The curve of the teleport's fades.</summary>
    public Ease Tween = Ease.InOutQuad;

    /// <summary>The HUD's labels of health, gold and meta currency; the texts are kept also without them.</summary>
    public Text? hpLabel, moneyLabel, soulFireLabel;

    /// <summary>The world HUD's health ("health/maximum") text.</summary>
    public string hpText
    {
        get => _hpText;
        set => _hpText = show(hpLabel, value);
    }

    /// <summary>The world HUD's gold text; the hero's gold changes write it.</summary>
    public string moneyText
    {
        get => _moneyText;
        set => _moneyText = show(moneyLabel, value);
    }

    /// <summary>The world HUD's meta-currency text.</summary>
    public string soulFireText
    {
        get => _soulFireText;
        set => _soulFireText = show(soulFireLabel, value);
    }

    public override void Awake() => HudGoldText.Show = text => moneyText = text;

    public override void Start()
    {
        if (FaderCanvas != null)
        {
            FaderCanvas.SetActive(false);
            if (FaderCanvas.GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
        }
        ShopWindow = child<ShopWindow>("ShopWindow");
        SelectWindow = child<SelectWindow>("SelectWindow");
        BagWindow = child<BagWindow>("BagWindow");
        CardWindow = child<CardBagWindow>("BagCardWindow");
        DeleteOrUpgradeCardWindow = child<CardBagWindow>("DeleteOrUpgradeCardWindow");
        WindowMode.SetCount(0);
        nowMaxNum = 0;
    }

    public override void OnDestroy()
    {
        if (HudGoldText.Show?.Target == this) HudGoldText.Show = null;
    }

    // A tooltip of what a window now covers would hang over it.
    private static void hideTips() => TipsManager.instance.HideMySelf();

    /// <summary>The pause menu: time stops and the world's characters are held.</summary>
    public void OpenMenu()
    {
        hideTips();
        WindowMode.Open(OpenStatus.menuWindow);
        freeze();
        Time.timeScale = 0f;
        MenuWindow?.SetActive(true);
    }

    /// <summary>The menu's close: time runs again and every window closes.</summary>
    public void CloseMenu()
    {
        MenuWindow?.SetActive(false);
        Time.timeScale = 1f;
        AllWindowClose();
    }

    public void OpenBag()
    {
        hideTips();
        WindowMode.Open(OpenStatus.bagWindow);
        if (curOpenWindows == 1) freeze();
        WindowMode.HoldWorld(true);
        BagWindow?.gameObject.SetActive(true);
        BagWindow?.Init();
    }

    /// <summary>The deck, listed over the bag.</summary>
    public void OpenCardWindowForBag()
    {
        WindowMode.Open(OpenStatus.BagCardWindow, BtnsType.bagCard);
        CardWindow?.gameObject.SetActive(true);
        CardWindow?.InitBagCard();
    }

    /// <summary>Shows the settings window; its close does not lower the count, the menu's close resets it.</summary>
    public void OpenSetting()
    {
        WindowMode.Open(OpenStatus.settingWindow, BtnsType.setting);
        settingWindow?.Open();
    }

    public void CloseSetting()
    {
        settingWindow?.Close();
        WindowMode.Show(OpenStatus.menuWindow);
    }

    /// <summary>The big map, filmed by the run's map camera over the hero.</summary>
    public void OpenMap()
    {
        hideTips();
        if (curOpenWindows == 0) freeze();
        WindowMode.Open(OpenStatus.mapWindow);
        WindowMode.HoldWorld(true);
        map?.SetActive(false);
        if (GameManager.instance.BigMapCamera is { } camera)
        {
            if (GameObject.FindWithTag("Player") is { } hero)
            {
                var at = hero.transform.position;
                camera.transform.position = new System.Numerics.Vector3(at.X, at.Y, camera.transform.position.Z);
            }
            camera.gameObject.SetActive(true);
        }
        BigMapRenderTexture?.SetActive(true);
    }

    /// <summary>
    /// Lists a battle pile: 0 the player's draw pile, 1 its discard pile, 2 its used-up pile, 3 the
    /// enemy's discard pile, 4 its used-up pile. Any other index sets the mode and opens nothing.
    /// </summary>
    public void BattleCard(int index)
    {
        // The pile's tooltip would stay over its list: the pointer leaves the pile only after the list closes.
        TipsManager.instance.HideMySelf();
        WindowMode.Show(OpenStatus.battleCardWindow, BtnsType.bagCard);
        var player = BattleManager.getPlayer();
        var enemy = BattleManager.getEnemy();
        var pile = index switch
        {
            0 => player?.UndrawedList,
            1 => player?.DiscardedList,
            2 => player?.ConsumptionList,
            3 => enemy?.DiscardedList,
            4 => enemy?.ConsumptionList,
            _ => null,
        };
        if (pile == null) return;
        CardWindow?.InitBattleCard(pile, index == 0);
        CardManager2Go?.SetActive(false);
        CardWindow?.gameObject.SetActive(true);
    }

    /// <summary>Closes a battle pile's list and shows the card layer again.</summary>
    public void CloseCardWindow()
    {
        WindowMode.Show(OpenStatus.jump2d);
        if (CardManager2Go != null && !CardManager2Go.activeSelf) CardManager2Go.SetActive(true);
        CardWindow?.gameObject.SetActive(false);
    }

    /// <summary>Closes every world window: no count, no freeze, walking mode.</summary>
    public void AllWindowClose()
    {
        WindowMode.CloseAll();
        unfreeze();
        TipsManager.instance.HideMySelf();
        BagWindow?.gameObject.SetActive(false);
        ShopWindow?.gameObject.SetActive(false);
        SelectWindow?.gameObject.SetActive(false);
        DeleteOrUpgradeCardWindow?.gameObject.SetActive(false);
        GameManager.instance.BigMapCamera?.gameObject.SetActive(false);
        CardWindow?.gameObject.SetActive(false);
        BigMapRenderTexture?.SetActive(false);
        if (map != null && !map.activeSelf) map.SetActive(true);
    }

    public void OpenTheTestWindow() => toggle(TestWindow);

    /// <summary>Shows or hides the debug console; it exists only in a game started for development.</summary>
    public void OpenTheGMWindow()
    {
        if (DevConsole.IsOpenable) toggle(GMWindow);
    }

    // The settings window belongs to the settings; it is shown and hidden through its object.
    // The settings' object stays active (its key capture and stored overrides work from the start); Open and Close show its window.
    private static SettingWindow? settingWindow => GameObject.FindObjectOfType<SettingWindow>(includeInactive: true);

    private static void freeze() => PlatformerLevelManager.instance.FreezeCharacters();

    private static void unfreeze()
    {
        // A window closed over a dialogue leaves the world as the dialogue holds it, until its last line.
        if (dialogueHoldsWorld) return;
        PlatformerLevelManager.instance.UnFreezeCharacters();
    }

    private static bool dialogueHoldsWorld =>
        DialogManager.InDialog && DialogManager.instance is { isStartGameMovie: false }
        || GameObject.FindObjectsOfType<DialogueZone>().Any(z => z.isPlaying);

    private static void toggle(GameObject? window) => window?.SetActive(!window.activeSelf);

    private T? child<T>(string name) where T : class => transform.Find(name)?.gameObject.GetComponent<T>();

    private static string show(Text? label, string text)
    {
        if (label != null) label.text = text;
        return text;
    }
}
