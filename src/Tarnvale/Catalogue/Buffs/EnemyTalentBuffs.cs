using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;

namespace Tarnvale.Catalogue.Buffs;

// The enemy talents: lasting traits for a whole battle. A second talent of the same name given to the
// same combatant is ignored (combine and reduce do nothing). "Normal" in these rules is the hit's
// attribute Normal: poison ticks, fire, ice and the other attributes pass them by.

/// <summary>Base of the talents: a trait that never merges with a second one of its name.</summary>
public abstract class TalentBuff : Buff
{
    protected TalentBuff(string buffName, BuffType kind = BuffType.Attributes)
    {
        name = buffName;
        type = kind;
    }

    protected TalentBuff(TalentBuff source) : base(source)
    {
    }

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }

    protected static HealthManager Health => HealthManager.instance;

    protected static bool IsNormal(Damage damage) => damage.attribute == Damage.Attribute.Normal;

    /// <summary>A fresh catalogue copy of the card a talent's action stands for; null, with an error line, when the catalogue lacks it.</summary>
    protected Card? CardRecord(string cardName)
    {
        if (CardManager2.GetTheCardByName(cardName) is { } card) return card;
        Debug.LogError(name + ": the card catalogue has no \"" + cardName + "\", the talent does nothing");
        return null;
    }
}

/// <summary>"利爪": 3 chances in 10 that one of the holder's Normal hits is doubled.</summary>
public class LiZhuaBuff : TalentBuff
{
    public const string BuffName = "利爪";

    public LiZhuaBuff() : base(BuffName)
    {
    }

    private LiZhuaBuff(LiZhuaBuff source) : base(source)
    {
    }

    public override void init() => Health.onBeforeOperatorAttack += onAttack;

    public override void endBuff()
    {
        base.endBuff();
        Health.onBeforeOperatorAttack -= onAttack;
    }

    public override Buff dup() => new LiZhuaBuff(this);

    // The number is drawn only for the holder's Normal hits, so other hits leave the run's sequence alone.
    private void onAttack(Operator? attacker, Damage damage)
    {
        if (attacker != owner || !IsNormal(damage) || RandomNumber.Range(0, 10) > 2) return;
        damage.value *= 2;
        BuffEffects.Flash(this);
    }
}

/// <summary>"死神镰刀": 25 chances in 100 that one of the holder's Normal hits is multiplied by five.</summary>
public class SSLDBuff : TalentBuff
{
    public const string BuffName = "死神镰刀";

    public SSLDBuff() : base(BuffName)
    {
    }

    private SSLDBuff(SSLDBuff source) : base(source)
    {
    }

    public override void init() => Health.onBeforeOperatorAttack += onAttack;

    public override void endBuff()
    {
        base.endBuff();
        Health.onBeforeOperatorAttack -= onAttack;
    }

    public override Buff dup() => new SSLDBuff(this);

    private void onAttack(Operator? attacker, Damage damage)
    {
        if (attacker != owner || !IsNormal(damage) || RandomNumber.Range(0, 100) > 24) return;
        damage.value *= 5;
        BuffEffects.Flash(this);
    }
}

/// <summary>"龙鳞": every Normal hit on the holder loses <see cref="defendInt"/>, down to 0.</summary>
public class LongLinBuff : TalentBuff
{
    public const string BuffName = "龙鳞";

    public int defendInt;

    public LongLinBuff(int defendInt) : base(BuffName) => this.defendInt = defendInt;

    private LongLinBuff(LongLinBuff source) : base(source) => defendInt = source.defendInt;

    public override void init() => Health.onBeforeOperatorTakeDamage += onTaken;

    public override void endBuff()
    {
        base.endBuff();
        Health.onBeforeOperatorTakeDamage -= onTaken;
    }

    public override Buff dup() => new LongLinBuff(this);

    private void onTaken(Operator target, Damage damage)
    {
        if (target != owner || !IsNormal(damage)) return;
        damage.value = Math.Max(0, damage.value - defendInt);
        BuffEffects.Flash(this);
    }
}

/// <summary>
/// A bloodline: hits of one element on the holder are doubled, hits of the other cancelled; every
/// other attribute passes without a pulse.
/// </summary>
public abstract class BloodlineBuff : TalentBuff
{
    private readonly Damage.Attribute _doubled, _cancelled;

    protected BloodlineBuff(string buffName, Damage.Attribute doubled, Damage.Attribute cancelled) : base(buffName)
    {
        _doubled = doubled;
        _cancelled = cancelled;
    }

    protected BloodlineBuff(BloodlineBuff source) : base(source)
    {
        _doubled = source._doubled;
        _cancelled = source._cancelled;
    }

    public override void init() => Health.onBeforeOperatorTakeDamage += onTaken;

    public override void endBuff()
    {
        base.endBuff();
        Health.onBeforeOperatorTakeDamage -= onTaken;
    }

    private void onTaken(Operator target, Damage damage)
    {
        if (target != owner) return;
        if (damage.attribute == _doubled) damage.value *= 2;
        else if (damage.attribute == _cancelled) damage.value = 0;
        else return;
        BuffEffects.Flash(this);
    }
}

/// <summary>"冰龙血统": fire hits on the holder doubled, ice hits cancelled.</summary>
public class BLBuff : BloodlineBuff
{
    public const string BuffName = "冰龙血统";

