using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Run.Line;

/// <summary>
/// What an area's scene can place at a stop: a standing enemy (by character row), the event box, the
/// merchant, and the two kinds of reward box. The scene's builder hands these over; the manager only
/// says what goes where.
/// </summary>
public sealed class LineStopMakers
{
    public Func<string, bool, Vector3, GameObject>? Enemy;
    public Func<Vector3, GameObject>? EventBox;
    public Func<Vector3, GameObject>? Shop;
    public Func<string, Vector3, GameObject>? CardBox;
    public Func<string, Vector3, GameObject>? Box;
}

/// <summary>
/// The line-path mode: nine stops per area, each chosen with one of four buttons (monster, elite,
/// random event, shop), the spring that opens the service window at any time, and the boss at a
/// tenth position once the nine are done. Holds the line's state for the area's stay, the line panel
/// and the save and load of that state.
/// </summary>
public class LineGameManager : SceneSingleton<LineGameManager>
{
    /// <summary>The boss's position; also the number of stops before it.</summary>
    public const int LastStop = 9;

    public const int Monster = 0, Elite = 1, Event = 2, Shop = 3;
    private const int EventsPerArea = 3, ShopsPerArea = 1;
    public const float HeroStandsBefore = 12f;
    private const float PointerPulse = 1.8f;
    private const float WalkTime = 2.5f, FlightTime = 0.8f, GrowTime = 0.5f, FadeTime = 0.3f;
    public const string EndLevel = "LineEndGameLevel";
    private static readonly string[] TutorialScenes = ["LineGameLevel1", "LineGameLevel2"];

    /// <summary>A saved line run is being continued: set by the start screen before the area loads.</summary>
    [ThreadStatic] public static bool isLoad;

    // The area's parts, handed over by Init.
    public List<Transform> posList = new();
    public List<string> EnemList = new(), EliteMonsters = new();
    public string boss = "";
    public LineStopMakers makers = new();

    // The line's state.
    public int curPosIndex, curEnemyIndex, curEliteIndex;
    public List<int> eliteInitOrder = new();
    public int monsterCount, eliteCount, eventCount, shopCount;
    public List<int> topIconSpList = new();
    public bool killBoss;

    private bool _endCurPos, _stopLatch, _stopRunning;

    /// <summary>The spring's service window is open (it is no stop: its closing ends no stop).</summary>
    public bool springOpen;

    // The panel.
    public GameObject? lineGameCanvasGo;
    public CanvasGroup? lineGameBtns;
    public Button? QuanShui, EnemyBtn, EliteBtn, EvenBtn, ShopBtn, endGameBtn;
    public Text? selectText1, selectText2, selectText3, selectText4;
    public Text? hpText, goldText, soulText;
    public Image? normalImg, eliteImg, randomEventImg, shopSpImg;
    public Sprite? normalMonster, elite, randomEvent, shopSp, nullSp;
    public List<Image> topIcons = new();
    public RectTransform? flightLayer;
    public GameObject? bossBtn, shopBtnGo, clickTips;
    public List<GameObject> bossIcons = new();
    public CanvasGroup? adCardBtnGroup;
    public Transform? player;
    private Tweener? _tweener;

    /// <summary>Health ("health/maximum"), gold and meta-currency texts of the line panel.</summary>
    public string lineGameHp = "";
    public string lineGameGold = "";
    public string lineGameSoul = "";

    /// <summary>
    /// A stop or a window is in progress: the stop buttons are refused. Closing a window clears it;
    /// while the spring's window is open, its closing clears only the spring's own flag, so a stop
    /// under way keeps its latch.
    /// </summary>
    public bool isClick
    {
        get => _stopLatch || springOpen;
        set
        {
            if (!value && springOpen) springOpen = false;
            else _stopLatch = value;
        }
    }

