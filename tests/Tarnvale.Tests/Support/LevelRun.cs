using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Desktop;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.World;

namespace Tarnvale.Tests.Support;

/// <summary>
/// A run in a real level scene, headless: a host with the level scenes registered and scripted keys,
/// a data folder of its own (or a copy of another run's), new runs set up by the game on a fixed seed, and the player's battle
/// turns played by <see cref="AutoPlayer"/> while frames are stepped.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const float Delta = 1f / 60f;

    private readonly ScratchFolder _data = new();
    private readonly IDisposable _dataOverride;
    private readonly AutoPlayer _autoPlayer = new();

    private readonly int? _seed;

    public GameHost Host { get; }
    public ScriptedInput Keys => (ScriptedInput)Host.InputDevice;
    /// <summary>The player's turns are played; when false they are ended at once, playing nothing.</summary>
    public bool PlayTurns { get; set; } = true;
    /// <summary>The player's turns are left to the test: neither played nor ended.</summary>
    public bool HoldTurns { get; set; }

    /// <summary>
    /// A run whose new runs the game sets up on <paramref name="seed"/> (the engine's generator fixed
    /// to it too).
    /// </summary>
    /// <param name="files">The stored files of an earlier run, for a run continued from the store.</param>
    public LevelRun(int seed, IReadOnlyDictionary<string, byte[]>? files = null) : this(files)
    {
        _seed = seed;
        EngineRandom.Source = new System.Random(seed);
        Host = new GameHost { RenderHeadless = true, InputDevice = new ScriptedInput() };
        LevelCatalogue.Register(Host);
    }

    private LevelRun(IReadOnlyDictionary<string, byte[]>? files, string[] args) : this(files)
    {
        var options = LaunchOptions.Parse(args, out var error) ?? throw new ArgumentException(error);
        Host = Program.StartHeadless(options);
        Step(10);
    }

    private LevelRun(IReadOnlyDictionary<string, byte[]>? files)
    {
        Host = null!;
        _dataOverride = DataFolder.Override(_data.Path);
        if (files != null)
            foreach (var (name, bytes) in files) File.WriteAllBytes(DataFolder.Combine(name), bytes);
        RewardedAdManager.isAdSave = false;
        CardBackManager.curCoolTime = 0;
        GameManager.gameProgressIndex = 0;
        GameManager.startBattle = false;
        PlatformerLevelManager.ResetPosInitialized();
    }

    /// <summary>A level started as a player starts it, through the program's entry (`--level scene --hero name --headless`).</summary>
    public static LevelRun Launch(string scene, string hero, params string[] more) => new(null, ["--level", scene, "--hero", hero, "--headless", .. more]);

    public GameManager Run => GameManager.instance;
    public Operator Hero => GameManager.playerData!;
    public Character Walker => GameObject.FindWithTag("Player")!.GetComponent<Character>()!;
    public bool BattleOver => !GameManager.startBattle && RoundManager.instance.Current == RoundManager.Phase.EndBattle;

    /// <summary>Loads a level; outside a continued run the game first sets up a new run of the hero index chosen.</summary>
    public void Load(string scene)
    {
        if (!PlatformerGameManager.isLoadGame && _seed is { } seed) Run.BeginNewRun(PlatformerLevelManager.playerPrefabIndex, seed);
        Host.Scenes.LoadScene(scene);
        Step(10);
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (GameManager.playerData is { } hero && GameManager.startBattle && !HoldTurns)
            {
                var rounds = RoundManager.instance;
                // A lost battle's revival is given up: the tests that play on through a defeat mean the defeat.
                if (BattleManager.instance is { adRebirthPanel.activeInHierarchy: true, isSelectUseAD: < 0 } battle) battle.UseAd(1);
                if (PlayTurns) _autoPlayer.Look(hero);
                else if (rounds.IsPlayerTurn && !rounds.isClick && ActionManager.instance.noMoreAction()) CardBackManager.instance.NextTurn();
            }
            Host.Step(Delta);
        }
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Delta));

    public bool StepUntil(Func<bool> until, float maxSeconds)
    {
        for (var i = 0; i < maxSeconds / Delta; i++)
        {
            if (until()) return true;
            Step(1);
        }
        return until();
    }

    /// <summary>Holds the walking key towards <paramref name="x"/> until the hero is within a quarter unit of it.</summary>
    public bool WalkTo(float x)
    {
        var key = Walker.transform.position.X < x ? Key.D : Key.A;
        Keys.Press(key);
        var there = StepUntil(() => MathF.Abs(Walker.transform.position.X - x) < 0.25f, 10f);
        Keys.Release(key);
        Step(20);
        return there;
    }

    /// <summary>Puts the hero at a spot of the level (its feet), for the places the test does not walk to.</summary>
    public void PutHero(float x, float y)
    {
        Walker.transform.position = new Vector3(x, y, 0);
        Walker.body.velocity = Vector2.Zero;
        Step(10);
    }

    public void Interact()
    {
        Keys.Tap(Key.R);
        Step(3);
    }

    /// <summary>The first enemy of CardGameLevel1, a worm a short walk from the start.</summary>
    public const string FirstWorm = "CardGameLevel1_E";

    /// <summary>Walks the hero up to the first worm, within reach of its talk, and returns the worm.</summary>
    public GameObject WalkToFirstWorm()
    {
        var worm = GameObject.Find(FirstWorm) ?? throw new InvalidOperationException("no " + FirstWorm + " in " + SceneManager.GetActiveScene().name);
        Assert.True(WalkTo(worm.transform.position.X - 1.2f), "the hero did not get to the worm");
        return worm;
    }

    /// <summary>Walks to the first worm, presses R beside it and waits for the battle's preview.</summary>
    public SelectCardsBattle OpenFirstWormPreview()
    {
        WalkToFirstWorm();
        Interact();
        var preview = Run.selectCardsBattleWin!;
        Assert.True(StepUntil(() => preview.gameObject.activeInHierarchy, 3f), "no preview");
        return preview;
    }

    /// <summary>Fights the first worm as a player does (walk up, R, Fight); the player's turns are left to the test.</summary>
    public void StartFirstWormDuel()
    {
        var preview = OpenFirstWormPreview();
        HoldTurns = true;
        preview.Battle(0);
    }

    /// <summary>Steps until it is the player's turn with nothing left in motion.</summary>
    public void AwaitPlayersTurn() =>
        Assert.True(StepUntil(() => RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction(), 40f), "the player's turn did not come");

    /// <summary>Confirms the message on screen with Enter and closes whatever message is still open after it.</summary>
    public void CloseMessages()
    {
        Keys.Tap(Key.Enter);
        Wait(1.5f);
        foreach (var open in GameObject.FindObjectsOfType<NewsManager>().Where(n => n.gameObject.name.EndsWith("(Clone)"))) open.ContinueGame();
        Step(5);
    }

    public NewsManager? Message(NewsManager.MessageType kind) =>
        GameObject.FindObjectsOfType<NewsManager>().FirstOrDefault(n => n.gameObject.name == NewsManager.TemplateName + "(Clone)" && n.CurrentStatus == kind);

    /// <summary>The stored files of this run's data folder, to hand to a fresh host.</summary>
    public Dictionary<string, byte[]> StoredFiles()
    {
        SaveStore.Flush();
        return Directory.GetFiles(DataFolder.Combine("")).ToDictionary(f => System.IO.Path.GetFileName(f), File.ReadAllBytes);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        EngineRandom.Source = new System.Random();
        GameManager.playerData = null;
        GameManager.startBattle = false;
        PlatformerGameManager.isLoadGame = false;
        WindowMode.HoldWorld(false);
        PlatformerLevelManager.ResetPosInitialized();
        // A level's settings window takes the system language on a fresh data folder.
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        _dataOverride.Dispose();
        _data.Dispose();
    }
}
