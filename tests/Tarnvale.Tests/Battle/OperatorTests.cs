/*
 * Tests how a combatant is set up and how its energy and health setters behave. Most tests pass a
 * configure callback that sets run flags, and sometimes an editRows callback that changes the
 * property rows, to BattleFixture, and then inspect the finished player or enemy. Deck and item
 * lists are compared in order and in full, so an extra entry fails as surely as a missing one.
 * Other tests act on the player afterwards, by setting values or by calling init or Load again.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class OperatorTests
{
    private static string[] Names(Operator op) => op.package.cardList.Select(c => c.cardNewName).ToArray();

    /// <summary>
    /// Energy effects appear as children of the card manager's transform. The text 能量 occurs in the
    /// names of both the gain and the loss effect, so the result shows which ones played and in
    /// what order.
    /// </summary>
    private static string[] EffectsUnderTheTable() =>
        CardManager.instance.transform.Children.Select(t => t.gameObject.name).Where(n => n.Contains("能量")).ToArray();

    [Fact]
    public void Energy_setters_play_the_effect_clamp_at_zero_and_skip_unchanged_values()
    {
        using var battle = new BattleFixture();
        var player = battle.Player;
        var widget = new GameObject("mana").AddComponent<ManaWidget>();
        CardBackManager.instance.manaWidget = widget;

        // Writing the same value back must not play an effect, which the empty list confirms.
        player.magicValue = player.magicValue;
        Assert.Empty(EffectsUnderTheTable());

        // Energy falls from 3 to 0, not to -3, and plays one loss effect; raising the maximum from
        // 3 to 5 then plays the gain effect.
        player.magicValue = -3;
        Assert.Equal(0, player.magicValue);
        Assert.Equal(0, widget.currentValue);
        player.maxMagicVal = 5;
        Assert.Equal(new[] { "失去能量(Clone)", "获得能量(Clone)" }, EffectsUnderTheTable());
    }

    [Fact]
    public void Health_is_kept_at_the_maximum_and_the_maximum_pulls_health_down()
    {
        using var battle = new BattleFixture();
        var enemy = battle.Enemy;
        enemy.health = 999;
        Assert.Equal(25, enemy.health);
        Assert.Equal(25, enemy.property.health);

        // Lowering the maximum pulls health down with it, but the property record keeps its own
        // maximum of 25, so this change is not written back.
        enemy.maxHealth = 10;
        Assert.Equal(10, enemy.health);
        Assert.Equal(25, enemy.property.maxHealth);
    }

    /// <summary>
    /// Each step of difficulty adds 10 health and 1 energy in these rows, while the deck changes
    /// just at difficulty 2, which adds two cards.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 2, new[] { "攻击", "攻击", "盾牌格挡", "盾牌格挡", "攻击" })]
    [InlineData(1, 35, 3, new[] { "攻击", "攻击", "盾牌格挡", "盾牌格挡", "攻击" })]
    [InlineData(2, 45, 4, new[] { "攻击", "攻击", "盾牌格挡", "盾牌格挡", "攻击", "重击", "火焰攻击" })]
    public void An_enemy_follows_the_difficulty(int difficulty, int health, int energy, string[] deck)
    {
        using var battle = new BattleFixture(configure: run => run.difficulty = difficulty);
        var enemy = battle.Enemy;
        Assert.Equal((health, health, health), (enemy.maxHealth, enemy.health, enemy.property.health));
        Assert.Equal((energy, energy), (enemy.maxMagicVal, enemy.magicValue));
        Assert.Equal(deck, Names(enemy));
        Assert.Equal("史莱姆", enemy.package.owner);
        Assert.Equal(0, enemy.package.money);
        Assert.Empty(enemy.package.itemList);
    }

    /// <summary>
    /// The expected values fit a factor of 1.2 in single precision. 25 × 1.2f rounds to slightly
    /// above 30, so the ceiling gives 31, while 30 × 1.2f rounds to exactly 36. Double precision
    /// would give 30 for the first row.
    /// </summary>
    [Theory]
    [InlineData(25, 31)]
    [InlineData(30, 36)]
    [InlineData(35, 42)]
    [InlineData(50, 61)]
    [InlineData(100, 121)]
    public void The_enemy_health_rule_multiplies_in_single_precision_before_the_ceiling(int maxHealth2, int expected)
    {
        using var battle = new BattleFixture(
            configure: run => { run._enemyHpAdd = true; run.difficulty = 1; },
            editRows: (_, enemy) => enemy.maxHealth2 = maxHealth2);
        Assert.Equal(expected, battle.Enemy.maxHealth);
        Assert.Equal(expected, battle.Enemy.health);
        // The record keeps the unraised health, so the rule affects the combatant alone.
        Assert.Equal(maxHealth2, battle.Enemy.property.health);
    }

    [Fact]
    public void The_energy_rule_and_the_difficulty_both_raise_the_enemy_energy()
    {
        // The row gives 3, difficulty 2 adds 2 and the energy rule supplies the other 2, which
        // makes 7. The player's energy stays at 3.
        using var battle = new BattleFixture(
            configure: run => { run._enemyEngryAdd = true; run.difficulty = 2; },
            editRows: (_, enemy) => enemy.maxVolume = 3);
        Assert.Equal((7, 7), (battle.Enemy.maxMagicVal, battle.Enemy.magicValue));
        Assert.Equal(3, battle.Player.maxMagicVal);
    }

    [Fact]
    public void A_new_player_starts_full_with_three_smoke_bombs_and_the_starter_cards_met()
    {
        using var battle = new BattleFixture(configure: run => run.difficulty = 2);
        var player = battle.Player;
        Assert.Equal((50, 50, 50), (player.maxHealth, player.health, player.property.health));
        Assert.Equal("勇者", player.name);
        Assert.Equal(new[] { "烟幕弹", "烟幕弹", "烟幕弹" }, player.package.itemList.Select(i => i.Name));
        // The closing 重击 comes with difficulty 2; the talent cases below run without that setting
        // and their deck lacks it.
        Assert.Equal(new[] { "攻击", "攻击", "攻击", "盾牌格挡", "盾牌格挡", "盾牌格挡", "火焰攻击", "重击" }, Names(player));
        // The deck holds four kinds of card, but just these two are recorded as met.
        Assert.Equal(new[] { "攻击", "盾牌格挡" }, GameManager.instance.gameMeet.meetCardList);
        Assert.Equal("50/50", UIManager.instance.hpText);
        Assert.Equal("0", UIManager.instance.moneyText);
    }

    [Fact]
    public void The_line_mode_writes_the_line_panel_and_reads_the_soul_balance()
    {
        using var battle = new BattleFixture(configure: run => run._lineMode = true);
        PlayerPrefs.SetInt("Soul", 42);
        // The balance is stored after the fixture has built the player, so init runs again to read
        // the 42 and write it to the panel.
        battle.Player.init(OperatorPropertyLibrary.getPropertyByName("勇者")!, true);
        Assert.Equal(("50/50", "0", "42"), (LineGameManager.instance.lineGameHp, LineGameManager.instance.lineGameGold, LineGameManager.instance.lineGameSoul));
    }

    /// <summary>
    /// Flag name, extra cards and extra items. Using nameof makes a renamed flag a compile error,
    /// although the test sets the field by reflection.
    /// </summary>
    public static TheoryData<string, string[], string[]> TalentCases => new()
    {
        { nameof(GameProgress._addML), new[] { "蛮力" }, Array.Empty<string>() },
        { nameof(GameProgress._addPL), new[] { "埋雷" }, Array.Empty<string>() },
        { nameof(GameProgress._addECJT), new[] { "恩赐解脱" }, Array.Empty<string>() },
        { nameof(GameProgress._addJSBC), new[] { "箭矢补充" }, Array.Empty<string>() },
        { nameof(GameProgress._talent_addNQZY), new[] { "怒气之源" }, Array.Empty<string>() },
        { nameof(GameProgress._talent_addGK), Array.Empty<string>(), new[] { "龟壳" } },
        { nameof(GameProgress._talent_addXRK), Array.Empty<string>(), new[] { "向日葵" } },
    };

    [Theory]
    [MemberData(nameof(TalentCases))]
    public void Each_talent_flag_grants_exactly_its_own_card_or_item(string flag, string[] cards, string[] items)
    {
        using var battle = new BattleFixture(configure: run => typeof(GameProgress).GetField(flag)!.SetValue(run, true));
        var player = battle.Player;
        // What a talent grants comes after the starting deck or items, so the expected list is the
        // normal one with the extra entry at its end.
        Assert.Equal(new[] { "攻击", "攻击", "攻击", "盾牌格挡", "盾牌格挡", "盾牌格挡", "火焰攻击" }.Concat(cards), Names(player));
        Assert.Equal(new[] { "烟幕弹", "烟幕弹", "烟幕弹" }.Concat(items), player.package.itemList.Select(i => i.Name));
        Assert.Equal(50, player.maxHealth);
    }

    [Fact]
    public void The_health_talent_adds_twenty_to_the_record_and_the_combatant()
    {
        using var battle = new BattleFixture(configure: run => run._talentAddHp = true);
        // The 20 points go into the property record as well as the combatant, and health starts at
        // the raised maximum.
        Assert.Equal((70, 70, 70), (battle.Player.property.maxHealth, battle.Player.maxHealth, battle.Player.health));
    }

    /// <summary>
    /// With a chosen deck the player starts without cards, as the choice is still to come; a random
    /// deck has 10.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 10)]
    public void A_custom_run_starts_with_a_chosen_or_a_random_deck(bool selectCard, bool randomCard, int count)
    {
        using var battle = new BattleFixture(configure: run => { run._customMode = true; run._selectCard = selectCard; run._randomCard = randomCard; });
        var deck = Names(battle.Player);
        // The random deck is distinct catalogue cards, never one of the cards no draw offers.
        Assert.Equal(count, deck.Length);
        Assert.Equal(count, deck.Distinct().Count());
        Assert.DoesNotContain("地雷", deck);
    }

    [Fact]
    public void Load_takes_the_saved_records_as_they_are()
    {
        using var battle = new BattleFixture();
        var saved = OperatorPropertyLibrary.getPropertyByName("勇者")!;
        saved.maxHealth = 80;
        saved.health = 33;
        saved.armorVal = 4;
        var pack = new Package { owner = "勇者" };
        pack.money = 120;
        // Placed before Load to show that loading leaves existing buffs in the table.
        battle.Player.buffTable["x"] = new InertBuff("x");

        battle.Player.Load(saved, pack);

        // Load keeps the very objects it is given, so later changes to the combatant's records
        // reach the saved ones too.
        Assert.Same(saved, battle.Player.property);
        Assert.Same(pack, battle.Player.package);
        // Maximum, health and armour come from the values set above; the energy of 3 was not
        // changed by the test.
        Assert.Equal((80, 33, 3, 4), (battle.Player.maxHealth, battle.Player.health, battle.Player.magicValue, battle.Player.armorVal));
        Assert.Empty(battle.Player.UndrawedList);
        Assert.Single(battle.Player.buffTable);
        Assert.Equal(("33/80", "120"), (UIManager.instance.hpText, UIManager.instance.moneyText));
    }
}