    /// <summary>The current stop is finished: the choice buttons show, except at the boss's position.</summary>
    public bool endCurPos
    {
        get => _endCurPos;
        set
        {
            _endCurPos = value;
            if (curPosIndex != LastStop && lineGameBtns.IsAlive()) lineGameBtns!.gameObject.SetActive(value);
        }
    }

    public override void Awake() => LineGoldText.Show = text => lineGameGold = text;

    public override void Update()
    {
        if (hpText != null) hpText.text = lineGameHp;
        if (goldText != null) goldText.text = lineGameGold;
        if (soulText != null) soulText.text = lineGameSoul;
    }

    private static string Scene => SceneManager.GetActiveScene().name;
    private static bool Tutorial => TutorialScenes.Contains(Scene);

    /// <summary>A new area, or the end of a run: nothing of the earlier stops is left.</summary>
    public void ResetData()
    {
        killBoss = false;
        endCurPos = false;
        _stopLatch = springOpen = _stopRunning = false;
        topIconSpList = new List<int>();
        eliteInitOrder = new List<int>();
        bossBtn?.SetActive(false);
        shopBtnGo?.SetActive(false);
        foreach (var b in new[] { QuanShui, EnemyBtn, EliteBtn, EvenBtn, ShopBtn })
            if (b != null) b.interactable = true;
    }

    /// <summary>Takes the area's positions and enemies and starts its nine stops afresh.</summary>
    public void Init(List<Transform> imPosList, string imBoss, List<string> imEnemyList, List<string> imEliteMonsters)
    {
        lineGameCanvasGo?.SetActive(true);
        posList = imPosList;
        boss = imBoss;
        EnemList = imEnemyList;
        EliteMonsters = imEliteMonsters;
        var hero = PlatformerLevelManager.instance.Players.FirstOrDefault();
        player = hero?.transform;
        if (hero != null)
        {
            // The hero walks only from stop to stop.
            foreach (var ability in new CharacterAbility?[] { hero.GetComponent<CharacterHorizontalMovement>(), hero.GetComponent<CharacterDash>(), hero.GetComponent<CharacterJump>() })
                if (ability != null) ability.AbilityPermitted = false;
        }
        UIManager.instance.mapInfo?.SetActive(false);
        // The hero was built before the area said it is a line run: its figures come to the panel now.
        if (GameManager.playerData is { } hero0)
        {
            lineGameHp = hero0.health.ToString(CultureInfo.InvariantCulture) + "/" + hero0.maxHealth.ToString(CultureInfo.InvariantCulture);
            lineGameGold = hero0.package.money.ToString(CultureInfo.InvariantCulture);
            lineGameSoul = PlayerPrefs.GetInt("Soul", 0).ToString(CultureInfo.InvariantCulture);
        }
        foreach (var icon in topIcons) icon.sprite = nullSp;
        curEnemyIndex = curEliteIndex = curPosIndex = 0;
        if (Scene == EndLevel)
        {
            monsterCount = eliteCount = eventCount = shopCount = 0;
        }
        else
        {
            monsterCount = EnemList.Count;
            eliteCount = EliteMonsters.Count;
            eventCount = EventsPerArea;
            shopCount = ShopsPerArea;
            eliteInitOrder = EliteMonsters.Count == 0 ? new List<int>() : Tool.CreatAndOutputRandom(EliteMonsters.Count, EliteMonsters.Count, false);
        }
        RefreshTexts();
    }

    private void RefreshTexts()
    {
        UpdateMonsterText(monsterCount);
        UpdateEliteText(eliteCount);
        UpdateEventText(eventCount);
        UpdateShopText(shopCount);
    }

    private static string Counter(string term, int count) => LocalizationManager.GetTranslation(term) + ":" + count.ToString(CultureInfo.InvariantCulture);
    public void UpdateMonsterText(int count) { if (selectText1 != null) selectText1.text = Counter("怪物", count); }
    public void UpdateEliteText(int count) { if (selectText2 != null) selectText2.text = Counter("精英怪", count); }
    public void UpdateEventText(int count) { if (selectText3 != null) selectText3.text = Counter("随机事件", count); }
    public void UpdateShopText(int count) { if (selectText4 != null) selectText4.text = Counter("商店", count); }

