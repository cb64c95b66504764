using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Catalogue.Buffs;

// The statuses a card lays on its target: bleeding, burning, the delayed blaze, frost and freeze, the
// doom curse and the arcane ring. Their own hits are buff hits on the holder, applied at once, with
// only the effect waiting in the holder's queue.

/// <summary>"流血": 3 damage at the start of each of its holder's turns, for the whole battle; a second one is ignored.</summary>
public class LiuXueBuff : Buff
{
    public const string BuffName = "流血";

    public int val = 3;

    public LiuXueBuff() => name = BuffName;

    protected LiuXueBuff(LiuXueBuff source) : base(source) => val = source.val;

    public override void init() => RoundManager.instance.OnAfterStartTurn += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterStartTurn -= takeEffect;
    }

    public override Buff dup() => new LiuXueBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }

    public void takeEffect(Operator op)
    {
        if (op != owner) return;
        Debug.Log(BuffEffects.HitLine(this, op, val));
        BuffEffects.Hit(this, op, val, Damage.Attribute.Normal, op, logLine: BuffEffects.HitLogLine(this, op, val));
    }
}

/// <summary>"燃烧": 4 fire damage a layer at the start of each of its holder's turns; it never ends by itself, and more burning adds layers.</summary>
public class FireBuff : LayerBuff
{
    public const string BuffName = "燃烧";

    /// <summary>Damage per layer.</summary>
    public int val = 4;

    public FireBuff(int layerNum) : base(layerNum) => name = BuffName;

    protected FireBuff(FireBuff source) : base(source) => val = source.val;

    public override void init() => RoundManager.instance.OnAfterStartTurn += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterStartTurn -= takeEffect;
    }

    public override Buff dup() => new FireBuff(this);

    public void takeEffect(Operator op)
    {
        if (op != owner) return;
        var value = layerNum * val;
        Debug.Log(BuffEffects.HitLine(this, op, value));
        BuffEffects.Hit(this, op, value, Damage.Attribute.Fire, op, logLine: BuffEffects.HitLogLine(this, op, value));
    }
}

/// <summary>
/// "火种": a blaze that strikes its holder once, at the first turn start of the other side in a later
/// round than the one it was laid in (so at the start of the layer's next turn), and then ends.
/// </summary>
public class BigFireBuff : Buff
{
    public const string BuffName = "火种";

    public int fireDamage;

    /// <summary>The round it was laid in.</summary>
    public int originTurn;

    public BigFireBuff(int fireDamage)
    {
        name = BuffName;
        this.fireDamage = fireDamage;
    }

    protected BigFireBuff(BigFireBuff source) : base(source)
    {
        fireDamage = source.fireDamage;
        originTurn = source.originTurn;
    }

    public override void init()
    {
        originTurn = RoundManager.instance.roundCounter;
        RoundManager.instance.OnAfterStartTurn += takeEffect;
    }

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterStartTurn -= takeEffect;
    }

    public override Buff dup() => new BigFireBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }

    public void takeEffect(Operator op)
    {
        if (op == owner || RoundManager.instance.roundCounter <= originTurn) return;
        if (owner.IsAlive())
        {
            Debug.Log("Fire，将对" + owner!.name + "造成" + fireDamage + "点伤害");
            BuffEffects.Hit(this, owner, fireDamage, Damage.Attribute.Fire, owner);
        }
        endBuff();
    }
}

/// <summary>"寒冰": frost stacks that others read; all of them melt at the end of the holder's turn.</summary>
public class IceBuff : LayerBuff
{
    public const string BuffName = "寒冰";

    public IceBuff(int layerNum) : base(layerNum) => name = BuffName;

    protected IceBuff(IceBuff source) : base(source)
    {
    }

    public override void init() => RoundManager.instance.OnAfterEndTurn += melt;

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterEndTurn -= melt;
    }

    public override Buff dup() => new IceBuff(this);

    /// <summary>The frost layers <paramref name="op"/> holds, 0 without frost.</summary>
    public static int LayersOn(Operator? op) => op?.Held<IceBuff>(BuffName)?.layerNum ?? 0;

    public void melt(Operator op)
    {
        if (op == owner) endBuff();
    }
}

