using Tarnvale.Battle;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// The settings window. So far only what the battle presenter reads is here: whether cards are
/// played with number keys; the window itself arrives with the settings.
/// </summary>
public class SettingWindow : SceneSingleton<SettingWindow>
{
    /// <summary>Cards can be played with number keys: the hand shows each card's number.</summary>
    public static bool isUseKeyPlayCard;
}
