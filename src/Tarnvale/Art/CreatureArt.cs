/*
 * Draws a small figure from a name, the same one each time because every choice comes from a
 * random source seeded with it. Make looks for keywords that fix headgear, body plan and colours,
 * lets the random source settle what they leave open, and calls the painter of the plan. The
 * painters lay parts from back to front, mostly through Sym and Tri, which mirror a shape about
 * the middle. Light then shades the finished shape, and the outline comes last.
 */
using System.Numerics;

using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// A 24 x 32 figure for a name that has no hand-made grid: a body plan (humanoid, blob, beast,
/// winged, ghost) and a palette from keywords or the hash, drawn symmetric about the middle, lit
/// from the top left and outlined.
/// </summary>
internal static class CreatureArt
{
    public const int W = 24, H = 32;
    private const int Ground = 30; // lowest drawn row; the outline takes row 31

    private enum Plan { Humanoid, Blob, Beast, Winged, Ghost }

    private enum Headgear { None, Hood, Horns, Hat, Helmet, Crown }

    /// <summary>Main colours a creature's hide; Skin and Cloth dress a humanoid.</summary>
    private sealed record Palette(Color Main, Color Skin, Color Cloth, Color Trim, Color Accent, Color Eye, Color Hair);

    /// <summary>
    /// The first matching row wins, so the broad single characters of the humanoid row have to stay
    /// last: "狼人" holds "人" but is a beast through "狼".
    /// </summary>
    private static readonly (string[] Words, Plan Plan)[] Plans =
    [
        (["史莱姆", "slime", "泥", "blob"], Plan.Blob),
        (["龙", "dragon", "蝙蝠", "bat", "恶魔", "demon"], Plan.Winged),
        (["狼", "wolf", "兽", "熊", "beast", "bear", "犬", "dog"], Plan.Beast),
        (["幽灵", "ghost", "魂", "soul", "spirit", "使者"], Plan.Ghost),
        (["人", "民", "商", "长", "师", "士", "兵", "王", "主", "者", "骷髅", "牛头", "minotaur", "man", "woman", "king", "lord", "merchant", "captain", "guard", "mage"], Plan.Humanoid),
    ];

    /// <summary>
    /// Again the first row wins: "魔王" gets the crown, not the horns. Only the humanoid painter
    /// wears headgear, so "demon lord" finds a crown here but is drawn winged without it.
    /// </summary>
    private static readonly (string[] Words, Headgear Gear)[] Gears =
    [
        (["法师", "巫", "mage", "wizard", "witch"], Headgear.Hat),
        (["王", "主", "king", "lord", "queen"], Headgear.Crown),
        (["骑士", "knight", "卫", "guard", "soldier"], Headgear.Helmet),
        (["魔", "demon", "devil", "牛头", "minotaur"], Headgear.Horns),
        (["忍", "ninja", "刺客", "assassin", "盗", "thief"], Headgear.Hood),
    ];

    /// <summary>
    /// Hue, saturation and value on a scale of 0 to 1. A saturation below 0.2, as for bone and
    /// white, marks a pale tone, which PaletteFor treats as skin and not as clothing.
    /// </summary>
    private static readonly (string[] Words, float Hue, float Sat, float Val)[] Tones =
    [
        (["骷髅", "骨", "skeleton", "bone"], 0.11f, 0.12f, 0.9f),
        (["冰", "寒", "雪", "ice", "frost", "snow"], 0.55f, 0.35f, 0.92f),
        (["红", "火", "炎", "red", "fire"], 0.0f, 0.7f, 0.8f),
        (["暗", "黑", "死", "dark", "shadow", "death"], 0.76f, 0.45f, 0.42f),
        (["绿", "毒", "green", "poison"], 0.3f, 0.6f, 0.7f),
        (["金", "gold"], 0.12f, 0.7f, 0.9f),
        (["蓝", "水", "blue", "water"], 0.6f, 0.6f, 0.8f),
        (["紫", "purple"], 0.8f, 0.5f, 0.7f),
        (["牛", "bull", "minotaur"], 0.07f, 0.6f, 0.5f),
        (["白", "white"], 0.58f, 0.06f, 0.95f),
    ];

