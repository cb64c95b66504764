/*
 * Gives talent buffs to the enemy, sends damage through BattleFixture.Health.doDamageTo and checks
 * the health lost, armour, poison or survival that follows. Hit builds the damage for a chosen
 * kind and returns the loss, while Talent turns a name from a theory row into a new buff. Effects
 * that a talent queues, such as the tail's armour and the sting's poison, appear after Settle and
 * not when the hit returns. The last tests compare the talent lists for battle and preview, and a
 * second class runs the sting without the card row it needs.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The enemy talents held by the enemy, against Normal, Fire, Ice and poison hits.</summary>
public class EnemyTalentBuffTests : IDisposable
{
    /// <summary>
    /// The sting finds its poison through the card row of this name. The plain fixture tables lack
    /// it, and without it the sting logs an error and poisons no one.
    /// </summary>
    public const string AcidRow = "酸性冲击,B901,酸性冲击,魔法卡,中毒,40,Card/acid,1,3,0,通用,酸性冲击,,1,1,3,3,无,酸性冲击,,Acid,Poison,1";

    private readonly BattleFixture _battle = new(rows: [("CardData", AcidRow)]);

    /// <summary>
    /// Equal full health and no armour make the loss equal to the damage that got through, with
    /// enough health left that a single small hit doesn't end the battle.
    /// </summary>
    public EnemyTalentBuffTests()
    {
        foreach (var op in new[] { Player, Enemy })
        {
            op.maxHealth = 100;
            op.health = 100;
            op.armorVal = 0;
        }
    }

    public void Dispose() => _battle.Dispose();

    private Operator Player => _battle.Player;
    private Operator Enemy => _battle.Enemy;

    public enum Kind { Normal, Fire, Ice, Poison, Earth }

    /// <summary>
    /// Attribute arguments must be constants, so the rows carry names and the buff is made here. An
    /// unknown name throws, so a mistyped row fails instead of testing a holder without a talent.
    /// </summary>
    private static Buff Talent(string name) => name switch
    {
        LongLinBuff.BuffName => new LongLinBuff(2),
        BLBuff.BuffName => new BLBuff(),
        HLXTBuff.BuffName => new HLXTBuff(),
        FSBuff.BuffName => new FSBuff(),
        LiZhuaBuff.BuffName => new LiZhuaBuff(),
        SSLDBuff.BuffName => new SSLDBuff(),
        HLYJBuff.BuffName => new HLYJBuff(),
        DCBuff.BuffName => new DCBuff(),
        CSBuff.BuffName => new CSBuff(),
        _ => throw new ArgumentException(name),
    };

    // A poison hit is a tick of the poison buff, as the buff itself makes it.
    private int Hit(Operator from, Operator to, Kind kind, int value)
    {
        var attribute = kind switch
        {
            Kind.Fire => Damage.Attribute.Fire,
            Kind.Ice => Damage.Attribute.Ice,
            Kind.Poison => Damage.Attribute.Poison,
            Kind.Earth => Damage.Attribute.Earth,
            _ => Damage.Attribute.Normal,
        };
        // Poison differs in three ways at once: attribute, damage type and a PoisonBuff as source.
        // The other kinds pass the test object as source, which is neither an action nor a buff.
        object source = kind == Kind.Poison ? new PoisonBuff(value) : this;
        var type = kind == Kind.Poison ? Damage.Type.Buff : Damage.Type.Normal;
        return BattleFixture.Health.doDamageTo(to, new Damage(value, from, to, source, type, attribute, 0));
    }

    /// <summary>
    /// 龙鳞 takes 2 off normal hits and stops at zero, so 10 becomes 8 and 1 becomes 0. The two
    /// bloodlines mirror each other: each cancels its own element and doubles the opposite one, 6
    /// becoming 0 or 12. The last two rows show that the tail and the sting don't change hits on
    /// their holder.
    /// </summary>
    [Theory]
    [InlineData("龙鳞", Kind.Normal, 10, 8)]
    [InlineData("龙鳞", Kind.Normal, 1, 0)]
    [InlineData("龙鳞", Kind.Fire, 10, 10)]
    [InlineData("龙鳞", Kind.Ice, 10, 10)]
    [InlineData("龙鳞", Kind.Poison, 5, 5)]
    [InlineData("冰龙血统", Kind.Normal, 6, 6)]
    [InlineData("冰龙血统", Kind.Fire, 6, 12)]
    [InlineData("冰龙血统", Kind.Ice, 6, 0)]
    [InlineData("冰龙血统", Kind.Poison, 3, 3)]
    [InlineData("红龙血统", Kind.Normal, 6, 6)]
    [InlineData("红龙血统", Kind.Fire, 6, 0)]
    [InlineData("红龙血统", Kind.Ice, 6, 12)]
    [InlineData("红龙血统", Kind.Poison, 3, 3)]
    [InlineData("飞升", Kind.Normal, 6, 0)]
    [InlineData("飞升", Kind.Fire, 6, 0)]
    [InlineData("飞升", Kind.Ice, 6, 0)]
    [InlineData("飞升", Kind.Poison, 3, 0)]
    [InlineData("龙尾", Kind.Earth, 6, 6)]
    [InlineData("毒刺", Kind.Normal, 6, 6)]
    public void A_hit_on_the_holder_is_changed_by_its_talent(string talent, Kind kind, int value, int lost)
    {
        BuffManager.instance.addBuff(Enemy, Talent(talent));

        Assert.Equal(lost, Hit(Player, Enemy, kind, value));
    }

    [Theory]
    [InlineData("利爪", 10, 2, 2)]
    [InlineData("死神镰刀", 100, 24, 5)]
    public void Claws_and_scythe_multiply_only_normal_hits_and_draw_only_for_them(string talent, int range, int upTo, int factor)
    {
        BuffManager.instance.addBuff(Enemy, Talent(talent));
        var multiplied = 0;
        for (var seed = 0; seed < 60; seed++)
        {
            // The same seed is set twice: once to read the roll the talent should get, once for
            // the hits. For the claws a roll of 2 or less turns 4 into 8; for the scythe 24 or
            // less turns 4 into 20.
            RandomNumber.Initialize(seed);
            var expected = RandomNumber.Range(0, range) <= upTo ? factor * 4 : 4;
            RandomNumber.Initialize(seed);
            // These three hits come between the seeding and the normal hit. If one of them used up
            // a roll, the normal hit would get the next one and the expected loss would fail for
            // some seed.
            foreach (var kind in new[] { Kind.Fire, Kind.Ice, Kind.Poison }) Assert.Equal(3, Hit(Enemy, Player, kind, 3));
            // Health is refilled around the normal hit, because the losses of sixty rounds would
            // otherwise add up and kill the player.
            Player.health = 100;
            Assert.Equal(expected, Hit(Enemy, Player, Kind.Normal, 4));
            Player.health = 100;
            if (expected > 4) multiplied++;
        }
        // Both outcomes must occur among the sixty seeds, or the loop would have tested just one
        // branch. The hit after it goes the other way and shows that the holder takes plain
        // damage.
        Assert.InRange(multiplied, 1, 59);
        Assert.Equal(4, Hit(Player, Enemy, Kind.Normal, 4));
    }

    [Theory]
    [InlineData(Kind.Earth, 7)]
    [InlineData(Kind.Normal, 0)]
    [InlineData(Kind.Fire, 0)]
    [InlineData(Kind.Ice, 0)]
    [InlineData(Kind.Poison, 0)]
    public void The_tail_turns_earth_hits_on_the_other_side_into_armour_before_its_armour(Kind kind, int armour)
    {
        BuffManager.instance.addBuff(Enemy, new HLYJBuff());
        // The armour shows which number the tail uses: the enemy gains the full 7, not the 4 left
        // after the player's 3 armour.
        Player.armorVal = 3;

        Hit(Player, Player, kind, 7);
        // Nothing is gained yet when the hit returns; the armour comes through the queue, which
        // Settle runs.
        Assert.Equal(0, Enemy.armorVal);
        _battle.Settle(0.2f);

        Assert.Equal(armour, Enemy.armorVal);
    }

    [Theory]
    [InlineData(Kind.Normal, false, 1)]
    [InlineData(Kind.Normal, true, 1)]
    [InlineData(Kind.Fire, false, 0)]
    [InlineData(Kind.Ice, false, 0)]
    [InlineData(Kind.Poison, false, 0)]
    public void The_sting_poisons_the_other_side_after_a_normal_hit_even_a_dodged_one(Kind kind, bool dodged, int poison)
    {
        BuffManager.instance.addBuff(Enemy, new DCBuff());
        // This listener marks the hit as dodged, so no damage is done, and the sting must still
        // poison.
        if (dodged) BattleFixture.Health.onBeforeOperatorTakeDamage += (_, d) => d.dodge = true;

        Hit(Enemy, Player, kind, 4);
        _battle.Settle(0.2f);

        // A missing buff reads as 0 rounds, so the same check serves the rows where no poison is
        // expected.
        var held = Player.buffTable.GetValueOrDefault(PoisonBuff.BuffName) as PoisonBuff;
        Assert.Equal(poison, held?.remainRound ?? 0);
    }

    [Fact]
    public void Rebirth_saves_once_with_half_the_maximum_health_then_the_holder_falls()
    {
        var overs = 0;
        BattleFixture.Rounds.GameOverEvent += _ => overs++;
        BuffManager.instance.addBuff(Enemy, new CSBuff());
        Enemy.maxHealth = 40;
        Enemy.health = 5;

        // The hit of 8 is more than the 5 health left. Rebirth sets health to 40 / 2 = 20 and uses
        // itself up, so the fire hit of 30 then ends the battle.
        Hit(Player, Enemy, Kind.Normal, 8);
        Assert.Equal((20, false, 0), (Enemy.health, Enemy.buffTable.ContainsKey(CSBuff.BuffName), overs));

        Hit(Player, Enemy, Kind.Fire, 30);
        Assert.Equal(1, overs);
    }

    [Fact]
    public void Rebirth_with_a_maximum_health_of_one_is_spent_and_the_holder_falls()
    {
        var overs = 0;
        BattleFixture.Rounds.GameOverEvent += _ => overs++;
        BuffManager.instance.addBuff(Enemy, new CSBuff());
        // Half of 1 is 0 in whole numbers, so the rebirth is used up without saving the holder and
        // the game ends once.
        Enemy.maxHealth = 1;
        Enemy.health = 1;

        Hit(Player, Enemy, Kind.Normal, 3);

        Assert.Equal((0, false, 1), (Enemy.health, Enemy.buffTable.ContainsKey(CSBuff.BuffName), overs));
    }

    [Fact]
    public void Ascension_given_at_the_start_lasts_through_the_players_first_turn_and_ends_with_it()
    {
        BuffManager.instance.addBuff(Enemy, new FSBuff());
        // The buff is given before the battle starts, so the start itself must not remove it. It
        // goes when the player's first turn ends.
        _battle.Start(playerFirst: true);
        Assert.Equal(0, Hit(Player, Enemy, Kind.Normal, 9));

        _battle.NextTurn();

        Assert.False(Enemy.buffTable.ContainsKey(FSBuff.BuffName));
        Assert.Equal(9, Hit(Player, Enemy, Kind.Normal, 9));
    }

    [Fact]
    public void A_second_talent_of_the_same_name_is_ignored()
    {
        BuffManager.instance.addBuff(Enemy, new LongLinBuff(2));
        BuffManager.instance.addBuff(Enemy, new LongLinBuff(5));

        // The first buff keeps its value: neither replaced by 5 nor summed to 7, so a hit of 10
        // still does 8.
        Assert.Equal(2, ((LongLinBuff)Enemy.buffTable[LongLinBuff.BuffName]).defendInt);
        Assert.Equal(8, Hit(Player, Enemy, Kind.Normal, 10));
    }

    /// <summary>
    /// The two lists are separate and must be changed separately. The preview leaves out 冰龙血统 for
    /// 白狼 and both talents for 黑暗之主, and gives those of 黑龙 in another order. Difficulty matters
    /// too: 神秘法师 has 重生 at 1 but not at 0.
    /// </summary>
    [Theory]
    [InlineData("白狼", 0, "冰龙血统 利爪", "利爪")]
    [InlineData("蓝幼龙", 0, "龙鳞 冰龙血统", "龙鳞")]
    [InlineData("黑暗之主", 0, "死神镰刀 飞升", "")]
    [InlineData("黑龙", 0, "利爪 龙鳞 龙尾", "龙鳞 龙尾 利爪")]
    [InlineData("红龙", 0, "龙鳞 红龙血统", "龙鳞 红龙血统")]
    [InlineData("神秘法师", 0, "", "")]
    [InlineData("神秘法师", 1, "重生", "重生")]
    [InlineData("死亡使者", 0, "", "")]
    [InlineData("死亡使者", 2, "毒刺", "毒刺")]
    [InlineData("骷髅王", 0, "重生", "重生")]
    [InlineData("史莱姆", 0, "", "")]
    public void Each_enemy_fights_with_its_talents_and_the_preview_lists_its_own(string enemy, int difficulty, string battle, string preview)
    {
        // Joining the names in list order makes the comparison cover order as well as content.
        static string names(List<Buff> buffs) => string.Join(" ", buffs.Select(b => b.name));

        Assert.Equal(battle, names(ItemTriggerEffect.BattleTalents(enemy, difficulty)));
        Assert.Equal(preview, names(ItemTriggerEffect.PreviewTalents(enemy, difficulty)));
    }

    [Fact]
    public void The_battle_start_gives_the_enemy_its_talents_in_order()
    {
        Enemy.name = "黑龙";
        ItemTriggerEffect.HandleEnemyTalent("黑龙");

        // The order of the keys is that of the battle list, not of the preview, which puts 利爪 last
        // for this enemy.
        Assert.Equal(new[] { "利爪", "龙鳞", "龙尾" }, Enemy.buffTable.Keys);
        Assert.All(Enemy.buffTable.Values, b => Assert.Equal(BuffType.Attributes, b.type));
    }
}

/// <summary>The sting on the plain fixture tables, which lack its poison card.</summary>
public class EnemyTalentMissingRowTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void A_talent_whose_card_row_is_missing_writes_an_error_and_does_nothing()
    {
        // The talent is accepted although its card row is missing; the lookup fails later, when a
        // hit sets it off. The error must name both the talent and the card, and nothing may be
        // thrown.
        BuffManager.instance.addBuff(_battle.Enemy, new DCBuff());
        using var log = Debug.Capture();
        var hit = new Damage(4, _battle.Enemy, _battle.Player, this, Damage.Type.Normal, Damage.Attribute.Normal, 0);

        BattleFixture.Health.doDamageTo(_battle.Player, hit);
        _battle.Settle(0.2f);

        Assert.Contains(log.Errors, e => e.Contains("毒刺") && e.Contains("酸性冲击"));
        Assert.False(_battle.Player.buffTable.ContainsKey(PoisonBuff.BuffName));
    }
}
