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
    /// <summary>The amount a pickup's name gives; null for a name that is negative or not a number.</summary>
    public static int? PickupAmount(string? objectName) =>
        int.TryParse(objectName, NumberStyles.None, CultureInfo.InvariantCulture, out var amount) ? amount : null;

    /// <summary>
    /// Heals the hero by the pickup's amount, first raising the maximum health by as much when
    /// <paramref name="raiseMaximum"/>; records the pickup as taken in this level. False, with nothing
    /// given or recorded, for a pickup whose name is no amount or when there is no hero.
    /// </summary>
    public bool GivePickup(GameObject pickup, bool raiseMaximum)
    {
        if (playerData is not { } hero || PickupAmount(pickup.name) is not { } amount) return false;
        if (raiseMaximum)
        {
            hero.property.maxHealth += amount;
            hero.maxHealth = hero.property.maxHealth;
        }
        hero.health += amount;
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
