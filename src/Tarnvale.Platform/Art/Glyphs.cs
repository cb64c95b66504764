/*
 * Turns a glyph kind into a stack of flat shapes painted onto a canvas in order, so later shapes
 * cover earlier ones and the sequence inside a case matters. Draw wraps the canvas in a Pen that
 * carries centre, scale and current angle; the case then passes polygons and circles in design
 * units, and the Pen maps them to pixels before the canvas fills them. Some parts take the
 * caller's colour or a lighter or darker shade of it, while others, such as a sword grip, have a
 * fixed colour. Nothing is kept between calls.
 */
using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>The symbols drawn on card pictures and on buff and item badges.</summary>
public enum GlyphKind
{
    /// <summary>
    /// A kind added without its own case in DefaultColor and Draw gets the colour and shape of
    /// Burst, since both switches end in a catch-all.
    /// </summary>
    Blade, Shield, Flame, Crystal, Bolt, Drop, Cross, Cards, Star, Heart,
    Skull, Eye, Coin, Potion, Bomb, Arrow, Moon, Orb, Burst,
}

/// <summary>
/// Draws a glyph from a few filled shapes in a 16 x 16 design box (-8..8 on both axes), scaled to
/// the asked radius. The caller outlines the layer, so shapes here carry only fill and shading.
/// </summary>
public static class Glyphs
{
    public static readonly GlyphKind[] All = Enum.GetValues<GlyphKind>();

    /// <summary>
    /// The string is parsed anew on each call, and one that does not parse throws from
    /// ArtColor.Hex.
    /// </summary>
    public static Color DefaultColor(GlyphKind kind) => ArtColor.Hex(kind switch
    {
        GlyphKind.Blade => "#d8dde8",
        GlyphKind.Shield => "#5b7fb8",
        GlyphKind.Flame => "#f0642a",
        GlyphKind.Crystal => "#6fe0f0",
        GlyphKind.Bolt => "#ffd84a",
        GlyphKind.Drop => "#6cc24a",
        GlyphKind.Cross => "#5fd07a",
        GlyphKind.Cards => "#f2ead8",
        GlyphKind.Star => "#ffd84a",
        GlyphKind.Heart => "#e8405a",
        GlyphKind.Skull => "#ece4d0",
        GlyphKind.Eye => "#9a6ae0",
        GlyphKind.Coin => "#f2c030",
        GlyphKind.Potion => "#e0407a",
        GlyphKind.Bomb => "#3a3848",
        GlyphKind.Arrow => "#c89a60",
        GlyphKind.Moon => "#f4e6a0",
        GlyphKind.Orb => "#a070f0",
        _ => "#ff8a3a",
    });

