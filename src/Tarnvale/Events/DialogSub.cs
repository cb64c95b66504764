using Tarnvale.Battle;

namespace Tarnvale.Events;

/// <summary>
/// The enemy's speech bubble in battle. So far only the call the combatant makes is here; the remarks
/// themselves arrive with the battle remarks.
/// </summary>
public class DialogSub : SceneSingleton<DialogSub>
{
    /// <summary>Asks for one battle remark about <paramref name="hurtOwner"/> having been hurt.</summary>
    public static void BattleSaySomething(Operator hurtOwner, bool isDying)
    {
    }
}
