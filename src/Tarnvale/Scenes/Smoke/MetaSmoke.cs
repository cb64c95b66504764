using System.Globalization;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.History;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Tools;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// A run's end and what the start screen keeps of it: a hero on its last legs falls to the enemy and
/// the end score fades in; then, a day later, the start screen shows the day's bonus, which is
/// collected, each compendium is browsed from its menu, and the history lists the run that just ended.
/// </summary>
internal static class MetaSmoke
{
    private static readonly BattleSetup LastBattle = new(Mage, "蠕虫", Seed: 7);
    // The souls held before the bonus was collected; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static int _soul;

    private static DailyBonusManager? Daily => GameObject.FindObjectOfType<DailyBonusManager>();
    private static TestEntrance Cards => GameObject.FindObjectOfType<TestEntrance>(includeInactive: true)!;
    private static Compendiums Compendiums => GameObject.FindObjectOfType<Compendiums>(includeInactive: true)!;
    private static HistoryWindow History => GameObject.FindObjectOfType<HistoryWindow>(includeInactive: true)!;
    private static EndGameScore? Score => GameObject.FindObjectOfType<EndGameScore>();

    /// <summary>Clicks a button of the start screen by its path under the screen's canvas.</summary>
    private static void Press(SmokeContext c, string path, int settle = 20)
    {
        var button = GameObject.Find(Start.StartScene.CanvasName + "/" + path) ?? throw new InvalidOperationException($"no '{path}' on the start screen");
        var rect = (RectTransform)button.transform;
        c.Input.Click(SmokeContext.CenterOf(rect, rect.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
        c.Settle(settle);
    }

    private static IEnumerable<int> ShownCosts(Transform content) =>
        content.Children.Where(t => t.gameObject.activeSelf).Select(t => t.GetComponent<Presentation.Cards.CardShow>()!.cardData.cardCost);

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("run-end-score", c =>
        {
            BattleStage.Setup = LastBattle;
            c.Host.Scenes.LoadScene(BattleStage.SceneName);
            c.Host.RunUntil(BattleSmoke.ReadyToPlay, 60 * 30, SmokePath.Delta);
            // The end of a long run: the run was saved on arriving, as a level saves it, and the hero
            // has one health left when it takes the enemy's turn.
            GameManager.instance.SaveTheGameData(false);
            BattleManager.getPlayer()!.health = 1;
            for (var turn = 0; turn < 6 && BattleManager.getPlayer()!.health > 0; turn++)
            {
                c.Input.Tap(Key.E).Wait(2);
                c.Settle(2);
                c.Host.RunUntil(() => BattleSmoke.ReadyToPlay() || BattleManager.getPlayer()!.health <= 0, 60 * 30, SmokePath.Delta);
            }
            // The fall (its revival given up), then the score's own fade.
            RevivalSmoke.GiveUpWhenOffered(c);
            c.Host.RunUntil(() => Score?.rows?.activeSelf == true, 60 * 10, SmokePath.Delta);
            c.Host.Run((int)(EndGameScore.FadeSeconds * 60) + 10, SmokePath.Delta);
        }, _ =>
        {
            if (Score is not { rows.activeSelf: true } score) return "no end score after the hero fell";
            if (score.loseGameTitle?.activeSelf != true) return "the end score does not say the run was lost";
            // The defeat hands the run record on to a fresh hero afterwards: the total is checked against its rows.
            Text?[] rows = [score.bossKillScore, score.enemyKillScore, score.highDamageScore, score.highHealScore, score.goldScore, score.itemNameScore];
            var sum = rows.Sum(t => int.TryParse(t?.text, out var n) ? n : -1000);
            return score.totalNameScore?.text == sum.ToString() && sum >= 0 ? null : "the total shown is not the sum of its rows";
        }),
        new("meta-next-day-bonus", c =>
        {
            // The next day: the last start stored is yesterday's.
            PlayerPrefs.SetString(DailyBonusManager.LastLogInKey, DateTime.Now.AddDays(-1).ToString("yyyyMMdd", CultureInfo.InvariantCulture));
            c.Host.Scenes.LoadScene(StartGameCol.SceneName);
            c.Host.Run(150, SmokePath.Delta);
        }, _ => Daily is { IsPanelShown: true } daily && daily.dailyPanel!.localScale.X > 0.9f ? null : "no daily bonus on the next day's first start"),
        new("meta-daily-collected", c =>
        {
            _soul = PlayerPrefs.GetInt(DailyBonusManager.SoulKey, 0);
            Press(c, "DailyBg/DailyPanel/CollectBtn");
        }, _ => Daily is { IsPanelShown: false } && PlayerPrefs.GetInt(DailyBonusManager.SoulKey, 0) == _soul + DailyBonusManager.SingleReward
            ? null : "collecting paid nothing or left the panel open"),
        new("compendium-cards", c => Press(c, "MenuButtons/AllCardBtn"), _ =>
        {
            var shown = Cards.cardShowList.Where(v => v.gameObject.activeSelf).ToList();
            return shown.Count > 0 && shown.All(v => v.cardData.cardType == "攻击卡") ? null : "the card compendium did not open on its attack page";
        }),
        new("compendium-cards-sorted", c =>
        {
            Press(c, "AllCardWin/Panel/Page2", 5);
            Press(c, "AllCardWin/Panel/Page0");
        }, _ =>
        {
            var costs = ShownCosts(Cards.cardContentSort!).ToList();
            return Cards.cardContentGo2!.activeSelf && costs.Count > 0 && costs.SequenceEqual(costs.Order())
                ? null : "the magic page was not laid out by cost";
        }),
        new("compendium-items", c =>
        {
            Press(c, "AllCardWin/Panel/CloseBtn", 5);
            Press(c, "MenuButtons/AllItemBtn");
        }, _ => Compendiums.itemContent!.childCount == PropManager.ItemList.Count ? null : "the item compendium does not list every item"),
        new("compendium-enemies", c =>
        {
            Press(c, "AllItemWin/Panel/CloseBtn", 5);
            Press(c, "MenuButtons/AllMonsterBtn");
            var tile = (RectTransform)Compendiums.monsterContent!.GetChild(0);
            c.Input.Click(SmokeContext.CenterOf(tile, tile.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
            c.Settle(30);
        }, _ => Compendiums.SelectCardsBattle?.gameObject.activeInHierarchy == true ? null : "a click on an enemy opened no preview"),
        new("run-history", c =>
        {
            Compendiums.SelectCardsBattle!.gameObject.SetActive(false);
            Press(c, "AllMonsterWin/Panel/CloseBtn", 5);
            Press(c, "MenuButtons/HistoryBtn", 30);
        }, _ =>
        {
            var history = History;
            if (history.timeDropdown!.options.Count == 0) return "the history lists no run";
            if (history.beKillEnemyDes?.gameObject.activeSelf != true || history.winGameTitle!.color != Color.red) return "the lost run is not shown as lost";
            return history.professionName!.text.Length > 0 && history.content!.childCount > 0 ? null
                : $"the newest run shows no hero or deck ('{history.professionName.text}', {history.content!.childCount} cards)";
        }),
    ];
}
