/*
 * Exercises the settings window from a first start to a restart, with choices made through its
 * controls, its methods and simulated keys. Start stands for launching the game: it reloads the
 * preferences, clears the key overrides, and builds and opens a new window on a new host. Calling
 * it twice in a test therefore shows what survives in the store. Volumes, screen, language and key
 * settings live in static members, so the constructor and Dispose put known values there around
 * each test.
 */
using System.Globalization;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Settings;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Windows;

/// <summary>The settings window on its own host, with a scratch data folder and a 1280 × 720 window.</summary>
public class SettingWindowTests : IDisposable
{
    private readonly ScratchFolder _data = new();
    private readonly IDisposable _dataOverride;
    private readonly ScriptedInput _input = new();
    /// <summary>
    /// Unset until Start is called, and replaced by each further call, so Step always drives the
    /// latest host.
    /// </summary>
    private GameHost _host = null!;

    public SettingWindowTests()
    {
        _dataOverride = DataFolder.Override(_data.Path);
        Screen.Device = new HeadlessScreen(1280, 720);
        GameControls.Asset.RemoveAllBindingOverrides();
        // A stored language keeps the tests independent of the machine's culture; the first-start
        // test removes it again.
        PlayerPrefs.SetString("localLanguage", LocalizationManager.Chinese);
    }

