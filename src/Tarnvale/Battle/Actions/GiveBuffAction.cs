using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>
/// Gives a buff made when the action starts. With an effect (and a card on the cast record) the buff
/// is given as the effect starts at <c>toOperator</c> and the action ends with the effect; otherwise it
/// ends at once.
/// </summary>
public class GiveBuffAction : OperatorAction
{
    /// <summary>Makes the buff; asked once, when the action starts.</summary>
    public GetBuff getBuff = null!;

    /// <summary>Who gets the buff; <c>toOperator</c> when not set.</summary>
    public Operator? Op;

    public bool IsPlayEff = true;
    public bool setEff;
    public string _effName = "";

    /// <summary>Forces the effect's name instead of the card's first one.</summary>
    public void SetEff(string effName)
    {
        _effName = effName;
        setEff = true;
    }

    public override void start()
    {
        running = true;
        var buff = getBuff();
        buff.from = source;
        Op ??= toOperator;
        if (IsPlayEff && castFlag?.cardData is { } card)
        {
            BoundEffect.Play(this, setEff ? _effName : card.eff1, BoundEffect.PlaceOf(toOperator));
            give(buff);
            return;
        }
        give(buff);
        running = false;
    }

    private void give(Buff buff)
    {
        if (Op == null)
        {
            Debug.Log("GiveBuffAction: no one to give " + buff.name);
            return;
        }
        BuffManager.instance.addBuff(Op, buff);
    }
}
