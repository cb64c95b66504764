using Tarnvale.Platform;
using System.Diagnostics;

namespace Tarnvale.Bench;

/// <summary>
/// Plain figures of headless battles, without the benchmark harness, measured after one warm-up pass
/// over the same battles: game seconds simulated per wall second on one thread, bytes allocated per frame, and the same battles spread over 1, 2, 4, 8...
/// threads, each battle on its own host, with every outcome checked against the serial run.
/// Next to each thread count stands a reference: a loop with no shared state at all, run the same way
/// at the same moment, so the game's scaling can be judged against what the machine gives just then.
/// Each thread count runs <c>rounds</c> times (3 unless given), alternating, and the fastest run counts.
/// <c>dotnet run -c Release --project bench/Tarnvale.Bench -- headless [battles] [threads,...] [rounds]</c>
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
        var rounds = args.Length > 2 ? int.Parse(args[2]) : 3;
        var data = _data = Directory.CreateTempSubdirectory("tarnvale-headless-").FullName;
        try
        {
            var pairs = BenchFight.Prepare(data);
            // A whole warm-up pass first: the figures are the steady state, with the battle code already
            // promoted to optimised code, not the runtime's first compilations.
            Fight(pairs, battles);
            var (serial, seconds) = Serial(pairs, battles);
            var order = Enumerable.Range(0, battles).OrderByDescending(i => seconds[i]).ToArray();
            var reference = new ReferenceLoop();
            var failed = 0;
            var best = threads.Distinct().ToDictionary(c => c, _ => new Best());
            // Rounds alternate over the thread counts and the best of each is kept: on a shared machine
            // other load only ever adds time, and it comes and goes within a few seconds.
            for (var round = 0; round < rounds; round++)
            {
                foreach (var count in best.Keys)
                {
                    var referenceWall = reference.Run(battles, count);
                    var (collections, paused, waits) = (GC.CollectionCount(0), GC.GetTotalPauseDuration(), Monitor.LockContentionCount);
                    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                    var (wall, workerCpu, outcomes) = Parallel(pairs, order, count);
                    (collections, paused, waits) = (GC.CollectionCount(0) - collections, GC.GetTotalPauseDuration() - paused, Monitor.LockContentionCount - waits);
                    cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
                    var mismatches = outcomes.Where((o, i) => o != serial[i]).Count();
                    failed += mismatches;
                    best[count].Take(wall, referenceWall, collections, paused.TotalSeconds / wall, waits, cpu.TotalMilliseconds / battles, workerCpu * 1000 / battles, mismatches);
                }
            }
            var one = best.TryGetValue(1, out var b1) ? b1 : best.Values.First();
            var gameSeconds = serial.Sum(o => (double)o.Item3) * Delta;
            foreach (var (count, b) in best)
            {
                var speedUp = one.Wall / b.Wall;
                var referenceSpeedUp = one.ReferenceWall / b.ReferenceWall;
                // The longest battle cannot be split: no schedule of these battles ends before it does.
                var bound = Math.Min(count, seconds.Sum() / seconds.Max());
                Console.WriteLine($"threads {count,2}: {battles / b.Wall,6:F0} battles/s  {gameSeconds / b.Wall,7:F0} game s per wall s  speed-up {speedUp,5:F2}  reference loop {referenceSpeedUp,5:F2}  " +
                                  $"game/reference {speedUp / referenceSpeedUp,4:F2}  schedule bound {bound,5:F2}  " +
                                  $"GCs {b.Collections,3} pausing {b.Paused,4:P0}  lock waits {b.Waits,5}  CPU {b.CpuPerBattle,5:F1} ms a battle (on its own thread {b.WorkerCpuPerBattle,4:F2})  outcomes differing from serial: {b.Mismatches}");
            }
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The fastest of a thread count's rounds, with what its run saw of the collector; every round's mismatches.</summary>
    private sealed class Best
    {
        public double Wall = double.MaxValue, ReferenceWall = double.MaxValue, Paused, CpuPerBattle, WorkerCpuPerBattle;
        public int Collections, Mismatches;
        public long Waits;

        public void Take(double wall, double referenceWall, int collections, double paused, long waits, double cpuPerBattle, double workerCpuPerBattle, int mismatches)
        {
            Mismatches += mismatches;
            ReferenceWall = Math.Min(ReferenceWall, referenceWall);
            if (wall >= Wall) return;
            (Wall, Collections, Paused, Waits, CpuPerBattle, WorkerCpuPerBattle) = (wall, collections, paused, waits, cpuPerBattle, workerCpuPerBattle);
        }
    }

    private static ((bool, int, int)[] outcomes, double[] seconds) Serial(List<(string hero, string enemy, int seed)> pairs, int battles)
    {
        GC.Collect();
        var outcomes = new (bool, int, int)[battles];
        var seconds = new double[battles];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < battles; i++)
        {
            var start = clock.Elapsed.TotalSeconds;
            outcomes[i] = One(pairs, i);
            seconds[i] = clock.Elapsed.TotalSeconds - start;
        }
        var wall = clock.Elapsed.TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        long frames = outcomes.Sum(o => (long)o.Item3);
        Console.WriteLine($"serial: {battles} battles, {frames} frames in {wall:F2} s: {frames * Delta / wall:F0} game s per wall s, " +
                          $"{wall * 1000 / battles:F2} ms a battle (longest {seconds.Max() * 1000:F1}), {bytes / (double)frames:F0} bytes a frame, {bytes / battles / 1024.0:F0} KB a battle");
        return (outcomes, seconds);
    }

    private static (bool, int, int)[] Fight(List<(string hero, string enemy, int seed)> pairs, int battles)
    {
        var outcomes = new (bool, int, int)[battles];
        for (var i = 0; i < battles; i++) outcomes[i] = One(pairs, i);
        return outcomes;
    }

    /// <summary>
    /// The battles on <paramref name="threads"/> threads of their own, each taking the next battle from
    /// a shared counter, longest first (as the serial run timed them), so that no long battle is left
    /// to run alone at the end while the other threads are idle.
    /// </summary>
    private static (double wall, double workerCpu, (bool, int, int)[] outcomes) Parallel(List<(string hero, string enemy, int seed)> pairs, int[] order, int threads)
    {
        var outcomes = new (bool, int, int)[order.Length];
        var wall = Spread(order.Length, threads, k => outcomes[order[k]] = One(pairs, order[k]), out var cpu);
        return (wall, cpu, outcomes);
    }

    /// <summary>Runs <paramref name="work"/> for 0..count-1 on dedicated threads; the wall seconds from the first start to the last end.</summary>
    internal static double Spread(int count, int threads, Action<int> work) => Spread(count, threads, work, out _);

    /// <summary>As <see cref="Spread(int, int, Action{int})"/>; <paramref name="workerCpu"/> is the CPU seconds the workers' own threads used.</summary>
    internal static double Spread(int count, int threads, Action<int> work, out double workerCpu)
    {
        var next = -1;
        var cpu = new double[threads];
        using var ready = new Barrier(threads + 1);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            ready.SignalAndWait();
            var start = ThreadCpu.Seconds();
            for (int k; (k = Interlocked.Increment(ref next)) < count;) work(k);
            cpu[t] = ThreadCpu.Seconds() - start;
        }) { IsBackground = true }).ToList();
        foreach (var w in workers) w.Start();
        ready.SignalAndWait();
        var clock = Stopwatch.StartNew();
        foreach (var w in workers) w.Join();
        workerCpu = cpu.Sum();
        return clock.Elapsed.TotalSeconds;
    }

    private static (bool, int, int) One(List<(string hero, string enemy, int seed)> pairs, int i)
    {
        var (hero, enemy, seed) = pairs[i % pairs.Count];
        // Each thread saves the battles' ends to a folder of its own.
        using var saves = DataFolder.OverrideOnThisThread(Path.Combine(_data, "thread-" + Environment.CurrentManagedThreadId));
        return new BenchFight(hero, enemy, seed).FightOut(Delta, FrameCap);
    }
}
