/*
 * Checks how startNextBattle places hero and enemy on a stage in the world, and what a retreat
 * undoes. Staged builds the battle with anchors, a sprite and a brain for the enemy, and Preview
 * adds a hidden preview window. Each test then starts the battle and waits 1.3 seconds for the
 * staging to finish before it looks at positions, flips and flags.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.World;

/// <summary>The staging of a world battle: the anchors, the facing, the preview's absence for the final bosses and the retreat.</summary>
public class BattleStagingTests
{
    /// <summary>
    /// Away from the origin, so that an anchor's local offset taken for a world position would
    /// show.
    /// </summary>
    private const float StageX = 10f;

    /// <summary>
    /// The caller owns the returned battle and must dispose it; the tests do so through a separate
    /// using, as a deconstructed tuple cannot be declared with one.
    /// </summary>
    private static (RealBattle battle, SpriteRenderer enemySprite, AIBrain brain) Staged(string enemy, bool heroMirrored)
    {
        var battle = new RealBattle(GameNames.Tarnvale, enemy, seed: 3);
        if (heroMirrored) battle.Player.transform.localScale = new Vector3(-1, 1, 1);
        var stage = new GameObject("BattleStage_" + enemy);
        stage.transform.position = new Vector3(StageX, 0, 0);
        foreach (var (name, x) in new[] { ("LeftPos", -2.5f), ("RightPos", 2.5f) })
        {
            var anchor = new GameObject(name);
            anchor.transform.SetParent(stage.transform, false);
            anchor.transform.localPosition = new Vector3(x, 0, 0);
            if (name == "LeftPos") battle.Enemy.leftPos = anchor.transform;
            else battle.Enemy.rightPos = anchor.transform;
        }
        var sprite = new GameObject("Model").AddComponent<SpriteRenderer>();
        sprite.transform.SetParent(battle.Enemy.transform, false);
        var brain = battle.Enemy.gameObject.AddComponent<AIBrain>();
        return (battle, sprite, brain);
    }

    private static SelectCardsBattle Preview()
    {
        var preview = new GameObject("SelectCardsBattle").AddComponent<SelectCardsBattle>();
        // Starts hidden, so an active window later means that the staging opened it.
        preview.gameObject.SetActive(false);
        GameManager.instance.selectCardsBattleWin = preview;
        return preview;
    }

    /// <summary>
    /// An unmirrored hero takes the left anchor at 7.5 and the enemy the right one at 12.5; a
    /// mirrored hero swaps them. The flip depends on the enemy too: on the right 蠕虫 is flipped and
    /// 死亡使者 is not, while 扭曲的邪教徒 is flipped on the left.
    /// </summary>
    [Theory]
    [InlineData("蠕虫", false, true, true)]
    [InlineData("蠕虫", true, false, false)]
    [InlineData("死亡使者", false, true, false)]
    [InlineData("扭曲的邪教徒", true, false, true)]
    public void Fighters_take_the_anchors_by_the_way_the_hero_faces(string enemy, bool heroMirrored, bool playerLeft, bool enemyFlip)
    {
        var (battle, sprite, brain) = Staged(enemy, heroMirrored);
        using var _ = battle;
        Preview();
        using var log = Debug.Capture();
        Assert.True(GameManager.instance.startNextBattle(battle.Enemy.gameObject));
        battle.Wait(1.3f);
        Assert.Empty(log.Errors);
        var run = GameManager.instance;
        Assert.Equal(playerLeft, run.playerInTheLeft);
        Assert.Equal(StageX + (playerLeft ? -2.5f : 2.5f), battle.Player.transform.position.X, 3);
        Assert.Equal(StageX + (playerLeft ? 2.5f : -2.5f), battle.Enemy.transform.position.X, 3);
        Assert.Equal(enemyFlip, sprite.flipX);
        Assert.False(brain.BrainActive);
        // The health bars follow the sides, so the hero's widget is the one on the side he stands
        // on.
        Assert.Same(playerLeft ? HealthManager.instance.leftHp : HealthManager.instance.rightHp, HealthManager.instance.playerHpWidget);
    }

    [Fact]
    public void The_dark_lord_is_fought_without_a_preview_right_after_the_staging()
    {
        var (battle, _, _) = Staged("黑暗之主", heroMirrored: false);
        using var _b = battle;
        var preview = Preview();
        Assert.True(GameManager.instance.startNextBattle(battle.Enemy.gameObject));
        battle.Wait(1.3f);
        Assert.False(preview.gameObject.activeSelf);
        // The choice counts as made without any call to Battle, which lets the fight go on by
        // itself.
        Assert.True(GameManager.instance.selectCardToBattle);
        battle.Wait(1.5f);
        Assert.Contains(battle.Enemy, BattleManager.Operators);
    }

    [Fact]
    public void A_retreat_gives_the_enemy_back_to_the_world_as_it_was()
    {
        var (battle, sprite, brain) = Staged("蠕虫", heroMirrored: false);
        using var _ = battle;
        var preview = Preview();
        // Sets a known state before the staging; the flip must turn true on stage and return to
        // false after the retreat.
        sprite.flipX = false;
        Assert.True(GameManager.instance.startNextBattle(battle.Enemy.gameObject));
        battle.Wait(1.3f);
        Assert.True(sprite.flipX);
        preview.Battle(1);
        battle.Wait(1.2f);
        Assert.False(GameManager.startBattle);
        Assert.False(sprite.flipX);
        // The staging switched the brain off, so the retreat has to switch it on again, or the
        // enemy would stand idle in the world.
        Assert.True(brain.BrainActive);
        Assert.False(PlatformerLevelManager.isFreeze);
        Assert.True(battle.Enemy.IsAlive());
        Assert.Empty(BattleManager.Operators);
    }
}
