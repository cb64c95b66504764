/*
 * Paints the battle HUD's pictures in code and hands them out as sprites. A property passes a name
 * and a maker to Get, which runs the maker on the first request and returns the stored sprite
 * after that, so users of a picture share one instance and a change to it shows for them all. The
 * makers paint on a small PixelCanvas whose y runs downwards, later shapes covering earlier ones,
 * and turn it into a texture, mostly enlarged by a whole factor.
 */
using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The generated pictures of the battle HUD: pixel-art frames, bars, badges and pile icons, drawn small
/// and blown up so they stay crisp. Each is made once and shared.
/// </summary>
internal static class HudArt
{
    /// <summary>
    /// Entries are added by Get and never removed or replaced, so a picture keeps the same sprite
    /// once it is made.
    /// </summary>
    [SharedAcrossThreads("a cache read and written under its own lock")]
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    private static readonly Color Ink = new(0.05f, 0.04f, 0.07f);
    private static readonly Color Bronze = new(0.72f, 0.56f, 0.32f);

    /// <summary>A dark frame with a bronze rim, 9-sliced.</summary>
    public static Sprite Frame => Get("Frame", () => Sliced(RoundedBox(16, new Color(0.1f, 0.09f, 0.12f, 0.95f), Bronze, 4), 3, 5));

    /// <summary>A translucent panel for the log, 9-sliced.</summary>
    public static Sprite Panel => Get("Panel", () => Sliced(RoundedBox(16, new Color(0.05f, 0.06f, 0.1f, 0.78f), Bronze with { a = 0.55f }, 4), 3, 5));

    /// <summary>The health fill: a red bar lit from above.</summary>
    public static Sprite HealthFill => Get("HealthFill", () => Bar(new Color(1f, 0.42f, 0.36f), new Color(0.62f, 0.06f, 0.1f)));

    /// <summary>The lag bar behind it: pale gold.</summary>
    public static Sprite LagFill => Get("LagFill", () => Bar(new Color(1f, 0.95f, 0.75f), new Color(0.9f, 0.68f, 0.35f)));

    public static Sprite Shield => Get("Shield", MakeShield);

    public static Sprite Gem => Get("Gem", MakeGem);

    /// <summary>A white orb, tinted by its image.</summary>
    public static Sprite Orb => Get("Orb", () => Round(8, Color.white, 3));

    /// <summary>A round count badge.</summary>
    public static Sprite Badge => Get("Badge", () => Round(12, new Color(0.12f, 0.1f, 0.14f), 3, Bronze));

    /// <summary>A soft round glow.</summary>
    public static Sprite Glow => Get("Glow", MakeGlow);

    public static Sprite DrawPile => Get("DrawPile", () => CardStack(new Color(0.3f, 0.36f, 0.78f), null));

    public static Sprite DiscardPile => Get("DiscardPile", () => CardStack(new Color(0.55f, 0.45f, 0.38f), null));

    public static Sprite ConsumptionPile => Get("ConsumptionPile", () => CardStack(new Color(0.36f, 0.22f, 0.46f), new Color(1f, 0.55f, 0.2f)));

