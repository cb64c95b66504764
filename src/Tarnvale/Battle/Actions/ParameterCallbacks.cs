using Tarnvale.Battle;

namespace Tarnvale;

// Values an action asks for only when it runs, so that they can follow the battle's state at that moment.

public delegate int GetInt();

public delegate bool GetBool();

public delegate void Trigger();

public delegate void SetInt(int value);

public delegate float GetFloat();

public delegate Buff GetBuff();

public delegate CardProperty? GetCardProperty();

public delegate List<CardEntry> GetCardEntries();

public delegate CardEntry GetCardEntry();

public delegate bool Condition(CardEntry card);

public delegate void ChangeVolume(CardEntry card);

public delegate Operator GetOp();

public delegate CastFlags GetCardFlags();

/// <summary>Shared constant callbacks, so that an action built without a value of its own needs no new one.</summary>
public static class ParameterDefaults
{
    public static readonly GetBool False = static () => false;
    public static readonly GetBool True = static () => true;
}
