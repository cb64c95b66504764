/*
 * Changes the matching buffs in place and refreshes their status display, all inside one
 * synchronous start call.
 */
using Tarnvale.Battle;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Windows;

namespace Tarnvale;

/// <summary>Doubles the remaining turns of the target's poison; ends at once.</summary>
public class DoublePoisonAction : OperatorAction
{
    public override void start()
    {
        running = true;
        if (toOperator != null)
            foreach (var buff in toOperator.buffTable.Values.ToArray())
            {
                // Type and name must both match, so other round buffs keep their count.
                if (buff is not RoundBuff poison || buff.name != PoisonBuff.BuffName) continue;
                // 3 turns left become 6.
                poison.remainRound *= 2;
                UIManager.instance.UpdateStatus(toOperator, poison);
            }
        running = false;
    }
}
