/*
 * Pins down how buffs behave in battle, using two small buffs that subscribe to a manager's event
 * in init and unsubscribe in endBuff. The tests hand buffs out through BuffManager.addBuff, raise
 * the events by dealing damage or moving turns on, and then read health, action queues, buff
 * tables and the battle log. A buff's hit lands inside the event itself, while its other effects
 * wait on the holder's queue until the battle runs them.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Presentation;
using Tarnvale.Tests.Battle;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>A catalogue-form buff: hits back for 2 when its holder loses health, past nothing.</summary>
internal sealed class ThornsBuff : Buff
{
    /// <summary>
    /// The name is also the key under which the holder's buffTable keeps the buff.
    /// </summary>
    public ThornsBuff() => name = "荆棘测试";

    private ThornsBuff(ThornsBuff source) : base(source)
    {
    }

    /// <summary>
    /// The event belongs to a shared manager, so endBuff has to remove this same handler; otherwise
    /// the buff would go on reacting after it left its holder.
    /// </summary>
    public override void init() => HealthManager.instance.onAfterOperatorTakeDamage += onHurt;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onAfterOperatorTakeDamage -= onHurt;
    }

    private void onHurt(Operator op, int lost)
    {
        // The event is raised for both combatants, so the owner is checked first. A hit that costs
        // no health gets no answer, and neither does one when the buff has no opponent.
        if (op != owner || lost <= 0 || BuffEffects.Opponent(this) is not { } other) return;
        BuffEffects.Hit(this, other, 2, Damage.Attribute.Puncture, owner!, logLine: BuffEffects.HitLine(this, other, 2));
        BuffEffects.Flash(this);
    }

    /// <summary>
    /// The copy is a separate instance and init is not called on it here, so this method registers
    /// no handler for it.
    /// </summary>
    public override Buff dup() => new ThornsBuff(this);

    /// <summary>
    /// Left empty on purpose of the rule tested below: giving the buff again leaves the held one as
    /// it was.
    /// </summary>
    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }
}

/// <summary>A catalogue-form buff: heals its holder and draws it a card at each start of its turn, ending itself after the first.</summary>
internal sealed class DawnBuff : Buff
{
    public DawnBuff() => name = "黎明测试";

    private DawnBuff(DawnBuff source) : base(source)
    {
    }

    public override void init() => RoundManager.instance.OnAfterStartTurn += onTurn;

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterStartTurn -= onTurn;
    }

    private void onTurn(Operator op)
    {
        // Turn starts of the opponent arrive here too and must not use the buff up.
        if (op != owner) return;
        BuffEffects.Heal(this, 3);
        BuffEffects.Draw(this, static () => 1);
        // Removing a handler during a raise does not alter the invocation list already being
        // walked, so listeners registered after this one are still called. The heal and the draw
        // are already queued and outlive the buff.
        endBuff();
    }

    public override Buff dup() => new DawnBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }
}

public class BuffConventionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own battle
    /// and disposes it.
    /// </summary>
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Operator Player => _battle.Player;
    private Operator Enemy => _battle.Enemy;

    [Fact]
    public void A_buff_hit_lands_at_once_as_a_buff_hit_with_only_its_effect_queued()
    {
        BuffManager.instance.addBuff(Player, new ThornsBuff());
        var seen = new List<Damage>();
        BattleFixture.Health.onBeforeOperatorTakeDamage += (op, d) => { if (op == Enemy) seen.Add(d); };
        var health = Enemy.health;
        // Armour makes the reply visible without touching health: 2 damage takes 5 armour to 3.
        Enemy.armorVal = 5;

        // The reply is dealt within this call, so the assertions follow without settling the
        // queues.
        BattleFixture.Health.doDamageTo(Player, new Damage(4, Enemy, Player, this, Damage.Type.Normal, Damage.Attribute.Normal, 0));

        var hit = Assert.Single(seen);
        Assert.Equal((Damage.Type.Buff, Damage.Attribute.Puncture), (hit.type, hit.attribute));
        Assert.IsType<ThornsBuff>(hit.source);
        Assert.True(hit.castFlags!.fromBuff);
        Assert.Equal((3, health), (Enemy.armorVal, Enemy.health));
        // The hit itself has already landed, so the effect is the only thing left on the queue.
        var effect = Assert.IsType<Tarnvale.EffectAction>(Assert.Single(BattleFixture.Queues.actionQueues[Player]));
        Assert.Equal("荆棘测试", effect.effName);
        Assert.Contains(UIManager.instance.battleLog, l => l.text == "荆棘测试生效，将对史莱姆造成2点伤害");
    }

    [Fact]
    public void A_hit_on_anyone_but_the_holder_leaves_the_buff_quiet()
    {
        BuffManager.instance.addBuff(Player, new ThornsBuff());
        BattleFixture.Health.doDamageTo(Enemy, new Damage(4, Player, Enemy, this, Damage.Type.Normal, Damage.Attribute.Normal, 0));
        Assert.Empty(BattleFixture.Queues.actionQueues[Player]);
    }

    [Fact]
    public void Other_effects_wait_on_the_holder_queue_made_by_the_buff_and_a_buff_may_end_itself_in_its_handler()
    {
        var lastListener = new List<Operator>();
        BuffManager.instance.addBuff(Player, new DawnBuff());
        // Registered after the buff's own handler, so it is called later in the same raise and
        // shows that the buff ending itself did not cut the raise short.
        BattleFixture.Rounds.OnAfterStartTurn += lastListener.Add;
        // Leaves room for the heal of 3 below the maximum health.
        Player.health -= 10;
        var health = Player.health;

        _battle.Start();

        Assert.Equal(health + 3, Player.health);
        Assert.Equal(3, Player.HandList.Count);
        Assert.False(Player.buffTable.ContainsKey("黎明测试"));
        Assert.Contains(Player, lastListener);
    }

    [Fact]
    public void A_plain_buff_given_again_changes_nothing_but_is_logged_and_announced_again()
    {
        var added = new List<Buff>();
        BuffManager.instance.onBuffAdded += (_, b) => added.Add(b);
        var held = new ThornsBuff();
        var again = new ThornsBuff();
        BuffManager.instance.addBuff(Player, held);
        BuffManager.instance.addBuff(Player, again);

        Assert.Same(held, Player.buffTable["荆棘测试"]);
        // The second instance is never attached to the player, yet onBuffAdded still reports it
        // and the log gets a second line.
        Assert.Null(again.owner);
        Assert.Equal(new Buff[] { held, again }, added);
        Assert.Equal(2, UIManager.instance.battleLog.Count(l => l.text == "勇者身上添加了荆棘测试Buff"));
    }

    [Fact]
    public void A_layer_given_to_a_holder_of_two_layers_makes_three()
    {
        BuffManager.instance.addBuff(Player, new TestLayerBuff("层数", 2));
        BuffManager.instance.addBuff(Player, new TestLayerBuff("层数", 1));
        Assert.Equal(3, ((LayerBuff)Assert.Single(Player.buffTable).Value).layerNum);
    }

    [Fact]
    public void A_countdown_given_during_its_holder_turn_loses_a_turn_at_the_end_of_that_turn()
    {
        _battle.Start();
        var buff = new TestRoundBuff("倒数", 2);
        BuffManager.instance.addBuff(Player, buff);
        // Ending the holder's turn takes the count from 2 to 1. The next two calls pass through
        // the enemy's turn and the holder's next one, which uses up the last round.
        _battle.NextTurn();
        Assert.Equal(1, buff.remainRound);
        _battle.NextTurn();
        _battle.NextTurn();
        Assert.False(Player.buffTable.ContainsKey("倒数"));
    }
}
