/*
 * Turns the command line into one immutable record, or into null and a sentence saying what is
 * wrong. Parse walks the arguments once, moving its index past the values it takes, and then
 * checks which options go together, since they may come in any order. Checks that concern the disk
 * run during the walk, so a folder that cannot take pictures stops the start early. The caller
 * then reads FirstScene for the scene to load and calls Problem for the battle's names, which
 * Parse passes on unchecked.
 */
using System.Globalization;
using Tarnvale.Scenes.Battle;

namespace Tarnvale.Desktop;

/// <summary>What the command line asked for.</summary>
internal enum LaunchMode { Play, Headless, Smoke, BenchDraw, Battle, Help }

/// <param name="NoSave">Play without writing the data folder, as a second game on a folder in use must.</param>
/// <param name="Dev">A development start: the debug console can be opened.</param>
internal sealed record LaunchOptions(LaunchMode Mode, int? Frames, string? SmokeDir, string? Screenshot, BattleSetup? Battle = null,
    bool NoSave = false, bool Dev = false, WorldStart? Level = null, bool Headless = false, string? ToolScene = null, bool Gallery = false)
{
    /// <summary>The scene a start opens: a level or tool asked for, the widget gallery, else the boot scene that opens the start screen.</summary>
    public string FirstScene => Level?.Scene ?? ToolScene ?? (Gallery ? Tarnvale.Scenes.WidgetGallery.SceneName : Tarnvale.Run.PreparartionScene.SceneName);

    /// <summary>
    /// Printed for --help and after a command line mistake. A new option needs its place here as
    /// well as a case in Parse, and an entry in Options if giving it twice is to be refused.
    /// </summary>
    public const string Usage =
        "usage: Tarnvale.Desktop [--headless | --smoke <dir> | --bench-draw [--level <scene>] | --battle <hero> <enemy> [--seed N] [--difficulty D] [--headless]]"
        + " [--level <scene> [--hero <name>] | --gallery] [--tool <name>] [--frames N] [--screenshot <file.png>] [--no-save] [--dev] [--help]";

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Play doubles as "no mode chosen yet": SetMode accepts a mode only while this still
        // holds.
        var mode = LaunchMode.Play;
        int? frames = null;
        string? smokeDir = null, screenshot = null, hero = null, enemy = null, levelScene = null, levelHero = null, tool = null;
        // Null means not given, which differs from a given 0: the check after the loop refuses
        // --difficulty 0 without --battle too.
        int? seed = null, difficulty = null;
        var noSave = false;
        var dev = false;
        var headless = false;
        var gallery = false;
        error = null;
        // Help is looked for before anything else, so it wins over mistakes elsewhere on the line,
        // even where it stands in a value's place, as in --hero --help.
        if (args.Any(a => a is "--help" or "-h")) return new LaunchOptions(LaunchMode.Help, null, null, null);
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // A second value would silently replace the first; the player is told instead.
            if (Options.Contains(arg) && !given.Add(arg))
            {
                error = $"{arg} is given twice";
                return null;
            }
            switch (arg)
            {
                // Must stand before the plain --headless case: after --battle the word is an
                // addition to the mode, and SetMode would refuse it as a second one.
                case "--headless" when mode == LaunchMode.Battle:
                    headless = true;
                    break;
                case "--headless":
                case "--bench-draw":
                    if (!SetMode(ref mode, arg == "--headless" ? LaunchMode.Headless : LaunchMode.BenchDraw, arg, out error)) return null;
                    break;
                case "--no-save":
                    noSave = true;
                    break;
                case "--smoke":
                    // The mode is claimed first, so a clash such as --headless --smoke is reported
                    // before a missing folder.
                    if (!SetMode(ref mode, LaunchMode.Smoke, arg, out error) || !Value(args, ref i, arg, out smokeDir, out error)) return null;
                    // Unwritable would miss this: a path that is a file is no directory, so its
                    // search would climb to the parent and test that instead.
                    if (File.Exists(smokeDir))
                    {
                        error = $"--smoke needs a folder for its screenshots; '{smokeDir}' is a file";
                        return null;
                    }
                    if (Unwritable(smokeDir!, create: true) is { } smokeProblem)
                    {
                        error = $"--smoke: the folder '{smokeDir}' {smokeProblem}";
                        return null;
                    }
                    break;
                case "--battle":
                    // A battle may run without a window, whichever of the two comes first.
                    if (mode == LaunchMode.Headless)
                    {
                        // Back to Play so that SetMode accepts the battle; the wish for no window
                        // lives on in the flag. Any other mode is left as it is and refused there.
                        mode = LaunchMode.Play;
                        headless = true;
                    }
                    if (!SetMode(ref mode, LaunchMode.Battle, arg, out error)) return null;
                    if (!Value(args, ref i, arg, out hero, out error) || !Value(args, ref i, arg, out enemy, out error))
                    {
                        // Replaces the message from Value, which would say only that --battle
                        // needs a value, not that it takes two.
                        error = "--battle needs a hero and an enemy: --battle <hero> <enemy>";
                        return null;
                    }
                    break;
                case "--level":
                case "--hero":
                    if (!Value(args, ref i, arg, out var name, out error)) return null;
                    // Both options only store their name here; they are paired after the loop, so
                    // --hero may come before --level.
                    if (arg == "--level") levelScene = name;
                    else levelHero = name;
                    break;
                case "--tool":
                    if (!Value(args, ref i, arg, out tool, out error)) return null;
                    break;
                case "--seed":
                    if (!Value(args, ref i, arg, out var number, out error)) return null;
                    // NumberStyles.None takes digits only, so -5 and +5 are refused, as is
                    // 2147483648, which overflows an int.
                    if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
                    {
                        error = $"--seed needs a whole number, not '{number}'";
                        return null;
                    }
                    seed = value;
                    break;
                case "--difficulty":
                    // A negative number is a value here, not the next option.
                    if (i + 1 >= args.Count)
                    {
                        error = "--difficulty needs a value";
                        return null;
                    }
                    var level = args[++i];
                    // The sign is let through the parser so that -1 becomes a number and then
                    // fails the range check; text that is no number ends in the same message.
                    if (!int.TryParse(level, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var d)
                        || d is < 0 or > BattleSetup.MaxDifficulty)
                    {
                        error = $"--difficulty must be 0 to {BattleSetup.MaxDifficulty}, not '{level}'";
                        return null;
                    }
                    difficulty = d;
                    break;
                case "--screenshot":
                    if (!Value(args, ref i, arg, out screenshot, out error)) return null;
                    if (!screenshot!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--screenshot needs a .png file name";
                        return null;
                    }
                    // Refused now rather than after a whole run that could not keep its picture.
                    var folder = Path.GetDirectoryName(Path.GetFullPath(screenshot));
                    if (folder != null && !Directory.Exists(folder))
                    {
                        error = $"--screenshot: the folder '{folder}' does not exist";
                        return null;
                    }
                    // A folder may itself be named shot.png and so pass the ending check above.
                    if (Directory.Exists(screenshot))
                    {
                        error = $"--screenshot: '{screenshot}' is a folder, not a file";
                        return null;
                    }
                    // The folder is known to exist by now, so the test writes straight into it
                    // without climbing to a parent.
                    if (folder != null && Unwritable(folder, create: false) is { } shotProblem)
                    {
                        error = $"--screenshot: the folder '{folder}' {shotProblem}";
                        return null;
                    }
                    break;
                case "--dev":
                    dev = true;
                    break;
                case "--gallery":
                    gallery = true;
                    break;
                case "--frames":
                    if (!Value(args, ref i, arg, out var text, out error)) return null;
                    // A minus sign already fails to parse, so the comparison is there for 0.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{text}'";
                        return null;
                    }
                    frames = n;
                    break;
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }
        // Both forms count: a plain headless run has the mode, a headless battle has only the
        // flag.
        if (screenshot != null && (mode == LaunchMode.Headless || headless))
        {
            error = "--screenshot needs a window; it does not go with --headless";
            return null;
        }
        if ((seed != null || difficulty != null) && mode != LaunchMode.Battle)
        {
            error = "--seed and --difficulty go with --battle";
            return null;
        }
        // FirstScene prefers a level to the gallery, so the gallery asked for beside one would not
        // open.
        if (gallery && (levelScene != null || mode is not (LaunchMode.Play or LaunchMode.Headless)))
        {
            error = "--gallery goes with a window or --headless only, and not with --level";
            return null;
        }
        WorldStart? world = null;
        if (levelHero != null && levelScene == null)
        {
            error = "--hero goes with --level";
            return null;
        }
        if (levelScene != null)
        {
            if (mode is not (LaunchMode.Play or LaunchMode.Headless or LaunchMode.BenchDraw))
            {
                error = "--level goes with a window, --headless or --bench-draw only";
                return null;
            }
            // Create gives its own reason in error when it returns null, so that is passed on as
            // it is.
            world = WorldStart.Create(levelScene, levelHero, out error);
            if (world == null) return null;
        }
        string? toolScene = null;
        if (tool != null)
        {
            if (mode is not (LaunchMode.Play or LaunchMode.Headless) || world != null)
            {
                error = "--tool goes with a window or --headless only";
                return null;
            }
            // Null marks a name that is no tool; the message then lists the ones there are.
            toolScene = Tarnvale.Scenes.Tools.ToolScenes.SceneOf(tool);
            if (toolScene == null)
            {
                error = $"unknown tool '{tool}'; the tools are {string.Join(", ", Tarnvale.Scenes.Tools.ToolScenes.Tools)}";
                return null;
            }
        }
        BattleSetup? battle = null;
        if (mode == LaunchMode.Battle)
        {
            // Battle mode is set only in the --battle case, which returns unless both names were
            // read, so neither is null here. Without options the seed is 1 and the difficulty 0.
            battle = new BattleSetup(hero!, enemy!, seed ?? 1, difficulty ?? 0);
        }
        // Headless is true only for a battle: --headless alone gives mode Headless with the flag
        // false, while --headless --battle A B gives mode Battle with it true.
        return new LaunchOptions(mode, frames, smokeDir, screenshot, battle, noSave, dev, world, headless, toolScene, gallery);
    }

    /// <summary>
    /// What the design tables say against the names given (a battle's hero and enemy), or null. Kept
    /// out of <see cref="Parse"/>, which reads no table, so a windowed start can begin its window first.
    /// </summary>
    public string? Problem() => Battle?.Problem();

    /// <summary>The options that may be given once.</summary>
    private static readonly string[] Options =
        ["--headless", "--bench-draw", "--no-save", "--smoke", "--battle", "--level", "--hero", "--tool", "--seed", "--difficulty", "--screenshot", "--dev", "--frames"];

    /// <summary>
    /// Why a run could not write its pictures into <paramref name="folder"/>, or null: found at the
    /// start, not after the whole run. A folder still to be made is tried in the nearest one that
    /// stands, without making anything yet.
    /// </summary>
    private static string? Unwritable(string folder, bool create)
    {
        try
        {
            // With create, the search climbs until a folder exists: for /a/b/c where only /a
            // stands, /a is tested. It ends at the root, which has no parent.
            var standing = Path.GetFullPath(folder);
            while (create && !Directory.Exists(standing) && Path.GetDirectoryName(standing) is { } parent) standing = parent;
            // The process id keeps two games testing the same folder at once from using the same
            // file.
            var probe = Path.Combine(standing, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            // A failed delete also counts as not writable, since it lands in the same catch.
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Worded as the end of a sentence: the callers put the option and the folder's name in
            // front.
            return $"cannot be written: {e.Message}";
        }
    }

    /// <summary>
    /// Changes the mode only on success, and sets error either way, to null when the mode is
    /// accepted.
    /// </summary>
    private static bool SetMode(ref LaunchMode mode, LaunchMode wanted, string arg, out string? error)
    {
        error = mode == LaunchMode.Play ? null : $"{arg} cannot be combined with another mode";
        if (error == null) mode = wanted;
        return error == null;
    }

    /// <summary>
    /// Expects i at the option itself and on success leaves it on the value, so the loop's own step
    /// moves to the next argument. On failure i stays put. Only a double dash marks an option, so
    /// the -5 of --seed -5 is taken as a value and refused later by the number check.
    /// </summary>
    private static bool Value(IReadOnlyList<string> args, ref int i, string arg, out string? value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = null;
            error = $"{arg} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
