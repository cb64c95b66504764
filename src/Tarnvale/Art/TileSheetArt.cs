/*
 * Paints a terrain sheet for an area and cuts sheets into sprites. Make draws thirteen ground
 * tiles, a platform and two decorations at 16 pixels a cell and doubles the size on the way to the
 * texture; Slice reads the cells back. Both go through Layout, so a slot means the same cell in
 * each. The speckle pattern and the grass depths are made once per sheet and shared by the tiles,
 * which is what lets their surfaces match.
 */
using System.Numerics;

using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// Terrain sheets "Textures/&lt;area&gt;" and "LavaWalls": 4 x 4 cells of 32 px (drawn as 16 px pixel
/// art). Their sprites come in the terrain tile's slot order, so a tile can take them as they are:
/// 0 top-left, 1 top, 2 top-right, 3 inner corner open down-right, 4 inner corner open down-left,
/// 5 left, 6 fill, 7 right, 8 inner corner open up-right, 9 inner corner open up-left,
/// 10 bottom-left, 11 bottom (also a lone tile), 12 bottom-right; then 13 a thin platform and
/// 14, 15 two decorations that stand on the ground.
/// </summary>
public static class TileSheetArt
{
    public const int Cells = 4, TilePixels = 32;
    /// <summary>
    /// T is the size a cell is drawn at; 32 / 16 gives a scale of 2.
    /// </summary>
    private const int T = 16, Scale = TilePixels / T;

    /// <summary>
    /// The values are separate bits because a corner tile has two edges at once: top and left make
    /// 9.
    /// </summary>
    [Flags]
    private enum Edge { None = 0, Top = 1, Right = 2, Bottom = 4, Left = 8 }

    /// <summary>
    /// Names the corner of the cell that gets the inner corner drawn in it. It is no flag, as a
    /// tile takes one at most.
    /// </summary>
    private enum Notch { None, UpLeft, UpRight, DownLeft, DownRight }

    /// <summary>Cell (column, row) of each sprite, in slot order.</summary>
    private static readonly (int Col, int Row)[] Layout =
    [
        (0, 0), (1, 0), (2, 0), (3, 0), (3, 1), (0, 1), (1, 1), (2, 1),
        (3, 2), (3, 3), (0, 2), (1, 2), (2, 2), (0, 3), (1, 3), (2, 3),
    ];

    /// <summary>The sheet's sprites in slot order, one world unit per cell; works for any 4 x 4 sheet.</summary>
    public static IReadOnlyList<Sprite> Slice(Texture2D sheet)
    {
        var cw = sheet.Width / Cells;
        var ch = sheet.Height / Cells;
        // A sheet under four pixels in either direction has no whole cell and yields an empty
        // list.
        if (cw == 0 || ch == 0) return [];
        // The cell's width sets the pixels per unit, so a cell is one unit wide at any resolution;
        // it is one unit high only if it is square.
        return Layout.Select((cell, i) => new Sprite(sheet, new RectInt(cell.Col * cw, cell.Row * ch, cw, ch), pixelsPerUnit: cw,
            name: $"{sheet.Name}_{i}")).ToArray();
    }

