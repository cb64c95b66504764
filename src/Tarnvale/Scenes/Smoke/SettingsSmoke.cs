using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.Smoke.SmokeMoves;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The settings on the battle stage, walked by scripted input: the window opened from the pause menu
/// over the full screen a first start takes, full screen turned off, a volume slider dragged, the resolution
/// changed, full screen and back, the up key rebound to K and
/// used, the language switched with every text on screen, the window closed; then a rewarded video,
/// the tooltips, play all across a reshuffle (<see cref="BattleExtrasSmoke"/>), and a restart that
/// reads every setting back.
/// </summary>
internal static class SettingsSmoke
{
    private static SettingWindow Window => Stage.settings;
    private static InputAction Move => GameControls.Asset.FindAction("PlayerControls/PrimaryMovement")!;
    /// <summary>The language the path switched to; per thread, as walks of the path run side by side in tests.</summary>
    [ThreadStatic] private static string? _language;

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("settings-open", OpenSettings, _ =>
        {
            if (!Window.IsOpen || UIManager.CurOpenStatus != OpenStatus.settingWindow) return "the settings did not open";
            // Nothing stored yet: the first start took the whole screen, and the window says so.
            return Screen.fullScreen && Window.fullSreenToggle!.isOn ? null : "a first start did not take the whole screen";
        }),
        new("settings-windowed", c => Click(c, Window.fullSreenToggle!.transform, 30), _ =>
            !Screen.fullScreen && !Window.fullSreenToggle!.isOn && PlayerPrefs.GetInt("Screen.fullScreen", 1) == 0 ? null : "full screen did not go off"),
        new("settings-music-volume", c =>
        {
            var track = (RectTransform)Window.sliderMusic!.transform;
            c.Input.Drag(PointOnCanvas(track, 0.95f, 0.5f), PointOnCanvas(track, 0.3f, 0.5f), 10).Wait(2);
            c.Settle();
        }, _ =>
        {
            var stored = PlayerPrefs.GetFloat("BGMusic_Volume", 1f);
            return stored is > 0.2f and < 0.4f && Math.Abs(JukeBox.BGMusic_Volume - stored) < 1e-4f
                ? null : $"the music volume is {JukeBox.BGMusic_Volume}, stored {stored}";
        }),
        new("settings-resolution", c => PickOption(c, Window.resolutionDropdown!, 0), _ =>
            (Screen.width, Screen.height, PlayerPrefs.GetInt("Screen_width", 0)) == (1024, 768, 1024)
                ? null : $"the screen is {Screen.width} x {Screen.height}"),
        new("settings-full-screen", c => Click(c, Window.fullSreenToggle!.transform, 30), _ =>
            Screen.fullScreen && PlayerPrefs.GetInt("Screen.fullScreen", 0) == 1 ? null : "full screen did not come on"),
        new("settings-windowed-again", c =>
        {
            Click(c, Window.fullSreenToggle!.transform, 30);
            PickOption(c, Window.resolutionDropdown!, 1);
        }, _ => !Screen.fullScreen && (Screen.width, Screen.height) == (1280, 720) && PlayerPrefs.GetInt("Screen.fullScreen", 1) == 0
            ? null : $"not back to a 1280 x 720 window: {Screen.width} x {Screen.height}, full screen {Screen.fullScreen}"),
        new("settings-rebind-up", c =>
        {
            Click(c, Stage.settings.transform.Find("SettingCanvas/Panel/Frame/Keys/KeyRow0/Key0")!);
            c.Input.Tap(Key.K).Wait(3);
            c.Settle();
        }, _ =>
        {
            if (Window.upText!.text != "K" || PlayerPrefs.GetString("UpKeyCode", "") != "K") return $"the up label reads \"{Window.upText.text}\"";
            return PlayerPrefs.GetString(InputStoreManager.StoreKey, "").Contains("<Keyboard>/k") ? null : "the override was not stored";
        }),
        new("settings-use-new-key", c =>
        {
            c.Input.Press(Key.K).Wait(3);
            c.Settle(1);
            _moved = Move.ReadValue<Vector2>().Y;
            c.Input.Release(Key.K).Press(Key.W).Wait(3);
            c.Settle(1);
            _old = Move.ReadValue<Vector2>().Y;
            c.Input.Release(Key.W).Wait(2);
            c.Settle(1);
        }, _ => _moved > 0.5f && _old == 0 ? null : $"up by K: {_moved}, by W: {_old}"),
        new("settings-language", c =>
        {
            _language = LocalizationManager.CurrentLanguage == LocalizationManager.English ? LocalizationManager.Chinese : LocalizationManager.English;
            PickOption(c, Window.languageDropdown!, _language == LocalizationManager.English ? 0 : 1);
        }, _ => LocalizationManager.CurrentLanguage != _language ? "the language did not change" : TextsNotIn(_language)),
        new("settings-closed", c =>
        {
            Click(c, Stage.settings.transform.Find("SettingCanvas/Panel/Frame/Close")!);
            _backInMenu = UIManager.CurOpenStatus == OpenStatus.menuWindow;
            c.Input.Tap(Key.Escape).Wait(3);
            c.Settle(20);
        }, _ => !Window.IsOpen && _backInMenu && UIManager.instance.curOpenWindows == 0 && Time.timeScale == 1f
            ? null : $"the settings did not close back to the menu and the battle ({UIManager.CurOpenStatus})"),
        .. BattleExtrasSmoke.Steps,
        new("settings-after-restart", c =>
        {
            // What a new start has: the stored settings only, nothing left in memory.
            PlayerPrefs.Reload();
            GameControls.Asset.RemoveAllBindingOverrides();
            SettingWindow.isUseKeyPlayCard = false;
            JukeBox.BGMusic_Volume = 1f;
            EngineObject.Destroy(JukeBox.instance.gameObject);
            Screen.SetResolution(1024, 768, false);
            LocalizationManager.CurrentLanguage = _language == LocalizationManager.English ? LocalizationManager.Chinese : LocalizationManager.English;
            c.Host.Scenes.LoadScene(BattleStage.SceneName);
            // The battle's staging hands the fighters over a few seconds in.
            c.Host.RunUntil(() => BattleManager.getPlayer() != null, 60 * 6, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
            OpenSettings(c);
        }, _ =>
        {
            if (!Window.IsOpen) return "the settings did not open after the restart";
            if (LocalizationManager.CurrentLanguage != _language) return "the language was not read back";
            if (Window.upText!.text != "K" || Move.bindings[1].effectivePath != "<Keyboard>/k") return "the up key was not read back";
            if (Math.Abs(Window.sliderMusic!.value - PlayerPrefs.GetFloat("BGMusic_Volume", 1f)) > 1e-4f || JukeBox.BGMusic_Volume > 0.5f)
                return "the music volume was not read back";
            if (Window.resolutionDropdown!.value != 1 || (Screen.width, Screen.height) != (1280, 720)) return "the resolution was not read back";
            return TextsNotIn(_language);
        }),
        new("settings-back-to-battle", c =>
        {
            // The language the path began in, for the steps after these.
            PickOption(c, Window.languageDropdown!, _language == LocalizationManager.English ? 1 : 0);
            for (var i = 0; i < 2; i++) c.Input.Tap(Key.Escape).Wait(3);
            c.Settle(20);
        }, _ => !Window.IsOpen && UIManager.instance.curOpenWindows == 0 && Time.timeScale == 1f && LocalizationManager.CurrentLanguage != _language
            ? null : "Escape did not close the settings and the menu, or the language was not set back"),
    ];