    /// <summary>
    /// A radius of 16 gives a scale of 2, so a design point at (4, -3) lands 8 pixels right of and
    /// 6 above the centre. Some shapes reach past the box: the bomb's spark goes up to y = -9.6, or
    /// 19.2 pixels at that radius, so leave a margin, because the canvas drops what falls outside
    /// it. If main is partly transparent, overlapping shapes blend and the overlap shows.
    /// </summary>
    public static void Draw(PixelCanvas canvas, GlyphKind kind, float cx, float cy, float radius, Color main)
    {
        var g = new Pen(canvas, cx, cy, radius / 8f);
        var light = ArtColor.Lighten(main, 0.45f);
        var dark = ArtColor.Darken(main, 0.35f);
        switch (kind)
        {
            case GlyphKind.Blade:
                // The sword is laid out upright with its tip at the top; the eighth turn swings
                // the tip to the upper right. The angle must be set before the shapes it should
                // turn.
                g.Angle = MathF.PI / 4;
                g.Poly(main, (-1.6f, 3), (-1.6f, -6), (0, -8.2f), (1.6f, -6), (1.6f, 3));
                g.Poly(light, (-0.4f, 2.5f), (-0.4f, -6), (0.4f, -6.5f), (0.4f, 2.5f));
                g.Poly(ArtColor.Hex("#c8a040"), (-4.5f, 3), (4.5f, 3), (4.5f, 4.6f), (-4.5f, 4.6f));
                g.Poly(ArtColor.Hex("#6a4028"), (-0.9f, 4.6f), (0.9f, 4.6f), (0.9f, 7.2f), (-0.9f, 7.2f));
                g.Circle(ArtColor.Hex("#e0b850"), 0, 7.8f, 1.4f);
                break;
            case GlyphKind.Shield:
                g.Poly(dark, (-7, -7), (7, -7), (7, 0), (4.5f, 4.5f), (0, 8), (-4.5f, 4.5f), (-7, 0));
                g.Poly(main, (-5.2f, -5.2f), (5.2f, -5.2f), (5.2f, -0.4f), (3.4f, 3.4f), (0, 6), (-3.4f, 3.4f), (-5.2f, -0.4f));
                g.Poly(light, (-5.2f, -5.2f), (0, -5.2f), (0, 6), (-3.4f, 3.4f), (-5.2f, -0.4f));
                g.Circle(ArtColor.Hex("#e8c860"), 0, -0.5f, 1.8f);
                break;
            case GlyphKind.Flame:
                g.Circle(main, 0, 2.6f, 5.2f);
                g.Poly(main, (-5, 1.5f), (-3.5f, -3), (-1.5f, -2), (0, -8.5f), (2, -3.5f), (3.8f, -5.5f), (5, 1.5f));
                // The inner tongues repeat the circle and point at a smaller size, so each must
                // follow the larger one it sits on.
                g.Circle(ArtColor.Hex("#ffb030"), 0, 3.6f, 3.4f);
                g.Poly(ArtColor.Hex("#ffb030"), (-3.2f, 3), (0, -4.5f), (3.2f, 3));
                g.Circle(ArtColor.Hex("#fff2a0"), 0, 4.6f, 1.7f);
                break;
            case GlyphKind.Crystal:
                g.Poly(dark, (0, -8), (4.5f, -3), (4.5f, 3), (0, 8), (-4.5f, 3), (-4.5f, -3));
                // Covers the left half of the dark hexagon, which leaves its right half as the
                // shaded side.
                g.Poly(main, (0, -8), (0, 8), (-4.5f, 3), (-4.5f, -3));
                g.Poly(light, (-1.5f, -5), (-0.3f, -5.5f), (-0.3f, 1), (-1.5f, 1.5f));
                g.Poly(main, (5.5f, -1), (7.5f, 1.5f), (7.5f, 5), (5.5f, 6.5f));
                break;
            case GlyphKind.Bolt:
                g.Poly(main, (1, -8), (-4.5f, 1.2f), (-0.5f, 1.2f), (-2.5f, 8.5f), (4.5f, -1.8f), (0.6f, -1.8f), (3.5f, -8));
                g.Poly(light, (1.2f, -7.2f), (-2.6f, 0.4f), (-1.2f, 0.4f), (2.2f, -7.2f));
                break;
            case GlyphKind.Drop:
                g.Circle(main, 0, 2.6f, 5.2f);
                g.Poly(main, (0, -8.5f), (-4.7f, 0.8f), (4.7f, 0.8f));
                g.Circle(dark, 1.2f, 4, 2.6f);
                // Repaints most of the dark circle in the main colour; the centres lie 1.28 apart,
                // so a sliver up to 0.88 wide stays dark at the lower right.
                g.Circle(main, 0.4f, 3, 3);
                g.Circle(light, -2, 1.6f, 1.2f);
                break;
            case GlyphKind.Cross:
                g.Poly(main, (-2.4f, -7), (2.4f, -7), (2.4f, -2.4f), (7, -2.4f), (7, 2.4f), (2.4f, 2.4f), (2.4f, 7), (-2.4f, 7), (-2.4f, 2.4f), (-7, 2.4f), (-7, -2.4f), (-2.4f, -2.4f));
                g.Poly(light, (-2.4f, -7), (-0.8f, -7), (-0.8f, -0.8f), (-7, -0.8f), (-7, -2.4f), (-2.4f, -2.4f));
                break;
            case GlyphKind.Cards:
                g.Angle = -0.35f;
                g.Poly(dark, (-6, -6.5f), (1, -6.5f), (1, 5), (-6, 5));
                // Replaces the first angle rather than adding to it: the back card leans left, the
                // front card right, and the pip drawn next turns with the front card.
                g.Angle = 0.25f;
                g.Poly(main, (-2.5f, -7), (5, -7), (5, 6), (-2.5f, 6));
                g.Poly(ArtColor.Hex("#c04050"), (0.2f, -2.2f), (1.2f, -3.8f), (2.2f, -2.2f), (1.2f, -0.6f));
                break;
            case GlyphKind.Star:
                g.Poly(main, StarPoints(5, 8.2f, 3.6f));
                // Lights the left half of the top spike. Its third corner is the star's last inner
                // point, so it has to change along with the radii above.
                g.Poly(light, (0, -8.2f), (0, 0), (-2.1f, -2.9f));
                break;
            case GlyphKind.Heart:
                g.Circle(main, -3.2f, -2, 3.9f);
                g.Circle(main, 3.2f, -2, 3.9f);
                g.Poly(main, (-6.9f, -0.8f), (6.9f, -0.8f), (0, 7.5f));
                g.Circle(light, -3.8f, -3, 1.4f);
                break;
            case GlyphKind.Skull:
                g.Circle(main, 0, -1.5f, 6.3f);
                g.Poly(main, (-3.8f, 2), (3.8f, 2), (3.8f, 7), (-3.8f, 7));
                var socket = ArtColor.Hex("#201828");
                g.Circle(socket, -2.6f, -0.8f, 1.9f);
                g.Circle(socket, 2.6f, -0.8f, 1.9f);
                g.Poly(socket, (-0.8f, 3), (0.8f, 3), (0, 1.5f));
                g.Poly(socket, (-0.4f, 5), (0.4f, 5), (0.4f, 7), (-0.4f, 7));
                g.Poly(socket, (-2.4f, 5), (-1.6f, 5), (-1.6f, 7), (-2.4f, 7));
                g.Poly(socket, (1.6f, 5), (2.4f, 5), (2.4f, 7), (1.6f, 7));
                break;
            case GlyphKind.Eye:
                g.Poly(ArtColor.Hex("#f4f0ea"), (-8, 0), (-4, -4.5f), (0, -5.5f), (4, -4.5f), (8, 0), (4, 4.5f), (0, 5.5f), (-4, 4.5f));
                g.Circle(main, 0, 0, 3.6f);
                g.Circle(ArtColor.Hex("#181420"), 0, 0, 1.7f);
                g.Circle(ArtColor.Hex("#ffffff"), -1.2f, -1.3f, 0.9f);
                break;
            case GlyphKind.Coin:
                g.Circle(dark, 0, 0, 7.4f);
                g.Circle(main, -0.4f, -0.4f, 6.4f);
                g.Circle(dark, -0.4f, -0.4f, 4.6f);
                g.Circle(main, -0.4f, -0.4f, 3.8f);
                g.Poly(light, (-1.2f, -3), (0.4f, -3), (0.4f, 2.2f), (-1.2f, 2.2f));
                break;
            case GlyphKind.Potion:
                g.Circle(ArtColor.Hex("#cfe6f0"), 0, 2.6f, 5.4f);
                g.Poly(ArtColor.Hex("#cfe6f0"), (-1.8f, -5), (1.8f, -5), (1.8f, -1.5f), (-1.8f, -1.5f));
                g.Circle(main, 0, 3.2f, 4.4f);
                // Glass painted back over the top of the liquid, which gives the liquid a level
                // surface at y = 1.2; it must come after the liquid circle.
                g.Poly(ArtColor.Hex("#cfe6f0"), (-5, -2), (5, -2), (5, 1.2f), (-5, 1.2f));
                g.Poly(ArtColor.Hex("#8a5a34"), (-2.4f, -7.5f), (2.4f, -7.5f), (2.4f, -5), (-2.4f, -5));
                g.Circle(light, -2, 3, 1.1f);
                break;
            case GlyphKind.Bomb:
                g.Circle(main, -0.8f, 1.6f, 6);
                g.Poly(ArtColor.Hex("#8a8070"), (2.5f, -4.5f), (4.5f, -6.5f), (5.5f, -5.5f), (3.5f, -3.5f));
                // The spark is centred on the end of the fuse rather than on the glyph, hence the
                // offset arguments.
                g.Poly(ArtColor.Hex("#ffd84a"), StarPoints(4, 2.8f, 1f, 5.6f, -6.8f));
                g.Circle(ArtColor.Lighten(main, 0.5f), -3, -0.8f, 1.4f);
                break;
            case GlyphKind.Arrow:
                g.Angle = MathF.PI / 4;
                g.Poly(main, (-0.7f, -5), (0.7f, -5), (0.7f, 6), (-0.7f, 6));
                g.Poly(ArtColor.Hex("#d8dde8"), (0, -8.5f), (-2.8f, -4.5f), (2.8f, -4.5f));
                g.Poly(ArtColor.Hex("#e05050"), (-0.7f, 4), (-3, 6.5f), (-3, 8.5f), (-0.7f, 6.5f));
                g.Poly(ArtColor.Hex("#e05050"), (0.7f, 4), (3, 6.5f), (3, 8.5f), (0.7f, 6.5f));
                break;
            case GlyphKind.Moon:
                g.Circle(main, 0, 0, 7.2f);
                // Bites the crescent out of the disc. This clears the pixels to transparent, along
                // with whatever the canvas held there before, so a moon needs a layer of its own.
                // The highlight below lies outside the bite and could come before or after it.
                g.Erase(3.2f, -2.4f, 6.2f);
                g.Circle(light, -4, 1, 1.2f);
                break;
            case GlyphKind.Orb:
                g.Circle(dark, 0, 0, 6.6f);
                g.Circle(main, -0.6f, -0.6f, 5.4f);
                g.Circle(light, -1.6f, -1.6f, 3);
                g.Circle(ArtColor.Hex("#ffffff"), -2.4f, -2.6f, 1.1f);
                g.Poly(light, StarPoints(4, 2.4f, 0.7f, 6.2f, -6));
                break;
            default:
                g.Poly(main, StarPoints(8, 8.4f, 4.2f));
                g.Poly(ArtColor.Hex("#ffe070"), StarPoints(8, 5.2f, 2.6f));
                break;
        }
    }

