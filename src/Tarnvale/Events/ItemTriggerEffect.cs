using Tarnvale.Battle;

namespace Tarnvale.Events;

/// <summary>
/// The item abilities, keyed by the item's Chinese name. Only the entry points the package and the
/// battle call are here so far; the abilities themselves arrive with the item effects.
/// </summary>
public static class ItemTriggerEffect
{
    /// <summary>Applies at once the ability of an item of kind "能力" that the player has just gained.</summary>
    public static void TriggerAbility(Item item)
    {
    }

    /// <summary>Arms for the current battle the effect of an item of kind "战斗".</summary>
    public static void TriggerInBattle(Item item)
    {
    }
}
