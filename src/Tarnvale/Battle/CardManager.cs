using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// Keeps the casts the player has released but that have not run yet; its object is the middle of the
/// table, the parent of the card objects. The release and energy check arrive with the card presentation.
/// </summary>
public class CardManager : SceneSingleton<CardManager>
{
    public List<CardEntry> castingCardEntryList = new();

    /// <summary>Drops the card from the pending casts when it is there.</summary>
    public void RemoveCard(CardEntry cardEntry) => castingCardEntryList.Remove(cardEntry);
}
