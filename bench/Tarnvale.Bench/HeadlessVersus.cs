using System.Diagnostics;
using System.Reflection;
using System.Runtime.Loader;

namespace Tarnvale.Bench;

/// <summary>
/// The headless rate of this build against another build of the bench, side by side in one process:
/// each build is loaded into a context of its own (its own statics, its own tables) and the two fight
/// the same battles in turn, a batch each, in the order A B B A..., on this one thread. Load from
/// elsewhere on the machine then weighs on both alike, which separate runs a minute apart cannot
/// promise on a shared machine. Prints each build's game seconds per wall second (median and best of
/// the batches) and the ratio of this build to the other with its spread over the pairs of batches.
/// <c>dotnet run -c Release --project bench/Tarnvale.Bench -- headless-vs &lt;folder of the other
/// build's Tarnvale.Bench.dll&gt; [battles a batch] [batches]</c>
/// </summary>
internal static class HeadlessVersus
{
    private const float Delta = 1f / 60f;
    private const int FrameCap = 200_000;

    public static int Run(string[] args)
    {
        if (args.Length == 0 || !File.Exists(Path.Combine(args[0], "Tarnvale.Bench.dll")))
        {
            Console.Error.WriteLine("headless-vs: give the folder of another build's Tarnvale.Bench.dll");
            return 2;
        }
        var battles = args.Length > 1 ? int.Parse(args[1]) : 150;
        var batches = args.Length > 2 ? int.Parse(args[2]) : 8;
        var data = Directory.CreateTempSubdirectory("tarnvale-versus-").FullName;
        try
        {
            var builds = new[]
            {
                new Build("this", AppContext.BaseDirectory, Path.Combine(data, "this")),
                new Build("other", Path.GetFullPath(args[0]), Path.Combine(data, "other")),
            };
            // A whole pass each first: the batches measure optimised code, not the first compilations.
            foreach (var b in builds) b.Batch(battles);
            var outcomes = builds.Select(b => b.Outcomes(battles)).ToArray();
            var mismatches = outcomes[0].Zip(outcomes[1]).Count(p => p.First != p.Second);
            var ratios = new List<double>();
            for (var k = 0; k < batches; k++)
            {
                // A B, then B A: a slow moment of the machine falls on both builds alike.
                var order = k % 2 == 0 ? builds : builds.Reverse().ToArray();
                foreach (var b in order) b.Rates.Add(b.Batch(battles));
                ratios.Add(builds[0].Rates[^1] / builds[1].Rates[^1]);
            }
            foreach (var b in builds)
                Console.WriteLine($"headless {b.Name,-5}: {Median(b.Rates),7:F0} game s per wall s (best {b.Rates.Max():F0}, {batches} batches of {battles} battles)  {b.Folder}");
            ratios.Sort();
            Console.WriteLine($"headless this/other: {Median(ratios):F2}x (from {ratios[0]:F2}x to {ratios[^1]:F2}x over {batches} pairs of batches); battles ending otherwise: {mismatches}");
            return mismatches == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>One build of the bench in a context of its own, reached through its battle type by reflection.</summary>
    private sealed class Build
    {
        private readonly Type _fight;
        private readonly MethodInfo _fightOut;
        private readonly List<(string hero, string enemy, int seed)> _pairs;

        public Build(string name, string folder, string data)
        {
            Name = name;
            Folder = folder;
            var context = new BuildContext(Path.Combine(folder, "Tarnvale.Bench.dll"));
            var bench = context.LoadFromAssemblyPath(Path.Combine(folder, "Tarnvale.Bench.dll"));
            _fight = bench.GetType("Tarnvale.Bench.BenchFight", throwOnError: true)!;
            _fightOut = _fight.GetMethod("FightOut")!;
            Directory.CreateDirectory(data);
            object pairs;
            try
            {
                pairs = _fight.GetMethod("Prepare")!.Invoke(null, [data])!;
            }
            catch (TargetInvocationException e) when (e.InnerException?.GetType().Name == nameof(BenchSetupException))
            {
                // The other build's own exception type: the same message, as this build's.
                throw new BenchSetupException(name + " build: " + e.InnerException.Message);
            }
            _pairs = ((System.Collections.IEnumerable)pairs).Cast<object>()
                .Select(p => p is ValueTuple<string, string, int> t ? t : throw new InvalidOperationException("unexpected pair " + p))
                .ToList();
        }

        public string Name { get; }
        public string Folder { get; }
        public List<double> Rates { get; } = new();

        private (bool won, int turns, int frames) One(int i)
        {
            var (hero, enemy, seed) = _pairs[i % _pairs.Count];
            var fight = Activator.CreateInstance(_fight, hero, enemy, seed)!;
            return ((bool, int, int))_fightOut.Invoke(fight, [Delta, FrameCap])!;
        }

        public List<(bool, int, int)> Outcomes(int battles) => Enumerable.Range(0, battles).Select(One).ToList();

        /// <summary>Fights the first <paramref name="battles"/> battles; game seconds per wall second.</summary>
        public double Batch(int battles)
        {
            long frames = 0;
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < battles; i++) frames += One(i).frames;
            return frames * Delta / clock.Elapsed.TotalSeconds;
        }
    }

    /// <summary>Loads a build's own assemblies from its folder; the runtime's come from the shared framework.</summary>
    private sealed class BuildContext(string main) : AssemblyLoadContext(isCollectible: false)
    {
        private readonly AssemblyDependencyResolver _resolver = new(main);

        protected override Assembly? Load(AssemblyName name) =>
            _resolver.ResolveAssemblyToPath(name) is { } path ? LoadFromAssemblyPath(path) : null;

        protected override IntPtr LoadUnmanagedDll(string name) =>
            _resolver.ResolveUnmanagedDllToPath(name) is { } path ? LoadUnmanagedDllFromPath(path) : IntPtr.Zero;
    }
}