    /// <summary>
    /// The maker runs inside the lock, so two threads asking at once still get one sprite. A maker
    /// that throws stores nothing, and the next request tries again. The name alone decides the
    /// hit: a second picture under a used name would return the first.
    /// </summary>
    private static Sprite Get(string name, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var sprite)) Cache[name] = sprite = make();
            return sprite;
        }
    }

    private static PixelCanvas RoundedBox(int size, Color fill, Color rim, int radius)
    {
        var c = new PixelCanvas(size, size);
        // Three nested boxes, each inset one pixel further, leave a one-pixel ink edge and a
        // one-pixel rim around the fill.
        c.FillRoundedRect(0, 0, size, size, radius, Ink);
        c.FillRoundedRect(1, 1, size - 2, size - 2, radius - 1, rim);
        c.FillRoundedRect(2, 2, size - 4, size - 4, radius - 1, fill);
        c.FillRect(3, 2, size - 6, 1, Color.Lerp(fill, Color.white, 0.12f));
        return c;
    }

    private static Sprite Sliced(PixelCanvas c, int scale, int border)
    {
        // The border is given in canvas pixels but the sprite needs texture pixels: 5 at scale 3
        // gives 15 of the 48, leaving a middle of 18 to stretch and the rounded corners whole.
        var b = border * scale;
        return new Sprite(c.ToTexture("Hud/" + c.GetHashCode(), scale)) { Border = new Vector4(b, b, b, b) };
    }

    /// <summary>
    /// Colour changes only from row to row, so the bar can be stretched sideways without
    /// distortion.
    /// </summary>
    private static Sprite Bar(Color top, Color bottom)
    {
        var c = new PixelCanvas(4, 12);
        c.VerticalGradient(0, 0, 4, 12, top, bottom);
        c.FillRect(0, 1, 4, 1, Color.Lerp(top, Color.white, 0.45f));
        c.FillRect(0, 11, 4, 1, Color.Lerp(bottom, Ink, 0.4f));
        return new Sprite(c.ToTexture("Hud/Bar"));
    }

    private static Sprite Round(int size, Color fill, int scale, Color? rim = null)
    {
        var c = new PixelCanvas(size, size);
        var r = size / 2f;
        // Without a rim colour the edge is the fill darkened towards ink. The radii differ by one
        // pixel, which is the rim's width: 5.5 and 4.5 for size 12.
        c.FillCircle(r, r, r - 0.5f, rim ?? Color.Lerp(fill, Ink, 0.45f));
        c.FillCircle(r, r, r - 1.5f, fill);
        c.FillEllipse(r - r * 0.3f, r - r * 0.35f, r * 0.35f, r * 0.22f, Color.white with { a = 0.55f });
        c.Outline(Ink);
        return new Sprite(c.ToTexture("Hud/Round", scale));
    }

    private static Sprite MakeShield()
    {
        var c = new PixelCanvas(22, 24);
        Span<Vector2> outer = [new(2, 2), new(20, 2), new(20, 12), new(11, 22), new(2, 12)];
        Span<Vector2> inner = [new(4, 4), new(18, 4), new(18, 12), new(11, 19.5f), new(4, 12)];
        c.FillPolygon(outer, new Color(0.78f, 0.84f, 0.92f));
        c.FillPolygon(inner, new Color(0.24f, 0.44f, 0.78f));
        // Repaints the left half, up to the middle at x 11, in a lighter blue, so it must follow
        // the full inner shape.
        c.FillPolygon([new(4, 4), new(11, 4), new(11, 19.5f), new(4, 12)], new Color(0.34f, 0.56f, 0.9f));
        c.FillRect(5, 5, 5, 1, Color.white with { a = 0.6f });
        c.Outline(Ink);
        return new Sprite(c.ToTexture("Hud/Shield", 3));
    }

    private static Sprite MakeGem()
    {
        var c = new PixelCanvas(26, 26);
        // Around the centre 13 this reaches from 0.5 to 25.5, just inside the 26-pixel canvas.
        const float r = 12.5f;
        c.FillCircle(13, 13, r, new Color(0.55f, 0.3f, 0.06f));
        c.FillCircle(13, 13, r - 1.5f, new Color(0.96f, 0.66f, 0.16f));
        c.FillPolygon([new(13, 3.5f), new(22.5f, 13), new(13, 22.5f), new(3.5f, 13)], new Color(1f, 0.8f, 0.3f));
        c.FillPolygon([new(13, 7), new(19, 13), new(13, 19), new(7, 13)], new Color(1f, 0.9f, 0.55f));
        c.FillEllipse(9.5f, 8.5f, 3.5f, 2f, Color.white with { a = 0.75f });
        c.Outline(Ink);
        return new Sprite(c.ToTexture("Hud/Gem", 4));
    }

    private static Sprite MakeGlow()
    {
        var c = new PixelCanvas(32, 32);
        for (var y = 0; y < 32; y++)
        for (var x = 0; x < 32; x++)
        {
            // Measured from pixel centres, which keeps the glow symmetric; 1 is the distance from
            // the centre to the middle of an edge.
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16)) / 16f;
            // Squaring makes the light fall off quickly: halfway out the alpha is 0.25. Corners
            // lie beyond 1 and stay unpainted.
            if (d < 1) c[x, y] = Color.white with { a = (1 - d) * (1 - d) };
        }
        var tex = c.ToTexture("Hud/Glow", 2);
        // Point sampling would show the enlarged pixels as steps in the gradient.
        tex.PointFilter = false;
        return new Sprite(tex);
    }

    /// <summary>Three card backs fanned a little, with an optional flame over them.</summary>
    private static Sprite CardStack(Color back, Color? flame)
    {
        var c = new PixelCanvas(22, 26);
        // Counts down so the rearmost card is painted first: i = 2 lands at (6, 2), i = 0 at (2,
        // 6) in front.
        for (var i = 2; i >= 0; i--)
        {
            var x = 2 + i * 2;
            var y = 4 - i * 2 + 2;
            c.FillRoundedRect(x, y, 14, 18, 2, Ink);
            c.FillRoundedRect(x + 1, y + 1, 12, 16, 2, Color.Lerp(back, Color.white, 0.35f));
            // Cards further back are darker, by 0.3, 0.15 and 0 towards ink.
            c.FillRoundedRect(x + 2, y + 2, 10, 14, 1, Color.Lerp(back, Ink, i * 0.15f));
        }
        c.FillPolygon([new(9, 10), new(12, 13), new(9, 16), new(6, 13)], Color.Lerp(back, Color.white, 0.55f));
        // The flame covers the diamond on the front card; without one the diamond stays visible.
        if (flame is { } f)
        {
            c.FillEllipse(9, 14, 4, 5, f);
            c.FillPolygon([new(5, 14), new(9, 4), new(13, 14)], f);
            c.FillEllipse(9, 15, 2, 3, Color.Lerp(f, Color.white, 0.6f));
        }
        c.Outline(Ink);
        return new Sprite(c.ToTexture("Hud/Pile", 3));
    }
}