    public void Dispose()
    {
        // These members are static and outlive the test, so each goes back to its default for the
        // next one.
        GameControls.Asset.RemoveAllBindingOverrides();
        GameControls.Player.SwitchCurrentActionMap(GameControls.PlayerMap);
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        Screen.Device = new HeadlessScreen();
        SettingWindow.isUseKeyPlayCard = false;
        SettingWindow.BagKeyCode = Key.Tab;
        _dataOverride.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Holds the movement keys as separate bindings; bindings[1] is the up key, &lt;Keyboard&gt;/w
    /// unless overridden.
    /// </summary>
    private static InputAction Move => GameControls.Asset.FindAction("PlayerControls/PrimaryMovement")!;

    /// <summary>A start of the game: the stored settings read from the file, the window built and started.</summary>
    private SettingWindow Start()
    {
        PlayerPrefs.Reload();
        // Overrides stay in the shared asset after a window is gone. Clearing them means that any
        // found after a second Start were applied from the store.
        GameControls.Asset.RemoveAllBindingOverrides();
        _host = new GameHost { InputDevice = _input };
        GameControls.Install(_host);
        var window = SettingsPanel.Build(40);
        _host.Step(1f / 60f);
        window.Open();
        return window;
    }

    private void Step(int frames = 3) => _host.Run(frames);

    [Fact]
    public void Every_choice_is_stored_at_once_and_shown_again_after_a_restart()
    {
        var window = Start();
        // Three different values, so that two sliders writing to each other's key would be
        // noticed.
        window.sliderSum!.value = 0.5f;
        window.sliderMusic!.value = 0.25f;
        window.sliderFx!.value = 0.75f;
        // Entry 3 of the resolution table is 1280 by 960, the size expected in the store below.
        window.resolutionDropdown!.value = 3;
        // A first start is in full screen: the toggle takes it to a window.
        window.ChangeFullScene();
        window.keyCodePlayCardToggle!.isOn = true;
        window.languageDropdown!.value = 0;
        // Button 5 is the bag key and 4 the jump key. The bag key ends up in
        // SettingWindow.BagKeyCode, the jump key as an override of its action, and both also store
        // a label.
        window.ChangeBtn(5);
        _input.Tap(Key.Q);
        Step();
        window.ChangeBtn(4);
        Step();
        _input.Tap(Key.J);
        Step();

        // The type of each value matters, because Read picks the getter by it: 0.5f is read as a
        // float, 960 as an int and "Q" as a string. The full-screen and card-key switches are
        // stored as 0 or 1.
        var stored = new (string key, object value)[]
        {
            ("Total_Volume", 0.5f), ("BGMusic_Volume", 0.25f), ("Effect_Volume", 0.75f),
            ("Screen_width", 1280), ("Screen_height", 960), ("Screen.fullScreen", 0), ("UseKeyPlayCard", 1),
            ("localLanguage", LocalizationManager.English), ("BagKeyCode", "Q"), ("JumpKeyCode", "J"),
        };
        PlayerPrefs.Reload();
        foreach (var (key, value) in stored)
            Assert.True(Equals(value, Read(key, value)), $"{key}: {Read(key, value)} stored, {value} chosen");

        // Language, card-key switch and screen are moved away from the chosen values, so that the
        // second start has to bring them back from the store.
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        SettingWindow.isUseKeyPlayCard = false;
        Screen.Device = new HeadlessScreen(1280, 720);
        var again = Start();
        Assert.Equal((0.5f, 0.25f, 0.75f), (again.sliderSum!.value, again.sliderMusic!.value, again.sliderFx!.value));
        Assert.Equal((3, 1280, 960, false), (again.resolutionDropdown!.value, Screen.width, Screen.height, Screen.fullScreen));
        Assert.Equal((false, true), (again.fullSreenToggle!.isOn, again.keyCodePlayCardToggle!.isOn));
        Assert.True(SettingWindow.isUseKeyPlayCard);
        Assert.Equal((0, LocalizationManager.English), (again.languageDropdown!.value, LocalizationManager.CurrentLanguage));
        Assert.Equal((Key.Q, "Q", "J"), (SettingWindow.BagKeyCode, again.bagText!.text, again.jumpText!.text));
        Assert.Equal("<Keyboard>/j", GameControls.Asset.FindAction("PlayerControls/Jump")!.bindings[0].effectivePath);
    }

    /// <summary>
    /// Only the type of the second argument is used. The fallbacks -1 and "?" equal none of the
    /// expected values, so a missing key fails the comparison.
    /// </summary>
    private static object Read(string key, object like) => like switch
    {
        float => PlayerPrefs.GetFloat(key, -1),
        int => PlayerPrefs.GetInt(key, -1),
        _ => PlayerPrefs.GetString(key, "?"),
    };

    /// <summary>
    /// The last entry, index 9, is 1920 by 1080, and it also serves as the answer for sizes the
    /// table lacks. Index 9 alone therefore does not prove that a size was found.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0)]
    [InlineData(1680, 1050, 8)]
    [InlineData(1920, 1080, 9)]
    [InlineData(2560, 1440, 9)]
    [InlineData(1280, 1024, 9)]
    public void A_size_gives_its_entry_of_the_table_and_any_other_the_last(int width, int height, int index) =>
        Assert.Equal(index, SettingWindow.ReturnResolutionIndex(width, height));

    /// <summary>
    /// Entry 4 changes both the store and the screen. For 12 and -1 the store holds 1920 by 1080,
    /// while the screen stays at the 1280 by 720 set in the constructor.
    /// </summary>
    [Theory]
    [InlineData(4, 1366, 768, 1366, 768)]
    [InlineData(12, 1920, 1080, 1280, 720)]
    [InlineData(-1, 1920, 1080, 1280, 720)]
    public void Setting_a_resolution_stores_it_and_an_index_outside_the_table_changes_no_screen(int index, int storedW, int storedH, int screenW, int screenH)
    {
        var window = Start();
        window.SetResolution(index);
        PlayerPrefs.Reload();
        Assert.Equal((storedW, storedH), (PlayerPrefs.GetInt("Screen_width", 0), PlayerPrefs.GetInt("Screen_height", 0)));
        Assert.Equal((screenW, screenH), (Screen.width, Screen.height));
    }

    [Fact]
    public void A_stored_size_outside_the_table_keeps_the_window_and_the_stored_size_and_is_reported_once()
    {
        PlayerPrefs.SetInt("Screen_width", 2560);
        PlayerPrefs.SetInt("Screen_height", 1440);
        PlayerPrefs.Save();
        using var log = Debug.Capture();

        var window = Start();
        // A second initialisation on purpose: the warning must not be repeated.
        window.Init();

        // The dropdown falls back to the last entry, but neither the window nor the stored size
        // follows it.
        Assert.Equal((1280, 720, 9), (Screen.width, Screen.height, window.resolutionDropdown!.value));
        PlayerPrefs.Reload();
        Assert.Equal((2560, 1440), (PlayerPrefs.GetInt("Screen_width", 0), PlayerPrefs.GetInt("Screen_height", 0)));
        Assert.Single(log.Warnings, w => w.Contains("2560 x 1440"));
    }

    /// <summary>
    /// Both Chinese cultures lead to Chinese, entry 1; a language that is neither, such as French,
    /// falls back to English, entry 0.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", LocalizationManager.Chinese, 1)]
    [InlineData("zh-CN", LocalizationManager.Chinese, 1)]
    [InlineData("en-US", LocalizationManager.English, 0)]
    [InlineData("fr-FR", LocalizationManager.English, 0)]
    public void A_first_start_takes_the_language_of_the_system(string culture, string language, int entry)
    {
        // Removes what the constructor stored, since the system's language counts only while
        // nothing is stored.
        PlayerPrefs.DeleteKey("localLanguage");
        PlayerPrefs.Save();
        var before = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = new CultureInfo(culture);
        try
        {
            var window = Start();
            Assert.Equal((language, entry, language), (PlayerPrefs.GetString("localLanguage", ""), window.languageDropdown!.value, LocalizationManager.CurrentLanguage));
        }
        finally
        {
            // The culture belongs to the thread and would otherwise reach tests that run on it
            // later.
            CultureInfo.CurrentUICulture = before;
        }
    }

    [Fact]
    public void Rebinding_up_stores_its_label_and_one_override_which_a_restart_applies_again()
    {
        var window = Start();
        window.ChangeBtn(0);
        Assert.Equal(OpenStatus.changButton, UIManager.CurOpenStatus);
        Assert.True(window.inputKeyBg!.activeSelf);
        // The player's actions are off while a key is awaited, so the key pressed does not also
        // steer the player. They must be on again once it is bound.
        Assert.False(GameControls.Asset.FindActionMap(GameControls.PlayerMap)!.enabled);
        Step();
        _input.Tap(Key.K);
        Step();

        var up = Move.bindings[1];
        Assert.Equal(("K", "K", OpenStatus.settingWindow), (window.upText!.text, PlayerPrefs.GetString("UpKeyCode", ""), UIManager.CurOpenStatus));
        // One entry, for the changed binding only, identified by its id in hyphenated form and not
        // by its position.
        Assert.Equal($"{{\"bindingList\":[{{\"id\":\"{up.id:D}\",\"path\":\"<Keyboard>/k\"}}]}}", PlayerPrefs.GetString(InputStoreManager.StoreKey, ""));
        Assert.True(GameControls.Asset.FindActionMap(GameControls.PlayerMap)!.enabled);
        Assert.False(window.inputKeyBg.activeSelf);

        // Start has cleared the overrides, so the K found here was read back from the store.
        var again = Start();
        Assert.Equal(("<Keyboard>/k", "K"), (Move.bindings[1].effectivePath, again.upText!.text));
    }

    [Fact]
    public void A_cancelled_rebinding_and_a_mouse_click_for_the_bag_key_change_nothing()
    {
        var window = Start();
        // Button 6 is the dash key. Escape ends the wait without becoming the new key, and no
        // override entry is written.
        window.ChangeBtn(6);
        Step();
        _input.Tap(Key.Escape);
        Step();
        Assert.Equal(("Shift", false), (window.dashText!.text, PlayerPrefs.HasKey(InputStoreManager.StoreKey)));
        Assert.Equal("<Keyboard>/shift", GameControls.Asset.FindAction("PlayerControls/Dash")!.bindings[0].effectivePath);

        window.ChangeBtn(5);
        // A mouse click does not count as a key here: the window goes on waiting until B is
        // pressed.
        _input.Click(new System.Numerics.Vector2(10, 10));
        Step();
        Assert.True(window.IsInputKey);
        Assert.Equal(Key.Tab, SettingWindow.BagKeyCode);
        _input.Tap(Key.B);
        Step();
        Assert.Equal((false, Key.B, "B"), (window.IsInputKey, SettingWindow.BagKeyCode, PlayerPrefs.GetString("BagKeyCode", "")));
    }

    [Fact]
    public void The_reset_brings_the_default_keys_and_labels_back_also_after_a_restart()
    {
        var window = Start();
        window.ChangeBtn(0);
        Step();
        _input.Tap(Key.K);
        Step();
        // The reset belongs to the InputStoreManager on the window's own object.
        window.gameObject.GetComponent<InputStoreManager>()!.ResetKeybindings();

        Assert.Equal("<Keyboard>/w", Move.bindings[1].effectivePath);
        Assert.Equal(new[] { "W", "S", "A", "D", "Space", "R", "Tab", "F" }, Labels(window));
        Assert.Equal(Key.M, SettingWindow.MapKeyCode);

        var again = Start();
        Assert.Equal(new[] { "W", "S", "A", "D", "Space", "R", "Tab", "Shift" }, Labels(again));
        // Both the label and the override entry have to be gone, or a restart would bring K back.
        Assert.False(PlayerPrefs.HasKey("UpKeyCode") || PlayerPrefs.HasKey(InputStoreManager.StoreKey));
    }

    /// <summary>
    /// The order is fixed by the expected arrays: up, down, left, right, jump, interact, bag, dash.
    /// </summary>
    private static string[] Labels(SettingWindow w) =>
        new[] { w.upText, w.downText, w.leftText, w.rightText, w.jumpText, w.interactiveText, w.bagText, w.dashText }.Select(t => t!.text).ToArray();

    /// <summary>
    /// The rows go from the outside in: text that is no JSON, a list of the wrong type, a
    /// well-formed id that matches nothing, a malformed id, and a real id with an unknown key. The
    /// last two rows are labels that name no key.
    /// </summary>
    [Theory]
    [InlineData("ControlOverrides", "not json at all", "cannot be read")]
    [InlineData("ControlOverrides", "{\"bindingList\":5}", "cannot be read")]
    [InlineData("ControlOverrides", "{\"bindingList\":[{\"id\":\"0b1c2d3e-0000-4000-8000-000000000000\",\"path\":\"<Keyboard>/k\"}]}", "no binding has the id")]
    [InlineData("ControlOverrides", "{\"bindingList\":[{\"id\":\"nope\",\"path\":\"<Keyboard>/k\"}]}", "is not a binding id")]
    [InlineData("ControlOverrides", "{\"bindingList\":[{\"id\":\"UP\",\"path\":\"<Keyboard>/notakey\"}]}", "names no key")]
    [InlineData("UpKeyCode", "??", "names no key")]
    [InlineData("BagKeyCode", "Nope", "names no key")]
    public void A_bad_stored_binding_or_label_is_reported_once_and_the_defaults_stay(string key, string value, string problem)
    {
        // Attribute arguments must be constants, so the row carries "UP" and the real id is filled
        // in here. Values without it pass through unchanged.
        PlayerPrefs.SetString(key, value.Replace("\"UP\"", $"\"{Move.bindings[1].id:D}\""));
        PlayerPrefs.Save();
        using var log = Debug.Capture();

        var window = Start();
        // Initialised again to show that the problem is reported once and not at each pass.
        window.Init();

        Assert.Single(log.Warnings, w => w.Contains(key) && w.Contains(problem));
        Assert.Equal(("<Keyboard>/w", "W", Key.Tab), (Move.bindings[1].effectivePath, window.upText!.text, SettingWindow.BagKeyCode));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_volume_sliders_set_the_volumes_they_store()
    {
        var window = Start();
        window.sliderSum!.value = 0.4f;
        window.sliderMusic!.value = 0.3f;
        window.sliderFx!.value = 0.2f;
        Assert.Equal((0.4f, 0.3f, 0.2f), (AudioListener.volume, JukeBox.BGMusic_Volume, JukeBox.Effect_Volume));
    }

    [Fact]
    public void From_the_pause_menu_Escape_gives_up_a_key_change_without_closing_the_settings_and_then_closes_them()
    {
        var window = Start();
        // Closed first, so that the settings are opened from the pause menu, which is where Escape
        // has to lead back to.
        window.Close();
        var ui = Tarnvale.Scenes.Windows.WorldWindows.Build(30, "退出游戏", u => u.exitGame);
        Step();
        ui.OpenMenu();
        ui.OpenSetting();
        Assert.True(window.IsOpen);

        window.ChangeBtn(7);
        Step();
        // The first Escape only ends the wait for the interact key, which keeps its R; the second,
        // with no key awaited, closes the settings and returns to the menu.
        _input.Tap(Key.Escape);
        Step();
        Assert.Equal((true, OpenStatus.settingWindow, "R"), (window.IsOpen, UIManager.CurOpenStatus, window.interactiveText!.text));

        _input.Tap(Key.Escape);
        Step();
        Assert.Equal((false, OpenStatus.menuWindow), (window.IsOpen, UIManager.CurOpenStatus));
        ui.CloseMenu();
    }

    [Fact]
    public void Open_and_close_show_and_hide_the_window()
    {
        var window = Start();
        Assert.True(window.IsOpen);
        Assert.Equal(OpenStatus.settingWindow, UIManager.CurOpenStatus);
        window.Close();
        Assert.False(window.IsOpen);
        window.Open();
        Assert.True(window.IsOpen);
    }
}
