/*
 * Exercises buffs through the BuffManager singleton on a two-sided battle: merging by name, round
 * and layer counts, ownership, removal, defend pools, and buffs tied to cards. The constructor
 * records the manager's added and removed events in two lists, which tests read to tell a silent
 * change from an announced one. Tests about turn timing start the battle and step it with
 * NextTurn, while the others call the manager, the health system or the buff itself directly. The
 * expected health values count down from the player's 50.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

/// <summary>
/// Field initialisers run before the constructor body, so the fixture already exists when the
/// handlers are attached to the manager.
/// </summary>
public class BuffTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly List<(Operator op, Buff buff)> _added = new();
    private readonly List<(Operator op, Buff buff)> _removed = new();

    /// <summary>
    /// Looked up on each use, not stored, so it follows whatever instance is current at that
    /// moment.
    /// </summary>
    private static BuffManager Buffs => BuffManager.instance;

    public BuffTests()
    {
        Buffs.onBuffAdded += OnAdded;
        Buffs.onBuffRemoved += OnRemoved;
    }

    /// <summary>
    /// The handlers come off while the battle still stands, because Buffs reads the current
    /// instance; disposing the fixture comes last.
    /// </summary>
    public void Dispose()
    {
        Buffs.onBuffAdded -= OnAdded;
        Buffs.onBuffRemoved -= OnRemoved;
        _battle.Dispose();
    }

    private void OnAdded(Operator op, Buff buff) => _added.Add((op, buff));
    private void OnRemoved(Operator op, Buff buff) => _removed.Add((op, buff));

    /// <summary>
    /// Builds a hit from the enemy on the player, the target being the second operator argument.
    /// The flags matter only to tests that need the hit to name its card.
    /// </summary>
    private Damage Hit(int value, Damage.Type type = Damage.Type.Normal, CastFlags? flags = null) =>
        new(value, _battle.Enemy, _battle.Player, this, type, Damage.Attribute.Normal, 0) { castFlags = flags };

    /// <summary>
    /// The second poison gives its rounds to the first, 2 + 3 = 5, and is then dropped: it gets no
    /// owner and no place in the table. The added event and the battle log line still come for
    /// both, so a listener may be handed a buff that is not in the table.
    /// </summary>
    [Fact]
    public void A_buff_of_a_held_name_is_absorbed_by_the_held_one()
    {
        var p = _battle.Player;
        var held = new PoisonBuff(2);
        Buffs.addBuff(p, held);
        var given = new PoisonBuff(3);

        Buffs.addBuff(p, given);

        Assert.Same(held, Assert.Single(p.buffTable).Value);
        Assert.Equal(5, held.remainRound);
        Assert.Null(given.owner);
        Assert.Equal(new[] { held, given }, _added.Select(a => a.buff));
        Assert.Equal(2, UIManager.instance.battleLog.Count(l => l.text == "勇者身上添加了中毒Buff"));
    }

    /// <summary>
    /// Damage equals the rounds left when the player's turn comes, and the count falls as that turn
    /// ends. With 2 rounds: 50 - 2 = 48, then 48 - 1 = 47, and the buff goes when the second player
    /// turn closes.
    /// </summary>
    [Fact]
    public void Poison_given_in_the_enemy_turn_deals_two_then_one_and_ends_after_the_second_player_turn()
    {
        _battle.Start();
        // Passes to the enemy's turn, so the poison is in place before the player's next turn
        // opens.
        _battle.NextTurn();
        var p = _battle.Player;
        Buffs.addBuff(p, new PoisonBuff(2));
        var healths = new List<int>();

        _battle.NextTurn();
        healths.Add(p.health);
        Assert.True(p.buffTable.ContainsKey("中毒"));
        _battle.NextTurn();
        _battle.NextTurn();
        healths.Add(p.health);
        Assert.True(p.buffTable.ContainsKey("中毒"));
        _battle.NextTurn();

        Assert.Equal(new[] { 48, 47 }, healths);
        Assert.False(p.buffTable.ContainsKey("中毒"));
        Assert.Single(_removed);
        Assert.Contains(UIManager.instance.battleLog, l => l.text == "中毒生效，将对勇者造成2点伤害" && l.op == p);
    }

    /// <summary>
    /// The damage is dealt inside takeEffect, while the visual effect only waits in the player's
    /// action queue; no frame is stepped here, so the action is still at its head.
    /// </summary>
    [Fact]
    public void Poison_queues_its_effect_and_hits_at_once()
    {
        var p = _battle.Player;
        var poison = new PoisonBuff(3);
        Buffs.addBuff(p, poison);
        Damage? seen = null;
        BattleFixture.Health.onBeforeOperatorTakeDamage += (_, d) => seen = d;

        // Passing an operator other than the owner does nothing, so the same call can be made for
        // either side's turn.
        poison.takeEffect(_battle.Enemy);
        Assert.Null(seen);
        poison.takeEffect(p);

        Assert.Equal(47, p.health);
        Assert.NotNull(seen);
        Assert.Equal((Damage.Type.Buff, Damage.Attribute.Poison), (seen!.type, seen.attribute));
        Assert.True(seen.castFlags!.fromBuff);
        Assert.Equal("中毒", Assert.IsType<Tarnvale.EffectAction>(BattleFixture.Queues.actionQueues[p].Peek()).effName);
    }

    /// <summary>
    /// A buff ends when its count lands on zero, not when it drops below. Taking 3 from 2 leaves
    /// -1, and two further owner's rounds move away from zero, so the buff stays; taking 2 from 2
    /// ends it.
    /// </summary>
    [Fact]
    public void Round_counts_end_at_exactly_zero()
    {
        var p = _battle.Player;
        var lasting = new TestRoundBuff("护盾", 2);
        Buffs.addBuff(p, lasting);
        var changes = 0;
        lasting.onRemainRoundChanged += _ => changes++;

        lasting.reduceRemainRound(_battle.Enemy);
        Assert.Equal(2, lasting.remainRound);
        lasting.reduce(new TestRoundBuff("护盾", 3));
        Assert.Equal(-1, lasting.remainRound);
        lasting.reduceRemainRound(p);
        lasting.reduceRemainRound(p);
        Assert.True(p.buffTable.ContainsKey("护盾"));
        // The enemy's round raised no change; the three come from the reduce call and the owner's
        // two rounds.
        Assert.Equal(3, changes);

        var brief = new TestRoundBuff("短暂", 2);
        Buffs.addBuff(p, brief);
        brief.reduce(new TestRoundBuff("短暂", 2));
        Assert.False(p.buffTable.ContainsKey("短暂"));
    }

    /// <summary>
    /// Starting from 3 layers, taking 3 ends the buff, taking 4 leaves it held at -1, and taking 1
    /// leaves 2. The reported number is therefore allowed to be negative.
    /// </summary>
    [Theory]
    [InlineData(3, false, 0)]
    [InlineData(4, true, -1)]
    [InlineData(1, true, 2)]
    public void Taking_layers_back_ends_a_buff_only_at_exactly_zero(int taken, bool stays, int left)
    {
        var layers = new TestLayerBuff("层数", 3);
        Buffs.addBuff(_battle.Player, layers);
        layers.reduce(new TestLayerBuff("层数", taken));
        Assert.Equal(stays, _battle.Player.buffTable.ContainsKey("层数"));
        Assert.Equal(left, layers.layerNum);
    }

    /// <summary>
    /// Assigning null does not count as gaining an owner and runs no initialisation; the first real
    /// owner sticks, and a later assignment is ignored.
    /// </summary>
    [Fact]
    public void A_buff_gets_its_owner_once()
    {
        var buff = new TestLayerBuff("一次", 1);
        buff.owner = null;
        Assert.Equal(0, buff.Inits);
        buff.owner = _battle.Player;
        buff.owner = _battle.Enemy;
        Assert.Same(_battle.Player, buff.owner);
        Assert.Equal(1, buff.Inits);

        // The duplicate already has the owner and an init count of 1, so duplicating does not
        // initialise a second time on top.
        var copy = (TestLayerBuff)buff.dup();
        Assert.Same(_battle.Player, copy.owner);
        Assert.Equal(1, copy.Inits);
    }

    /// <summary>
    /// removeBuff compares the object, not the name, so an equal-named stranger changes nothing and
    /// raises nothing. Removal by name does take the held buff out, but announces it through its
    /// own event and leaves onBuffRemoved silent.
    /// </summary>
    [Fact]
    public void Removing_takes_out_only_the_very_object_held()
    {
        var p = _battle.Player;
        var held = new InertBuff("标记");
        Buffs.addBuff(p, held);
        Buffs.removeBuff(p, new InertBuff("标记"));
        Assert.True(p.buffTable.ContainsKey("标记"));
        Assert.Empty(_removed);

        var byName = new List<string>();
        Buffs.onBuffRemovedByName += (_, n) => byName.Add(n);
        Buffs.removeBuffByName(p, "标记");
        Assert.Empty(p.buffTable);
        Assert.Equal(new[] { "标记" }, byName);
        Assert.Empty(_removed);

        // A buff that was never given an owner can be ended without any removal being announced.
        var unowned = new InertBuff("无主");
        unowned.endBuff();
        Assert.Empty(_removed);
    }

    /// <summary>
    /// Unlike ordinary buffs, item buffs do not merge: the second of a name is rejected with one
    /// logged error and the first stays. Ending an item buff also leaves it in its table.
    /// </summary>
    [Fact]
    public void Item_buffs_stay_in_their_table_and_refuse_a_second_of_a_name()
    {
        using var log = Debug.Capture();
        var p = _battle.Player;
        var shell = new TestItemBuff("龟壳");
        Buffs.addItemBuff(p, shell);
        Buffs.addItemBuff(p, new TestItemBuff("龟壳"));
        shell.endBuff();

        Assert.Same(shell, Assert.Single(p.itemBuffTable).Value);
        Assert.Same(p, shell.owner);
        Assert.Single(log.Errors);
        Assert.IsType<TestItemBuff>(shell.dup());
    }

    /// <summary>
    /// Ordinary buffs of one name would merge, so distinct names are what lets two pools stand side
    /// by side and be used up one after the other.
    /// </summary>
    [Fact]
    public void Defend_buffs_have_names_of_their_own_and_block_before_armour()
    {
        var p = _battle.Player;
        p.armorVal = 5;
        var small = new DefendBuff(6);
        var large = new DefendBuff(12);
        Assert.NotEqual(small.name, large.name);
        Buffs.addBuff(p, small);
        Buffs.addBuff(p, large);
        Assert.Equal(2, p.buffTable.Count);
        Assert.Equal(2, p.defendBuffNum);
        Assert.True(p.isDefending);
        var blocks = new List<int>();
        // Listens on the small pool alone, so the list shows its share of the hit and not the
        // second pool's.
        small.onAfterDefend.listeners += (_, _, blocked, _) => blocks.Add(blocked);

        var first = Hit(10);
        BattleFixture.Health.doDamageTo(p, first);

        // The first pool takes 6 and ends; the second takes the remaining 4.
        Assert.Equal(new[] { 6 }, blocks);
        Assert.False(p.buffTable.ContainsKey(small.name));
        // 12 - 4 = 8. Nothing of the 10 is left after the pools, which is why the armour of 5 and
        // the health of 50 are untouched below.
        Assert.Equal(8, large.remainDefend);
        Assert.Equal((5, 50), (p.armorVal, p.health));
        Assert.Equal(1, p.defendBuffNum);
        Assert.Contains(UIManager.instance.battleLog, l => l.text == $"来自的{small.name}生效,抵挡了6点伤害，剩余4点伤害,剩余0点防御");
    }

    /// <summary>
    /// takeEffect lowers the damage object in place. A hit of 10 on a pool of 6 goes on with 4 and
    /// ends the pool; on a pool of 12 it goes on with 0 and leaves 2.
    /// </summary>
    [Theory]
    [InlineData(10, 6, 4, false)]
    [InlineData(10, 12, 0, true)]
    public void A_defend_pool_against_one_hit(int hit, int pool, int through, bool stays)
    {
        var p = _battle.Player;
        var defend = new DefendBuff(pool);
        Buffs.addBuff(p, defend);
        var damage = Hit(hit);

        defend.takeEffect(p, damage);

        Assert.Equal(through, damage.value);
        Assert.Equal(stays, p.buffTable.ContainsKey(defend.name));
        Assert.Equal(stays ? pool - hit : 0, defend.remainDefend);
    }

    /// <summary>
    /// Each of the three hits is worth 3, so a single one that was wrongly blocked would show as 2
    /// left instead of 5.
    /// </summary>
    [Fact]
    public void A_defend_pool_ignores_buff_hits_armour_piercing_hits_and_other_targets()
    {
        var p = _battle.Player;
        var defend = new DefendBuff(5);
        Buffs.addBuff(p, defend);
        defend.takeEffect(p, Hit(3, Damage.Type.Buff));
        var piercing = Hit(3);
        piercing.ignoreArmor = true;
        defend.takeEffect(p, piercing);
        defend.takeEffect(p, new Damage(3, p, _battle.Enemy, this, Damage.Type.Normal, Damage.Attribute.Normal, 0));
        Assert.Equal(5, defend.remainDefend);
    }

    /// <summary>
    /// Three hits of 3 come to 9. The pool of 10 covers that at the first hit, but the 7 left at
    /// the second does not, so the listener's last argument turns from false to true.
    /// </summary>
    [Fact]
    public void A_many_hit_card_is_flagged_when_the_pool_cannot_take_all_its_hits()
    {
        var p = _battle.Player;
        var defend = new DefendBuff(10);
        Buffs.addBuff(p, defend);
        var flags = new List<bool>();
        defend.onAfterDefend.listeners += (_, _, _, many) => flags.Add(many);
        var flurry = new PlainCard("连击") { typePara = new AttackPara { attackTime = 3 } };

        defend.takeEffect(p, Hit(3, flags: new CastFlags { card = flurry }));
        defend.takeEffect(p, Hit(3, flags: new CastFlags { card = flurry }));

        Assert.Equal(new[] { false, true }, flags);
    }

    /// <summary>
    /// The enemy holds the pool during the player's turn. Ending that turn deals the unspent 7 to
    /// the player, 50 - 7 = 43, and removes the buff together with its place in the defend count.
    /// </summary>
    [Fact]
    public void A_striking_defend_deals_its_pool_to_the_opponent_before_the_opponent_turn_ends()
    {
        _battle.Start();
        var strike = new AttackableDefendBuff(7);
        Buffs.addBuff(_battle.Enemy, strike);

        _battle.NextTurn();

        Assert.Equal(43, _battle.Player.health);
        Assert.False(_battle.Enemy.buffTable.ContainsKey(strike.name));
        Assert.Equal(0, _battle.Enemy.defendBuffNum);
    }

    /// <summary>
    /// Each of the three watched cards costs 2. One layer makes them 1, a second layer merged into
    /// the held buff makes them 0, and ending the buff gives back both layers at once.
    /// </summary>
    [Fact]
    public void A_hand_changing_buff_covers_all_five_piles_follows_its_layers_and_reverts()
    {
        var p = _battle.Player;
        _battle.StackDrawPile(p, "重击");
        var handCard = _battle.MakeCard(p, new PlainCard("火焰攻击"), "火焰攻击");
        p.HandList.Add(handCard);
        var used = _battle.MakeCard(p, new PlainCard("重击"), "重击");
        p.ConsumptionList.Add(used);
        // Evaluated afresh at each call, so it reads the costs after every change; index 0 of the
        // draw pile is the card stacked above.
        var costs = () => new[] { p.UndrawedList[0].volume, handCard.volume, used.volume };
        var cheaper = new CheaperAttacksBuff(1);

        Buffs.addBuff(p, cheaper);
        Assert.Equal(new[] { 1, 1, 1 }, costs());
        // The deck's four attack cards in the draw pile, the stacked one, the hand's and the used-up one.
        Assert.Equal(7, cheaper.modified.Count);

        Buffs.addBuff(p, new CheaperAttacksBuff(1));
        Assert.Equal(new[] { 0, 0, 0 }, costs());

        cheaper.endBuff();
        Assert.Equal(new[] { 2, 2, 2 }, costs());
        Assert.Empty(cheaper.modified);
    }

    /// <summary>
    /// The 2 layers given by the card merge with 1 plain layer into 3. Removing the twin, equal in
    /// name only, changes nothing; removing the giver takes back just its own 2 and leaves 1.
    /// </summary>
    [Fact]
    public void An_on_hand_buff_is_taken_back_when_its_very_card_leaves_the_hand()
    {
        var p = _battle.Player;
        var giver = _battle.MakeCard(p, new PlainCard("攻击"), "攻击");
        var twin = _battle.MakeCard(p, new PlainCard("攻击"), "攻击");
        BattleFixture.Deck.addCardToHand(p, giver);
        BattleFixture.Deck.addCardToHand(p, twin);
        Buffs.addBuff(p, new TestLayerBuff("手牌加成", 2) { onHandEffect = true, from = giver.property });
        Buffs.addBuff(p, new TestLayerBuff("手牌加成", 1));
        var held = (TestLayerBuff)p.buffTable["手牌加成"];

        BattleFixture.Deck.removeCardFromHand(p, twin);
        Assert.Equal(3, held.layerNum);
        BattleFixture.Deck.removeCardFromHand(p, giver);
        Assert.Equal(1, held.layerNum);

        // The card's share was settled when it first left, so drawing and losing it again must not
        // take the last layer too.
        BattleFixture.Deck.addCardToHand(p, giver);
        BattleFixture.Deck.removeCardFromHand(p, giver);
        Assert.Equal(1, held.layerNum);
    }
}

/// <summary>
/// Smallest concrete item buff: it has a name and no effect, so a test sees nothing but the
/// manager's handling of it.
/// </summary>
internal sealed class TestItemBuff : ItemBuff
{
    public TestItemBuff(string name) => this.name = name;

    /// <summary>
    /// Goes through the base copy constructor, so what the base class copies is not lost in a
    /// duplicate.
    /// </summary>
    private TestItemBuff(TestItemBuff source) : base(source)
    {
    }

    public override Buff dup() => new TestItemBuff(this);
}
