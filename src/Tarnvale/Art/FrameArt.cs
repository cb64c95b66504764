using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// Animation frames of a figure or a prop, made from its one picture: "Idle" breathes, "Walking"
/// steps and bobs, "Jump" tucks the legs, "Attack" leans in and slashes, "Spell" glows, "Death"
/// topples, "Teleport" dissolves, and a prop's "Open" shows it opening. Frames keep the picture's
/// size and stand on its bottom row, so a state change never shifts the figure.
/// </summary>
public static class FrameArt
{
    public static readonly string[] FigureStates = ["Idle", "Walking", "Jump", "Attack", "Spell", "Death", "Teleport"];

    [SharedAcrossThreads("a cache read and written under its own lock")]
    private static readonly Dictionary<string, IReadOnlyList<Sprite>> Cache = new(StringComparer.Ordinal);
    private static readonly Color Glow = ArtColor.Hex("#9fe8ff");

    /// <summary>The frames of <paramref name="state"/> for the picture at <paramref name="path"/> ("Figure/…" or "Prop/…").</summary>
    public static IReadOnlyList<Sprite> Frames(string path, string state)
    {
        var key = path + "#" + state;
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
            var baseSprite = Resources.LoadSprite(path);
            var source = PixelCanvas.FromTexture(baseSprite.Texture);
            var frames = (path.StartsWith("Prop/", StringComparison.Ordinal) ? PropArt.Frames(Resources.LastSegment(path), state) : null)
                ?? Make(source, state);
            var ppu = baseSprite.PixelsPerUnit * frames[0].Height / (float)source.Height;
            var list = frames.Select((f, i) => new Sprite(f.ToTexture($"{key}/{i}"), pivot: new System.Numerics.Vector2(0.5f, 1f / f.Height),
                pixelsPerUnit: ppu, name: $"{Resources.LastSegment(path)}_{state}_{i}")).ToArray();
            Cache[key] = list;
            return list;
        }
    }

    private static PixelCanvas[] Make(PixelCanvas s, string state) => state switch
    {
        "Idle" => [s, Shift(s, 0, 1, rowsFrom: 0, rowsTo: s.Height * 2 / 3)],
        "Walking" => [Step(s, -1, 1, 0), Step(s, 0, 0, 1), Step(s, 1, -1, 0), Step(s, 0, 0, 1)],
        "Jump" => [Tuck(s)],
        "Attack" => [Lean(s, 1), Slash(Lean(s, 2)), Lean(s, 1)],
        "Spell" => [Aura(s, 0), Aura(s, 1)],
        "Death" => [Tilt(s, 30), Tilt(s, 60), Tilt(s, 90)],
        "Teleport" => [Dissolve(s, 0.25f), Dissolve(s, 0.5f), Dissolve(s, 0.75f), Dissolve(s, 1f)],
        _ => [s],
    };

    /// <summary>Moves the rows in [rowsFrom, rowsTo) by (dx, dy); the rest stays.</summary>
    private static PixelCanvas Shift(PixelCanvas s, int dx, int dy, int rowsFrom, int rowsTo)
    {
        var c = new PixelCanvas(s.Width, s.Height);
        for (var y = 0; y < s.Height; y++)
        for (var x = 0; x < s.Width; x++)
        {
            var moved = y >= rowsFrom && y < rowsTo;
            var tx = moved ? x + dx : x;
            var ty = moved ? y + dy : y;
            if (s[x, y].a > 0 && c.Inside(tx, ty) && c[tx, ty].a <= 0) c[tx, ty] = s[x, y];
        }
        return c;
    }

    /// <summary>
    /// A stride: the left leg moves by <paramref name="left"/>, the right by <paramref name="right"/>, and
    /// the body sinks by <paramref name="bob"/> onto the legs (the legs are drawn over it, so no gap opens).
    /// </summary>
    private static PixelCanvas Step(PixelCanvas s, int left, int right, int bob)
    {
        var legTop = s.Height * 3 / 4;
        var c = new PixelCanvas(s.Width, s.Height);
        var mid = s.Width / 2;
        for (var y = 0; y < s.Height; y++)
        for (var x = 0; x < s.Width; x++)
        {
            if (s[x, y].a <= 0) continue;
            var tx = y >= legTop ? x + (x < mid ? left : right) : x;
            var ty = y >= legTop ? y : y + bob;
            if (c.Inside(tx, ty)) c[tx, ty] = s[x, y];
        }
        return c;
    }

    /// <summary>The legs drawn up under the body, for the air.</summary>
    private static PixelCanvas Tuck(PixelCanvas s)
    {
        var legTop = s.Height * 3 / 4;
        var c = new PixelCanvas(s.Width, s.Height);
        for (var y = 0; y < s.Height; y++)
        for (var x = 0; x < s.Width; x++)
        {
            if (s[x, y].a <= 0) continue;
            var ty = y < legTop ? y - 2 : y - 2 - (y - legTop) / 2;
            if (c.Inside(x, ty) && c[x, ty].a <= 0) c[x, ty] = s[x, y];
        }
        return c;
    }

    /// <summary>The upper body sheared forward by up to <paramref name="amount"/> pixels.</summary>
    private static PixelCanvas Lean(PixelCanvas s, int amount)
    {
        var c = new PixelCanvas(s.Width, s.Height);
        var legTop = s.Height * 3 / 4;
        for (var y = 0; y < s.Height; y++)
        for (var x = 0; x < s.Width; x++)
        {
            if (s[x, y].a <= 0) continue;
            var dx = y >= legTop ? 0 : (int)MathF.Round(amount * (1 - y / (float)legTop));
            if (c.Inside(x + dx, y)) c[x + dx, y] = s[x, y];
        }
        return c;
    }

    private static PixelCanvas Slash(PixelCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        for (var i = 0; i < 9; i++)
        {
            var a = (-60 + i * 15) * MathF.PI / 180;
            var x = (int)(w * 0.55f + MathF.Cos(a) * w * 0.42f);
            var y = (int)(h * 0.5f - MathF.Sin(a) * h * 0.3f);
            c.Plot(x, y, Color.white);
            c.Plot(x - 1, y, Glow);
        }
        return c;
    }

    private static PixelCanvas Aura(PixelCanvas s, int phase)
    {
        var c = new PixelCanvas(s.Width, s.Height);
        c.Draw(s);
        c.Outline(Glow with { a = phase == 0 ? 0.7f : 1f });
        var random = StableRandom.For("Spell" + phase);
        for (var i = 0; i < 5; i++) c.Plot(random.Range(1, s.Width - 1), random.Range(1, s.Height / 2), Color.white);
        return c;
    }

    /// <summary>
    /// Turned about the feet by <paramref name="degrees"/> towards the back, sinking to the ground; the
    /// frame is widened on both sides so the fallen figure fits and its feet stay where they stood.
    /// </summary>
    private static PixelCanvas Tilt(PixelCanvas s, float degrees)
    {
        var width = Math.Max(s.Width, 2 * s.Height + 2);
        var c = new PixelCanvas(width, s.Height);
        var ox = (width - s.Width) / 2f;
        var a = -degrees * MathF.PI / 180;
        var px = width / 2f;
        var py = s.Height - 1.5f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        var dim = 1 - degrees / 300f;
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
        {
            // Inverse-map each target pixel so the turned figure has no holes.
            var dx = x + 0.5f - px;
            var dy = y + 0.5f - py;
            var sx = (int)MathF.Floor(px - ox + dx * cos + dy * sin);
            var sy = (int)MathF.Floor(py - dx * sin + dy * cos);
            if (!s.Inside(sx, sy) || s[sx, sy].a <= 0) continue;
            var col = s[sx, sy];
            c[x, y] = new Color(col.r * dim, col.g * dim, col.b * dim, col.a);
        }
        return c;
    }

    private static PixelCanvas Dissolve(PixelCanvas s, float amount)
    {
        var c = new PixelCanvas(s.Width, s.Height);
        var random = StableRandom.For("Teleport");
        for (var y = 0; y < s.Height; y++)
        for (var x = 0; x < s.Width; x++)
        {
            var r = random.NextFloat();
            if (s[x, y].a <= 0 || r < amount * 0.9f) continue;
            c[x, y] = Color.Lerp(s[x, y], Glow, amount);
        }
        return c;
    }
}
