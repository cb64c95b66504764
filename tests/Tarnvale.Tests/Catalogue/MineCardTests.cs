/*
 * Tests mines, trap-counting attacks, a draw card and the pact, partly by calling initActions on a
 * card object and partly by drawing or playing it on the battle fixture. For direct calls, Cast
 * supplies the flags and the results are read from the card's actions or, for SSQY, straight from
 * the operators. A card whose condition fails leaves its actions array as it was, which the tests
 * check by reference. The expected totals rest on the base fixture's starting values, 100 health
 * on each side and a maximum of 200 for the enemy.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Cards;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Tests.Support;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The mine and its planter, the hits that count face-down traps, the chain draw and the warlock pact.</summary>
public class MineCardTests : CardFamilyTests
{
    /// <summary>
    /// Only describes a cast from the hand and runs nothing. The default damage1 of 25 is the
    /// amount the pact takes from the target's maximum health.
    /// </summary>
    private CastFlags Cast(CardProperty card, int damage1 = 25) =>
        new() { fromHand = true, fromOperator = Player, toOperator = Enemy, card = card, cardData = CardTestKit.Row(card.name, SkillCard, damage1) };

    private void FaceDown(Operator op, int count)
    {
        // Added straight to the list, so no trap is played and no energy is spent.
        for (var i = 0; i < count; i++) op.IntentionList.Add(Battle.MakeCard(op, new NLD(), CardTestKit.Row("能量罩", TrapCard)));
    }

    [Fact]
    public void A_cast_mine_does_nothing_and_a_drawn_one_hurts_its_drawer_with_its_own_effect()
    {
        var mine = new DL { owner = Player };
        // Kept as a reference, so Assert.Same below proves that the array was not replaced, even
        // by an equal one.
        var before = mine.actions;
        mine.initActions(Cast(mine));
        Assert.Same(before, mine.actions);

        using var log = Debug.Capture();
        Battle.StackDrawPile(Player, "地雷");
        BattleFixture.Deck.drawOne(Player, false, false);
        // Must be read before Settle runs the queue. The blast comes from a draw and has no card
        // data in its flags, so carrying it out must not depend on any; the log check below covers
        // that.
        var blast = Assert.IsType<EffectAttackAction>(Assert.Single(Queued(Player)));
        Assert.Null(blast.castFlag!.cardData);
        Battle.Settle();
        Assert.Equal(80, Player.health);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_mine_drawn_once_the_battle_has_ended_goes_off_no_more()
    {
        Battle.StackDrawPile(Player, "地雷");
        // The phase is set by hand before the draw, because the mine has to look at it when it is
        // drawn.
        BattleFixture.Rounds.Current = RoundManager.Phase.EndBattle;
        BattleFixture.Deck.drawOne(Player, false, false);
        Assert.Empty(Queued(Player));
        Assert.Equal(100, Player.health);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Planting_mines_shuffles_three_into_the_target_draw_pile_and_the_player_meets_the_mine(bool byPlayer)
    {
        // Both directions are run because the mine must be recorded as met whether the player
        // plants it or receives it.
        var (caster, target) = byPlayer ? (Player, Enemy) : (Enemy, Player);
        var pile = target.UndrawedList.Count;
        Battle.Play(caster, Battle.InHand(caster, CardTestKit.Row("埋雷", SkillCard)), 4f);
        Assert.Equal(pile + 3, target.UndrawedList.Count);
        Assert.Equal(3, target.CountCards(Piles.Draw, "地雷"));
        Assert.All(target.UndrawedList.Where(c => c.name == "地雷"), c => Assert.IsType<DL>(c.property));
        // Three mines were made, but the name may be listed only once.
        Assert.Single(GameManager.instance.gameMeet.meetCardList, "地雷");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(3, 30)]
    public void The_trap_strike_hits_for_ten_dark_per_face_down_card(int traps, int value)
    {
        var card = new XJDJ { owner = Player };
        // The first call, with one trap, gives the card an array to compare with. With no traps
        // the second call must leave that same array in place; otherwise it builds a new attack of
        // 10 per trap, so 3 give 30.
        FaceDown(Player, 1);
        card.initActions(Cast(card));
        var struck = card.actions;
        Player.IntentionList.Clear();
        FaceDown(Player, traps);
        card.initActions(Cast(card));
        if (traps == 0)
        {
            Assert.Same(struck, card.actions);
            return;
        }
        var attack = Assert.IsType<AttackAction>(Assert.Single(card.actions));
        Assert.Equal((value, Damage.Attribute.Dark, "Attack", Enemy), (attack.damage1, attack.atkAttribute, attack.animeName, attack.toOperator));
    }

    /// <summary>
    /// Half is rounded down, so 75 gives 37. Two traps give no more than one would: 200 gives 100.
    /// The -1 marks the case where no attack is expected.
    /// </summary>
    [Theory]
    [InlineData(75, 1, 37)]
    [InlineData(200, 2, 100)]
    [InlineData(75, 0, -1)]
    public void The_trap_master_hits_for_half_the_caster_maximum_health_while_a_trap_is_face_down(int maxHealth, int traps, int value)
    {
        Player.maxHealth = maxHealth;
        FaceDown(Player, traps);
        var card = new XJZZZ { owner = Player };
        var before = card.actions;
        card.initActions(Cast(card));
        if (value < 0)
        {
            Assert.Same(before, card.actions);
            return;
        }
        var attack = Assert.IsType<AttackAction>(Assert.Single(card.actions));
        Assert.Equal((value, Damage.Attribute.Dark), (attack.damage1, attack.atkAttribute));
    }

    [Fact]
    public void Played_from_the_hand_the_trap_strike_hits_for_the_cards_face_down()
    {
        FaceDown(Player, 2);
        // Without armour the whole 2 * 10 reaches the health, 100 - 20 = 80.
        Enemy.armorVal = 0;
        Battle.Play(Player, Battle.InHand(Player, CardTestKit.Row("陷阱打击", AttackCard)));
        Assert.Equal(80, Enemy.health);
    }

    [Fact]
    public void The_chain_reaction_draws_three_for_its_caster()
    {
        Stock(Player);
        Battle.Play(Player, Battle.InHand(Player, CardTestKit.Row("连锁反应", SkillCard)));
        // Exactly three also means that the played card itself has left the hand.
        Assert.Equal(3, Player.HandList.Count);
    }

    /// <summary>
    /// The cost stops at 1 health, so 10 and 11 both end at 1 and the caster cannot die of it,
    /// while 30 pays the full ten.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(11, 1)]
    [InlineData(30, 20)]
    public void The_warlock_pact_costs_ten_health_down_to_one_and_cuts_the_target_maximum(int health, int left)
    {
        Player.health = health;
        var card = new SSQY { owner = Player };
        card.initActions(Cast(card));
        // The pact takes effect inside initActions and leaves nothing to queue. The enemy's
        // maximum falls from 200 to 175, but its health of 100 is below that and stays.
        Assert.Empty(card.actions);
        Assert.Equal((left, 175, 100), (Player.health, Enemy.maxHealth, Enemy.health));
        Assert.NotEqual(RoundManager.Phase.EndBattle, BattleFixture.Rounds.Current);
    }

    /// <summary>
    /// One attack card in the hand is enough to stop both the cost and the cut, even beside a pact.
    /// An empty hand passes.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("术士契约", true)]
    [InlineData("能量罩 术士契约", true)]
    [InlineData("攻击 术士契约", false)]
    public void The_warlock_pact_asks_for_nothing_but_traps_and_pacts_in_the_rest_of_the_hand(string hand, bool acts)
    {
        // The names are split at spaces, and dropping empty entries makes the empty string mean no
        // cards.
        foreach (var name in hand.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Battle.InHand(Player, CardTestKit.Row(name, name == "能量罩" ? TrapCard : name == "攻击" ? AttackCard : MagicCard));
        var card = new SSQY { owner = Player };
        card.initActions(Cast(card));
        Assert.Equal(acts ? (90, 175) : (100, 200), (Player.health, Enemy.maxHealth));
    }

    [Fact]
    public void A_maximum_health_cut_to_nothing_defeats_the_target_at_once()
    {
        var events = new List<Operator>();
        // Subscribed before the card acts, since the battle ends during initActions. The event
        // must come once and carry Player, the side still standing.
        BattleFixture.Rounds.GameOverEvent += events.Add;
        var card = new SSQY { owner = Player };
        // A cut of 200 takes the whole maximum, which must pull the health down to 0 as well.
        card.initActions(Cast(card, 200));
        Assert.Equal(0, Enemy.health);
        Assert.Equal([Player], events);
        Assert.Equal(RoundManager.Phase.EndBattle, BattleFixture.Rounds.Current);
    }
}
