using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;
using static Tarnvale.Catalogue.Buffs.BuffEffects;

namespace Tarnvale.Catalogue.Buffs;

/// <summary>
/// The form of every piece of equipment: named after the display name of the card that gave it (the
/// breakers find that card by it in the used-up pile), of kind Equip, no layers and no turns. A second
/// copy of the same piece is absorbed and changes nothing; it lasts until the battle ends or a breaker
/// ends it.
/// </summary>
public abstract class EquipmentBuff : Buff
{
    protected EquipmentBuff(string name)
    {
        this.name = name;
        type = BuffType.Equip;
    }

    protected EquipmentBuff(EquipmentBuff source) : base(source)
    {
    }

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }
}

/// <summary>
/// "冰盾": whatever the holder's armour absorbs of a hit is struck back at the opponent as ice, doubled
/// while the opponent holds frost.
/// </summary>
public class BingDunBuff : EquipmentBuff
{
    public const string BuffName = "冰盾";

    public BingDunBuff() : base(BuffName)
    {
    }

    protected BingDunBuff(BingDunBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onAfterOperatorArmorDefense += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onAfterOperatorArmorDefense -= takeEffect;
    }

    public override Buff dup() => new BingDunBuff(this);

    public void takeEffect(Operator op, int absorbed)
    {
        if (op != owner || absorbed <= 0 || Opponent(this) is not { } foe) return;
        Flash(this);
        var value = foe.Holds(IceBuff.BuffName) ? 2 * absorbed : absorbed;
        var counter = Queue(this, new EffectAttackAction(value, 0, Damage.Attribute.Ice, false), foe);
        counter.castFlag!.cardData = CardManager2.GetTheCardByName(BuffName);
        counter.SetEff("冰盾攻击");
    }
}

/// <summary>"板甲": the first Normal hit on the holder in each of its turn cycles loses <see cref="defendInt"/>.</summary>
public class KuiJiaBuff : EquipmentBuff
{
    public const string BuffName = "板甲";

    public int defendInt;

    /// <summary>Spent until the holder's next turn start.</summary>
    public bool isDefend;

    public KuiJiaBuff(int defendInt) : base(BuffName) => this.defendInt = defendInt;

    protected KuiJiaBuff(KuiJiaBuff source) : base(source)
    {
        defendInt = source.defendInt;
        isDefend = source.isDefend;
    }

    public override void init()
    {
        HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;
        RoundManager.instance.OnAfterStartTurn += reArm;
    }

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;
        RoundManager.instance.OnAfterStartTurn -= reArm;
    }

    public override Buff dup() => new KuiJiaBuff(this);

    // A dodged Normal hit spends the plate as well: it looks at the attribute only.
    public void takeEffect(Operator op, Damage damage)
    {
        if (op != owner || isDefend || damage.attribute != Damage.Attribute.Normal) return;
        damage.value = Math.Max(0, damage.value - defendInt);
        Flash(this);
        isDefend = true;
    }

    public void reArm(Operator op)
    {
        if (op == owner) isDefend = false;
    }
}

/// <summary>"狮王盾": every hit on the holder loses 3; the holder heals 5 at each of its turn starts.</summary>
public class SWDBuff : EquipmentBuff
{
    public const string BuffName = "狮王盾";
    private const int Reduction = 3;

    public int healVal = 5;

    public SWDBuff() : base(BuffName)
    {
    }

    protected SWDBuff(SWDBuff source) : base(source) => healVal = source.healVal;

    public override void init()
    {
        HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;
        RoundManager.instance.OnAfterStartTurn += heal;
    }

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;
        RoundManager.instance.OnAfterStartTurn -= heal;
    }

    public override Buff dup() => new SWDBuff(this);

    public void takeEffect(Operator op, Damage damage)
    {
        if (op != owner) return;
        damage.value = Math.Max(0, damage.value - Reduction);
        Flash(this);
    }

    public void heal(Operator op)
    {
        if (op != owner) return;
        Heal(this, healVal);
        Debug.Log("狮王盾，将对" + op.name + "治疗" + healVal);
        UIManager.instance.InitTheMessageToContent(BattleLogText.Line(BattleLogText.BuffHeal, BattleLogText.BuffName(name), BattleLogText.Who(op.name), healVal), op);
    }
}

/// <summary>"十字指环": the holder heals 3 at each of its turn starts.</summary>
public class SZZHBuff : EquipmentBuff
{
    public const string BuffName = "十字指环";

    public int val = 3;

    public SZZHBuff() : base(BuffName)
    {
    }

