using Tarnvale.Platform;
using System.Diagnostics;

namespace Tarnvale.Bench;

/// <summary>
/// Plain figures of headless battles, without the benchmark harness: game seconds simulated per wall
/// second on one thread, bytes allocated per frame, and the same battles spread over 1, 2, 4, 8...
/// threads, each battle on its own host, with every outcome checked against the serial run.
/// <c>dotnet run -c Release --project bench/Tarnvale.Bench -- headless [battles] [threads,...]</c>
/// </summary>
internal static class HeadlessRate
{
    private const float Delta = 1f / 60f;
    private const int FrameCap = 200_000;

    private static string _data = "";

    public static int Run(string[] args)
    {
        var battles = args.Length > 0 ? int.Parse(args[0]) : 200;
        var threads = args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : [1];
        var data = _data = Directory.CreateTempSubdirectory("tarnvale-headless-").FullName;
        try
        {
            var pairs = BenchFight.Prepare(data);
            Fight(pairs, Math.Min(battles, 40));
            var serial = Serial(pairs, battles);
            var failed = 0;
            double? oneThread = null;
            foreach (var count in threads)
            {
                var (wall, outcomes) = Parallel(pairs, battles, count);
                var mismatches = outcomes.Where((o, i) => o != serial[i]).Count();
                failed += mismatches;
                oneThread ??= wall;
                Console.WriteLine($"threads {count,2}: {battles / wall,8:F0} battles/s  speed-up {oneThread.Value / wall,5:F2}  outcomes differing from serial: {mismatches}");
            }
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static (bool, int, int)[] Serial(List<(string hero, string enemy, int seed)> pairs, int battles)
    {
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var outcomes = Fight(pairs, battles);
        var wall = clock.Elapsed.TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        long frames = outcomes.Sum(o => (long)o.Item3);
        Console.WriteLine($"serial: {battles} battles, {frames} frames in {wall:F2} s: {frames * Delta / wall:F0} game s per wall s, " +
                          $"{wall * 1000 / battles:F2} ms a battle, {bytes / (double)frames:F0} bytes a frame, {bytes / battles / 1024.0:F0} KB a battle");
        return outcomes;
    }

    private static (bool, int, int)[] Fight(List<(string hero, string enemy, int seed)> pairs, int battles)
    {
        var outcomes = new (bool, int, int)[battles];
        for (var i = 0; i < battles; i++) outcomes[i] = One(pairs, i);
        return outcomes;
    }

    private static (double wall, (bool, int, int)[] outcomes) Parallel(List<(string hero, string enemy, int seed)> pairs, int battles, int threads)
    {
        var outcomes = new (bool, int, int)[battles];
        var clock = Stopwatch.StartNew();
        System.Threading.Tasks.Parallel.For(0, battles, new ParallelOptions { MaxDegreeOfParallelism = threads }, i => outcomes[i] = One(pairs, i));
        return (clock.Elapsed.TotalSeconds, outcomes);
    }

    private static (bool, int, int) One(List<(string hero, string enemy, int seed)> pairs, int i)
    {
        var (hero, enemy, seed) = pairs[i % pairs.Count];
        // Each thread saves the battles' ends to a folder of its own.
        using var saves = DataFolder.OverrideOnThisThread(Path.Combine(_data, "thread-" + Environment.CurrentManagedThreadId));
        return new BenchFight(hero, enemy, seed).FightOut(Delta, FrameCap);
    }
}
