using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// The game's additions to the level manager of the platformer layer. So far the level's two exits are
/// here; spawning, checkpoints and the saved position arrive with the platformer layer.
/// </summary>
public class PlatformerLevelManager : SceneSingleton<PlatformerLevelManager>
{
    /// <summary>The level's exits, hidden until it is cleared; either may be absent.</summary>
    public GameObject? LevelTeleporter;
    public GameObject? LevelTeleporter2;
}
