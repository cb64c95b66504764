using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Run;

/// <summary>
/// The run controller: the shared state of the run (the player's combatant, the live run record and
/// the encounter record), binding the hero when a level starts, the message service, the step into a
/// battle and the run's turning points (saves and run ends).
/// </summary>
public partial class GameManager : SceneSingleton<GameManager>
{
    private const float MessageStagger = 0.3f;

    /// <summary>The player's combatant of the run; cleared when a run ends, until the next level start binds one.</summary>
    [ThreadStatic] public static Operator? playerData;

    /// <summary>A battle is being entered or fought: set by the step into a battle, cleared at its end or by a retreat.</summary>
    [ThreadStatic] public static bool startBattle;

    /// <summary>A card choice is on offer (a choice message or the after-battle card reward).</summary>
    [ThreadStatic] public static bool IsSelectCard;

    /// <summary>The run's save slot: 0 to 2 the numbered slots, 3 a custom run, 4 a line run.</summary>
    [ThreadStatic] public static int gameProgressIndex;

    /// <summary>Messages queued since the message layer was last found empty.</summary>
    [ThreadStatic] public static int initNewsNum;

    /// <summary>The run record of the run being played.</summary>
    public GameProgress gameProgress = new();

    /// <summary>The encounter record: the cards and enemies met.</summary>
    public GameMeet gameMeet = new();

    /// <summary>Character-row name of the hero.</summary>
    public string playerName = "";

    /// <summary>The enemy of the current (or last) battle.</summary>
    public Operator? enemyData;

    /// <summary>The last battle was won.</summary>
    public bool IsWinTheGame;

    /// <summary>The player stands at the left battle anchor in the current battle.</summary>
    public bool playerInTheLeft = true;

    /// <summary>The hero has been built or loaded since the run was last entered.</summary>
    public bool _initialized;

    /// <summary>The touch controls; shown again after a plot-mode victory.</summary>
    public GameObject? mobileBtn;

    /// <summary>The camera that films the big map; shown while the map window is open.</summary>
    public Camera? BigMapCamera;

    /// <summary>The pop-up message template; without one, messages are bare objects carrying a <see cref="NewsManager"/>.</summary>
    public NewsManager? newsManager;

    /// <summary>The messages asked for so far, oldest first: kind, text and reward name.</summary>
    public readonly List<(NewsManager.MessageType type, string text, string rewardName)> shownMessages = new();

    /// <summary>
    /// Binds the hero's combatant when a level has spawned it and builds it (a new run) or loads it (a
    /// continued slot, <see cref="PlatformerGameManager.isLoadGame"/>); a hero carried into the next level
    /// keeps its combatant. False when a continued slot could not be loaded.
    /// </summary>
    public bool StartTheGame(Operator hero)
    {
        if (_initialized) return true;
        playerData = hero;
        if (PlatformerGameManager.isLoadGame && !LoadTheGame()) return false;
        SettleRunStart(fresh: !PlatformerGameManager.isLoadGame);
        if (!PlatformerGameManager.isLoadGame) gamePlayerInit();
        ApplyMoveRules(gameProgress, hero.GetComponent<Character>());
        _initialized = true;
        return true;
    }

    /// <summary>
    /// Loads the slot's record into the run and the hero from it. A record that cannot be read, or that
    /// holds no hero, is refused with a message: the run record in hand and the hero stay as they were.
    /// </summary>
    public bool LoadTheGame()
    {
        Debug.Log("loadTheGame");
        if (JsonManager.instance.IsDamaged(gameProgressIndex))
        {
            Debug.LogError("loadTheGame: slot " + gameProgressIndex + " cannot be read, it is not continued");
            InstantiateMessageForAction(NewsManager.MessageType.systemTips, LocalizationManager.GetTranslation("读取存档失败"));
            return false;
        }
        var loaded = JsonManager.instance.LoadGameProgress(gameProgressIndex);
        if (loaded.playerProperty == null || playerData == null)
        {
            Debug.LogError("loadTheGame: slot " + gameProgressIndex + " holds no hero, it is not continued");
            InstantiateMessageForAction(NewsManager.MessageType.systemTips, LocalizationManager.GetTranslation("这个存档没有英雄，无法继续"));
            return false;
        }
        gameProgress = loaded;
        playerData.Load(loaded.playerProperty, loaded.playerPackage);
        playerName = loaded.playerProperty.name;
        CardBackManager.instance.SetTheKillIcon(playerName, loaded.skillCoolTime);
        if (loaded._lineMode) return true;
        // A visit to the shop continues with the way on that its entrance named.
        if (SceneManager.GetActiveScene().name == ShopLevel && !string.IsNullOrEmpty(loaded.levelNextName)) PlotLevelExit.nextLevel = loaded.levelNextName;
        LevelResourcesManager.instance.HandleLevelResources(loaded);
        return true;
    }

