using System.Diagnostics;
using Debug = Tarnvale.Platform.Debug;
using System.Globalization;
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Smoke;

namespace Tarnvale.Desktop;

/// <summary>
/// Measures drawing in the real window with VSync off. First a stand-alone battle: how long after the
/// process started its first frame was shown, then the mean frame once it has settled, and the frame's
/// quads written to a file so a bare program can draw the same rectangles. Then 500 sprites over four
/// textures and 2,000 glyph-sized quads from one atlas, as a busy battle screen with text would have.
/// </summary>
internal static class DrawBench
{
    private const string SceneName = "DrawBench";
    private const int SpriteCount = 500;
    private const int GlyphCount = 2000;
    private const int DefaultFrames = 300;
    private const int SettleFrames = 180;
    private const float Delta = 1f / 60f;
    private static readonly BattleSetup Battle = new("盾击骑士", "蠕虫", Seed: 1);

    public static int Run(LaunchOptions options, bool checkTables)
    {
        var frames = options.Frames ?? DefaultFrames;
        // The battle saves its end as a run's battle does: it plays on a scratch data folder.
        using var scratch = ScratchData.Make("tarnvale-bench", Console.Error);
        using var data = DataFolder.Override(scratch.Path);
        using var session = new DesktopSession(vsync: false, checkTables, beside: () => BattleArt.MakeAhead(Battle));
        var quadFile = Path.Combine(Directory.CreateTempSubdirectory("tarnvale-quads").FullName, "battle-quads.txt");
        return options.Level is { } level ? MeasureLevel(session, frames, level, quadFile) : Measure(session, frames, quadFile, options);
    }

    /// <summary>
    /// A level as `--level` opens it, its hero standing at the start once the camera has settled: the
    /// mean frame and the frame's quads, as for the battle.
    /// </summary>
    private static int MeasureLevel(DesktopSession session, int frames, WorldStart level, string quadFile)
    {
        var host = session.Host;
        var inv = CultureInfo.InvariantCulture;
        SmokePath.RegisterScenes(host);
        level.Apply();
        host.Scenes.LoadScene(level.Scene);
        for (var i = 0; i < SettleFrames; i++) host.Step(Delta);
        var graphics = session.Graphics;
        var before = graphics.Times;
        var mean = TimeFrames(host, frames);
        var parts = graphics.Times.Since(before).PerFrame(frames);
        var list = host.Rendering.List;
        WriteQuads(list, quadFile, graphics.Width, graphics.Height);
        Console.WriteLine(string.Format(inv,
            "bench-draw: level {0} quads in {1} batches drawn as {4} runs, {2} texture switches, {3} runs unblended, {5}",
            list.QuadCount, list.Batches.Count, graphics.TextureSwitches, graphics.UnblendedBatches, graphics.DrawRuns,
            graphics.ClearSkipped ? "no clear (covered)" : "cleared"));
        Console.WriteLine(string.Format(inv, "bench-draw: level {0} mean frame {1:F3} ms", level.Scene, mean));
        // What the main thread spent a frame on; the game's update and draw list are the rest.
        Console.WriteLine(string.Format(inv,
            "bench-draw: level frame parts: update and draw list {0:F3} ms, plan {1:F3} ms, waiting for the frame before to be shown {2:F3} ms, drawing {3:F3} ms, ending {4:F3} ms",
            mean - parts.Plan - parts.Show - parts.Draw - parts.End, parts.Plan, parts.Show, parts.Draw, parts.End));
        Console.WriteLine($"bench-draw: level quads in {Path.GetFullPath(quadFile)}");
        return 0;
    }

    private static int Measure(DesktopSession session, int frames, string quadFile, LaunchOptions options)
    {
        var host = session.Host;
        var inv = CultureInfo.InvariantCulture;
        TimeSpan? firstFrame = null;
        session.Graphics.Presented += () => { firstFrame ??= DateTime.Now - Process.GetCurrentProcess().StartTime; StartMarks.Mark("presented"); };
        SmokePath.RegisterScenes(host);
        host.Scenes.Register(SceneName, _ => BuildSprites());

        BattleStage.Setup = Battle;
        host.Scenes.LoadScene(BattleStage.SceneName);
        StartMarks.Mark("scene built");
        host.Step(Delta);
        StartMarks.Mark("first step done");
        Console.WriteLine(string.Format(inv, "bench-draw: first battle frame shown {0:F0} ms after process start",
            firstFrame?.TotalMilliseconds ?? double.NaN));
        for (var i = 0; i < SettleFrames; i++) host.Step(Delta);
        var backdrops = session.Graphics.BackdropsDrawn;
        var battle = TimeFrames(host, frames);
        backdrops = session.Graphics.BackdropsDrawn - backdrops;
        var list = host.Rendering.List;
        WriteQuads(list, quadFile, session.Graphics.Width, session.Graphics.Height);
        var graphics = session.Graphics;
        Console.WriteLine(string.Format(inv,
            "bench-draw: battle {0} quads in {1} batches drawn as {5} runs, {2} texture switches, {3} GPU textures, {4} runs unblended",
            list.QuadCount, list.Batches.Count, graphics.TextureSwitches, graphics.GpuTextureCount, graphics.UnblendedBatches, graphics.DrawRuns));
        Console.WriteLine(string.Format(inv, "bench-draw: battle mean frame {0:F3} ms, backdrop drawn {1} times in {2} frames", battle, backdrops, frames));
        Console.WriteLine($"bench-draw: battle quads in {Path.GetFullPath(quadFile)}");

        host.Scenes.LoadScene(SceneName);
        host.Rendering.AddScreen(new GlyphField(Atlas()));
        host.Step(Delta);
        var mean = TimeFrames(host, frames);
        Console.WriteLine(string.Format(inv, "bench-draw: {0} quads in {1} batches a frame, {2} frames",
            list.QuadCount, list.Batches.Count, frames));
        Console.WriteLine(string.Format(inv, "bench-draw: mean frame {0:F3} ms ({1:F0} frames a second)", mean, 1000 / mean));
        if (options.Screenshot == null || session.Graphics.Capture(options.Screenshot)) return 0;
        Debug.LogError($"screenshot '{options.Screenshot}' could not be written");
        return 1;
    }

