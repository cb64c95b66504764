using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Audio;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Effects;

/// <summary>Every effect ends by its rule and releases the effect actions waiting on it; nothing waits forever.</summary>
public class EffectEndTests
{
    private const float Slack = 3 * EffectStage.Frame;

    public static TheoryData<string> NamedEffects => new(EffectLibrary.NamedEffects);

    [Theory]
    [MemberData(nameof(NamedEffects))]
    public void A_named_effect_shows_then_ends_within_its_duration_and_leaves_nothing(string name)
    {
        using var stage = new EffectStage();
        using var log = Debug.Capture();
        var recipe = EffectLibrary.Find(name)!;
        var longest = EffectStage.LongestEnd(recipe);
        var action = new EffectAction(name, stage.Enemy);

        action.start();
        Assert.True(action.isRunning());
        stage.Wait(Math.Min(0.2f, longest / 2));
        Assert.True(EffectStage.VisibleEffectParts() > 0, "nothing of the effect is drawn");
        var took = stage.SecondsUntil(() => !action.isRunning());

        Assert.NotNull(took);
        Assert.True(took + 0.2f <= longest + Slack, $"ended after {took + 0.2f:0.00} s, its rule allows {longest:0.00} s");
        stage.Wait(EffectMove.ImpactLinger + 1f);
        Assert.Equal(0, EffectStage.VisibleEffectParts());
        Assert.Empty(stage.Enemy.Children);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Effects_named_only_by_the_card_table_are_made_and_end_without_an_error()
    {
        using var stage = new EffectStage();
        using var log = Debug.Capture();
        var fromTable = EffectLibrary.AllNames().Except(EffectLibrary.NamedEffects).ToList();
        Assert.Contains("毒雾", fromTable);

        foreach (var name in fromTable)
        {
            var action = new EffectAction(name, stage.Enemy);
            action.start();
            Assert.True(stage.SecondsUntil(() => !action.isRunning()) <= EffectStage.LongestEnd(EffectLibrary.Find(name)!) + Slack, name);
        }
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_effect_the_game_s_card_table_names_is_made_and_ends()
    {
        var host = new GameHost();
        CardManager2.Lead();
        using var log = Debug.Capture();
        var target = new GameObject("target").transform;
        var names = CardManager2.cards.SelectMany(c => new[] { c.eff1, c.eff2 }).Where(n => n.Length > 0).Distinct().ToList();
        Assert.NotEmpty(names);

        foreach (var name in names)
        {
            var action = new EffectAction(name, target);
            action.start();
            Assert.True(host.RunUntil(() => !action.isRunning(), 300), name);
        }
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_unknown_name_logs_the_error_shows_the_plain_attack_and_still_releases_its_action()
    {
        using var stage = new EffectStage();
        using var log = Debug.Capture();
        var action = new EffectAction("无名之火", stage.Enemy);

        action.start();

        Assert.Contains(new LogEntry(LogLevel.Error, "不存在该特效=>无名之火"), log.Entries);
        Assert.Equal(["攻击(Clone)"], stage.Enemy.Children.Select(c => c.gameObject.name));
        Assert.True(stage.SecondsUntil(() => !action.isRunning()) <= EffectStage.LongestEnd(EffectLibrary.Find("攻击")!) + Slack);
    }

    [Fact]
    public void An_unknown_name_at_a_position_does_nothing()
    {
        using var stage = new EffectStage();
        using var log = Debug.Capture();

        Assert.Null(EffectStage.Effects.InitMovePos("无名之火", System.Numerics.Vector3.Zero));
        Assert.NotNull(EffectStage.Effects.InitMovePos("发牌", new System.Numerics.Vector3(2, 3, 0)));

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        var dealt = Assert.Single(CardManager.instance.transform.Children, c => c.gameObject.name == "发牌(Clone)");
        Assert.Equal(new System.Numerics.Vector3(2, 3, 0), dealt.position);
    }

    public static TheoryData<string, bool, bool, float, float> Rules => new()
    {
        // name, grows, timed, destroy time, when the end is announced
        { "定时特效", false, true, 1f, 1f },
        { "成长特效", true, false, 1f, 1.8f },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Timed_rules_announce_the_end_once_at_their_time(string name, bool grows, bool timed, float destroyTime, float expected)
    {
        using var stage = new EffectStage(quietTable: true);
        var template = GameObject.CreateTemplate(name);
        var rule = template.AddComponent<EffectDestory>();
        (rule.isScale, rule.manual, rule.destroyTime) = (grows, timed, destroyTime);
        EffectStage.Effects.effects.Add(template.transform);

        var copy = EffectStage.Effects.Init(name, stage.Enemy)!;
        var took = stage.SecondsUntil(() => stage.EndsRaised > 0);

        Assert.InRange(took!.Value, expected - Slack, expected + Slack);
        stage.Wait(0.5f);
        Assert.Equal(1, stage.EndsRaised);
        Assert.False(copy.IsAlive());
    }

    [Fact]
    public void The_two_exact_breaths_wait_a_little_longer_than_their_rule()
    {
        using var stage = new EffectStage(quietTable: true);
        var plain = EffectLibrary.Find("冰霜吐息2")!;

        EffectStage.Effects.Init("红龙之怒", stage.Player);
        var dragon = stage.SecondsUntil(() => stage.EndsRaised > 0);
        EffectStage.Effects.Init("冰霜吐息2", stage.Player);
        var frost = stage.SecondsUntil(() => stage.EndsRaised > 1);

        Assert.InRange(dragon!.Value, 1.35f - Slack, 1.35f + Slack);
        Assert.InRange(frost!.Value, plain.Duration - Slack, plain.Duration + Slack);
    }

    [Fact]
    public void A_turn_long_effect_without_a_timed_rule_goes_at_the_turn_end_without_announcing_it()
    {
        using var stage = new EffectStage(quietTable: true);
        stage.Battle.Start();
        var template = GameObject.CreateTemplate("整回合");
        template.AddComponent<EffectDestory>().curTurnLoop = true;
        EffectStage.Effects.effects.Add(template.transform);
        var action = new EffectAction("整回合", stage.Player);

        action.start();
        var copy = stage.Player.Find("整回合(Clone)")!.gameObject;
        Assert.False(action.isRunning());
        stage.Wait(1f);
        Assert.True(copy.IsAlive());
        stage.Battle.NextTurn();

        Assert.False(copy.IsAlive());
        Assert.Equal(0, stage.EndsRaised);
    }

    public static TheoryData<string> Removals => new() { "destroyed", "hidden", "turn end" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void An_effect_taken_away_before_its_end_still_releases_the_waiting_action(string how)
    {
        using var stage = new EffectStage(quietTable: true);
        stage.Battle.Start();
        var holder = new GameObject("holder").transform;
        var template = GameObject.CreateTemplate("长效");
        var rule = template.AddComponent<EffectDestory>();
        (rule.manual, rule.destroyTime, rule.curTurnLoop) = (true, 30f, how == "turn end");
        EffectStage.Effects.effects.Add(template.transform);
        var action = new EffectAction("长效", holder);
        action.start();
        var copy = holder.Find("长效(Clone)")!.gameObject;
        stage.Wait(0.2f);
        Assert.True(action.isRunning());

        switch (how)
        {
            case "destroyed": EngineObject.Destroy(holder.gameObject); break;
            case "hidden": holder.gameObject.SetActive(false); break;
            default: stage.Battle.NextTurn(); break;
        }

        Assert.True(stage.SecondsUntil(() => !action.isRunning(), 0.5f) != null, "the action still waits");
        stage.Wait(EffectStage.Frame);
        Assert.Equal(1, stage.EndsRaised);
        Assert.False(copy.IsAlive());
    }

    [Fact]
    public void A_projectile_releases_its_action_when_its_impact_ends_or_when_it_is_lost_on_the_way()
    {
        using var stage = new EffectStage(quietTable: true);
        var shot = new EffectAction("魔法飞弹", stage.Enemy);
        shot.start();
        stage.Wait(EffectMove.ImpactAfter - 0.1f);
        Assert.True(shot.isRunning());
        Assert.Equal(0, stage.EndsRaised);
        stage.Wait(0.2f);
        Assert.NotNull(stage.Enemy.Find("魔法飞弹命中(Clone)"));
        Assert.True(shot.isRunning());
        stage.SecondsUntil(() => !shot.isRunning());
        Assert.Equal(1, stage.EndsRaised);

        var lost = new EffectAction("魔法飞弹", stage.Enemy);
        lost.start();
        stage.Wait(0.1f);
        EngineObject.Destroy(stage.Enemy.Find("魔法飞弹(Clone)")!.gameObject);
        stage.Wait(EffectStage.Frame);

        Assert.False(lost.isRunning());
        Assert.Equal(2, stage.EndsRaised);
    }

    [Fact]
    public void The_knife_fan_plays_its_sound_three_times_and_strikes_again_after_the_first_knife_lands()
    {
        using var stage = new EffectStage();
        var sounds = new List<string>();
        void OnSound(string name, bool isEff) => sounds.Add(name);
        JukeBox.SoundRequested += OnSound;
        try
        {
            EffectStage.Effects.Init("刀扇", stage.Enemy);
            stage.Wait(0.25f);
            Assert.Null(stage.Enemy.Find("攻击2(Clone)"));
            stage.Wait(0.1f);

            Assert.NotNull(stage.Enemy.Find("攻击2(Clone)"));
            Assert.Equal(["刀扇", "刀扇", "刀扇"], sounds);
        }
        finally
        {
            JukeBox.SoundRequested -= OnSound;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_knife_fan_opens_only_where_it_is_drawn_and_keeps_its_times_either_way(bool drawn)
    {
        using var stage = new EffectStage(quietTable: true);
        stage.Host.RenderHeadless = drawn;
        var fan = EffectStage.Effects.Init("刀扇", stage.Enemy)!;
        var knives = fan.transform.Children.Where(t => t.name.StartsWith("knife") && t.name != "knife1").ToList();
        var centre = fan.transform.Find("centerCircle");
        var before = knives.Select(k => Vector3.Distance(k.position, centre!.position)).ToList();

        var struck = stage.SecondsUntil(() => stage.Enemy.Find("攻击2(Clone)") != null);
        var ended = stage.SecondsUntil(() => stage.EndsRaised > 0);

        Assert.NotNull(fan.transform.Find("knife1"));
        Assert.Equal(drawn ? 6 : 0, knives.Count);
        Assert.Equal(drawn, centre != null);
        if (drawn)
            Assert.All(knives.Zip(before), k => Assert.True(Vector3.Distance(k.First.position, centre!.position) > k.Second + 0.5f));
        // The strike after the first knife lands and the end come at the same frames, drawn or not.
        Assert.Equal(0.3f, struck!.Value, 0.02f);
        Assert.NotNull(ended);
    }

    [Fact]
    public void Cursed_thunder_calls_down_a_lightning_strike_on_itself()
    {
        using var stage = new EffectStage();
        var curse = EffectStage.Effects.Init("咒术雷电", stage.Enemy)!;
        stage.Wait(0.25f);
        Assert.Null(curse.transform.Find("雷击(Clone)"));
        stage.Wait(0.1f);
        Assert.NotNull(curse.transform.Find("雷击(Clone)"));
    }

    [Fact]
    public void An_eruption_shakes_the_camera_for_three_tenths_of_a_second_and_leaves_it_at_rest()
    {
        using var stage = new EffectStage();
        var rest = stage.Camera.transform.position;

        EffectStage.Effects.Init("火山爆发", stage.Enemy);
        var trace = ShakeTrace.Record(() => stage.Wait(EffectStage.Frame), EffectStage.Frame, stage.Camera, 1f);

        trace.AssertHeavyShake(EffectStage.Frame, 0.3f, Slack);
        ShakeTrace.AssertAtRest(stage.Camera, rest);
    }
}
