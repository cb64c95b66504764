using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Equipment that protects or sustains its wearer. Every piece is spent to the used-up pile when cast
// (its record is an equipment card) and puts its buff on the caster with the card's own effect.

/// <summary>"冰盾": 10 armour for the caster, then "冰盾", which strikes back what the armour absorbs.</summary>
public class BingDun : CardProperty
{
    private const int Shield = 10;
    private static readonly GetBuff Wear = static () => new BingDunBuff();

    public BingDun() => name = "冰盾";

    public BingDun(BingDun source) : base(source) { }

    public override CardProperty dup() => new BingDun(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [Sequence(OnCaster(Armour(this, castFlags, Shield)), OnCaster(Give(this, castFlags, Wear)))];
}

/// <summary>"盔甲": wears "板甲", which takes the card's number off the first Normal hit of each turn cycle.</summary>
public class KuiJia : CardProperty
{
    public KuiJia() => name = "盔甲";

    public KuiJia(KuiJia source) : base(source) { }

    public override CardProperty dup() => new KuiJia(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [GiveSelf(this, castFlags, () => new KuiJiaBuff(castFlags.cardData!.damage1))];
}

/// <summary>"狮王盾": wears "狮王盾", 3 off every hit and a heal of 5 at each turn start.</summary>
public class ShiWangDun : CardProperty
{
    private static readonly GetBuff Wear = static () => new SWDBuff();

    public ShiWangDun() => name = "狮王盾";

    public ShiWangDun(ShiWangDun source) : base(source) { }

    public override CardProperty dup() => new ShiWangDun(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}

/// <summary>"十字指环": wears "十字指环", a heal of 3 at each turn start.</summary>
public class SZZH : CardProperty
{
    private static readonly GetBuff Wear = static () => new SZZHBuff();

    public SZZH() => name = "十字指环";

    public SZZH(SZZH source) : base(source) { }

    public override CardProperty dup() => new SZZH(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}

/// <summary>"吸血鬼头颅": wears "吸血鬼头颅", which once saves its wearer from a lethal hit.</summary>
public class XXGTL : CardProperty
{
    private static readonly GetBuff Wear = static () => new XXGTLBuff();

    public XXGTL() => name = "吸血鬼头颅";

    public XXGTL(XXGTL source) : base(source) { }

    public override CardProperty dup() => new XXGTL(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}

/// <summary>"悲伤的护腕": wears "黄金护腕", a dodge of 1 in 9 that draws a card.</summary>
public class BSDHW : CardProperty
{
    private static readonly GetBuff Wear = static () => new BSDHHBuff();

    public BSDHW() => name = "悲伤的护腕";

    public BSDHW(BSDHW source) : base(source) { }

    public override CardProperty dup() => new BSDHW(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}

/// <summary>"隐形斗篷": wears "绿叶斗篷", which may use up the opponent's first card after each turn start.</summary>
public class YXDP : CardProperty
{
    private static readonly GetBuff Wear = static () => new YXDPBuff();

    public YXDP() => name = "隐形斗篷";

    public YXDP(YXDP source) : base(source) { }

    public override CardProperty dup() => new YXDP(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}

/// <summary>"血刃": wears "血刃", which heals a third of every Normal hit its wearer makes.</summary>
public class XueRen : CardProperty
{
    private static readonly GetBuff Wear = static () => new XueRenBuff();

    public XueRen() => name = "血刃";

    public XueRen(XueRen source) : base(source) { }

    public override CardProperty dup() => new XueRen(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}
