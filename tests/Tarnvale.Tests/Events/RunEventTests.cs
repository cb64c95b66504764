/*
 * Arms run events by number, starts a battle and checks what they did to the enemy, the player and
 * the flags in the player's property. Arm sets events through the event window's callbacks, and
 * NextBattle drops the listeners and prepares another battle, so an event can act later only if
 * its flag was kept. The expected health values count down from the fixture's 100.
 */
using Tarnvale.Battle;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Events;

/// <summary>The run events armed by the random events, fought through the battle's own turn loop.</summary>
public class RunEventTests : IDisposable
{
    private readonly BattleFixture _battle = new(editRows: (_, enemy) => enemy.maxHealth = 100);

    public void Dispose() => _battle.Dispose();

    private Operator Enemy => _battle.Enemy;
    private Operator Player => _battle.Player;
    private static EventSelectWin Window => EventSelectWin.instance;

    /// <summary>
    /// AddEvent has to refill callList after the clear, because event number e is called at index e
    /// - 1.
    /// </summary>
    private void Arm(params int[] events)
    {
        Window.callList.Clear();
        Window.AddEvent();
        foreach (var e in events) Window.callList[e - 1]();
    }

    // A battle's end drops every turn listener; the next battle is prepared as the transition does.
    private void NextBattle(bool boss)
    {
        RoundManager.instance.RemoveAllListener();
        Enemy.isBoss = boss;
        Enemy.health = Enemy.maxHealth;
        BattleManager.instance.init("");
    }

    /// <summary>
    /// Events 16 and 18 deal 30, of which the armour takes 10, leaving 80. Event 17 takes its full
    /// 30 and leaves 70.
    /// </summary>
    [Theory]
    // event, enemy health (100, armour 10) after the first turn starts: the puncture ignores the armour
    [InlineData(7, 1)]
    [InlineData(16, 80)]
    [InlineData(17, 70)]
    [InlineData(18, 80)]
    public void An_enemy_event_acts_once_at_the_first_turn_and_clears_its_flag(int number, int healthAfter)
    {
        Arm(number);
        Enemy.armorVal = 10;

        _battle.Start();

        Assert.Equal(healthAfter, Enemy.health);
        Assert.False(RunEvents.isSet(Player.property, flag(number)));
        var after = Enemy.health;
        _battle.NextTurn();
        _battle.NextTurn();
        Assert.Equal(after, Enemy.health);
    }

    [Fact]
    public void Enemy_events_wait_through_a_boss_battle_and_act_in_the_next_one_beside_each_other()
    {
        // Against a boss, 16 and 17 keep their flags while the player's event 14 is used up. The
        // next battle then takes 30 + 30 from 100.
        Enemy.isBoss = true;
        Arm(16, 17, 14);
        _battle.Start();
        Assert.Equal(100, Enemy.health);
        Assert.True(Player.property.event16 && Player.property.event17);
        Assert.False(Player.property.event14);

        NextBattle(boss: false);
        _battle.Start();

        Assert.Equal(40, Enemy.health);
        Assert.False(Player.property.event16 || Player.property.event17);
    }

    [Fact]
    public void An_event_chosen_twice_listens_once()
    {
        // Both the event and its arming are repeated here. One listener leaves 70, two would leave
        // 40.
        Arm(16, 16);
        NextBattle(boss: false);
        RunEvents.ArmForBattle(Player);

        _battle.Start();

        Assert.Equal(70, Enemy.health);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_events_draw_two_more_and_give_15_armour_at_the_first_turn_whatever_the_enemy(bool armed)
    {
        Enemy.isBoss = true;
        if (armed) Arm(14, 15);

        _battle.Start();

        Assert.Equal(armed ? 15 : 0, Player.armorVal);
        Assert.Equal(armed ? 4 : 2, Player.HandList.Count);
        Assert.False(Player.property.event14 || Player.property.event15);
    }

    [Fact]
    public void A_saved_flag_is_armed_again_when_the_player_is_loaded()
    {
        var saved = Player.property.dup();
        saved.event18 = true;
        RoundManager.instance.RemoveAllListener();

        // NextBattle drops the listeners again, so the event must come from the flag. Its clearing
        // has to reach the very object given to Load.
        Player.Load(saved, Player.package);
        NextBattle(boss: false);
        _battle.Start();

        Assert.Equal(70, Enemy.health);
        Assert.False(saved.event18);
    }

    private static RunEvent flag(int number) => number switch
    {
        7 => RunEvent.Event7,
        14 => RunEvent.Event14,
        15 => RunEvent.Event15,
        16 => RunEvent.Event16,
        17 => RunEvent.Event17,
        _ => RunEvent.Event18,
    };
}
