using System.Globalization;
using System.Runtime.CompilerServices;
using Tarnvale.Platform;

namespace Tarnvale.Tests;

internal static class TestSetup
{
    /// <summary>
    /// Tests read log lines through captures; the console stays quiet. The game's default language is
    /// Chinese whatever the machine's locale, so prompts compare against their Chinese terms; the
    /// user interface culture is Chinese too, so that a scene whose settings window starts on a fresh
    /// data folder (and so takes the system language) keeps it.
    /// </summary>
    [ModuleInitializer]
    internal static void Init()
    {
        Debug.EchoToConsole = false;
        // Test classes run side by side: each test's captures see its own lines.
        Debug.SeparateFlows = true;
        CultureInfo.DefaultThreadCurrentUICulture = new CultureInfo("zh-CN");
        CultureInfo.CurrentUICulture = CultureInfo.DefaultThreadCurrentUICulture;
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
    }
}
