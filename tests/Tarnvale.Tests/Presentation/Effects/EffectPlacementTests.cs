/*
 * Runs effects on a live battle stage and checks where they land, whether they are mirrored, how
 * loud they are and which random sources they leave alone. Each test makes an EffectStage, starts
 * a copy through Init or an EffectAction, in most cases steps the host, then reads the copy's
 * state. The effect list, the game manager, the volume and the random sources are reached through
 * static members, so a test sets them only after its stage exists.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Effects;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Effects;

/// <summary>Where effects play, which way they face, what they sound like, and what they leave alone.</summary>
public class EffectPlacementTests
{
    /// <summary>
    /// The third value is true exactly when the first two are equal, because the target then stands
    /// on the left: with the player on the right, an effect on the enemy (false, false) is
    /// mirrored.
    /// </summary>
    public static TheoryData<bool, bool, bool> Sides => new()
    {
        // player on the left, effect on the player, mirrored
        { true, false, false },
        { true, true, true },
        { false, false, true },
        { false, true, false },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_facing_effect_turns_round_when_its_target_stands_on_the_left(bool playerOnLeft, bool onPlayer, bool mirrored)
    {
        using var stage = new EffectStage(playerOnLeft);
        var target = onPlayer ? stage.Player : stage.Enemy;
        var template = GameObject.CreateTemplate("朝向特效");
        template.transform.localPosition = new Vector3(-1.5f, 0.5f, 0);
        var rule = template.AddComponent<EffectDestory>();
        (rule.manual, rule.isResetPosAndRotation, rule.rotationY) = (true, true, 180f);
        // Init looks effects up by name, so the hand-made template has to be in the list before
        // the call.
        EffectStage.Effects.effects.Add(template.transform);

        var copy = EffectStage.Effects.Init("朝向特效", target)!;
        stage.Host.Step(EffectStage.Frame);

        Assert.Equal(mirrored, copy.transform.flipX);
        // Mirroring negates the X offset as well as setting flipX: -1.5 becomes 1.5, while Y keeps
        // its 0.5.
        Assert.Equal(mirrored ? 1.5f : -1.5f, copy.transform.localPosition.X);
        Assert.Equal(0.5f, copy.transform.localPosition.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_projectile_sets_out_from_the_attacker_and_flies_to_its_target(bool playerOnLeft)
    {
        using var stage = new EffectStage(playerOnLeft);
        var shot = EffectStage.Effects.Init("魔法飞弹", stage.Enemy)!;
        stage.Host.Step(EffectStage.Frame);
        var start = shot.transform.position.X;
        stage.Wait(0.3f);

        // The third argument is a tolerance: after its first frame the shot may be up to 0.8 units
        // from the attacker.
        Assert.Equal(stage.Player.position.X, start, 0.8f);
        Assert.Equal(!playerOnLeft, shot.transform.flipX);
        // Less than a quarter of the starting distance may remain: a shot that began 8 units away
        // must now be within 2.
        Assert.True(MathF.Abs(shot.transform.position.X - stage.Enemy.position.X) < MathF.Abs(start - stage.Enemy.position.X) / 4);
    }

    [Fact]
    public void A_breath_plays_at_the_anchors_or_between_the_stand_points_in_a_line_run()
    {
        using var stage = new EffectStage();
        var anchors = new GameObject("anchors").transform;
        // In world X the stand points lie at -3.5 and 6.5, so their midpoint 1.5 differs from the
        // anchors' own 0.5 and the two placements can be told apart.
        anchors.position = new Vector3(0.5f, -1f, 0);
        var left = new GameObject("leftPos").transform;
        left.SetParent(anchors, false);
        left.localPosition = new Vector3(-4, 0, 0);
        var right = new GameObject("rightPos").transform;
        right.SetParent(anchors, false);
        right.localPosition = new Vector3(6, 0, 0);
        stage.Battle.Enemy.leftPos = left;
        stage.Battle.Enemy.rightPos = right;
        stage.Player.position = new Vector3(-3.5f, 2f, 0);

        var plotBreath = EffectStage.Effects.Init("红龙之怒", stage.Player)!;
        stage.Host.Step(EffectStage.Frame);
        // Switched between the two Init calls, so that each breath is placed under a different
        // mode.
        GameManager.instance.gameProgress._lineMode = true;
        var lineBreath = EffectStage.Effects.Init("冰霜吐息", stage.Player)!;
        stage.Host.Step(EffectStage.Frame);

        Assert.Equal(new Vector3(0.5f, -1f, 0), plotBreath.transform.position);
        Assert.True(plotBreath.transform.flipX, "a breath on the player standing left comes from the right");
        Assert.True(plotBreath.transform.GetChild(0).gameObject.activeSelf);
        // Half of the 10 units between the stand points, added to -3.5, gives 1.5. Y is the
        // player's 2, not the anchors' -1.
        Assert.Equal(new Vector3(-3.5f + 5f, 2f, 0), lineBreath.transform.position);
        stage.Wait(0.35f);
        Assert.Equal(1f, lineBreath.GetComponent<SpriteRenderer>()!.color.a, 0.01f);
    }

    [Fact]
    public void Holy_light_plays_over_the_middle_of_the_battle_whatever_its_target()
    {
        using var stage = new EffectStage();
        var anchors = new GameObject("anchors").transform;
        var left = new GameObject("leftPos").transform;
        left.SetParent(anchors, false);
        stage.Battle.Enemy.leftPos = left;

        var light = EffectStage.Effects.Init("圣光普照", stage.Enemy)!;

        Assert.Same(anchors, light.transform.parent);
    }

    [Fact]
    public void An_effect_under_a_hidden_target_plays_at_the_scene_root_and_ends()
    {
        using var stage = new EffectStage();
        stage.Enemy.gameObject.SetActive(false);
        var action = new EffectAction("攻击", stage.Enemy);

        action.start();

        Assert.Empty(stage.Enemy.Children);
        Assert.NotNull(stage.SecondsUntil(() => !action.isRunning(), 1f));
    }

    [Fact]
    public void An_effect_sounds_at_the_effect_volume()
    {
        using var stage = new EffectStage();
        // Set before Init, because the copy's volume is read straight after it with no frame in
        // between.
        JukeBox.Effect_Volume = 0.4f;
        var audio = (SilentAudio)stage.Host.Audio;

        var copy = EffectStage.Effects.Init("重击", stage.Enemy)!;

        Assert.Equal(0.4f, Assert.Single(copy.GetComponentsInChildren<AudioSource>(true)).volume);
        Assert.Contains("重击", audio.Played);
        Assert.Contains(audio.Voices, v => v.Clip.Name == "重击" && Math.Abs(v.Volume - 0.4f) < 1e-4f);
    }

    [Fact]
    public void Effects_draw_nothing_from_the_game_s_random_sources()
    {
        using var stage = new EffectStage();
        // The next value of each source is worked out beforehand. Peeking at RandomNumber uses up
        // its shared sequence, so it is seeded again; the engine's value comes from a separate
        // generator with the same seed, which leaves EngineRandom.Source untouched.
        EngineRandom.Source = new System.Random(3);
        RandomNumber.Initialize(3);
        var engineNext = new System.Random(3).Next();
        var runNext = RandomNumber.Range(0, 1000);
        RandomNumber.Initialize(3);

        foreach (var name in new[] { "地雷", "雷击", "中毒", "魔法飞弹", "刀扇" }) EffectStage.Effects.Init(name, stage.Enemy);
        stage.Wait(1.5f);

        Assert.Equal(engineNext, EngineRandom.Source.Next());
        Assert.Equal(runNext, RandomNumber.Range(0, 1000));
    }
}
