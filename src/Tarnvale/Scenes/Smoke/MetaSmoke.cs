using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Meta;
using Tarnvale.Scenes.Tools;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// A run's end and what the start screen keeps of it: a hero on its last legs falls to the enemy and
/// the end score fades in; then the daily bonus of the day's first start is collected, each compendium
/// is browsed, and the history lists the run that just ended.
/// </summary>
internal static class MetaSmoke
{
    private static readonly BattleSetup LastBattle = new(Mage, "蠕虫", Seed: 7);

    private static MetaPanels Panels => StartPanelsTool.Panels!;
    private static EndGameScore? Score => GameObject.FindObjectOfType<EndGameScore>();

    private static void Press(SmokeContext c, string button, int settle = 20)
    {
        var rect = (RectTransform)GameObject.FindObjectsOfType<Button>().First(b => b.name == button).transform;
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
            // The fall, then the score's own fade.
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
        new("start-daily-bonus", c =>
        {
            c.Host.Scenes.LoadScene(ToolScenes.SceneOf("start-panels")!);
            c.Settle(40);
        }, _ => Panels.Daily.IsPanelShown && Panels.Daily.dailyPanel!.localScale.X > 0.9f ? null : "no daily bonus on the day's first start"),
        new("start-daily-collected", c => Press(c, "CollectBtn", 20),
            _ => !Panels.Daily.IsPanelShown && PlayerPrefs.GetInt("Soul", 0) >= 30 ? null : "collecting paid nothing or left the panel open"),
        new("compendium-cards", c => Press(c, "AllCardBtn"), _ =>
        {
            var shown = Panels.Cards.cardShowList.Where(v => v.gameObject.activeSelf).ToList();
            return shown.Count > 0 && shown.All(v => v.cardData.cardType == "攻击卡") ? null : "the card compendium did not open on its attack page";
        }),
        new("compendium-cards-sorted", c =>
        {
            Press(c, "Page2", 5);
            Press(c, "Page0");
        }, _ =>
        {
            var costs = ShownCosts(Panels.Cards.cardContentSort!).ToList();
            return Panels.Cards.cardContentGo2!.activeSelf && costs.Count > 0 && costs.SequenceEqual(costs.Order())
                ? null : "the magic page was not laid out by cost";
        }),
        new("compendium-items", c =>
        {
            Panels.CardWindow.SetActive(false);
            Press(c, "AllItemBtn");
        }, _ => Panels.Compendiums.itemContent!.childCount == PropManager.ItemList.Count ? null : "the item compendium does not list every item"),
        new("compendium-enemies", c =>
        {
            Panels.ItemWindow.SetActive(false);
            Press(c, "AllMonsterBtn");
            var tile = (RectTransform)Panels.Compendiums.monsterContent!.GetChild(0);
            c.Input.Click(SmokeContext.CenterOf(tile, tile.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
            c.Settle(30);
        }, _ => Panels.Compendiums.SelectCardsBattle?.gameObject.activeInHierarchy == true ? null : "a click on an enemy opened no preview"),
        new("run-history", c =>
        {
            Panels.Compendiums.SelectCardsBattle!.gameObject.SetActive(false);
            Panels.EnemyWindow.SetActive(false);
            Press(c, "HistoryBtn", 30);
        }, _ =>
        {
            var history = Panels.History;
            if (history.timeDropdown!.options.Count == 0) return "the history lists no run";
            if (history.beKillEnemyDes?.gameObject.activeSelf != true || history.winGameTitle!.color != Color.red) return "the lost run is not shown as lost";
            return history.professionName!.text.Length > 0 && history.content!.childCount > 0 ? null
                : $"the newest run shows no hero or deck ('{history.professionName.text}', {history.content!.childCount} cards)";
        }),
    ];
}
