using System.Buffers.Binary;
using Raylib_cs;
using Tarnvale.Platform;
using Tarnvale.Scenes.Smoke;

namespace Tarnvale.Desktop;

/// <summary>
/// Walks the game's smoke path in the real window with a fixed frame time: a screenshot after each
/// step and after a change of resolution, each checked to be a PNG of the window's size that shows a
/// drawn frame. Any failed check or logged error exits non-zero.
/// </summary>
internal static class SmokeRun
{
    private const float Delta = 1f / 60f;
    private const int ResizeWaitFrames = 30;
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static int Run(LaunchOptions options)
    {
        var dir = options.SmokeDir!;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"the smoke folder '{dir}' cannot be made: {e.Message}");
        }
        // The smoke run plays with settings and saves of its own, never the player's; they go at exit.
        using var scratch = ScratchData.Make("tarnvale-smoke");
        using var data = DataFolder.Override(scratch.Path);
        return Walk(options, dir);
    }

    private static int Walk(LaunchOptions options, string dir)
    {
        var failures = new List<string>();
        using var log = Debug.Capture();
        using (var session = new DesktopSession(vsync: false))
        {
            var host = session.Host;
            var script = new ScriptedInput();
            host.InputDevice = script;
            SmokePath.RegisterScenes(host);
            host.Audio.Play(Blip(), 0.2f, loop: false);
            var context = new SmokeContext(host, script);
            var index = 0;
            failures.AddRange(SmokePath.Run(context, step =>
                Shot(session, Path.Combine(dir, $"{index++:000}-{step.Name}.png"), failures)));

            var target = ResizeTarget(session.Window);
            session.Window.SetResolution(target.Width, target.Height);
            WaitForSize(session, host, target);
            if ((session.Graphics.Width, session.Graphics.Height) != (target.Width, target.Height))
                failures.Add($"window did not take the size {target}: it is {session.Graphics.Width} x {session.Graphics.Height}");
            host.Run(10, Delta);
            Shot(session, Path.Combine(dir, $"{index++:000}-resized.png"), failures);
            FullScreenFromSmallWindow(session, host, dir, ref index, failures);
            if (options.Screenshot != null) Shot(session, options.Screenshot, failures);
            Console.WriteLine($"smoke: {host.Frame} frames, {SmokePath.Steps.Count} steps, audio {(host.Audio.IsAvailable ? "on" : "silent")}, " +
                $"resolutions offered: {string.Join(", ", session.Window.SupportedResolutions)}");
        }
        failures.AddRange(log.Errors.Select(e => "logged error: " + e));
        foreach (var f in failures) Console.Error.WriteLine("smoke failure: " + f);
        Console.WriteLine(failures.Count == 0 ? $"smoke ok: screenshots in {dir}" : $"smoke FAILED: {failures.Count} problem(s)");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// A small window put in full screen and back, as the settings do: the game lays out what the display
    /// shows in full screen (its own mode), and the window's size again once windowed.
    /// </summary>
    private static void FullScreenFromSmallWindow(DesktopSession session, GameHost host, string dir, ref int index, List<string> failures)
    {
        var window = session.Window;
        var small = new Resolution(1024, 768);
        foreach (var (fullScreen, name) in new[] { (true, "full-screen"), (false, "windowed") })
        {
            window.SetResolution(small.Width, small.Height, fullScreen);
            var wanted = fullScreen ? window.MonitorSize : small;
            WaitForSize(session, host, wanted);
            host.Run(10, Delta);
            var laidOut = new Resolution(session.Graphics.Width, session.Graphics.Height);
            if (laidOut != wanted) failures.Add($"{name} from a {small} window lays out {laidOut}, the display shows {wanted}");
            Shot(session, Path.Combine(dir, $"{index++:000}-{name}.png"), failures);
        }
    }

    // The window system may take a few frames to resize; the frames after it are drawn at the new size.
    private static void WaitForSize(DesktopSession session, GameHost host, Resolution wanted)
    {
        for (var i = 0; i < ResizeWaitFrames && (i < 2 || (session.Graphics.Width, session.Graphics.Height) != (wanted.Width, wanted.Height)); i++)
            host.Step(Delta);
    }

    /// <summary>A supported size other than the current one; a smaller window when none is.</summary>
    private static Resolution ResizeTarget(RaylibWindow window)
    {
        var current = new Resolution(window.Width, window.Height);
        foreach (var r in window.SupportedResolutions)
            if (r != current) return r;
        return new Resolution(1024, 576);
    }

    private static void Shot(DesktopSession session, string path, List<string> failures)
    {
        var (w, h) = (session.Graphics.Width, session.Graphics.Height);
        if (!session.Graphics.Capture(path))
        {
            failures.Add($"{path}: capture failed");
            return;
        }
        var problem = CheckPng(path, w, h) ?? CheckDrawn(path);
        if (problem != null) failures.Add($"{path}: {problem}");
        else Console.WriteLine($"wrote {path} ({w} x {h})");
    }

    private static string? CheckPng(string path, int width, int height)
    {
        var file = new FileInfo(path);
        if (!file.Exists) return "missing";
        if (file.Length == 0) return "empty";
        var head = new byte[24];
        using (var stream = file.OpenRead())
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return "too short for a PNG";
        if (!head.AsSpan(0, 8).SequenceEqual(PngSignature)) return "not a PNG";
        var w = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16));
        var h = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20));
        return (w, h) == (width, height) ? null : $"is {w} x {h}, the window {width} x {height}";
    }

    /// <summary>A drawn frame has many colours; a handful means the textures or the text never arrived.</summary>
    private static string? CheckDrawn(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0) return "cannot be read back";
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 7)
                for (var x = 0; x < image.Width; x += 7)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            return colours.Count < 64 ? $"only {colours.Count} colours: the frame looks empty" : null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A short fading tone: exercises the sound path, heard only where there is a device.</summary>
    private static AudioClip Blip()
    {
        const int rate = 44100;
        var samples = new float[rate / 10];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            samples[i] = MathF.Sin(2 * MathF.PI * 660 * t) * (1 - i / (float)samples.Length) * 0.5f;
        }
        return new AudioClip("SmokeBlip", samples, rate);
    }
}
