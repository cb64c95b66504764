using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;
using static Tarnvale.Catalogue.Buffs.BuffEffects;

namespace Tarnvale.Catalogue.Buffs;

/// <summary>
/// "闪避": every hit on the holder is dodged with 1 chance in 2, from the turn it arrives to the end of
/// the holder's next turn. Given again while held, it counts from the new turn.
/// </summary>
public class BiMianBuff : Buff
{
    public const string BuffName = "闪避";

    /// <summary>The turn counter of the turn the buff arrived in (or was renewed in).</summary>
    public int curTurn;

    public BiMianBuff() => name = BuffName;

    protected BiMianBuff(BiMianBuff source) : base(source) => curTurn = source.curTurn;

    public override void init()
    {
        curTurn = RoundManager.instance.TurnCounter;
        HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;
        RoundManager.instance.OnAfterEndTurn += Remove;
    }

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;
        RoundManager.instance.OnAfterEndTurn -= Remove;
    }

    public override Buff dup() => new BiMianBuff(this);

    public override void combine(Buff buff)
    {
        if (buff is BiMianBuff) curTurn = RoundManager.instance.TurnCounter;
    }

    public override void reduce(Buff buff)
    {
    }

    // Every hit rolls, whatever made it; the roll overrides a dodge set before it.
    public void takeEffect(Operator op, Damage damage)
    {
        if (op != owner) return;
        damage.dodge = RandomNumber.Range(0, 2) == 0;
        Debug.Log("格挡情况 damage.dodge==" + damage.dodge);
        if (damage.dodge) Flash(this);
    }

    // The counter rises before the turn-end events: the end of the arrival turn reads curTurn + 1.
    public void Remove(Operator op)
    {
        if (op == owner && curTurn + 1 < RoundManager.instance.TurnCounter) endBuff();
    }
}

/// <summary>"钢铁之躯": every Normal hit on the holder is halved (rounded up) until its next turn starts.</summary>
public class MoHuBuff : Buff
{
    public const string BuffName = "钢铁之躯";

    public MoHuBuff() => name = BuffName;

    protected MoHuBuff(MoHuBuff source) : base(source)
    {
    }

    public override void init()
    {
        HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;
        RoundManager.instance.OnAfterStartTurn += Remove;
    }

    public override void endBuff()
    {
        Debug.Log(name + "override void endBuff(");
        base.endBuff();
        HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;
        RoundManager.instance.OnAfterStartTurn -= Remove;
    }

    public override Buff dup() => new MoHuBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }

    public void takeEffect(Operator op, Damage damage)
    {
        if (op != owner || damage.attribute != Damage.Attribute.Normal) return;
        damage.value = Math.Max(0, (int)MathF.Ceiling(damage.value * 0.5f));
        Flash(this);
    }

    public void Remove(Operator op)
    {
        if (op == owner) endBuff();
    }
}

/// <summary>
/// "狂怒": layers of rage. From 3 layers on, every Normal single hit (an attack or effect-attack action)
/// on anyone but the holder gains 5. It has no end of its own: a card spends it, or the battle ends.
/// </summary>
public class KNBuff : LayerBuff
{
    public const string BuffName = "狂怒";
    private const int Threshold = 3;
    private const int Extra = 5;

    public KNBuff(int layerCount) : base(layerCount) => name = BuffName;

    protected KNBuff(KNBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;
    }

    public override Buff dup() => new KNBuff(this);

    // The fourth layer shows; a jump past four shows nothing.
    public override void combine(Buff buff)
    {
        base.combine(buff);
        if (layerNum == 4 && owner != null) EffectManager.instance.Init("狂怒5层", owner.transform);
    }

    public void takeEffect(Operator op, Damage damage)
    {
        if (op == owner || layerNum < Threshold || damage.attribute != Damage.Attribute.Normal) return;
        if (damage.source is not (AttackAction or EffectAttackAction)) return;
        damage.value += Extra;
        Flash(this);
    }
}
