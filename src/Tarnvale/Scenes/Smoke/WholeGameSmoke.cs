using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.Dialogue;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Start;
using static Tarnvale.Scenes.Smoke.WorldSmoke;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The game as a player meets it, from the start screen and with nothing set up by hand: a new plot
/// run of the first hero starts in a free slot, its opening is skipped, the energy orb behind the
/// start gives an event, the language goes to English in the pause menu's settings, the merchant is
/// visited, the chest opened, the cultist at the gate beaten and his gains taken, the highland reached
/// and its first worm beaten; the run is saved and left, continued as it was, the language comes back,
/// and a line run is begun in the next slot and walked through its first monster and its shop. Both
/// slots are deleted at the end.
/// </summary>
internal static class WholeGameSmoke
{
    private const string Opening = "VillageLevelGameStart";
    private const string Village = "VillageLevel";
    private const string Orb = "VillageLevel_p";
    private const string Merchant = "村庄商店";
    private const string GateEnemy = "VillageLevel_D";
    private const float ChestX = 43.5f, ExitX = 86.5f;
    private const int FightSeed = 1, RunSeed = 7;

    private static GameManager Run => GameManager.instance;
    private static UIManager Ui => UIManager.instance;
    private static Package Package => GameManager.playerData!.package;
    private static string Scene => SceneManager.GetActiveScene().name;
    private static bool English => LocalizationManager.CurrentLanguage == LocalizationManager.English;
    private static GameObject? At(string path) => GameObject.Find(StartScene.CanvasName + "/" + path);
    private static LineGameManager Line => LineGameManager.instance;

