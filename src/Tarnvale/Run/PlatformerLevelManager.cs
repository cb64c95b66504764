using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// The game's additions to the level manager of the platformer layer. So far the level's two exits,
/// the freeze and pause of the world's characters and the loaded-position flag are here; spawning,
/// checkpoints and the saved position arrive with the platformer layer.
/// </summary>
public class PlatformerLevelManager : SceneSingleton<PlatformerLevelManager>
{
    /// <summary>The level's exits, hidden until it is cleared; either may be absent.</summary>
    public GameObject? LevelTeleporter;
    public GameObject? LevelTeleporter2;

    /// <summary>True while the world's characters are held still (a window or a choice is open).</summary>
    public bool isFreeze { get; private set; }

    /// <summary>True while the world's characters are paused by the pause toggle.</summary>
    public bool isCharactersPaused { get; private set; }

    /// <summary>The player has been placed at a loaded game's saved position; the next loaded game places it again once cleared.</summary>
    public static bool isPosInitialized { get; set; }

    /// <summary>Holds the world's characters still; the character layer reads the flag.</summary>
    public void FreezeCharacters() => isFreeze = true;

    public void UnFreezeCharacters() => isFreeze = false;

    public void ToggleCharactersPause() => isCharactersPaused = !isCharactersPaused;

    /// <summary>The next loaded game places the player at its saved position again.</summary>
    public static void ResetPosInitialized() => isPosInitialized = false;
}
