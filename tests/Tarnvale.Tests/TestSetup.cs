using System.Runtime.CompilerServices;
using Tarnvale.Platform;

namespace Tarnvale.Tests;

internal static class TestSetup
{
    /// <summary>
    /// Tests read log lines through captures; the console stays quiet. The game's default language is
    /// Chinese whatever the machine's locale, so prompts compare against their Chinese terms.
    /// </summary>
    [ModuleInitializer]
    internal static void Init()
    {
        Debug.EchoToConsole = false;
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
    }
}
