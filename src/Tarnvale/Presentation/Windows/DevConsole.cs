using Tarnvale.Platform;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// Whether the debug console can be opened. It mints meta currency and kills enemies, so a normal start
/// has no way into it: only a start with --dev or the setting "DevConsole" set to 1 opens it.
/// </summary>
public static class DevConsole
{
    public const string SettingKey = "DevConsole";

    /// <summary>The game was started with --dev; set once by the launcher, for the thread the game runs on.</summary>
    public static bool StartedForDevelopment { get => _startedForDevelopment; set => _startedForDevelopment = value; }

    [ThreadStatic] private static bool _startedForDevelopment;

    public static bool IsOpenable => StartedForDevelopment || PlayerPrefs.GetInt(SettingKey, 0) == 1;
}
