using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.Line;

/// <summary>
/// The line-path mode in its real areas, headless, entered by a fresh run: the
/// panel as it opens, the stop rules (counts, refusals, the spring between and during stops), the
/// spring's gold, and the final area's boss.
/// </summary>
public sealed class LineGameTests
{
    private const float StopTime = 4.5f;

    private static LineGameManager Line => LineGameManager.instance;

    // A fresh run entering the area (the program's own entry is walked by the launch and smoke runs).
    private static LevelRun Enter(string scene)
    {
        var level = new LevelRun(seed: 7);
        PlatformerLevelManager.playerPrefabIndex = 0;
        level.Load(scene);
        return level;
    }

    private static void Stop(LevelRun level, int button)
    {
        Assert.True(Line.SelectEvent(button), "the stop button " + button + " was refused");
        level.Wait(StopTime);
    }

    private static string? Standing(int pos) =>
        Line.posList[pos].childCount > 0 ? Line.posList[pos].GetChild(0).gameObject.name : null;

    [Fact]
    public void The_first_area_opens_with_empty_icons_its_counters_the_spring_and_three_reward_boxes()
    {
        using var level = Enter("LineGameLevel1");
        level.Wait(1f);
        var line = Line;
        Assert.True(level.Run.gameProgress._lineMode);
        Assert.Equal(9, line.topIcons.Count);
        Assert.All(line.topIcons, i => Assert.Same(line.nullSp, i.sprite));
        Assert.Equal(["怪物:4", "精英怪:3", "随机事件:3", "商店:1"], new[] { line.selectText1!.text, line.selectText2!.text, line.selectText3!.text, line.selectText4!.text });
        Assert.True(line.lineGameBtns!.gameObject.activeSelf);
        Assert.False(line.bossBtn!.activeSelf);
        Assert.Equal(["狼人"], line.bossIcons.Where(b => b.activeSelf).Select(b => b.name));
        Assert.Equal(10, line.posList.Count);
        Assert.All(LineGameResourceManager.RewardNames("LineGameLevel1"), n => Assert.NotNull(GameObject.Find(n)));
        Assert.Equal(level.Hero.health + "/" + level.Hero.maxHealth, line.lineGameHp);
        // The elites come in a drawn order that uses each one once.
        Assert.Equal([0, 1, 2], line.eliteInitOrder.Order());
    }

    [Fact]
    public void Stops_follow_their_counts_refuse_while_one_is_under_way_and_the_spring_uses_none()
    {
        using var level = Enter("LineGameLevel1");
        level.Wait(1f);
        var line = Line;
        var ui = UIManager.instance;

        // The spring before any stop: its window, the area's gold, and no stop used.
        Assert.True(line.SelectEvent(0));
        Assert.True(ui.SelectWindow!.gameObject.activeSelf);
        ui.SelectWindow.Close();
        Assert.False(line.isClick);
        Assert.Equal(0, line.curPosIndex);

        // The shop: while the hero walks, another stop is refused; the spring opens and closes, and
        // its closing does not free the stop under way.
        var start = level.Walker.transform.position.X;
        Assert.True(line.SelectEvent(4));
        level.Wait(1.2f);
        Assert.False(line.SelectEvent(1));
        Assert.True(line.SelectEvent(0));
        ui.SelectWindow.Close();
        Assert.False(line.SelectEvent(1));
        level.Wait(StopTime);
        Assert.Equal(line.posList[0].position.X - LineGameManager.HeroStandsBefore, level.Walker.transform.position.X, 1);
        Assert.True(level.Walker.transform.position.X > start);
        Assert.Equal(1, line.curPosIndex);
        Assert.Same(line.shopSp, line.topIcons[0].sprite);
        Assert.Equal("商店:0", line.selectText4!.text);
        Assert.False(line.ShopBtn!.interactable);
        Assert.True(line.shopBtnGo!.activeSelf);
        Assert.NotNull(Standing(0));

        // Leaving the shop frees the buttons; a kind with none left is refused and latches nothing.
        line.HandleShopBtn();
        Assert.False(line.isClick);
        Assert.False(line.SelectEvent(4));
        Assert.False(line.isClick);

        // An event: the merchant left at the last stop goes, the event box stands at the next.
        Stop(level, 3);
        Assert.Null(Standing(0));
        Assert.Contains("EventBox", Standing(1));
        Assert.Equal([LineGameManager.Shop, LineGameManager.Event], line.topIconSpList);
        Assert.Equal("随机事件:2", line.selectText3!.text);
        Assert.True(line.isClick);
        Assert.False(line.SelectEvent(1));
    }