    public static PixelCanvas Make(string name)
    {
        var random = StableRandom.For("Figure/" + name);
        var gear = Match(Gears, name);
        // A name that matches headgear but no plan, such as "assassin", becomes a humanoid so that
        // the gear can be worn. Only with neither is the plan drawn at random, with humanoid twice
        // among the six entries.
        var plan = Match(Plans, name) ?? (gear != null ? Plan.Humanoid : random.Pick([Plan.Humanoid, Plan.Humanoid, Plan.Blob, Plan.Beast, Plan.Winged, Plan.Ghost]));
        var palette = PaletteFor(name, random);
        var c = new PixelCanvas(W, H);
        switch (plan)
        {
            // Without a gear keyword any headgear may come up, None included. This draw happens
            // before those inside Humanoid.
            case Plan.Humanoid: Humanoid(c, random, palette, gear ?? random.Pick(Enum.GetValues<Headgear>())); break;
            case Plan.Blob: Blob(c, random, palette); break;
            case Plan.Beast: Beast(c, random, palette); break;
            case Plan.Winged: Winged(c, random, palette); break;
            default: Ghost(c, palette); break;
        }
        // Light has to run before Outline: it finds the rim by looking for empty neighbours, and
        // after outlining the rim would be the outline itself.
        Light(c);
        c.Outline(ArtColor.OutlineOf(plan == Plan.Humanoid ? palette.Cloth : palette.Main));
        return c;
    }

    /// <summary>
    /// The nullable result tells "no match" from a match on the enum's first value: Humanoid and
    /// None are both 0.
    /// </summary>
    private static T? Match<T>((string[] Words, T Value)[] table, string name) where T : struct
    {
        foreach (var (words, value) in table)
            if (words.Any(w => name.Contains(w, StringComparison.OrdinalIgnoreCase)))
                return value;
        return null;
    }

    private static Palette PaletteFor(string name, StableRandom random)
    {
        var tone = Tones.FirstOrDefault(t => t.Words.Any(w => name.Contains(w, StringComparison.OrdinalIgnoreCase)));
        // With no match FirstOrDefault returns a default tuple, whose Words is null. Testing the
        // hue would not do, since 0 is the valid hue of the red row.
        var toned = tone.Words != null;
        var hue = toned ? tone.Hue : random.NextFloat();
        var main = toned ? ArtColor.Hsv(tone.Hue, tone.Sat, tone.Val) : ArtColor.Hsv(hue, random.Range(0.35f, 0.7f), random.Range(0.6f, 0.85f));
        // A pale tone (bone) is the skin of the figure; a coloured one is its clothing.
        var paleTone = toned && tone.Sat < 0.2f;
        string[] skins = ["#f2c9a0", "#e0ac7e", "#b57a52"];
        // The arguments are evaluated in the order written, and some draws are skipped for certain
        // tones, so reordering these lines changes the colours of existing figures. An untoned
        // figure, or one with a pale tone, gets cloth 0.35 to 0.65 of a turn away from its main
        // hue, roughly the opposite colour.
        return new Palette(
            Main: main,
            Skin: paleTone || random.Chance(0.25f) ? main : ArtColor.Hex(random.Pick(skins)),
            Cloth: toned && !paleTone ? main : ArtColor.Hsv(hue + random.Range(0.35f, 0.65f), 0.5f, 0.55f),
            Trim: ArtColor.Hsv(hue + 0.1f, 0.35f, 0.3f),
            Accent: ArtColor.Hsv(random.NextFloat(), 0.75f, 0.95f),
            Eye: random.Chance(0.5f) ? ArtColor.Hex("#1a1420") : ArtColor.Hsv(random.NextFloat(), 0.8f, 1f),
            Hair: ArtColor.Hsv(random.NextFloat(), random.Range(0.2f, 0.7f), random.Range(0.2f, 0.8f)));
    }

