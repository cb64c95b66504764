/*
 * Paints a card's picture from its name alone. Make strips the plus signs, seeds a random source
 * with what is left, and takes from it the emblem, the hue and one of three backdrops: Rays,
 * Landscape or Arcane. The backdrop is painted straight onto the card canvas, while the emblem and
 * the plus mark are each outlined on a canvas of their own and then laid over it. All draws come
 * from one sequence, so adding or moving one changes the pictures of existing cards.
 */
using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// "CardIcon/&lt;name&gt;": the picture in a card's art window, 160 x 120, drawn as 80 x 60 pixel art.
/// An emblem chosen by the name's keywords stands on a backdrop chosen by its hash. An upgraded
/// card ("攻击+") shares its base card's picture and adds a small plus mark.
/// </summary>
internal static class CardIconArt
{
    private const int W = 80, H = 60, Scale = 2;

    public static Sprite Make(string name)
    {
        var baseName = name.TrimEnd('+');
        var random = StableRandom.For("CardIcon/" + baseName);
        var (kind, main) = GlyphKeywords.Pick(baseName, random);
        var hue = random.NextFloat();
        var c = new PixelCanvas(W, H);
        switch (random.Next(3))
        {
            case 0: Rays(c, hue, random); break;
            case 1: Landscape(c, hue, random); break;
            default: Arcane(c, hue, random); break;
        }

        // Outline works on a whole canvas, so the emblem needs an empty one; on the card canvas
        // the backdrop would count as part of the shape.
        var emblem = new PixelCanvas(W, H);
        Glyphs.Draw(emblem, kind, W / 2f, H / 2f - 1, 21, main);
        emblem.Outline(ArtColor.OutlineOf(main));
        // The tinted copy, two pixels right and down, is the shadow and has to go under the
        // emblem.
        c.Draw(emblem, 2, 2, new Color(0.03f, 0.02f, 0.06f, 0.45f));
        c.Draw(emblem);
        if (name.EndsWith('+')) PlusMark(c);
        // Last, so that the dark frame also runs over the backdrop and the shadow at the edges.
        c.StrokeRect(0, 0, W, H, new Color(0, 0, 0, 0.35f));
        return new Sprite(c.ToTexture("CardIcon/" + name, Scale), name: name);
    }

    private static void Rays(PixelCanvas c, float hue, StableRandom random)
    {
        var dark = ArtColor.Hsv(hue, 0.55f, 0.22f);
        var mid = ArtColor.Hsv(hue, 0.5f, 0.5f);
        c.VerticalGradient(0, 0, W, H, mid, dark);
        var rays = random.Range(7, 12);
        var turn = random.NextFloat();
        var ray = ArtColor.Hsv(hue + 0.05f, 0.35f, 0.75f, 0.22f);
        for (var y = 0; y < H; y++)
        for (var x = 0; x < W; x++)
        {
            // The angle is counted in turns and cut into 2 * rays wedges, of which every second
            // one is lit: 8 rays give 16 wedges of 22.5 degrees. As that count is even, the
            // pattern closes where Atan2 jumps by a whole turn.
            var a = MathF.Atan2(y - H / 2f, x - W / 2f) / (2 * MathF.PI) + turn;
            if ((int)MathF.Floor(a * rays * 2) % 2 == 0) c.Plot(x, y, ray);
        }
        Glow(c, W / 2f, H / 2f, 20, ArtColor.Hsv(hue + 0.08f, 0.3f, 0.95f));
    }

