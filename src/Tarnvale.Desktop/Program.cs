using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Smoke;

namespace Tarnvale.Desktop;

/// <summary>A start that cannot go on; the message is one sentence naming the cause.</summary>
internal sealed class StartupException(string message) : Exception(message);

public static class Program
{
    private const int HeadlessFrames = 60;
    private const int ScreenshotFrames = 60;

    public static int Main(string[] args)
    {
        // Even a crash first lets the background writer finish the saves it was handed.
        StartMarks.Mark("main");
        AppDomain.CurrentDomain.UnhandledException += (_, _) =>
        {
            SaveStore.Flush();
            ScratchData.RemoveAll();
        };
        using var signals = ExitSignals.Install(ScratchData.RemoveAll);
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>
    /// The whole program: every failure to start ends here with one line on <paramref name="errors"/>
    /// and a non-zero exit; pending saves are written before it returns.
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null) return Mistake(error!, errors);
        if (options.Mode == LaunchMode.Help)
        {
            output.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        DataFolder.ReadOnly = options.NoSave;
        // The debug console mints meta currency: only a development start opens it.
        DevConsole.StartedForDevelopment = options.Dev;
        try
        {
            // The smoke run, the stand-alone battle, a level and most tools tried by hand play on scratch
            // folders of their own (a tool on the data folder when one is named for it).
            var scratch = options.Level != null || ToolOnScratch(options);
            using var folderLock = options.Mode is LaunchMode.Smoke or LaunchMode.Battle || scratch ? null : HoldDataFolder(options, output);
            if (WindowVSync(options) != null) DisplayLoss.Watch();
            // The window takes longest, so a windowed start begins it before anything is read; the
            // checks below run while it opens, and its session takes it over. A start they stop
            // closes it again.
            using var window = WindowVSync(options) is { } vsync ? WindowStart.BeginEarly(vsync) : null;
            StartMarks.Mark("window on its way");
            // Named before the window shows: the names take less than its thread spends finding the display.
            if (options.Problem() is { } names) return Mistake(names, errors);
            // A damaged level file is said before the window may open. The check is work the start does
            // anyway (the level's file and tables are read for its scene), so the first frame comes no later.
            if (options.Level?.Problem() is { } level) throw new StartupException(level);
            StartMarks.Mark("window let open");
            window?.Open();
            // A windowed start checks them while its window opens (see StartAhead).
            var tablesInSession = options.Level == null && options.Mode is LaunchMode.Play or LaunchMode.BenchDraw
                || options.Mode == LaunchMode.Battle && !options.Headless;
            if (!tablesInSession && DesignTables.Problem() is { } tables) throw new StartupException(tables);
            StartMarks.Mark("start checked");
            try
            {
                return options.Mode switch
                {
                    LaunchMode.Headless when scratch => RunLevel(options, errors, () => RunHeadless(options, output)),
                    LaunchMode.Headless => RunHeadless(options, output),
                    LaunchMode.Smoke => SmokeRun.Run(options),
                    LaunchMode.BenchDraw => DrawBench.Run(options, tablesInSession),
                    LaunchMode.Battle => RunBattle(options, output, errors, tablesInSession),
                    _ when scratch => RunLevel(options, errors, () => RunPlay(options, tablesInSession)),
                    _ => RunPlay(options, tablesInSession),
                };
            }
            finally
            {
                SaveStore.Flush();
            }
        }
        catch (Exception e) when (e is WindowUnavailableException or StartupException or DataFolderException)
        {
            errors.WriteLine("tarnvale: " + e.Message);
            return 1;
        }
        finally
        {
            DataFolder.ReadOnly = false;
        }
    }

    /// <summary>A mistake of the command line, said with the usage; a damaged table met while checking it is none, and exits as one.</summary>
    private static int Mistake(string error, TextWriter errors)
    {
        errors.WriteLine("tarnvale: " + error);
        if (error == DesignTables.BattleProblem()) return 1;
        errors.WriteLine(LaunchOptions.Usage);
        return 2;
    }

    /// <summary>A tool that needs none of the player's data keeps out of it, unless a data folder is named for it.</summary>
    private static bool ToolOnScratch(LaunchOptions options) =>
        options.ToolScene is { } tool && !Tarnvale.Scenes.Tools.ToolScenes.UsesPlayerData(tool)
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TARNVALE_DATA_DIR"));

    /// <summary>Whether the start's window waits for the screen's refresh (benchmarks and smoke runs go flat out); null for a start without one.</summary>
    private static bool? WindowVSync(LaunchOptions options) => options.Mode switch
    {
        LaunchMode.Smoke or LaunchMode.BenchDraw => false,
        LaunchMode.Play => true,
        LaunchMode.Battle when !options.Headless => true,
        _ => null,
    };

