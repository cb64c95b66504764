using System.Globalization;
using Tarnvale.Scenes.Battle;

namespace Tarnvale.Desktop;

/// <summary>What the command line asked for.</summary>
internal enum LaunchMode { Play, Headless, Smoke, BenchDraw, Battle }

internal sealed record LaunchOptions(LaunchMode Mode, int? Frames, string? SmokeDir, string? Screenshot, BattleSetup? Battle = null,
    WorldStart? Level = null)
{
    public const string Usage =
        "usage: Tarnvale.Desktop [--headless | --smoke <dir> | --bench-draw | --battle <hero> <enemy> [--seed N] [--difficulty D]]"
        + " [--level <scene> [--hero <name>]] [--frames N] [--screenshot <file.png>]";

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var mode = LaunchMode.Play;
        int? frames = null;
        string? smokeDir = null, screenshot = null, hero = null, enemy = null, level = null, levelHero = null;
        int? seed = null, difficulty = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                case "--bench-draw":
                    if (!SetMode(ref mode, arg == "--headless" ? LaunchMode.Headless : LaunchMode.BenchDraw, arg, out error)) return null;
                    break;
                case "--smoke":
                    if (!SetMode(ref mode, LaunchMode.Smoke, arg, out error) || !Value(args, ref i, arg, out smokeDir, out error)) return null;
                    break;
                case "--battle":
                    if (!SetMode(ref mode, LaunchMode.Battle, arg, out error) || !Value(args, ref i, arg, out hero, out error)
                        || !Value(args, ref i, arg, out enemy, out error))
                        return null;
                    break;
                case "--level":
                case "--hero":
                    if (!Value(args, ref i, arg, out var name, out error)) return null;
                    if (arg == "--level") level = name;
                    else levelHero = name;
                    break;
                case "--seed":
                case "--difficulty":
                    if (!Value(args, ref i, arg, out var number, out error)) return null;
                    if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
                    {
                        error = $"{arg} needs a whole number, not '{number}'";
                        return null;
                    }
                    if (arg == "--seed") seed = value;
                    else difficulty = value;
                    break;
                case "--screenshot":
                    if (!Value(args, ref i, arg, out screenshot, out error)) return null;
                    if (!screenshot!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--screenshot needs a .png file name";
                        return null;
                    }
                    break;
                case "--frames":
                    if (!Value(args, ref i, arg, out var text, out error)) return null;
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
        if (screenshot != null && mode == LaunchMode.Headless)
        {
            error = "--screenshot needs a window; it does not go with --headless";
            return null;
        }
        if ((seed != null || difficulty != null) && mode != LaunchMode.Battle)
        {
            error = "--seed and --difficulty go with --battle";
            return null;
        }
        WorldStart? world = null;
        if (levelHero != null && level == null)
        {
            error = "--hero goes with --level";
            return null;
        }
        if (level != null)
        {
            if (mode is not (LaunchMode.Play or LaunchMode.Headless))
            {
                error = "--level goes with a window or --headless only";
                return null;
            }
            world = WorldStart.Create(level, levelHero, out error);
            if (world == null) return null;
        }
        BattleSetup? battle = null;
        if (mode == LaunchMode.Battle)
        {
            battle = new BattleSetup(hero!, enemy!, seed ?? 1, difficulty ?? 0);
            error = battle.Problem();
            if (error != null) return null;
        }
        return new LaunchOptions(mode, frames, smokeDir, screenshot, battle, world);
    }

    private static bool SetMode(ref LaunchMode mode, LaunchMode wanted, string arg, out string? error)
    {
        error = mode == LaunchMode.Play ? null : $"{arg} cannot be combined with another mode";
        if (error == null) mode = wanted;
        return error == null;
    }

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
