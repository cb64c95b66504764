using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using static Tarnvale.Battle.GameNames;
using static Tarnvale.Catalogue.Buffs.BuffEffects;

namespace Tarnvale.Catalogue.Buffs;

/// <summary>
/// "红莲肩甲": at each of the holder's turn starts the opponent takes <see cref="atkVal"/> past its armour;
/// the first elemental or poison hit on the holder in each turn cycle loses <see cref="defendVal"/>.
/// </summary>
public class XiongBuff : EquipmentBuff
{
    public const string BuffName = "红莲肩甲";

    private static readonly Damage.Attribute[] Reduced =
        [Damage.Attribute.Fire, Damage.Attribute.Ice, Damage.Attribute.Thunder, Damage.Attribute.Poison, Damage.Attribute.Dark];

    public int atkVal;
    public int defendVal;

    /// <summary>The reduction is spent until the holder's next turn start.</summary>
    public bool isDefend;

    public XiongBuff(int atkVal, int defendVal) : base(BuffName)
    {
        this.atkVal = atkVal;
        this.defendVal = defendVal;
    }

    protected XiongBuff(XiongBuff source) : base(source)
    {
        atkVal = source.atkVal;
        defendVal = source.defendVal;
        isDefend = source.isDefend;
    }

    public override void init()
    {
        isDefend = false;
        RoundManager.instance.OnAfterStartTurn += strike;
        HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;
    }

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterStartTurn -= strike;
        HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;
    }

    public override Buff dup() => new XiongBuff(this);

    // The flame shows on the holder, on the opponent's queue; the log line is about the opponent.
    public void strike(Operator op)
    {
        if (op != owner) return;
        isDefend = false;
        if (Opponent(this) is not { } foe) return;
        var hit = new Damage(atkVal, op, foe, this, Damage.Type.Equip, Damage.Attribute.Normal, 0)
        {
            ignoreArmor = true,
            castFlags = Record(op, foe),
        };
        Flash(this);
        ActionManager.instance.addAnAction(foe, new EffectAction(BuffName, op.transform));
        Debug.Log(HitLine(this, foe, atkVal));
        UIManager.instance.InitTheMessageToContent(HitLogLine(this, foe, atkVal), foe);
        HealthManager.instance.doDamageTo(foe, hit);
    }

    public void takeEffect(Operator op, Damage damage)
    {
        if (op != owner || isDefend || !Reduced.Contains(damage.attribute)) return;
        damage.value = Math.Max(0, damage.value - defendVal);
        Flash(this);
        isDefend = true;
    }
}

/// <summary>"夜焰之剑": a hit of the holder's attack cards is tripled with 24 chances in 100.</summary>
public class YYZJBuff : EquipmentBuff
{
    public const string BuffName = "夜焰之剑";

    public YYZJBuff() : base(BuffName)
    {
    }

    protected YYZJBuff(YYZJBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onBeforeOperatorAttack += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorAttack -= takeEffect;
    }

    public override Buff dup() => new YYZJBuff(this);

    // Hits without a card record (a buff's own) never roll.
    public void takeEffect(Operator? attacker, Damage damage)
    {
        if (attacker != owner || damage.castFlags?.cardData?.cardType != AttackCard) return;
        if (RandomNumber.Range(0, 100) > 23) return;
        damage.value *= 3;
        Flash(this);
    }
}

/// <summary>"怒气之源": every Normal hit of 7 or more the holder makes gives it one layer of rage.</summary>
public class NQZYBuff : EquipmentBuff
{
    public const string BuffName = "怒气之源";

    public NQZYBuff() : base(BuffName)
    {
    }

    protected NQZYBuff(NQZYBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onBeforeOperatorAttack += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorAttack -= takeEffect;
    }

    public override Buff dup() => new NQZYBuff(this);

    // The give carries the source card's record so that its effect plays.
    public void takeEffect(Operator? attacker, Damage damage)
    {
        if (attacker != owner || damage.attribute != Damage.Attribute.Normal || damage.value <= 6) return;
        var give = Queue(this, new GiveBuffAction { getBuff = static () => new KNBuff(1) });
        give.castFlag!.cardData = CardManager2.GetTheCardByName(BuffName);
        give.SetEff(KNBuff.BuffName);
        Flash(this);
    }
}

/// <summary>"魔法书": the holder's opponent takes 2 more from every earth, fire, ice, thunder and dark hit.</summary>
public class MFSBuff : EquipmentBuff
{
    public const string BuffName = "魔法书";
    private const int Extra = 2;

