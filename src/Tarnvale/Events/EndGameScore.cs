using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Events;

/// <summary>
/// The end-of-run score on the end panel: it fades in, says whether the run was won, lists the six
/// statistics with what each is worth, and stores the total in the run record before the run goes
/// to the history.
/// </summary>
public class EndGameScore : SceneSingleton<EndGameScore>
{
    public const float FadeSeconds = 2f;

    public Text? bossKill, enemyKill, highDamage, highHeal, gold, itemName, totalName;
    public Text? bossKillScore, enemyKillScore, highDamageScore, highHealScore, goldScore, itemNameScore, totalNameScore;
    public GameObject? winGameTitle, loseGameTitle;

    /// <summary>The end panel's own banner, which the score's win or lose title takes the place of.</summary>
    public GameObject? replacedTitle;

    /// <summary>The frame that holds the titles and rows, hidden until a run ends.</summary>
    public GameObject? rows;

    /// <summary>The six rows: the label's term, the run's value and what it scores.</summary>
    public static (string term, int value, int score)[] Rows(GameProgress run) =>
    [
        ("打败Boss", run.bossKillNum, run.bossKillNum * 20),
        ("杀敌数", run.enemyKillNum, run.enemyKillNum * 2),
        ("最高伤害", run.highestDamageNum, run.highestDamageNum * 2),
        ("最高治疗量", run.highestHealNum, run.highestHealNum * 2),
        // Single precision on purpose: 101 gold is 10.1f, which rounds up to 11.
        ("金钱", run.highestGold, (int)MathF.Ceiling(run.highestGold * 0.1f)),
        // Every entry counts: smoke bombs and items already used alike.
        ("道具", run.playerPackage.itemList.Count, run.playerPackage.itemList.Count * 5),
    ];

    /// <summary>Fills and shows the panel for the live run record and stores the total in it.</summary>
    public void Init()
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 0f;
            group.DOFade(1f, FadeSeconds);
        }
        WindowMode.Show(OpenStatus.startGameWin);
        if (UIManager.instance.RestartGameBtn is { } restart)
        {
            restart.SetActive(false);
            restart.GetComponent<Image>()?.DOFade(0f, 0f);
        }
        var run = GameManager.instance.gameProgress;
        replacedTitle?.SetActive(false);
        rows?.SetActive(true);
        winGameTitle?.SetActive(run.winTheGame);
        loseGameTitle?.SetActive(!run.winTheGame);
        var lines = Rows(run);
        Text?[] labels = [bossKill, enemyKill, highDamage, highHeal, gold, itemName];
        Text?[] scores = [bossKillScore, enemyKillScore, highDamageScore, highHealScore, goldScore, itemNameScore];
        var total = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var (term, value, score) = lines[i];
            if (labels[i] is { } label) label.text = LocalizationManager.GetTranslation(term) + "(" + value + ")";
            if (scores[i] is { } shown) shown.text = score.ToString();
            total += score;
        }
        if (totalName != null) totalName.text = LocalizationManager.GetTranslation("总分");
        if (totalNameScore != null) totalNameScore.text = total.ToString();
        run.totalScore = total;
    }
}
