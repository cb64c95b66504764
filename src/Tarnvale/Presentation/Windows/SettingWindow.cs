using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// The settings window: the three volumes, the resolution and full screen, the language, playing
/// cards with number keys, and the keys of the world with their labels. Every choice goes to the
/// settings store at once. The component stays on an active object; <see cref="Open"/> and
/// <see cref="Close"/> show and hide its <see cref="panel"/>.
/// </summary>
public partial class SettingWindow : SceneSingleton<SettingWindow>
{
    /// <summary>The resolutions the window offers, by dropdown index.</summary>
    public static readonly (int width, int height)[] Resolutions =
    [
        (1024, 768), (1280, 720), (1280, 800), (1280, 960), (1366, 768),
        (1400, 1050), (1536, 864), (1600, 900), (1680, 1050), (1920, 1080),
    ];

    /// <summary>The label defaults of the store and of a reset, in the order up, down, left, right, jump, interact, bag, dash.</summary>
    private static readonly string[] StoreDefaults = ["W", "S", "A", "D", "Space", "R", "Tab", "Shift"];
    private static readonly string[] ResetLabels = ["W", "S", "A", "D", "Space", "R", "Tab", "F"];

    internal static readonly string[] LabelKeys =
        ["UpKeyCode", "DownKeyCode", "LeftKeyCode", "RightKeyCode", "JumpKeyCode", "InteractiveKeyCode", "BagKeyCode", "DashKeyCode"];

    public Toggle? keyCodePlayCardToggle;
    public Toggle? fullSreenToggle;
    public Slider? sliderSum, sliderMusic, sliderFx;
    public Dropdown? resolutionDropdown;
    public Dropdown? languageDropdown;

    /// <summary>The overlay shown while waiting for a key.</summary>
    public GameObject? inputKeyBg;

    public Text? upText, downText, leftText, rightText, jumpText, interactiveText, bagText, dashText;

    /// <summary>The rebindable actions of "PlayerControls".</summary>
    public InputAction? JumpAction, DashAction, InteractiveAction, PrimaryMovementAction;

    // The key settings below are per thread, like the host whose windows read them.

    /// <summary>The map key: none until a key reset sets it to M.</summary>
    [ThreadStatic] public static Key MapKeyCode;

    /// <summary>The bag key, chosen in the window and stored by name.</summary>
    public static Key BagKeyCode
    {
        get => _bagKeyCode ?? Key.Tab;
        set => _bagKeyCode = value;
    }

    [ThreadStatic] private static Key? _bagKeyCode;

    /// <summary>The label of the key being changed.</summary>
    public Text? curTextPro;

    /// <summary>The window waits for the bag key.</summary>
    public bool IsInputKey;
    public bool IsMap;

    /// <summary>Cards can be played with number keys: the hand shows each card's number.</summary>
    [ThreadStatic] public static bool isUseKeyPlayCard;

    /// <summary>Raised with the language index at the end of every <see cref="SetLanguage(int)"/>.</summary>
    public event Action<int>? LanguageChangeEvent;

    /// <summary>The interactive rebinding in progress.</summary>
    public RebindingOperation? rebindingOperation;

    /// <summary>The window's own object, shown by <see cref="Open"/>.</summary>
    public GameObject? panel;

    /// <summary>Which action map the player uses; the world's map, or "Menu" while a key is changed.</summary>
    public PlayerInput playerInput = GameControls.Player;

    private bool _initialized;
    private string _curKey = "";

    public bool IsOpen => panel.IsAlive() && panel!.activeSelf;

    /// <summary>The stored settings apply from the first frame of the scene that holds the window.</summary>
    public override void Start() => StartGame();

    /// <summary>Shows the window and makes it the open one.</summary>
    public void Open()
    {
        StartGame();
        panel?.SetActive(true);
        WindowMode.Show(OpenStatus.settingWindow);
    }

    /// <summary>Hides the window; a key change still waiting is given up.</summary>
    public void Close()
    {
        if (rebindingOperation is { isRunning: true } op) op.Cancel();
        IsInputKey = false;
        inputKeyBg?.SetActive(false);
        panel?.SetActive(false);
    }

