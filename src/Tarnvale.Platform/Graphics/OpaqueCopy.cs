namespace Tarnvale.Platform;

/// <summary>
/// Copies of pictures with no see-through pixel, for drawing their opaque parts unblended: a window
/// draws a large opaque run far cheaper without blending, and it only does so for a texture that is
/// opaque throughout.
/// </summary>
internal static class OpaqueCopy
{
    /// <summary>
    /// The pixels of <paramref name="rect"/> of <paramref name="texture"/> as a texture of their own,
    /// every see-through pixel made opaque in the colour of the nearest opaque one in its row, so even
    /// a texel sampled a rounding beyond an opaque part looks like that part's edge.
    /// </summary>
    public static Texture2D Of(Texture2D texture, RectInt rect, string name)
    {
        var own = new Texture2D(rect.Width, rect.Height, name) { PointFilter = texture.PointFilter };
        var p = own.Pixels;
        var nearest = new int[rect.Width];
        for (var y = 0; y < rect.Height; y++)
        {
            var row = y * rect.Width * 4;
            Array.Copy(texture.Pixels, ((rect.Y + y) * texture.Width + rect.X) * 4, p, row, rect.Width * 4);
            // The nearest opaque column on the left, then the right one where it is nearer.
            var last = -1;
            for (var x = 0; x < rect.Width; x++) nearest[x] = p[row + x * 4 + 3] == 255 ? last = x : last;
            last = -1;
            for (var x = rect.Width - 1; x >= 0; x--)
            {
                if (p[row + x * 4 + 3] == 255) last = x;
                else if (last >= 0 && (nearest[x] < 0 || last - x < x - nearest[x])) nearest[x] = last;
            }
            for (var x = 0; x < rect.Width; x++)
            {
                if (nearest[x] >= 0 && nearest[x] != x) Array.Copy(p, row + nearest[x] * 4, p, row + x * 4, 4);
                p[row + x * 4 + 3] = 255;
            }
        }
        own.MarkChanged();
        return own;
    }

    /// <summary>True when every pixel of <paramref name="rect"/> of <paramref name="texture"/> is fully opaque.</summary>
    public static bool Opaque(Texture2D texture, RectInt rect)
    {
        if (texture.IsRenderTarget) return false;
        for (var y = rect.Y; y < rect.Y + rect.Height; y++)
        {
            var start = (y * texture.Width + rect.X) * 4 + 3;
            for (var x = 0; x < rect.Width; x++)
                if (texture.Pixels[start + x * 4] != 255) return false;
        }
        return true;
    }
}