    public BLBuff() : base(BuffName, Damage.Attribute.Fire, Damage.Attribute.Ice)
    {
    }

    private BLBuff(BLBuff source) : base(source)
    {
    }

    public override Buff dup() => new BLBuff(this);
}

/// <summary>"红龙血统": ice hits on the holder doubled, fire hits cancelled.</summary>
public class HLXTBuff : BloodlineBuff
{
    public const string BuffName = "红龙血统";

    public HLXTBuff() : base(BuffName, Damage.Attribute.Ice, Damage.Attribute.Fire)
    {
    }

    private HLXTBuff(HLXTBuff source) : base(source)
    {
    }

    public override Buff dup() => new HLXTBuff(this);
}

/// <summary>"飞升": every hit on the holder becomes 0 until a turn of the other side ends.</summary>
public class FSBuff : TalentBuff
{
    public const string BuffName = "飞升";

    public FSBuff() : base(BuffName, BuffType.RoundType)
    {
    }

    private FSBuff(FSBuff source) : base(source)
    {
    }

    public override void init()
    {
        Health.onBeforeOperatorTakeDamage += onTaken;
        RoundManager.instance.OnAfterEndTurn += onTurnEnd;
    }

    public override void endBuff()
    {
        base.endBuff();
        Health.onBeforeOperatorTakeDamage -= onTaken;
        RoundManager.instance.OnAfterEndTurn -= onTurnEnd;
    }

    public override Buff dup() => new FSBuff(this);

    private void onTaken(Operator target, Damage damage)
    {
        if (target != owner) return;
        damage.value = 0;
        BuffEffects.Flash(this);
    }

    private void onTurnEnd(Operator mover)
    {
        if (mover != owner) endBuff();
    }
}

/// <summary>"龙尾": every Earth hit on the other side gives the holder that much armour, after the hit.</summary>
public class HLYJBuff : TalentBuff
{
    public const string BuffName = "龙尾";
    private const string ArmourCard = "盾牌格挡";

    public HLYJBuff() : base(BuffName)
    {
    }

    private HLYJBuff(HLYJBuff source) : base(source)
    {
    }

    public override void init() => Health.onBeforeOperatorTakeDamage += onTaken;

    public override void endBuff()
    {
        base.endBuff();
        Health.onBeforeOperatorTakeDamage -= onTaken;
    }

    public override Buff dup() => new HLYJBuff(this);

    private void onTaken(Operator target, Damage damage)
    {
        if (target == owner || damage.attribute != Damage.Attribute.Earth || CardRecord(ArmourCard) is not { } card) return;
        var record = BuffEffects.Record(owner, owner);
        record.cardData = card;
        var armour = new Tarnvale.AddArmorAction(damage.value, 0) { source = this };
        armour.setCastFlags(record);
        ActionManager.instance.addAnAction(owner!, armour);
        BuffEffects.Flash(this);
    }
}

/// <summary>"毒刺": each Normal hit of the holder, landed or not, poisons the other side for a turn.</summary>
public class DCBuff : TalentBuff
{
    public const string BuffName = "毒刺";
    private const string PoisonCard = "酸性冲击";
    private static readonly Tarnvale.GetBuff OneTurnPoison = static () => new PoisonBuff(1);

    public DCBuff() : base(BuffName)
    {
    }

    private DCBuff(DCBuff source) : base(source)
    {
    }

    public override void init() => Health.onAfterOperatorAttack += onAttacked;

    public override void endBuff()
    {
        base.endBuff();
        Health.onAfterOperatorAttack -= onAttacked;
    }

    public override Buff dup() => new DCBuff(this);

    private void onAttacked(Operator? attacker, Damage damage)
    {
        if (attacker != owner || !IsNormal(damage) || BuffEffects.Opponent(this) is not { } other) return;
        if (CardRecord(PoisonCard) is not { } card) return;
        var record = BuffEffects.Record(owner, other);
        record.cardData = card;
        var give = new Tarnvale.GiveBuffAction { getBuff = OneTurnPoison, IsPlayEff = true, source = this };
        give.setCastFlags(record);
        ActionManager.instance.addAnAction(other, give);
        BuffEffects.Flash(this);
    }
}

/// <summary>"重生": the first time the holder falls to 0 health it gets back half its maximum health, and the talent is spent.</summary>
public class CSBuff : TalentBuff
{
    public const string BuffName = "重生";

    public CSBuff() : base(BuffName)
    {
    }

    private CSBuff(CSBuff source) : base(source)
    {
    }

    public override void init() => Health.onAfterOperatorTakeDamage += onTaken;

    public override void endBuff()
    {
        base.endBuff();
        Health.onAfterOperatorTakeDamage -= onTaken;
    }

    public override Buff dup() => new CSBuff(this);

    // Runs inside the hit, before the defeat check, which then finds the holder alive (or, with a
    // maximum health of 1, restored by nothing and without the talent, defeated).
    private void onTaken(Operator target, int lost)
    {
        if (target != owner || target.health > 0) return;
        BuffEffects.Flash(this);
        EffectManager.instance.Init(BuffName, target.transform);
        target.health += target.maxHealth / 2;
        endBuff();
    }
}
