/*
 * Two buffs for tests: one counts how often it is ended and ignores being combined or reduced, the
 * other sets the cost of matching cards to zero until it is reverted.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;

namespace Tarnvale.Tests.Support;

/// <summary>An equipment buff that does nothing.</summary>
internal sealed class TestEquipBuff : Buff
{
    public TestEquipBuff(string name)
    {
        this.name = name;
        type = BuffType.Equip;
    }

    private TestEquipBuff(TestEquipBuff source) : base(source)
    {
    }

    /// <summary>
    /// A copy from dup counts from zero, since the copy constructor does not carry this over.
    /// </summary>
    public int Ends;

    public override void init()
    {
    }

    public override void endBuff()
    {
        Ends++;
        base.endBuff();
    }

    public override Buff dup() => new TestEquipBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }
}

/// <summary>"魔法通道": magic cards cost nothing, each card's own cost remembered.</summary>
internal sealed class FreeMagicBuff : ModifyHandCardBuff
{
    public FreeMagicBuff()
    {
        name = FLQDBuff.BuffName;
        layerNum = 1;
    }

    private FreeMagicBuff(FreeMagicBuff source) : base(source)
    {
    }

    public override bool condition(CardEntry card) => card.type == "魔法卡";

    public override void effect(CardEntry card)
    {
        // Saved before the cost is zeroed: a card of cost 3 stores 3, which revert puts back.
        // Applying twice without a revert between would store 0.
        modified[card] = card.volume;
        card.volume = 0;
    }

    public override void revert(CardEntry card) => card.volume = modified[card];

    public override Buff dup() => new FreeMagicBuff(this);
}
