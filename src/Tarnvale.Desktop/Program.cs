using Tarnvale.Platform;
using Tarnvale.Scenes;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Smoke;

namespace Tarnvale.Desktop;

public static class Program
{
    private const int HeadlessFrames = 60;
    private const int ScreenshotFrames = 60;

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        try
        {
            return options.Mode switch
            {
                LaunchMode.Headless => RunHeadless(options),
                LaunchMode.Smoke => SmokeRun.Run(options),
                LaunchMode.BenchDraw => DrawBench.Run(options),
                LaunchMode.Battle => RunBattle(options),
                _ => RunPlay(options),
            };
        }
        catch (WindowUnavailableException e)
        {
            Debug.LogError(e.Message);
            return 1;
        }
    }

    /// <summary>The host without a window: proves the game steps and draws to a list on any machine.</summary>
    private static int RunHeadless(LaunchOptions options)
    {
        using var log = Debug.Capture();
        var host = new GameHost();
        host.Rendering.Device = new HeadlessGraphics();
        SmokePath.RegisterScenes(host);
        options.Level?.Apply();
        host.Scenes.LoadScene(options.Level?.Scene ?? WidgetGallery.SceneName);
        host.Run(options.Frames ?? HeadlessFrames);
        var errors = log.Errors.Count();
        Console.WriteLine($"headless: {host.Frame} frames, {errors} errors");
        return errors == 0 ? 0 : 1;
    }

    private static int RunPlay(LaunchOptions options)
    {
        options.Level?.Apply();
        return RunWindow(options, options.Level?.Scene ?? WidgetGallery.SceneName);
    }

    /// <summary>
    /// A stand-alone battle. Its end saves the run and its history as a battle of a run does, so it plays
    /// on a scratch data folder with a copy of the player's settings: the player's saves are never touched.
    /// </summary>
    private static int RunBattle(LaunchOptions options)
    {
        var scratch = Directory.CreateTempSubdirectory("tarnvale-battle").FullName;
        var settings = DataFolder.Combine(PlayerPrefs.FileName);
        if (File.Exists(settings)) File.Copy(settings, Path.Combine(scratch, PlayerPrefs.FileName));
        using var data = DataFolder.Override(scratch);
        try
        {
            BattleStage.Setup = options.Battle!;
            return RunWindow(options, BattleStage.SceneName);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static int RunWindow(LaunchOptions options, string scene)
    {
        using var session = new DesktopSession(vsync: true);
        SmokePath.RegisterScenes(session.Host);
        session.Host.Scenes.LoadScene(scene);
        var frames = options.Frames ?? (options.Screenshot != null ? ScreenshotFrames : null);
        session.RunWindowed(frames);
        if (options.Screenshot == null) return 0;
        if (session.Graphics.Capture(options.Screenshot)) return 0;
        Debug.LogError($"screenshot '{options.Screenshot}' could not be written");
        return 1;
    }
}