    private static double TimeFrames(GameHost host, int frames)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) host.Step(Delta);
        var mean = clock.Elapsed.TotalMilliseconds / frames;
        process.Refresh();
        // On a loaded machine a frame waits for the drawing threads' turn; the processor time they
        // spent is the work itself.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench-draw: processor time {0:F3} ms a frame (all threads)",
            (process.TotalProcessorTime - cpu).TotalMilliseconds / frames));
        return mean;
    }

    /// <summary>
    /// One line per quad as the window sends them (a lone triangle goes as a quad too): the left, top,
    /// width and height of its corners' bounds. A backdrop is sent as its one picture over the window.
    /// </summary>
    private static void WriteQuads(DrawList list, string path, int width, int height)
    {
        using var file = new StreamWriter(path);
        var v = list.Vertices;
        var ix = list.Indices;
        var t = list.BackdropIndices;
        if (list.BackdropBatches > 0) file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"0 0 {width} {height}"));
        while (t + 2 < ix.Count)
        {
            var quad = t + 5 < ix.Count && ix[t + 3] == ix[t] && ix[t + 4] == ix[t + 2];
            var corners = (quad ? new[] { ix[t], ix[t + 1], ix[t + 2], ix[t + 5] } : new[] { ix[t], ix[t + 1], ix[t + 2] })
                .Select(i => v[i].Position).ToArray();
            t += quad ? 6 : 3;
            var min = corners.Aggregate(Vector2.Min);
            var max = corners.Aggregate(Vector2.Max);
            file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{min.X} {min.Y} {max.X - min.X} {max.Y - min.Y}"));
        }
    }

    private static void BuildSprites()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        var textures = new[] { Block(new Color(0.8f, 0.3f, 0.3f)), Block(new Color(0.3f, 0.7f, 0.4f)), Block(new Color(0.3f, 0.4f, 0.8f)), Block(new Color(0.8f, 0.7f, 0.3f)) };
        var sprites = textures.Select(t => new Sprite(t, pixelsPerUnit: 64)).ToArray();
        // Fixed seed: every run draws the same picture with the same batch breaks.
        var random = new Random(7);
        for (var i = 0; i < SpriteCount; i++)
        {
            var go = new GameObject($"Sprite {i}");
            go.transform.position = new Vector3(random.NextSingle() * 18f - 9f, random.NextSingle() * 10f - 5f, 0);
            go.transform.localRotation = random.NextSingle() * 360f;
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = sprites[random.Next(sprites.Length)];
            renderer.sortingOrder = i % 10;
        }
    }

    private static Texture2D Block(Color color)
    {
        var t = new Texture2D(32, 32, "BenchBlock");
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
                t.SetPixel(x, y, x is 0 or 31 || y is 0 or 31 ? Color.black : color);
        t.MarkChanged();
        return t;
    }

    /// <summary>A 16 x 16 grid of made-up glyphs, white on clear, smooth-filtered like text.</summary>
    private static Texture2D Atlas()
    {
        var t = new Texture2D(256, 256, "BenchAtlas") { PointFilter = false };
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 256; x++)
            {
                var cell = (y / 16) * 16 + x / 16;
                var (cx, cy) = (x % 16, y % 16);
                var on = cx is > 2 and < 13 && cy is > 1 and < 14 && ((uint)(cx * 7 + cy * 3 + cell) * 2654435761u >> 29) < 3;
                if (on) t.SetPixel(x, y, Color.white);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Lines of glyph quads across the window, as a screen of text.</summary>
    private sealed class GlyphField(Texture2D atlas) : IScreenDrawable
    {
        private const float GlyphWidth = 9, GlyphHeight = 14;
        private const int ClipHeight = 200;

        public int ScreenSortOrder => 0;

        public void EmitScreen(DrawList list, int width, int height)
        {
            // Text in the game sits in scroll views: the block is clipped like one.
            list.PushClip(new RectInt(0, 0, width, ClipHeight));
            var perLine = Math.Max(1, (int)((width - 20) / GlyphWidth));
            var cell = new Vector2(1 / 16f, 1 / 16f);
            for (var i = 0; i < GlyphCount; i++)
            {
                var x = 10 + i % perLine * GlyphWidth;
                var y = 10 + i / perLine * (GlyphHeight + 4);
                var index = (i * 37 + Time.frameCount) % 256;
                var uv = new Vector2(index % 16, index / 16) * cell;
                list.AddRect(atlas, x, y, GlyphWidth, GlyphHeight, uv, uv + cell, new Color(1f, 0.95f, 0.8f));
            }
            list.PopClip();
        }
    }
}