    internal static Sprite Make(string area)
    {
        var palette = AreaPalette.For(area);
        var random = StableRandom.For("Textures/" + area);
        // One value per pixel of a cell, reused for each ground tile. It takes 256 draws before
        // the grass depths, so changing its size also changes those.
        var pattern = new float[T * T];
        for (var i = 0; i < pattern.Length; i++) pattern[i] = random.NextFloat();
        // The depth of the grass in each column. ToArray fixes the values; without it the query
        // would draw new ones each time it was read.
        var jag = Enumerable.Range(0, T).Select(_ => random.Range(3, 5)).ToArray();
        var c = new PixelCanvas(Cells * T, Cells * T);
        var shapes = new (Edge Edges, Notch Notch)[]
        {
            (Edge.Top | Edge.Left, Notch.None), (Edge.Top, Notch.None), (Edge.Top | Edge.Right, Notch.None), (Edge.None, Notch.DownRight),
            (Edge.None, Notch.DownLeft), (Edge.Left, Notch.None), (Edge.None, Notch.None), (Edge.Right, Notch.None),
            (Edge.None, Notch.UpRight), (Edge.None, Notch.UpLeft), (Edge.Bottom | Edge.Left, Notch.None), (Edge.Bottom, Notch.None),
            (Edge.Bottom | Edge.Right, Notch.None),
        };
        // The index is the slot number, so the order of the shapes must match that of Layout.
        for (var i = 0; i < shapes.Length; i++)
            Ground(c, Layout[i].Col * T, Layout[i].Row * T, shapes[i].Edges, shapes[i].Notch, palette, pattern, jag);
        Platform(c, Layout[13].Col * T, Layout[13].Row * T, palette, jag);
        Decoration(c, Layout[14].Col * T, Layout[14].Row * T, palette, first: true);
        Decoration(c, Layout[15].Col * T, Layout[15].Row * T, palette, first: false);
        var name = area == "Lava" ? "LavaWalls" : "Textures/" + area;
        // The texture is 4 x 16 x 2 = 128 pixels wide, so the sheet as one sprite covers four
        // units.
        return new Sprite(c.ToTexture(name, Scale), pixelsPerUnit: TilePixels, name: Resources.LastSegment(name));
    }

    /// <summary>
    /// Paints in layers, each over the last: speckled fill, pebbles, side and bottom edges, grass,
    /// rounded corners, inner corner. Moving a step changes what stays visible; grass laid before
    /// the side bands, for instance, would lose its ends.
    /// </summary>
    private static void Ground(PixelCanvas c, int ox, int oy, Edge edges, Notch notch, AreaPalette p, float[] pattern, int[] jag)
    {
        var outline = ArtColor.OutlineOf(p.GroundFill);
        var band = ArtColor.Darken(p.GroundFill, 0.3f);
        for (var y = 0; y < T; y++)
        for (var x = 0; x < T; x++)
        {
            var n = pattern[y * T + x];
            // With evenly spread values about 7 percent of the pixels turn darker and 6 percent
            // lighter.
            var color = n < 0.07f ? ArtColor.Darken(p.GroundFill, 0.25f) : n > 0.94f ? ArtColor.Lighten(p.GroundFill, 0.15f) : p.GroundFill;
            c[ox + x, oy + y] = color;
        }
        // Two pebbles at fixed places keep the fill seamless from tile to tile.
        Pebble(c, ox + 4, oy + 9, p);
        Pebble(c, ox + 11, oy + 4, p);
        // The band is three pixels wide and the outline then takes the outermost, leaving two of
        // shade.
        if (edges.HasFlag(Edge.Left)) { c.FillRect(ox, oy, 3, T, band); c.FillRect(ox, oy, 1, T, outline); }
        if (edges.HasFlag(Edge.Right)) { c.FillRect(ox + T - 3, oy, 3, T, band); c.FillRect(ox + T - 1, oy, 1, T, outline); }
        if (edges.HasFlag(Edge.Bottom)) { c.FillRect(ox, oy + T - 3, T, 3, band); c.FillRect(ox, oy + T - 1, T, 1, outline); }
        if (edges.HasFlag(Edge.Top))
        {
            for (var x = 0; x < T; x++)
            {
                // Grass starts under the outline row. A depth of 3 fills rows 1 to 3, and the dark
                // pixel below it lands in row 4.
                c.FillRect(ox + x, oy + 1, 1, jag[x], p.GroundTop);
                c.Plot(ox + x, oy + 1 + jag[x], ArtColor.Darken(p.GroundFill, 0.35f));
            }
            c.FillRect(ox, oy + 1, T, 1, ArtColor.Lighten(p.GroundTop, 0.3f));
            c.FillRect(ox, oy, T, 1, outline);
        }
        // Rounding waits until all edges are drawn, since the outlines of both sides pass through
        // the corner pixel it removes. The signs point from the corner into the tile.
        if (edges.HasFlag(Edge.Top) && edges.HasFlag(Edge.Left)) Round(c, ox, oy, 1, 1, outline);
        if (edges.HasFlag(Edge.Top) && edges.HasFlag(Edge.Right)) Round(c, ox + T - 1, oy, -1, 1, outline);
        if (edges.HasFlag(Edge.Bottom) && edges.HasFlag(Edge.Left)) Round(c, ox, oy + T - 1, 1, -1, outline);
        if (edges.HasFlag(Edge.Bottom) && edges.HasFlag(Edge.Right)) Round(c, ox + T - 1, oy + T - 1, -1, -1, outline);
        switch (notch)
        {
            case Notch.UpLeft: InnerCorner(c, ox, oy, 1, 1, p, jag); break;
            case Notch.UpRight: InnerCorner(c, ox + T - 1, oy, -1, 1, p, jag); break;
            case Notch.DownLeft: InnerCorner(c, ox, oy + T - 1, 1, -1, p, jag); break;
            case Notch.DownRight: InnerCorner(c, ox + T - 1, oy + T - 1, -1, -1, p, jag); break;
        }
    }

