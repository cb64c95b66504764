/*
 * Draws props as pixel canvases, one shape function per name. Make gives the resting sprite and
 * Frames the canvases of a state; both go through Draw, which takes a canvas of the size Size
 * gives, runs the shape function and adds the outline. A frame number selects the pose: 0 is at
 * rest, and chests use 1 and 2 for opening. In Frames the narrower arms stand before the general
 * Idle and Open arms, because the first match wins. Props without an opening pose fade out
 * instead, ending on an empty canvas of the same size.
 */
using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// The world's props "Prop/&lt;name&gt;": chests ("Chest", "CardChest"), pickups ("EnergyBall" a blue
/// mushroom, "HealPickup" a red heart, "MaxHpPickup" a golden one, "PowerBall" the glowing orb of a
/// random event), the healing "Spring", the
/// "Portal" of level exits and teleporters, the "Checkpoint" flag and a "Sign". Pixel art at 16 pixels
/// per unit, standing on its bottom row; unknown names get a crate.
/// </summary>
internal static class PropArt
{
    /// <summary>
    /// Sixteen pixels make one world unit, so the 20 pixel wide chest spans 1.25 units.
    /// </summary>
    public const float PixelsPerUnit = 16;

    private static readonly Color Outline = ArtColor.Hex("#1c1a26");

    public static Sprite Make(string name)
    {
        var c = Draw(name, "Idle", 0);
        // The pivot is half the width across and one pixel of the height, 1/17 for a chest, so it
        // has to be worked out from the canvas and not fixed as one fraction.
        return new Sprite(c.ToTexture("Prop/" + name), pivot: new System.Numerics.Vector2(0.5f, 1f / c.Height), pixelsPerUnit: PixelsPerUnit, name: name);
    }

    /// <summary>The frames of a prop's state; null for states a prop does not have (the figure frames serve).</summary>
    public static PixelCanvas[]? Frames(string name, string state) => (name, state) switch
    {
        (_, "Idle") when name is "Portal" => [Draw(name, state, 0), Draw(name, state, 1), Draw(name, state, 2), Draw(name, state, 3)],
        (_, "Idle") when name is "EnergyBall" or "HealPickup" or "MaxHpPickup" or "Spring" => [Draw(name, state, 0), Draw(name, state, 1)],
        (_, "Idle") when name is "PowerBall" => [Draw(name, state, 0), Draw(name, state, 1), Draw(name, state, 2)],
        (_, "Open") when name.EndsWith("Chest", StringComparison.Ordinal) => [Draw(name, state, 1), Draw(name, state, 2)],
        (_, "Open") => [Fade(Draw(name, "Idle", 0), 0.6f), Fade(Draw(name, "Idle", 0), 0.25f), new PixelCanvas(Size(name).w, Size(name).h)],
        (_, "Idle") => [Draw(name, state, 0)],
        _ => null,
    };

    /// <summary>
    /// Shape functions draw at fixed coordinates, so a size here can only change together with its
    /// shape. The chest body, for example, covers columns 2 to 17 and rows 8 to 15 of its 20 by 17
    /// canvas, leaving a border free. Sign and the crate have no entry and take 16 by 16.
    /// </summary>
    private static (int w, int h) Size(string name) => name switch
    {
        "Chest" or "CardChest" => (20, 17),
        "EnergyBall" or "HealPickup" or "MaxHpPickup" => (14, 16),
        "PowerBall" => (16, 18),
        "Spring" => (30, 20),
        "Portal" => (24, 40),
        "Checkpoint" => (12, 28),
        "Prompt" => (14, 12),
        _ => (16, 16),
    };

    /// <summary>
    /// Builds a new canvas on each call, so a frame can be changed without touching another.
    /// </summary>
    private static PixelCanvas Draw(string name, string state, int frame)
    {
        var (w, h) = Size(name);
        var c = new PixelCanvas(w, h);
        switch (name)
        {
            case "Chest": Chest(c, frame, ArtColor.Hex("#9a5a2a"), ArtColor.Hex("#e0b040")); break;
            case "CardChest": Chest(c, frame, ArtColor.Hex("#3a4a9a"), ArtColor.Hex("#c0d8ff")); break;
            case "EnergyBall": Mushroom(c, frame, ArtColor.Hex("#3a8aff")); break;
            case "PowerBall": Orb(c, frame); break;
            case "HealPickup": Heart(c, frame, ArtColor.Hex("#e03a4a")); break;
            case "MaxHpPickup": Heart(c, frame, ArtColor.Hex("#f0c030")); break;
            case "Spring": Spring(c, frame); break;
            case "Portal": Portal(c, frame); break;
            case "Checkpoint": Flag(c); break;
            case "Sign": Sign(c); break;
            case "Prompt": Prompt(c); break;
            default: Crate(c); break;
        }
        // Comes after the shape is complete, so the line follows the finished silhouette and not
        // its single parts.
        c.Outline(Outline);
        return c;
    }

