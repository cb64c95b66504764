/*
 * Sets traps through SetTrap, which leaves the card face down in IntentionList and a buff of the
 * same name in buffTable, and then provokes them with hits, heals, armour or cards. A spring has
 * two parts: one acts at once, such as wiping out the hit, and one comes later, such as the
 * reflected damage. Battle.Settle lets the later part and the card's move to the discard pile
 * finish before they are checked. Both operators start at 100 health, which the expected numbers
 * build on.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Catalogue.Cards;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Tests.Catalogue;

/// <summary>Setting the six traps, each springing on its trigger, the reveal, and traps meeting each other.</summary>
public class TrapCardTests : CardFamilyTests
{
    /// <summary>
    /// Plays the card from the hand as a real turn would and returns it, so a test can follow that
    /// same card into the discard pile.
    /// </summary>
    private CardEntry SetTrap(Operator op, string key)
    {
        var card = Battle.InHand(op, CardTestKit.Row(key, TrapCard));
        Battle.Play(op, card);
        return card;
    }

    // A magic card that strikes for its number.
    private CardEntry Magic(Operator op, int damage1 = 6) => Battle.InHand(op, CardTestKit.Row("攻击", MagicCard, damage1));

    // The first seed whose next draw of Range(0, 10) is (or is not) 0; the source is then set to it.
    private static void LightningRoll(bool strikes)
    {
        // The comparison reads as (draw == 0) == strikes. Testing a seed uses up its first draw,
        // so the seed found is set again below; without that the next roll would be its second
        // draw. First throws if none of the thousand seeds fits.
        var seed = Enumerable.Range(0, 1000).First(s => { RandomNumber.Initialize(s); return RandomNumber.Range(0, 10) == 0 == strikes; });
        RandomNumber.Initialize(seed);
    }

    public static TheoryData<string> Traps => new() { "法术反制", "能量罩", "闪电盾", "伤害反弹", "治疗转换", "护盾吸收" };

    [Theory]
    [MemberData(nameof(Traps))]
    public void A_trap_lies_face_down_and_arms_a_buff_of_its_name_given_without_an_effect(string key)
    {
        // Takes the property straight from the library and builds its actions without playing it,
        // so the buff action can be checked before a real card is set further down.
        var card = CardLibrary.getCardPropertyByName(key)!;
        card.owner = Player;
        card.initActions(new CastFlags { fromOperator = Player, toOperator = Enemy, card = card, cardData = CardTestKit.Row(key, TrapCard) });
        var give = Assert.IsType<GiveBuffAction>(Assert.Single(card.actions));
        Assert.Equal((false, Player), (give.IsPlayEff, give.toOperator));

        // A fixed seed makes the draws the same on each run.
        RandomNumber.Initialize(1);
        var set = SetTrap(Player, key);
        Assert.Equal([set], Player.IntentionList);
        var trap = Player.buffTable[key];
        Assert.Equal(BuffType.trap, trap.type);
        // The buff points back to the property of the card that armed it.
        Assert.Same(set.property, trap.from);
    }

    [Fact]
    public void The_enemy_trap_icon_stays_covered_until_the_trap_springs()
    {
        var screen = new HudScreen(Battle.Host);
        Assert.NotNull(screen.Hud);
        var card = SetTrap(Enemy, "能量罩");
        var icon = Assert.Single(UIManager.instance.enemyStatuList);
        // The icon shows the common trap picture, so the enemy's trap is not given away by its
        // own.
        Assert.Same(Resources.LoadSprite("Buff/陷阱卡"), icon._Image!.sprite);

        // A hit of 11 is over the limit of 10 and is taken down to 0. The icon goes at once, while
        // the card is checked in the discard pile only after Settle.
        Assert.Equal(0, Hit(Player, Enemy, 11));
        Assert.Empty(UIManager.instance.enemyStatuList);
        Battle.Settle();
        Assert.Empty(Enemy.IntentionList);
        Assert.Equal([card], Enemy.DiscardedList);
    }

    /// <summary>
    /// 10 is the highest hit that passes untouched and 11 the lowest that springs a trap. Both
    /// traps bring the hit to 0, but only 伤害反弹 sends the 11 back.
    /// </summary>
    [Theory]
    [InlineData("能量罩", 10, false, 10, 0)]
    [InlineData("能量罩", 11, true, 0, 0)]
    [InlineData("伤害反弹", 10, false, 10, 0)]
    [InlineData("伤害反弹", 11, true, 0, 11)]
    public void The_hit_traps_spring_on_a_hit_above_ten_on_their_owner(string key, int value, bool springs, int taken, int reflected)
    {
        var card = SetTrap(Player, key);
        // The armour is there to show that the reflected hit goes past it: health drops by 11 and
        // the 20 stays.
        Enemy.armorVal = 20;
        Assert.Equal(taken, Hit(Enemy, Player, value));
        // The buff is gone as soon as the hit returns, before Settle runs the later part.
        Assert.Equal(!springs, Player.Holds(key));
        Battle.Settle();
        Assert.Equal(100 - reflected, Enemy.health);
        Assert.Equal(20, Enemy.armorVal);
        Assert.Equal(springs, Player.DiscardedList.Contains(card));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_heal_reversal_turns_the_opponent_heal_of_six_or_more_into_a_hit_on_the_healer(int heal, bool springs)
    {
        SetTrap(Player, "治疗转换");
        Enemy.health = 50;
        BattleFixture.Health.doHealTo(Enemy, new Heal(heal, Enemy, Enemy, null, Heal.Type.Normal));
        // The owner's heal of 9 is over the limit as well but must go through, giving 109. After
        // the opponent's heal of 5 the trap is still armed here, so this shows that it looks at
        // who is healed.
        BattleFixture.Health.doHealTo(Player, new Heal(9, Player, Player, null, Heal.Type.Normal));
        Battle.Settle();
        // A heal of 6 turned round takes the healer from 50 to 44; one of 5 goes through and gives
        // 55.
        Assert.Equal(springs ? 50 - heal : 50 + heal, Enemy.health);
        Assert.Equal(109, Player.health);
    }

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void The_shield_absorption_takes_the_opponent_armour_of_fifteen_and_strikes_thirty_past_it(int armour, bool springs)
    {
        SetTrap(Player, "护盾吸收");
        Player.armorVal = 0;
        var shield = Battle.InHand(Enemy, CardTestKit.Row("盾牌格挡", SkillCard, armour));
        Battle.Play(Enemy, shield);
        // At 15 the armour is taken away whole and the strike of 30 leaves 70; at 14 both armour
        // and health are kept.
        Assert.Equal(springs ? 0 : armour, Enemy.armorVal);
        Assert.Equal(springs ? 70 : 100, Enemy.health);
    }

    [Fact]
    public void The_counterspell_counters_the_opponent_magic_card_and_draws_its_owner_a_card()
    {
        Stock(Player);
        var card = SetTrap(Player, "法术反制");
        // A plain attack is no trigger: its 6 damage lands, 100 to 94, and the trap stays armed
        // for the magic card.
        Battle.Play(Enemy, Battle.InHand(Enemy, "攻击"));
        Assert.True(Player.Holds("法术反制"));
        Assert.Equal(94, Player.health);

        var magic = Magic(Enemy);
        Battle.Play(Enemy, magic);
        // Still 94, so the magic card had no effect, yet it goes to its caster's discard pile like
        // a played card.
        Assert.Equal(94, Player.health);
        Assert.Contains(magic, Enemy.DiscardedList);
        Assert.Single(Player.HandList);
        Assert.Contains(card, Player.DiscardedList);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lightning_shield_counters_one_card_in_ten_and_strikes_its_caster_for_twenty(bool strikes)
    {
        SetTrap(Player, "闪电盾");
        // The roll is set after the trap and straight before the attack, since a draw in between
        // would use it up.
        LightningRoll(strikes);
        Battle.Play(Enemy, Battle.InHand(Enemy, "攻击"));
        // A countered attack leaves the player at 100 and costs its caster 20; otherwise its 6
        // lands and the shield stays armed.
        Assert.Equal(strikes ? (100, 80) : (94, 100), (Player.health, Enemy.health));
        Assert.Equal(!strikes, Player.Holds("闪电盾"));
    }

    [Fact]
    public void A_trap_card_countered_by_the_lightning_shield_lies_face_down_without_a_buff()
    {
        SetTrap(Enemy, "闪电盾");
        LightningRoll(true);
        var card = SetTrap(Player, "能量罩");
        // The counter stops the card's action, not its place on the table, so the card lies there
        // with no buff to spring.
        Assert.Equal([card], Player.IntentionList);
        Assert.False(Player.Holds("能量罩"));
    }

    [Fact]
    public void Two_copies_of_a_counterspell_make_one_buff_and_one_spring_that_reveals_both_and_draws_twice()
    {
        Stock(Player);
        var cards = new[] { SetTrap(Player, "法术反制"), SetTrap(Player, "法术反制") };
        // Buffs are kept by name, so the second copy adds no second buff. The single spring then
        // goes through both cards lying face down, draws once for each and discards them.
        Assert.Single(Player.buffTable.Values, b => b.type == BuffType.trap);
        Battle.Play(Enemy, Magic(Enemy));
        Assert.Equal(2, Player.HandList.Count);
        Assert.Empty(Player.IntentionList);
        Assert.All(cards, c => Assert.Contains(c, Player.DiscardedList));
    }

    [Fact]
    public void Two_copies_of_the_reflector_reveal_twice_and_still_deal_the_reflected_hit_once()
    {
        SetTrap(Player, "伤害反弹");
        SetTrap(Player, "伤害反弹");
        // Adds 2 to a hit on the enemy each time one is delivered. One reflected hit gives 15 + 2
        // = 17 and leaves 83; a second delivery would take health lower.
        BattleFixture.Health.onBeforeOperatorTakeDamage += (op, d) => d.value += op == Enemy ? 2 : 0;
        Hit(Enemy, Player, 15);
        Battle.Settle();
        Assert.Equal(83, Enemy.health);
        Assert.Equal(2, Player.DiscardedList.Count);
    }

    [Fact]
    public void A_hit_record_handed_over_again_delivers_nothing_more_even_to_a_listener_that_adds()
    {
        Give(Player, new MFSBuff());
        var hit = new Damage(5, Player, Enemy, null, Damage.Type.Buff, Damage.Attribute.Thunder, 0);
        // The buff given above makes a thunder hit of 5 land as 7. Once delivered is set, the same
        // record returns 0 and health stays at 93, so the listener's extra cannot turn it into a
        // new hit.
        Assert.Equal(7, BattleFixture.Health.doDamageTo(Enemy, hit));
        Assert.True(hit.delivered);
        Assert.Equal(0, BattleFixture.Health.doDamageTo(Enemy, hit));
        Assert.Equal(93, Enemy.health);
    }

    [Fact]
    public void With_the_reflector_face_down_the_energy_barrier_stays_armed_even_without_the_reflector_buff()
    {
        SetTrap(Player, "能量罩");
        SetTrap(Player, "伤害反弹");
        Hit(Enemy, Player, 12);
        Battle.Settle();
        // The reflector answers the hit of 12 alone: the player loses nothing, the enemy 12, and
        // the barrier is kept for later.
        Assert.Equal((100, 88), (Player.health, Enemy.health));
        Assert.True(Player.Holds("能量罩"));

        // Only the card is laid here, with no buff behind it. The barrier still holds back, so it
        // goes by the cards in IntentionList, and the full 12 lands because nothing is armed to
        // reflect it.
        Player.IntentionList.Add(Battle.MakeCard(Player, new SHFT(), CardTestKit.Row("伤害反弹", TrapCard)));
        Assert.Equal(12, Hit(Enemy, Player, 12));
        Assert.True(Player.Holds("能量罩"));
    }

    [Fact]
    public void The_counterspell_holds_back_while_the_magic_card_caster_has_a_reflector_face_down()
    {
        SetTrap(Player, "法术反制");
        SetTrap(Enemy, "伤害反弹");
        Battle.Play(Enemy, Magic(Enemy));
        // The spell's 6 lands, because the reflector lying in front of the caster keeps the
        // counterspell from springing.
        Assert.Equal(94, Player.health);
        Assert.True(Player.Holds("法术反制"));
    }

    [Fact]
    public void A_trap_armed_with_no_card_of_its_name_face_down_applies_its_at_once_part_only()
    {
        // The buff is given without a card. The hit is still wiped out and the buff spent, but the
        // later part goes by the cards face down, so nothing is queued and the enemy keeps its
        // 100.
        Give(Player, new SHFTBuff());
        Assert.Equal(0, Hit(Enemy, Player, 12));
        Assert.False(Player.Holds("伤害反弹"));
        Assert.Empty(Queued(Player));
        Battle.Settle();
        Assert.Equal(100, Enemy.health);
    }

    [Fact]
    public void The_owner_own_mine_springs_the_energy_barrier()
    {
        SetTrap(Player, "能量罩");
        // The mine goes off when its owner draws it, so the hit does not come from the opponent,
        // and the barrier springs all the same.
        Battle.StackDrawPile(Player, "地雷");
        BattleFixture.Deck.drawOne(Player, false, false);
        Battle.Settle();
        Assert.Equal(100, Player.health);
        Assert.False(Player.Holds("能量罩"));
    }

    [Fact]
    public void A_trap_springs_no_more_once_its_battle_has_ended()
    {
        SetTrap(Player, "能量罩");
        // Setting the phase by hand skips the clearing of buffs at a real battle end. The trap is
        // still in the table, so it is the phase that keeps it from springing.
        BattleFixture.Rounds.Current = RoundManager.Phase.EndBattle;
        Assert.Equal(20, Hit(Enemy, Player, 20));
        Assert.True(Player.Holds("能量罩"));
    }

    [Fact]
    public void The_delayed_part_of_a_trap_does_not_land_once_its_battle_has_ended()
    {
        SetTrap(Player, "伤害反弹");
        Assert.Equal(0, Hit(Enemy, Player, 20));
        // The hit has been wiped out already, but the reflected damage is still waiting. Ending
        // the battle in that gap must drop it, and the wait of 2 seconds gives it time to show if
        // it does not.
        BattleFixture.Rounds.Current = RoundManager.Phase.EndBattle;
        Battle.Wait(2f);
        Assert.Equal(100, Enemy.health);
    }

    [Fact]
    public void Traps_left_behind_by_a_battle_end_spring_no_more()
    {
        SetTrap(Player, "能量罩");
        // The reference is taken while the battle runs, because buffTable is empty after the kill
        // and the barrier could no longer be looked up.
        var barrier = Player.Held<NLDBuff>("能量罩")!;
        Enemy.health = 1;
        Hit(Player, Enemy, 10);
        Battle.Host.Step(BattleFixture.Frame);
        Assert.Empty(Player.buffTable);
        var hit = new Damage(30, Enemy, Player, null, Damage.Type.Normal, Damage.Attribute.Normal, 0);
        // Called directly, as a listener still holding the buff might do. The hit keeps its 30, so
        // the trap itself has to refuse once it has been left behind.
        barrier.takeEffect(Player, hit);
        Assert.Equal(30, hit.value);
    }
}