    private static readonly Damage.Attribute[] Raised =
        [Damage.Attribute.Earth, Damage.Attribute.Fire, Damage.Attribute.Ice, Damage.Attribute.Thunder, Damage.Attribute.Dark];

    public MFSBuff() : base(BuffName)
    {
    }

    protected MFSBuff(MFSBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;
    }

    public override Buff dup() => new MFSBuff(this);

    public void takeEffect(Operator op, Damage damage)
    {
        if (op == owner || !Raised.Contains(damage.attribute)) return;
        damage.value += Extra;
        Flash(this);
    }
}

/// <summary>"蛇棒": every trap card the holder casts strikes the opponent for the trap's cost, as dark.</summary>
public class SBBuff : EquipmentBuff
{
    public const string BuffName = "蛇棒";

    public SBBuff() : base(BuffName)
    {
    }

    protected SBBuff(SBBuff source) : base(source)
    {
    }

    public override void init() => DeckManager.instance.onAfterCastCard += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        DeckManager.instance.onAfterCastCard -= takeEffect;
    }

    public override Buff dup() => new SBBuff(this);

    // The strike's record names no card: its effect is its own.
    public void takeEffect(Operator caster, CardEntry card, CastFlags castFlags)
    {
        if (caster != owner || card.type != TrapCard) return;
        var strike = new AttackAction(card.cardData.cardCost, 0, Damage.Attribute.Dark, "Spell", 0) { source = this };
        strike.setCastFlags(new CastFlags { fromHand = true, fromOperator = caster, toOperator = Opponent(this) });
        strike.SetEff("洞悉一切");
        ActionManager.instance.addAnAction(caster, strike);
    }
}

/// <summary>
/// "水晶弓": every attack or skill card the holder casts is followed by 2 past the opponent's armour. It
/// is not of kind Equip, so no breaker chooses it and no equipment count holds it.
/// </summary>
public class SJGBuff : Buff
{
    public const string BuffName = "水晶弓";
    private const int Value = 2;

    public SJGBuff() => name = BuffName;

    protected SJGBuff(SJGBuff source) : base(source)
    {
    }

    public override void init() => DeckManager.instance.onAfterCastCard += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        DeckManager.instance.onAfterCastCard -= takeEffect;
    }

    public override Buff dup() => new SJGBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }

    // The hit carries the cast's own record, so the holder's sword can triple it after an attack card.
    public void takeEffect(Operator caster, CardEntry card, CastFlags castFlags)
    {
        if (caster != owner || card.type is not (AttackCard or SkillCard) || Opponent(this) is not { } foe) return;
        var hit = new Damage(Value, caster, foe, this, Damage.Type.Buff, Damage.Attribute.Puncture, 0)
        {
            ignoreArmor = true,
            castFlags = castFlags,
        };
        ActionManager.instance.addAnAction(caster, new EffectAction("水晶弓攻击", foe.transform));
        HealthManager.instance.doDamageTo(foe, hit);
        Flash(this);
    }
}

/// <summary>"速度之靴": at each of the holder's turn starts 1 energy above the refill and 1 card.</summary>
public class SDZXBuff : EquipmentBuff
{
    public const string BuffName = "速度之靴";

    public SDZXBuff() : base(BuffName)
    {
    }

    protected SDZXBuff(SDZXBuff source) : base(source)
    {
    }

    public override void init() => RoundManager.instance.OnAfterStartTurn += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterStartTurn -= takeEffect;
    }

    public override Buff dup() => new SDZXBuff(this);

    public void takeEffect(Operator op)
    {
        if (op != owner) return;
        op.magicValue += 1;
        Draw(this, Cards.CardActions.Always(1));
    }
}

/// <summary>"命运之戒": at each of the holder's turn starts a card for each side below half its maximum health.</summary>
public class XLLDGJBuff : EquipmentBuff
{
    public const string BuffName = "命运之戒";

    public XLLDGJBuff() : base(BuffName)
    {
    }

    protected XLLDGJBuff(XLLDGJBuff source) : base(source)
    {
    }

    public override void init() => RoundManager.instance.OnAfterStartTurn += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterStartTurn -= takeEffect;
    }

    public override Buff dup() => new XLLDGJBuff(this);

    // A draw of none is queued as well.
    public void takeEffect(Operator op)
    {
        if (op != owner) return;
        var count = (low(op) ? 1 : 0) + (low(Opponent(this)) ? 1 : 0);
        Draw(this, Cards.CardActions.Always(count));
    }

    private static bool low(Operator? op) => op != null && op.health < op.maxHealth * 0.5f;
}