    /// <summary>Shows exactly the boss portraits named after the area's boss.</summary>
    public void SetTheBossIcon(string bossName)
    {
        foreach (var icon in bossIcons) icon.SetActive(icon.name == bossName);
    }

    /// <summary>Shows or hides the choice buttons.</summary>
    public void SetTheBtnActive(bool active) => lineGameBtns?.gameObject.SetActive(active);

    /// <summary>How many stops of a kind (0 monster … 3 shop) are still on offer.</summary>
    public int CountOf(int kind) => kind switch
    {
        Monster => monsterCount,
        Elite => eliteCount,
        Event => eventCount,
        _ => shopCount,
    };

    /// <summary>
    /// A button of the panel: 0 the spring, 1 monster, 2 elite, 3 event, 4 shop. True when it starts
    /// something. The stop buttons are refused after the ninth stop, while a stop or window is in
    /// progress, and for a kind none of which is left (that refusal sets no latch).
    /// </summary>
    public bool SelectEvent(int index)
    {
        if (index == 0)
        {
            if (springOpen) return false;
            springOpen = true;
            UIManager.instance.OpenWindowForTriggerGo(TriggerType.SelectEvent, GetTheLevelMoney());
            return true;
        }
        if (index is < 1 or > 4 || curPosIndex > LastStop - 1 || isClick || _stopRunning) return false;
        if (CountOf(index - 1) < 1) return false;
        if (curPosIndex > 0) DestroyFirstChild(posList[curPosIndex - 1]);
        _stopRunning = true;
        StartCoroutine(SelectIe(index - 1));
        return true;
    }

    private static void DestroyFirstChild(Transform pos)
    {
        if (pos.childCount > 0) Destroy(pos.GetChild(0).gameObject);
    }

    private IEnumerator SelectIe(int kind)
    {
        _stopLatch = true;
        switch (kind)
        {
            case Monster: monsterCount--; UpdateMonsterText(monsterCount); break;
            case Elite: eliteCount--; UpdateEliteText(eliteCount); break;
            case Event: eventCount--; UpdateEventText(eventCount); break;
            default: shopCount--; UpdateShopText(shopCount); break;
        }
        if (ButtonOf(kind) is { } button && CountOf(kind) == 0) button.interactable = false;
        HandleIconInit(ImageOf(kind), kind);
        yield return new WaitForSeconds(1f);
        PlayerMove();
        yield return new WaitForSeconds(0.5f);
        var pos = posList[curPosIndex];
        var placed = kind switch
        {
            Monster => PlaceEnemy(EnemList[curEnemyIndex], false, pos),
            Elite => PlaceEnemy(EliteMonsters[eliteInitOrder[curEliteIndex]], false, pos),
            Event => PlaceAt(makers.EventBox, pos),
            _ => PlaceShop(pos),
        };
        if (Tutorial && curPosIndex == 0 && placed != null)
        {
            yield return new WaitForSeconds(0.5f);
            HandleClick(placed.transform);
        }
        curPosIndex++;
        switch (kind)
        {
            case Monster:
                curEnemyIndex++;
                AfterEnemyStop(EnemyBtn, EnemList.Count - curEnemyIndex, UpdateMonsterText);
                break;
            case Elite:
                curEliteIndex++;
                AfterEnemyStop(EliteBtn, EliteMonsters.Count - curEliteIndex, UpdateEliteText);
                break;
            default:
                if (curPosIndex == LastStop) bossBtn?.SetActive(true);
                break;
        }
        if (Tutorial && curPosIndex == 2 && LineGameResourceManager.instance.TipsTarget is { } tips) HandleClick(tips);
        if (curPosIndex > LastStop - 1) lineGameBtns?.gameObject.SetActive(false);
        _stopRunning = false;
    }

