/*
 * Builds the end-of-run score panel on a fresh game host, fills the current run's record with
 * chosen figures and calls the panel's Init, which writes the rows, the total and the title. The
 * host must exist before the canvas and the run are touched, so every test calls the panel helper
 * first and the run helper second. Expected totals are plain numbers, and the fade is checked by
 * running the host for a set number of frames.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Run;

namespace Tarnvale.Tests.Events;

public class EndGameScoreTests
{
    private static EndGameScore Panel(out GameObject banner)
    {
        _ = new GameHost();
        var canvas = GameObject.CreateUI("EndCanvas").AddComponent<Canvas>();
        var panel = ScreenUi.Rect(canvas.transform, "EndGameImg", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 420));
        banner = ScreenUi.Rect(panel, "Title", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(700, 100)).gameObject;
        return EndScorePanel.Attach(panel, banner);
    }

    private static void Run(int bosses, int kills, int hit, int heal, int gold, int items, bool won = false)
    {
        var run = GameManager.instance.gameProgress;
        (run.bossKillNum, run.enemyKillNum, run.highestDamageNum, run.highestHealNum, run.highestGold, run.winTheGame) =
            (bosses, kills, hit, heal, gold, won);
        // Cleared first so the item count is exactly the one asked for.
        run.playerPackage.itemList.Clear();
        // A smoke bomb and a used item count like any other.
        for (var i = 0; i < items; i++)
            run.playerPackage.itemList.Add(new Item { Name = i == 0 ? "烟幕弹" : "道具" + i, isUsed = i == 1 });
    }

    /// <summary>
    /// Gold scores a tenth, rounded up: 100 gives 10, 101 gives 11, and 455 gives 46 of the 230 in
    /// the first case.
    /// </summary>
    [Theory]
    [InlineData(2, 15, 30, 12, 455, 6, 230)]
    [InlineData(0, 0, 0, 0, 100, 0, 10)]
    [InlineData(0, 0, 0, 0, 101, 0, 11)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    public void The_total_sums_the_six_rows_and_goes_into_the_record(int bosses, int kills, int hit, int heal, int gold, int items, int total)
    {
        var score = Panel(out _);
        Run(bosses, kills, hit, heal, gold, items);
        score.Init();
        Assert.Equal(total, GameManager.instance.gameProgress.totalScore);
        Assert.Equal(total.ToString(), score.totalNameScore!.text);
        // The shown rows are added up as well, so a total that is right but disagrees with its
        // rows still fails.
        Text[] shown = [score.bossKillScore!, score.enemyKillScore!, score.highDamageScore!, score.highHealScore!, score.goldScore!, score.itemNameScore!];
        Assert.Equal(total, shown.Sum(t => int.Parse(t.text)));
    }

    [Theory]
    [InlineData(LocalizationManager.Chinese, "打败Boss(2)", "金钱(455)", "总分")]
    [InlineData(LocalizationManager.English, "Bosses defeated(2)", "Gold(455)", "Total score")]
    public void Rows_read_term_and_value_in_the_language(string language, string bosses, string gold, string total)
    {
        // Set before Init, because the labels are written there in the language of that moment.
        LocalizationManager.CurrentLanguage = language;
        var score = Panel(out _);
        Run(2, 15, 30, 12, 455, 6);
        score.Init();
        Assert.Equal(bosses, score.bossKill!.text);
        Assert.Equal("46", score.goldScore!.text);
        Assert.Equal(gold, score.gold!.text);
        Assert.Equal(total, score.totalName!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_fades_in_over_two_seconds_with_the_win_or_lose_title(bool won)
    {
        var score = Panel(out var banner);
        Run(1, 1, 1, 1, 1, 1, won);
        var restart = new GameObject("Restart");
        // Handed to the UI manager beforehand so that Init has a restart button to hide.
        UIManager.instance.RestartGameBtn = restart;
        score.Init();
        Assert.Equal(OpenStatus.startGameWin, UIManager.CurOpenStatus);
        Assert.False(restart.activeSelf);
        Assert.Equal(won, score.winGameTitle!.activeSelf);
        Assert.Equal(!won, score.loseGameTitle!.activeSelf);
        Assert.False(banner.activeSelf);
        var group = score.GetComponent<CanvasGroup>()!;
        // Sixty frames are one second, about halfway through the fade, hence the wide range.
        // Seventy more bring it to roughly 2.17 seconds, past the end, where alpha must be exactly
        // 1.
        GameHost.Current.Run(60, 1f / 60);
        Assert.InRange(group.alpha, 0.2f, 0.9f);
        GameHost.Current.Run(70, 1f / 60);
        Assert.Equal(1f, group.alpha);
    }
}