    protected SZZHBuff(SZZHBuff source) : base(source) => val = source.val;

    public override void init() => RoundManager.instance.OnAfterStartTurn += heal;

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterStartTurn -= heal;
    }

    public override Buff dup() => new SZZHBuff(this);

    public void heal(Operator op)
    {
        if (op != owner) return;
        Heal(this, val);
        Flash(this);
        UIManager.instance.InitTheMessageToContent(BattleLogText.Line(BattleLogText.BuffHeal, BattleLogText.BuffName(name), BattleLogText.Who(op.name), val), op);
    }
}

/// <summary>
/// "吸血鬼头颅": once, a hit that leaves the holder at 0 health or less leaves it at 20 instead (at most
/// its maximum). It acts after the hit and before the defeat test, so the holder survives that hit.
/// </summary>
public class XXGTLBuff : EquipmentBuff
{
    public const string BuffName = "吸血鬼头颅";
    private const int Saved = 20;

    public XXGTLBuff() : base(BuffName)
    {
    }

    protected XXGTLBuff(XXGTLBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onAfterOperatorTakeDamage += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onAfterOperatorTakeDamage -= takeEffect;
    }

    public override Buff dup() => new XXGTLBuff(this);

    public void takeEffect(Operator op, int lost)
    {
        if (op != owner || op.health > 0) return;
        Flash(this);
        EffectManager.instance.Init("重生", op.transform);
        op.health += Saved;
        endBuff();
    }
}

/// <summary>"黄金护腕": every hit on the holder is dodged with 1 chance in 9; a dodge draws it a card.</summary>
public class BSDHHBuff : EquipmentBuff
{
    public const string BuffName = "黄金护腕";

    public BSDHHBuff() : base(BuffName)
    {
    }

    protected BSDHHBuff(BSDHHBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;
    }

    public override Buff dup() => new BSDHHBuff(this);

    // The roll is assigned outright: it replaces a dodge an earlier listener set.
    public void takeEffect(Operator op, Damage damage)
    {
        if (op != owner) return;
        damage.dodge = RandomNumber.Range(0, 9) == 0;
        Debug.Log("格挡情况 damage.dodge==" + damage.dodge);
        if (!damage.dodge) return;
        Flash(this);
        Draw(this, Cards.CardActions.Always(1));
    }
}

/// <summary>
/// "绿叶斗篷": the first card the opponent casts after each of the holder's turn starts is tested once:
/// with 3 chances in 10 it becomes a used-up card for the rest of the battle.
/// </summary>
public class YXDPBuff : EquipmentBuff, ISpendableBuff
{
    public const string BuffName = "绿叶斗篷";

    public YXDPBuff() : base(BuffName)
    {
    }

    protected YXDPBuff(YXDPBuff source) : base(source) => invalid = source.invalid;

    /// <summary>The cloak has tested a card since the holder's latest turn start.</summary>
    public bool invalid { get; private set; }

    public override void init()
    {
        DeckManager.instance.onBeforeCastCard += takeEffect;
        RoundManager.instance.OnAfterStartTurn += reArm;
    }

    public override void endBuff()
    {
        base.endBuff();
        DeckManager.instance.onBeforeCastCard -= takeEffect;
        RoundManager.instance.OnAfterStartTurn -= reArm;
    }

    public override Buff dup() => new YXDPBuff(this);

    public void takeEffect(Operator caster, CardEntry card, CastFlags castFlags)
    {
        if (caster == owner || invalid) return;
        invalid = true;
        if (RandomNumber.Range(0, 10) > 2) return;
        card.property.isConsumption = true;
        Flash(this);
    }

    public void reArm(Operator op)
    {
        if (op == owner) invalid = false;
    }
}

/// <summary>"血刃": every Normal hit the holder makes heals it for a third of the hit's value as it starts.</summary>
public class XueRenBuff : EquipmentBuff
{
    public const string BuffName = "血刃";

    public XueRenBuff() : base(BuffName)
    {
    }

    protected XueRenBuff(XueRenBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onBeforeOperatorAttack += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorAttack -= takeEffect;
    }

    public override Buff dup() => new XueRenBuff(this);

    // Read before armour and the target's listeners; a dodge later does not take the heal back.
    public void takeEffect(Operator? attacker, Damage damage)
    {
        if (attacker != owner || damage.attribute != Damage.Attribute.Normal) return;
        var val = damage.value / 3;
        Debug.Log("xueren  val==" + val);
        Heal(this, val);
    }
}
