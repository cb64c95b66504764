using Tarnvale.Battle;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Audio;

namespace Tarnvale;

/// <summary>
/// Adds armour to <c>toOperator</c> as the card's effect starts there; the action ends with the effect.
/// Armour above 200 earns an achievement.
/// </summary>
public class AddArmorAction : OperatorAction
{
    private const int FortressArmour = 200;

    /// <summary>Not read: the armour always goes to <c>toOperator</c>.</summary>
    public Operator? Op;

    public int value1;

    /// <summary>Stored only.</summary>
    public int value2;

    public AddArmorAction(int val1, int val2)
    {
        value1 = val1;
        value2 = val2;
        animeName = "AddArmor";
    }

    public override void start()
    {
        running = true;
        var health = HealthManager.instance;
        health.raiseBeforeAddArmorAction(fromOperator);
        BoundEffect.Play(this, BoundEffect.Eff1(castFlag), BoundEffect.PlaceOf(toOperator));
        if (toOperator != null)
        {
            // The armour setter shows the new value on the side's shield.
            toOperator.armorVal += value1;
            if (toOperator.armorVal > FortressArmour) GameManager.instance.UnlockAchievement("impregnable_fortress");
        }
        JukeBox.PlaySound("AddShield", true);
        health.raiseAfterAddArmorAction(toOperator);
    }
}
