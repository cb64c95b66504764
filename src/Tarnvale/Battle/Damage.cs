namespace Tarnvale.Battle;

/// <summary>
/// One hit. Before-hit listeners may change it or turn it into a miss; while it is applied the parts
/// taken by armour and health are subtracted from <see cref="value"/>, which then holds what exceeded
/// the target's health.
/// </summary>
public class Damage
{
    public enum Type { Normal = 0, Buff = 1, Equip = 2 }

    public enum Attribute { Normal = 0, Earth = 1, Fire = 2, Ice = 3, Thunder = 4, Poison = 5, Puncture = 6, Dark = 7 }

    /// <summary>Set by a listener to make the hit miss.</summary>
    public bool dodge;

    /// <summary>The hit passes armour untouched.</summary>
    public bool ignoreArmor;

    public Operator? from;
    public Operator? to;

    /// <summary>What made the hit: the action, buff or item, or a text naming a run event.</summary>
    public object? source;

    public Type type;
    public Attribute attribute;
    public int value;
    public CastFlags? castFlags;

    /// <summary>An extra number carried from the attack action; nothing reads it.</summary>
    public int extraVal;

    /// <summary>The record has been handed to its target; it delivers nothing a second time.</summary>
    public bool delivered { get; internal set; }

    public Damage()
    {
    }

    public Damage(int value, Operator? from, Operator? to, object? src, Type type, Attribute attribute, int extraVal)
    {
        this.value = value;
        this.from = from;
        this.to = to;
        source = src;
        this.type = type;
        this.attribute = attribute;
        this.extraVal = extraVal;
    }
}

/// <summary>
/// The outcome of a hit. <see cref="shieldValue"/> stays 0: what armour absorbed is reported through
/// the armour-defense event instead.
/// </summary>
public class DamageResult
{
    public Damage damage;
    public int shieldValue;
    public int healthValue;

    public DamageResult(Damage damage) => this.damage = damage;
}

/// <summary>One heal made by a heal action.</summary>
public class Heal
{
    public enum Type { Normal = 0, Buff = 1 }

    public Operator? from;
    public Operator? to;
    public object? source;
    public Type type;
    public int value;
    public CastFlags? castFlags;

    public Heal()
    {
    }

    public Heal(int value, Operator? from, Operator? to, object? src, Type type)
    {
        this.value = value;
        this.from = from;
        this.to = to;
        source = src;
        this.type = type;
    }
}
