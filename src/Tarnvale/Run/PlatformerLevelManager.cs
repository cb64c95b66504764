using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// The game's level manager: the platformer layer's one with the run's additions. It keeps the
/// hero carried over from the last level instead of making a new one ("PlayerDOFade1", else
/// "StartTheGame"), makes the hero of the run's template index, puts a continued run's hero at
/// its saved place once, keeps the level's exits and the teleporters reached, and turns the
/// hero's jumps, dashes and landings into the world's sound events.
/// </summary>
public class PlatformerLevelManager : LevelManager
{
    /// <summary>The template that stands in when the index asks for the eighth hero and the level lists only seven.</summary>
    public const string HealKnightTemplate = "CardGamePlayerAdventurerHealKnight";

    // Per thread, as the current host is.
    [ThreadStatic] private static PlatformerLevelManager? _instance;
    [ThreadStatic] private static GameHost? _host;

    // The run's world state below is per thread, like the host whose level it describes.

    /// <summary>The saved hero position of a continued run (set by the start screen).</summary>
    [ThreadStatic] public static float JsonPosX, JsonPosY;

    /// <summary>The hero template index of the run (set by the start screen and hero selection).</summary>
    [ThreadStatic] public static int playerPrefabIndex;

    /// <summary>The saved position has been applied since the last reset.</summary>
    [ThreadStatic] public static bool _loadPosInitialized;

    /// <summary>True while the level's characters are frozen.</summary>
    [ThreadStatic] public static bool isFreeze;

    /// <summary>Templates that are not in the level's list, by name (the eighth hero's).</summary>
    public static Func<string, GameObject?> LoadTemplate
    {
        get => _loadTemplate ?? NoTemplate;
        set => _loadTemplate = value;
    }

    [ThreadStatic] private static Func<string, GameObject?>? _loadTemplate;

    private static readonly Func<string, GameObject?> NoTemplate = _ => null;

    /// <summary>The level's exits, hidden until it is cleared; either may be absent.</summary>
    public GameObject? LevelTeleporter;
    public GameObject? LevelTeleporter2;

    /// <summary>The teleporters the hero has reached.</summary>
    public List<Transform> teleporterList = new();

    /// <summary>True while the world's characters are paused by the pause toggle.</summary>
    public bool isCharactersPaused { get; private set; }

    public void ToggleCharactersPause() => isCharactersPaused = !isCharactersPaused;

    /// <summary>The level's manager; a bare one is made when the scene has none (battle test scenes).</summary>
    public static PlatformerLevelManager instance =>
        Existing ?? (_instance = new GameObject("PlatformerLevelManager").AddComponent<PlatformerLevelManager>());

    /// <summary>The scene's level manager if it has one, found once per scene rather than every frame it is asked.</summary>
    public static PlatformerLevelManager? Existing
    {
        get
        {
            if (_host != GameHost.Current || !_instance.IsAlive())
            {
                _host = GameHost.Current;
                _instance = GameObject.FindObjectOfType<PlatformerLevelManager>();
            }
            return _instance;
        }
    }

    public static void ResetPosInitialized() => _loadPosInitialized = false;

    protected override void InstantiatePlayableCharacters()
    {
        Players = new List<Character>();
        if (PlayerPrefabs.Count == 0) return;
        var kept = GameObject.FindWithTag("Player");
        if (kept != null)
        {
            WorldEvent.TriggerGo("PlayerDOFade1", gameObject);
            // Its sounds were hooked in the level that made it.
            AddPlayer(kept);
            return;
        }
        GameObject? template = playerPrefabIndex >= 0 && playerPrefabIndex < PlayerPrefabs.Count ? PlayerPrefabs[playerPrefabIndex] : null;
        if (template == null && playerPrefabIndex == 7) template = LoadTemplate(HealKnightTemplate);
        if (template == null)
        {
            Debug.LogError($"no hero template {playerPrefabIndex} in this level; the first hero stands in");
            template = PlayerPrefabs[0];
        }
        var hero = Instantiate(template, Vector3.Zero);
        hero.name = template.name;
        Hook(AddPlayer(hero));
        WorldEvent.TriggerGo("StartTheGame", gameObject);
    }

    protected override void LevelStart()
    {
        Debug.Log("levelmanager Start");
        if (Players.Count > 0 && PlatformerGameManager.isLoadGame && !_loadPosInitialized)
        {
            _loadPosInitialized = true;
            CurrentCheckpoint ??= Checkpoints.FirstOrDefault();
            if (CurrentCheckpoint != null) CurrentCheckpoint.transform.position = new Vector3(JsonPosX, JsonPosY, 0);
        }
        base.LevelStart();
    }

    public override void FreezeCharacters()
    {
        isFreeze = true;
        base.FreezeCharacters();
        foreach (var brain in GameObject.FindObjectsOfType<AIBrain>()) brain.BrainActive = false;
    }

    public override void UnFreezeCharacters()
    {
        isFreeze = false;
        base.UnFreezeCharacters();
        foreach (var brain in GameObject.FindObjectsOfType<AIBrain>()) brain.BrainActive = true;
    }

    /// <summary>Adds a reached teleporter and tells the world.</summary>
    public void AddTeleporter(Transform t)
    {
        teleporterList.Add(t);
        WorldEvent.TriggerGo("AddLevelTeleporter", t.gameObject);
    }

    private static void Hook(Character? hero)
    {
        if (hero == null) return;
        var go = hero.gameObject;
        hero.Jumped += () => WorldEvent.TriggerGo("Music_Jump", go);
        hero.Dashed += () => WorldEvent.TriggerGo("Music_Dash", go);
        hero.Landed += () => WorldEvent.TriggerGo("Music_TouchTheGround", go);
    }
}