    /// <summary>Builds a fresh hero of the run's kind, with the run's rules and talents.</summary>
    public void gamePlayerInit()
    {
        playerName = HeroOfPrefab(gameProgress.playerPrefabIndex);
        CardBackManager.instance.SetTheKillIcon(playerName, gameProgress.skillCoolTime);
        if (playerData == null || OperatorPropertyLibrary.getPropertyByName(playerName) is not { } row)
        {
            Debug.LogError("gamePlayerInit: no hero combatant or no character row " + playerName);
            return;
        }
        playerData.init(row, true);
    }

    /// <summary>The character row of a hero template index: 0 to 3 are the four looks of the first hero.</summary>
    public static string HeroOfPrefab(int playerPrefabIndex) => playerPrefabIndex switch
    {
        4 => GameNames.Mage,
        5 => GameNames.ShieldKnight,
        6 => GameNames.Ninja,
        7 => GameNames.Paladin,
        _ => GameNames.Tarnvale,
    };

    public Operator? getPlayer() => playerData;

    /// <summary>
    /// Shows a pop-up message: a later frame makes a copy of the message template and shows it there.
    /// Messages asked for while one is on screen follow each other 0.3 s apart.
    /// </summary>
    public void InstantiateTheMessage(NewsManager.MessageType messageType, string str, string rewardName)
    {
        shownMessages.Add((messageType, str, rewardName));
        float delay = 0;
        if (GameObject.Find(NewsManager.TemplateName + "(Clone)") != null) delay = initNewsNum * MessageStagger;
        else initNewsNum = 0;
        StartCoroutine(showMessage(messageType, str, rewardName, delay));
    }

    /// <summary>
    /// Asks a yes/no question on the scene's one question box (a live copy of the message template, a
    /// bare message when the scene has no template) and returns it. The yes button's old listeners go
    /// first; the asking window adds its own action after this call.
    /// </summary>
    public NewsManager ShowConfirm(string question)
    {
        shownMessages.Add((NewsManager.MessageType.confirm, question, ""));
        if (!_confirmBox.IsAlive()) _confirmBox = makeConfirmBox();
        _confirmBox!.confirmTrueBtn?.onClick.RemoveAllListeners();
        _confirmBox.showText(NewsManager.MessageType.confirm, question, "");
        return _confirmBox;
    }

    private NewsManager? _confirmBox;

    // The template itself is never drawn: a question asked on it would not be seen.
    private NewsManager makeConfirmBox()
    {
        if (!newsManager.IsAlive()) return new GameObject(NewsManager.TemplateName).AddComponent<NewsManager>();
        var go = Instantiate(newsManager!.gameObject);
        go.name = NewsManager.TemplateName + "Confirm";
        go.SetActive(true);
        return go.GetComponent<NewsManager>()!;
    }

    /// <summary>Shows a message at once, without the stagger, with no reward name.</summary>
    public void InstantiateMessageForAction(NewsManager.MessageType messageType, string str)
    {
        shownMessages.Add((messageType, str, ""));
        makeMessage().showText(messageType, str, "");
    }

    private IEnumerator showMessage(NewsManager.MessageType messageType, string str, string rewardName, float delay)
    {
        initNewsNum++;
        yield return new WaitForSeconds(delay);
        makeMessage().showText(messageType, str, rewardName);
    }

    private NewsManager makeMessage()
    {
        var go = newsManager.IsAlive() ? Instantiate(newsManager!.gameObject) : new GameObject(NewsManager.TemplateName + "(Clone)");
        go.SetActive(true);
        return go.GetComponent<NewsManager>() ?? go.AddComponent<NewsManager>();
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

    /// <summary>The localized area name of a scene; the empty text for a scene outside the areas.</summary>
    public static string GetTheLevelName(string? sceneName)
    {
        var term = sceneName switch
        {
            "CardGameLevel1" or "CardGameLevel1_1" or "CardGameLevel1_2" or "CardGameLevel1Random1" or "CardGameLevel1Random2"
                or "CardGameLevel1_1Random1" or "CardGameLevel1_1Random2" or "LineGameLevel1" => "高地",
            "CardGameLevel2" or "CardGameLevel2_1" or "CardGameLevel2_2" or "LineGameLevel2" => "死亡沙漠",
            "CardGameLevel3" or "CardGameLevel3_1" or "LineGameLevel3" => "骷髅城堡",
            "CardGameLevel4" or "CardGameLevel4_1" or "LineGameLevel4" => "水晶洞穴",
            "CardGameLevelLava" or "LineGameLevelLava" => "熔岩洞穴",
            "CardGameLevelWinter" or "LineGameLevelWinter" => "极寒之地",
            "EndGameLevel1" or "EndGameLevel2" or "LineEndGameLevel" => "宇宙",
            GameNames.VillageLevel => "村庄",
            "ShopLevel" => "林中商店",
            _ => null,
        };
        return term == null ? "" : LocalizationManager.GetTranslation(term);
    }
}
