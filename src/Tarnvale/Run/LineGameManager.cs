using Tarnvale.Battle;

namespace Tarnvale.Run;

/// <summary>
/// The line-path mode's controller and panel. So far only the panel texts the combatant writes are
/// here, kept as text; the path, its stops and its buttons arrive with the line mode.
/// </summary>
public class LineGameManager : SceneSingleton<LineGameManager>
{
    /// <summary>Health ("health/maximum"), gold and meta-currency texts of the line panel.</summary>
    public string lineGameHp = "";
    public string lineGameGold = "";
    public string lineGameSoul = "";
}
