using Tarnvale.Battle;

namespace Tarnvale;

/// <summary>Sets a combatant's armour to 0 (its shield follows); ends at once.</summary>
public class BrokenArmorAction : Action
{
    public Operator? op;

    public override void start()
    {
        running = true;
        if (op != null) op.armorVal = 0;
        running = false;
    }
}
