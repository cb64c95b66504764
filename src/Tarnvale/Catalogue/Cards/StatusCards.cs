using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Cards whose whole effect is a status laid on the other combatant: bleeding, burning, frost and
// freeze, the doom curse and poison. Buffs read the card's numbers when their give starts.

/// <summary>"流血": energy for the caster at once, then a draw for the caster and bleeding for the target, in that order.</summary>
public class LiuXue : CardProperty
{
    private static readonly GetBuff Bleeding = static () => new LiuXueBuff();

    public LiuXue() => name = "流血";

    public LiuXue(LiuXue source) : base(source) { }

    public override CardProperty dup() => new LiuXue(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        castFlags.fromOperator!.magicValue += card.damage2;
        actions = [Sequence(OnCaster(Draw(this, castFlags, () => card.damage1)), Give(this, castFlags, Bleeding, card.eff1))];
    }
}

/// <summary>"燃烧": one layer of burning.</summary>
public class RanShao : CardProperty
{
    private static readonly GetBuff OneLayer = static () => new FireBuff(1);

    public RanShao() => name = "燃烧";

    public RanShao(RanShao source) : base(source) { }

    public override CardProperty dup() => new RanShao(this);

    public override void initActions(CastFlags castFlags) => actions = [Give(this, castFlags, OneLayer, castFlags.cardData!.eff1)];
}

/// <summary>
/// "冰封": the card's number in frost layers; when the target's frost at cast and these come to more
/// than 3, the frost is followed by a freeze instead (the frost still given once).
/// </summary>
public class BingFeng : CardProperty
{
    private const int FreezeAbove = 3;

    private static readonly GetBuff Freeze = static () => new BingFengBuff();

    public BingFeng() => name = "冰封";

    public BingFeng(BingFeng source) : base(source) { }

    public override CardProperty dup() => new BingFeng(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        var frost = Give(this, castFlags, () => new IceBuff(card.damage1));
        actions = IceBuff.LayersOn(castFlags.toOperator) + card.damage1 > FreezeAbove
            ? [Sequence(frost, Give(this, castFlags, Freeze, card.eff1))]
            : [frost];
    }
}

/// <summary>
/// "厄运诅咒": a curse that strikes for the card's second number when its turns run out; the turns are
/// the card's number, 2 fewer for each golden skull the player carries, at least 1.
/// </summary>
public class EYZZ : CardProperty
{
    public const string GoldenSkull = "黄金骷髅头";
    private const int TurnsPerSkull = 2;

    public EYZZ() => name = "厄运诅咒";

    public EYZZ(EYZZ source) : base(source) { }

    public override CardProperty dup() => new EYZZ(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        var caster = castFlags.fromOperator!;
        var turns = card.damage1;
        if (caster == BattleManager.getPlayer()) turns -= TurnsPerSkull * caster.package.GetTheItemAmount(GoldenSkull);
        turns = Math.Max(1, turns);
        actions = [Give(this, castFlags, () => new EYZZBuff(turns, card.damage2), card.eff1)];
    }
}

/// <summary>"酸气": poison of the card's number of turns.</summary>
public class SuanQi : CardProperty
{
    public SuanQi() => name = "酸气";

    public SuanQi(SuanQi source) : base(source) { }

    public override CardProperty dup() => new SuanQi(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        actions = [Give(this, castFlags, () => new PoisonBuff(card.damage1), card.eff1)];
    }
}

/// <summary>"枯萎": poison of the card's number of turns, then the target's poison doubled.</summary>
public class KuWei : CardProperty
{
    public KuWei() => name = "枯萎";

    public KuWei(KuWei source) : base(source) { }

    public override CardProperty dup() => new KuWei(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        actions = [Give(this, castFlags, () => new PoisonBuff(card.damage1), card.eff1), DoublePoison(this, castFlags)];
    }
}

/// <summary>"酸性冲击": the caster casts a spell at once; poison of the card's number of turns.</summary>
public class SXCJ : CardProperty
{
    public SXCJ() => name = "酸性冲击";

    public SXCJ(SXCJ source) : base(source) { }

    public override CardProperty dup() => new SXCJ(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        BattleAnimations.SetTrigger(castFlags.fromOperator, "Spell");
        actions = [Give(this, castFlags, () => new PoisonBuff(card.damage1), card.eff1)];
    }
}
