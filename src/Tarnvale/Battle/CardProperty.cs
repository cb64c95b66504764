namespace Tarnvale.Battle;

/// <summary>
/// Base of every card behaviour: what a card does when it is cast or drawn. The card library holds one
/// prototype of each and hands out copies made by <see cref="dup"/>.
/// </summary>
public abstract class CardProperty
{
    public int id;

    /// <summary>The behaviour's key in the card library; set by each subclass's constructor.</summary>
    public string name = null!;

    /// <summary>Stays 0: a card's cost lives in its <see cref="Card"/> record.</summary>
    public int volume;

    public AttackType attackType;

    /// <summary>A cast sends the card to the used-up pile instead of the discard pile.</summary>
    public bool isConsumption;

    /// <summary>A card still in the hand at its owner's turn end leaves the battle.</summary>
    public bool isVoid;

    public bool isFixed;
    public int extraAttackValue;

    /// <summary>The actions of the latest cast, filled by <see cref="initActions"/>.</summary>
    public Tarnvale.Action[] actions = [];

    /// <summary>The actions run when the card is drawn, filled by <see cref="initDrawActions"/>.</summary>
    public Tarnvale.Action[] drawActions = [];

    public CardTypePara? typePara;

    /// <summary>The combatant whose card this is; absent on prototypes.</summary>
    public Operator? owner;

    protected CardProperty()
    {
    }

    /// <summary>
    /// Copies the base fields; the action arrays are shared with the source until the copy's next cast
    /// or draw replaces them. Neither <see cref="attackType"/> nor <see cref="owner"/> is copied, and a
    /// subclass's own fields start at their defaults.
    /// </summary>
    protected CardProperty(CardProperty source)
    {
        id = source.id;
        name = source.name;
        volume = source.volume;
        isConsumption = source.isConsumption;
        isVoid = source.isVoid;
        isFixed = source.isFixed;
        typePara = source.typePara?.dup();
        extraAttackValue = source.extraAttackValue;
        actions = source.actions;
        drawActions = source.drawActions;
    }

    /// <summary>
    /// Builds this cast's actions into <see cref="actions"/>. It must assign a new array at every cast
    /// that has actions (<c>actions = [...]</c>), never fill or reuse the old one: the cast queues the
    /// array only when it differs from the one before the call, so a reused array is taken for a cast
    /// that built nothing. Leaving <see cref="actions"/> untouched is how a cast builds nothing.
    /// </summary>
    public abstract void initActions(CastFlags castFlags);

    /// <summary>Builds the actions of a draw into <see cref="drawActions"/>; most cards have none.</summary>
    public virtual void initDrawActions(CastFlags castFlags, CardEntry cardEntry)
    {
    }

    /// <summary>A new object of the same class made with the copy constructor.</summary>
    public abstract CardProperty dup();
}

/// <summary>Marks attack-card behaviours; adds nothing.</summary>
public abstract class AttackCardProperty : CardProperty
{
    protected AttackCardProperty()
    {
    }

    protected AttackCardProperty(CardProperty source) : base(source)
    {
    }
}

/// <summary>A behaviour whose effects are set and unset rather than cast; nothing derives from it yet.</summary>
public abstract class CorePassiveCardProperty : CardProperty
{
    protected CorePassiveCardProperty()
    {
    }

    /// <summary>The source's parameters must be a <see cref="CorePassivePara"/>.</summary>
    protected CorePassiveCardProperty(CardProperty source) : base(source)
    {
        typePara = ((CorePassivePara)source.typePara!).dup();
    }

    public override void initActions(CastFlags castFlags)
    {
    }

    public abstract void initOnSetActions(CastFlags castFlags);

    public virtual void initOnUnSetActions(CastFlags castFlags)
    {
    }
}
