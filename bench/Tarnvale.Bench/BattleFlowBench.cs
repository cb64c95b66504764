using BenchmarkDotNet.Attributes;

namespace Tarnvale.Bench;

/// <summary>
/// Whole battles headless, from the game's own tables, at a fixed frame of 1/60 s: every hero against
/// every enemy, each pairing with its own seed, entered from the world and fought to the end, the
/// player playing every affordable card and then ending the turn. <see cref="WholeBattle"/> reports the
/// time of one battle (battles per second is its inverse); <see cref="GameSecond"/> the time of one
/// second of game time simulated (game seconds per wall second is its inverse). The plain figures and
/// the scaling over threads come from the <c>headless</c> mode (<see cref="HeadlessRate"/>).
/// </summary>
[MemoryDiagnoser]
public class BattleFlowBench
{
    private const float Delta = 1f / 60f;
    private const int SimulatedSeconds = 60;

    private string _data = null!;
    private List<(string hero, string enemy, int seed)> _pairs = null!;
    private int _next;
    private BenchFight? _running;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("tarnvale-bench-").FullName;
        _pairs = BenchFight.Prepare(_data);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>One whole battle of the next pairing, from the step into it to the end of its teardown.</summary>
    [Benchmark]
    public int WholeBattle()
    {
        var fight = nextFight();
        while (!fight.Over) fight.Frame(Delta);
        return fight.Frames;
    }

    /// <summary>Sixty seconds of game time, battle after battle.</summary>
    [Benchmark(OperationsPerInvoke = SimulatedSeconds)]
    public int GameSecond()
    {
        var frames = (int)(SimulatedSeconds / Delta);
        for (var i = 0; i < frames; i++)
        {
            if (_running is not { Over: false }) _running = nextFight();
            _running.Frame(Delta);
        }
        return _running!.Frames;
    }

    private BenchFight nextFight()
    {
        var (hero, enemy, seed) = _pairs[_next++ % _pairs.Count];
        return new BenchFight(hero, enemy, seed);
    }
}
