using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;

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

    // Stand-ins for the message service and the achievement hook, so that battles can prompt and
    // report: a message is only recorded, the pop-up itself arrives with the message panel.

    /// <summary>True while a card choice (a choice message or the after-battle card reward) is offered.</summary>
    public static bool IsSelectCard;

    /// <summary>The messages shown so far, oldest first: kind, text and reward name.</summary>
    public readonly List<(NewsManager.MessageType type, string text, string rewardName)> shownMessages = new();

    /// <summary>Shows a pop-up message of the given kind.</summary>
    public void InstantiateTheMessage(NewsManager.MessageType messageType, string str, string rewardName) =>
        shownMessages.Add((messageType, str, rewardName));

    /// <summary>The achievement hook: an identifier that is not empty is logged, nothing more.</summary>
    public void UnlockAchievement(string achievementName)
    {
        if (!string.IsNullOrEmpty(achievementName)) Debug.Log("UnlockAchievement:" + achievementName);
    }

    /// <summary>The player's combatant stands at the left battle anchor in the current battle.</summary>
    public bool playerInTheLeft = true;
}
