using System.Diagnostics;
using Tarnvale.Platform;

namespace Tarnvale.Bench;

/// <summary>
/// What a thread pays once for the battles it runs: the same battles fought twice in a row on a new
/// thread, one thread at a time, after a warm-up pass on the main thread; the first pass's extra time
/// over the second is what the thread built for itself (catalogues, templates, per-thread tables).
/// The headless figures make new threads every round, so this counts against each of them.
/// <c>dotnet bench/Tarnvale.Bench/bin/Release/net10.0/Tarnvale.Bench.dll fresh [battles a thread] [threads]</c>
/// </summary>
internal static class FreshThreadProbe
{
    private const float Delta = 1f / 60f;

    public static int Run(string[] args)
    {
        var battles = args.Length > 0 ? int.Parse(args[0]) : 25;
        var threads = args.Length > 1 ? int.Parse(args[1]) : 20;
        var data = Directory.CreateTempSubdirectory("tarnvale-fresh-").FullName;
        try
        {
            var pairs = BenchFight.Prepare(data);
            double Fight(int i)
            {
                var (hero, enemy, seed) = pairs[i % pairs.Count];
                using var saves = DataFolder.OverrideOnThisThread(Path.Combine(data, "thread-" + Environment.CurrentManagedThreadId));
                var clock = Stopwatch.StartNew();
                new BenchFight(hero, enemy, seed).FightOut(Delta, 200_000);
                return clock.Elapsed.TotalMilliseconds;
            }
            for (var i = 0; i < battles * 4; i++) Fight(i);
            var extra = new List<double>();
            var first = new List<double>();
            for (var t = 0; t < threads; t++)
            {
                var (fresh, warm) = (new double[battles], new double[battles]);
                var thread = new Thread(() =>
                {
                    for (var k = 0; k < battles; k++) fresh[k] = Fight(t * battles + k);
                    for (var k = 0; k < battles; k++) warm[k] = Fight(t * battles + k);
                });
                thread.Start();
                thread.Join();
                extra.Add(fresh.Sum() - warm.Sum());
                first.Add(fresh[0] - warm[0]);
            }
            extra.Sort();
            first.Sort();
            Console.WriteLine($"a new thread's first {battles} battles took {extra[extra.Count / 2]:F2} ms more than the same ones again (median of {threads} threads, " +
                              $"quartiles {extra[extra.Count / 4]:F2}..{extra[extra.Count * 3 / 4]:F2}); its first battle alone {first[first.Count / 2]:F2} ms more");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
