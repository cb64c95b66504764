/*
 * Draws the arrow pixel by pixel in two passes: the first tests each pixel's centre against the
 * outline polygon, the second colours the pixels found inside, dark where they touch the outside
 * and white elsewhere.
 */
using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>The default pointer: a white arrow with a dark outline, its tip at the top-left pixel.</summary>
internal static class CursorArt
{
    // The arrow's outline in pixels, tip first, going down the left edge.
    private static readonly Vector2[] Outline =
    [
        new(0, 0), new(0, 19), new(4.5f, 15), new(8, 23), new(11, 21.8f), new(7.6f, 14), new(13.5f, 14),
    ];

    public static Texture2D CreateArrow()
    {
        const int width = 15, height = 25;
        var inside = new bool[width, height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                inside[x, y] = Contains(new Vector2(x + 0.5f, y + 0.5f));

        var texture = new Texture2D(width, height, "Cursor");
        var fill = Color.white;
        var edge = new Color(0.05f, 0.05f, 0.08f);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                if (!inside[x, y]) continue;
                // The range checks come first, so the neighbour lookups never leave the array; an
                // inside pixel on the picture's rim counts as border.
                var border = x == 0 || y == 0 || x == width - 1 || y == height - 1
                    || !inside[x - 1, y] || !inside[x + 1, y] || !inside[x, y - 1] || !inside[x, y + 1];
                texture.SetPixel(x, y, border ? edge : fill);
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Even-odd test against the outline.</summary>
    private static bool Contains(Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = Outline.Length - 1; i < Outline.Length; j = i++)
        {
            var a = Outline[i];
            var b = Outline[j];
            // The first test passes only for edges that span p's height, so a horizontal one never
            // divides by zero. The centre (0.5, 1.5) has just the slanted edge, at x = 1.45, to
            // its right: one flip, so inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
