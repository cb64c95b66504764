using Tarnvale.Battle;

namespace Tarnvale.Events;

/// <summary>
/// The item abilities, keyed by the item's Chinese name. Only the entry point the package calls is
/// here so far; the abilities themselves arrive with the item effects.
/// </summary>
public static class ItemTriggerEffect
{
    /// <summary>Applies at once the ability of an item of kind "能力" that the player has just gained.</summary>
    public static void TriggerAbility(Item item)
    {
    }
}
