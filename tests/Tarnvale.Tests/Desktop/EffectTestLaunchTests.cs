/*
 * Plays one development duel and works the debug console with pointer and keyboard. The steps
 * build on each other: the duel reaches the player's turn, the console opens, its button shows the
 * tester, and only then can the tester's controls be pressed.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>The effect tester of a development start, reached from the debug console in a world duel.</summary>
[LongRunning]
public class EffectTestLaunchTests
{
    /// <summary>
    /// Finds the control by its path under the panel and clicks its centre; the steps let the click
    /// take effect before the caller asserts.
    /// </summary>
    private static void Press(LevelRun level, Transform panel, string control)
    {
        level.Keys.Click(SmokeMoves.CenterOnScreen(panel.Find(control)!));
        level.Step(3);
    }

    [Fact]
    public void The_console_opens_the_tester_whose_trials_play_on_the_hero_and_on_the_enemy()
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale", "--dev");
        level.StartFirstWormDuel();
        level.AwaitPlayersTurn();
        level.Keys.Tap(Key.Backquote);
        level.Step(3);
        var ui = UIManager.instance;
        var tester = ui.TestWindow!;
        Assert.False(tester.activeSelf);
        Press(level, ui.GMWindow!.transform, "EffectTest");
        Assert.True(tester.activeInHierarchy, "the console's button did not open the tester");

        Press(level, tester.transform, "EffectName");
        level.Keys.Type("火种").Wait(1).Tap(Key.Enter);
        level.Step(3);
        Press(level, tester.transform, "EnemyEffect");
        var enemy = BattleManager.getEnemy()!.transform;
        // The name with "(Clone)" belongs to a spawned copy, so finding it under the enemy shows
        // where the effect went.
        Assert.Contains(enemy.GetComponentsInChildren<Transform>(), t => t.gameObject.name == "火种(Clone)");

        var hero = GameObject.FindWithTag("Player")!.transform;
        // A random effect's name is not known beforehand, so the hero's direct children are
        // counted instead.
        var before = hero.childCount;
        Press(level, tester.transform, "RandomEffect");
        Assert.True(hero.childCount > before, "the random trial put no effect on the hero");

        Press(level, ui.GMWindow!.transform, "EffectTest");
        Assert.False(tester.activeSelf, "the console's button did not close the tester");
    }
}
