using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick the game's drawing and start are measured against: a bare Raylib-cs program that
// opens the same window and draws plain textured quads, nothing of the game in it.
//   window            open the window, show one frame, print when it was shown
//   quads FILE N      draw the rectangles of FILE (left top width height a line) with one texture, N frames
var inv = CultureInfo.InvariantCulture;
if (args is ["window"])
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    var started = Process.GetCurrentProcess().StartTime;
    var begun = DateTime.Now - started;
    Raylib.InitWindow(1280, 720, "bare");
    var open = DateTime.Now - started;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkGray);
    Raylib.EndDrawing();
    var shown = DateTime.Now - started;
    Console.WriteLine(string.Format(inv, "bare: first frame shown {0:F0} ms after process start", shown.TotalMilliseconds));
    // The same marks as the game's start: when its window was begun and when it was open.
    Console.WriteLine(string.Format(inv, "bare: window begun {0:F0} ms, window open {1:F0} ms", begun.TotalMilliseconds, open.TotalMilliseconds));
    Raylib.CloseWindow();
    return 0;
}
if (args is ["quads", var file, var count] && int.TryParse(count, NumberStyles.None, inv, out var frames) && frames > 0)
{
    var rects = File.ReadLines(file)
        .Select(line => line.Split(' ').Select(f => float.Parse(f, inv)).ToArray())
        .Where(f => f.Length == 4)
        .Select(f => new Rectangle(f[0], f[1], f[2], f[3]))
        .ToArray();
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.InitWindow(1280, 720, "bare");
    Raylib.SetTargetFPS(0);
    var image = Raylib.GenImageChecked(32, 32, 4, 4, Color.White, Color.LightGray);
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    var source = new Rectangle(0, 0, 32, 32);
    var tint = new Color(255, 255, 255, 230);
    void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkGray);
        foreach (var r in rects) Raylib.DrawTexturePro(texture, source, r, System.Numerics.Vector2.Zero, 0, tint);
        Raylib.EndDrawing();
    }
    for (var i = 0; i < 30; i++) Frame();
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++) Frame();
    var mean = clock.Elapsed.TotalMilliseconds / frames;
    Console.WriteLine(string.Format(inv, "bare: {0} quads, mean frame {1:F3} ms", rects.Length, mean));
    Raylib.UnloadTexture(texture);
    Raylib.CloseWindow();
    return 0;
}
Console.Error.WriteLine("usage: Tarnvale.Bare window | quads <file> <frames>");
return 2;
