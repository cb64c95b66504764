using BenchmarkDotNet.Attributes;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Bench;

/// <summary>
/// Whole battles headless, from the game's own tables, at a fixed frame of 1/60 s: every hero against
/// every enemy, each pairing with its own seed, entered from the world and fought to the end, the
/// player playing every affordable card and then ending the turn. <see cref="WholeBattle"/> reports the
/// time of one battle (battles per second is its inverse); <see cref="GameSecond"/> the time of one
/// second of game time simulated (game seconds per wall second is its inverse).
/// </summary>
[MemoryDiagnoser]
public class BattleFlowBench
{
    private const float Delta = 1f / 60f;
    private const int SimulatedSeconds = 60;

    private string _data = null!;
    private IDisposable _dataOverride = null!;
    private List<(string hero, string enemy, int seed)> _pairs = null!;
    private int _next;
    private Fight? _running;

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        _data = Directory.CreateTempSubdirectory("tarnvale-bench-").FullName;
        _dataOverride = DataFolder.Override(_data);
        CardManager2.Lead();
        PropManager.Lead();
        OperatorPropertyLibrary.loadFromCSV();
        var enemies = InitData.FindEntities(r => r.name.Length > 0 && !GameNames.IsHero(r.name)).Select(r => r.name).ToList();
        _pairs = GameNames.Heroes.SelectMany(h => enemies.Select(e => (h, e))).Select((p, i) => (p.h, p.e, i)).ToList();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _dataOverride.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>One whole battle of the next pairing, from the step into it to the end of its teardown.</summary>
    [Benchmark]
    public int WholeBattle()
    {
        var fight = nextFight();
        while (!fight.Over) fight.Frame();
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
            _running.Frame();
        }
        return _running!.Frames;
    }

    private Fight nextFight()
    {
        var (hero, enemy, seed) = _pairs[_next++ % _pairs.Count];
        return new Fight(hero, enemy, seed);
    }

    /// <summary>One battle on its own host; the player's turns are played by <see cref="AutoPlayer"/>.</summary>
    private sealed class Fight
    {
        private readonly GameHost _host = new();
        private readonly Operator _player;
        private readonly AutoPlayer _autoPlayer = new();

        public Fight(string hero, string enemy, int seed)
        {
            RandomNumber.Initialize(seed);
            EngineRandom.Source = new System.Random(seed);
            var run = GameManager.instance;
            run.gameProgress = new GameProgress();
            run.gameMeet = new GameMeet();
            _player = new GameObject(hero).AddComponent<Operator>();
            GameManager.playerData = _player;
            _player.init(OperatorPropertyLibrary.getPropertyByName(hero)!, true);
            var foe = new GameObject(enemy).AddComponent<Operator>();
            foe.name = enemy;
            run.startNextBattle(foe.gameObject);
        }

        public int Frames { get; private set; }

        public bool Over => !GameManager.startBattle && RoundManager.instance.Current == RoundManager.Phase.EndBattle;

        public void Frame()
        {
            _autoPlayer.Look(_player);
            _host.Step(Delta);
            Frames++;
        }
    }
}