    /// <summary>
    /// Reaches from one column left of x to two right of it. At 4 and 11 that is columns 3 to 13,
    /// so a pebble never crosses a cell border.
    /// </summary>
    private static void Pebble(PixelCanvas c, int x, int y, AreaPalette p)
    {
        c.FillRect(x, y, 2, 1, ArtColor.Lighten(p.GroundFill, 0.2f));
        c.FillRect(x - 1, y + 1, 3, 1, ArtColor.Darken(p.GroundFill, 0.15f));
        c.Plot(x + 2, y + 1, ArtColor.Darken(p.GroundFill, 0.4f));
    }

    /// <summary>Cuts the outer corner pixel and puts the outline one step in.</summary>
    private static void Round(PixelCanvas c, int x, int y, int dx, int dy, Color outline)
    {
        // In a bottom-right tile this clears pixel (15, 15) and outlines (14, 14).
        c.Erase(x, y);
        c[x + dx, y + dy] = outline;
    }

    /// <summary>
    /// The neighbours' edges meeting in the corner of a fill tile: the surface of the side neighbour
    /// (grass and outline on top, the shaded band and outline at the bottom) runs four pixels in.
    /// </summary>
    private static void InnerCorner(PixelCanvas c, int x, int y, int dx, int dy, AreaPalette p, int[] jag)
    {
        var outline = ArtColor.OutlineOf(p.GroundFill);
        var band = ArtColor.Darken(p.GroundFill, 0.3f);
        for (var i = 0; i < 4; i++)
        {
            var cx = x + i * dx;
            // Cells start at multiples of 16, so the remainder is the column within the cell and
            // picks the same depth as in the top tiles. The bottom uses 2, the shade left visible
            // under the outline there.
            var full = dy > 0 ? jag[cx % T] : 2;
            // The fourth column is only one pixel deep, which rounds off the end of the strip.
            var depth = i < 3 ? full : 1;
            c[cx, y] = outline;
            // Starts at 1 because the outline holds row 0. With dy at -1 the same loop runs
            // upwards from the bottom.
            for (var j = 1; j <= depth; j++) c[cx, y + j * dy] = dy > 0 ? p.GroundTop : band;
            if (dy > 0) c[cx, y + (depth + 1) * dy] = ArtColor.Darken(p.GroundFill, 0.35f);
        }
    }

