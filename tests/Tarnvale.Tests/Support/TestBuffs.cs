/*
 * Supplies small buffs for battle tests: one counts its init calls, one carries just a name and
 * rounds, one lowers card costs. Each dup passes the source to the base class's copy constructor.
 */
using Tarnvale.Battle;

namespace Tarnvale.Tests.Support;

internal sealed class TestLayerBuff : LayerBuff
{
    public int Inits;

    public TestLayerBuff(string name, int layers) : base(layers) => this.name = name;

    /// <summary>
    /// Inits is not carried over, so a copy counts from 0.
    /// </summary>
    private TestLayerBuff(TestLayerBuff source) : base(source)
    {
    }

    public override void init() => Inits++;

    public override Buff dup() => new TestLayerBuff(this);
}

internal sealed class TestRoundBuff : RoundBuff
{
    public TestRoundBuff(string name, int rounds) : base(rounds) => this.name = name;

    private TestRoundBuff(TestRoundBuff source) : base(source)
    {
    }

    public override Buff dup() => new TestRoundBuff(this);
}

/// <summary>Makes attack cards cost their layer count less (not below 0), remembering each card's own cost.</summary>
internal sealed class CheaperAttacksBuff : ModifyHandCardBuff
{
    public CheaperAttacksBuff(int layers)
    {
        name = "便宜攻击";
        layerNum = layers;
    }

    private CheaperAttacksBuff(CheaperAttacksBuff source) : base(source)
    {
    }

    public override bool condition(CardEntry card) => card.type == "攻击卡";

    public override void effect(CardEntry card)
    {
        // Stored before the cut because the floor at 0 loses information: cost 1 with 2 layers
        // becomes 0, and adding 2 back would give 2, not 1.
        modified[card] = card.volume;
        card.volume = Math.Max(0, card.volume - layerNum);
    }

    public override void revert(CardEntry card) => card.volume = modified[card];

    public override Buff dup() => new CheaperAttacksBuff(this);
}
