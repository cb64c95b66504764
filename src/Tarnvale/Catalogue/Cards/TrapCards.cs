using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Trap cards: cast face down into the caster's trap row (their record is a trap card), they give the
// caster the trap buff of their name, without an effect, which waits for its event.

/// <summary>"法术反制": sets the trap that counters the opponent's next magic card.</summary>
public class FSFZ : CardProperty
{
    private static readonly GetBuff Set = static () => new FSFZBuff();

    public FSFZ() => name = "法术反制";

    public FSFZ(FSFZ source) : base(source) { }

    public override CardProperty dup() => new FSFZ(this);

    public override void initActions(CastFlags castFlags) => actions = [OnCaster(Give(this, castFlags, Set))];
}

/// <summary>"能量罩": sets the trap that cancels a hit of 11 or more.</summary>
public class NLD : CardProperty
{
    private static readonly GetBuff Set = static () => new NLDBuff();

    public NLD() => name = "能量罩";

    public NLD(NLD source) : base(source) { }

    public override CardProperty dup() => new NLD(this);

    public override void initActions(CastFlags castFlags) => actions = [OnCaster(Give(this, castFlags, Set))];
}

/// <summary>"闪电盾": sets the trap that may counter any card of the opponent's and strike it with thunder.</summary>
public class SDL : CardProperty
{
    private static readonly GetBuff Set = static () => new SDLBuff();

    public SDL() => name = "闪电盾";

    public SDL(SDL source) : base(source) { }

    public override CardProperty dup() => new SDL(this);

    public override void initActions(CastFlags castFlags) => actions = [OnCaster(Give(this, castFlags, Set))];
}

/// <summary>"伤害反弹": sets the trap that sends a hit of 11 or more back whole.</summary>
public class SHFT : CardProperty
{
    private static readonly GetBuff Set = static () => new SHFTBuff();

    public SHFT() => name = "伤害反弹";

    public SHFT(SHFT source) : base(source) { }

    public override CardProperty dup() => new SHFT(this);

    public override void initActions(CastFlags castFlags) => actions = [OnCaster(Give(this, castFlags, Set))];
}

/// <summary>"治疗转换": sets the trap that turns the opponent's heal of 6 or more into a hit on it.</summary>
public class ZLZH : CardProperty
{
    private static readonly GetBuff Set = static () => new ZLZHBuff();

    public ZLZH() => name = "治疗转换";

    public ZLZH(ZLZH source) : base(source) { }

    public override CardProperty dup() => new ZLZH(this);

    public override void initActions(CastFlags castFlags) => actions = [OnCaster(Give(this, castFlags, Set))];
}

/// <summary>"护盾吸收": sets the trap that takes the opponent's armour of 15 or more and strikes for 30.</summary>
public class HDXS : CardProperty
{
    private static readonly GetBuff Set = static () => new HDXSBuff();

    public HDXS() => name = "护盾吸收";

    public HDXS(HDXS source) : base(source) { }

    public override CardProperty dup() => new HDXS(this);

    public override void initActions(CastFlags castFlags) => actions = [OnCaster(Give(this, castFlags, Set))];
}