    /// <summary>
    /// Two games saving to one folder would each overwrite the other's saves, so the folder is held for
    /// the life of the process; a second game stops, or plays without saving when asked to.
    /// </summary>
    private static DataFolderLock? HoldDataFolder(LaunchOptions options, TextWriter output)
    {
        string folder;
        try
        {
            folder = DataFolder.Prepare();
        }
        catch (DataFolderException e) when (!options.NoSave && e.Message.Contains("cannot be written", StringComparison.Ordinal))
        {
            // Playing without saving needs no write, so it is the way on.
            throw new DataFolderException(e.Message + "; start with --no-save to play without saving");
        }
        if (options.NoSave)
        {
            output.WriteLine($"tarnvale: playing without saving; nothing is written to '{folder}'");
            return null;
        }
        DataFolderLock? held;
        try
        {
            held = DataFolderLock.Hold(folder);
        }
        catch (DataFolderException e)
        {
            throw new DataFolderException(e.Message + "; start with --no-save to play without saving");
        }
        return held
            ?? throw new StartupException($"another Tarnvale is already using the data folder '{folder}'; "
                + "close it first, or start with --no-save to play without saving");
    }

    /// <summary>The host without a window: proves the game steps and draws to a list on any machine.</summary>
    private static int RunHeadless(LaunchOptions options, TextWriter output) =>
        RunHeadless(options, output, () => options.Level?.Apply(), options.FirstScene);

    /// <summary>One scene stepped without a window for the asked frames; any error logged, or a hero, enemy or hand never shown, fails the run.</summary>
    internal static int RunHeadless(LaunchOptions options, TextWriter output, System.Action prepare, string scene)
    {
        using var log = Debug.Capture();
        var host = StartHeadless(prepare, scene);
        // The opening and the ending are played scenes: their hero is a figure of the scene, not the run's.
        var played = scene is Tarnvale.Battle.GameNames.VillageLevelGameStart or Tarnvale.Battle.GameNames.EndGameMovie;
        var watch = new HeadlessWatch(battle: scene == BattleStage.SceneName, level: options.Level != null && !played);
        for (var i = options.Frames ?? HeadlessFrames; i > 0; i--)
        {
            host.Step(1f / 60f);
            watch.Look();
        }
        // Said as errors: a build that shows nothing must not pass for a clean one.
        foreach (var missing in watch.Missing()) Debug.LogError("headless: " + missing);
        var errors = log.Errors.Count();
        // The screen the settings asked for, as a window would have taken it.
        output.WriteLine($"headless: {host.Frame} frames, {errors} errors, screen {Screen.width} x {Screen.height} {(Screen.fullScreen ? "full screen" : "window")}");
        return errors == 0 ? 0 : 1;
    }

    /// <summary>The start of a headless run: the host with its scene loaded, the set-up the options ask for done first.</summary>
    internal static GameHost StartHeadless(LaunchOptions options)
    {
        DevConsole.StartedForDevelopment = options.Dev;
        return options.Battle is { } battle
            ? StartHeadless(() => BattleStage.Setup = battle, BattleStage.SceneName)
            : StartHeadless(() => options.Level?.Apply(), options.FirstScene);
    }

    private static GameHost StartHeadless(System.Action prepare, string scene)
    {
        var host = new GameHost();
        host.Rendering.Device = new HeadlessGraphics();
        SmokePath.RegisterScenes(host);
        SaveNotice.Watch(host);
        prepare();
        host.Scenes.LoadScene(scene);
        return host;
    }

    private static int RunPlay(LaunchOptions options, bool checkTables)
    {
        options.Level?.Apply();
        return RunWindow(options, options.FirstScene, checkTables, beside: options.Level is { } level ? () => LevelArt.MakeAhead(level) : null);
    }

    /// <summary>
    /// A level or a tool tried from the command line: a level's run saves as a run does and a tool may
    /// rebind keys, so it plays on a scratch data folder with a copy of the player's settings, as a
    /// stand-alone battle does.
    /// </summary>
    private static int RunLevel(LaunchOptions options, TextWriter errors, Func<int> run)
    {
        using var scratch = ScratchData.Make(options.Level != null ? "tarnvale-level" : "tarnvale-tool", errors);
        using var data = DataFolder.Override(scratch.Path);
        return run();
    }

    /// <summary>
    /// A stand-alone battle. Its end saves the run and its history as a battle of a run does, so it plays
    /// on a scratch data folder with a copy of the player's settings: the player's saves are never touched.
    /// The scratch folder goes at exit, whatever the end.
    /// </summary>
    private static int RunBattle(LaunchOptions options, TextWriter output, TextWriter errors, bool checkTables)
    {
        using var scratch = ScratchData.Make("tarnvale-battle", errors);
        using var data = DataFolder.Override(scratch.Path);
        BattleStage.Setup = options.Battle!;
        if (options.Headless) return RunHeadless(options, output, static () => { }, BattleStage.SceneName);
        return RunWindow(options, BattleStage.SceneName, checkTables, beside: () => BattleArt.MakeAhead(BattleStage.Setup));
    }

    private static int RunWindow(LaunchOptions options, string scene, bool checkTables, System.Action? beside = null)
    {
        using var session = new DesktopSession(vsync: true, checkTables, beside);
        SmokePath.RegisterScenes(session.Host);
        SaveNotice.Watch(session.Host);
        session.Host.Scenes.LoadScene(scene);
        StartMarks.Mark("scene loaded");
        var frames = options.Frames ?? (options.Screenshot != null ? ScreenshotFrames : null);
        session.RunWindowed(frames);
        if (options.Screenshot == null) return 0;
        if (session.Graphics.Capture(options.Screenshot)) return 0;
        Debug.LogError($"screenshot '{options.Screenshot}' could not be written");
        return 1;
    }
}
