using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.Line;

/// <summary>
/// A whole line area walked headless: nine stops and the boss of the first area, left with
/// exit-and-save mid-area (once with an elite standing, once after its battle), continued in a fresh
/// host from the stored files, finished, and the next area's arrival save.
/// </summary>
public sealed class LineRunTests : IDisposable
{
    private const float StopTime = 4.5f;

    private static LineGameManager Line => LineGameManager.instance;

    public void Dispose()
    {
        LineGameManager.isLoad = false;
        PlatformerLevelManager.playerPrefabIndex = 0;
    }

    private static LevelRun Level(int seed, IReadOnlyDictionary<string, byte[]>? files = null)
    {
        var level = new LevelRun(seed, files);
        level.Host.Scenes.Register(PreparartionScene.StartScene, _ => new GameObject("StartStandIn"));
        return level;
    }

    // A fresh run entering the first area.
    private static LevelRun Enter(int seed)
    {
        var level = Level(seed);
        PlatformerLevelManager.playerPrefabIndex = 0;
        level.Load("LineGameLevel1");
        level.Wait(1f);
        return level;
    }

    // The stored slot continued as the start screen continues it: the record's level, the line flag.
    private static LevelRun Continue(int seed, Dictionary<string, byte[]> files, out GameProgress stored)
    {
        var level = Level(seed, files);
        stored = JsonManager.instance.LoadGameProgress(0);
        Assert.True(stored._lineMode);
        PlatformerGameManager.isLoadGame = true;
        PlatformerLevelManager.playerPrefabIndex = stored.playerPrefabIndex;
        (PlatformerLevelManager.JsonPosX, PlatformerLevelManager.JsonPosY) = (stored.posX, stored.posY);
        RandomNumber.Initialize(stored.seed);
        WindowMode.Show(OpenStatus.jump2d);
        LineGameManager.isLoad = true;
        level.Load(stored.levelName!);
        level.Wait(1.5f);
        Assert.False(LineGameManager.isLoad);
        return level;
    }

    private static Dictionary<string, byte[]> ExitAndSave(LevelRun level)
    {
        UIManager.instance.ExitAndSave();
        Assert.True(level.StepUntil(() => level.Host.Scenes.ActiveScene.name == PreparartionScene.StartScene, 5f), "exit-and-save did not reach the start screen");
        return level.StoredFiles();
    }

    private static void Stop(LevelRun level, int button)
    {
        Assert.True(Line.SelectEvent(button), "the stop button " + button + " was refused at stop " + Line.curPosIndex);
        level.Wait(StopTime);
    }

    private static GameObject? Standing(int pos) => Line.posList[pos].childCount > 0 ? Line.posList[pos].GetChild(0).gameObject : null;

    private static string? EnemyAt(int pos) => Standing(pos)?.GetComponent<Operator>()?.name;

    // Talks to the enemy standing at the stop, fights it (weakened, so the test stays short) and takes the gains.
    private static void Fight(LevelRun level, int pos)
    {
        var enemy = Standing(pos);
        Assert.NotNull(enemy);
        enemy!.GetComponentInChildren<WorldTrigger>(true)!.OnPointerPressed();
        var preview = level.Run.selectCardsBattleWin!;
        Assert.True(level.StepUntil(() => preview.gameObject.activeInHierarchy, 4f), "no preview at stop " + pos);
        preview.Battle(0);
        Assert.True(level.StepUntil(() => RoundManager.instance.TurnCounter > 0, 6f), "the battle did not start");
        level.Run.enemyData!.health = 1;
        Assert.True(level.StepUntil(() => level.BattleOver, 120f), "the battle did not end");
        Assert.True(level.Run.IsWinTheGame, "the battle at stop " + pos + " was lost");
        Assert.True(level.StepUntil(() => level.Message(NewsManager.MessageType.GainItem) != null, 6f), "no gains");
        level.Wait(0.5f);
        foreach (var open in GameObject.FindObjectsOfType<NewsManager>().Where(n => n.gameObject.name.EndsWith("(Clone)")).ToArray()) open.ContinueGame();
        level.Wait(1f);
        Assert.True(Line.endCurPos);
    }

    // Opens the event box at the stop and leaves the random-event window.
    private static void LeaveEvent(LevelRun level, int pos)
    {
        Standing(pos)!.GetComponentInChildren<WorldTrigger>(true)!.OnPointerPressed();
        Assert.True(level.StepUntil(() => EventSelectWin.instance.eventGroup is { activeInHierarchy: true }, 3f), "the event window did not open");
        EventSelectWin.instance.Leave();
        level.Wait(0.5f);
        Assert.True(Line.endCurPos);
        Assert.False(Line.isClick);
    }