    // What one step saw for a later one; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static int _plotSlot, _lineSlot, _events, _gold, _deck, _health, _items;
    [ThreadStatic] private static string? _savedScene, _language;
    [ThreadStatic] private static bool _sawOpening, _bought;

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("whole-start-screen", c =>
        {
            c.Host.Scenes.LoadScene(StartGameCol.SceneName);
            c.Host.Run(150, SmokePath.Delta);
            _language = LocalizationManager.CurrentLanguage;
            // The day's first start greets with its bonus; a player takes it and goes on.
            if (GameObject.FindObjectOfType<DailyBonusManager>() is { IsPanelShown: true }) Press(c, "DailyBg/DailyPanel/CollectBtn");
        }, _ => Scene == StartGameCol.SceneName && GameObject.FindObjectOfType<DailyBonusManager>() is not { IsPanelShown: true }
            ? null : "the start screen is not up and free to use"),
        // The run begins in Chinese, whatever the machine's language, so that the switch midway is one.
        new("whole-start-in-chinese", c => SetLanguageOnStartScreen(c, LocalizationManager.Chinese), _ =>
            LocalizationManager.CurrentLanguage == LocalizationManager.Chinese && !Settings.IsOpen ? LabelsInLanguage() : "the start screen's settings did not set Chinese"),
        new("whole-new-plot-run", c =>
        {
            Press(c, "Menu/StartBtn");
            _plotSlot = FreeSlot();
            Press(c, $"GameProgressWin/Panel/Slot{_plotSlot}");
            // Plot mode is off on a fresh selection; the first hero is free.
            Press(c, "GameSelectWin/Panel/Options/PlotMode");
            Press(c, "GameSelectWin/Panel/HeroStartBtn");
            Press(c, "RoleSelectWin/Panel/Role0", 40);
            c.Host.RunUntil(() => Scene == Opening, 60 * 5, SmokePath.Delta);
            _sawOpening = Scene == Opening;
            // The opening fades in to its first dialogue; the player sees it before skipping it.
            c.Host.RunUntil(() => GameObject.Find("SkipBtn") != null && DialogManager.InDialog, 60 * 5, SmokePath.Delta);
            c.Host.Run(40, SmokePath.Delta);
        }, _ =>
        {
            if (!_sawOpening) return $"the new plot run began in '{Scene}', not with the opening";
            return GameObject.Find("SkipBtn") != null && DialogManager.InDialog ? null : "the opening shows no dialogue or offers no skip";
        }),
        new("whole-village", c =>
        {
            SmokeMoves.Click(c, GameObject.Find("SkipBtn")!.transform, 2);
            c.Host.RunUntil(() => Scene == Village && GameObject.FindWithTag("Player") != null, 60 * 6, SmokePath.Delta);
            FixSeed();
            c.Host.Run(60, SmokePath.Delta);
        }, _ =>
        {
            if (Scene != Village || GameManager.playerData is not { } hero) return $"the skipped opening led to '{Scene}', not the village";
            var run = Run.gameProgress;
            if (run._lineMode || run.difficulty != 0 || GameManager.gameProgressIndex != _plotSlot) return "the run is not the plot run chosen";
            return hero.name == GameNames.Tarnvale && Package.money == 0 ? null : $"the run began as {hero.name} with {Package.money} gold";
        }),
        new("whole-energy-orb", c =>
        {
            _events = Package.eventIndexList.Count;
            // The orb waits just behind the start: the hero walks back into it.
            WalkTo(c, XOf(Orb) + 1f);
            c.Host.RunUntil(() => EventSelectWin.instance.eventGroup is { activeInHierarchy: true }, 60 * 3, SmokePath.Delta);
            c.Settle(60);
        }, _ => EventSelectWin.instance.eventGroup is { activeInHierarchy: true } ? null : "touching the energy orb opened no event window"),
        new("whole-energy-orb-event", c =>
        {
            Click(c, EventSelectWin.instance.btn1!.transform);
            c.Settle(60);
            CloseWhatIsOpen(c);
        }, _ =>
        {
            if (Package.eventIndexList.Count != _events + 1) return "the first event offered was not taken";
            return WorldFree() ? null : "the world is still held after the event";
        }),
        new("whole-english", c =>
        {
            OpenSettings(c);
            SmokeMoves.PickOption(c, Settings.languageDropdown!, 0);
        }, _ => !English ? "the language did not switch to English" : Settings.IsOpen ? HanOnScreen() : "the settings window is not open"),
        new("whole-english-world", c =>
        {
            SmokeMoves.Click(c, Settings.transform.Find("SettingCanvas/Panel/Frame/Close")!);
            c.Input.Tap(Key.Escape).Wait(3);
            c.Settle(20);
        }, _ => !Settings.IsOpen && WorldFree() ? HanOnScreen() : "the settings and the menu did not close"),
        new("whole-shop", c =>
        {
            _gold = Package.money;
            _deck = Package.cardList.Count;
            _items = Package.itemList.Count;
            WalkTo(c, XOf(Merchant) - 0.7f);
            c.Input.Tap(Key.R).Wait(3);
            c.Settle(30);
        }, _ => Ui.ShopWindow is { gameObject.activeInHierarchy: true } && ShopCards().Count == 6 ? HanOnScreen() : "the merchant opened no shop with six cards"),
        new("whole-shop-buy", c =>
        {
            // The first card the purse pays, else the first item; with neither, the first card is
            // clicked anyway and the shop says the gold is short.
            var card = ShopCards().FirstOrDefault(s => CardShow.ShopPrice(s.cardData) <= Package.money);
            var item = ShopItems().FirstOrDefault(i => i.item != null && ItemShow.Price(i.item) <= Package.money);
            _bought = card != null || item != null;
            Click(c, (card?.transform ?? item?.transform ?? ShopCards()[0].transform));
            c.Settle(10);
            if (_bought && ConfirmBox?.confirmTrueBtn is { } yes) Click(c, yes.transform, 30);
            c.Settle(10);
        }, _ =>
        {
            if (_bought) return Package.money < _gold && Package.cardList.Count + Package.itemList.Count == _deck + _items + 1 ? null : "the affordable piece was not bought";
            if (Package.money != _gold || Package.cardList.Count != _deck) return "a piece the gold does not pay was bought";
            var prompt = Run.shownMessages.LastOrDefault(m => m.type == NewsManager.MessageType.prompt).text;
            return prompt == LocalizationManager.GetTranslation("金币不足") ? HanOnScreen() : $"the short purse was not told (last prompt '{prompt}')";
        }),
        new("whole-chest", c =>
        {
            c.Input.Tap(Key.Enter).Wait(2);
            c.Settle(20);
            SmokeMoves.Click(c, Ui.ShopWindow!.transform.Find("Panel")!.Find("CloseBtn")!, 20);
            WalkTo(c, 30.5f, thenJump: true, until: 36f);
            WalkTo(c, ChestX);
            c.Input.Tap(Key.R).Wait(3);
            c.Host.RunUntil(() => Banner(NewsManager.MessageType.rewardItem) != null, 120, SmokePath.Delta);
            c.Settle(30);
        }, _ => Banner(NewsManager.MessageType.rewardItem) != null && WorldEvents.History.Any(e => e.EventName == "Box" && e.Target?.name == "VillageBox")
            ? HanOnScreen() : "the chest did not open with its item banner"),
        new("whole-gate-preview", c =>
        {
            c.Input.Tap(Key.Enter).Wait(2);
            c.Settle(40);
            WalkTo(c, 52.4f, thenJump: true, dashAfter: 20, until: 61f);
            WalkTo(c, GameObject.Find(GateEnemy)!.transform.position.X - 0.8f);
            c.Input.Tap(Key.R).Wait(3);
            StorySmoke.ReadUntil(c, () => Run.selectCardsBattleWin?.gameObject.activeInHierarchy == true);
            c.Host.Run(60, SmokePath.Delta);
        }, _ => Run.selectCardsBattleWin is { gameObject.activeInHierarchy: true } ? HanOnScreen() : "talking to the cultist opened no preview"),
        new("whole-gate-battle", c => Fight(c),
            _ => WorldRunSmoke.Over && Run.IsWinTheGame && Banner(NewsManager.MessageType.GainItem) != null ? HanOnScreen() : "the cultist was not beaten"),
        new("whole-gate-gains", TakeGains, _ => GainsTaken()),
        new("whole-highland", c =>
        {
            _deck = Package.cardList.Count;
            WalkTo(c, ExitX);
            c.Host.RunUntil(() => Scene.StartsWith("CardGameLevel1", StringComparison.Ordinal) && GameObject.FindWithTag("Player") != null, 60 * 6, SmokePath.Delta);
            c.Settle(40);
        }, _ =>
        {
            if (!Scene.StartsWith("CardGameLevel1", StringComparison.Ordinal)) return $"the gate's portal led to '{Scene}', not the highland";
            if (Package.cardList.Count != _deck || Run.gameProgress.killLevelEnemyList.Contains(GateEnemy) == false) return "the run did not carry on into the highland";
            if (Ui.moneyLabel?.text != Package.money.ToString(System.Globalization.CultureInfo.InvariantCulture)) return $"the HUD shows '{Ui.moneyLabel?.text}' gold, the hero carries {Package.money}";
            var title = Run.shownMessages.LastOrDefault(m => m.type == NewsManager.MessageType.systemTips).text;
            return title == LocalizationManager.GetTranslation("高地") ? HanOnScreen() : $"the highland greets with '{title}'";
        }),
        new("whole-highland-battle", c =>
        {
            WalkTo(c, GameObject.Find(Scene + "_E")!.transform.position.X - 0.8f);
            c.Input.Tap(Key.R).Wait(3);
            c.Host.RunUntil(() => Run.selectCardsBattleWin?.gameObject.activeInHierarchy == true, 60 * 4, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
            Fight(c);
        }, _ => WorldRunSmoke.Over && Run.IsWinTheGame ? HanOnScreen() : "the highland's worm was not beaten"),
        new("whole-highland-gains", TakeGains, _ => GainsTaken()),
        new("whole-save-and-leave", c =>
        {
            _savedScene = Scene;
            (_health, _deck, _gold, _items) = (GameManager.playerData!.health, Package.cardList.Count, Package.money, Package.itemList.Count);
            SaveAndLeave(c);
        }, _ => Scene == StartGameCol.SceneName && StartGameCol.StateOf(_plotSlot) == SlotState.Saved ? HanOnScreen() : "saving and leaving did not keep the run in its slot"),
        new("whole-continue", c =>
        {
            Press(c, "Menu/StartBtn");
            Press(c, $"GameProgressWin/Panel/Slot{_plotSlot}", 40);
            c.Host.RunUntil(() => Scene == _savedScene && GameManager.playerData != null && GameObject.FindWithTag("Player") != null, 60 * 6, SmokePath.Delta);
            c.Host.Run(40, SmokePath.Delta);
        }, _ =>
        {
            if (Scene != _savedScene || GameManager.playerData is not { } hero) return $"continuing went to '{Scene}', not '{_savedScene}'";
            if ((hero.health, Package.cardList.Count, Package.money, Package.itemList.Count) != (_health, _deck, _gold, _items))
                return $"the continued run has health {hero.health}, {Package.cardList.Count} cards, {Package.money} gold, {Package.itemList.Count} items; saved were {_health}, {_deck}, {_gold}, {_items}";
            return Run.gameProgress.killLevelEnemyList.Contains(Scene + "_E") ? HanOnScreen() : "the continued run forgot the worm's defeat";
        }),
        new("whole-language-back", c =>
        {
            OpenSettings(c);
            SmokeMoves.PickOption(c, Settings.languageDropdown!, 1);
            SmokeMoves.Click(c, Settings.transform.Find("SettingCanvas/Panel/Frame/Close")!);
            c.Input.Tap(Key.Escape).Wait(3);
            c.Settle(20);
        }, _ => LocalizationManager.CurrentLanguage != LocalizationManager.Chinese ? "Chinese did not come back" : WorldFree() ? LabelsInLanguage() : "the settings and the menu did not close"),
        new("whole-new-line-run", c =>
        {
            SaveAndLeave(c);
            Press(c, "Menu/StartBtn");
            _lineSlot = FreeSlot();
            Press(c, $"GameProgressWin/Panel/Slot{_lineSlot}");
            Press(c, "GameSelectWin/Panel/HeroStartBtn");
            Press(c, "RoleSelectWin/Panel/Role0", 40);
            c.Host.RunUntil(() => Scene.StartsWith("LineGameLevel", StringComparison.Ordinal) && GameObject.FindWithTag("Player") != null, 60 * 6, SmokePath.Delta);
            FixSeed();
            c.Settle(60);
        }, _ =>
        {
            if (_lineSlot == _plotSlot || StartGameCol.StateOf(_plotSlot) != SlotState.Saved) return "the line run took the plot run's slot";
            if (!Run.gameProgress._lineMode || Scene is not ("LineGameLevel1" or "LineGameLevel2")) return $"the new line run began in '{Scene}'";
            return Line.lineGameBtns is { gameObject.activeInHierarchy: true } && Line.topIcons.All(i => i.sprite == Line.nullSp) ? LabelsInLanguage() : "the line's stop panel is not shown empty";
        }),
        new("whole-line-monster", c =>
        {
            SmokeMoves.Click(c, Line.EnemyBtn!.transform);
            c.Host.Run(60 * 5, SmokePath.Delta);
            var monster = GameObject.Find(Line.posList[0].GetChild(0).gameObject.name)!;
            var camera = PlatformerLevelManager.instance.levelCamera!;
            c.Input.Click(camera.WorldToScreenPoint(monster.transform.position + new Vector3(0, 0.9f, 0))).Wait(3);
            c.Host.RunUntil(() => Run.selectCardsBattleWin?.gameObject.activeInHierarchy == true, 60 * 4, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
            Fight(c);
        }, _ => WorldRunSmoke.Over && Run.IsWinTheGame ? null : "the line's first monster was not beaten"),
        new("whole-line-gains", TakeGains, _ =>
            GainsTaken() ?? (Line.endCurPos && Line.lineGameBtns is { gameObject.activeInHierarchy: true } ? null : "the line's choice buttons did not come back")),
        new("whole-line-shop", c =>
        {
            SmokeMoves.Click(c, Line.ShopBtn!.transform);
            c.Host.Run(60 * 5, SmokePath.Delta);
        }, _ => Line.curPosIndex == 2 && Line.topIcons[1].sprite == Line.shopSp && Line.shopBtnGo is { activeSelf: true }
            ? null : "the merchant does not stand at the line's second stop"),
        new("whole-slots-deleted", c =>
        {
            SaveAndLeave(c);
            Press(c, "Menu/StartBtn");
            foreach (var slot in new[] { _plotSlot, _lineSlot })
            {
                Press(c, $"GameProgressWin/Panel/Delete{slot}");
                Press(c, "DeleteConfirm/Panel/Yes");
            }
        }, _ => StartGameCol.StateOf(_plotSlot) == SlotState.Empty && StartGameCol.StateOf(_lineSlot) == SlotState.Empty ? null : "the two runs' slots were not deleted"),
        // The language the path came in with, for the steps after these.
        new("whole-language-as-before", c =>
        {
            Press(c, "GameProgressWin/Panel/Close");
            SetLanguageOnStartScreen(c, _language!);
        }, _ =>
            LocalizationManager.CurrentLanguage == _language ? LabelsInLanguage() : $"the language is {LocalizationManager.CurrentLanguage}, not {_language}"),
    ];

    /// <summary>The start screen's Settings button, the language list, and the window's Close.</summary>
    private static void SetLanguageOnStartScreen(SmokeContext c, string language)
    {
        Press(c, "Menu/SettingBtn");
        SmokeMoves.PickOption(c, Settings.languageDropdown!, language == LocalizationManager.English ? 0 : 1);
        SmokeMoves.Click(c, Settings.transform.Find("SettingCanvas/Panel/Frame/Close")!, 20);
    }

    private static SettingWindow Settings => GameObject.FindObjectOfType<SettingWindow>(includeInactive: true)!;

    private static float XOf(string name) => GameObject.Find(name)!.transform.position.X;

    private static int FreeSlot() => Enumerable.Range(0, 3).FirstOrDefault(i => StartGameCol.StateOf(i) == SlotState.Empty, -1) is var slot and >= 0
        ? slot : throw new InvalidOperationException("no empty slot for a new run");

    private static List<CardShow> ShopCards() => Ui.ShopWindow!.cardPosList
        .SelectMany(p => p.Children.Where(t => t.IsAlive()).Select(t => t.gameObject.GetComponent<CardShow>())).OfType<CardShow>().ToList();

    private static List<ItemShow> ShopItems() => Ui.ShopWindow!.itemPosList
        .SelectMany(p => p.Children.Where(t => t.IsAlive()).Select(t => t.gameObject.GetComponent<ItemShow>())).OfType<ItemShow>().ToList();

    private static NewsManager? Banner(NewsManager.MessageType kind) =>
        GameObject.FindObjectsOfType<NewsManager>().FirstOrDefault(n => n.gameObject.name == NewsManager.TemplateName + "(Clone)" && n.CurrentStatus == kind);

    private static NewsManager? ConfirmBox => GameObject.FindObjectsOfType<NewsManager>()
        .FirstOrDefault(m => m.CurrentStatus == NewsManager.MessageType.confirm && m.confirmPanel?.activeInHierarchy == true);

    private static bool WorldFree() => !PlatformerGameManager.isOpenWindow && !PlatformerLevelManager.isFreeze && Ui.curOpenWindows == 0;

    /// <summary>
    /// A new run's seed comes from the clock; the walk fixes it on arrival, so that its fights, offers
    /// and draws are the same every time it is walked.
    /// </summary>
    private static void FixSeed()
    {
        Run.gameProgress.seed = RunSeed;
        RandomNumber.Initialize(RunSeed);
        EngineRandom.Source = new System.Random(RunSeed);
    }

    /// <summary>Fight on the preview, then every turn by the play-all and end-turn buttons, to the gains.</summary>
    private static void Fight(SmokeContext c)
    {
        // The first-move toss and the remarks draw from the engine's generator; fixed, the fight is the same each walk.
        EngineRandom.Source = new System.Random(FightSeed);
        if (Run.selectCardsBattleWin is not { gameObject.activeInHierarchy: true } preview) throw new InvalidOperationException("no pre-battle preview is open");
        SmokeMoves.Click(c, preview.bg!.Find("FightBtn")!, 2);
        (_gold, _deck) = (Package.money, Package.cardList.Count);
        WorldRunSmoke.PlayByButtons(c);
        c.Host.RunUntil(() => Banner(NewsManager.MessageType.GainItem) != null, 60 * 6, SmokePath.Delta);
        c.Host.Run(30, SmokePath.Delta);
    }

    /// <summary>The gains as a player takes them: the gold is paid, the first card offered is picked, the banners closed.</summary>
    private static void TakeGains(SmokeContext c)
    {
        var gains = Banner(NewsManager.MessageType.GainItem)!;
        var card = gains.btnList.Skip(1).LastOrDefault(b => b.activeSelf && b.GetComponent<Button>() is not null);
        if (card != null)
        {
            SmokeMoves.Click(c, card.transform, 30);
            if (gains.selectCardEntries.Count > 0)
            {
                SmokeMoves.Click(c, gains.selectCardEntries[0].transform, 40);
                c.Input.Tap(Key.Enter).Wait(2);
                c.Settle(60);
            }
        }
        if (Banner(NewsManager.MessageType.GainItem) is { continueBtn: { } go }) SmokeMoves.Click(c, go.transform, 30);
        c.Settle(30);
    }

    private static string? GainsTaken()
    {
        if (Package.money <= _gold) return $"the victory paid no gold ({_gold} before, {Package.money} after)";
        if (Package.cardList.Count != _deck + 1) return $"the card offered was not added ({_deck} before, {Package.cardList.Count} after)";
        return WorldFree() && Banner(NewsManager.MessageType.GainItem) == null ? null : "the gains left the world held";
    }

    // Events may give a card or an item in a banner, or open a card window; the player closes them.
    private static void CloseWhatIsOpen(SmokeContext c)
    {
        for (var i = 0; i < 3 && (PlatformerGameManager.isOpenWindow || PlatformerLevelManager.isFreeze); i++)
        {
            c.Input.Tap(Key.Enter).Wait(2);
            c.Input.Tap(Key.Escape).Wait(2);
            c.Settle(30);
        }
    }

    /// <summary>Escape for the pause menu, then its Settings button.</summary>
    private static void OpenSettings(SmokeContext c)
    {
        c.Input.Tap(Key.Escape).Wait(3);
        c.Settle(20);
        SmokeMoves.Click(c, Ui.MenuWindow!.transform.Find("Panel")!.Find("SettingBtn")!);
    }

    /// <summary>The pause menu's save and exit, back to the start screen.</summary>
    private static void SaveAndLeave(SmokeContext c)
    {
        c.Input.Tap(Key.Escape).Wait(3);
        c.Settle(10);
        SmokeMoves.Click(c, GameObject.Find("ExitBtn")!.transform, 10);
        c.Host.RunUntil(() => Scene == StartGameCol.SceneName, 60 * 3, SmokePath.Delta);
        c.Host.Run(150, SmokePath.Delta);
    }

    /// <summary>Clicks a button of the start screen by its path under the screen's canvas.</summary>
    private static void Press(SmokeContext c, string path, int settle = 20)
    {
        var button = At(path) ?? throw new InvalidOperationException($"no '{path}' on the start screen");
        SmokeMoves.Click(c, button.transform, settle);
    }

    private static void Click(SmokeContext c, Transform t, int settle = 10) => SmokeMoves.Click(c, t, settle);

    /// <summary>
    /// The first text drawn on screen with Chinese in it while the game speaks English; null when none.
    /// The language list names Chinese in Chinese, as a player looking for it expects.
    /// </summary>
    internal static string? HanOnScreen()
    {
        if (!English) return null;
        foreach (var label in GameObject.FindObjectsOfType<Text>())
        {
            if (!label.gameObject.activeInHierarchy || !label.enabled || label.text == "简体中文" || !label.text.Any(IsHan)) continue;
            return $"\"{label.text}\" is drawn in Chinese at {PathOf(label.transform)}";
        }
        return null;
    }

    /// <summary>Every localized label on screen shows its term in the current language; null when all do.</summary>
    private static string? LabelsInLanguage()
    {
        foreach (var label in GameObject.FindObjectsOfType<Localize>())
        {
            if (!label.gameObject.activeInHierarchy || label.term.Length == 0) continue;
            var shown = label.gameObject.GetComponent<ILabel>()?.text;
            if (shown != LocalizationManager.GetTranslation(label.term)) return $"\"{shown}\" still shows for \"{label.term}\"";
        }
        return HanOnScreen();
    }

    private static bool IsHan(char ch) => ch is >= '\u4e00' and <= '\u9fff' or >= '\u3400' and <= '\u4dbf' or >= '\uff01' and <= '\uff5e' or >= '\u3000' and <= '\u303f';

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var at = t; at != null; at = at.parent) names.Add(at.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
