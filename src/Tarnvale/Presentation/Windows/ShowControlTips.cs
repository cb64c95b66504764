using System.Text;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// A hint zone of the world: while anything is inside its trigger area it shows the keys of the
/// world's controls, read from the stored key labels so that a rebinding shows at once.
/// </summary>
public class ShowControlTips : Component, ITriggerHandler2D
{
    private static readonly (string key, string label, string english, string chinese)[] Lines =
    [
        ("LeftKeyCode", "A", ":move to the left,", ":向左移动,"),
        ("RightKeyCode", "D", ":move to the right,", ":向右移动,"),
        ("JumpKeyCode", "Space", ":jump,", ":跳跃,"),
        ("DashKeyCode", "Shift", ":dash,", ":冲刺,"),
        ("InteractiveKeyCode", "R", ":interactive,", ":交互,"),
        ("BagKeyCode", "Tab", ":Open the backpack.", ":打开背包。"),
    ];

    /// <summary>The hint panel and its text.</summary>
    public GameObject? tips;
    public Text? tipsText;

    /// <summary>The hint in the current language: each stored key label followed by its phrase.</summary>
    public static string Hint()
    {
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        var hint = new StringBuilder();
        foreach (var (key, label, en, zh) in Lines)
            hint.Append(PlayerPrefs.GetString(key, label)).Append(english ? en : zh);
        return hint.ToString();
    }

    /// <summary>Any collider entered the zone's trigger area.</summary>
    public void OnZoneEnter()
    {
        if (tipsText != null) tipsText.text = Hint();
        tips?.SetActive(true);
    }

    /// <summary>Any collider left the zone's trigger area.</summary>
    public void OnZoneExit() => tips?.SetActive(false);

    public void OnTriggerEnter2D(BoxCollider2D other) => OnZoneEnter();

    public void OnTriggerExit2D(BoxCollider2D other) => OnZoneExit();
}
