/*
 * Builds actions with the CardActions methods, plays them on a real battle's queue and checks what
 * they did to the combatants. The constructor starts the battle and empties both hands, so a hand
 * later holds just what the actions put there. Cast describes a card played by the player at the
 * enemy, which makes the enemy the target unless OnCaster turns the action round. Run queues the
 * actions for the player and settles the battle before returning, so a test can assert straight
 * away.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Cards;
using Tarnvale.Tests.Support;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The card builders played out on a battle's queue: each does what its step of a card's table row says.</summary>
public class CardActionsTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    /// <summary>
    /// One instance serves as the source and as the card in the flags, so a test can recognise it
    /// by reference.
    /// </summary>
    private readonly CardProperty _card = new PlainCard("测试");

    public CardActionsTests()
    {
        _battle.Start();
        foreach (var op in new[] { Player, Enemy }) op.HandList.Clear();
    }

    public void Dispose() => _battle.Dispose();

    private Operator Player => _battle.Player;
    private Operator Enemy => _battle.Enemy;

    private CastFlags Cast() => new()
    {
        fromHand = true,
        fromOperator = Player,
        toOperator = Enemy,
        card = _card,
        cardData = new Card { cardName = "测试", cardNewName = "测试", eff1 = "攻击", eff2 = "治疗" },
    };

    /// <summary>
    /// All the actions are queued in the order given before the battle is settled.
    /// </summary>
    private void Run(params Tarnvale.Action[] actions)
    {
        foreach (var action in actions) BattleFixture.Queues.addAnAction(Player, action);
        _battle.Settle();
    }

    [Fact]
    public void Give_hands_the_target_a_new_buff_that_remembers_the_card_with_or_without_an_effect()
    {
        // Layers 1 and 2 merge into a single buff of 3, which shows that the give with an effect
        // and the one without both arrived.
        Run(Give(_card, Cast(), () => new TestLayerBuff("层", 1)), Give(_card, Cast(), () => new TestLayerBuff("层", 2), "攻击"));
        var held = Assert.IsType<TestLayerBuff>(Enemy.Held<TestLayerBuff>("层"));
        Assert.Equal((3, (object)_card), (held.layerNum, held.from!));
        Assert.False(Player.Holds("层"));
    }

    [Fact]
    public void Heal_on_the_caster_heals_without_the_heal_animation()
    {
        // Lowered by 10 so that the heal of 4 is not cut off by the maximum.
        Player.health -= 10;
        var health = Player.health;
        var heal = OnCaster(Heal(_card, Cast(), 4));
        Assert.False(heal.isTriggerAnim);
        Run(heal);
        Assert.Equal(health + 4, Player.health);
    }

    [Fact]
    public void Draw_takes_the_count_from_the_top_of_the_targets_draw_pile()
    {
        // Copied before the draw, because drawing takes the cards off the pile.
        var top = Enemy.UndrawedList.Take(2).ToList();
        Run(Draw(_card, Cast(), 2));
        Assert.Equal(top, Enemy.HandList);
        // Equal constants share one delegate instead of making a new one for each request.
        Assert.Same(Always(2), Always(2));
    }

    [Fact]
    public void ToHand_and_ToDrawPile_make_new_cards_of_the_behaviour_for_the_target()
    {
        var drawPile = Enemy.UndrawedList.Count;
        // The first action fills the enemy's hand and the second is turned to the player's pile,
        // so the enemy's pile must keep its size.
        Run(ToHand(_card, Cast(), new NormalAttack(), 2), OnCaster(ToDrawPile(_card, Cast(), new ClawAttack(), 3)));
        Assert.Equal(["攻击", "攻击"], Enemy.HandList.Select(c => c.name));
        Assert.Equal(drawPile, Enemy.UndrawedList.Count);
        Assert.Equal(3, Player.UndrawedList.Count(c => c.name == "爪"));
    }

    [Fact]
    public void BreakArmour_takes_all_of_the_combatants_armour_at_once()
    {
        Enemy.armorVal = 12;
        var action = BreakArmour(Enemy);
        // Started directly, without the queue; running is already false when start returns, so the
        // action needs no further frames.
        action.start();
        Assert.Equal((0, false), (Enemy.armorVal, action.running));
    }

    // Battles run side by side cast cards that ask for the same constants at the same moment.
    [Fact]
    public void Constant_callbacks_asked_for_from_many_threads_at_once_are_one_per_value()
    {
        // Sixteen workers ask for the same 20000 values, 1000 to 20999, so that first requests for
        // one value can collide.
        var seen = new GetInt[16][];
        Parallel.For(0, seen.Length, t => seen[t] = Enumerable.Range(1000, 20000).Select(Always).ToArray());

        for (var i = 0; i < 20000; i++)
        {
            Assert.Equal(1000 + i, seen[0][i]());
            Assert.All(seen, s => Assert.Same(seen[0][i], s[i]));
        }
    }
}
