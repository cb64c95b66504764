using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Tests.Support;

/// <summary>
/// A whole headless battle from the game's own tables (content/tables), entered the way the world
/// enters one (<see cref="GameManager.startNextBattle"/>), with the cards the library holds. The
/// player is played by <see cref="AutoPlayer"/>. A scratch data folder, fixed seeds and a fixed frame delta
/// make a battle repeatable. Battles made <c>sideBySide</c> run on several threads at once: they read
/// the tables that <see cref="SharedTables"/> loaded and save to a data folder of their own thread.
/// </summary>
internal sealed class RealBattle : IDisposable
{
    private readonly ScratchFolder _data = new();
    private readonly IDisposable? _contentOverride;
    private readonly IDisposable _dataOverride;
    private readonly bool _sideBySide;
    private readonly AutoPlayer _autoPlayer = new();

    public GameHost Host { get; }
    public Operator Player { get; }
    public Operator Enemy { get; }
    public float Delta { get; }
    public int Frames { get; private set; }

    /// <summary>The game's content folder of the source tree.</summary>
    public static string Content { get; } = Locate();

    public GameProgress Run => GameManager.instance.gameProgress;

    /// <param name="configure">Sets up the run record before the hero is built.</param>
    /// <param name="revivalPanel">The battle screen has a revival panel, so a defeat offers the revival.</param>
    public RealBattle(string hero, string enemy, int seed, Action<GameProgress>? configure = null,
        bool revivalPanel = false, float delta = 1f / 60f, bool sideBySide = false)
    {
        Host = new GameHost();
        Delta = delta;
        _sideBySide = sideBySide;
        if (sideBySide) _dataOverride = DataFolder.OverrideOnThisThread(_data.Path);
        else
        {
            _contentOverride = ContentRoot.Override(Content);
            _dataOverride = DataFolder.Override(_data.Path);
            FixtureTables.Reload();
        }
        RandomNumber.Initialize(seed);
        EngineRandom.Source = new System.Random(seed);
        RewardedAdManager.isAdSave = false;
        RewardedAdManager.isRebirth = false;
        CardBackManager.curCoolTime = 0;
        GameManager.gameProgressIndex = 0;

        var run = GameManager.instance;
        run.gameProgress = new GameProgress();
        run.gameMeet = new GameMeet();
        configure?.Invoke(run.gameProgress);
        var heroRow = OperatorPropertyLibrary.getPropertyByName(hero) ?? throw new ArgumentException("no row " + hero);
        var heroObject = new GameObject(hero) { tag = "Player" };
        Player = heroObject.AddComponent<Operator>();
        GameManager.playerData = Player;
        Player.init(heroRow, true);

        Enemy = new GameObject(enemy).AddComponent<Operator>();
        Enemy.name = enemy;
        if (revivalPanel)
        {
            var panel = new GameObject("AdRebirthPanel");
            panel.AddComponent<CanvasGroup>();
            panel.SetActive(false);
            BattleManager.instance.adRebirthPanel = panel;
        }
    }

    /// <summary>The battle is over and torn down (the end sequences may still run).</summary>
    public bool Over => !GameManager.startBattle && RoundManager.instance.Current == RoundManager.Phase.EndBattle;

    public bool PlayerWon => GameManager.instance.IsWinTheGame;

    /// <summary>
    /// Steps into the battle, the way a world trigger does, and on through the staging until the first
    /// move is tossed (or, under the enemy-first rule, the enemy's turn has begun).
    /// </summary>
    public void Begin()
    {
        var run = GameManager.instance;
        var shown = run.shownMessages.Count;
        run.startNextBattle(Enemy.gameObject);
        bool tossed() => run.shownMessages.Skip(shown).Any(m => m.text is "你获得了先手" or "你获得了后手")
            || RoundManager.instance.Current is RoundManager.Phase.PlayerTurn or RoundManager.Phase.EnemyTurn;
        for (var i = 0; i < 600 && !tossed(); i++)
        {
            Host.Step(Delta);
            Frames++;
        }
    }

    /// <summary>Steps frames, playing the player's turns, until <paramref name="until"/> holds; false when the cap is reached first.</summary>
    public bool RunUntil(Func<bool> until, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            PlayerTurn();
            Host.Step(Delta);
            Frames++;
        }
        return until();
    }

    /// <summary>Steps frames without playing, for the given game time.</summary>
    public void Wait(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Delta - 1e-3f);
        for (var i = 0; i < frames; i++) Host.Step(Delta);
        Frames += frames;
    }

    /// <summary>One look at the table during the player's turn (<see cref="AutoPlayer.Look"/>).</summary>
    public void PlayerTurn() => _autoPlayer.Look(Player);

    public void Dispose()
    {
        Time.timeScale = 1f;
        EngineRandom.Source = new System.Random();
        GameManager.playerData = null;
        GameManager.startBattle = false;
        RewardedAdManager.isAdSave = false;
        RewardedAdManager.isRebirth = false;
        _dataOverride.Dispose();
        _data.Dispose();
        if (_sideBySide) return;
        _contentOverride?.Dispose();
        FixtureTables.Reload();
    }

    /// <summary>
    /// The game's tables for battles run side by side, until the scope ends: the tables are read once
    /// for all threads, each thread builds its own catalogues from them.
    /// </summary>
    public static IDisposable SharedTables()
    {
        var content = ContentRoot.Override(Content);
        FixtureTables.Reload();
        return new Undo(() =>
        {
            content.Dispose();
            FixtureTables.Reload();
        });
    }

    private sealed class Undo(System.Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (File.Exists(System.IO.Path.Combine(candidate, "tables", "InitData.csv"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/tables not found above " + AppContext.BaseDirectory);
    }
}
