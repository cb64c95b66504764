using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// The run controller: the shared state of the run (the player's combatant, the live run record and
/// the encounter record), its message service, the step into a battle and the run's turning points
/// (saves and run ends). The world, the levels and the start screen arrive with the run flow.
/// </summary>
public partial class GameManager : SceneSingleton<GameManager>
{
    /// <summary>The player's combatant of the run.</summary>
    public static Operator? playerData;

    /// <summary>A battle is running: set by the step into a battle, cleared at its end.</summary>
    public static bool startBattle;

    /// <summary>A card choice is on offer (a choice message or the after-battle card reward).</summary>
    public static bool IsSelectCard;

    /// <summary>The run's save slot: 0 to 2 the numbered slots, 3 a custom run, 4 a line run.</summary>
    public static int gameProgressIndex;

    /// <summary>The run record of the run being played.</summary>
    public GameProgress gameProgress = new();

    /// <summary>The encounter record: the cards and enemies met.</summary>
    public GameMeet gameMeet = new();

    /// <summary>The enemy of the current (or last) battle.</summary>
    public Operator? enemyData;

    /// <summary>The last battle was won.</summary>
    public bool IsWinTheGame;

    /// <summary>The player stands at the left battle anchor in the current battle.</summary>
    public bool playerInTheLeft = true;

    /// <summary>The touch controls; shown again after a plot-mode victory.</summary>
    public GameObject? mobileBtn;

    /// <summary>The camera that films the big map; shown while the map window is open.</summary>
    public Camera? BigMapCamera;

    /// <summary>The pop-up message template; without one, messages are bare objects carrying a <see cref="NewsManager"/>.</summary>
    public NewsManager? newsManager;

    /// <summary>The messages shown so far, oldest first: kind, text and reward name.</summary>
    public readonly List<(NewsManager.MessageType type, string text, string rewardName)> shownMessages = new();

    /// <summary>
    /// Shows a pop-up message of the given kind through a new copy of the message template, and keeps
    /// it in <see cref="shownMessages"/>; returns the new message, whose buttons a confirmation's
    /// caller wires. The staggering of messages that follow each other arrives with the message panel.
    /// </summary>
    public NewsManager InstantiateTheMessage(NewsManager.MessageType messageType, string str, string rewardName)
    {
        shownMessages.Add((messageType, str, rewardName));
        var go = newsManager.IsAlive() ? Instantiate(newsManager!.gameObject) : new GameObject("NewsManager");
        var message = go.GetComponent<NewsManager>() ?? go.AddComponent<NewsManager>();
        message.showText(messageType, str, rewardName);
        return message;
    }

    /// <summary>Stores the new meta-currency balance and saves the settings at once.</summary>
    public static void SaveTheSoul(int soul)
    {
        PlayerPrefs.SetInt("Soul", soul);
        PlayerPrefs.Save();
    }

    /// <summary>The achievement hook: an empty identifier is ignored.</summary>
    public void UnlockAchievement(string achievementName)
    {
        if (string.IsNullOrEmpty(achievementName)) return;
        Debug.Log("UnlockAchievement:" + achievementName);
    }

    /// <summary>Moves the battle interface out after a battle; its panels arrive with the battle presentation.</summary>
    public void RestWithCardUI()
    {
    }
}
