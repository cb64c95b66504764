using Tarnvale.Platform;
using Tarnvale.Scenes;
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
        host.Scenes.LoadScene(WidgetGallery.SceneName);
        host.Run(options.Frames ?? HeadlessFrames);
        var errors = log.Errors.Count();
        Console.WriteLine($"headless: {host.Frame} frames, {errors} errors");
        return errors == 0 ? 0 : 1;
    }

    private static int RunPlay(LaunchOptions options)
    {
        using var session = new DesktopSession(vsync: true);
        SmokePath.RegisterScenes(session.Host);
        session.Host.Scenes.LoadScene(WidgetGallery.SceneName);
        var frames = options.Frames ?? (options.Screenshot != null ? ScreenshotFrames : null);
        session.RunWindowed(frames);
        if (options.Screenshot == null) return 0;
        if (session.Graphics.Capture(options.Screenshot)) return 0;
        Debug.LogError($"screenshot '{options.Screenshot}' could not be written");
        return 1;
    }
}
