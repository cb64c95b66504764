using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// The enemies listed for a plot level. So far only the test that opens the level's exits after its
/// last enemy is here; the level's other lists arrive with the plot-mode level flow.
/// </summary>
public class LevelResourcesManager : SceneSingleton<LevelResourcesManager>
{
    /// <summary>The level's listed enemies (entries may be empty).</summary>
    public List<GameObject?> enemies = new();

    /// <summary>True when no listed enemy is still a living scene object.</summary>
    public bool KillAllEnemy() => !enemies.Any(e => e.IsAlive());
}
