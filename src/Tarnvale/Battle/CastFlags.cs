namespace Tarnvale.Battle;

/// <summary>
/// The record of one cast, handed to every card, buff and action of that cast. Made anew for each
/// cast; before-cast listeners change it in place and the engine reads it after them.
/// </summary>
public class CastFlags
{
    /// <summary>Carried along by copies; nothing sets it.</summary>
    public bool fromOnHandEffect;

    /// <summary>The cast comes from a card played from the hand.</summary>
    public bool fromHand;

    /// <summary>Made by a buff, an item or a run event rather than by a card play.</summary>
    public bool fromBuff;

    /// <summary>Set by a before-cast listener to cancel the card's own effects.</summary>
    public bool IsInvalid;

    public Operator? fromOperator;
    public Operator? toOperator;

    /// <summary>The card object's own behaviour.</summary>
    public CardProperty? card;

    public Card? cardData;
    public CardEntry? cardEntry;

    /// <summary>A copy of every field but <see cref="IsInvalid"/>, which is false in the copy.</summary>
    public CastFlags shallowClone() => new()
    {
        fromOnHandEffect = fromOnHandEffect,
        fromHand = fromHand,
        fromBuff = fromBuff,
        fromOperator = fromOperator,
        toOperator = toOperator,
        card = card,
        cardData = cardData,
        cardEntry = cardEntry,
    };
}