    /// <summary>The one set-up at the start: the stored settings applied and shown, the sliders wired.</summary>
    public void StartGame()
    {
        if (_initialized) return;
        isUseKeyPlayCard = false;
        _initialized = true;
        Init();
        IsInputKey = false;
        IsMap = false;
        sliderSum?.SetValueWithoutNotify(PlayerPrefs.GetFloat("Total_Volume", 1f));
        sliderMusic?.SetValueWithoutNotify(PlayerPrefs.GetFloat("BGMusic_Volume", 1f));
        sliderFx?.SetValueWithoutNotify(PlayerPrefs.GetFloat("Effect_Volume", 1f));
        sliderSum?.onValueChanged.AddListener(v =>
        {
            AudioListener.volume = v;
            JukeBox.changeVolume();
            JukeBox.instance.SaveVolume();
        });
        sliderMusic?.onValueChanged.AddListener(v =>
        {
            JukeBox.BGMusic_Volume = v;
            JukeBox.changeVolume();
            JukeBox.instance.SaveVolume();
        });
        sliderFx?.onValueChanged.AddListener(v =>
        {
            JukeBox.Effect_Volume = v;
            JukeBox.instance.SaveVolume();
        });
    }

    /// <summary>Applies the stored screen, number-key, language and key settings and shows them.</summary>
    public void Init()
    {
        // Without a stored choice the game takes the whole screen, as a first start does.
        applyStoredScreen(PlayerPrefs.GetInt("Screen.fullScreen", 1) == 1);
        fullSreenToggle?.SetIsOnWithoutNotify(Screen.fullScreen);

        isUseKeyPlayCard = PlayerPrefs.GetInt("UseKeyPlayCard", 0) == 1;
        keyCodePlayCardToggle?.SetIsOnWithoutNotify(isUseKeyPlayCard);
        keyCodePlayCardToggle?.onValueChanged.AddListener(SetKeyCodePlayCard);

        resolutionDropdown?.onValueChanged.AddListener(SetResolution);
        languageDropdown?.onValueChanged.AddListener(SetLanguage);

        var language = PlayerPrefs.GetString("localLanguage", "");
        if (language.Length == 0)
        {
            language = LocalizationManager.SystemLanguage;
            PlayerPrefs.SetString("localLanguage", language);
            PlayerPrefs.Save();
        }
        if (languageDropdown != null)
        {
            if (language == LocalizationManager.Chinese) languageDropdown.SetValueWithoutNotify(1);
            else if (language == LocalizationManager.English) languageDropdown.SetValueWithoutNotify(0);
            SetLanguage(languageDropdown.value);
        }
        else
        {
            SetLanguage(language);
        }

        BagKeyCode = StoredKey("BagKeyCode", Key.Tab);
        var labels = Labels;
        for (var i = 0; i < labels.Length; i++)
            setLabel(labels[i], labels[i] == bagText ? KeyNames.Format(BagKeyCode) : StoredLabel(LabelKeys[i], StoreDefaults[i]));
    }

    /// <summary>The size a start without a stored size takes: 1920 × 1080, or the display's own where that does not fit on it.</summary>
    public static (int width, int height) FirstStartSize(int displayWidth, int displayHeight) =>
        displayWidth >= 1920 && displayHeight >= 1080 || displayWidth <= 0 || displayHeight <= 0 ? (1920, 1080) : (displayWidth, displayHeight);

    /// <summary>The index of the size in the table; 9 for any size not in it.</summary>
    public static int ReturnResolutionIndex(int width, int height)
    {
        var index = Array.IndexOf(Resolutions, (width, height));
        return index < 0 ? Resolutions.Length - 1 : index;
    }

    /// <summary>A size of the table: the screen takes it in its full-screen state and it is stored; any other index stores 1920 × 1080 and leaves the screen.</summary>
    public void SetResolution(int index)
    {
        if (index >= 0 && index < Resolutions.Length)
        {
            var (w, h) = Resolutions[index];
            Screen.SetResolution(w, h, Screen.fullScreen);
            storeSize(w, h);
            return;
        }
        storeSize(1920, 1080);
    }

    /// <summary>Full screen on or off, stored as 1 or 0.</summary>
    public void ChangeFullScene()
    {
        Screen.fullScreen = !Screen.fullScreen;
        PlayerPrefs.SetInt("Screen.fullScreen", Screen.fullScreen ? 1 : 0);
        PlayerPrefs.Save();
        fullSreenToggle?.SetIsOnWithoutNotify(Screen.fullScreen);
    }

