/*
 * Runs combat actions in a headless battle between a player and an enemy, and checks health,
 * armour, buffs, effects, sounds and animation triggers as game time advances. A test usually
 * fills an action through Cast, then either queues it on one side or starts it directly with
 * startSafely, and steps the fixture's clock to the moment of interest. The constructor subscribes
 * to static events that collect triggers and sounds in two lists, and Dispose unsubscribes them
 * before the battle goes.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Audio;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

/// <summary>Hits, heals, armour, buffs and armour breaks queued as actions. Headless effects last 0.2 s.</summary>
public class CombatActionTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly List<(string on, string trigger)> _triggers = new();
    private readonly List<string> _sounds = new();

    public CombatActionTests()
    {
        BattleAnimations.TriggerSet += OnTrigger;
        JukeBox.SoundRequested += OnSound;
    }

    public void Dispose()
    {
        // The events are static and outlive this object, so handlers left attached would keep it
        // alive and go on recording during later tests.
        BattleAnimations.TriggerSet -= OnTrigger;
        JukeBox.SoundRequested -= OnSound;
        _battle.Dispose();
    }

    private void OnTrigger(GameObject go, string trigger) => _triggers.Add((go.name, trigger));

    private void OnSound(string name, bool isEff) => _sounds.Add(name);

    private Operator Player => _battle.Player;
    private Operator Enemy => _battle.Enemy;

    /// <summary>
    /// Describes a card played from the hand, by default the player's plain attack on the enemy.
    /// The card data is a fresh lookup result, so a test may change it or set it to null without
    /// touching the catalogue.
    /// </summary>
    private CastFlags Cast(string cardName = "攻击", Operator? from = null, Operator? to = null) => new()
    {
        fromHand = true,
        fromOperator = from ?? Player,
        toOperator = to ?? Enemy,
        cardData = CardManager2.GetTheCardByName(cardName),
    };

    /// <summary>
    /// A queued action starts when the queue gets to it, not within this call. Tests that measure
    /// exact times step one frame first or call startSafely instead.
    /// </summary>
    private T Queue<T>(T action, Operator? side = null) where T : Tarnvale.Action
    {
        BattleFixture.Queues.addAnAction(side ?? Player, action);
        return action;
    }

    /// <summary>
    /// Effects appear as children of the combatant they play on and go when they end, so this must
    /// be read while the effect is still playing.
    /// </summary>
    private List<string> EffectsOn(Operator op) => op.transform.Children.Select(c => c.gameObject.name).ToList();

    /// <summary>
    /// The four values are summed and then cut off at zero: 6 + 2 + 0 + 1 deals 9, while 1 + 0 - 4
    /// + 0 would be -3 and deals 0, so a negative sum does not heal the target.
    /// </summary>
    [Theory]
    [InlineData(6, 2, 0, 1, 9)]
    [InlineData(-5, 0, 0, 0, 0)]
    [InlineData(4, 0, 3, 0, 7)]
    [InlineData(1, 0, -4, 0, 0)]
    public void An_attack_adds_the_card_the_attacker_and_the_target_bonuses_never_below_zero(int baseValue, int cardBonus, int attackerBonus,
        int weakness, int dealt)
    {
        Player.property.extraAttackValue = attackerBonus;
        Enemy.property.extraTakeAtackValue = weakness;
        var attack = new AttackAction(baseValue, 0, Damage.Attribute.Normal, "Attack", 0) { source = new PlainCard("攻击") { extraAttackValue = cardBonus } };
        attack.setCastFlags(Cast());
        var health = Enemy.health;

        Queue(attack);
        _battle.Settle(0.5f);

        Assert.Equal(health - dealt, Enemy.health);
        Assert.Contains((Player.gameObject.name, "Attack"), _triggers);
    }

    [Fact]
    public void A_paladin_heals_itself_for_half_the_base_value_rounded_up_without_the_spell_animation()
    {
        Player.name = "圣骑士";
        // Health is lowered first to leave room for the heal, which could otherwise be lost at the
        // maximum.
        Player.health -= 10;
        var health = Player.health;
        var attack = new AttackAction(9, 0, Damage.Attribute.Normal, "Attack", 0);
        attack.setCastFlags(Cast());
        Queue(attack);

        // The heal is queued behind the attack, which lasts as long as its effect.
        Assert.True(_battle.Host.RunUntil(() => Player.health != health, 600, BattleFixture.Frame));

        // Half of the base value 9 is 4.5, rounded up to 5.
        Assert.Equal(health + 5, Player.health);
        Assert.Equal(new[] { "治疗(Clone)" }, EffectsOn(Player));
        Assert.DoesNotContain((Player.gameObject.name, "Spell"), _triggers);
    }

    /// <summary>
    /// The second effect needs both the type "2" and the card 攻击. With another card, or with type
    /// "1", the effect named after the card is shown.
    /// </summary>
    [Theory]
    [InlineData("2", "攻击", "攻击2(Clone)")]
    [InlineData("2", "火焰攻击", "火焰攻击(Clone)")]
    [InlineData("1", "攻击", "攻击(Clone)")]
    public void The_plain_attack_of_a_hero_of_the_second_kind_shows_its_second_effect(string atkType, string cardName, string effect)
    {
        Player.property.atkType = atkType;
        var attack = new AttackAction(1, 0, Damage.Attribute.Normal, "Attack", 0);
        attack.setCastFlags(Cast(cardName));
        Queue(attack);
        _battle.Wait(0.35f);
        Assert.Equal(new[] { effect }, EffectsOn(Enemy));
    }

    [Theory]
    [InlineData("复仇", 1.7f)]
    [InlineData("红龙之怒", 1.1f)]
    [InlineData("攻击", 0.3f)]
    public void Slow_effects_land_their_hit_late_after_the_action_has_ended(string effect, float hitAt)
    {
        var attack = new AttackAction(5, 0, Damage.Attribute.Normal, "Attack", 0);
        attack.setCastFlags(Cast());
        attack.SetEff(effect);
        var health = Enemy.health;
        Queue(attack);
        // One frame lets the queue start the action, so the waits below count from its start.
        _battle.Host.Step(BattleFixture.Frame);

        // The hit is bracketed by 0.05 s on either side: for 复仇 health is unchanged at 1.65 s and
        // reduced by 1.75 s.
        _battle.Wait(hitAt - 0.05f);
        Assert.Equal(health, Enemy.health);
        _battle.Wait(0.1f);
        Assert.Equal(health - 5, Enemy.health);
        // The action lasts until its effect has ended, whenever the hit lands.
        _battle.Settle(0f);
        Assert.False(attack.isRunning());
    }

    [Fact]
    public void A_flurry_of_three_against_ten_armour_takes_the_armour_then_health_on_time()
    {
        Enemy.armorVal = 10;
        var health = Enemy.health;
        var flurry = new BatterAttackAction(3, 0, Damage.Attribute.Normal);
        flurry.setCastFlags(Cast());
        Queue(flurry);
        _battle.Host.Step(BattleFixture.Frame);

        var seen = new List<(int armour, int lost)>();
        foreach (var at in new[] { 0.45f, 0.65f, 0.85f, 1.05f, 1.95f })
        {
            // The listed times count from the start, but Wait takes a duration, so the previous
            // time is subtracted: 0.45 first, then 0.2 three times, then 0.9.
            _battle.Wait(at - (seen.Count == 0 ? 0 : new[] { 0.45f, 0.65f, 0.85f, 1.05f }[seen.Count - 1]));
            seen.Add((Enemy.armorVal, health - Enemy.health));
        }

        // Hits of 3 bring the armour from 10 to 7, 4 and 1. The fourth takes the last point of
        // armour and passes the remaining 2 on to health. By 1.95 s another 6 health is gone,
        // which makes 18 damage in all.
        Assert.Equal(new[] { (7, 0), (4, 0), (1, 0), (0, 2), (0, 8) }, seen);
        Assert.Equal(5, _sounds.Count(s => s == "剑刃乱舞"));
        Assert.Contains((Player.gameObject.name, "Attack"), _triggers);
    }

    [Fact]
    public void Missiles_strike_three_times_without_bonuses_and_end_after_one_and_a_quarter_seconds()
    {
        // This weakness would add 5 to each strike if missiles used bonuses. The loss of 6 is
        // three strikes of the bare 2.
        Enemy.property.extraTakeAtackValue = 5;
        var health = Enemy.health;
        var missiles = new BatterMagicAttackAction(2, 0, Damage.Attribute.Dark);
        missiles.setCastFlags(Cast("魔法飞弹"));
        missiles.startSafely();

        _battle.Wait(1.2f);
        Assert.True(missiles.isRunning());
        Assert.Equal(health - 6, Enemy.health);
        _battle.Wait(0.1f);
        Assert.False(missiles.isRunning());
        Assert.Equal(3, _sounds.Count(s => s == "魔法飞弹"));
        Assert.Contains((Player.gameObject.name, "Spell"), _triggers);
    }

    [Fact]
    public void A_burst_against_a_missing_target_ends_without_hitting()
    {
        var flurry = new BatterAttackAction(3, 0, Damage.Attribute.Normal);
        flurry.setCastFlags(Cast(to: Enemy));
        // The target is destroyed after the flags are set, so the action still holds a reference
        // to a combatant that is gone when it starts.
        EngineObject.Destroy(Enemy.gameObject);
        _battle.Host.Step(BattleFixture.Frame);
        flurry.startSafely();
        _battle.Wait(0.3f);
        Assert.False(flurry.isRunning());
        Assert.Empty(_sounds);
    }

    /// <summary>
    /// The limit is strict: 195 + 10 = 205 earns the achievement, 190 + 10 = 200 does not.
    /// </summary>
    [Theory]
    [InlineData(195, 10, true)]
    [InlineData(190, 10, false)]
    public void Armour_above_two_hundred_earns_the_fortress_achievement(int armour, int added, bool earned)
    {
        using var log = Debug.Capture();
        var before = new List<Operator?>();
        var after = new List<Operator?>();
        BattleFixture.Health.onBeforeAddArmorAction += before.Add;
        BattleFixture.Health.onAfterAddArmorAction += after.Add;
        Player.armorVal = armour;
        var add = new AddArmorAction(added, 0);
        add.setCastFlags(Cast("盾牌格挡", Player, Enemy));
        // The cast is aimed at the enemy, but toOperator, set after the flags, decides who
        // receives the armour.
        add.toOperator = Player;

        add.startSafely();

        Assert.Equal(armour + added, Player.armorVal);
        Assert.Equal(earned, log.Entries.Any(e => e.Message == "UnlockAchievement:impregnable_fortress"));
        Assert.Equal(new[] { (Operator?)Player }, before);
        Assert.Equal(new[] { (Operator?)Player }, after);
        Assert.Contains("AddShield", _sounds);
        // The armour and both events come within the start call, yet the action goes on running
        // afterwards, so its end does not mark the moment the armour changes.
        Assert.True(add.isRunning());
        _battle.Host.RunUntilIdle(add);
    }

    [Fact]
    public void Doubling_poison_doubles_only_a_held_poison_and_ends_at_once()
    {
        // Without poison there is nothing to double: the action must not add a buff, and it must
        // still end so that it cannot hold up a queue.
        var noPoison = new DoublePoisonAction { toOperator = Enemy };
        noPoison.startSafely();
        Assert.False(noPoison.isRunning());
        Assert.Empty(Enemy.buffTable);

        BuffManager.instance.addBuff(Enemy, new PoisonBuff(3));
        var doubling = new DoublePoisonAction { toOperator = Enemy };
        doubling.startSafely();
        Assert.False(doubling.isRunning());
        Assert.Equal(6, ((RoundBuff)Enemy.buffTable[PoisonBuff.BuffName]).remainRound);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_given_buff_ends_its_action_with_the_effect_only_when_one_plays(bool playEffect, bool withCard)
    {
        var give = new GiveBuffAction { getBuff = () => new TestRoundBuff("测试", 2), IsPlayEff = playEffect, source = "giver" };
        var cast = Cast();
        if (!withCard) cast.cardData = null;
        give.setCastFlags(cast);

        give.startSafely();

        var buff = Assert.IsType<TestRoundBuff>(Enemy.buffTable["测试"]);
        Assert.Equal("giver", buff.from);
        // The buff is in place as soon as the action starts, in all three cases. Only an effect
        // keeps the action running, and that takes both the switch and card data.
        Assert.Equal(playEffect && withCard, give.isRunning());
        _battle.Host.RunUntilIdle(give);
    }

    [Fact]
    public void A_buff_given_to_another_combatant_still_shows_its_effect_on_the_target()
    {
        // Op redirects the buff to the player, while the effect still goes to the target of the
        // cast, here the enemy.
        var give = new GiveBuffAction { getBuff = () => new TestRoundBuff("测试", 2), Op = Player };
        give.setCastFlags(Cast());
        give.SetEff("冰封");
        give.startSafely();
        Assert.True(Player.buffTable.ContainsKey("测试"));
        Assert.Equal(new[] { "冰封(Clone)" }, EffectsOn(Enemy));
    }

    [Theory]
    [InlineData(true, true, "盾牌格挡(Clone)")]
    [InlineData(true, false, "治疗(Clone)")]
    [InlineData(false, true, null)]
    public void A_heal_plays_the_card_effect_or_the_default_and_heals_at_once(bool playEffect, bool withCard, string? effect)
    {
        Player.health -= 20;
        var health = Player.health;
        // With the animation trigger off, the heal happens inside startSafely, so no time needs to
        // pass before the checks.
        var heal = new HealAction(7, 0, false) { isTriggerAnim = false, isPlayEff = playEffect };
        var cast = Cast("盾牌格挡", Player, Player);
        if (!withCard) cast.cardData = null;
        heal.setCastFlags(cast);

        heal.startSafely();

        Assert.Equal(health + 7, Player.health);
        Assert.Equal(effect == null ? [] : new[] { effect }, EffectsOn(Player));
        Assert.Equal(playEffect, heal.isRunning());
    }

    [Fact]
    public void An_animated_heal_waits_for_the_spell_animation()
    {
        Player.health -= 20;
        var health = Player.health;
        var heal = new HealAction(7, 0, true);
        heal.setCastFlags(Cast("攻击", Player, Player));
        heal.startSafely();
        // With the animation on, starting only sets the trigger. Health is still unchanged here
        // and has risen by 7 when checked 0.35 s later.
        Assert.Equal(health, Player.health);
        Assert.Contains((Player.gameObject.name, "Spell"), _triggers);
        _battle.Wait(0.35f);
        Assert.Equal(health + 7, Player.health);
        Assert.Equal(new[] { "攻击2(Clone)" }, EffectsOn(Player));
    }

    [Fact]
    public void Breaking_armour_sets_it_to_zero_and_ends_at_once()
    {
        Enemy.armorVal = 12;
        // This action takes its target from op and needs no cast flags.
        var breaking = new BrokenArmorAction { op = Enemy };
        breaking.startSafely();
        Assert.Equal(0, Enemy.armorVal);
        Assert.False(breaking.isRunning());
    }
}
