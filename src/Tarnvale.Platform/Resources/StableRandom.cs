namespace Tarnvale.Platform;

/// <summary>
/// SplitMix64: a tiny generator whose sequence for a seed is fixed by this code alone, so generated
/// resources never change with the runtime version.
/// </summary>
public sealed class StableRandom
{
    private ulong _state;

    public StableRandom(uint seed) => _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public static StableRandom For(string text) => new(StableHash.Of(text));

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in [0, maxExclusive); 0 when the range is empty.</summary>
    public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : (int)(NextULong() % (ulong)maxExclusive);

    public int Range(int min, int maxExclusive) => min + Next(maxExclusive - min);

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) / (float)(1 << 24);

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public bool Chance(float p) => NextFloat() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];
}