    public void SetKeyCodePlayCard(bool keyCodePlayCard)
    {
        isUseKeyPlayCard = keyCodePlayCard;
        PlayerPrefs.SetInt("UseKeyPlayCard", keyCodePlayCard ? 1 : 0);
        PlayerPrefs.Save();
    }

    /// <summary>Index 0 English, 1 Chinese: applied and stored; any index raises <see cref="LanguageChangeEvent"/>.</summary>
    public void SetLanguage(int index)
    {
        var language = index switch
        {
            1 => LocalizationManager.Chinese,
            0 => LocalizationManager.English,
            _ => null,
        };
        if (language != null)
        {
            SetLanguage(language);
            // Saved at once like every other choice: unsaved, a restart would lose it.
            PlayerPrefs.SetString("localLanguage", language);
            PlayerPrefs.Save();
        }
        LanguageChangeEvent?.Invoke(index);
    }

    /// <summary>Makes the language current when the game has texts for it; otherwise nothing.</summary>
    public void SetLanguage(string LangName)
    {
        if (LocalizationManager.HasLanguage(LangName)) LocalizationManager.CurrentLanguage = LangName;
    }

    private Text?[] Labels => [upText, downText, leftText, rightText, jumpText, interactiveText, bagText, dashText];

    /// <summary>
    /// The stored size and mode in one change (the size before full screen comes on, so the display
    /// switches once); without a stored size the first start's. A stored size the table does not offer
    /// leaves the window's size as it is.
    /// </summary>
    private void applyStoredScreen(bool fullScreen)
    {
        var stored = PlayerPrefs.HasKey("Screen_width") && PlayerPrefs.HasKey("Screen_height");
        var (w, h) = stored ? (PlayerPrefs.GetInt("Screen_width", 1920), PlayerPrefs.GetInt("Screen_height", 1080)) : FirstStartSize(Screen.displayWidth, Screen.displayHeight);
        // Asked for even when the screen seems to have it: a window's size lags behind the last request.
        if (!stored || Array.IndexOf(Resolutions, (w, h)) >= 0)
        {
            Screen.SetResolution(w, h, fullScreen);
        }
        else
        {
            ReportOnce("Screen_width", $"stored resolution {w} x {h} is not offered; the window stays as it is");
            if (fullScreen != Screen.fullScreen) Screen.fullScreen = fullScreen;
        }
        // Without the handler: a size outside the table must not be overwritten by the entry that stands for it.
        resolutionDropdown?.SetValueWithoutNotify(ReturnResolutionIndex(w, h));
    }

    private static void storeSize(int w, int h)
    {
        PlayerPrefs.SetInt("Screen_width", w);
        PlayerPrefs.SetInt("Screen_height", h);
        PlayerPrefs.Save();
    }

    // Per thread, like the settings store they are kept for.
    [ThreadStatic] private static HashSet<string>? _reported;
    [ThreadStatic] private static SettingsStore? _reportedFor;

    /// <summary>Writes a problem with the stored settings to the log once per settings file and problem.</summary>
    internal static void ReportOnce(string key, string problem)
    {
        if (_reported == null || _reportedFor != PlayerPrefs.Store)
        {
            _reported = new HashSet<string>(StringComparer.Ordinal);
            _reportedFor = PlayerPrefs.Store;
        }
        if (_reported.Add(key + "\n" + problem)) Debug.LogWarning("settings \"" + key + "\": " + problem);
    }

    /// <summary>A stored key label; a label that names no key is reported and the default shown.</summary>
    internal static string StoredLabel(string key, string fallback)
    {
        var label = PlayerPrefs.GetString(key, fallback);
        if (KeyNames.TryParse(label, out _)) return label;
        ReportOnce(key, $"\"{label}\" names no key; \"{fallback}\" is shown");
        return fallback;
    }

    private static Key StoredKey(string key, Key fallback)
    {
        var name = PlayerPrefs.GetString(key, KeyNames.Format(fallback));
        if (KeyNames.TryParse(name, out var parsed)) return parsed;
        ReportOnce(key, $"\"{name}\" names no key; {KeyNames.Format(fallback)} is used");
        return fallback;
    }

    private static void setLabel(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
