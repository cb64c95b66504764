using Tarnvale.Battle;

namespace Tarnvale.Events;

/// <summary>
/// The enemy's speech bubble in battle. So far only the calls and the latch the battle uses are here;
/// the remarks themselves arrive with the battle remarks.
/// </summary>
public class DialogSub : SceneSingleton<DialogSub>
{
    /// <summary>A remark is showing; cleared when the scene starts and after a won battle.</summary>
    public bool isSay;

    /// <summary>Asks for one battle remark about <paramref name="hurtOwner"/> having been hurt.</summary>
    public static void BattleSaySomething(Operator hurtOwner, bool isDying)
    {
    }

    /// <summary>Shows one of the enemy's musing remarks.</summary>
    public void BattleSayThing()
    {
    }
}