    [Theory]
    [InlineData("LineGameLevel1", "150")]
    [InlineData("LineGameLevel2", "150")]
    [InlineData("LineGameLevel3", "250")]
    [InlineData("LineGameLevel4", "300")]
    [InlineData("LineEndGameLevel", "200")]
    [InlineData("LineGameLevelLava", "100")]
    [InlineData("LineGameLevelWinter", "100")]
    public void The_spring_offers_the_area_s_gold(string scene, string gold) =>
        Assert.Equal(gold, LineGameManager.GetTheLevelMoney(scene));

    [Fact]
    public void The_final_area_shows_the_boss_button_at_once_and_exactly_one_final_boss_drawn_by_its_own_generator()
    {
        // The draw depends on the clock's second alone, and both bosses come up over a minute.
        var draws = Enumerable.Range(0, 60).Select(LineGameResourceManager.DrawsSecondBoss).ToList();
        Assert.Contains(true, draws);
        Assert.Contains(false, draws);
        Assert.Equal(draws, Enumerable.Range(0, 60).Select(LineGameResourceManager.DrawsSecondBoss));

        using var level = Enter("LineEndGameLevel");
        level.Wait(1f);
        var line = Line;
        Assert.True(line.bossBtn!.activeSelf);
        Assert.False(line.lineGameBtns!.gameObject.activeSelf);
        Assert.Equal(0, line.monsterCount + line.eliteCount + line.eventCount + line.shopCount);
        Assert.False(line.SelectEvent(1));
        var area = LineGameResourceManager.instance;
        Assert.NotEqual(area.winGameFinalBoss!.activeSelf, area.originBoss!.activeSelf);
        Assert.Equal(level.Run.gameProgress.lordOfDarknessDeath, area.winGameFinalBoss.activeSelf);
        // Entering again draws again, here on a chosen second each way, and takes nothing from the
        // run's seeded source or the engine's: the rest of the run plays as its seed says.
        RandomNumber.Initialize(77);
        EngineRandom.Source = new System.Random(77);
        area.DrawFinalBoss(level.Run.gameProgress, draws.IndexOf(true));
        Assert.True(area.winGameFinalBoss.activeSelf);
        area.DrawFinalBoss(level.Run.gameProgress, draws.IndexOf(false));
        Assert.True(area.originBoss.activeSelf);
        var after = (RandomNumber.Next(), EngineRandom.Range(0, 1000));
        RandomNumber.Initialize(77);
        EngineRandom.Source = new System.Random(77);
        Assert.Equal((RandomNumber.Next(), EngineRandom.Range(0, 1000)), after);
    }

    [Theory]
    [InlineData("LineGameLevel1")]
    [InlineData("LineGameLevel2")]
    [InlineData("LineGameLevel3")]
    [InlineData("LineGameLevel4")]
    [InlineData("LineGameLevelLava")]
    [InlineData("LineGameLevelWinter")]
    [InlineData("LineEndGameLevel")]
    public void Each_line_area_has_ten_positions_more_than_12_apart_and_enough_enemies_for_nine_stops(string scene)
    {
        var layout = LevelCatalogue.Load(scene);
        var xs = layout.Objects.Where(o => o.Kind == "stop").OrderBy(o => int.Parse(o.Value)).Select(o => o.Cell.X).ToList();
        Assert.Equal(10, xs.Count);
        Assert.True(xs[0] - layout.Spawn!.Value.X >= 12, "the first stop is too near the spawn");
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.True(p.Second - p.First > 12, $"stops at {p.First} and {p.Second}"));
        if (scene == LineGameManager.EndLevel) return;
        Assert.InRange(layout.List("monsters").Length, 4, 5);
        Assert.Equal(3, layout.List("elites").Length);
        Assert.True(layout.List("monsters").Length + layout.List("elites").Length >= 5);
        Assert.Single(layout.List("boss"));
    }
}