    private static void AssertChoicesShown(bool shown) => Assert.Equal(shown, Line.lineGameBtns!.gameObject.activeSelf);

    // Exit-and-save, then the stored slot continued in a fresh host.
    private static LevelRun SaveAndContinue(LevelRun level, int seed, out GameProgress stored)
    {
        var files = ExitAndSave(level);
        level.Dispose();
        return Continue(seed, files, out stored);
    }

    // The tutorial pointer stands over the object, even at the top of its pulse, not on it.
    private static void AssertPointerOver(GameObject placed)
    {
        var tips = Line.clickTips!;
        Assert.True(tips.activeSelf);
        var pointer = tips.GetComponent<SpriteRenderer>()!.sprite!;
        var pointerBottom = tips.transform.position.Y - pointer.Pivot.Y * pointer.WorldSize.Y * 1.8f;
        var top = placed.GetComponentsInChildren<SpriteRenderer>().Where(r => r.sprite != null && r.gameObject.name != "Prompt")
            .Max(r => r.transform.position.Y + (1 - r.sprite!.Pivot.Y) * r.sprite.WorldSize.Y * r.transform.lossyScale.Y);
        Assert.True(pointerBottom >= top - 0.01f, $"the pointer reaches down to {pointerBottom}, over the object drawn up to {top}");
        Assert.Equal(placed.transform.position.X, tips.transform.position.X, 1);
    }

    private static float HeroX => GameObject.FindWithTag("Player")!.transform.position.X;