    private void AfterEnemyStop(Button? button, int left, Action<int> show)
    {
        left = Math.Max(0, left);
        show(left);
        if (left == 0 && button != null) button.interactable = false;
        HideButtons();
    }

    private void HideButtons()
    {
        if (lineGameBtns is not { } group) return;
        group.DOFade(0f, FadeTime).OnComplete(() => group.gameObject.SetActive(false));
    }

    private Button? ButtonOf(int kind) => kind switch { Monster => EnemyBtn, Elite => EliteBtn, Event => EvenBtn, _ => ShopBtn };
    private Image? ImageOf(int kind) => kind switch { Monster => normalImg, Elite => eliteImg, Event => randomEventImg, _ => shopSpImg };
    private Sprite? SpriteOf(int kind) => kind switch { Monster => normalMonster, Elite => elite, Event => randomEvent, _ => shopSp };

    private static GameObject? PlaceAt(Func<Vector3, GameObject>? make, Transform pos)
    {
        if (make?.Invoke(pos.position) is not { } go) return null;
        go.transform.SetParent(pos, true);
        return go;
    }

    /// <summary>An enemy standing still at a stop: no patrol, no brain, no body; talking to it starts the battle.</summary>
    private GameObject? PlaceEnemy(string name, bool isBoss, Transform pos)
    {
        if (makers.Enemy?.Invoke(name, isBoss, pos.position) is not { } go) return null;
        go.transform.SetParent(pos, true);
        if (go.GetComponent<AIFlyingPatrol>() is { } fly) fly.enabled = false;
        if (go.GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        if (go.GetComponent<AIBrain>() is { } brain) brain.BrainActive = false;
        if (go.GetComponent<Operator>() is { } op) HandleMonsterFlip(op);
        // It stands still: out of the physics world, the body kept for the character that reads it.
        if (go.GetComponent<Rigidbody2D>() is { } body) body.enabled = false;
        return go;
    }

    private GameObject? PlaceShop(Transform pos)
    {
        shopBtnGo?.SetActive(true);
        var go = PlaceAt(makers.Shop, pos);
        if (go?.transform.Find("ShopDialogueZone")?.GetComponent<DialogueZone>() is { } zone) InitShopTalk(zone);
        return go;
    }

    /// <summary>The merchant's first line: the greeting by the hero's gold.</summary>
    public void InitShopTalk(DialogueZone zone)
    {
        if (zone.Dialogue.Count == 0) return;
        var term = ShopLevel.GreetingTerm(GameManager.playerData?.package.money ?? 0, GameManager.instance.gameProgress.lordOfDarknessDeath);
        if (!string.IsNullOrEmpty(LocalizationManager.GetTranslation(term))) zone.SetTermLine(0, term);
    }

    /// <summary>Faces an enemy towards the hero; the cultists, the herald of death and the ghost are drawn that way already.</summary>
    public static bool Flips(string name) => !(name.Contains("邪教", StringComparison.Ordinal) || name is "死亡使者" or "幽灵");

    public void HandleMonsterFlip(Operator enemy)
    {
        if (!Flips(enemy.name)) return;
        if (enemy.GetComponent<Character>() is { } c) c.Face(c.IsFacingRight ? -1 : 1);
    }

    /// <summary>The button grows, a copy of its icon flies to the stop's place in the bar, and the bar shows it.</summary>
    private void HandleIconInit(Image? target, int kind)
    {
        topIconSpList.Add(kind);
        var slot = curPosIndex;
        var sprite = SpriteOf(kind);
        void arrived()
        {
            endCurPos = false;
            if (slot < topIcons.Count) topIcons[slot].sprite = sprite;
        }
        if (target == null || flightLayer == null || slot >= topIcons.Count)
        {
            arrived();
            return;
        }
        target.transform.DOScale(1.3f, GrowTime).OnComplete(() =>
        {
            var copy = (RectTransform)GameObject.CreateUI("IconFlight", flightLayer).transform;
            copy.sizeDelta = ((RectTransform)target.transform).sizeDelta;
            copy.position = target.transform.position;
            copy.gameObject.AddComponent<Image>().sprite = sprite;
            copy.DOScale(0.3f, FlightTime);
            copy.DOMove(topIcons[slot].transform.position, FlightTime).OnComplete(() =>
            {
                arrived();
                Destroy(copy.gameObject);
            });
            target.transform.DOScale(1f, FlightTime);
        });
    }

    /// <summary>The hero walks to 12 units before the stop; the menu waits until it arrives.</summary>
    public void PlayerMove()
    {
        if (endGameBtn != null) endGameBtn.interactable = false;
        if (player == null || curPosIndex >= posList.Count) return;
        var animator = player.GetComponent<Character>()?.animator;
        animator?.SetBool("Walking", true);
        player.DOMoveX(posList[curPosIndex].position.X - HeroStandsBefore, WalkTime).OnComplete(() =>
        {
            animator?.SetBool("Walking", false);
            if (Scene != EndLevel && endGameBtn != null) endGameBtn.interactable = true;
        });
    }

    /// <summary>The boss button: the hero walks to the boss's position and the boss stands there.</summary>
    public void InitBoss()
    {
        bossBtn?.SetActive(false);
        if (curPosIndex > 0 && curPosIndex - 1 < posList.Count) DestroyFirstChild(posList[curPosIndex - 1]);
        StartCoroutine(InitBossIe(false));
    }

    private IEnumerator InitBossIe(bool continued)
    {
        yield return new WaitForSeconds(0.5f);
        if (continued) curPosIndex--;
        else
        {
            PlayerMove();
            yield return new WaitForSeconds(0.5f);
        }
        if (Scene == EndLevel)
        {
            var area = LineGameResourceManager.instance;
            var final = GameManager.instance.gameProgress.lordOfDarknessDeath ? area.winGameFinalBoss : area.originBoss;
            if (final?.GetComponentInChildren<DialogueZone>(true) is { } zone) WorldEvent.TriggerGo("PlotAndBattle", zone.gameObject);
            yield break;
        }
        if (curPosIndex < posList.Count)
        {
            var pos = posList[curPosIndex];
            EffectManager.instance.Init("闪避", pos);
            PlaceEnemy(boss, true, pos);
        }
        curPosIndex++;
        HideButtons();
    }

    /// <summary>Leaving the shop: its button goes and the next stop may be chosen.</summary>
    public void HandleShopBtn()
    {
        shopBtnGo?.SetActive(false);
        isClick = false;
        if (curPosIndex > LastStop - 1 || lineGameBtns is not { } group) return;
        group.DOFade(1f, 0f);
        group.gameObject.SetActive(true);
    }

    /// <summary>The menu button.</summary>
    public void EndTheGame() => UIManager.instance.OpenMenu();

    /// <summary>The bag button: an open shop window closes first.</summary>
    public void OpenBag()
    {
        var ui = UIManager.instance;
        if (ui.ShopWindow is { } shop && shop.gameObject.activeSelf) shop.gameObject.SetActive(false);
        ui.OpenBag();
    }

    /// <summary>The card-ad buttons: 0 attack, 1 magic, 2 skill, 3 trap; any other index does nothing.</summary>
    public void AdCardBtnClick(int index)
    {
        AdType? type = index switch
        {
            0 => AdType.AddSelectAttackCard,
            1 => AdType.AddSelectMagicCard,
            2 => AdType.AddSelectSkillCard,
            3 => AdType.AddSelectTrapCard,
            _ => null,
        };
        if (type is { } t) RewardedAdManager.instance.ShowRewardAd(t);
    }

    /// <summary>The card-ad panel slides in and fades up, or, when fully shown, slides out and fades away.</summary>
    public void ToggleAdCards()
    {
        if (adCardBtnGroup is not { } group) return;
        var shown = group.alpha >= 1f;
        ((RectTransform)group.transform).DOAnchorPos(new Vector2(shown ? -1225 : -844, ((RectTransform)group.transform).anchoredPosition.Y), 0.25f);
        group.DOFade(shown ? 0f : 1f, FadeTime);
    }

    public void HealAd() => RewardedAdManager.instance.ShowRewardAd(AdType.Heal);

    /// <summary>The spring's gold by area.</summary>
    public static string GetTheLevelMoney(string scene) => scene switch
    {
        "LineGameLevel1" or "LineGameLevel2" => "150",
        "LineGameLevel3" => "250",
        "LineGameLevel4" => "300",
        EndLevel => "200",
        _ => "100",
    };

    public string GetTheLevelMoney() => GetTheLevelMoney(Scene);

    /// <summary>The tutorial's pointer pulses over an object (lower on a mushroom, further right on a merchant).</summary>
    public void HandleClick(Transform pos)
    {
        if (clickTips == null) return;
        var at = pos.position;
        // Over the object's drawn top, not on it: a small enemy stays in view under the pointer.
        at.Y = DrawnTop(pos) + PointerReach();
        if (pos.name.Contains("mushroom_magic", StringComparison.Ordinal) || pos.name.Contains("mushroom_Gold", StringComparison.Ordinal)) at.Y -= 2;
        if (pos.name.Contains("ShopNpc", StringComparison.Ordinal)) at.X += 4;
        _tweener?.Kill();
        clickTips.SetActive(true);
        clickTips.transform.position = at;
        clickTips.transform.localScale = Vector3.One;
        _tweener = clickTips.transform.DOScale(new Vector3(PointerPulse, PointerPulse, 1f), 0.7f).SetLoops(-1, LoopType.Yoyo);
    }

    private static float DrawnTop(Transform t)
    {
        var top = t.position.Y;
        foreach (var r in t.GetComponentsInChildren<SpriteRenderer>())
            if (r.sprite is { } s && r.gameObject.name != "Prompt")
                top = MathF.Max(top, r.transform.position.Y + (1 - s.Pivot.Y) * s.WorldSize.Y * MathF.Abs(r.transform.lossyScale.Y));
        return top;
    }

    // How far below its place the pointer reaches at the top of its pulse.
    private float PointerReach() =>
        clickTips?.GetComponent<SpriteRenderer>()?.sprite is { } s ? s.Pivot.Y * s.WorldSize.Y * PointerPulse : 0f;

    public void CloseTips()
    {
        _tweener?.Kill();
        _tweener = null;
        clickTips?.SetActive(false);
    }

    /// <summary>Copies the line's state into the record (every save in line mode does).</summary>
    public void CopyInto(GameProgress gamePro)
    {
        gamePro.lineModeKillBoss = killBoss;
        gamePro.lineModeCurEnemyIndex = curEnemyIndex;
        gamePro.lineModeCurEliteIndex = curEliteIndex;
        gamePro.lineModeCurPos = curPosIndex;
        gamePro.lineModeMonsterCount = monsterCount;
        gamePro.lineModeEliteCountCount = eliteCount;
        gamePro.lineModeEventCount = eventCount;
        gamePro.lineModeShopCount = shopCount;
        gamePro.lineModeIconIndexes = new List<int>(topIconSpList);
        gamePro.lineModeEliteOrder = new List<int>(eliteInitOrder);
        gamePro.isEndPos = _endCurPos;
    }

    /// <summary>The menu's exit-and-save: the line's state goes into the record and the panel hides; it does not save.</summary>
    public void CloseChildAndSaveData(GameProgress gamePro)
    {
        CopyInto(gamePro);
        lineGameCanvasGo?.SetActive(false);
        CloseTips();
    }

    /// <summary>Leaving an area: the record keeps nothing of its stops for the next one.</summary>
    public static void ClearRecord(GameProgress gamePro)
    {
        gamePro.lineModeKillBoss = false;
        gamePro.lineModeCurEnemyIndex = gamePro.lineModeCurEliteIndex = gamePro.lineModeCurPos = 0;
        gamePro.lineModeMonsterCount = gamePro.lineModeEliteCountCount = gamePro.lineModeEventCount = gamePro.lineModeShopCount = 0;
        gamePro.lineModeIconIndexes = new List<int>();
        gamePro.lineModeEliteOrder = new List<int>();
        gamePro.isEndPos = false;
    }

    /// <summary>
    /// A continued area: the icons, counts and stop from the record, the unfinished last stop rebuilt
    /// (with the elite it showed), the boss button or the boss, or the open exits. False when the
    /// record holds no stop of this area.
    /// </summary>
    public bool LoadGame()
    {
        var record = GameManager.instance.gameProgress;
        // An older record has no elite order: the area's drawn one stands. A save made before the
        // area's first stop keeps the order too: the continued area meets the elites it would have.
        if (record.lineModeEliteOrder.Count == EliteMonsters.Count && EliteMonsters.Count > 0) eliteInitOrder = new List<int>(record.lineModeEliteOrder);
        if (record.lineModeIconIndexes.Count == 0) return false;
        curEnemyIndex = record.lineModeCurEnemyIndex;
        curEliteIndex = record.lineModeCurEliteIndex;
        curPosIndex = record.lineModeCurPos;
        monsterCount = record.lineModeMonsterCount;
        eliteCount = record.lineModeEliteCountCount;
        eventCount = record.lineModeEventCount;
        shopCount = record.lineModeShopCount;
        killBoss = record.lineModeKillBoss;
        endCurPos = record.isEndPos;
        RefreshTexts();
        topIconSpList = new List<int>(record.lineModeIconIndexes);
        for (var i = 0; i < topIconSpList.Count && i < topIcons.Count; i++) topIcons[i].sprite = SpriteOf(topIconSpList[i]);
        // Each button follows its own count.
        for (var kind = Monster; kind <= Shop; kind++)
            if (ButtonOf(kind) is { } b) b.interactable = CountOf(kind) > 0;
        var rebuiltShop = false;
        if (curPosIndex is > 0 and <= LastStop - 1 && !_endCurPos) rebuiltShop = RebuildLastStop();
        if (rebuiltShop) lineGameBtns?.gameObject.SetActive(false);
        else if (curPosIndex < LastStop) lineGameBtns?.gameObject.SetActive(_endCurPos);
        else if (curPosIndex == LastStop)
        {
            bossBtn?.SetActive(true);
            lineGameBtns?.gameObject.SetActive(false);
        }
        else
        {
            lineGameBtns?.gameObject.SetActive(false);
            if (killBoss) LineGameResourceManager.instance.KillBoss();
            else StartCoroutine(InitBossIe(true));
        }
        return true;
    }

    // The stop the run was saved at, unfinished: it stands again, a flash of "dodge" where it appears.
    private bool RebuildLastStop()
    {
        var pos = posList[curPosIndex - 1];
        var kind = topIconSpList[^1];
        EffectManager.instance.Init("闪避", pos);
        _stopLatch = true;
        switch (kind)
        {
            case Monster when curEnemyIndex - 1 < EnemList.Count && curEnemyIndex > 0:
                PlaceEnemy(EnemList[curEnemyIndex - 1], false, pos);
                break;
            case Elite when curEliteIndex > 0 && curEliteIndex - 1 < eliteInitOrder.Count:
                PlaceEnemy(EliteMonsters[eliteInitOrder[curEliteIndex - 1]], false, pos);
                break;
            case Event:
                PlaceAt(makers.EventBox, pos);
                break;
            case Shop:
                PlaceShop(pos);
                return true;
        }
        return false;
    }
}
