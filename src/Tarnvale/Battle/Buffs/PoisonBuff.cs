using Tarnvale.Presentation;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Battle;

/// <summary>
/// "中毒": at the start of each of its owner's turns a hit of the remaining turns, so a poison of n turns
/// deals n, n − 1, …, 1 and then ends. A second poison adds its turns.
/// </summary>
public class PoisonBuff : RoundBuff
{
    public const string BuffName = "中毒";

    public PoisonBuff(int remainRound) : base(remainRound) => name = BuffName;

    protected PoisonBuff(PoisonBuff source) : base(source)
    {
    }

    public override void init()
    {
        base.init();
        RoundManager.instance.OnAfterStartTurn += takeEffect;
    }

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterStartTurn -= takeEffect;
    }

    public override Buff dup() => new PoisonBuff(this);

    /// <summary>The turn-start handler: the owner is hit at once; the effect is queued beside it.</summary>
    public void takeEffect(Operator op)
    {
        if (op != owner) return;
        var castFlags = new CastFlags { fromBuff = true };
        var damage = new Damage(remainRound, op, op, this, Damage.Type.Buff, Damage.Attribute.Poison, 0) { castFlags = castFlags };
        ActionManager.instance.addAnAction(op, new Tarnvale.EffectAction(name, op.transform));
        UIManager.instance.InitTheMessageToContent(BattleLogText.Line(BattleLogText.BuffHit, BattleLogText.BuffName("中毒"), BattleLogText.Who(op.name), damage.value), op);
        HealthManager.instance.doDamageTo(op, damage);
        UIManager.instance.TakeAnimIcon(op, BuffName);
    }
}
