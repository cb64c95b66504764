namespace Tarnvale.Bench;

/// <summary>
/// What finished battles leave reachable: battles of the game's tables fought one after another, each
/// on a new host and, as a stand-alone battle has, a scratch data folder of its own, and the managed
/// heap after a full collection every hundred of them.
/// <c>dotnet run -c Release --project bench/Tarnvale.Bench -- heap [battles]</c>
/// </summary>
internal static class BattleHeap
{
    public static int Run(string[] args)
    {
        var battles = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
        var data = Directory.CreateTempSubdirectory("tarnvale-heap-").FullName;
        try
        {
            var pairs = BenchFight.Prepare(data);
            // The first battle fills the caches every later one shares; the growth counts from it.
            long Heap() => GC.GetTotalMemory(forceFullCollection: true);
            long first = 0;
            for (var i = 0; i < battles; i++)
            {
                var (hero, enemy, seed) = pairs[i % pairs.Count];
                var scratch = Directory.CreateDirectory(Path.Combine(data, "battle-" + i)).FullName;
                using (Tarnvale.Platform.DataFolder.Override(scratch))
                    new BenchFight(hero, enemy, seed).FightOut(1f / 20f, 200_000);
                Directory.Delete(scratch, recursive: true);
                if (i == 0) first = Heap();
                if ((i + 1) % 100 != 0 && i + 1 != battles) continue;
                var heap = Heap();
                Console.WriteLine($"{i + 1,5} battles: {heap / 1e6,7:F2} MB ({(heap - first) / 1e3 / Math.Max(1, i):F1} KB per battle after the first)");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
