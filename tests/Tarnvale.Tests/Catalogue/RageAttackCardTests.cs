/*
 * Checks how the caster's layers of rage change the damage and side effects of four attack cards.
 * Enrage sets the layers before a card is built, because the form is chosen at that point. Attack
 * builds a card without playing it and returns its strike, while Cast plays it out so that health
 * and hands can be compared. For cards that draw a random number, NextRoll shows the coming draw
 * and leaves the source ready for the card to take the same one.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The rage attack cards: the plain form up to three layers of rage, the strong form from four.</summary>
public class RageAttackCardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the battle behind the caster is not
    /// carried from one case to the next.
    /// </summary>
    private readonly CardCaster _cards = new();

    public void Dispose() => _cards.Dispose();

    private Operator Player => _cards.Player;
    private Operator Enemy => _cards.Enemy;

    private void Enrage(int layers)
    {
        if (layers > 0) BuffManager.instance.addBuff(Player, new TestLayerBuff(KNBuff.BuffName, layers));
    }

    private AttackAction Attack(string key, int damage1)
    {
        // A card may wrap its strike in a sequence; the strike is then taken from the first part.
        var actions = _cards.Build(_cards.Card(key, Player, damage1));
        return Assert.IsType<AttackAction>(actions[0] is OrderAction o ? o.subActions[0] : actions[0]);
    }

    // The next draw of the seeded source, without taking it.
    private static int NextRoll(int seed)
    {
        RandomNumber.Initialize(seed);
        var roll = RandomNumber.Range(0, 10);
        RandomNumber.Initialize(seed);
        return roll;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Up_to_three_layers_the_rage_slash_strikes_for_its_number_and_draws_nothing(int layers)
    {
        Enrage(layers);
        var roll = NextRoll(11);
        Assert.Equal(6, Attack("怒气斩", 6).damage1);
        // The source still gives the roll seen before the build, so the plain form has not moved
        // it on.
        Assert.Equal(roll, RandomNumber.Range(0, 10));
    }

    [Fact]
    public void From_four_layers_the_rage_slash_strikes_four_two_or_one_times_by_the_draw()
    {
        Enrage(4);
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            var roll = NextRoll(seed);
            // Rolls 0 and 1 give four strikes' worth, 2 to 5 give two and 6 to 9 give one: 24, 12
            // or 6, as one summed number. Forty seeds are enough to meet each of them.
            var expected = 6 * (roll <= 1 ? 4 : roll <= 5 ? 2 : 1);
            Assert.Equal(expected, Attack("怒气斩", 6).damage1);
            seen.Add(expected);
        }
        Assert.Equal(new HashSet<int> { 6, 12, 24 }, seen);
    }

    [Theory]
    [InlineData(0, 33, 5, 11)]
    [InlineData(3, 100, 0, 20)]
    public void Unenraged_the_peerless_blow_takes_a_fifth_of_the_target_s_health_in_single_precision(int layers, int health, int damage1, int value)
    {
        Enrage(layers);
        Enemy.maxHealth = 200;
        Enemy.health = health;
        // The share is added to the card's number and the fraction dropped: 33 * 0.2 + 5 = 11.6
        // gives 11.
        Assert.Equal(value, Attack("无双", damage1).damage1);
    }

    [Fact]
    public void Enraged_the_peerless_blow_takes_two_fifths_doubled_six_times_in_ten()
    {
        Enrage(5);
        Enemy.maxHealth = 200;
        Enemy.health = 33;
        for (var seed = 0; seed < 20; seed++)
        {
            var roll = NextRoll(seed);
            // The fraction is cut before doubling: 33 * 0.4 + 5 = 18.2 becomes 18, and rolls 0 to
            // 5 make it 36.
            var single = (int)(33 * 0.4f + 5);
            Assert.Equal(roll < 6 ? 2 * single : single, Attack("无双", 5).damage1);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_endless_wrath_adds_fifteen_percent_of_the_target_s_maximum_health(int layers)
    {
        Enrage(layers);
        Enemy.maxHealth = 99;
        var attack = Attack("无尽之怒", 3);
        // 15 percent of 99 is 14.85, cut to 14, and with the card's 3 the strike is 17.
        Assert.Equal((17, 14), (attack.damage1, attack._extraVal));

        var health = Enemy.health;
        _cards.Cast("无尽之怒", Player, damage1: 3);
        Assert.Equal(health - 17, Enemy.health);
        // The damage is the same in both forms; from four layers the caster also gains a buff, and
        // the target does not.
        Assert.Equal(layers >= 4, Player.Holds(FSBuff.BuffName));
        Assert.False(Enemy.Holds(FSBuff.BuffName));
    }

    [Theory]
    [InlineData(0, 0, 15, 2)]
    [InlineData(4, 10, 15, 4)]
    public void The_blood_rage_hurts_its_caster_and_fills_its_hand_with_rage_slashes(int layers, int armour, int lost, int slashes)
    {
        Enrage(layers);
        Player.armorVal = armour;
        var (health, enemyHealth) = (Player.health, Enemy.health);
        var actions = _cards.Build(_cards.Card("血怒", Player));
        var wound = Assert.IsType<EffectAttackAction>(((OrderAction)Assert.Single(actions)).subActions[0]);
        Assert.Equal((Player, "血怒", Damage.Attribute.Puncture), (wound.toOperator, wound.effName, wound.atkAttribute));

        _cards.Cast("血怒", Player);
        // Ten armour does not soften the wound: the caster still loses 15 health, and its armour
        // ends at 0.
        Assert.Equal((health - lost, 0), (Player.health, Player.armorVal));
        Assert.Equal(slashes, Player.HandList.Count(c => c.name == "怒气斩"));
        // Counting distinct properties makes sure that each slash has a behaviour object of its
        // own.
        Assert.Equal(slashes, Player.HandList.Select(c => c.property).Distinct().Count());
        Assert.Equal(enemyHealth, Enemy.health);
    }
}