    [ThreadStatic] private static float _moved, _old;
    [ThreadStatic] private static bool _backInMenu;

    /// <summary>Escape for the pause menu, then its Settings button.</summary>
    private static void OpenSettings(SmokeContext c)
    {
        c.Input.Tap(Key.Escape).Wait(3);
        c.Settle(20);
        Click(c, UIManager.instance.MenuWindow!.transform.Find("Panel")!.Find("SettingBtn")!);
    }

    /// <summary>Every localized text and every card face on screen in the language; null when all are.</summary>
    private static string? TextsNotIn(string language)
    {
        if (LocalizationManager.CurrentLanguage != language) return "the language is " + LocalizationManager.CurrentLanguage;
        foreach (var label in GameObject.FindObjectsOfType<Localize>())
        {
            if (!label.gameObject.activeInHierarchy || label.term.Length == 0) continue;
            var shown = label.gameObject.GetComponent<ILabel>()?.text;
            if (shown != LocalizationManager.GetTranslation(label.term)) return $"\"{shown}\" still shows for \"{label.term}\"";
        }
        var english = language == LocalizationManager.English;
        foreach (var card in BattleManager.getPlayer()!.HandList)
        {
            var face = card.GetTheCardObj();
            var name = english ? card.cardData.englishName : card.cardData.cardNewName;
            if (face != null && !face.cardName.StartsWith(name, StringComparison.Ordinal)) return $"the card face \"{face.cardName}\" is not {language}";
        }
        return null;
    }
}