    private static void Humanoid(PixelCanvas c, StableRandom r, Palette p, Headgear gear)
    {
        int headHalf = r.Range(3, 5), headH = r.Range(7, 9), torsoHalf = r.Range(4, 6), legH = r.Range(6, 9);
        // The cap leaves at least five rows free above the head for headgear. With legs and head
        // of 8 rows each it is 31 - 8 - 8 - 5 = 10; a torso of 10 then puts legTop at 23, shoulder
        // at 13 and headTop at 5.
        var torsoH = Math.Min(r.Range(8, 11), Ground + 1 - legH - headH - 5);
        var legTop = Ground + 1 - legH;
        var shoulder = legTop - torsoH;
        var headTop = shoulder - headH;
        // A cape, painted first so that the body covers most of it; it ends three rows below the
        // top of the legs and shows between and beside them.
        if (r.Chance(0.35f)) Sym(c, torsoHalf + 1, shoulder + 1, torsoH + 2, ArtColor.Darken(p.Accent, 0.45f));

        Sym(c, 2, legTop, legH, p.Trim, inner: 1);
        Sym(c, 2, Ground - 1, 2, ArtColor.Darken(p.Trim, 0.4f), inner: 1);
        var armTop = shoulder + 1;
        // inner set to torsoHalf puts the arms just outside the torso. The hands on the next line
        // cover the last arm row and one row below it.
        Sym(c, 2, armTop, torsoH - 2, ArtColor.Darken(p.Cloth, 0.2f), inner: torsoHalf);
        Sym(c, 2, armTop + torsoH - 3, 2, p.Skin, inner: torsoHalf);
        c.FillRoundedRect(12 - torsoHalf, shoulder, torsoHalf * 2, torsoH, 1, p.Cloth);
        Sym(c, 1, shoulder + 1, torsoH - 3, ArtColor.Lighten(p.Cloth, 0.25f));
        Sym(c, torsoHalf, shoulder + torsoH - 3, 1, p.Trim);
        Sym(c, 1, shoulder + torsoH - 3, 1, p.Accent);

        c.FillRoundedRect(12 - headHalf, headTop, headHalf * 2, headH, 2, p.Skin);
        Sym(c, headHalf, headTop, 2, p.Hair);
        Sym(c, 1, headTop + 2, r.Range(1, 4), p.Hair, inner: headHalf - 1);
        var eyeY = headTop + headH / 2;
        // The eyes sit in columns 10 and 13. Gear gets the same eyeY, so that hood and helmet line
        // up with them.
        Sym(c, 1, eyeY, 1, p.Eye, inner: 1);
        if (r.Chance(0.5f)) Sym(c, 1, eyeY + 2, 1, ArtColor.Darken(p.Skin, 0.35f));
        Gear(c, gear, headHalf, headTop, headH, eyeY, p);
    }

    private static void Gear(PixelCanvas c, Headgear gear, int half, int top, int height, int eyeY, Palette p)
    {
        // Runs after the face is drawn, so the gear can cover it. None has no case and leaves the
        // head bare.
        switch (gear)
        {
            case Headgear.Hood:
                Sym(c, half + 1, top - 1, 2, p.Cloth);
                Sym(c, 1, top, height + 1, p.Cloth, inner: half);
                // Covers the face from the row under the eyes to the chin, mouth included: for a
                // head of 8 rows at top 5, eyeY is 9 and rows 10 to 12 are covered.
                Sym(c, half, eyeY + 1, height - (eyeY - top) - 1, ArtColor.Darken(p.Cloth, 0.25f));
                break;
            case Headgear.Horns:
                Tri(c, (12 - half, top + 1), (12 - half - 2, top - 3), (12 - half + 2, top), ArtColor.Hex("#e8dcc0"));
                break;
            case Headgear.Hat:
                Sym(c, half + 2, top, 1, p.Accent);
                Tri(c, (12 - half, top), (12, top - 6), (12 + half, top), p.Accent, mirror: false);
                Sym(c, half - 1, top - 1, 1, ArtColor.Darken(p.Accent, 0.3f));
                break;
            case Headgear.Helmet:
                var steel = ArtColor.Hex("#a8b0c0");
                Sym(c, half, top - 1, eyeY - top + 1, steel);
                // The visor slit lies on the eye row and hides the eyes.
                Sym(c, half - 1, eyeY, 1, ArtColor.Hex("#202030"));
                Sym(c, 1, top - 2, 1, p.Accent);
                break;
            case Headgear.Crown:
                var gold = ArtColor.Hex("#f0c040");
                Sym(c, half, top - 1, 1, gold);
                // The inner offset 12 - x - 1 makes Sym paint exactly column x and its mirror 23 -
                // x. For half = 4 the points stand in columns 8, 10, 13 and 15.
                for (var x = 12 - half; x < 12; x += 2) Sym(c, 1, top - 2, 1, gold, inner: 12 - x - 1);
                Sym(c, 1, top - 1, 1, p.Accent);
                break;
        }
    }