    /// <summary>
    /// With open at 0 the lid is shut and the method returns early; 1 and 2 are the two steps of
    /// opening.
    /// </summary>
    private static void Chest(PixelCanvas c, int open, Color wood, Color trim)
    {
        var dark = ArtColor.Darken(wood, 0.35f);
        c.FillRect(2, 8, 16, 8, wood);
        c.FillRect(2, 12, 16, 1, dark);
        c.FillRect(2, 8, 2, 8, trim);
        c.FillRect(16, 8, 2, 8, trim);
        if (open == 0)
        {
            c.FillRoundedRect(2, 3, 16, 6, 2, ArtColor.Lighten(wood, 0.1f));
            c.FillRect(2, 7, 16, 1, dark);
            // The clasp covers rows 6 to 9 and is drawn last, so it lies across the dark seam in
            // row 7 and joins lid and body.
            c.FillRect(9, 6, 2, 4, trim);
            return;
        }
        // The lid swings back; a glow rises from the open chest.
        var lift = open == 1 ? 2 : 4;
        // The division comes first: a lift of 2 puts the lid at row 2, a lift of 4 at row 1.
        c.FillRect(3, 3 - lift / 2, 14, 3, ArtColor.Darken(wood, 0.15f));
        // The dark inside fills columns 4 to 15, which leaves the trim strips at columns 2 to 3
        // and 16 to 17 visible.
        c.FillRect(4, 8, 12, 2, ArtColor.Hex("#1a1010"));
        c.FillRect(6, 8, 8, 1, ArtColor.Lighten(trim, 0.5f));
        if (open == 2) c.FillRect(8, 5, 4, 2, ArtColor.Lighten(trim, 0.7f));
    }

    /// <summary>
    /// Frame 1 raises stem and cap by one pixel. Rows count downwards, so the bob is subtracted.
    /// </summary>
    private static void Mushroom(PixelCanvas c, int frame, Color cap)
    {
        var bob = frame;
        c.FillRect(5, 9 - bob, 4, 6, ArtColor.Hex("#f0e8d8"));
        c.FillEllipse(7, 7 - bob, 6, 4, cap);
        c.FillRect(1, 8 - bob, 12, 1, ArtColor.Darken(cap, 0.3f));
        c.FillCircle(5, 5 - bob, 1, ArtColor.Lighten(cap, 0.7f));
        c.FillCircle(9, 6 - bob, 1, ArtColor.Lighten(cap, 0.7f));
        // The ground strip ignores the bob; in frame 1 a free row opens between it and the stem,
        // and the mushroom seems to hop.
        c.FillRect(2, 15, 10, 1, ArtColor.Hex("#2a4a2a"));
    }

    // A violet orb that floats and pulses over a faint shadow, with sparks turning round it.
    private static void Orb(PixelCanvas c, int frame)
    {
        // The centre is at row 7, 6 and 7 over the three frames. Frames 0 and 2 still differ, as
        // the bright core grows from radius 3.5 to 3.9 and 4.3.
        var y = 7 - (frame == 1 ? 1 : 0);
        var core = ArtColor.Hex("#b04aff");
        c.FillCircle(8, y, 6.5f, ArtColor.Darken(core, 0.45f));
        c.FillCircle(8, y, 5.5f, core);
        c.FillCircle(8, y, 3.5f + frame * 0.4f, ArtColor.Lighten(core, 0.45f));
        c.FillCircle(6.5f, y - 2, 1.2f, ArtColor.Hex("#fff4ff"));
        (int x, int dy)[] sparks = [(1, -5), (14, -3), (2, 4), (13, 5)];
        // Leaves out the sparks whose index plus frame divides by three: frame 0 shows sparks 1
        // and 2, frame 1 shows 0, 1 and 3, frame 2 shows 0, 2 and 3.
        for (var i = 0; i < sparks.Length; i++)
            if ((i + frame) % 3 != 0) c.Plot(sparks[i].x, y + sparks[i].dy, ArtColor.Hex("#f0d0ff"));
        c.FillRect(4, 17, 8, 1, ArtColor.Hex("#2a1a3a") with { a = 0.5f });
    }

    private static void Heart(PixelCanvas c, int frame, Color color)
    {
        // Two circles and a triangle hang from this row, so the whole heart rises one pixel in
        // frame 1 while its shadow stays in row 15.
        var y = 3 - frame;
        c.FillCircle(4.5f, y + 3, 3, color);
        c.FillCircle(9.5f, y + 3, 3, color);
        c.FillPolygon([new(1.5f, y + 4), new(12.5f, y + 4), new(7, y + 11)], color);
        c.Plot(4, y + 2, ArtColor.Lighten(color, 0.7f));
        c.Plot(3, y + 3, ArtColor.Lighten(color, 0.5f));
        c.FillRect(4, 15, 6, 1, ArtColor.Darken(color, 0.6f) with { a = 0.5f });
    }

