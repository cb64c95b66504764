/*
 * Plays buffs out over turns and compares the hits they cause with what the holder loses. The
 * constructor raises both operators to 200 health and listens to onBeforeOperatorTakeDamage, so
 * _hits gathers the hits in order of arrival with their values before armour takes its share. A
 * test lays buffs with Give, moves on with NextTurn or Wait, and then reads _hits, health and
 * buffTable. Battles open in the player's turn, so the first NextTurn starts the enemy's and the
 * second comes back to the player.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The statuses on the target played out over turns: when each acts, for how much, and when it ends.</summary>
public class StatusBuffTests : IDisposable
{
    private readonly CardCaster _cards = new();
    /// <summary>
    /// Holds hits on both operators, those dealt by Kill included, so tests filter by To or by
    /// source where they could mix.
    /// </summary>
    private readonly List<(Operator To, Hit Hit)> _hits = new();

    // A hit as it arrived, before armour and health took their part of it.
    private sealed record Hit(int value, Damage.Attribute attribute, Damage.Type type, bool ignoreArmor, CastFlags? castFlags, object? source);

    /// <summary>
    /// Health of 200 lets hits such as 12, 20 or 25 be measured without ending the battle.
    /// </summary>
    public StatusBuffTests()
    {
        foreach (var op in new[] { Player, Enemy })
        {
            op.maxHealth = 200;
            op.health = 200;
        }
        // The values are copied into a Hit because a Damage can still be changed by listeners
        // after this one has seen it.
        BattleFixture.Health.onBeforeOperatorTakeDamage += (op, d) =>
            _hits.Add((op, new Hit(d.value, d.attribute, d.type, d.ignoreArmor, d.castFlags, d.source)));
    }

    public void Dispose() => _cards.Dispose();

    private BattleFixture Battle => _cards.Battle;
    private Operator Player => _cards.Player;
    private Operator Enemy => _cards.Enemy;

    private static void Give(Operator op, Buff buff) => BuffManager.instance.addBuff(op, buff);

    private List<string> Log() => UIManager.instance.battleLog.Select(l => l.text).ToList();

    /// <summary>
    /// 999 is far above the 200 health set in the constructor. It goes through doDamageTo, not a
    /// plain write to health, so that the death is noticed and the battle ends.
    /// </summary>
    private static void Kill(Operator op) =>
        BattleFixture.Health.doDamageTo(op, new Damage(999, null, op, null, Damage.Type.Normal, Damage.Attribute.Normal, 0));

    // The battle's end takes back the raised maximum: the health the player walks away with, untouched.
    private static int AtWorldMaximum(Operator player)
    {
        // The maximum is lowered before health is read, so a cut that follows from it is already
        // in the number returned.
        player.maxHealth = player.property.maxHealth;
        return player.health;
    }

    [Fact]
    public void Bleeding_and_burning_strike_at_each_of_the_holder_s_turn_starts_for_the_whole_battle_through_armour()
    {
        // Two bleedings strike as a single hit of 3, and burnings of 1 and 2 layers join into a
        // single hit of 12.
        Give(Enemy, new LiuXueBuff());
        Give(Enemy, new LiuXueBuff());
        Give(Enemy, new FireBuff(1));
        Give(Enemy, new FireBuff(2));
        Enemy.armorVal = 5;
        var health = Enemy.health;

        Battle.NextTurn();
        Assert.Equal([(3, Damage.Attribute.Normal), (12, Damage.Attribute.Fire)],
            _hits.Where(h => h.To == Enemy).Select(h => (h.Hit.value, h.Hit.attribute)));
        Assert.All(_hits, h => Assert.Equal((Damage.Type.Buff, false, true), (h.Hit.type, h.Hit.ignoreArmor, h.Hit.castFlags!.fromBuff)));
        // The hits come to 15 and the 5 armour takes its part first, which leaves 10 for health
        // and no armour.
        Assert.Equal((health - 10, 0), (Enemy.health, Enemy.armorVal));
        Assert.Contains("流血生效，将对史莱姆造成3点伤害", Log());
        Assert.Contains("燃烧生效，将对史莱姆造成12点伤害", Log());

        // This starts the player's turn, when the enemy's buffs must stay quiet. The next call
        // starts the enemy's second turn, now without armour, so the full 15 lands and the loss
        // grows from 10 to 25.
        Battle.NextTurn();
        Assert.Equal(2, _hits.Count);
        Battle.NextTurn();
        Assert.Equal(4, _hits.Count);
        Assert.Equal(health - 25, Enemy.health);
        Assert.Equal([LiuXueBuff.BuffName, FireBuff.BuffName], Enemy.buffTable.Keys);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blaze_strikes_its_holder_once_at_the_start_of_its_layer_s_next_turn(bool laidByPlayer)
    {
        // For the enemy to be the one laying the blaze, its own turn has to be running first.
        if (!laidByPlayer) Battle.NextTurn();
        var holder = laidByPlayer ? Enemy : Player;
        Give(holder, new BigFireBuff(9));
        // The later hit is 9, so a second blaze neither replaces the first nor adds its 30 to it.
        Give(holder, new BigFireBuff(30));
        var health = holder.health;

        // The holder's own turn starts here and nothing happens; the strike waits for the turn
        // after it, when the side that laid the blaze is up again.
        Battle.NextTurn();
        Assert.Equal(health, holder.health);
        Battle.NextTurn();
        var hit = Assert.Single(_hits);
        Assert.Equal((holder, 9, Damage.Attribute.Fire, Damage.Type.Buff), (hit.To, hit.Hit.value, hit.Hit.attribute, hit.Hit.type));
        Assert.Equal(health - 9, holder.health);
        Assert.False(holder.Holds(BigFireBuff.BuffName));
        // Two more turns take in another start for each side, which shows that the blaze is spent.
        Battle.NextTurn();
        Battle.NextTurn();
        Assert.Single(_hits);
    }

    [Fact]
    public void Frost_adds_up_and_melts_all_at_once_at_the_end_of_the_holder_s_turn()
    {
        Give(Enemy, new IceBuff(2));
        Give(Enemy, new IceBuff(1));
        // The holder's turn has begun and the frost still stands at 2 + 1 = 3. The next call ends
        // that turn, and the layers go from 3 to 0 together, not one by one.
        Battle.NextTurn();
        Assert.Equal(3, IceBuff.LayersOn(Enemy));
        Battle.NextTurn();
        Assert.Equal(0, IceBuff.LayersOn(Enemy));
        Assert.False(Enemy.Holds(IceBuff.BuffName));
    }

    [Fact]
    public void A_freeze_laid_in_the_giver_s_turn_covers_the_holder_s_whole_next_turn_and_a_second_is_ignored()
    {
        var freeze = new BingFengBuff();
        Give(Enemy, freeze);
        Give(Enemy, new BingFengBuff());
        Assert.True(Enemy.isFrozen);
        // The same object must still be in the table: a second freeze does not take the first
        // one's place or renew it.
        Assert.Same(freeze, Enemy.buffTable[BingFengBuff.BuffName]);

        Battle.NextTurn();
        Assert.True(Enemy.isFrozen);
        Battle.NextTurn();
        Assert.False(Enemy.isFrozen);
        Assert.False(Enemy.Holds(BingFengBuff.BuffName));
    }

    [Fact]
    public void The_doom_curse_strikes_past_armour_when_its_turns_run_out_and_only_once()
    {
        _cards.Cast(_cards.Card("厄运诅咒", Player, damage1: 3, damage2: 25, type: GameNames.MagicCard));
        var curse = Enemy.Held<EYZZBuff>(EYZZBuff.BuffName)!;
        Enemy.armorVal = 50;
        var health = Enemy.health;
        // The count falls when the holder's turn ends. Five turn changes take in two such ends, so
        // it goes from 3 to 1; the sixth brings the third end and the strike.
        for (var turn = 0; turn < 5; turn++) Battle.NextTurn();
        Assert.Equal((health, 1), (Enemy.health, curse.remainRound));

        Battle.NextTurn();
        var hit = Assert.Single(_hits);
        Assert.Equal((25, true, Damage.Attribute.Normal), (hit.Hit.value, hit.Hit.ignoreArmor, hit.Hit.attribute));
        Assert.Equal((health - 25, 50), (Enemy.health, Enemy.armorVal));
        Assert.False(Enemy.Holds(EYZZBuff.BuffName));

        // Ending a spent curse by hand must add no second hit, so endBuff has to tell that it has
        // already struck.
        curse.endBuff();
        Assert.Single(_hits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_curse_that_kills_at_the_end_of_a_turn_ends_the_battle_before_the_next_turn_starts(bool onPlayer)
    {
        // The curse runs out at the end of its holder's turn, so the holder must be the one whose
        // turn is running.
        if (!onPlayer) Battle.NextTurn();
        var holder = onPlayer ? Player : Enemy;
        Give(holder, new EYZZBuff(1, 999));
        var turns = BattleFixture.Rounds.TurnCounter;

        // The turn counter still goes up by one, yet the phase ends at EndBattle and no prompt
        // naming a turn appears. A turn started after the death would show such a prompt.
        BattleFixture.Rounds.Next();
        Battle.Wait(0.5f);
        Assert.Equal((RoundManager.Phase.EndBattle, turns + 1), (BattleFixture.Rounds.Current, BattleFixture.Rounds.TurnCounter));
        Assert.Equal(onPlayer, !GameManager.instance.IsWinTheGame);
        Assert.DoesNotContain(CardTestKit.Prompts(), p => p.Contains("回合"));
    }

    [Fact]
    public void A_second_curse_adds_its_damage_and_two_turns_whatever_its_own_count()
    {
        var curse = new EYZZBuff(3, 25);
        Give(Enemy, curse);
        // The second curse brings 2 turns, not its own 5, so 3 becomes 5; its damage is added in
        // full, 25 + 10 = 35.
        Give(Enemy, new EYZZBuff(5, 10));
        Assert.Equal((5, 35), (curse.remainRound, curse.val));
    }

    [Fact]
    public void A_curse_that_has_not_run_out_when_its_battle_ends_does_not_strike()
    {
        // This curse would strike at the end of the turn now running, so a battle end that let
        // buffs finish normally would cost the player 25.
        Give(Player, new EYZZBuff(1, 25));
        Give(Enemy, new EYZZBuff(2, 25));
        var health = AtWorldMaximum(Player);

        Kill(Enemy);
        Battle.Wait(0.5f);
        Assert.Equal(RoundManager.Phase.EndBattle, BattleFixture.Rounds.Current);
        Assert.Empty(Player.buffTable);
        Assert.Equal(health, Player.health);
        // Kill's own hit is in _hits as well, so the check goes by source and does not ask for an
        // empty list.
        Assert.DoesNotContain(_hits, h => h.Hit.source is EYZZBuff);
    }

    [Fact]
    public void A_second_arcane_layer_sets_the_ring_off_a_fifth_of_a_second_later_and_a_third_starts_a_new_ring()
    {
        // One layer alone does nothing, however long the wait; the second layer sets the ring off.
        Give(Enemy, new ASZJBuff(1));
        Battle.Wait(0.5f);
        Assert.Empty(_hits);
        Enemy.armorVal = 10;
        var health = Enemy.health;

        Give(Enemy, new ASZJBuff(1));
        Assert.Contains("奥术之环(Clone)", Enemy.transform.Children.Select(c => c.gameObject.name));
        // The strike is due after 0.2 seconds: at 0.15 health is untouched, at 0.25 the hit is in.
        // It takes 20 from health and leaves the 10 armour alone.
        Battle.Wait(0.15f);
        Assert.Equal(health, Enemy.health);
        Battle.Wait(0.1f);
        var hit = Assert.Single(_hits);
        Assert.Equal((20, true, Damage.Type.Buff), (hit.Hit.value, hit.Hit.ignoreArmor, hit.Hit.type));
        Assert.Equal((health - 20, 10), (Enemy.health, Enemy.armorVal));
        Assert.False(Enemy.Holds(ASZJBuff.BuffName));

        // The ring that struck took its layers with it, so this one counts from 1 and waits for a
        // second layer again.
        Give(Enemy, new ASZJBuff(1));
        Battle.Wait(0.5f);
        Assert.Equal(1, Enemy.Held<ASZJBuff>(ASZJBuff.BuffName)!.layerNum);
        Assert.Single(_hits);
    }

    [Fact]
    public void A_ring_set_off_as_its_battle_ends_does_not_strike_afterwards()
    {
        Give(Player, new ASZJBuff(1));
        Give(Player, new ASZJBuff(1));
        var health = AtWorldMaximum(Player);
        // No time passes between the second layer and the kill, so the battle ends while the
        // ring's strike is still waiting.
        Kill(Enemy);
        Battle.Wait(0.5f);
        Assert.Equal(RoundManager.Phase.EndBattle, BattleFixture.Rounds.Current);
        Assert.Equal(health, Player.health);
        Assert.DoesNotContain(_hits, h => h.Hit.source is ASZJBuff);
    }
}
