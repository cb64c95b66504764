/*
 * Checks the actions that single-hit attack cards build at cast, and plays some of them through
 * the battle. Built finds a card's behaviour, gives it an owner and cast flags, runs initActions
 * and returns the one action it made. Arrange must set the battle up before that, because the
 * cards read health, hands, piles and buffs while building. The last tests go through a started
 * battle instead, where a card is played from the hand and its queue is run.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Cards;
using Tarnvale.Platform;
using Tarnvale.Tests.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>The single-hit attack cards: what each builds at cast, and a few of them played out.</summary>
public class SingleHitAttackCardTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public SingleHitAttackCardTests()
    {
        // Hands start empty, so cards that count them see only what a test adds.
        foreach (var op in new[] { Player, Enemy }) op.HandList.Clear();
    }

    public void Dispose() => _battle.Dispose();

    private Operator Player => _battle.Player;
    private Operator Enemy => _battle.Enemy;

    /// <summary>
    /// The library is asked first; two behaviours it may not return are made directly, and an
    /// unknown key throws.
    /// </summary>
    private static CardProperty Behaviour(string key) =>
        CardLibrary.getCardPropertyByName(key) ?? key switch
        {
            "处决" => new ChuJue(),
            "提升最大生命值" => new TSZDSMZ(),
            _ => throw new ArgumentException(key),
        };

    /// <summary>
    /// Describes a cast from the player's hand at the enemy. The numbers 7 and 3 are the base of
    /// the expected values, and the effect names let a test see which one an action took.
    /// </summary>
    private CastFlags Cast(CardProperty card, int damage1 = 7, int damage2 = 3) => new()
    {
        fromHand = true,
        fromOperator = Player,
        toOperator = Enemy,
        card = card,
        cardData = new Card { cardName = card.name, cardNewName = card.name, damage1 = damage1, damage2 = damage2, eff1 = "效果一", eff2 = "效果二" },
    };

    // The one action a card built, seen through a one-part sequence.
    private Tarnvale.OperatorAction Built(string key, out CardProperty card, int damage1 = 7)
    {
        card = Behaviour(key);
        card.owner = Player;
        card.initActions(Cast(card, damage1));
        var action = Assert.Single(card.actions);
        // A sequence must hold exactly one part here, so cards with and without a wrapper can be
        // checked alike.
        if (action is OrderAction order) action = Assert.Single(order.subActions);
        var built = Assert.IsAssignableFrom<Tarnvale.OperatorAction>(action);
        Assert.Same(card, built.source);
        Assert.Same(Player, built.fromOperator);
        Assert.Same(Enemy, built.toOperator);
        return built;
    }

    [Theory]
    [InlineData("攻击", "Attack", 7, 3, Damage.Attribute.Normal, "Attack", false)]
    [InlineData("投掷", "Attack", 7, 3, Damage.Attribute.Normal, "Attack", false)]
    [InlineData("爪", "Attack", 7, 0, Damage.Attribute.Normal, "Attack", false)]
    [InlineData("玄武剑", "Sequence", 7, 3, Damage.Attribute.Normal, "Attack", false)]
    [InlineData("龙牙匕首", "Sequence", 7, 3, Damage.Attribute.Normal, "Attack", false)]
    [InlineData("炽燃权杖", "Sequence", 7, 3, Damage.Attribute.Normal, "Attack", false)]
    [InlineData("侵蚀猛击", "Attack", 7, 0, Damage.Attribute.Earth, "Attack", false)]
    [InlineData("火球", "Attack", 7, 0, Damage.Attribute.Fire, "Spell", true)]
    public void Plain_attack_cards_build_one_attack_of_their_number(string key, string form, int value, int second,
        Damage.Attribute attribute, string trigger, bool usedUp)
    {
        // Builds once on a separate object because Built removes the sequence, and with it the
        // form that is checked here.
        var card = Behaviour(key);
        card.initActions(Cast(card));
        Assert.Equal(form == "Sequence", card.actions[0] is OrderAction);
        var attack = Assert.IsType<AttackAction>(Built(key, out var built));
        Assert.Equal((value, second, attribute, trigger), (attack.damage1, attack.damage2, attack.atkAttribute, attack.animeName));
        Assert.False(attack.ignoreArmor());
        Assert.False(attack.inputEff);
        Assert.Equal(usedUp, built.isConsumption);
    }

    [Fact]
    public void The_flurry_and_the_missiles_build_their_bursts()
    {
        var flurry = Assert.IsType<BatterAttackAction>(Built("剑刃乱舞", out _));
        Assert.Equal((7, 3, Damage.Attribute.Normal), (flurry.damage1Int, flurry.damage2Int, flurry.atkAttribute));
        var missiles = Assert.IsType<BatterMagicAttackAction>(Built("魔法飞弹", out _));
        Assert.Equal((7, 0, Damage.Attribute.Dark), (missiles.damage1Int, missiles.damage2Int, missiles.atkAttribute));
    }

    /// <summary>
    /// Card, state for Arrange and expected damage. Burning doubles 7 to 14, and three cards in the
    /// target's hand give 3 * 7 = 21. The gaze takes half the target's health up to 60: 122 would
    /// give 61 and stays at 60, while 1 gives 0.
    /// </summary>
    public static TheoryData<string, string, int> CountedCases => new()
    {
        { "火焰攻击", "", 7 },
        { "火焰攻击", "burning", 14 },
        { "盾击", "armour 9", 9 },
        { "放电", "energy 2", 2 },
        { "能量奥义", "energy 2", 2 },
        { "洞悉一切", "", 0 },
        { "洞悉一切", "target hand 3", 21 },
        { "装备狂人", "", 0 },
        { "装备狂人", "equipment 2", 14 },
        { "咒术雷电", "curses", 27 },
        { "联合攻击", "attacks", 22 },
        { "恶意凝视", "health 121", 60 },
        { "恶意凝视", "health 122", 60 },
        { "恶意凝视", "health 500", 60 },
        { "恶意凝视", "health 1", 0 },
        { "红龙之怒", "health 40", 20 },
        { "处决", "health 12", 12 },
        { "提升最大生命值", "health 3", 3 },
    };

    [Theory]
    [MemberData(nameof(CountedCases))]
    public void Counted_attack_cards_take_their_value_from_the_battle_at_cast(string key, string state, int value)
    {
        // Has to come before Built, since a later change to the battle would not reach the
        // finished action.
        Arrange(state);
        var built = Built(key, out _);
        var damage = built switch
        {
            AttackAction a => a.damage1,
            EffectAttackAction h => h.damage1,
            _ => throw new InvalidOperationException(built.GetType().Name),
        };
        Assert.Equal(value, damage);
    }

    private void Arrange(string state)
    {
        // The first word picks the case, and a state that matches none leaves the battle alone.
        // Only armour, energy and health read their number; the other cases set up fixed amounts,
        // so changing a digit in their text changes nothing.
        var parts = state.Split(' ');
        switch (parts[0])
        {
            case "burning": BuffManager.instance.addBuff(Enemy, new TestLayerBuff("燃烧", 5)); break;
            case "armour": Player.armorVal = int.Parse(parts[1]); break;
            case "energy": Player.magicValue = int.Parse(parts[1]); break;
            // The maximum is raised to 600 so that the case with 500 health fits under it.
            case "health": Enemy.maxHealth = 600; Enemy.health = int.Parse(parts[1]); break;
            case "target":
                for (var i = 0; i < 3; i++) Enemy.HandList.Add(_battle.MakeCard(Enemy, new PlainCard("攻击")));
                break;
            case "equipment":
                BuffManager.instance.addBuff(Player, new TestEquipBuff("铁甲"));
                BuffManager.instance.addBuff(Player, new TestEquipBuff("熊"));
                // A third buff that is not equipment: the expected 14 is 2 * 7, so it must not be
                // counted.
                BuffManager.instance.addBuff(Player, new TestLayerBuff("燃烧", 1));
                break;
            case "curses":
                // One curse goes into each of five piles of the target, and one into the caster's
                // discard pile.
                foreach (var pile in new[] { Enemy.HandList, Enemy.ConsumptionList, Enemy.UndrawedList, Enemy.DiscardedList, Enemy.IntentionList })
                    pile.Add(_battle.MakeCard(Enemy, new PlainCard("诅咒"), "诅咒"));
                Player.DiscardedList.Add(_battle.MakeCard(Player, new PlainCard("诅咒"), "诅咒"));
                break;
            case "attacks":
                // Clears the draw pile so that its own cards cannot enter the count; a block card
                // is put there below as one that is no attack.
                Player.UndrawedList.Clear();
                Player.DiscardedList.Add(_battle.MakeCard(Player, new PlainCard("火焰攻击"), "火焰攻击"));
                Player.HandList.Add(_battle.MakeCard(Player, new PlainCard("攻击"), "攻击"));
                Player.ConsumptionList.Add(_battle.MakeCard(Player, new PlainCard("攻击"), "攻击"));
                Player.IntentionList.Add(_battle.MakeCard(Player, new PlainCard("攻击"), "攻击"));
                Player.UndrawedList.Add(_battle.MakeCard(Player, new PlainCard("盾牌格挡"), "盾牌格挡"));
                break;
        }
    }

    [Theory]
    [InlineData("能量奥义", true, Damage.Attribute.Puncture)]
    [InlineData("恶意凝视", true, Damage.Attribute.Puncture)]
    [InlineData("盾击", false, Damage.Attribute.Normal)]
    [InlineData("混乱的攻击", false, Damage.Attribute.Normal)]
    public void Effect_hits_pass_by_armour_only_where_the_card_says(string key, bool pierce, Damage.Attribute attribute)
    {
        var hit = Assert.IsType<EffectAttackAction>(Built(key, out _));
        // For these four cards, the two that pass by armour are also the two with the puncture
        // attribute.
        Assert.Equal(pierce, hit.ignoreArmor());
        Assert.Equal(attribute, hit.atkAttribute);
        Assert.False(hit.isMidPos);
    }

    [Fact]
    public void The_confused_attack_adds_zero_four_or_eight_from_the_seeded_source()
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 30; seed++)
        {
            RandomNumber.Initialize(seed);
            // The upper bound is exclusive, so the draw is 0, 1 or 2 and the damage 7, 11 or 15.
            // Seeding again afterwards lets the card take the same draw.
            var expected = 7 + 4 * RandomNumber.Range(0, 3);
            RandomNumber.Initialize(seed);
            var hit = Assert.IsType<EffectAttackAction>(Built("混乱的攻击", out _));
            Assert.Equal(expected, hit.damage1);
            seen.Add(hit.damage1);
        }
        Assert.Equal(new HashSet<int> { 7, 11, 15 }, seen);
    }

    [Theory]
    [InlineData("处决", 13)]
    [InlineData("提升最大生命值", 20)]
    public void The_execute_builds_nothing_above_twelve_health_even_after_a_cast_that_struck(string key, int health)
    {
        var card = Behaviour(key);
        // Twelve is the highest health that still builds a strike; 13 is the first that does not.
        Enemy.health = 12;
        card.initActions(Cast(card));
        var struck = card.actions;
        var attack = Assert.IsType<AttackAction>(Assert.Single(struck));
        Assert.True(attack.ignoreArmor());

        Enemy.health = health;
        card.initActions(Cast(card));
        // Above the limit initActions leaves card.actions as it was, so the same object from the
        // earlier cast is still there.
        Assert.Same(struck, card.actions);
    }

    [Theory]
    [InlineData("红龙", false)]
    [InlineData("勇者", true)]
    public void The_red_dragon_breath_hides_a_dragon_caster_for_its_flight(string casterName, bool staysVisible)
    {
        // The caster's name decides whether it is hidden, so the same card is built under both
        // names.
        Player.name = casterName;
        var attack = Assert.IsType<AttackAction>(Built("红龙之怒", out var card));
        Assert.Equal("效果一", attack.effName);
        Assert.True(attack.inputEff);
        Assert.Equal(Damage.Attribute.Puncture, attack.atkAttribute);
        Assert.True(card.isConsumption);
        Assert.Equal(staysVisible, Player.gameObject.activeSelf);

        // The hidden caster is still away after 1.8 and must be back by 1.9; the two waits add up.
        _battle.Wait(1.8f);
        Assert.Equal(staysVisible, Player.gameObject.activeSelf);
        _battle.Wait(0.1f);
        Assert.True(Player.gameObject.activeSelf);
    }

    [Fact]
    public void The_gaze_logs_what_it_will_strike_for()
    {
        // Capturing has to start before Built, because the line is written while the action is
        // built: half of 20 is 10.
        using var log = Debug.Capture();
        Enemy.health = 20;
        Built("恶意凝视", out _);
        Assert.Contains(log.Entries, e => e.Message == "恶意凝视造成10伤害");
    }

    [Fact]
    public void Played_from_the_hand_the_plain_attack_strikes_for_its_row_number()
    {
        _battle.Start();
        var card = _battle.InHand(Player, "攻击");
        // Read before the card is played, so the difference is this one strike, taken from the
        // card's own row.
        var health = Enemy.health;
        card.KeyCodePlayCard();
        _battle.Settle(0.8f);
        Assert.Equal(health - card.cardData.damage1, Enemy.health);
        Assert.Contains(card, Player.DiscardedList);
    }

    [Fact]
    public void A_cast_countered_before_it_is_paid_builds_nothing_and_does_nothing_at_cast()
    {
        _battle.Start();
        Player.name = "红龙";
        // Marks the cast invalid before payment, which must keep initActions from running: the
        // caster named as the dragon would otherwise be hidden.
        BattleFixture.Deck.onBeforeCastCard += (_, _, flags) => flags.IsInvalid = true;
        var card = _battle.InHand(Player, "红龙之怒");
        var health = Enemy.health;

        card.KeyCodePlayCard();
        // Runs only briefly, so the queue can be seen before it empties: a log line and the
        // closing step, with no attack between them.
        _battle.Host.Run(2);
        Assert.True(Player.gameObject.activeSelf);
        Assert.Collection(BattleFixture.Queues.actionQueues[Player],
            a => Assert.IsType<DebugPrintAction>(a),
            a => Assert.IsType<AfterCastCardAction>(a));
        _battle.Settle(0.8f);
        Assert.Equal(health, Enemy.health);
        // Even a countered cast uses the card up, and it lands in the consumption pile.
        Assert.Contains(card, Player.ConsumptionList);
    }
}