    private static void Blob(PixelCanvas c, StableRandom r, Palette p)
    {
        var body = p.Main;
        c.FillEllipse(12, 22, 10.5f, 8.5f, body);
        // A bar that starts at row 26 and is Ground - 25 high ends exactly on the Ground row. The
        // legs of Beast and Winged are measured the same way, so a height must change together
        // with its start row.
        Sym(c, 9, 26, Ground - 25, body);
        c.FillEllipse(12, 27.5f, 9, 3, ArtColor.Darken(body, 0.2f));
        // The highlight is on the left only, to agree with the light from the top left.
        c.FillEllipse(8, 17, 2.5f, 1.6f, ArtColor.Lighten(body, 0.5f));
        if (r.Chance(0.5f)) Tri(c, (10, 15), (12, 9), (14, 15), body, mirror: false);
        Sym(c, 2, 19, 3, ArtColor.Hex("#f8f8f0"), inner: 1);
        Sym(c, 1, 20, 2, ArtColor.Hex("#1a1420"), inner: 1);
        Sym(c, 2, 24, 1, ArtColor.Darken(body, 0.6f));
        for (var i = 0; i < 3; i++) c.FillRect(r.Range(5, 10), r.Range(22, 27), 1, 1, ArtColor.Lighten(body, 0.25f));
    }

    private static void Beast(PixelCanvas c, StableRandom r, Palette p)
    {
        var fur = p.Main;
        var dark = ArtColor.Darken(fur, 0.3f);
        c.FillEllipse(12, 22, 8.5f, 6, fur);
        // The darker hind legs stand further out and are painted before the front ones, so they
        // read as lying behind.
        Sym(c, 3, 24, Ground - 23, dark, inner: 4);
        Sym(c, 2, 25, Ground - 24, fur, inner: 1);
        Sym(c, 2, Ground, 1, ArtColor.Darken(fur, 0.55f), inner: 1);
        Sym(c, 3, Ground, 1, ArtColor.Darken(fur, 0.65f), inner: 4);
        // The ears come before the head, which covers their lower part.
        Tri(c, (6, 8), (6, 2), (10, 6), dark);
        c.FillRoundedRect(5, 5, 14, 11, 3, fur);
        if (r.Chance(0.6f))
            for (var x = 5; x < 12; x += 2) Tri(c, (x, 15), (x + 1, 18), (x + 2, 15), dark);
        Sym(c, 3, 11, 5, ArtColor.Lighten(fur, 0.35f));
        Sym(c, 1, 11, 1, ArtColor.Hex("#1a1420"));
        Sym(c, 1, 9, 1, p.Accent, inner: 2);
        Sym(c, 1, 15, 1, ArtColor.Hex("#f8f8f0"), inner: 1);
    }

    private static void Winged(PixelCanvas c, StableRandom r, Palette p)
    {
        var skin = p.Main;
        var wing = ArtColor.Darken(p.Accent, 0.35f);
        Span<Vector2> left = [new(11, 14), new(3, 5), new(1, 8), new(1, 20), new(3, 18), new(4, 21), new(6, 19), new(8, 22), new(10, 19)];
        Span<Vector2> right = stackalloc Vector2[left.Length];
        // Polygon corners are positions on the grid lines, so they mirror as W - x. Line below
        // takes pixel columns, which mirror as W - 1 - x: the line at 3 becomes 21, but column 3
        // becomes 20.
        for (var i = 0; i < left.Length; i++) right[i] = new Vector2(W - left[i].X, left[i].Y);
        c.FillPolygon(left, wing);
        c.FillPolygon(right, wing);
        var rib = ArtColor.Darken(wing, 0.35f);
        foreach (var (x, y) in new[] { (3, 6), (2, 18), (5, 19) })
        {
            c.Line(10, 14, x, y, rib);
            c.Line(13, 14, W - 1 - x, y, rib);
        }
        c.FillEllipse(12, 20, 4.5f, 6.5f, skin);
        Sym(c, 2, 16, 9, ArtColor.Lighten(skin, 0.3f));
        Sym(c, 2, 25, Ground - 24, skin, inner: 2);
        Sym(c, 3, Ground, 1, ArtColor.Hex("#e8dcc0"), inner: 2);
        c.FillRoundedRect(8, 6, 8, 8, 2, skin);
        Tri(c, (9, 7), (7, 1), (11, 6), ArtColor.Hex("#e8dcc0"));
        Sym(c, 1, 9, 1, p.Accent, inner: 1);
        Sym(c, 2, 12, 1, ArtColor.Darken(skin, 0.45f));
        if (r.Chance(0.5f)) Sym(c, 1, 13, 1, ArtColor.Hex("#f8f8f0"), inner: 1);
    }

