using Tarnvale.Battle;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Events;

/// <summary>
/// The end-of-run score on the end panel. So far it sums the run's statistics into the run record's
/// score; the panel's rows, titles and fade arrive with the end score.
/// </summary>
public class EndGameScore : SceneSingleton<EndGameScore>
{
    /// <summary>Scores the live run record and stores the total in it.</summary>
    public void Init()
    {
        UIManager.CurOpenStatus = OpenStatus.startGameWin;
        UIManager.instance.RestartGameBtn?.SetActive(false);
        var run = GameManager.instance.gameProgress;
        float gold = run.highestGold * 0.1f;
        run.totalScore = run.bossKillNum * 20 + run.enemyKillNum * 2 + run.highestDamageNum * 2 + run.highestHealNum * 2
            + (int)MathF.Ceiling(gold) + run.playerPackage.itemList.Count * 5;
    }
}
