using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Battle;

/// <summary>
/// A buff that lasts a number of its owner's turn ends. It counts down after each of its owner's turns
/// and ends at exactly 0; a count made negative never ends it by counting down.
/// </summary>
public abstract class RoundBuff : Buff
{
    private int _remainRound;

    /// <summary>Raised at every write of <see cref="remainRound"/>, also of an unchanged value.</summary>
    public event Action<RoundBuff>? onRemainRoundChanged;

    protected RoundBuff(int remainRound) => this.remainRound = remainRound;

    protected RoundBuff(RoundBuff source) : base(source) => remainRound = source.remainRound;

    public int remainRound
    {
        get => _remainRound;
        set
        {
            _remainRound = value;
            onRemainRoundChanged?.Invoke(this);
        }
    }

    public override void init() => RoundManager.instance.OnAfterEndTurn += reduceRemainRound;

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterEndTurn -= reduceRemainRound;
    }

    /// <summary>The turn-end handler: counts down when its owner's turn has ended.</summary>
    public void reduceRemainRound(Operator op)
    {
        if (op != owner) return;
        remainRound -= 1;
        if (remainRound > 0)
        {
            UIManager.instance.UpdateBuffIcon(op, this);
            Debug.Log(op.property.name + "的buff：" + name + "\t还剩" + remainRound + "回合");
        }
        else if (remainRound == 0)
        {
            endBuff();
        }
    }

    public override void combine(Buff buff) => remainRound += ((RoundBuff)buff).remainRound;

    public override void reduce(Buff buff)
    {
        remainRound -= ((RoundBuff)buff).remainRound;
        if (remainRound == 0) endBuff();
        else if (owner != null) UIManager.instance.UpdateBuffIcon(owner, this);
    }
}
