namespace Tarnvale;

// Values an action asks for only when it runs, so that they can follow the battle's state at that moment.

public delegate int GetInt();

public delegate bool GetBool();

public delegate void Trigger();

public delegate void SetInt(int value);

public delegate float GetFloat();

/// <summary>Shared constant callbacks, so that an action built without a value of its own needs no new one.</summary>
public static class ParameterDefaults
{
    public static readonly GetBool False = static () => false;
    public static readonly GetBool True = static () => true;
}
