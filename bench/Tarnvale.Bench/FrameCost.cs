using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Bench;

/// <summary>
/// What a whole frame costs on its own thread, drawn into a list without a device as the tests' drawn
/// hosts do: bytes allocated and CPU time a frame, for a level as a run walks it (the hero running right
/// and jumping, with the world's windows and canvases) and for a battle fought out by the auto player.
/// Each round measures the level and then the battle; the lowest CPU of the rounds counts (other load
/// only ever adds), the bytes are the same every round.
/// <c>dotnet run -c Release --project bench/Tarnvale.Bench -- frames [rounds] [frames]</c>
/// </summary>
internal static class FrameCost
{
    private const float Delta = 1f / 30f;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "types") return Types(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000);
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        Debug.EchoToConsole = false;
        var data = Directory.CreateTempSubdirectory("tarnvale-frames-").FullName;
        try
        {
            using var folder = DataFolder.Override(data);
            BenchFight.Prepare(data);
            var level = (bytes: double.MaxValue, cpu: double.MaxValue);
            var battle = level;
            // A first unmeasured round: the figures are the steady state, not the first compilations.
            for (var round = -1; round < rounds; round++)
            {
                var l = Level(frames);
                var b = Battle(frames);
                if (round < 0) continue;
                level = (Math.Min(level.bytes, l.bytes), Math.Min(level.cpu, l.cpu));
                battle = (Math.Min(battle.bytes, b.bytes), Math.Min(battle.cpu, b.cpu));
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "round {0}: level {1,9:F0} B {2,6:F3} ms a frame   battle {3,9:F0} B {4,6:F3} ms a frame", round, l.bytes, l.cpu, b.bytes, b.cpu));
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "best:    level {0,9:F0} B {1,6:F3} ms a frame   battle {2,9:F0} B {3,6:F3} ms a frame", level.bytes, level.cpu, battle.bytes, battle.cpu));
            return 0;
        }
        finally
        {
            GameHost.Current = null!;
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The types the level's and the battle's frames allocate, from the runtime's allocation samples (one per ~100 KB), largest first.</summary>
    private static int Types(int frames)
    {
        Debug.EchoToConsole = false;
        var data = Directory.CreateTempSubdirectory("tarnvale-frames-").FullName;
        try
        {
            using var folder = DataFolder.Override(data);
            BenchFight.Prepare(data);
            Level(frames);
            Battle(frames);
            foreach (var (name, run) in new (string, Func<int, (double, double)>)[] { ("level", Level), ("battle", Battle) })
            {
                Dictionary<string, long> bytes;
                using (var probe = new AllocationSamples())
                {
                    run(frames);
                    bytes = probe.Take();
                }
                Console.WriteLine(name + ":");
                foreach (var (type, b) in bytes.OrderByDescending(k => k.Value).Take(30))
                    Console.WriteLine($"{b / 1e6,8:F1} MB {type}");
            }
            return 0;
        }
        finally
        {
            GameHost.Current = null!;
            Directory.Delete(data, recursive: true);
        }
    }

    private sealed class AllocationSamples : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, long> _bytes = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            var name = (string)e.Payload![e.PayloadNames!.IndexOf("TypeName")]!;
            lock (_bytes) _bytes[name] = _bytes.GetValueOrDefault(name) + 100_000;
        }

        public Dictionary<string, long> Take()
        {
            lock (_bytes) return new Dictionary<string, long>(_bytes);
        }
    }

    private static (double bytes, double cpu) Measure(GameHost host, int frames, System.Action? perFrame = null)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = ThreadCpu.Seconds();
        for (var i = 0; i < frames; i++)
        {
            perFrame?.Invoke();
            host.Step(Delta);
        }
        return ((GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames, (ThreadCpu.Seconds() - cpu) * 1000 / frames);
    }

    private static (double bytes, double cpu) Level(int frames)
    {
        var keys = new ScriptedInput();
        var host = new GameHost { InputDevice = keys, RenderHeadless = true };
        SmokePath.RegisterScenes(host);
        GameManager.instance.BeginNewRun(0, 12345);
        WindowMode.Show(OpenStatus.jump2d);
        host.Scenes.LoadScene("CardGameLevel1");
        host.Run(60, Delta);
        var hero = GameObject.FindWithTag("Player") ?? throw new BenchSetupException("the level has no hero");
        keys.Press(Key.D);
        host.Run(30, Delta);
        var frame = 0;
        if (Environment.GetEnvironmentVariable("FRAMES_SHOW") != null)
            Console.WriteLine($"level: {UiRegistry.Of(host).Canvases.Count} canvases, {host.Rendering.SortedRenderers().Count} renderers, updaters {host.World.UpdaterCount}, hero at {hero.transform.position}");
        return Measure(host, frames, () =>
        {
            if (++frame % 40 == 0) keys.Tap(Key.Space, 10);
            if (hero.transform.position.X > 85) hero.transform.position = new System.Numerics.Vector3(3, 4, 0);
        });
    }

    private static (double bytes, double cpu) Battle(int frames)
    {
        var host = new GameHost { RenderHeadless = true };
        SmokePath.RegisterScenes(host);
        BattleStage.Setup = new BattleSetup("盾击骑士", "蠕虫", Seed: 3);
        host.Scenes.LoadScene(BattleStage.SceneName);
        host.Run(30, Delta);
        var auto = new AutoPlayer();
        return Measure(host, frames, () =>
        {
            if (BattleManager.getPlayer() is { } player) auto.Look(player);
        });
    }
}
