using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// Keeps the plays the player has made whose casts have not run yet, so that the energy they will
/// cost is counted before a further card is accepted. Its object is the middle of the table and the
/// parent of the card objects.
/// </summary>
public class CardManager : SceneSingleton<CardManager>
{
    public List<CardEntry> castingCardEntryList = new();

    /// <summary>The player may drag cards: off while a draw is laid out, on again when the hand has settled.</summary>
    public static bool dragAble { get => !_dragLocked; set => _dragLocked = !value; }

    /// <summary>Per thread, like every battle value; stored inverted so that a new thread starts unlocked.</summary>
    [ThreadStatic] private static bool _dragLocked;

    /// <summary>Accepts the card when the owner's energy pays for it on top of the pending plays.</summary>
    public bool AddCasting(CardEntry cardEntry)
    {
        var energy = cardEntry.owner?.magicValue ?? 0;
        var pending = castingCardEntryList.Sum(c => c.cardData.cardCost);
        if (energy < pending + cardEntry.cardData.cardCost) return false;
        castingCardEntryList.Add(cardEntry);
        return true;
    }

    /// <summary>Drops the card from the pending plays when it is there.</summary>
    public void RemoveCard(CardEntry cardEntry) => castingCardEntryList.Remove(cardEntry);

    /// <summary>The end of every player turn: a play whose cast never ran blocks no energy next turn.</summary>
    public void ClearCastingCard() => castingCardEntryList.Clear();
}
