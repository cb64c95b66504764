/*
 * Tests how damage and healing change a combatant's armour and health, and what follows from that:
 * events, log lines, sounds, run statistics, widgets, animations and the end of the battle. The
 * constructor hooks recorders to the health, round and sound events, so a test sends a hit or heal
 * through BattleFixture.Health and then compares the return value, the combatant's state and the
 * recorded text. Listeners added inside a test run after these recorders, which therefore note a
 * value before the test's listener changes it. Two small buffs at the end support the rebirth
 * cases.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class HealthTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly List<string> _events = new();
    private readonly List<(string sound, bool isEff)> _sounds = new();

    public HealthTests()
    {
        var health = BattleFixture.Health;
        health.onBeforeOperatorAttack += (op, d) => _events.Add($"before-attack {op?.name} {d.value}");
        health.onBeforeOperatorTakeDamage += (op, d) => _events.Add($"before-take {op.name} {d.value}");
        health.onAfterOperatorArmorDefense += (op, n) => _events.Add($"armour {op.name} {n}");
        health.onAfterOperatorTakeDamage += (op, n) => _events.Add($"after-take {op.name} {n}");
        health.onAfterOperatorAttack += (op, d) => _events.Add($"after-attack {op?.name} {d.value}");
        BattleFixture.Rounds.GameOverEvent += w => _events.Add($"game over, {w.name} wins");
        JukeBox.SoundRequested += OnSound;
    }

    public void Dispose()
    {
        // SoundRequested is a static event, so without this removal it would keep the finished
        // test object alive and go on calling it during later tests.
        JukeBox.SoundRequested -= OnSound;
        _battle.Dispose();
    }

    private void OnSound(string name, bool isEff) => _sounds.Add((name, isEff));

    /// <summary>
    /// Builds a hit from the player on the enemy; tests that need another direction construct their
    /// own Damage.
    /// </summary>
    private Damage Hit(int value, bool ignoreArmor = false) =>
        new(value, _battle.Player, _battle.Enemy, this, Damage.Type.Normal, Damage.Attribute.Normal, 0) { ignoreArmor = ignoreArmor };

    [Fact]
    public void Armour_absorbs_before_health_and_the_events_come_in_order()
    {
        var enemy = _battle.Enemy;
        enemy.armorVal = 4;
        enemy.maxHealth = 30;
        enemy.health = 30;
        var hit = Hit(10);

        // Armour takes 4 of the 10 points and the remaining 6 come off health, so 30 becomes 24
        // and the call returns 6.
        var lost = BattleFixture.Health.doDamageTo(enemy, hit);

        Assert.Equal(6, lost);
        Assert.Equal(0, enemy.armorVal);
        Assert.Equal(24, enemy.health);
        Assert.Equal(24, enemy.property.health);
        // The hit object is used up as it lands: 4 points go to armour and 6 to health. That is
        // why the after-attack event below reports 0 where before-attack reported 10.
        Assert.Equal(0, hit.value);
        Assert.Equal(new[]
        {
            "before-attack 勇者 10", "before-take 史莱姆 10", "armour 史莱姆 4", "after-take 史莱姆 6", "after-attack 勇者 0",
        }, _events);
        Assert.Equal(("造成肉体伤害:6", (Operator?)_battle.Player), UIManager.instance.battleLog[^1]);
        Assert.Equal(("ShieldBlock", true), Assert.Single(_sounds));
        Assert.Equal(6, BattleFixture.Health.lastDamageResult.healthValue);
        // The result's shieldValue is not the 4 points absorbed; like the enemy's remaining
        // armour, it is 0 here.
        Assert.Equal(0, BattleFixture.Health.lastDamageResult.shieldValue);
    }

    /// <summary>
    /// Columns are hit, armour, ignoreArmor, armour left, amount absorbed and health lost. An
    /// absorbed value of -1 means that no armour event is expected: the last row passes 20 armour
    /// untouched and takes all 7 from health.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false, 2, 3, 0)]
    [InlineData(5, 5, false, 0, 5, 0)]
    [InlineData(0, 5, false, 5, 0, 0)]
    [InlineData(7, 20, true, 20, -1, 7)]
    public void Armour_cases(int value, int armour, bool ignoreArmor, int armourAfter, int absorbed, int lost)
    {
        var enemy = _battle.Enemy;
        enemy.armorVal = armour;
        var before = enemy.health;

        Assert.Equal(lost, BattleFixture.Health.doDamageTo(enemy, Hit(value, ignoreArmor)));

        Assert.Equal(armourAfter, enemy.armorVal);
        Assert.Equal(before - lost, enemy.health);
        // A hit of 0 still raises the armour event with 0, so absence is expected just for the
        // negative marker.
        if (absorbed < 0) Assert.DoesNotContain(_events, e => e.StartsWith("armour"));
        else Assert.Contains($"armour 史莱姆 {absorbed}", _events);
        Assert.Contains($"after-take 史莱姆 {lost}", _events);
    }

    [Fact]
    public void A_hit_lowered_below_zero_by_a_listener_adds_no_armour()
    {
        _battle.Enemy.armorVal = 5;
        // The listener turns 1 into -3. Absorption has to stop at 0, because subtracting -3 from
        // the armour would raise it from 5 to 8.
        BattleFixture.Health.onBeforeOperatorTakeDamage += (_, d) => d.value -= 4;

        BattleFixture.Health.doDamageTo(_battle.Enemy, Hit(1));

        Assert.Equal(5, _battle.Enemy.armorVal);
        Assert.Contains("armour 史莱姆 0", _events);
    }

    [Fact]
    public void A_lethal_hit_empties_health_writes_no_log_line_and_ends_the_battle()
    {
        var enemy = _battle.Enemy;
        enemy.health = 12;
        // Counted before the hit, so lines already in the log do not affect the comparison.
        var logLines = UIManager.instance.battleLog.Count;
        var hit = Hit(50);

        // The return value is the health really lost, limited to the 12 points the enemy had; the
        // unused 50 - 12 = 38 stay in hit.value.
        Assert.Equal(12, BattleFixture.Health.doDamageTo(enemy, hit));

        Assert.Equal(0, enemy.health);
        Assert.Equal(38, hit.value);
        Assert.Equal(logLines, UIManager.instance.battleLog.Count);
        Assert.Equal("game over, 勇者 wins", _events[^1]);
        Assert.Equal(RoundManager.Phase.EndBattle, BattleFixture.Rounds.Current);
    }

    [Fact]
    public void A_rebirth_buff_that_restores_health_in_its_listener_saves_the_combatant()
    {
        var enemy = _battle.Enemy;
        BuffManager.instance.addBuff(enemy, new TestRebirthBuff());
        enemy.health = 5;

        // The buff's listener restores half the maximum during the after-take event, so the check
        // for a dead combatant has to come after that event. With a maximum of 25, integer
        // division gives 12.
        BattleFixture.Health.doDamageTo(enemy, Hit(40));

        Assert.Equal(enemy.maxHealth / 2, enemy.health);
        Assert.False(enemy.buffTable.ContainsKey("重生"));
        Assert.DoesNotContain(_events, e => e.StartsWith("game over"));

        // The buff left the table when it was used, so this second hit of 40 is lethal and ends
        // the battle.
        BattleFixture.Health.doDamageTo(enemy, Hit(40));
        Assert.Equal("game over, 勇者 wins", _events[^1]);
    }

    [Fact]
    public void A_combatant_at_zero_holding_a_rebirth_buff_is_not_ended()
    {
        // This buff restores nothing and has just the name, which shows that holding an entry
        // called 重生 is enough to hold back the end of the battle, even at 0 health.
        BuffManager.instance.addBuff(_battle.Enemy, new InertBuff("重生"));
        _battle.Enemy.health = 3;
        BattleFixture.Health.doDamageTo(_battle.Enemy, Hit(10));
        Assert.Equal(0, _battle.Enemy.health);
        Assert.DoesNotContain(_events, e => e.StartsWith("game over"));
    }

    [Fact]
    public void A_dodged_hit_raises_all_four_events_and_changes_nothing()
    {
        var enemy = _battle.Enemy;
        enemy.armorVal = 3;
        var health = enemy.health;
        // Keeps the reference so that the test can tell whether a dodged hit replaces the last
        // result object.
        var result = BattleFixture.Health.lastDamageResult;
        BattleFixture.Health.onBeforeOperatorTakeDamage += (_, d) => d.dodge = true;

        Assert.Equal(0, BattleFixture.Health.doDamageTo(enemy, Hit(9)));

        // No armour event appears, and after-attack still carries 9 because neither armour nor
        // health used up the hit.
        Assert.Equal(new[] { "before-attack 勇者 9", "before-take 史莱姆 9", "after-take 史莱姆 0", "after-attack 勇者 9" }, _events);
        Assert.Equal(3, enemy.armorVal);
        Assert.Equal(health, enemy.health);
        Assert.Same(result, BattleFixture.Health.lastDamageResult);
        Assert.Equal(0, _battle.Run.highestDamageNum);
    }

    [Fact]
    public void A_hit_on_a_missing_combatant_is_ignored()
    {
        var gone = new GameObject("gone").AddComponent<Operator>();
        // The variable still holds a C# reference after its game object is destroyed, so this is a
        // separate case from the plain null below.
        EngineObject.DestroyImmediate(gone.gameObject);
        Assert.Equal(0, BattleFixture.Health.doDamageTo(gone, Hit(5)));
        Assert.Equal(0, BattleFixture.Health.doDamageTo(null, Hit(5)));
        Assert.Empty(_events);
    }

    [Fact]
    public void The_run_statistics_count_hits_on_the_enemy_before_armour_and_heals_on_the_player()
    {
        _battle.Enemy.armorVal = 10;
        // The 8 points are fully absorbed by 10 armour yet still count as the highest damage. The
        // larger hit of 20 lands on the player and leaves the statistic at 8.
        BattleFixture.Health.doDamageTo(_battle.Enemy, Hit(8));
        BattleFixture.Health.doDamageTo(_battle.Player, new Damage(20, _battle.Enemy, _battle.Player, this, Damage.Type.Normal, Damage.Attribute.Normal, 0));
        Assert.Equal(8, _battle.Run.highestDamageNum);

        // The enemy's heal of 9 is larger than the player's 4, so a final value of 4 shows that
        // the enemy's heal was not counted.
        BattleFixture.Health.doHealTo(_battle.Enemy, new Heal(9, _battle.Enemy, _battle.Enemy, this, Heal.Type.Normal));
        BattleFixture.Health.doHealTo(_battle.Player, new Heal(4, _battle.Player, _battle.Player, this, Heal.Type.Normal));
        Assert.Equal(4, _battle.Run.highestHealNum);
    }

    /// <summary>
    /// Columns are health, heal, surplus returned and health afterwards. In the first row 95 + 10 =
    /// 105, so health stops at 100 and 5 is returned.
    /// </summary>
    [Theory]
    [InlineData(95, 10, 5, 100)]
    [InlineData(50, 10, 0, 60)]
    [InlineData(50, 0, 0, 50)]
    public void A_heal_returns_what_is_above_the_maximum(int health, int value, int over, int after)
    {
        var player = _battle.Player;
        player.maxHealth = 100;
        player.health = health;
        var heard = new List<string>();
        // The before event names the healer and the after event the one healed. Both report the
        // full heal, so the surplus is not taken off h.value, and a heal of 0 still raises them.
        BattleFixture.Health.onBeforeOperatorHeal += (op, h) => heard.Add("before " + op?.name + " " + h.value);
        BattleFixture.Health.onAfterOperatorHeal += (op, h) => heard.Add("after " + op.name + " " + h.value);

        Assert.Equal(over, BattleFixture.Health.doHealTo(player, new Heal(value, _battle.Enemy, player, this, Heal.Type.Normal)));

        Assert.Equal(after, player.health);
        Assert.Equal(new[] { $"before 史莱姆 {value}", $"after 勇者 {value}" }, heard);
    }

    [Fact]
    public void Init_zeroes_both_armours_and_sets_the_assigned_health_widgets()
    {
        var left = new GameObject("left").AddComponent<HpWidget>();
        var right = new GameObject("right").AddComponent<HpWidget>();
        var health = BattleFixture.Health;
        health.leftHp = left;
        health.rightHp = right;
        // The widgets assigned above survive this call, since the assertions below read the same
        // two objects.
        health.FindHpWidget(false);
        _battle.Player.armorVal = 7;
        _battle.Enemy.armorVal = 3;

        health.init();

        Assert.Equal((0, 0), (_battle.Player.armorVal, _battle.Enemy.armorVal));
        Assert.Equal((_battle.Player.maxHealth, _battle.Player.health), (right.maxValue, right.hp));
        Assert.Equal((_battle.Enemy.maxHealth, _battle.Enemy.health), (left.maxValue, left.hp));

        // After init the widgets follow later changes to health and armour without another
        // refresh; the player is shown on the right and the enemy on the left.
        health.doDamageTo(_battle.Enemy, Hit(4));
        Assert.Equal(_battle.Enemy.health, left.hp);
        _battle.Player.armorVal = 6;
        Assert.Equal(6, right.shield);
    }

    [Theory]
    // target, armour, hit: the triggers on the player's and the enemy's figure
    [InlineData("player", 5, 3, "Shield", "")]
    [InlineData("player", 5, 9, "Shield Hurt", "")]
    [InlineData("player", 0, 4, "Hurt", "")]
    [InlineData("enemy", 5, 9, "", "Hurt")]
    [InlineData("enemy", 5, 2, "", "")]
    public void A_block_shows_on_the_player_s_figure_and_a_hurt_on_any_hurt_figure(string target, int armour, int value,
        string onPlayer, string onEnemy)
    {
        var (player, enemy) = (_battle.Player, _battle.Enemy);
        var hurt = target == "player" ? player : enemy;
        hurt.armorVal = armour;
        var triggers = new List<(GameObject go, string trigger)>();
        // A local function gives += and -= equal delegates, and the finally block removes it from
        // the static event even if the hit throws.
        void Record(GameObject go, string trigger) => triggers.Add((go, trigger));
        BattleAnimations.TriggerSet += Record;
        try
        {
            BattleFixture.Health.doDamageTo(hurt, new Damage(value, BattleManager.GetAnotherOperator(hurt), hurt, this,
                Damage.Type.Normal, Damage.Attribute.Normal, 0));
        }
        finally
        {
            BattleAnimations.TriggerSet -= Record;
        }
        // The triggers are joined in the order they came, so "Shield Hurt" also requires the block
        // to be shown before the hurt.
        Assert.Equal(onPlayer, string.Join(' ', triggers.Where(t => t.go == player.gameObject).Select(t => t.trigger)));
        Assert.Equal(onEnemy, string.Join(' ', triggers.Where(t => t.go == enemy.gameObject).Select(t => t.trigger)));
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 15 flashes and 14 does not, while a loss of 30 on
    /// the enemy leaves the screen alone.
    /// </summary>
    [Theory]
    [InlineData("player", 15, true)]
    [InlineData("player", 14, false)]
    [InlineData("enemy", 30, false)]
    public void A_loss_of_fifteen_or_more_flashes_the_player_s_screen_white_in_and_out(string target, int loss, bool flashes)
    {
        var flash = new GameObject("HurtFlash").AddComponent<Image>();
        flash.gameObject.SetActive(false);
        BattleFixture.Health.hurtImage = flash;
        // Assigning hurtImage activates the object and makes it transparent white at once, before
        // health is touched.
        Assert.True(flash.gameObject.activeSelf);
        Assert.Equal(Color.white with { a = 0 }, flash.color);

        var hurt = target == "player" ? _battle.Player : _battle.Enemy;
        hurt.maxHealth = hurt.health = 100;
        // The loss goes through the health setter instead of doDamageTo, so the flash depends on
        // the change of health itself.
        hurt.health -= loss;
        // At 0.25 seconds the flash is close to its peak, and at 0.55 seconds in total it has
        // faded to 0 within two decimals.
        _battle.Wait(0.25f);
        Assert.Equal(flashes, flash.color.a > 0.8f);
        _battle.Wait(0.3f);
        Assert.Equal(0f, flash.color.a, 2);
    }
}

/// <summary>Stands for the catalogue's rebirth buff: saves its owner from a lethal hit once.</summary>
internal sealed class TestRebirthBuff : Buff
{
    public TestRebirthBuff()
    {
        name = "重生";
        type = BuffType.Attributes;
    }

    private TestRebirthBuff(TestRebirthBuff source) : base(source)
    {
    }

    /// <summary>
    /// Subscribes when the buff is added; endBuff has to remove the same handler, or a used buff
    /// would go on rescuing its owner.
    /// </summary>
    public override void init() => HealthManager.instance.onAfterOperatorTakeDamage += save;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onAfterOperatorTakeDamage -= save;
    }

    private void save(Operator op, int lost)
    {
        // The event is raised for both combatants, so hits on the other one and hits the owner
        // survives are passed over.
        if (op != owner || op.health > 0) return;
        op.health += op.maxHealth / 2;
        // Ending the buff from inside its own event handler works because delegates are immutable:
        // the running call keeps its old list and the removal applies from the next raise.
        endBuff();
    }

    public override Buff dup() => new TestRebirthBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }
}

/// <summary>A buff that does nothing but hold its name.</summary>
internal sealed class InertBuff : Buff
{
    /// <summary>
    /// Counts the init calls on this instance; a copy made by dup has its own count.
    /// </summary>
    public int Inits;

    public InertBuff(string name, BuffType type = BuffType.RoundType)
    {
        this.name = name;
        this.type = type;
    }

    private InertBuff(InertBuff source) : base(source)
    {
    }

    public override void init() => Inits++;

    public override Buff dup() => new InertBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }
}