/// <summary>"冰封": the holder is frozen (no attack cards) until the end of its turn; a second freeze is ignored.</summary>
public class BingFengBuff : Buff
{
    public const string BuffName = "冰封";

    public BingFengBuff() => name = BuffName;

    protected BingFengBuff(BingFengBuff source) : base(source)
    {
    }

    public override void init()
    {
        owner!.isFrozen = true;
        RoundManager.instance.OnAfterEndTurn += thaw;
    }

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterEndTurn -= thaw;
        if (owner != null) owner.isFrozen = false;
    }

    public override Buff dup() => new BingFengBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }

    public void thaw(Operator op)
    {
        if (op == owner) endBuff();
    }
}

/// <summary>
/// "厄运诅咒": counts down the holder's turn ends and, when it runs out, strikes the holder for its
/// damage past armour. A second curse adds its damage and two turns. Only a curse still held strikes:
/// one cleared with its battle, or ended a second time, does not.
/// </summary>
public class EYZZBuff : RoundBuff, IStoredDamageBuff
{
    public const string BuffName = "厄运诅咒";

    /// <summary>Two turns more for every further curse, whatever its own count.</summary>
    private const int TurnsPerFurtherCurse = 2;

    public EYZZBuff(int remainRound, int val) : base(remainRound)
    {
        name = BuffName;
        this.val = val;
    }

    protected EYZZBuff(EYZZBuff source) : base(source) => val = source.val;

    /// <summary>The damage of the curse.</summary>
    public int val { get; set; }

    public override void endBuff()
    {
        if (owner != null && owner.Held<EYZZBuff>(BuffName) == this)
        {
            Debug.Log(BuffEffects.HitLine(this, owner, val));
            BuffEffects.Hit(this, owner, val, Damage.Attribute.Normal, owner, ignoreArmor: true);
        }
        base.endBuff();
    }

    public override Buff dup() => new EYZZBuff(this);

    public override void combine(Buff buff)
    {
        val += ((EYZZBuff)buff).val;
        remainRound += TurnsPerFurtherCurse;
        if (owner != null) UIManager.instance.UpdateStatus(owner, this);
    }
}

/// <summary>
/// "奥术之环": a ring of arcane layers that does nothing until a second layer arrives; then, within that
/// same give, it shows its effect on the holder and 0.2 s later strikes it for 20 past armour and ends.
/// The strike belongs to its battle: once that battle is over it does not land.
/// </summary>
public class ASZJBuff : LayerBuff
{
    public const string BuffName = "奥术之环";

    private const int Detonation = 20;
    private const float Delay = 0.2f;

    private bool _armed;

    public ASZJBuff(int layerNum) : base(layerNum) => name = BuffName;

    protected ASZJBuff(ASZJBuff source) : base(source)
    {
    }

    public override void init()
    {
    }

    public override void endBuff()
    {
        base.endBuff();
        disarm();
    }

    public override Buff dup() => new ASZJBuff(this);

    /// <summary>Adds the layers; above one the ring arms, and the give's own buff-added event sets it off.</summary>
    public override void combine(Buff buff)
    {
        base.combine(buff);
        if (layerNum <= 1 || _armed) return;
        _armed = true;
        BuffManager.instance.onBuffAdded += detonate;
    }

    public void detonate(Operator op, Buff given)
    {
        if (op != owner) return;
        disarm();
        Debug.Log("奥术之环，将对" + op.name + "造成" + Detonation + "点伤害");
        EffectManager.instance.Init(BuffName, op.transform);
        var damage = new Damage(Detonation, op, op, this, Damage.Type.Buff, Damage.Attribute.Normal, 0)
        {
            ignoreArmor = true,
            castFlags = BuffEffects.Record(op, op),
        };
        // On the battle's own host, so that a battle ending within the delay takes the strike with it.
        BattleManager.instance.scope?.StartSequence(strike(op, damage));
    }

    private IEnumerator strike(Operator op, Damage damage)
    {
        yield return new WaitForSeconds(Delay);
        HealthManager.instance.doDamageTo(op, damage);
        endBuff();
    }

    private void disarm()
    {
        if (!_armed) return;
        _armed = false;
        BuffManager.instance.onBuffAdded -= detonate;
    }
}