    private static void Ghost(PixelCanvas c, Palette p)
    {
        var sheet = ArtColor.Lighten(p.Main, 0.55f) with { a = 0.92f };
        c.FillEllipse(12, 12, 8, 8, sheet);
        c.FillRect(4, 12, 16, 14, sheet);
        for (var x = 4; x < 20; x++)
        {
            // d is the distance from the middle in whole columns, equal on both sides. Distances
            // 0, 1, 4 and 5 get a strip, which leaves a ragged hem in columns 6-7, 10-13 and
            // 16-17. It ends at row 28, so the ghost hovers above the ground row.
            var d = (int)MathF.Abs(x + 0.5f - 12);
            if (d / 2 % 2 == 0) c.FillRect(x, 26, 1, 3, sheet);
        }
        Sym(c, 2, 12, 2, sheet, inner: 8);
        var hollow = ArtColor.Hex("#241a34");
        Sym(c, 2, 10, 3, hollow, inner: 1);
        Sym(c, 1, 11, 1, p.Accent, inner: 2);
        c.FillEllipse(12, 17, 1.6f, 2, hollow);
    }

    /// <summary>A bar mirrored about the middle: columns 12-inner-half .. 12-inner and their mirror.</summary>
    private static void Sym(PixelCanvas c, int half, int y, int h, Color color, int inner = 0)
    {
        // half = 2 with inner = 0 fills columns 10 to 13 as one bar; with inner = 1 it gives
        // columns 9-10 and 13-14, leaving a gap of two.
        if (inner == 0)
        {
            c.FillRect(12 - half, y, half * 2, h, color);
            return;
        }
        c.FillRect(12 - inner - half, y, half, h, color);
        c.FillRect(12 + inner, y, half, h, color);
    }

    private static void Tri(PixelCanvas c, (float X, float Y) a, (float X, float Y) b, (float X, float Y) d, Color color, bool mirror = true)
    {
        c.FillPolygon([new(a.X, a.Y), new(b.X, b.Y), new(d.X, d.Y)], color);
        // Shapes that already straddle the middle, such as the hat, pass mirror: false.
        if (mirror) c.FillPolygon([new(W - a.X, a.Y), new(W - b.X, b.Y), new(W - d.X, d.Y)], color);
    }

    /// <summary>Light from the top left: a lit rim on exposed top/left pixels, a shaded one bottom/right.</summary>
    private static void Light(PixelCanvas c)
    {
        var copy = c.Crop(0, 0, W, H);
        for (var y = 0; y < H; y++)
        for (var x = 0; x < W; x++)
        {
            var px = copy[x, y];
            // Skips empty and faint pixels, which have no rim of their own.
            if (px.a <= 0.5f) continue;
            // The shaded side is tested first, so a part only one pixel wide turns dark and not
            // light. Edge pixels ask for neighbours at -1, W or H, so IsOpaque has to accept
            // those. Alpha is put back from px, which keeps the ghost translucent.
            if (!copy.IsOpaque(x + 1, y) || !copy.IsOpaque(x, y + 1)) c[x, y] = ArtColor.Darken(px, 0.28f) with { a = px.a };
            else if (!copy.IsOpaque(x - 1, y) || !copy.IsOpaque(x, y - 1)) c[x, y] = ArtColor.Lighten(px, 0.22f) with { a = px.a };
        }
    }
}
