using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using static Tarnvale.Battle.GameNames;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Equipment that strikes, strengthens its wearer's hits, or feeds it energy and cards; the same form
// as the defensive pieces.

/// <summary>"熊": wears "红莲肩甲", the card's first number at each turn start past armour, its second off one elemental hit.</summary>
public class Xiong : CardProperty
{
    public Xiong() => name = "熊";

    public Xiong(Xiong source) : base(source) { }

    public override CardProperty dup() => new Xiong(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [GiveSelf(this, castFlags, () => new XiongBuff(castFlags.cardData!.damage1, castFlags.cardData.damage2))];
}

/// <summary>"夜焰之剑": wears "夜焰之剑", a chance to triple the hits of attack cards.</summary>
public class YYZJ : CardProperty
{
    private static readonly GetBuff Wear = static () => new YYZJBuff();

    public YYZJ() => name = "夜焰之剑";

    public YYZJ(YYZJ source) : base(source) { }

    public override CardProperty dup() => new YYZJ(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}

/// <summary>"怒气之源": wears "怒气之源", a layer of rage for every Normal hit above 6.</summary>
public class NQZY : CardProperty
{
    private static readonly GetBuff Wear = static () => new NQZYBuff();

    public NQZY() => name = "怒气之源";

    public NQZY(NQZY source) : base(source) { }

    public override CardProperty dup() => new NQZY(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}

/// <summary>"魔法书": wears "魔法书", 2 more on the opponent's elemental hits, then draws a magic card.</summary>
public class MFS : CardProperty
{
    private static readonly GetBuff Wear = static () => new MFSBuff();

    public MFS() => name = "魔法书";

    public MFS(MFS source) : base(source) { }

    public override CardProperty dup() => new MFS(this);

    public override void initActions(CastFlags castFlags)
    {
        var draw = new DrawTypeCardAction { type = MagicCard, getNum = Always(1), source = this };
        draw.setCastFlags(castFlags);
        actions = [Sequence(GiveSelf(this, castFlags, Wear), OnCaster(draw))];
    }
}

/// <summary>"蛇棒": wears "蛇棒", a dark strike for the cost of every trap card cast.</summary>
public class SheBang : CardProperty
{
    private static readonly GetBuff Wear = static () => new SBBuff();

    public SheBang() => name = "蛇棒";

    public SheBang(SheBang source) : base(source) { }

    public override CardProperty dup() => new SheBang(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}

/// <summary>"水晶弓": wears "水晶弓", 2 past armour after every attack or skill card; no breaker can break it.</summary>
public class SJG : CardProperty
{
    private static readonly GetBuff Wear = static () => new SJGBuff();

    public SJG() => name = "水晶弓";

    public SJG(SJG source) : base(source) { }

    public override CardProperty dup() => new SJG(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}

/// <summary>"速度之靴": wears "速度之靴", 1 energy and 1 card at each turn start.</summary>
public class SDZX : CardProperty
{
    private static readonly GetBuff Wear = static () => new SDZXBuff();

    public SDZX() => name = "速度之靴";

    public SDZX(SDZX source) : base(source) { }

    public override CardProperty dup() => new SDZX(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}

/// <summary>"血淋淋的指关节": wears "命运之戒", a card at each turn start for each side below half health.</summary>
public class XLLDGJ : CardProperty
{
    private static readonly GetBuff Wear = static () => new XLLDGJBuff();

    public XLLDGJ() => name = "血淋淋的指关节";

    public XLLDGJ(XLLDGJ source) : base(source) { }

    public override CardProperty dup() => new XLLDGJ(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wear)];
}