    private static void Spring(PixelCanvas c, int frame)
    {
        var stone = ArtColor.Hex("#8a8a96");
        c.FillRoundedRect(1, 10, 28, 9, 3, stone);
        c.FillRect(3, 10, 24, 3, ArtColor.Hex("#4aa0e0"));
        c.FillRect(13, 2, 4, 9, stone);
        var water = ArtColor.Hex("#9fe0ff");
        // The jet keeps its ten rows and drops by one, from rows 1 to 10 to rows 2 to 11, while
        // the droplets beside it move one pixel outwards.
        c.FillRect(14, 1 + frame, 2, 10, water);
        c.Plot(11 - frame, 6, water);
        c.Plot(18 + frame, 6, water);
        c.FillRect(5 + frame * 3, 11, 4, 1, ArtColor.Lighten(water, 0.5f));
    }

    private static void Portal(PixelCanvas c, int frame)
    {
        c.FillEllipse(12, 20, 10, 18, ArtColor.Hex("#3a2a7a"));
        // Rings go from large to small, since each later one covers the middle of the one before:
        // radii 9 by 17, 7 by 13, 5 by 9 and 3 by 5.
        for (var ring = 0; ring < 4; ring++)
        {
            // Frame 1 gives a ring the shade its inner neighbour had in frame 0, so the colours
            // travel outwards. The remainder wraps 4 back to 0, which lets frame 3 lead into frame
            // 0 without a jump.
            var t = ((ring + frame) % 4) / 4f;
            c.FillEllipse(12, 20, 9 - ring * 2, 17 - ring * 4, ArtColor.Mix(ArtColor.Hex("#7a5aff"), ArtColor.Hex("#c8f0ff"), t));
        }
        c.FillRect(3, 38, 18, 2, ArtColor.Hex("#5a5a6a"));
    }

    private static void Flag(PixelCanvas c)
    {
        c.FillRect(2, 2, 2, 25, ArtColor.Hex("#6a4a30"));
        c.FillPolygon([new(4, 3), new(11, 6), new(4, 10)], ArtColor.Hex("#e04a3a"));
        // The foot overlaps the pole's last row, 26, so the two join without a gap.
        c.FillRect(0, 26, 6, 2, ArtColor.Hex("#5a5a6a"));
    }

    private static void Sign(PixelCanvas c)
    {
        c.FillRect(7, 8, 2, 8, ArtColor.Hex("#6a4a30"));
        // The board covers the post's top row, 8, so the post has to be drawn first.
        c.FillRoundedRect(1, 1, 14, 8, 1, ArtColor.Hex("#b08050"));
        c.FillRect(3, 3, 9, 1, ArtColor.Hex("#6a4a30"));
        c.FillRect(3, 5, 7, 1, ArtColor.Hex("#6a4a30"));
    }

    /// <summary>A speech bubble with three dots: "you can talk here".</summary>
    private static void Prompt(PixelCanvas c)
    {
        c.FillRoundedRect(1, 1, 12, 8, 2, ArtColor.Hex("#f8f4e8"));
        // The tail starts in row 8, the bubble's last row, so that both merge into one shape
        // before the outline is drawn.
        c.FillPolygon([new(4, 8), new(8, 8), new(4, 11)], ArtColor.Hex("#f8f4e8"));
        // The dots start at columns 3, 6 and 9 and end at column 10, centred in a bubble that
        // spans columns 1 to 12.
        for (var i = 0; i < 3; i++) c.FillRect(3 + i * 3, 4, 2, 2, ArtColor.Hex("#3a3450"));
    }

    private static void Crate(PixelCanvas c)
    {
        c.FillRect(1, 2, 14, 13, ArtColor.Hex("#a07040"));
        c.Line(1, 2, 14, 14, ArtColor.Hex("#704a28"));
        c.Line(14, 2, 1, 14, ArtColor.Hex("#704a28"));
    }

    /// <summary>
    /// Returns a faded copy and leaves the source as it is. Alpha is multiplied, not set, so a
    /// half-transparent shadow of 0.5 becomes 0.3 at a factor of 0.6 and keeps its relation to the
    /// solid pixels.
    /// </summary>
    private static PixelCanvas Fade(PixelCanvas s, float alpha)
    {
        var c = new PixelCanvas(s.Width, s.Height);
        for (var y = 0; y < s.Height; y++)
        for (var x = 0; x < s.Width; x++)
            if (s[x, y].a > 0) c[x, y] = s[x, y] with { a = s[x, y].a * alpha };
        return c;
    }
}
