using Tarnvale.Battle;

namespace Tarnvale.Events;

/// <summary>
/// The item abilities and enemy talents, keyed by Chinese names. Only the entry points the package
/// and the battle start call are here so far; the abilities, battle items and talents arrive with the
/// item effects.
/// </summary>
public static class ItemTriggerEffect
{
    /// <summary>Applies at once the ability of an item of kind "能力" that the player has just gained.</summary>
    public static void TriggerAbility(Item item)
    {
    }

    /// <summary>Arms a battle item (kind "战斗") for the battle being prepared; other items are ignored.</summary>
    public static void TriggerInBattle(Item item)
    {
    }

    /// <summary>Gives the enemy being prepared the talent buffs of its name.</summary>
    public static void HandleEnemyTalent(string enemyName)
    {
    }
}
