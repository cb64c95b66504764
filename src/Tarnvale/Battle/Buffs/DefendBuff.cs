using Tarnvale.Presentation;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Battle;

/// <summary>The listeners of a defend buff's blocks; shared by a buff and its copies.</summary>
public sealed class DefendEvent
{
    /// <summary>The buff, the hit, the amount blocked and whether a many-hit card needs more than the pool.</summary>
    public event Action<DefendBuff, Damage, int, bool>? listeners;

    internal void raise(DefendBuff buff, Damage damage, int blocked, bool manyHits) => listeners?.Invoke(buff, damage, blocked, manyHits);
}

/// <summary>
/// A pool of block in front of its owner's armour and health. Each one has a name of its own
/// ("防御0", "防御1"...), so two never merge; it ends when the pool is used up.
/// </summary>
public class DefendBuff : Buff
{
    /// <summary>Each defend buff is named this followed by a running number, so that several can be held at once.</summary>
    public const string NamePrefix = "防御";

    /// <summary>Defend buffs made so far in the process; numbers their names.</summary>
    [ThreadStatic] public static int count;

    private int _remainDefend;
    private bool _counted;

    public DefendEvent onAfterDefend;

    public DefendBuff(int remainDefend)
    {
        _remainDefend = remainDefend;
        onAfterDefend = new DefendEvent();
        name = NamePrefix + count++;
    }

    protected DefendBuff(DefendBuff source) : base(source)
    {
        _remainDefend = source._remainDefend;
        onAfterDefend = source.onAfterDefend;
        name = NamePrefix + count++;
    }

    /// <summary>Writing 0 or less ends the buff.</summary>
    public int remainDefend
    {
        get => _remainDefend;
        set
        {
            _remainDefend = value;
            if (value <= 0) endBuff();
        }
    }

    public override void init()
    {
        HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;
        if (owner == null || _counted) return;
        owner.defendBuffNum++;
        _counted = true;
    }

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;
        // Ending twice (the pool written to 0 again) must not uncount the owner twice.
        if (owner == null || !_counted) return;
        owner.defendBuffNum--;
        _counted = false;
    }

    public override Buff dup() => new DefendBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }

    /// <summary>Blocks a hit on its owner before armour: not buff hits, not hits that pass armour.</summary>
    public void takeEffect(Operator op, Damage damage)
    {
        if (damage.value <= 0 || damage.type == Damage.Type.Buff || damage.to != owner || damage.ignoreArmor) return;
        var v = damage.value;
        var manyHits = damage.castFlags?.card?.typePara is AttackPara { attackTime: > 1 } para && _remainDefend < v * para.attackTime;
        var giver = (from as CardProperty)?.name;
        string text;
        if (v < _remainDefend)
        {
            remainDefend = _remainDefend - v;
            damage.value = 0;
            text = BattleLogText.Line(BattleLogText.Blocked, BattleLogText.CardName(giver), BattleLogText.BuffName(name), v, damage.value, _remainDefend);
        }
        else
        {
            damage.value = v - _remainDefend;
            text = BattleLogText.Line(BattleLogText.Blocked, BattleLogText.CardName(giver), BattleLogText.BuffName(name), _remainDefend, damage.value, 0);
            remainDefend = 0;
        }
        onAfterDefend.raise(this, damage, v - damage.value, manyHits);
        UIManager.instance.InitTheMessageToContent(text, owner);
    }
}

/// <summary>A defend buff whose remaining pool strikes the opponent before the end of the opponent's turn.</summary>
public class AttackableDefendBuff : DefendBuff
{
    public AttackableDefendBuff(int remainDefend) : base(remainDefend)
    {
    }

    protected AttackableDefendBuff(AttackableDefendBuff source) : base(source)
    {
    }

    public override void init()
    {
        base.init();
        RoundManager.instance.OnBeforeEndTurn += defendAttack;
    }

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnBeforeEndTurn -= defendAttack;
    }

    public override Buff dup() => new AttackableDefendBuff(this);

    public void defendAttack(Operator op)
    {
        if (owner == null || op != BattleManager.GetAnotherOperator(owner)) return;
        var castFlags = new CastFlags { fromBuff = true };
        var damage = new Damage(remainDefend, owner, op, this, Damage.Type.Buff, Damage.Attribute.Normal, 0) { castFlags = castFlags };
        HealthManager.instance.doDamageTo(op, damage);
        remainDefend = 0;
    }
}
