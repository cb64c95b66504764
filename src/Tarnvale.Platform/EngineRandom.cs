namespace Tarnvale.Platform;

/// <summary>
/// The engine's own unseeded random source, for the chances that must not follow the run's seed
/// (remarks, the first-move toss...). Tests replace <see cref="Source"/> to fix the draws.
/// </summary>
public static class EngineRandom
{
    public static System.Random Source { get => _source ??= new System.Random(); set => _source = value; }

    /// <summary>One per thread: System.Random is not thread-safe, and each thread's battle keeps its own draws.</summary>
    [ThreadStatic] private static System.Random? _source;

    /// <summary>A float in [0, 1).</summary>
    public static float value => Source.NextSingle();

    /// <summary>An integer in [min, max); min when they are equal.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);
}
