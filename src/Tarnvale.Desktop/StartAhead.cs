using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// What a windowed start needs besides the window, done on worker threads while the window opens on
/// the main one: the fonts found and loaded and, when asked, the design tables checked. Only managed
/// code runs there. Asking fontconfig starts a subprocess, which is kept away from the window library's
/// native start-up: unless fontconfig's kept answer is current, the fonts load before the window opens.
/// </summary>
internal sealed class StartAhead
{
    private readonly Task _fonts;
    private readonly Task<string?> _tables;

    private StartAhead(Task fonts, Task<string?> tables) => (_fonts, _tables) = (fonts, tables);

    /// <param name="fontSetting">The fonts named in the settings (null: none).</param>
    /// <param name="fontconfigKnown">Fontconfig's kept answer in this data folder is current (<see cref="FontLocator.KnowsFontconfigAnswer"/>).</param>
    public static StartAhead Begin(string? fontSetting, bool checkTables, bool fontconfigKnown)
    {
        var tables = checkTables ? Task.Run(DesignTables.Problem) : Task.FromResult<string?>(null);
        if (fontconfigKnown)
            return new StartAhead(Task.Run(() => TextSystem.Configure(fontSetting)), tables);
        TextSystem.Configure(fontSetting);
        return new StartAhead(Task.CompletedTask, tables);
    }

    /// <summary>Waits for the work; a damaged design table stops the start.</summary>
    public void Finish()
    {
        _fonts.GetAwaiter().GetResult();
        if (_tables.GetAwaiter().GetResult() is { } problem) throw new StartupException(problem);
    }
}
