using Tarnvale.Battle;
using Tarnvale.Data;

namespace Tarnvale.Run;

/// <summary>
/// The run controller. So far it holds only the live run record, which the rest of the game reads;
/// starting, continuing, saving and ending runs arrive with the run flow.
/// </summary>
public class GameManager : SceneSingleton<GameManager>
{
    /// <summary>The run record of the run being played.</summary>
    public GameProgress gameProgress = new();
}
