/*
 * Runs whole battles without a window and collects each distinct log line while clicking the
 * play-all and end-turn buttons for up to three turns. The lines are judged only at the end, by
 * looking for Chinese characters in what was gathered.
 */
using Tarnvale.Battle;
using Tarnvale.Desktop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The battle log as a player with English chosen reads it: a battle started from the program's entry,
/// with the language stored in the settings, played a few turns through its own buttons.
/// </summary>
[LongRunning]
public class BattleLogLaunchTests
{
    [Theory]
    [InlineData("法师", "扭曲的邪教徒")]
    [InlineData("圣骑士", "蠕虫")]
    public void In_english_the_log_holds_no_chinese_after_a_few_turns(string hero, string enemy)
    {
        using var data = new TempDataFolder();
        // The language must be in the settings file before the host starts, since the test never
        // sets it in code.
        File.WriteAllText(Path.Combine(data.Path, PlayerPrefs.FileName), "{\"localLanguage\": {\"string\": \"English\"}}");
        var options = LaunchOptions.Parse(["--battle", hero, enemy, "--seed", "3", "--headless"], out var error)!;
        Assert.Null(error);
        var host = Program.StartHeadless(options);
        host.Rendering.Device = new HeadlessGraphics(1280, 720);
        var input = (ScriptedInput)host.InputDevice;
        var seen = new List<string>();
        // Takes lines from both the panel and the battle's own list, and skips repeats, so calling
        // it often is harmless.
        void collect()
        {
            var panel = BattleStage.Current!.hud.logContent.Children
                .Where(c => c.IsAlive())
                .Select(c => c.gameObject.GetComponentInChildren<Text>()!.text);
            foreach (var line in panel.Concat(UIManager.instance.battleLog.Select(l => l.text)))
                if (!seen.Contains(line)) seen.Add(line);
        }

        bool ready() => RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction() && CardManager.dragAble;
        for (var turn = 0; turn < 3; turn++)
        {
            // Waits up to 1800 frames for the player's turn. Giving up ends the loop without
            // failing, because the battle may be over; the checks below decide whether enough was
            // seen.
            if (!host.RunUntil(ready, 60 * 30)) break;
            collect();
            input.Click(SmokeMoves.CenterOnScreen(BattleStage.Current!.controls.playAll.transform));
            host.Run(60 * 4);
            collect();
            if (!host.RunUntil(ready, 60 * 10)) break;
            input.Click(SmokeMoves.CenterOnScreen(BattleStage.Current!.controls.endTurn.transform));
            host.Run(60 * 2);
            collect();
        }
        collect();

        Assert.Equal(LocalizationManager.English, LocalizationManager.CurrentLanguage);
        Assert.Contains(seen, l => l.Contains(" played the card: ", StringComparison.Ordinal));
        Assert.Contains(seen, l => l.Contains(" used: ", StringComparison.Ordinal));
        // An empty log would pass the check for Chinese characters, so more than six distinct
        // lines are required.
        Assert.True(seen.Count > 6, "the log holds only: " + string.Join(" | ", seen));
        Assert.All(seen, l => Assert.DoesNotMatch(@"\p{IsCJKUnifiedIdeographs}", l));
        // Battle state is static and would otherwise carry over into the next test.
        BattleStatics.Reset();
    }
}
