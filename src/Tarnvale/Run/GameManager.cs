using Tarnvale.Battle;
using Tarnvale.Data;

namespace Tarnvale.Run;

/// <summary>
/// The run controller. So far it holds only the shared state the rest of the game reads (the player's
/// combatant, the live run record and the encounter record); starting, continuing, saving and ending
/// runs arrive with the run flow.
/// </summary>
public class GameManager : SceneSingleton<GameManager>
{
    /// <summary>The player's combatant of the run.</summary>
    public static Operator? playerData;

    /// <summary>A battle is running: set by the step into a battle, cleared at its end.</summary>
    public static bool startBattle;

    /// <summary>The run record of the run being played.</summary>
    public GameProgress gameProgress = new();

    /// <summary>The encounter record: the cards and enemies met.</summary>
    public GameMeet gameMeet = new();

    /// <summary>The player's combatant stands at the left battle anchor in the current battle.</summary>
    public bool playerInTheLeft = true;
}
