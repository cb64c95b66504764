/*
 * Checks three guarding and striking buffs against hits that differ in source, damage type and
 * attribute. Source gives the object behind a kind of hit, and the theories over HitKinds add the
 * damage type or attacker that the kind needs. Dodge and steel body must treat all these kinds
 * alike, whereas rage tells them apart by source. The remaining tests cover the order in which
 * damage listeners run and the turn on which a buff ends, counted by calls to NextTurn.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Catalogue.Cards;
using Tarnvale.Tests.Support;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Tests.Catalogue;

/// <summary>Dodge, steel body and rage against each kind of hit, and how long the first two last.</summary>
public class GuardCardTests : CardFamilyTests
{
    // The sources of the hit kinds a buff may tell apart.
    private static object? Source(string kind) => kind switch
    {
        "attack" => new AttackAction(10, 0, Damage.Attribute.Normal, "Attack", 0),
        "effect attack" => new EffectAttackAction(10, 0, Damage.Attribute.Normal, false),
        "flurry" => new BatterAttackAction(10, 0, Damage.Attribute.Normal),
        "missiles" => new BatterMagicAttackAction(10, 0, Damage.Attribute.Normal),
        "buff" => new PoisonBuff(1),
        _ => null,
    };

    /// <summary>
    /// Source returns null for both "trap" and "self". What sets them apart is added by the tests:
    /// the buff damage type for a trap, the holder as its own attacker for self.
    /// </summary>
    public static TheoryData<string> HitKinds => new() { "attack", "effect attack", "flurry", "missiles", "buff", "trap", "self" };

    [Fact]
    public void Evade_gives_dodge_with_its_effect_and_then_draws_a_card_for_the_caster()
    {
        var card = new BiMian { owner = Player };
        // The flags name the enemy as target, yet both sub-actions must aim at the player. The
        // buff comes before the draw in the ordered action.
        card.initActions(new CastFlags { fromHand = true, fromOperator = Player, toOperator = Enemy, cardData = CardTestKit.Row("避免", SkillCard) });
        var order = Assert.IsType<OrderAction>(Assert.Single(card.actions));
        Assert.Collection(order.subActions,
            a => Assert.True(Assert.IsType<GiveBuffAction>(a) is { IsPlayEff: true } give && give.toOperator == Player),
            a => Assert.True(Assert.IsType<DrawCardAction>(a) is var draw && draw.getNum() == 1 && draw.toOperator == Player));

        // The draw needs a card to find. The single card in hand afterwards is the drawn one, as
        // the played card has left it.
        Stock(Player);
        Battle.Play(Player, Battle.InHand(Player, CardTestKit.Row("避免", SkillCard)));
        Assert.True(Player.Holds(BiMianBuff.BuffName));
        Assert.Single(Player.HandList);
    }

    [Theory]
    [MemberData(nameof(HitKinds))]
    public void Dodge_rolls_one_in_two_on_every_hit_on_its_holder_whatever_made_it(string kind)
    {
        Give(Player, new BiMianBuff());
        var dodged = 0;
        for (var i = 0; i < 40; i++)
        {
            // Each round takes a new seed, reads the roll it gives and sets it again, so the hit
            // sees that same roll. A 0 dodges and loses nothing; otherwise the hit of 1 lands.
            var state = RandomNumber.Next();
            RandomNumber.Initialize(state);
            var expected = RandomNumber.Range(0, 2) == 0;
            RandomNumber.Initialize(state);
            var lost = Hit(kind == "self" ? Player : Enemy, Player, 1, type: kind is "buff" or "trap" ? Damage.Type.Buff : Damage.Type.Normal,
                source: Source(kind));
            Assert.Equal(expected ? 0 : 1, lost);
            if (expected) dodged++;
        }
        // Guards against a run of rolls that all fall on one side, which would leave the other
        // outcome untested.
        Assert.InRange(dodged, 10, 30);
    }

    [Fact]
    public void Dodge_overrides_an_earlier_listener_and_a_later_one_decides_last()
    {
        // Listeners run in the order they were added, and the buff writes its own result over the
        // flag. With a roll of 1 it clears this earlier dodge and the hit lands; the listener
        // added after the buff sets it again, and that one stands.
        BattleFixture.Health.onBeforeOperatorTakeDamage += (_, d) => d.dodge = true;
        Give(Player, new BiMianBuff());
        var state = Enumerable.Range(0, 100).First(s => { RandomNumber.Initialize(s); return RandomNumber.Range(0, 2) == 1; });
        // The search for a seed has already used the roll it found, so the seed has to be set
        // again before the hit.
        RandomNumber.Initialize(state);
        Assert.Equal(1, Hit(Enemy, Player, 1));

        BattleFixture.Health.onBeforeOperatorTakeDamage += (_, d) => d.dodge = true;
        RandomNumber.Initialize(state);
        Assert.Equal(0, Hit(Enemy, Player, 1));
    }

    [Fact]
    public void Dodge_lasts_to_the_end_of_the_holder_next_turn_and_a_second_cast_counts_from_its_own_turn()
    {
        Stock(Player, 10);
        Battle.Play(Player, Battle.InHand(Player, CardTestKit.Row("避免", SkillCard)));
        Assert.Equal(1, BattleFixture.Rounds.TurnCounter);
        Battle.NextTurn();
        Battle.NextTurn();
        Assert.True(Player.Holds(BiMianBuff.BuffName));
        Battle.Play(Player, Battle.InHand(Player, CardTestKit.Row("避免", SkillCard)));
        // The second cast restarts the count at turn 3. The first cast would have ended with that
        // turn; now the buff is still held in turn 5 and gone in turn 6.
        Assert.Equal(3, Player.Held<BiMianBuff>(BiMianBuff.BuffName)!.curTurn);
        Battle.NextTurn();
        Battle.NextTurn();
        Assert.True(Player.Holds(BiMianBuff.BuffName));
        Battle.NextTurn();
        Assert.False(Player.Holds(BiMianBuff.BuffName));
    }

    /// <summary>
    /// Halves round up: 7 gives 4 and 1 stays 1. In the last row the attacker's BJZLBuff has
    /// already changed the hit from normal when steel body looks at it, so the full 7 is taken.
    /// </summary>
    [Theory]
    [InlineData(7, Damage.Attribute.Normal, false, 4)]
    [InlineData(1, Damage.Attribute.Normal, false, 1)]
    [InlineData(7, Damage.Attribute.Fire, false, 7)]
    [InlineData(7, Damage.Attribute.Normal, true, 7)]
    public void Steel_body_halves_normal_hits_after_the_attacker_listeners(int value, Damage.Attribute attribute, bool attackerIce, int taken)
    {
        Give(Player, new MoHuBuff());
        if (attackerIce) Give(Enemy, new BJZLBuff());
        Assert.Equal(taken, Hit(Enemy, Player, value, attribute));
    }

    [Theory]
    [MemberData(nameof(HitKinds))]
    public void Steel_body_halves_a_normal_hit_whatever_made_it(string kind)
    {
        Give(Player, new MoHuBuff());
        Assert.Equal(4, Hit(kind == "self" ? Player : Enemy, Player, 7, type: kind is "buff" or "trap" ? Damage.Type.Buff : Damage.Type.Normal,
            source: Source(kind)));
    }

    [Fact]
    public void Blur_gives_steel_body_until_the_caster_next_turn_starts()
    {
        Battle.Play(Player, Battle.InHand(Player, CardTestKit.Row("模糊", SkillCard)));
        Assert.True(Player.Holds(MoHuBuff.BuffName));
        Battle.NextTurn();
        // This is the enemy's turn, the one the buff is meant to cover, and 6 becomes 3. It ends
        // as the player's next turn starts, not when that turn ends.
        Assert.Equal(3, Hit(Enemy, Player, 6));
        Battle.NextTurn();
        Assert.False(Player.Holds(MoHuBuff.BuffName));
        Assert.Equal(6, Hit(Enemy, Player, 6));
    }

    /// <summary>
    /// The bonus starts at three layers and depends on the source: single attacks go from 10 to 15,
    /// while hits from flurries, missiles, buffs or no source stay at 10. The "buff" and "trap"
    /// rows keep the default damage type here, so the source alone decides.
    /// </summary>
    [Theory]
    [InlineData(2, "attack", 10)]
    [InlineData(3, "attack", 15)]
    [InlineData(3, "effect attack", 15)]
    [InlineData(3, "flurry", 10)]
    [InlineData(3, "missiles", 10)]
    [InlineData(3, "buff", 10)]
    [InlineData(3, "trap", 10)]
    public void Rage_from_three_layers_adds_five_to_normal_single_hits_on_anyone_but_its_holder(int layers, string kind, int taken)
    {
        Give(Player, new KNBuff(layers));
        Assert.Equal(taken, Hit(Player, Enemy, 10, source: Source(kind)));
        Assert.Equal(10, Hit(Enemy, Player, 10, source: Source(kind)));
    }

    [Fact]
    public void Rage_misses_a_hit_turned_from_normal_and_reaches_the_opponent_own_mine()
    {
        // Rage is given first, yet it must see the attribute as BJZLBuff leaves it, so this hit
        // does a plain 10.
        Give(Player, new KNBuff(3));
        Give(Player, new BJZLBuff());
        Assert.Equal(10, Hit(Player, Enemy, 10, source: Source("attack")));

        Battle.StackDrawPile(Enemy, "地雷");
        BattleFixture.Deck.drawOne(Enemy, false, false);
        Battle.Settle();
        // The enemy drew its own mine, and the 25 it costs includes the rage bonus of the player.
        Assert.Equal(100 - 10 - 25, Enemy.health);
    }

    [Fact]
    public void Rage_shows_its_fourth_layer_once()
    {
        var rage = Give(Player, new KNBuff(3));
        // Counts the effect objects by the start of their name. One appears at layer 4 and layer 5
        // must not add a second. The later buffs add their layers to the first object, so rage can
        // be read throughout.
        int shown() => Player.transform.Children.Count(c => c.gameObject.name.StartsWith("狂怒5层"));
        Give(Player, new KNBuff(1));
        Assert.Equal((4, 1), (rage.layerNum, shown()));
        Give(Player, new KNBuff(1));
        Assert.Equal((5, 1), (rage.layerNum, shown()));
    }
}
