using Tarnvale.Platform;

namespace Tarnvale.Battle;

public enum BuffType { RoundType = 0, ConditionType = 1, Equip = 2, trap = 3, Attributes = 4 }

/// <summary>
/// A lasting effect a combatant carries during a battle. It is given through
/// <see cref="BuffManager.addBuff"/>; its first owner runs <see cref="init"/>, which subscribes its
/// handlers; it ends through <see cref="endBuff"/>, which takes it out of its owner's table (subclasses
/// call the base first, then unsubscribe and undo). A combatant holds at most one buff per name.
/// </summary>
public abstract class Buff
{
    /// <summary>Its key in the holder's buff table, its glossary row and its icon's name.</summary>
    public string name = null!;

    private Operator? _owner;
    public BuffType type = BuffType.RoundType;

    /// <summary>Given by a card while that card is in its owner's hand, and taken back when it leaves.</summary>
    public bool onHandEffect;

    /// <summary>What gave the buff: a card behaviour, an action, an item or a talent.</summary>
    public object? from;

    protected Buff()
    {
    }

    /// <summary>Copies the name, the owner (so a copy of an owned buff runs its own init at once), type, flag and giver.</summary>
    protected Buff(Buff source)
    {
        name = source.name;
        owner = source.owner;
        type = source.type;
        onHandEffect = source.onHandEffect;
        from = source.from;
    }

    /// <summary>Set once: the first combatant written runs <see cref="init"/>; every later write is ignored.</summary>
    public Operator? owner
    {
        get => _owner;
        set
        {
            if (_owner != null || value == null) return;
            _owner = value;
            init();
        }
    }

    /// <summary>Subscribes the buff's handlers and applies it; runs once, when it first gets an owner.</summary>
    public abstract void init();

    /// <summary>Takes the buff out of its owner's table; nothing without an owner.</summary>
    public virtual void endBuff()
    {
        if (_owner == null) return;
        BuffManager.instance.removeBuff(_owner, this);
        Debug.Log(_owner.name + "的buff：" + name + "消失");
    }

    public abstract Buff dup();

    /// <summary>Absorbs a newly given buff of the same name.</summary>
    public abstract void combine(Buff buff);

    /// <summary>Takes back what an earlier given buff of the same name added.</summary>
    public abstract void reduce(Buff buff);
}
