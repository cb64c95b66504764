using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run.Line;

namespace Tarnvale.Run;

/// <summary>
/// The world's health pickups, for the world event listener: the pickup object's name is its amount.
/// A name that is not a decimal number of 0 or more gives nothing (the level loader reports such a
/// name when the level loads), and the pickup stays in the world.
/// </summary>
public partial class GameManager
{
    /// <summary>A name that is no whole number heals this much.</summary>
    public const int DefaultPickupAmount = 15;

    /// <summary>
    /// A pickup's amount, its object's name read as a whole number; <see cref="DefaultPickupAmount"/> for
    /// a name that is none; null for a negative amount, which would take health away.
    /// </summary>
    public static int? PickupAmount(string? objectName)
    {
        if (!int.TryParse(objectName, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount)) return DefaultPickupAmount;
        return amount >= 0 ? amount : null;
    }

    /// <summary>
    /// Heals the hero by the pickup's amount, first raising the maximum health by as much when
    /// <paramref name="raiseMaximum"/>; records the pickup as taken in this level. False, with nothing
    /// given or recorded, for a pickup of a negative amount or when there is no hero.
    /// </summary>
    public bool GivePickup(GameObject pickup, bool raiseMaximum)
    {
        if (playerData is not { } hero || PickupAmount(pickup.name) is not { } amount) return false;
        // Summed wide: a huge amount fills the health to the maximum instead of wrapping below zero.
        if (raiseMaximum)
        {
            hero.property.maxHealth = (int)Math.Min((long)hero.property.maxHealth + amount, int.MaxValue);
            hero.maxHealth = hero.property.maxHealth;
        }
        hero.health = (int)Math.Min((long)hero.health + amount, hero.maxHealth);
        var shown = amount.ToString(CultureInfo.InvariantCulture);
        HealthManager.instance.JumpText(hero.transform, shown);
        EffectManager.instance.Init("治疗", hero.transform);
        var text = hero.health.ToString(CultureInfo.InvariantCulture) + "/" + hero.maxHealth.ToString(CultureInfo.InvariantCulture);
        if (gameProgress._lineMode) LineGameManager.instance.lineGameHp = text;
        else UIManager.instance.hpText = text;
        gameProgress.levelBoxNpcList.Add(pickup.name);
        return true;
    }
}