    /// <summary>
    /// Alternates outer and inner points, starting straight up (y runs down, so that is -90
    /// degrees) and going clockwise. Five spikes give ten points 36 degrees apart: point 0 is an
    /// outer tip at -90, point 1 an inner corner at -54. Offsets move the whole star within the
    /// design box.
    /// </summary>
    private static (float, float)[] StarPoints(int spikes, float outer, float inner, float cx = 0, float cy = 0)
    {
        var pts = new (float, float)[spikes * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / spikes;
            pts[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Maps design-box coordinates to canvas pixels, optionally rotated about the centre.</summary>
    private sealed class Pen(PixelCanvas canvas, float cx, float cy, float scale)
    {
        public float Angle { get; set; }

        /// <summary>
        /// Turns the point about the design origin first, then scales and moves it, so the glyph's
        /// centre stays put at any angle. As y runs down, a positive angle turns clockwise: at a
        /// quarter of pi, (0, -8) becomes about (5.7, -5.7).
        /// </summary>
        private Vector2 Map(float x, float y)
        {
            var (s, c) = MathF.SinCos(Angle);
            return new Vector2(cx + (x * c - y * s) * scale, cy + (x * s + y * c) * scale);
        }

        public void Poly(Color color, params (float X, float Y)[] points)
        {
            // Stack space is enough because the outlines are short; the longest, the eight-spiked
            // burst, has 16 points.
            Span<Vector2> mapped = stackalloc Vector2[points.Length];
            for (var i = 0; i < points.Length; i++) mapped[i] = Map(points[i].X, points[i].Y);
            canvas.FillPolygon(mapped, color);
        }

        public void Circle(Color color, float x, float y, float r)
        {
            // The angle moves just the centre, since a turned circle looks the same.
            var p = Map(x, y);
            canvas.FillCircle(p.X, p.Y, r * scale, color);
        }

        public void Erase(float x, float y, float r)
        {
            var p = Map(x, y);
            canvas.EraseCircle(p.X, p.Y, r * scale);
        }
    }
}
