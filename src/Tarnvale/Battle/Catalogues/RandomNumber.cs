namespace Tarnvale.Battle;

/// <summary>
/// The run's seeded random source: the same seed gives the same shuffles and picks again, so a
/// continued run replays from its saved seed. Only static members are used.
/// </summary>
public class RandomNumber
{
    private const string CodeLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const int CodeLength = 6;
    private const int CodeCount = 26 * 26 * 26 * 26 * 26 * 26;

    /// <summary>The seed last given to <see cref="Initialize"/>.</summary>
    [ThreadStatic] public static int Seed;

    /// <summary>One per thread, so that battles run side by side each replay their own seed.</summary>
    [ThreadStatic] private static System.Random? _random;

    /// <summary>Whether a seed has been given on this thread since it started.</summary>
    public static bool IsInitialized => _random != null;

    /// <summary>Restarts the sequence from <paramref name="seedInput"/>.</summary>
    public static void Initialize(int seedInput)
    {
        Seed = seedInput;
        _random = new System.Random(seedInput);
    }

    /// <summary>One sample, in [0, 2^31 - 2].</summary>
    public static int Next() =>
        (_random ?? throw new InvalidOperationException("RandomNumber used before Initialize")).Next();

    /// <summary>An integer in [min, max) (min when they are equal); always takes one sample.</summary>
    public static int Range(int min, int max)
    {
        if (min > max) throw new ArgumentException($"min {min} is greater than max {max}");
        return (int)(Scale(Next(), (double)max - min) + min);
    }

    /// <summary>An integer in [0, max) (0 when max is 0); always takes one sample.</summary>
    public static int Range2(int max)
    {
        if (max < 0) throw new ArgumentException($"max {max} is negative", nameof(max));
        return (int)Scale(Next(), max);
    }

    /// <summary>
    /// Shuffles in place: position i, from the last down to 1, swaps with Next() mod the whole
    /// count. Saved runs replay this exact sequence, so the form must not change.
    /// </summary>
    public static void Disrupt<T>(List<T> list)
    {
        var n = list.Count;
        for (var i = n - 1; i >= 1; i--)
        {
            var j = Next() % n;
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A 6-letter code (either case) to its seed, or -1 when the text is no such code.</summary>
    public static int ConvertStringToSeed(string? seedString)
    {
        if (seedString == null || seedString.Length != CodeLength) return -1;
        var seed = 0;
        foreach (var ch in seedString)
        {
            if (ch is not (>= 'A' and <= 'Z' or >= 'a' and <= 'z')) return -1;
            seed = seed * 26 + (char.ToUpperInvariant(ch) - 'A');
        }
        return seed;
    }

    /// <summary>A seed to its 6 capital letters, or "" when the seed has no code.</summary>
    public static string ConvertSeedToString(int seed)
    {
        if (seed < 0 || seed >= CodeCount) return "";
        var code = new char[CodeLength];
        for (var i = CodeLength - 1; i >= 0; i--)
        {
            code[i] = CodeLetters[seed % 26];
            seed /= 26;
        }
        return new string(code);
    }

    private static double Scale(int sample, double span) => Math.Truncate(sample / (double)int.MaxValue * span);
}
