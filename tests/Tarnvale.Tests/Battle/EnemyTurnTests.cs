/*
 * Drives the enemy's turn and checks which cards it casts, in what order, after which pauses and
 * when it stops. The constructor starts a battle in which the enemy acts, empties both hands and
 * records the key names of the enemy's casts in _casts. Tests fill the hand through Card, then
 * either play a whole turn with EnemyTurn or ask Logic.TryCast about a single card in a prepared
 * state. The stubs at the end provide buffs and card behaviours with fixed values for the rules to
 * read.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class EnemyTurnTests : IDisposable
{
    private const string Attack = GameNames.AttackCard;
    private const string Magic = GameNames.MagicCard;
    private const string Skill = GameNames.SkillCard;
    private const string Trap = GameNames.TrapCard;
    private const string Equip = GameNames.EquipCard;

    private readonly BattleFixture _battle = new(enemyActs: true);
    private readonly List<string> _casts = new();

    public EnemyTurnTests()
    {
        _battle.Start();
        // The hands are emptied after Start(), so that a test begins with nothing but the cards it
        // adds. A leftover card could be cast and appear in _casts.
        Enemy.HandList.Clear();
        Player.HandList.Clear();
        BattleFixture.Deck.onBeforeCastCard += (op, card, _) =>
        {
            // The event is raised for both sides, so the player's casts are filtered out.
            if (op == Enemy) _casts.Add(card.cardData.cardName);
        };
    }

    public void Dispose() => _battle.Dispose();

    private Operator Enemy => _battle.Enemy;
    private Operator Player => _battle.Player;
    private static EnemyBehaviour Logic => BattleManager.EnemyBehaviour;
    private static RoundManager Rounds => BattleFixture.Rounds;

    /// <summary>A card in the enemy's hand; its record's display name is <paramref name="shown"/> (its key name by default).</summary>
    private CardEntry Card(string key, string type, int cost = 0, int rarity = 1, string? shown = null, CardProperty? behaviour = null)
    {
        // The key name is what _casts records, so a test can use short keys and still give a card
        // the display name that a rule looks for, such as 冰封.
        var record = new Card { cardName = key, cardNewName = shown ?? key, cardType = type, cardCost = cost, rarity = rarity };
        var card = _battle.MakeCard(Enemy, behaviour ?? new PlainCard(shown ?? key), record);
        // Cards go to the end of the hand, so the order of the calls is the order of the hand.
        Enemy.HandList.Add(card);
        return card;
    }

    /// <summary>Ends the player's turn and plays the enemy's; the game time until the player's next turn.</summary>
    private float EnemyTurn(float cap = 30f)
    {
        var start = Time.time;
        Rounds.Next();
        // The cap is in seconds of game time and is converted to frames. The wait also stops when
        // the battle ends or the cap runs out, so callers must check for themselves which of these
        // happened.
        _battle.Host.RunUntil(() => Rounds.IsPlayerTurn || Rounds.Current == RoundManager.Phase.EndBattle, (int)(cap / BattleFixture.Frame));
        return Time.time - start;
    }

    /// <summary>
    /// Each entry reads key:type, with an optional display name. In the third hand e moves to the
    /// front and f2, the last freeze card, is already at the end. The earlier freeze card f1 keeps
    /// its place before b, giving e f1 b f2.
    /// </summary>
    public static TheoryData<string, string> HandOrders => new()
    {
        { "a:攻击卡 e1:装备卡 s:技能卡 e2:装备卡", "e1 e2 a s" },
        { "f:技能卡:冰封 b:技能卡 c:魔法卡 d:陷阱卡", "b c d f" },
        { "f1:技能卡:冰封 b:攻击卡 f2:技能卡:冰封 e:装备卡", "e f1 b f2" },
        { "a:攻击卡 b:技能卡", "a b" },
    };

    [Theory]
    [MemberData(nameof(HandOrders))]
    public void Equipment_goes_first_and_the_last_freeze_card_last(string hand, string expected)
    {
        foreach (var entry in hand.Split(' '))
        {
            var parts = entry.Split(':');
            Card(parts[0], parts[1], shown: parts.Length > 2 ? parts[2] : null);
        }
        // The sorting is called directly to check the hand itself. The turn that follows shows
        // that the casts keep to the same order.
        Logic.EquipHandle();
        Assert.Equal(expected, string.Join(' ', Enemy.HandList.Select(c => c.cardData.cardName)));

        Enemy.maxMagicVal = 10;
        EnemyTurn();
        Assert.Equal(expected.Split(' '), _casts);
    }

    [Fact]
    public void Energy_is_compared_card_by_card_and_a_card_it_cannot_pay_for_stays_in_the_hand()
    {
        Enemy.maxMagicVal = 2;
        // With 2 energy the first card, at cost 3, is passed over. The next two cost 1 each and
        // use up the energy. An enemy that gave up at the first card it cannot pay for would cast
        // nothing.
        var dear = Card("dear", Skill, cost: 3);
        Card("one", Skill, cost: 1);
        Card("two", Attack, cost: 1);

        EnemyTurn();

        Assert.Equal(new[] { "one", "two" }, _casts);
        Assert.Equal(new[] { dear }, Enemy.HandList);
        Assert.Equal(new[] { "one", "two" }, GameManager.instance.gameMeet.meetCardList.Where(n => n is "one" or "two"));
    }

    [Theory]
    [InlineData("frozen", "skill magic trap equipment")]
    [InlineData("飞升", "skill trap equipment")]
    [InlineData("", "attack skill magic trap equipment")]
    public void A_frozen_enemy_casts_no_attack_and_ascension_on_the_player_allows_only_skills_traps_and_equipment(string state, string expected)
    {
        // Being frozen rules out attack cards alone, while 飞升 on the player rules out attack and
        // magic cards. All the cards cost 0, so energy plays no part.
        if (state == "frozen") Enemy.isFrozen = true;
        if (state == "飞升") BuffManager.instance.addBuff(Player, new TestLayerBuff("飞升", 1));
        Enemy.maxMagicVal = 10;
        Card("attack", Attack);
        Card("skill", Skill);
        Card("magic", Magic);
        Card("trap", Trap);
        Card("equipment", Equip);

        EnemyTurn();

        // Both sides are sorted because this test is about which cards are cast, and equipment is
        // moved to the front anyway.
        Assert.Equal(expected.Split(' ').OrderBy(n => n), _casts.OrderBy(n => n));
    }

    /// <summary>
    /// Named set-ups for the rule table below, where an empty name changes nothing. Cards they add
    /// go to the end of the hand, which is what "behind" refers to. Several come in pairs on either
    /// side of a limit, such as armour 7 and 8 or poison 5 and 6.
    /// </summary>
    private static readonly Dictionary<string, Action<BattleFixture>> States = new()
    {
        [""] = _ => { },
        ["2 skill casts"] = b => RecordCasts(b.Enemy, Skill, 2),
        ["3 skill casts"] = b => RecordCasts(b.Enemy, Skill, 3),
        ["3 player skill casts"] = b => RecordCasts(b.Player, Skill, 3),
        ["attack behind"] = b => HandCard(b, "攻击", Attack),
        ["full health"] = b => b.Enemy.health = b.Enemy.maxHealth,
        ["hurt by 1"] = b => b.Enemy.health = b.Enemy.maxHealth - 1,
        ["above half"] = b => b.Enemy.health = b.Enemy.maxHealth / 2 + 1,
        ["at half"] = b => b.Enemy.health = b.Enemy.maxHealth / 2,
        ["player equipment"] = b => BuffManager.instance.addBuff(b.Player, new TestLayerBuff("盾", 1) { type = BuffType.Equip }),
        ["doom 99"] = b => BuffManager.instance.addBuff(b.Player, new DoomStub(99)),
        ["doom 100"] = b => BuffManager.instance.addBuff(b.Player, new DoomStub(100)),
        ["player card"] = b => HandCard(b, "攻击", Attack, b.Player),
        ["magic behind"] = b => HandCard(b, "火球", Magic),
        ["armour 7"] = b => b.Enemy.armorVal = 7,
        ["armour 8"] = b => b.Enemy.armorVal = 8,
        ["player armour 9"] = b => b.Player.armorVal = 9,
        ["player armour 10"] = b => b.Player.armorVal = 10,
        ["player 2 cards"] = b => PlayerCards(b, 2),
        ["player 3 cards"] = b => PlayerCards(b, 3),
        ["poison 5"] = b => BuffManager.instance.addBuff(b.Player, new PoisonBuff(5)),
        ["poison 6"] = b => BuffManager.instance.addBuff(b.Player, new PoisonBuff(6)),
    };

    /// <summary>
    /// Neighbouring rows fix the limits: 聚能打击 needs three skill casts by the enemy itself, 暗疗
    /// health at half or lower, 厄运诅咒 a stored value below 100, 破盾 player armour of 10, 黑洞 three
    /// player cards and 毒爆 6 poison.
    /// </summary>
    [Theory]
    [InlineData("诅咒", Skill, "", false)]
    [InlineData("聚能打击", Attack, "2 skill casts", false)]
    [InlineData("聚能打击", Attack, "3 skill casts", true)]
    [InlineData("聚能打击", Attack, "3 player skill casts", false)]
    [InlineData("战吼", Skill, "attack behind", true)]
    [InlineData("战无不胜", Skill, "", false)]
    [InlineData("绷带", Skill, "full health", false)]
    [InlineData("圣光普照", Skill, "hurt by 1", true)]
    [InlineData("暗疗", Magic, "above half", false)]
    [InlineData("暗疗", Magic, "at half", true)]
    [InlineData("破甲", Attack, "", false)]
    [InlineData("毁灭", Attack, "player equipment", true)]
    [InlineData("厄运诅咒", Magic, "", true)]
    [InlineData("厄运诅咒", Magic, "doom 99", true)]
    [InlineData("厄运诅咒", Magic, "doom 100", false)]
    [InlineData("窃取", Skill, "", false)]
    [InlineData("透视", Skill, "player card", true)]
    [InlineData("魔力爆发", Magic, "magic behind", true)]
    [InlineData("破盾打击", Attack, "armour 7", false)]
    [InlineData("极限防御", Skill, "armour 8", true)]
    [InlineData("破盾", Attack, "player armour 9", false)]
    [InlineData("破盾", Attack, "player armour 10", true)]
    [InlineData("黑洞", Magic, "player 2 cards", false)]
    [InlineData("黑洞", Magic, "player 3 cards", true)]
    [InlineData("毒爆", Magic, "poison 5", false)]
    [InlineData("毒爆", Magic, "poison 6", true)]
    [InlineData("攻击", Attack, "", true)]
    public void Each_card_rule_decides_against_the_state_when_the_card_is_tried(string cardName, string type, string state, bool casts)
    {
        var card = Card(cardName, type);
        // The state is applied after the card is in the hand, otherwise an "attack behind" card
        // would end up in front of it.
        States[state](_battle);
        Assert.Equal(casts, Logic.TryCast(card, false));
    }

    /// <summary>
    /// The card of the right type may be further back, as in 战吼 技能卡 攻击卡, but one in front does not
    /// count. In 魔法卡 魔力爆发 攻击卡 the magic card is in front and the card behind has the wrong type, so
    /// the cast is refused.
    /// </summary>
    [Theory]
    [InlineData("战吼", "攻击卡 战吼", false)]
    [InlineData("战吼", "战吼 技能卡 攻击卡", true)]
    [InlineData("魔力爆发", "魔法卡 魔力爆发 攻击卡", false)]
    [InlineData("魔力爆发", "魔力爆发 魔法卡", true)]
    public void A_battle_cry_needs_a_card_of_its_type_behind_the_first_card_of_its_name(string cardName, string hand, bool casts)
    {
        CardEntry? tried = null;
        foreach (var entry in hand.Split(' '))
        {
            var card = entry == cardName ? Card(cardName, Skill) : Card("x" + Enemy.HandList.Count, entry);
            // Keeps the first card that bears the name and ignores the fillers, whose keys are
            // made distinct by the size of the hand.
            tried ??= entry == cardName ? card : null;
        }
        Assert.Equal(casts, Logic.TryCast(tried!, false));
    }

    /// <summary>
    /// The limit is strict: exactly 20 damage is not enough. The stub reports the amount directly,
    /// so no hits have to be played out.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void Revenge_waits_for_more_than_twenty_damage_taken(int taken, bool casts)
    {
        var card = Card("复仇", Attack, behaviour: new RevengeStub(taken));
        Assert.Equal(casts, Logic.TryCast(card, false));
    }

    /// <summary>
    /// Entries read key:cost:rarity. Lower rarity goes first and equal rarity keeps the hand order,
    /// so a, b and c with rarities 2, 2 and 1 are cast as c a b. In the passing rows the enemy
    /// could pay for just one card: either it holds one, or two of cost 2 exceed its 3 energy. A
    /// spent cloak no longer restrains it.
    /// </summary>
    [Theory]
    [InlineData(false, 5, "only:0:1", "")]
    [InlineData(false, 3, "a:2:1 b:2:1", "")]
    [InlineData(false, 3, "dear:2:3 cheap:1:1", "cheap dear")]
    [InlineData(false, 5, "a:1:2 b:1:2 c:1:1", "c a b")]
    [InlineData(true, 5, "only:0:1", "only")]
    public void Against_a_leaf_cloak_the_enemy_plays_by_rarity_or_passes(bool spent, int energy, string hand, string expected)
    {
        BuffManager.instance.addBuff(Player, new CloakStub(spent));
        Enemy.maxMagicVal = energy;
        foreach (var entry in hand.Split(' '))
        {
            var parts = entry.Split(':');
            Card(parts[0], Skill, cost: int.Parse(parts[1]), rarity: int.Parse(parts[2]));
        }

        var took = EnemyTurn();

        Assert.Equal(expected.Length == 0 ? [] : expected.Split(' '), _casts);
        // A pass takes about 0.3 s, the same first pause as a turn with an empty hand.
        if (expected.Length == 0) Assert.InRange(took, 0.29f, 0.4f);
    }

    [Fact]
    public void An_empty_hand_ends_the_enemy_turn_after_its_first_pause()
    {
        var took = EnemyTurn();
        Assert.InRange(took, 0.29f, 0.4f);
        // The enemy's turn was number 2, so reaching 3 shows that the turn went back to the
        // player.
        Assert.Equal(3, Rounds.TurnCounter);
    }

    [Fact]
    public void Each_attempt_waits_and_each_cast_waits_for_the_queues()
    {
        Enemy.maxMagicVal = 5;
        var journal = new List<string>();
        var slow = new ScriptedCard("slow", _ => [new FramesAction(journal, "slow", 60)]);
        Card("slow", Skill, behaviour: slow);
        Card("quick", Skill);
        float? quickAt = null;
        BattleFixture.Deck.onBeforeCastCard += (_, card, _) =>
        {
            if (card.cardData.cardName == "quick") quickAt = Time.time;
        };
        var start = Time.time;

        EnemyTurn();

        // 0.3 s, 0.7 s, the slow card's second of actions, 0.7 s.
        Assert.NotNull(quickAt);
        // The parts add up to 0.3 + 0.7 + 1.0 + 0.7 = 2.7 s, and the upper bound leaves room for a
        // few frames. Without the wait for the queues the quick card would come about a second
        // earlier.
        Assert.InRange(quickAt!.Value - start, 2.7f, 2.9f);
    }

    [Fact]
    public void A_card_an_earlier_cast_took_from_the_hand_is_skipped()
    {
        Enemy.maxMagicVal = 5;
        Card("first", Skill);
        var second = Card("second", Skill);
        Card("third", Skill);
        BattleFixture.Deck.onBeforeCastCard += (_, card, _) =>
        {
            // The card is taken away while the enemy is working through its hand. The routine must
            // notice that it is gone and still go on to the third.
            if (card.cardData.cardName == "first") Enemy.HandList.Remove(second);
        };

        EnemyTurn();

        Assert.Equal(new[] { "first", "third" }, _casts);
    }

    [Fact]
    public void When_the_battle_ends_the_routine_stops_at_its_next_card_without_asking_for_a_turn_change()
    {
        // With a revival on offer the battle is not torn down at once: the routine must stop by itself.
        BattleManager.instance.adRebirthPanel = new GameObject("AdRebirthPanel");
        Enemy.maxMagicVal = 5;
        Card("first", Skill);
        Card("second", Skill);
        BattleFixture.Deck.onBeforeCastCard += (_, card, _) =>
        {
            // The blow is queued by the first cast and lands 0.2 s later, while the enemy is still
            // waiting for the queues and before it tries its second card.
            if (card.cardData.cardName == "first") BattleFixture.Queues.addAnAction(Enemy, new KillAfter(Player, 0.2f));
        };

        EnemyTurn(cap: 5f);
        // The turn helper returns as soon as the battle ends, so this extra time gives a routine
        // that failed to stop the chance to cast or to change the turn.
        _battle.Wait(3f);

        Assert.Equal(new[] { "first" }, _casts);
        Assert.Equal(RoundManager.Phase.EndBattle, Rounds.Current);
        Assert.Equal(2, Rounds.TurnCounter);
        Assert.True(GameManager.startBattle);
        // Until this call the battle still counts as started, because the revival is on offer.
        // UseAd(1) brings it to an end without another turn being counted, whereas UseAd(0) in the
        // next test lets play go on.
        BattleManager.instance.UseAd(1);
        _battle.Wait(0.1f);
        Assert.Equal((2, false), (Rounds.TurnCounter, GameManager.startBattle));
    }

    [Fact]
    public void A_battle_that_ends_during_the_pause_before_a_card_casts_nothing_more_while_the_revival_is_offered()
    {
        BattleManager.instance.adRebirthPanel = new GameObject("AdRebirthPanel");
        Card("late", Skill);
        Rounds.Next();
        // The first pause of 0.3 s is over and the 0.7 s pause before the card is half done, so
        // the lethal damage below falls inside that pause.
        _battle.Wait(0.3f + 0.35f);
        BattleFixture.Health.doDamageTo(Player, new Damage(999, Enemy, Player, null, Damage.Type.Buff, Damage.Attribute.Fire, 0));
        _battle.Wait(2f);
        Assert.Empty(_casts);

        BattleManager.instance.UseAd(0);
        _battle.Wait(1f);
        Assert.Empty(_casts);
        // After the revival play resumes with the player's turn, and the card that was pending
        // must not be cast late.
        Assert.Equal(RoundManager.Phase.PlayerTurn, Rounds.Current);
    }

    private static void RecordCasts(Operator op, string type, int count)
    {
        // The casts are written straight into the record that the rules count from, so no card is
        // played and no energy or health changes.
        for (var i = 0; i < count; i++)
            Rounds.allTurnCastCardInfo[0].Add(new CastFlags { fromOperator = op, cardData = new Card { cardType = type } });
    }

    private static void PlayerCards(BattleFixture battle, int count)
    {
        for (var i = 0; i < count; i++) HandCard(battle, "c" + i, Attack, battle.Player);
    }

    private static void HandCard(BattleFixture battle, string name, string type, Operator? owner = null)
    {
        // Unlike Card, this helper is static, so the States table can use it, and it can also fill
        // the player's hand.
        var op = owner ?? battle.Enemy;
        var card = battle.MakeCard(op, new PlainCard(name), new Card { cardName = name, cardNewName = name, cardType = type });
        op.HandList.Add(card);
    }

    /// <summary>Ends by a lethal hit on the target some time after it starts.</summary>
    private sealed class KillAfter(Operator target, float seconds) : Tarnvale.Action
    {
        public override void start()
        {
            // The flag is set before the sequence begins, since an action that is not running
            // counts as finished and the queue would not wait for it.
            running = true;
            startSequence(run());
        }

        private System.Collections.IEnumerator run()
        {
            yield return new WaitForSeconds(seconds);
            // The damage comes before the flag is cleared, so the battle's end is triggered while
            // this action still counts as running.
            HealthManager.instance.doDamageTo(target, new Damage(999, null, target, this, Damage.Type.Normal, Damage.Attribute.Normal, 0));
            running = false;
        }
    }

    /// <summary>
    /// Bears the name that the doom rule looks for and reports a fixed stored value. Like the other
    /// stubs, its dup passes the value on, so a copy behaves the same.
    /// </summary>
    private sealed class DoomStub(int stored) : TestRoundBuffBase("厄运诅咒"), IStoredDamageBuff
    {
        public int val => stored;
        public override Buff dup() => new DoomStub(stored);
    }

    /// <summary>
    /// The rule reads invalid to learn whether the cloak is spent, so the constructor argument
    /// alone decides between the restrained and the normal turn.
    /// </summary>
    private sealed class CloakStub(bool spent) : TestRoundBuffBase("绿叶斗篷"), ISpendableBuff
    {
        public bool invalid => spent;
        public override Buff dup() => new CloakStub(spent);
    }

    private sealed class RevengeStub : CardProperty, ITakenDamageCounter
    {
        private readonly int taken;

        public RevengeStub(int taken)
        {
            name = "复仇";
            this.taken = taken;
        }

        public int totalDamageVal => taken;
        /// <summary>
        /// The list of actions is empty, so casting this card has no effect of its own and the test
        /// sees only the decision.
        /// </summary>
        public override void initActions(CastFlags castFlags) => actions = [];
        public override CardProperty dup() => new RevengeStub(taken);
    }

    /// <summary>
    /// Leaves init, combine and reduce empty, so adding such a buff changes nothing except that the
    /// combatant now holds it under the given name.
    /// </summary>
    private abstract class TestRoundBuffBase : Buff
    {
        protected TestRoundBuffBase(string buffName) => name = buffName;
        public override void init() { }
        public override void combine(Buff buff) { }
        public override void reduce(Buff buff) { }
    }
}
