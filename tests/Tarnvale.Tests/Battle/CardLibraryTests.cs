/*
 * Tests how card behaviours are copied and looked up by name. Two small behaviours, an attack with
 * a counter of its own and a passive, are copied through dup() to see which fields travel, which
 * are shared and which start again. The lookup tests then load short lists into CardLibrary and
 * query it by name. Because that library is static, each test replaces state that other tests
 * read, and Dispose loads the full catalogue back afterwards.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

// The card library is the whole process's: these tests load their own behaviours into it.
[Collection(ProcessWide.Name)]
public class CardLibraryTests : IDisposable
{
    /// <summary>A behaviour with a field of its own, as the catalogue's counting cards have.</summary>
    private sealed class CountingAttack : AttackCardProperty
    {
        /// <summary>
        /// Not passed on by the copy constructor, so a copy starts at 0 whatever the source had
        /// counted.
        /// </summary>
        public int skillsSeen;

        public CountingAttack(string name) => this.name = name;

        /// <summary>
        /// Hands the source to the base class alone; a field declared in this class has to be
        /// copied here if it should ever survive dup().
        /// </summary>
        private CountingAttack(CountingAttack source) : base(source)
        {
        }

        public override void initActions(CastFlags castFlags) => actions = [new DebugPrintAction(name)];

        public override CardProperty dup() => new CountingAttack(this);
    }

    private sealed class Passive : CorePassiveCardProperty
    {
        public Passive() => name = "被动";

        private Passive(Passive source) : base(source)
        {
        }

        public override void initOnSetActions(CastFlags castFlags)
        {
        }

        public override CardProperty dup() => new Passive(this);
    }

    /// <summary>
    /// Runs after each test, passing or failing, so the short lists loaded here do not leak into
    /// later tests. Both catalogue lists are joined before the one load call.
    /// </summary>
    public void Dispose()
    {
        var real = CardLibraryPemraNew.getCards();
        real.AddRange(CardLibraryPemraNew2.getCards());
        CardLibrary.load(real);
    }

    [Fact]
    public void A_copy_takes_the_base_fields_shares_the_action_arrays_and_starts_its_own_fields_afresh()
    {
        _ = new GameHost();
        var owner = new GameObject("owner").AddComponent<Operator>();
        var source = new CountingAttack("背刺")
        {
            id = 4, volume = 2, isConsumption = true, isVoid = true, isFixed = true, extraAttackValue = 3,
            attackType = AttackType.Ci, owner = owner, skillsSeen = 5,
            typePara = new AttackPara { attackTime = 3, damageRate = 1.5f },
        };
        source.initActions(new CastFlags());

        var copy = (CountingAttack)source.dup();

        // These are the fields the base copy constructor carries over, each set to a non-default
        // value above so that a dropped one shows.
        Assert.Equal((4, "背刺", 2, true, true, true, 3), (copy.id, copy.name, copy.volume, copy.isConsumption, copy.isVoid, copy.isFixed, copy.extraAttackValue));
        Assert.Same(source.actions, copy.actions);
        Assert.Same(source.drawActions, copy.drawActions);
        Assert.Empty(copy.drawActions);
        Assert.NotSame(source.typePara, copy.typePara);
        Assert.Equal((3, 1.5f), (((AttackPara)copy.typePara!).attackTime, ((AttackPara)copy.typePara).damageRate));
        // The source had attackType Ci, an owner and skillsSeen 5; the copy is back at the
        // defaults for all three.
        Assert.Equal((default(AttackType), (Operator?)null, 0), (copy.attackType, copy.owner, copy.skillsSeen));
    }

    [Fact]
    public void A_passive_copy_gets_fresh_parameters_with_the_same_numbers()
    {
        var para = new CorePassivePara { intentionVolume = 2, acceptableCardType = 5, damageRate = 0.5f };
        // The buff gives the source a non-empty table, so the empty one on the copy proves that
        // buffs are left behind while the numbers are kept.
        para.buffs["x"] = new InertBuff("x");
        var copy = (Passive)new Passive { typePara = para }.dup();
        var fresh = (CorePassivePara)copy.typePara!;
        Assert.NotSame(para, fresh);
        Assert.Equal((2, 5, 0.5f), (fresh.intentionVolume, fresh.acceptableCardType, fresh.damageRate));
        Assert.Empty(fresh.buffs);
    }

    [Fact]
    public void Lookups_hand_out_fresh_copies_by_name()
    {
        CardLibrary.load([new CountingAttack("攻击"), new CountingAttack("盾牌格挡")]);

        var first = CardLibrary.getCardPropertyByName("攻击")!;
        var second = CardLibrary.getCardPropertyByName("攻击")!;
        first.initActions(new CastFlags());

        Assert.NotSame(first, second);
        Assert.IsType<CountingAttack>(second);
        Assert.Single(first.actions);
        // Only the first copy was initialised. The second copy and the library's own entry must
        // stay without actions, or one card in play would alter the others.
        Assert.Empty(second.actions);
        Assert.Empty(CardLibrary.cardProperties[0].actions);
        // cardPropertyNames maps a name to its position in the loaded list, here 1 for the second
        // entry.
        Assert.Equal(1, CardLibrary.cardPropertyNames["盾牌格挡"]);
    }

    /// <summary>
    /// The first case differs from a loaded name by a trailing space alone, so names are matched
    /// exactly, without trimming.
    /// </summary>
    [Theory]
    [InlineData("攻击 ")]
    [InlineData("不存在的卡")]
    public void An_unknown_name_gives_nothing_and_a_log_line(string name)
    {
        CardLibrary.load([new CountingAttack("攻击")]);
        using var log = Debug.Capture();
        Assert.Null(CardLibrary.getCardPropertyByName(name));
        Assert.Contains(log.Entries, e => e.Message == "不存在:" + name);
    }

    [Fact]
    public void A_second_behaviour_under_a_taken_name_is_reported_and_the_first_keeps_it()
    {
        using var log = Debug.Capture();
        var first = new CountingAttack("攻击");
        CardLibrary.load([first, new CountingAttack("攻击")]);
        // The name still points at index 0, the first entry, and the duplicate leaves a single
        // error in the log.
        Assert.Equal(0, CardLibrary.cardPropertyNames["攻击"]);
        Assert.Single(log.Errors);
    }
}
