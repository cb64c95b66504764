using System.Diagnostics.Tracing;

namespace Tarnvale.Bench;

/// <summary>
/// Where headless battles allocate, by type: the runtime's allocation samples (one per ~100 KB) over
/// forty battles (or as many as given) after a first unheard pass over the same ones, largest first.
/// <c>dotnet run -c Release --project bench/Tarnvale.Bench -- alloc [battles]</c>
/// </summary>
internal sealed class AllocProbe : EventListener
{
    private const long BytesPerSample = 100_000;
    private readonly Dictionary<string, long> _bytes = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var name = (string)e.Payload![e.PayloadNames!.IndexOf("TypeName")]!;
        lock (_bytes) _bytes[name] = _bytes.GetValueOrDefault(name) + BytesPerSample;
    }

    private static void Fight(List<(string hero, string enemy, int seed)> pairs, int battles)
    {
        for (var i = 0; i < battles; i++)
        {
            var (hero, enemy, seed) = pairs[i % pairs.Count];
            new BenchFight(hero, enemy, seed).FightOut(1f / 60f, 200_000);
        }
    }

    public static int Run(string[] args)
    {
        var battles = args.Length > 0 ? int.Parse(args[0]) : 40;
        var data = Directory.CreateTempSubdirectory("tarnvale-alloc-").FullName;
        try
        {
            var pairs = BenchFight.Prepare(data);
            // The same battles once unheard first: what a thread builds once (catalogues, effect templates,
            // the runtime's own first-call work) is not what every battle allocates.
            Fight(pairs, battles);
            using var probe = new AllocProbe();
            Fight(pairs, battles);
            lock (probe._bytes)
                foreach (var (type, bytes) in probe._bytes.OrderByDescending(k => k.Value).Take(45))
                    Console.WriteLine($"{bytes / 1e6,8:F1} MB {type}");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
