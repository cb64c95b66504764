using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Start;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The start of the game as a player meets it: the start screen fades in with the day's bonus over
/// it, which is collected, an empty slot opens hero selection, a hero is unlocked with Crystal Soul, a plot run of the first hero starts with a
/// difficulty, a card-pool filter and two talents, its opening skipped and its first battle won, is saved and left from the menu, continued from its slot as it was,
/// a custom run is set up, and the slot is deleted.
/// </summary>
internal static class StartSmoke
{
    private const int StartSoul = 400;
    // What is held once the day's first start has paid its bonus.
    private const int Held = StartSoul + DailyBonusManager.SingleReward;
    private const string Opening = "VillageLevelGameStart";
    private const string Village = "VillageLevel";

    private static GameObject? At(string path) => GameObject.Find(StartScene.CanvasName + "/" + path);
    private static GameSelectInfo Selection => GameObject.FindObjectOfType<GameSelectInfo>(includeInactive: true)!;
    private static string Scene => SceneManager.GetActiveScene().name;
    private static DailyBonusManager? Daily => GameObject.FindObjectOfType<DailyBonusManager>();
    // What one step saw for a later one; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static (string Level, int Health, int Gold, string Deck) _saved;
    [ThreadStatic] private static bool _sawOpening;

    // The village's first enemy, the cultist at the east gate.
    private const string GateEnemy = "VillageLevel_D";
    private const int FirstFightSeed = 1;