    private static void Landscape(PixelCanvas c, float hue, StableRandom random)
    {
        var sky = ArtColor.Hsv(hue, 0.45f, 0.7f);
        c.VerticalGradient(0, 0, W, H, ArtColor.Hsv(hue + 0.04f, 0.5f, 0.35f), sky);
        Glow(c, random.Range(14, 66), random.Range(10, 22), 9, ArtColor.Hsv(hue + 0.12f, 0.25f, 1f));
        var far = ArtColor.Hsv(hue + 0.02f, 0.4f, 0.42f);
        var near = ArtColor.Hsv(hue - 0.03f, 0.5f, 0.24f);
        float p1 = random.Range(0f, 6.3f), p2 = random.Range(0f, 6.3f);
        for (var x = 0; x < W; x++)
        {
            // The far ridge stays within rows 29 to 47 and the near one within 43 to 53, so the
            // near hills, painted second, overlap only the lower slopes. The fill height H runs
            // past the bottom edge and relies on clipping.
            var hFar = 38 + 6 * MathF.Sin(x * 0.09f + p1) + 3 * MathF.Sin(x * 0.23f + p2);
            var hNear = 48 + 3 * MathF.Sin(x * 0.13f + p2) + 2 * MathF.Sin(x * 0.37f + p1);
            c.FillRect(x, (int)hFar, 1, H, far);
            c.FillRect(x, (int)hNear, 1, H, near);
        }
        for (var i = 0; i < 14; i++)
            c.Plot(random.Next(W), random.Next(30), ArtColor.Hsv(hue, 0.1f, 1f, 0.8f));
    }

    private static void Arcane(PixelCanvas c, float hue, StableRandom random)
    {
        c.Fill(ArtColor.Hsv(hue, 0.6f, 0.16f));
        var ring = ArtColor.Hsv(hue + 0.1f, 0.5f, 0.6f, 0.5f);
        // The radii are 8, 15, 22, 29, 36 and 43. The last two are cut off by the top and bottom
        // edges, and 43 reaches only the corners, which lie 50 from the middle.
        for (var r = 8; r < 44; r += 7)
            DitherRing(c, W / 2f, H / 2f, r, ring);
        Glow(c, W / 2f, H / 2f, 16, ArtColor.Hsv(hue + 0.1f, 0.45f, 0.9f));
        for (var i = 0; i < 18; i++)
        {
            var x = random.Next(W);
            var y = random.Next(H);
            var spark = ArtColor.Hsv(hue + 0.15f, 0.2f, 1f, random.Range(0.4f, 0.9f));
            c.Plot(x, y, spark);
            if (random.Chance(0.3f))
            {
                c.Plot(x - 1, y, spark with { a = 0.4f });
                c.Plot(x + 1, y, spark with { a = 0.4f });
                c.Plot(x, y - 1, spark with { a = 0.4f });
                c.Plot(x, y + 1, spark with { a = 0.4f });
            }
        }
    }

    /// <summary>A soft disc in three dithered steps, so the emblem stands out without a smooth blur.</summary>
    private static void Glow(PixelCanvas c, float cx, float cy, float r, Color color)
    {
        for (var y = (int)(cy - r); y <= cy + r; y++)
        for (var x = (int)(cx - r); x <= cx + r; x++)
        {
            var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) / r;
            // For r = 20 the core reaches 11 pixels, the middle step 16, and a checkerboard fades
            // out to 20. Pixels beyond are plotted with alpha 0, so this needs Plot to blend and
            // not overwrite.
            var alpha = d < 0.55f ? 0.45f : d < 0.8f ? 0.3f : d < 1f && (x + y) % 2 == 0 ? 0.2f : 0f;
            c.Plot(x, y, color with { a = alpha });
        }
    }

    private static void DitherRing(PixelCanvas c, float cx, float cy, float r, Color color)
    {
        for (var y = 0; y < H; y++)
        for (var x = 0; x < W; x++)
        {
            // Distance is taken from the pixel's centre, hence the 0.5. The band is just over a
            // pixel wide, and the parity test keeps every second pixel of it.
            var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            if (MathF.Abs(d - r) < 0.6f && (x + y) % 2 == 0) c.Plot(x, y, color);
        }
    }

    private static void PlusMark(PixelCanvas c)
    {
        var mark = new PixelCanvas(W, H);
        var gold = ArtColor.Hex("#ffd84a");
        // The two bars cross at column 72, row 7, which leaves room for the outline inside the
        // card's dark border.
        mark.FillRect(71, 3, 3, 9, gold);
        mark.FillRect(68, 6, 9, 3, gold);
        mark.Outline(ArtColor.OutlineOf(gold));
        c.Draw(mark);
    }
}
