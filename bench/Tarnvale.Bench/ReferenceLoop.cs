using System.Diagnostics;

namespace Tarnvale.Bench;

/// <summary>
/// A loop that shares nothing, allocates nothing and barely touches memory: how well it scales over
/// threads is what the machine gives at that moment (other load, frequency steps, hyper-threads).
/// </summary>
internal sealed class ReferenceLoop
{
    // Work for one thread, split over as many items as there are battles.
    private const double SecondsOnOneThread = 1.5;

    private readonly long _stepsPerSecond;

    public ReferenceLoop()
    {
        Steps(1_000_000);
        var clock = Stopwatch.StartNew();
        long steps = 0;
        while (clock.Elapsed.TotalSeconds < 0.2)
        {
            Steps(1_000_000);
            steps += 1_000_000;
        }
        _stepsPerSecond = (long)(steps / clock.Elapsed.TotalSeconds);
    }

    /// <summary>Wall seconds for the whole work spread over <paramref name="threads"/> threads the way the battles are.</summary>
    public double Run(int items, int threads)
    {
        var steps = (long)(_stepsPerSecond * SecondsOnOneThread / items);
        return HeadlessRate.Spread(items, threads, _ => Steps(steps));
    }

    private static ulong _sink;

    private static void Steps(long count)
    {
        var x = 0x9E3779B97F4A7C15UL;
        for (long i = 0; i < count; i++)
        {
            x ^= x << 13;
            x ^= x >> 7;
            x ^= x << 17;
        }
        // Published so the loop is not optimised away; one write per item does not contend.
        Volatile.Write(ref _sink, x);
    }
}
