using Tarnvale.Battle;

namespace Tarnvale;

/// <summary>An action from one combatant to another, usually made for one card play.</summary>
public abstract class OperatorAction : Action
{
    public Operator? fromOperator;

    /// <summary>The target; cards set it to the caster for effects on themselves.</summary>
    public Operator? toOperator;

    /// <summary>What made the action: the card behaviour, buff or item. Passed on to hits and buffs.</summary>
    public object? source;

    public CastFlags? castFlag;

    /// <summary>An animation trigger or effect name some actions use.</summary>
    public string animeName = "";

    /// <summary>Stores the cast record and takes its two combatants.</summary>
    public virtual void setCastFlags(CastFlags castFlags)
    {
        castFlag = castFlags;
        fromOperator = castFlags.fromOperator;
        toOperator = castFlags.toOperator;
    }

    public CastFlags? getCastFlags() => castFlag;
}
