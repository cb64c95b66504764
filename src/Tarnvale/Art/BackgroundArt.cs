/*
 * Paints one parallax layer of an area's background and returns it as a sprite. Make splits the
 * request into area and layer number, looks up the palette, seeds a random source and hands both
 * with a blank canvas to the painter of that layer. The painters work from back to front, since
 * later fills cover earlier ones. Ground lines come from Periodic, and objects that may cross a
 * side edge go through Wrapped; both are needed for the left and right edges to meet.
 */
using System.Globalization;
using System.Numerics;

using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// Parallax layers "Background/&lt;area&gt;/&lt;0..3&gt;": 0 the sky, 1 far hills or mountains, 2 near
/// scenery on a ridge, 3 a foreground strip; drawn as 192 x 108 pixel art, doubled. Every layer
/// repeats seamlessly sideways: heights are sums of whole sine periods and objects wrap round.
/// </summary>
internal static class BackgroundArt
{
    private const int W = 192, H = 108, Scale = 2;
    private const float PixelsPerUnit = 20;

    public static Sprite Make(string rest)
    {
        var slash = rest.LastIndexOf('/');
        var layer = 0;
        var area = rest;
        // NumberStyles.None refuses signs and blanks, so n is never negative. "forest/2" gives
        // layer 2 of "forest"; a bare "forest", or "forest/7" with its number out of range, is
        // kept whole as the area name and gets the sky.
        if (slash >= 0 && int.TryParse(rest[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= 3)
        {
            layer = n;
            area = rest[..slash];
        }
        var palette = AreaPalette.For(area);
        // The seed holds area and layer, so a layer looks the same on every request, and changing
        // the draws of one layer leaves the other three alone.
        var random = StableRandom.For($"Background/{area}/{layer}");
        var c = new PixelCanvas(W, H);
        switch (layer)
        {
            case 0: Sky(c, palette, random); break;
            case 1: Far(c, palette, random); break;
            case 2: Near(c, palette, random); break;
            default: Front(c, palette, random); break;
        }
        return new Sprite(c.ToTexture("Background/" + rest, Scale), pixelsPerUnit: PixelsPerUnit, name: layer.ToString(CultureInfo.InvariantCulture));
    }

    private static void Sky(PixelCanvas c, AreaPalette p, StableRandom random)
    {
        const int bands = 9;
        for (var y = 0; y < H; y++)
        {
            // t runs from 0 at the top row to 8 at the bottom one, where frac is 0, so step never
            // passes the last band. The four thresholds are 0.125, 0.375, 0.625 and 0.875: at y =
            // 6, t is about 0.45, so even columns (0.125) take band 1 and odd ones (0.625) stay in
            // band 0.
            var t = y / (float)(H - 1) * (bands - 1);
            var band = (int)t;
            var frac = t - band;
            for (var x = 0; x < W; x++)
            {
                // Ordered dither between neighbouring bands instead of a smooth ramp.
                var threshold = ((x & 1) * 2 + (y & 1)) / 4f + 0.125f;
                var step = frac > threshold ? band + 1 : band;
                c[x, y] = Color.Lerp(p.SkyTop, p.SkyBottom, step / (float)(bands - 1));
            }
        }
        if (p.Starry)
        {
            for (var i = 0; i < 90; i++)
            {
                var star = ArtColor.Lighten(p.Accent, random.Range(0.3f, 0.9f)) with { a = random.Range(0.5f, 1f) };
                int x = random.Next(W), y = random.Next(H * 3 / 4);
                c.Plot(x, y, star);
                if (random.Chance(0.12f))
                    foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
                        c.Plot(x + dx, y + dy, star with { a = star.a * 0.5f });
            }
        }
        else
        {
            for (var i = 0; i < 5; i++)
            {
                // Drawn outside the lambda, so that the three wrapped copies are the same cloud.
                // One at x = 185 with w = 20 runs past column 191, and its copy at dx = -192
                // paints the rest from column 0.
                float x = random.Next(W), y = random.Range(10, 50), w = random.Range(10, 22);
                var cloud = ArtColor.Lighten(p.SkyBottom, 0.5f) with { a = 0.75f };
                Wrapped(dx =>
                {
                    c.FillEllipse(x + dx, y, w, 3, cloud);
                    c.FillEllipse(x + dx - w * 0.3f, y - 2, w * 0.45f, 3, cloud);
                });
            }
        }
        var disc = ArtColor.Lighten(p.Accent, 0.6f);
        // The margin of 30 keeps the disc, 9 in radius, clear of both side edges, so it needs no
        // wrapping.
        float sx = random.Range(30, W - 30), sy = random.Range(14, 30);
        c.FillCircle(sx, sy, 9, disc with { a = 0.25f });
        c.FillCircle(sx, sy, 6, disc);
    }

    private static void Far(PixelCanvas c, AreaPalette p, StableRandom random)
    {
        var color = Color.Lerp(p.Far, p.SkyBottom, 0.25f);
        var jagged = p.Scenery is Scenery.Pines or Scenery.Rocks or Scenery.Crystals or Scenery.Tombs;
        // Rows count downwards, so a smaller top is a higher peak. The jagged setting sums to at
        // most 16 + 8 + 5.3 + 4 + 3.2 = 36.5 rows either way, which keeps top between 21 and 94
        // and inside the canvas.
        var ridge = Periodic(random, jagged ? 5 : 3, jagged ? 16f : 9f);
        for (var x = 0; x < W; x++)
        {
            var top = (int)(58 + ridge(x));
            c.FillRect(x, top, 1, H - top, color);
            c.Plot(x, top, ArtColor.Lighten(color, 0.2f));
            // Snow lies only above row 50 and is at most five rows deep: a peak at row 47 gets
            // three rows, one at row 40 gets five.
            if (p.Scenery == Scenery.Pines && top < 50) c.FillRect(x, top, 1, Math.Min(50 - top, 5), ArtColor.Lighten(p.SkyBottom, 0.6f));
            // With W = 192 this holds at columns 11, 58, 105 and 152.
            if (p.Scenery == Scenery.Rocks && x % 47 == 11) c.FillRect(x, top, 2, 6, p.Accent with { a = 0.7f });
        }
        // A second, lower range, painted over the foot of the first and mixed further towards the
        // sky colour.
        var haze = Color.Lerp(p.Far, p.SkyBottom, 0.5f);
        var low = Periodic(random, 4, 5f);
        for (var x = 0; x < W; x++)
        {
            var top = (int)(80 + low(x));
            c.FillRect(x, top, 1, H - top, haze);
        }
    }

    private static void Near(PixelCanvas c, AreaPalette p, StableRandom random)
    {
        var ground = Periodic(random, 3, 4f);
        var count = random.Range(6, 10);
        for (var i = 0; i < count; i++)
        {
            // Each prop stays inside its own slot of W / count columns, which spreads them without
            // a regular step: with eight props, number 2 lands between 50.4 and 69.6.
            var x = (i + random.Range(0.1f, 0.9f)) * W / count;
            var baseY = 84 + ground(((int)x % W + W) % W);
            var size = random.Range(0.8f, 1.3f);
            var variant = random.NextFloat();
            Wrapped(dx => Prop(c, p, x + dx, baseY, size, variant));
        }
        // The ridge comes after the props so that it covers their feet. Both use the same ground
        // profile, the props standing two rows higher.
        for (var x = 0; x < W; x++)
        {
            var top = (int)(86 + ground(x));
            c.FillRect(x, top, 1, H - top, p.Near);
            c.Plot(x, top, ArtColor.Lighten(p.Near, 0.25f));
        }
    }

    /// <summary>One piece of near scenery standing at (x, baseY).</summary>
    private static void Prop(PixelCanvas c, AreaPalette p, float x, float baseY, float s, float v)
    {
        // Runs three times per prop through Wrapped, so everything random must arrive as a
        // parameter; a draw made in here would give the copies different shapes. s scales the
        // sizes, and v matters only to Tombs and Stars.
        var body = p.Near;
        var lit = ArtColor.Lighten(body, 0.2f);
        switch (p.Scenery)
        {
            case Scenery.Trees:
                // The two extra rows carry the trunk down towards the ridge, which starts two rows
                // below baseY. The upright shapes of Dunes and Tombs do the same.
                c.FillRect((int)x - 1, (int)(baseY - 14 * s), 3, (int)(14 * s) + 2, ArtColor.Darken(body, 0.3f));
                c.FillCircle(x, baseY - 20 * s, 8 * s, body);
                c.FillCircle(x - 5 * s, baseY - 15 * s, 6 * s, body);
                c.FillCircle(x + 5 * s, baseY - 15 * s, 6 * s, body);
                c.FillCircle(x - 2 * s, baseY - 23 * s, 3.5f * s, lit);
                break;
            case Scenery.Pines:
                c.FillPolygon([new Vector2(x, baseY - 34 * s), new(x + 9 * s, baseY), new(x - 9 * s, baseY)], body);
                c.FillPolygon([new Vector2(x, baseY - 34 * s), new(x + 3 * s, baseY - 26 * s), new(x - 3 * s, baseY - 26 * s)], ArtColor.Lighten(p.SkyBottom, 0.5f));
                break;
            case Scenery.Dunes:
                c.FillRect((int)x - 1, (int)(baseY - 16 * s), 3, (int)(16 * s) + 2, body);
                c.FillRect((int)(x - 5 * s), (int)(baseY - 11 * s), 2, (int)(5 * s), body);
                c.FillRect((int)(x - 5 * s), (int)(baseY - 7 * s), (int)(5 * s), 2, body);
                c.FillRect((int)(x + 4 * s), (int)(baseY - 13 * s), 2, (int)(6 * s), body);
                c.FillRect((int)x + 1, (int)(baseY - 8 * s), (int)(4 * s), 2, body);
                break;
            case Scenery.Tombs:
                // The lower half of v gives a cross, the upper half a rounded slab.
                if (v < 0.5f)
                {
                    c.FillRect((int)x - 1, (int)(baseY - 14 * s), 3, (int)(14 * s) + 2, body);
                    c.FillRect((int)(x - 5 * s), (int)(baseY - 10 * s), (int)(10 * s) + 1, 3, body);
                }
                else c.FillRoundedRect((int)(x - 5 * s), (int)(baseY - 12 * s), (int)(10 * s), (int)(12 * s) + 2, 4, body);
                break;
            case Scenery.Crystals:
                c.FillPolygon([new Vector2(x - 3 * s, baseY), new(x, baseY - 22 * s), new(x + 3 * s, baseY)], p.Accent with { a = 0.8f });
                c.FillPolygon([new Vector2(x + 2 * s, baseY), new(x + 6 * s, baseY - 12 * s), new(x + 8 * s, baseY)], ArtColor.Darken(p.Accent, 0.3f));
                break;
            case Scenery.Stars:
                // v lifts the rock 30 to 50 rows above baseY, so it floats free of the ridge.
                c.FillEllipse(x, baseY - 30 - 20 * v, 6 * s, 4 * s, body);
                c.FillEllipse(x - 2 * s, baseY - 31 - 20 * v, 2.5f * s, 1.5f * s, lit);
                break;
            // Rocks is the one scenery that lands here.
            default:
                c.FillPolygon([new Vector2(x - 7 * s, baseY), new(x - 3 * s, baseY - 20 * s), new(x + 1 * s, baseY - 24 * s), new(x + 6 * s, baseY)], body);
                c.FillRect((int)x, (int)(baseY - 20 * s), 1, (int)(14 * s), p.Accent with { a = 0.6f });
                break;
        }
    }

    private static void Front(PixelCanvas c, AreaPalette p, StableRandom random)
    {
        // Four terms of amplitude 3 sum to at most 6.25, so top stays between 93 and 106 and every
        // column keeps at least two rows of ground.
        var ground = Periodic(random, 4, 3f);
        for (var x = 0; x < W; x++)
        {
            var top = (int)(100 + ground(x));
            c.FillRect(x, top, 1, H - top, p.Front);
        }
        var tufts = random.Range(10, 16);
        for (var i = 0; i < tufts; i++)
        {
            var x = random.Next(W);
            var h = random.Range(3, 8);
            var top = 100 + ground(x);
            Wrapped(dx =>
            {
                // The blades are rooted two rows below the ground line and share its colour, so no
                // gap shows where the ground slopes.
                c.FillPolygon([new Vector2(x + dx - 2, top + 2), new(x + dx, top - h), new(x + dx + 2, top + 2)], p.Front);
                c.FillPolygon([new Vector2(x + dx + 1, top + 2), new(x + dx + 4, top - h * 0.6f), new(x + dx + 4, top + 2)], p.Front);
            });
        }
    }

    /// <summary>A height profile made of whole sine periods across the width, so x = 0 meets x = W.</summary>
    private static Func<int, float> Periodic(StableRandom random, int terms, float amplitude)
    {
        // Term k has a whole number of cycles and an amplitude of amplitude / (k + 1), so later
        // terms add smaller detail. ToArray makes the random draws once, here; left lazy, the
        // query would draw new waves on every call and neighbouring columns would not join up.
        var waves = Enumerable.Range(0, terms)
            .Select(k => (Cycles: random.Range(k + 1, k + 3), Phase: random.Range(0f, MathF.Tau), Amp: amplitude / (k + 1)))
            .ToArray();
        return x => waves.Sum(w => w.Amp * MathF.Sin(MathF.Tau * w.Cycles * x / W + w.Phase));
    }

    private static void Wrapped(Action<float> draw)
    {
        // Whatever sticks out on one side is painted by the shifted copy on the other. draw gets
        // coordinates far off the canvas, so it may use only calls that clip, and it must draw the
        // same thing each time.
        draw(-W);
        draw(0);
        draw(W);
    }
}
