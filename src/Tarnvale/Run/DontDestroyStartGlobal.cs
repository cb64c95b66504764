using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run.Line;

namespace Tarnvale.Run;

/// <summary>
/// The start screen's root, kept for the whole process: it picks each loaded scene's music and area
/// title, holds the touch joystick and the settings window, and ends the game. A second root coming
/// with a reloaded start screen destroys itself.
/// </summary>
public class DontDestroyStartGlobal : SceneSingleton<DontDestroyStartGlobal>
{
    public const string StartGlobalTag = "StartGlobal";

    /// <summary>The current area's music is already playing.</summary>
    public bool isLoadBG;

    /// <summary>The settings window.</summary>
    public GameObject? SettingWindowGo;

    /// <summary>Shows the game's version.</summary>
    public Text? verText;

    /// <summary>The touch joystick.</summary>
    public GameObject? Joystick;

    /// <summary>A joystick is connected. Per thread, like the host.</summary>
    [ThreadStatic] public static bool JoystickConnect;

    private bool _enabledOnce;
    private bool _listening;

    /// <summary>The game's version as the start screen shows it: "V" and major.minor.build.</summary>
    public static string VersionText
    {
        get
        {
            var v = typeof(DontDestroyStartGlobal).Assembly.GetName().Version ?? new Version(1, 0, 0);
            return "V" + v.ToString(3);
        }
    }

    public override void Awake()
    {
        JoystickConnect = false;
        isLoadBG = false;
        if (GameObject.FindGameObjectsWithTag(StartGlobalTag).Length > 1)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    public override void OnEnable()
    {
        if (_enabledOnce || IsDestroyed) return;
        _enabledOnce = true;
        if (verText != null) verText.text = VersionText;
        SceneManager.sceneLoaded += OnSceneEnd1;
        _listening = true;
    }

    public override void OnDestroy()
    {
        if (_listening) SceneManager.sceneLoaded -= OnSceneEnd1;
        _listening = false;
    }

    /// <summary>A scene has loaded: its music, its area title and the area-music flag, by its name.</summary>
    public void OnSceneEnd1(Scene scene)
    {
        var run = GameManager.instance;
        if (run.gameProgress._lineMode) LineGameManager.instance.isClick = false;
        var row = SceneMusic.For(scene.name);
        if (row.Music == null) return;
        if (row.Rule == AreaMusicRule.OnlyIfNotPlaying && isLoadBG) return;
        PlayMusic(row.Music);
        if (row.Title != null)
            run.InstantiateTheMessage(NewsManager.MessageType.systemTips, LocalizationManager.GetTranslation(row.Title), "");
        isLoadBG = row.Rule switch
        {
            AreaMusicRule.Clear => false,
            AreaMusicRule.Set or AreaMusicRule.OnlyIfNotPlaying => true,
            _ => isLoadBG,
        };
    }

    /// <summary>The music last asked for by a scene load.</summary>
    public string? currentMusic { get; private set; }

    /// <summary>The music that scene loads have started, oldest first.</summary>
    public readonly List<string> startedMusic = new();

    private void PlayMusic(string music)
    {
        currentMusic = music;
        startedMusic.Add(music);
        // The player makes its track when it starts; a first scene's music waits for it.
        _ = JukeBox.instance;
        if (JukeBox.BackgroundMusic == null) StartCoroutine(playWhenReady(music));
        else JukeBox.PlayBackgroundMusic(music);
    }

    private System.Collections.IEnumerator playWhenReady(string music)
    {
        while (JukeBox.BackgroundMusic == null) yield return null;
        if (currentMusic == music) JukeBox.PlayBackgroundMusic(music);
    }

    /// <summary>The settings window's close button: back to the menu.</summary>
    public void CloseSetWin()
    {
        WindowMode.Show(OpenStatus.menuWindow);
        SettingWindowGo?.SetActive(false);
    }

    /// <summary>The revival button: a rewarded video of the general kind.</summary>
    public void OnClickRebirthBtn() => RewardedAdManager.instance.ShowRewardAd(AdType.Other);

    /// <summary>Ends the game once the settings and every save handed to the writer are on disk.</summary>
    public static void QuitGame()
    {
        PlayerPrefs.Save();
        SaveStore.Flush();
        Application.Quit();
    }
}
