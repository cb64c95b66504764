using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Bench;

/// <summary>
/// One headless battle of the game's own tables on its own host, entered from the world and fought to
/// the end; the player's turns are played by <see cref="AutoPlayer"/>. A battle belongs to the thread
/// that made it: it is stepped on that thread only.
/// </summary>
internal sealed class BenchFight
{
    private readonly GameHost _host = new();
    private readonly Operator _player;
    private readonly AutoPlayer _autoPlayer = new();

    /// <summary>Loads the tables once per process and points the data folder at a scratch folder.</summary>
    public static List<(string hero, string enemy, int seed)> Prepare(string dataFolder)
    {
        Debug.EchoToConsole = false;
        DataFolder.Override(dataFolder);
        CardManager2.Lead();
        PropManager.Lead();
        OperatorPropertyLibrary.loadFromCSV();
        var enemies = InitData.FindEntities(r => r.name.Length > 0 && !GameNames.IsHero(r.name)).Select(r => r.name).ToList();
        // Without the tables there is no battle to fight: say where they were looked for, rather than
        // failing later on an empty list of pairs.
        if (enemies.Count == 0)
            throw new BenchSetupException($"no enemies in the character table: is {ContentRoot.Combine("tables")} the game's content? " +
                                          "Run from the source tree or set TARNVALE_CONTENT_DIR to the content folder.");
        return GameNames.Heroes.SelectMany(h => enemies.Select(e => (h, e))).Select((p, i) => (p.h, p.e, i)).ToList();
    }

    public BenchFight(string hero, string enemy, int seed)
    {
        RandomNumber.Initialize(seed);
        EngineRandom.Source = new System.Random(seed);
        // What an earlier battle on this thread left behind must not reach this one.
        BattleStatics.Reset();
        RewardedAdManager.isAdSave = RewardedAdManager.isRebirth = false;
        CardBackManager.curCoolTime = 0;
        GameManager.gameProgressIndex = 0;
        var run = GameManager.instance;
        run.gameProgress = new GameProgress();
        run.gameMeet = new GameMeet();
        _player = new GameObject(hero) { tag = "Player" }.AddComponent<Operator>();
        GameManager.playerData = _player;
        _player.init(OperatorPropertyLibrary.getPropertyByName(hero)!, true);
        var foe = new GameObject(enemy).AddComponent<Operator>();
        foe.name = enemy;
        run.startNextBattle(foe.gameObject);
    }

    public int Frames { get; private set; }

    public bool Over => !GameManager.startBattle && RoundManager.instance.Current == RoundManager.Phase.EndBattle;

    public bool PlayerWon => GameManager.instance.IsWinTheGame;

    public int Turns => RoundManager.instance.TurnCounter;

    public void Frame(float delta)
    {
        _autoPlayer.Look(_player);
        _host.Step(delta);
        Frames++;
    }

    /// <summary>Fights to the end or to the frame cap; the outcome is what a repeat of the same seed must give.</summary>
    public (bool won, int turns, int frames) FightOut(float delta, int frameCap)
    {
        while (!Over && Frames < frameCap) Frame(delta);
        return (PlayerWon, Turns, Frames);
    }
}

/// <summary>The bench cannot start: what it lacks, told to whoever runs it.</summary>
internal sealed class BenchSetupException(string message) : Exception(message);
