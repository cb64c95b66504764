using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// A fight met while walking (`--level`), the hero coming at the worm from either side: the hero takes
/// the anchor on the side it faced, and what the battle puts on a fighter is drawn by the side that
/// fighter stands on, never turned round with the way the hero faced.
/// </summary>
[LongRunning]
public class WorldFacingLaunchTests
{
    // An effect, and whether it turns round for a fighter on the left (a projectile, a mirrored strike) or is drawn one way.
    private static readonly (string Effect, bool TurnsBySide)[] Effects = [("投掷", true), ("攻击2", true), ("治疗", false)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Effects_on_the_fighters_turn_by_their_side_not_by_the_heros_facing(bool fromTheLeft)
    {
        using var log = Debug.Capture();
        using var level = LevelRun.Launch("CardGameLevel1", "法师");
        var worm = GameObject.Find(LevelRun.FirstWorm)!;
        if (fromTheLeft) level.WalkToFirstWorm();
        else
        {
            // Beside it on its right, a step towards it: the hero faces left.
            level.PutHero(worm.transform.position.X + 0.6f, worm.transform.position.Y + 0.5f);
            level.Keys.Press(Key.A);
            level.Step(2);
            level.Keys.Release(Key.A);
            level.Step(10);
        }
        Assert.Equal(fromTheLeft, level.Walker.IsFacingRight);
        level.Interact();
        var preview = level.Run.selectCardsBattleWin!;
        Assert.True(level.StepUntil(() => preview.gameObject.activeInHierarchy, 3f), "no preview");
        level.HoldTurns = true;
        preview.Battle(0);
        level.AwaitPlayersTurn();

        var hero = level.Hero;
        var enemy = BattleManager.getEnemy()!;
        Assert.Equal(fromTheLeft, GameManager.instance.playerInTheLeft);
        Assert.Equal(fromTheLeft, hero.transform.position.X < enemy.transform.position.X);
        // The hero's figure faces the enemy.
        Assert.Equal(fromTheLeft, hero.GetComponentInChildren<SpriteRenderer>()!.transform.lossyScale.X > 0);
        foreach (var (name, turnsBySide) in Effects)
        {
            var onHero = EffectManager.instance.Init(name, hero.transform)!;
            var onEnemy = EffectManager.instance.Init(name, enemy.transform)!;
            level.Host.Step(LevelRun.Delta);
            Assert.Equal(
                (turnsBySide && fromTheLeft, turnsBySide && !fromTheLeft),
                (onHero.transform.lossyScale.X < 0, onEnemy.transform.lossyScale.X < 0));
        }
        Assert.Empty(log.Errors);
    }
}
