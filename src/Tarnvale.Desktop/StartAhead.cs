using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// What a windowed start needs besides the window, done on worker threads while the window opens:
/// the fonts found and loaded (fontconfig asked when its kept answer is not current) and, when asked,
/// the design tables checked.
/// </summary>
internal sealed class StartAhead
{
    private readonly Task _fonts;
    private readonly Task<string?> _tables;

    private StartAhead(Task fonts, Task<string?> tables) => (_fonts, _tables) = (fonts, tables);

    /// <param name="fontSetting">The fonts named in the settings (null: none).</param>
    public static StartAhead Begin(string? fontSetting, bool checkTables)
    {
        var tables = checkTables ? Task.Run(DesignTables.Problem) : Task.FromResult<string?>(null);
        return new StartAhead(Task.Run(() => TextSystem.Configure(fontSetting)), tables);
    }

    /// <summary>Waits for the work; a damaged design table stops the start.</summary>
    public void Finish()
    {
        _fonts.GetAwaiter().GetResult();
        if (_tables.GetAwaiter().GetResult() is { } problem) throw new StartupException(problem);
    }
}
