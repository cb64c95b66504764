using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Cards that give their caster a buff for the rest of the caster's turn, with the card's own effect.

/// <summary>"回环": the card's number as energy at once, a card now and "回环", a card more when the turn ends.</summary>
public class HuiHuan : CardProperty
{
    private static readonly GetBuff Loop = static () => new HuiHuanBuff();

    public HuiHuan() => name = "回环";

    public HuiHuan(HuiHuan source) : base(source) { }

    public override CardProperty dup() => new HuiHuan(this);

    public override void initActions(CastFlags castFlags)
    {
        castFlags.fromOperator!.magicValue += castFlags.cardData!.damage1;
        actions = [GiveSelf(this, castFlags, Loop), OnCaster(Draw(this, castFlags, 1))];
    }
}

/// <summary>"剑刃乱舞qiyong": "剑刃乱舞", doubling the caster's hits this turn. In neither card list.</summary>
public class JRLW1 : AttackCardProperty
{
    private static readonly GetBuff Blades = static () => new JRLWBuff();

    public JRLW1() => name = "剑刃乱舞qiyong";

    public JRLW1(JRLW1 source) : base(source) { }

    public override CardProperty dup() => new JRLW1(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Blades)];
}

/// <summary>"战无不胜": "战无不胜", a chance this turn to quadruple each hit of the caster's attack cards.</summary>
public class ZWBS : AttackCardProperty
{
    private static readonly GetBuff Invincible = static () => new ZWBSBuff();

    public ZWBS() => name = "战无不胜";

    public ZWBS(ZWBS source) : base(source) { }

    public override CardProperty dup() => new ZWBS(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Invincible)];
}

/// <summary>"战吼": "战吼", the card's second number of cards for every attack card cast this turn.</summary>
public class ZhanHou : AttackCardProperty
{
    /// <summary>The cards drawn per attack card, taken from the record at cast.</summary>
    public int drawNum;

    private GetBuff? _cry;

    public ZhanHou() => name = "战吼";

    public ZhanHou(ZhanHou source) : base(source) { }

    public override CardProperty dup() => new ZhanHou(this);

    public override void initActions(CastFlags castFlags)
    {
        drawNum = castFlags.cardData!.damage2;
        actions = [GiveSelf(this, castFlags, _cry ??= () => new ZHBuff(drawNum))];
    }
}

/// <summary>"冰晶之力": "冰晶之力", the caster's hits are ice this turn.</summary>
public class BJZL : CardProperty
{
    private static readonly GetBuff Ice = static () => new BJZLBuff();

    public BJZL() => name = "冰晶之力";

    public BJZL(BJZL source) : base(source) { }

    public override CardProperty dup() => new BJZL(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Ice)];
}

/// <summary>
/// "超负荷": the card's number as energy at once and "超负荷", doubling elemental hits on the other side
/// this turn; the caster's next turn starts with no energy.
/// </summary>
public class CFH : CardProperty
{
    private static readonly GetBuff Overload = static () => new CFHBuff();

    public CFH() => name = "超负荷";

    public CFH(CFH source) : base(source) { }

    public override CardProperty dup() => new CFH(this);

    public override void initActions(CastFlags castFlags)
    {
        castFlags.fromOperator!.magicValue += castFlags.cardData!.damage1;
        RoundManager.instance.OnAfterStartTurn += LoseMagicVal;
        actions = [GiveSelf(this, castFlags, Overload)];
    }

    /// <summary>The card's own handler, apart from the buff: it empties the owner's energy after the next refill, once.</summary>
    public void LoseMagicVal(Operator op)
    {
        if (op != owner) return;
        RoundManager.instance.OnAfterStartTurn -= LoseMagicVal;
        op.magicValue = 0;
    }
}

/// <summary>"城墙": "城墙", earth hits on the other side this turn become the caster's armour.</summary>
public class CityWall : CardProperty
{
    private static readonly GetBuff Wall = static () => new CQ();

    public CityWall() => name = "城墙";

    public CityWall(CityWall source) : base(source) { }

    public override CardProperty dup() => new CityWall(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Wall)];
}

/// <summary>"土属性掌控": "大地之力", the caster's hits are earth this turn.</summary>
public class TSXZK : CardProperty
{
    private static readonly GetBuff Earth = static () => new TSXZKBuff();

    public TSXZK() => name = "土属性掌控";

    public TSXZK(TSXZK source) : base(source) { }

    public override CardProperty dup() => new TSXZK(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Earth)];
}

/// <summary>"魔力爆发": "魔力爆发", the next magic card the caster casts this turn has its numbers doubled for that cast.</summary>
public class MLBF : CardProperty
{
    private static readonly GetBuff Burst = static () => new MLBFBuff();

    public MLBF() => name = "魔力爆发";

    public MLBF(MLBF source) : base(source) { }

    public override CardProperty dup() => new MLBF(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Burst)];
}

/// <summary>"起火": "起火", the caster's hits are fire this turn.</summary>
public class QH : CardProperty
{
    private static readonly GetBuff Fire = static () => new QHBuff();

    public QH() => name = "起火";

    public QH(QH source) : base(source) { }

    public override CardProperty dup() => new QH(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, Fire)];
}