    [Fact]
    public void A_line_area_saved_at_each_turn_continues_with_its_stops_elites_and_icons_and_is_finished()
    {
        var level = Enter(seed: 11);
        try
        {
            var elites = Line.eliteInitOrder.Select(i => Line.EliteMonsters[i]).ToList();
            Stop(level, 1);
            Assert.Equal("蠕虫", EnemyAt(0));
            AssertPointerOver(Standing(0)!);
            Fight(level, 0);
            Stop(level, 3);
            LeaveEvent(level, 1);
            Stop(level, 2);
            Assert.Equal(elites[0], EnemyAt(2));
            Fight(level, 2);
            Stop(level, 4);
            Line.HandleShopBtn();
            // Stop 5: the second elite drawn, left standing.
            Stop(level, 2);
            var standingElite = EnemyAt(4);
            Assert.Equal(elites[1], standingElite);
            Assert.False(Line.endCurPos);
            var icons = Line.topIcons.Select(i => i.sprite?.Name).ToList();

            level = SaveAndContinue(level, 12, out var record);
            Assert.Equal((5, 2, 1), (record.lineModeCurPos, record.lineModeCurEliteIndex, record.lineModeCurEnemyIndex));
            Assert.False(record.isEndPos);
            Assert.Equal("LineGameLevel1", level.Host.Scenes.ActiveScene.name);
            Assert.Equal(icons, Line.topIcons.Select(i => i.sprite?.Name));
            Assert.Equal(elites, Line.eliteInitOrder.Select(i => Line.EliteMonsters[i]));
            Assert.Equal(Line.posList[4].position.X - LineGameManager.HeroStandsBefore, HeroX, 1);
            // The unfinished stop stands again with the elite it showed; the choices wait for its end.
            Assert.Equal(standingElite, EnemyAt(4));
            Assert.Equal(5, Line.curPosIndex);
            AssertChoicesShown(false);
            Assert.False(Line.SelectEvent(1));
            // Each button follows its own count: the shop is used up, the others are not.
            Assert.Equal([true, true, true, false], new[] { Line.EnemyBtn!, Line.EliteBtn!, Line.EvenBtn!, Line.ShopBtn! }.Select(b => b.interactable));
            Assert.Equal(["怪物:3", "精英怪:1", "随机事件:2", "商店:0"], new[] { Line.selectText1!.text, Line.selectText2!.text, Line.selectText3!.text, Line.selectText4!.text });
            Fight(level, 4);
            AssertChoicesShown(true);

            // Saved after the battle: the choices are shown and nobody stands at the stop.
            level = SaveAndContinue(level, 13, out _);
            Assert.Equal(5, Line.curPosIndex);
            Assert.Null(Standing(4));
            AssertChoicesShown(true);
            Assert.False(Line.isClick);
            Assert.Equal(icons, Line.topIcons.Select(i => i.sprite?.Name));
            Stop(level, 3);
            LeaveEvent(level, 5);
            Stop(level, 1);
            Fight(level, 6);
            Stop(level, 3);
            LeaveEvent(level, 7);
            Stop(level, 2);
            Assert.Equal(elites[2], EnemyAt(8));
            Fight(level, 8);
            Assert.Equal(9, Line.curPosIndex);
            Assert.True(Line.bossBtn!.activeSelf);
            AssertChoicesShown(false);
            Assert.False(Line.EliteBtn!.interactable);

            // Saved after the ninth stop: the boss button, no choices.
            level = SaveAndContinue(level, 14, out _);
            Assert.Equal(9, Line.curPosIndex);
            Assert.True(Line.bossBtn!.activeSelf);
            AssertChoicesShown(false);
            Assert.False(Line.SelectEvent(1));
            Line.InitBoss();
            level.Wait(StopTime);
            Assert.Equal("狼人", EnemyAt(9));
            var bossX = HeroX;

            // Saved with the boss standing: he stands again at his place, the hero where it stopped.
            level = SaveAndContinue(level, 15, out _);
            level.Wait(1f);
            Assert.Equal("狼人", EnemyAt(9));
            Assert.Equal(10, Line.curPosIndex);
            Assert.Equal(bossX, HeroX, 1);
            Assert.False(PlatformerLevelManager.instance.LevelTeleporter!.activeSelf);
            Fight(level, 9);
            Assert.True(Line.killBoss);
            level.Wait(1f);
            Assert.True(PlatformerLevelManager.instance.LevelTeleporter!.activeSelf);

            // Saved after the boss: the exits are open again and the boss is not.
            level = SaveAndContinue(level, 16, out _);
            level.Wait(1f);
            Assert.Null(Standing(9));
            var exit = PlatformerLevelManager.instance.LevelTeleporter!;
            Assert.True(exit.activeSelf);

            // On to the next area: its arrival save holds none of the finished one's stops.
            exit.GetComponent<PlotLevelExit>()!.GoToNextLevel();
            Assert.True(level.StepUntil(() => level.Host.Scenes.ActiveScene.name == "LineGameLevel2" && GameObject.FindWithTag("Player") != null, 10f), "the next area did not load");
            level.Wait(2f);
            var arrival = JsonManager.instance.LoadGameProgress(0);
            Assert.Equal("LineGameLevel2", arrival.levelName);
            Assert.Empty(arrival.lineModeIconIndexes);
            Assert.False(arrival.lineModeKillBoss);
            Assert.Equal(0, arrival.lineModeCurPos);
            Assert.Equal(0, Line.curPosIndex);
            AssertChoicesShown(true);
            Assert.False(PlatformerLevelManager.instance.LevelTeleporter?.activeSelf ?? false);

            // An elite left standing in an area entered mid-run (the run's generator well on by then)
            // is the same elite when continued, and so are the ones still to come.
            var nextElites = Line.eliteInitOrder.Select(i => Line.EliteMonsters[i]).ToList();
            Stop(level, 2);
            Assert.Equal(nextElites[0], EnemyAt(0));
            level = SaveAndContinue(level, 17, out _);
            Assert.Equal("LineGameLevel2", level.Host.Scenes.ActiveScene.name);
            Assert.Equal(nextElites[0], EnemyAt(0));
            Assert.Equal(nextElites, Line.eliteInitOrder.Select(i => Line.EliteMonsters[i]));
            Assert.Equal([LineGameManager.Elite], Line.topIconSpList);
        }
        finally
        {
            level.Dispose();
        }
    }

    // Saved before its first stop (as on arrival), an area continues with the elite order it had drawn,
    // not one drawn again from the restarted generator.
    [Fact]
    public void An_area_saved_before_its_first_stop_continues_with_the_elites_it_drew()
    {
        var level = Enter(seed: 11);
        try
        {
            Line.eliteInitOrder.Reverse();
            var elites = Line.eliteInitOrder.Select(i => Line.EliteMonsters[i]).ToList();
            level = SaveAndContinue(level, 12, out var record);
            Assert.Equal(0, record.lineModeCurPos);
            Assert.Equal(elites, Line.eliteInitOrder.Select(i => Line.EliteMonsters[i]));
            Stop(level, 2);
            Assert.Equal(elites[0], EnemyAt(0));
        }
        finally
        {
            level.Dispose();
        }
    }
}
