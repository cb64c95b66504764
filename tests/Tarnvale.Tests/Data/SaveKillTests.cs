using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Data;

/// <summary>
/// A game killed at any moment of its battle-end saves leaves a store that loads, its history, run
/// record and encounter record in step: each battle end reaches the file whole or not at all.
/// </summary>
[LongRunning]
public class SaveKillTests
{
    [Fact]
    public void Battle_end_saves_killed_at_random_moments_leave_the_records_in_step()
    {
        using var data = new TempDataFolder();
        var random = new Random(16);
        var battles = 0;
        for (var round = 0; round < 4; round++)
        {
            using (var game = ChildProcess.Start(ChildProcess.Helper, ["battle-ends", data.Path]))
            {
                game.ReadLine();
                Thread.Sleep(random.Next(0, 120));
                game.Kill();
            }

            using var log = Debug.Capture();
            using (new TempDataFolder()) _ = SaveStore.Current;
            var gateway = JsonManager.instance;
            var history = gateway.ReadGameList().GameProgressList;
            var run = gateway.LoadGameProgress(0);
            var met = gateway.ReadGameMeet().meetEnemyList;
            Assert.Empty(log.Errors);

            Assert.True(history.Count > battles, $"round {round}: no battle end was saved");
            battles = history.Count;
            Assert.Equal(Enumerable.Range(1, battles), history.Select(r => r.seed));
            Assert.Equal(battles, run.seed);
            Assert.Equal(Enumerable.Range(1, battles).Select(i => "enemy" + i), met);
        }
    }
}
