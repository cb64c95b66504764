namespace Tarnvale.Platform;

/// <summary>
/// Two-dimensional gradient noise with values from 0 to 1, the same for the same point in every run
/// (the permutation is fixed), so a generator given the same seed draws the same map.
/// </summary>
public static class PerlinNoise
{
    private static readonly byte[] Perm = MakePermutation();

    /// <summary>The noise at (x, y): 0.5 on every whole-number lattice point, smooth in between.</summary>
    public static float Sample(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var xi = (int)(long)fx & 255;
        var yi = (int)(long)fy & 255;
        var dx = x - fx;
        var dy = y - fy;
        var u = Fade(dx);
        var v = Fade(dy);
        var aa = Perm[Perm[xi] + yi];
        var ab = Perm[Perm[xi] + yi + 1];
        var ba = Perm[Perm[xi + 1] + yi];
        var bb = Perm[Perm[xi + 1] + yi + 1];
        var bottom = Lerp(Grad(aa, dx, dy), Grad(ba, dx - 1, dy), u);
        var top = Lerp(Grad(ab, dx, dy - 1), Grad(bb, dx - 1, dy - 1), u);
        // The raw value lies within about ±0.71 for these eight gradients; scaled so it fills 0..1.
        var n = Lerp(bottom, top, v) * 0.7071f + 0.5f;
        return Math.Clamp(n, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    /// <summary>0..255 shuffled once by a fixed seed and repeated, so lookups need no wrap.</summary>
    private static byte[] MakePermutation()
    {
        var p = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        new System.Random(1957).Shuffle(p);
        return [.. p, .. p, .. p[..2]];
    }
}