    private static void Platform(PixelCanvas c, int ox, int oy, AreaPalette p, int[] jag)
    {
        var outline = ArtColor.OutlineOf(p.GroundFill);
        c.FillRect(ox, oy, T, 7, outline);
        // Leaves rows 0 and 6 of the dark block showing as outline. The sides get none, so
        // platforms placed side by side join up.
        c.FillRect(ox, oy + 1, T, 5, p.GroundFill);
        // The cap at 3 keeps the grass shallow: any depth of 3 or more gives two rows, so the thin
        // body stays visible.
        for (var x = 0; x < T; x++) c.FillRect(ox + x, oy + 1, 1, Math.Min(jag[x], 3) - 1, p.GroundTop);
        c.FillRect(ox, oy + 1, T, 1, ArtColor.Lighten(p.GroundTop, 0.3f));
        c.FillRect(ox, oy + 5, T, 1, ArtColor.Darken(p.GroundFill, 0.3f));
        for (var x = 3; x < T; x += 6) c.FillRect(ox + x, oy + 7, 2, 2, ArtColor.Darken(p.GroundFill, 0.45f));
    }

    private static void Decoration(PixelCanvas c, int ox, int oy, AreaPalette p, bool first)
    {
        // A layer of its own lets the outline follow just the decoration, without touching the
        // cells already on the sheet.
        var layer = new PixelCanvas(T, T);
        var accent = p.Accent;
        // The first matching arm wins. Crystals ignores the flag, so both its slots look alike;
        // Stars has crystals only in the first. Scenery without an arm gets the plant first, and
        // the second slot falls to the boulder.
        switch (p.Scenery, first)
        {
            case (Scenery.Crystals, _) or (Scenery.Stars, true):
                layer.FillPolygon([new Vector2(6, 15), new(5, 8), new(7, 4), new(9, 8), new(8, 15)], accent);
                layer.FillPolygon([new Vector2(9, 15), new(10, 10), new(12, 8), new(12, 15)], ArtColor.Darken(accent, 0.25f));
                layer.FillRect(6, 7, 1, 5, ArtColor.Lighten(accent, 0.5f));
                break;
            case (Scenery.Tombs, true):
                layer.FillRoundedRect(4, 6, 8, 10, 3, ArtColor.Hex("#8a8a96"));
                layer.FillRect(7, 8, 2, 5, ArtColor.Hex("#55556a"));
                layer.FillRect(6, 9, 4, 1, ArtColor.Hex("#55556a"));
                break;
            case (Scenery.Pines, true):
                layer.FillPolygon([new Vector2(8, 2), new(13, 13), new(3, 13)], ArtColor.Hex("#3a6a5a"));
                // The snow cap follows the tree's slope: at row 6 the green edge is near x 9.8 and
                // the cap ends at 10.
                layer.FillPolygon([new Vector2(8, 2), new(10, 6), new(6, 6)], ArtColor.Hex("#f4f8ff"));
                layer.FillRect(7, 13, 2, 3, ArtColor.Hex("#5a4030"));
                break;
            case (_, true):
                // The blades fan out from one root at (8, 15), the bottom row, so the plant
                // touches the ground.
                foreach (var (tx, ty) in new[] { (3, 10), (5, 7), (8, 5), (11, 7), (13, 10) })
                    layer.Line(8, 15, tx, ty, p.GroundTop);
                layer.Line(7, 15, 5, 8, p.GroundTop);
                layer.Line(9, 15, 11, 8, p.GroundTop);
                layer.FillCircle(8, 5, 1.5f, accent);
                break;
            default:
                layer.FillEllipse(8, 13, 5.5f, 3.5f, ArtColor.Lighten(p.GroundFill, 0.15f));
                layer.FillEllipse(7, 12, 3, 1.5f, ArtColor.Lighten(p.GroundFill, 0.35f));
                // The flat strip in row 15 gives the round boulder a base to stand on.
                layer.FillRect(2, 15, 12, 1, ArtColor.Darken(p.GroundFill, 0.2f));
                break;
        }
        layer.Outline(ArtColor.OutlineOf(p.GroundFill));
        c.Draw(layer, ox, oy);
    }
}