    private static bool Shown(NewsManager message) => message.gameObject.name.EndsWith("(Clone)", StringComparison.Ordinal);

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("start-screen", c =>
        {
            // Crystal Soul won in earlier runs: enough for one hero and two talents.
            PlayerPrefs.SetInt(TalentGame.SoulKey, StartSoul);
            c.Host.Scenes.LoadScene(StartGameCol.SceneName);
            c.Host.Run(150, SmokePath.Delta);
        }, _ =>
        {
            var col = StartGameCol.instance;
            if (col.fader!.gameObject.activeSelf) return "the screen did not fade in";
            var y = ((RectTransform)col.transform).anchoredPosition.Y;
            var expected = LocalizationManager.CurrentLanguage == LocalizationManager.English ? StartGameCol.EnglishTitleY : StartGameCol.ChineseTitleY;
            if (y != expected) return $"the title stands at {y}, not {expected}";
            if (col.customBtn!.interactable) return "custom runs are open before the Werewolf was met";
            return Daily?.IsPanelShown == true ? null : "the day's first start shows no daily bonus";
        }),
        new("start-daily-collect", c => Click(c, At("DailyBg/DailyPanel/CollectBtn")), _ =>
            Daily is { IsPanelShown: false } && PlayerPrefs.GetInt(TalentGame.SoulKey, 0) == Held ? null
                : $"collecting left the panel open or {PlayerPrefs.GetInt(TalentGame.SoulKey, 0)} Crystal Soul"),
        new("start-slots", c => Click(c, At("Menu/StartBtn")), _ =>
            Enumerable.Range(0, 3).All(i => At($"GameProgressWin/Panel/Slot{i}/NewGame") != null) ? null : "a fresh game does not show three new-game slots"),
        new("start-hero-selection", c => Click(c, At("GameProgressWin/Panel/Slot0")), _ =>
            At("GameSelectWin") != null && GameManager.gameProgressIndex == 0 ? null : "the empty slot did not open hero selection for slot 0"),
        new("start-unlock-hero", c =>
        {
            Click(c, At("GameSelectWin/Panel/Next"));
            Click(c, At("GameSelectWin/Panel/HeroStartBtn"));
            Click(c, At("UnlockConfirm/Panel/Yes"));
        }, _ =>
        {
            GameSelectInfo.ReadUnlockList(out var unlocked);
            if (!unlocked.Contains(1)) return "the mage was not unlocked";
            return PlayerPrefs.GetInt(TalentGame.SoulKey, 0) == Held - 300 ? null : $"the unlock left {PlayerPrefs.GetInt(TalentGame.SoulKey, 0)} Crystal Soul";
        }),
        new("start-options-and-talents", c =>
        {
            Click(c, At("GameSelectWin/Panel/Last"));
            Selection.difficultyDropdown!.value = 1;
            Click(c, At("GameSelectWin/Panel/Options/PlotMode"));
            // No attack cards offered in this run.
            Click(c, At("GameSelectWin/Panel/Options/FilterAttack"));
            Click(c, At("GameSelectWin/Panel/Options/TalentBtn"));
            Click(c, At("TalentWin/Panel/Talent5"));
            Click(c, At("TalentWin/Panel/Talent12"));
        }, _ =>
        {
            var talents = Selection.talentGame!;
            return talents.IsTicked(5) && talents.IsTicked(12) && talents.SoulCount == Held - 300 - 90 ? null
                : $"the talents are not ticked as chosen (budget {talents.SoulCount})";
        }),
        new("start-new-plot-run", c =>
        {
            Click(c, At("TalentWin/Panel/Confirm"));
            Click(c, At("GameSelectWin/Panel/HeroStartBtn"));
            Click(c, At("RoleSelectWin/Panel/Role2"), 40);
            c.Host.RunUntil(() => Scene == Opening, 60 * 5, SmokePath.Delta);
            _sawOpening = Scene == Opening;
            // The opening is skipped, as a player who has seen it would; the run goes on in the village.
            c.Host.RunUntil(() => GameObject.Find("SkipBtn") != null, 60 * 5, SmokePath.Delta);
            if (GameObject.Find("SkipBtn")?.transform is RectTransform skip)
                c.Input.Click(SmokeContext.CenterOf(skip, skip.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
            c.Settle(2);
            c.Host.RunUntil(() => Scene == Village && GameManager.playerData != null, 60 * 6, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
        }, _ =>
        {
            if (!_sawOpening) return "the new plot run did not begin with the opening";
            if (Scene != Village || GameManager.playerData is not { } hero) return $"the skipped opening led to '{Scene}', not the village";
            var run = GameManager.instance.gameProgress;
            if (run._lineMode || run._customMode || run.difficulty != 1 || run.playerPrefabIndex != 2) return "the run is not the plot run chosen";
            var deck = hero.package.cardList.Select(card => card.cardNewName).ToList();
            if (!deck.Contains("暗疗") || !deck.Contains("装备狂人")) return "the two talents' cards are not in the deck";
            return PlayerPrefs.GetInt(TalentGame.SoulKey, 0) == Held - 300 ? null : "the talents spent Crystal Soul";
        }),
        new("start-first-battle", c =>
        {
            // The run's first fight: the cultist at the village's east gate, his dialogue read, then fought
            // with the table's buttons; the first-move toss is fixed so that the hero moves first.
            var gate = GameObject.Find(GateEnemy)!;
            // Over the village's first gap and its broken bridge, as the world's walk crosses them.
            WorldSmoke.WalkTo(c, 30.5f, thenJump: true, until: 36f);
            WorldSmoke.WalkTo(c, 52.4f, thenJump: true, dashAfter: 20, until: 61f);
            WorldSmoke.WalkTo(c, gate.transform.position.X - 0.8f);
            c.Input.Tap(Key.R).Wait(3);
            StorySmoke.ReadUntil(c, () => GameManager.instance.selectCardsBattleWin?.gameObject.activeInHierarchy == true);
            c.Host.Run(60, SmokePath.Delta);
            // The run's own source (its seed comes from the clock) deals the cards: fixed too, for the same fight every time.
            EngineRandom.Source = new System.Random(RunFlowSmoke.GateFightSeed);
            RandomNumber.Initialize(FirstFightSeed);
            var preview = GameManager.instance.selectCardsBattleWin!;
            Click(c, preview.bg!.Find("FightBtn")!.gameObject, 2);
            WorldRunSmoke.PlayByButtons(c);
            c.Host.RunUntil(() => GameObject.FindObjectsOfType<NewsManager>().Any(n => Shown(n) && n.CurrentStatus == NewsManager.MessageType.GainItem), 60 * 6, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
            // The gains are left, as a player in a hurry would, for the walk on.
            foreach (var left in GameObject.FindObjectsOfType<NewsManager>().Where(Shown).ToArray()) left.ContinueGame();
            c.Settle(30);
        }, _ =>
        {
            if (!WorldRunSmoke.Over || !GameManager.instance.IsWinTheGame) return "the run's first battle was not won";
            if (GameManager.playerData is not { } hero || hero.health <= 0) return "the hero did not come out of the first battle alive";
            if (Presentation.Tool.cardPoolType != Presentation.Cards.CardPoolType.filterAttackCard) return $"the run's card pool is {Presentation.Tool.cardPoolType}, not the one chosen";
            return Scene == Village && GameManager.instance.gameProgress.killLevelEnemyList.Contains(GateEnemy) ? null : "the cultist's defeat is not in the run record";
        }),
        new("start-save-and-leave", c =>
        {
            // Met on the way: the Werewolf opens custom runs.
            GameManager.instance.gameMeet.meetEnemyList.Add("狼人");
            var hero = GameManager.playerData!;
            _saved = (Scene, hero.health, hero.package.money, string.Join(",", hero.package.cardList.Select(card => card.cardNewName)));
            SaveAndLeave(c);
        }, _ => Scene == StartGameCol.SceneName && StartGameCol.StateOf(0) == SlotState.Saved ? null : "saving and leaving did not keep the run in slot 0"),
        new("start-continue", c =>
        {
            Click(c, At("Menu/StartBtn"));
            Click(c, At("GameProgressWin/Panel/Slot0"), 40);
            c.Host.RunUntil(() => Scene == _saved.Level && GameManager.playerData != null, 60 * 5, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
        }, _ =>
        {
            if (Scene != _saved.Level || GameManager.playerData is not { } hero) return $"continuing slot 0 went to '{Scene}', not '{_saved.Level}'";
            var run = GameManager.instance.gameProgress;
            var now = (Scene, hero.health, hero.package.money, string.Join(",", hero.package.cardList.Select(card => card.cardNewName)));
            if (now != _saved) return $"the continued run is {now}, saved as {_saved}";
            if (!run.killLevelEnemyList.Contains(GateEnemy) || GameObject.Find(GateEnemy) is { activeInHierarchy: true }) return "the beaten cultist stands at the gate again";
            return run.difficulty == 1 && run.playerPrefabIndex == 2 ? null : "the continued run is not the run as it was saved";
        }),
        new("start-custom-run", c =>
        {
            SaveAndLeave(c);
            Click(c, At("Menu/CustomBtn"));
            Click(c, At("CustomizeWin/Panel/Rule2"));
            Click(c, At("CustomizeWin/Panel/Confirm"));
            Click(c, At("RoleSelectWin/Panel/Role0"), 60);
        }, _ =>
        {
            var first = StartGameCol.FirstScene(new GameProgress { _customMode = true }, 0);
            if (GameHost.Current.Scenes.IsRegistered(first))
            {
                var run = GameManager.instance.gameProgress;
                if (!run._customMode || !run._doubleCoin || GameManager.gameProgressIndex != StartGameCol.CustomSlot) return "the custom run was not set up with its rule";
                return Scene == first ? null : $"the custom run did not start in '{first}'";
            }
            // Its first level is not built yet: the start screen says so and stays.
            return Scene == StartGameCol.SceneName && GameManager.instance.shownMessages.Any(m => m.type == NewsManager.MessageType.systemTips)
                ? null : "an unbuilt first level was neither refused nor reported";
        }),
        new("start-delete-slot", c =>
        {
            if (Scene != StartGameCol.SceneName) SaveAndLeave(c);
            Click(c, At("Menu/StartBtn"));
            Click(c, At("GameProgressWin/Panel/Delete0"));
            Click(c, At("DeleteConfirm/Panel/Yes"));
        }, _ => StartGameCol.StateOf(0) == SlotState.Empty && At("GameProgressWin/Panel/Slot0/NewGame") != null ? null : "the slot was not deleted"),
    ];

    private static void Click(SmokeContext c, GameObject? target, int settle = 20)
    {
        if (target == null) throw new InvalidOperationException("a button the step needs is not on screen");
        var rect = (RectTransform)target.transform;
        c.Input.Click(SmokeContext.CenterOf(rect, target.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
        c.Settle(settle);
    }

    /// <summary>The pause menu's save and exit, back to the start screen.</summary>
    private static void SaveAndLeave(SmokeContext c)
    {
        c.Input.Tap(Key.Escape).Wait(3);
        c.Settle(10);
        Click(c, GameObject.Find("ExitBtn"), 10);
        c.Host.RunUntil(() => Scene == StartGameCol.SceneName, 60 * 3, SmokePath.Delta);
        c.Host.Run(150, SmokePath.Delta);
    }
}
