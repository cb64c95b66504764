using System.Numerics;
using System.Reflection;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Desktop;
using Tarnvale.Events;
using Tarnvale.Events.Dialogue;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Scenes.Start;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.WholeRun;

/// <summary>How a whole run ended: the ending reached, a defeat (where, by whom, in which turn), or a fault.</summary>
internal sealed record RunEnd(string Hero, bool Line, bool Ending, string Level, string Enemy, int Turn, int Battles, IReadOnlyList<string> Levels, IReadOnlyList<string> Faults)
{
    public override string ToString() =>
        $"{Hero} {(Line ? "line" : "plot")}: " + (Ending ? "ending" : Faults.Count > 0 ? "fault" : Enemy.Length > 0 ? $"defeat in {Level} by {Enemy} in turn {Turn}" : "stopped")
        + $" after {Battles} battles ({string.Join(" > ", Levels)})" + (Faults.Count > 0 ? "\n  " + string.Join("\n  ", Faults) : "");
}

/// <summary>
/// Plays a whole run headless from a fresh profile, as a plain player would: on the start screen the
/// start button, the first slot, the hero paged to (unlocked with Crystal Soul earned before), the
/// plot or line mode and the start; then in every level it goes to each thing it can reach (the
/// reachability search of the level tests), nearest first from the left, talks to it or touches it,
/// fights every battle with <see cref="AutoPlayer"/>, takes the gold and the first card offered,
/// answers every window (an event's first offer; the shop buys what it can afford in slot order and
/// leaves; a service heals below half health), and leaves by the open exit, until the ending or a
/// defeat. Deterministic by seed: the run's seed and the engine's generator are fixed after the start.
/// </summary>
internal sealed class WholeRunPlayer : IDisposable
{
    public const float Delta = 1f / 30f;

    /// <summary>The whole run may take no more game time than this; more counts as a hang.</summary>
    private const float RunSeconds = 4 * 60 * 60;

    /// <summary>One thing in a level, or one battle turn, may take no longer.</summary>
    private const float StuckSeconds = 150;

    /// <summary>Nothing open for this long: the world is free again.</summary>
    private const float QuietSeconds = 2f;

    private static readonly string[] HeroOrder = [GameNames.Tarnvale, GameNames.Mage, GameNames.ShieldKnight, GameNames.Ninja, GameNames.Paladin];

    private readonly ScratchFolder _data = new();
    private readonly IDisposable _dataOverride;
    private readonly LogCapture _log;
    private readonly AutoPlayer _autoPlayer = new();
    private readonly int _seed;
    private readonly List<string> _faults = new();
    private readonly List<string> _levels = new();
    private int _battles, _turn;
    private float _clock;
    private (string Level, string Enemy, int Turn)? _defeat;
    private bool _ending;
    private bool _inBattle, _wonFinal;
    private string _enemy = "";

    public GameHost Host { get; private set; } = null!;
    public ScriptedInput Input { get; } = new();
    public string Hero { get; }
    public bool Line { get; }

    /// <summary>Called at each level's arrival, once the level has settled: the continue checks save there.</summary>
    public Action<WholeRunPlayer, string>? OnArrival { get; set; }

    /// <summary>Stops the run at the arrival for which this holds, given how many levels were reached (the continue checks end there).</summary>
    public Func<int, bool>? StopAt { get; set; }

    /// <summary>
    /// At each arrival both generators start afresh from the seed and the record as it stands, so that a
    /// run continued from that arrival's save plays on exactly as the run that made the save.
    /// </summary>
    public bool FreshDrawsAtArrival { get; set; }

    public IReadOnlyList<string> Levels => _levels;

    public WholeRunPlayer(string hero, bool line, int seed, IReadOnlyDictionary<string, byte[]>? files = null)
    {
        Hero = hero;
        Line = line;
        _seed = seed;
        _dataOverride = DataFolder.OverrideOnThisThread(_data.Path);
        if (files != null)
            foreach (var (name, bytes) in files) File.WriteAllBytes(DataFolder.Combine(name), bytes);
        _log = Debug.CaptureThisThread();
        EngineRandom.Source = new System.Random(seed);
    }

    private static string Scene => SceneManager.GetActiveScene().name;
    private static GameManager Run => GameManager.instance;

    /// <summary>The program's own start, headless: the boot scene, then the start screen.</summary>
    public void Boot()
    {
        var options = LaunchOptions.Parse([], out var error) ?? throw new ArgumentException(error);
        Host = Program.StartHeadless(options);
        Host.InputDevice = Input;
        RewardedAdManager.isAdSave = false;
        RunUntil(() => Scene == StartGameCol.SceneName && StartGameCol.instance != null, 20);
        Step(150);
        if (GameObject.Find(StartScene.CanvasName + "/DailyBg/DailyPanel/CollectBtn") is { activeInHierarchy: true } collect) Click(collect);
    }

    /// <summary>A new run from the start screen: the start button, the first slot, the hero, the mode, the start.</summary>
    public void StartNewRun()
    {
        // Crystal Soul won in earlier runs: enough to unlock any hero.
        PlayerPrefs.SetInt(TalentGame.SoulKey, 400);
        Boot();
        Click(At("Menu/StartBtn"));
        Click(At("GameProgressWin/Panel/Slot0"));
        var index = Array.IndexOf(HeroOrder, Hero);
        for (var i = 0; i < index; i++) Click(At("GameSelectWin/Panel/Next"));
        if (index > 0 && GameObject.Find(StartScene.CanvasName + "/UnlockConfirm") is null)
        {
            Click(At("GameSelectWin/Panel/HeroStartBtn"));
            Click(At("UnlockConfirm/Panel/Yes"));
        }
        // Hero selection starts on a line run; the plot mode is ticked for a plot run.
        if (!Line) Click(At("GameSelectWin/Panel/Options/PlotMode"));
        Click(At("GameSelectWin/Panel/HeroStartBtn"), settle: 1);
        FixSeed();
        if (index == 0)
        {
            // The first hero's colour draws the seed again.
            Click(At("RoleSelectWin/Panel/Role0"), settle: 1);
            FixSeed();
        }
    }

    /// <summary>The start screen's first slot continued, as a player continues a saved run.</summary>
    public void Continue()
    {
        Boot();
        Click(At("Menu/StartBtn"));
        Click(At("GameProgressWin/Panel/Slot0"), settle: 1);
    }

    // The clock gave the run its seed; the run is played on the given one instead, so it repeats.
    private void FixSeed()
    {
        Run.gameProgress.seed = _seed;
        RandomNumber.Initialize(_seed);
        EngineRandom.Source = new System.Random(_seed);
    }

    /// <summary>Plays on until the ending, a defeat, a fault or the stop asked for.</summary>
    public RunEnd Play()
    {
        string? arrived = null;
        try
        {
            while (_clock < RunSeconds && _faults.Count == 0 && _defeat == null && !_ending)
            {
                var scene = Scene;
                if (scene == GameNames.EndGameMovie || scene == "VillageLevelEndGame")
                {
                    _ending = true;
                    break;
                }
                if (scene == GameNames.VillageLevelGameStart)
                {
                    if (GameObject.Find("SkipBtn") is { activeInHierarchy: true } skip) Click(skip);
                    else Step(10);
                    continue;
                }
                if (scene == StartGameCol.SceneName)
                {
                    if (_wonFinal)
                    {
                        _ending = true;
                        break;
                    }
                    if (_levels.Count > 0)
                    {
                        Fault("the run went back to the start screen from " + _levels[^1]);
                        break;
                    }
                    Step(10);
                    continue;
                }
                if (scene == LoadingScreen.SceneName || GameObject.FindWithTag("Player") == null || !LevelCatalogue.Levels().Contains(scene))
                {
                    Step(5);
                    continue;
                }
                if (arrived != scene || _levels.Count == 0)
                {
                    arrived = scene;
                    if (!Settle()) break;
                    _levels.Add(scene);
                    Trace($"arrived in {scene}: health {GameManager.playerData?.health}/{GameManager.playerData?.maxHealth}, gold {GameManager.playerData?.package.money}, deck {GameManager.playerData?.package.cardList.Count}");
                    CheckBound(scene);
                    if (FreshDrawsAtArrival) FreshDraws(scene);
                    OnArrival?.Invoke(this, scene);
                    if (StopAt?.Invoke(_levels.Count) == true) break;
                }
                if (Line) PlayLine(scene);
                else PlayLevel(scene);
                if (Scene == scene && _faults.Count == 0 && _defeat == null && !_ending)
                {
                    if (!LeaveBy(scene)) break;
                }
            }
            if (_clock >= RunSeconds) Fault($"the run took more than {RunSeconds / 3600} hours of game time");
        }
        catch (Exception e)
        {
            Fault("threw " + e);
        }
        _faults.AddRange(_log.Errors.Select(e => "error: " + e));
        var (level, enemy, turn) = _defeat ?? ("", "", 0);
        return new RunEnd(Hero, Line, _ending, level, enemy, turn, _battles, _levels.ToList(), _faults.ToList());
    }

    private void FreshDraws(string scene)
    {
        var draw = _seed ^ StableHash(scene + "|" + Record());
        RandomNumber.Initialize(draw);
        EngineRandom.Source = new System.Random(draw);
    }

    private static int StableHash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text) h = (h ^ c) * 16777619u;
        return (int)h;
    }

    // What a save keeps of the run but the moment it was made and where the hero stood.
    private static readonly string[] NotCompared = ["hour", "minute", "second", "year", "month", "day", "posX", "posY"];

    // One set of options for every record: the serializer works out a type's reading and writing once
    // per set of options, making code at run time for it.
    private static readonly System.Text.Json.JsonSerializerOptions RecordOptions = new() { IncludeFields = true };

    /// <summary>The run record as it stands, less the clock and the hero's place: what a continue must bring back.</summary>
    public static string Record()
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(Run.gameProgress, RecordOptions))!.AsObject();
        foreach (var key in NotCompared) node.Remove(key);
        return node.ToJsonString();
    }

    private void Fault(string what)
    {
        _faults.Add($"{Scene}: {what}");
        Trace("fault: " + what);
    }

    // Progress for whoever watches a run by hand (TARNVALE_WHOLE_TRACE names a file).
    private static readonly string? TraceFile = Environment.GetEnvironmentVariable("TARNVALE_WHOLE_TRACE");

    private void Trace(string what)
    {
        if (TraceFile is { Length: > 0 } file)
            lock (typeof(WholeRunPlayer)) File.AppendAllText(file, $"[{Hero} {(Line ? "line" : "plot")} {_clock:0}s] {what}\n");
    }

    // ------------------------------------------------------------------ plot levels

    /// <summary>Goes to every thing of the level it can reach, left to right, until none is left to use.</summary>
    private void PlayLevel(string scene)
    {
        var layout = LevelCatalogue.Load(scene);
        var reached = LevelReach.From(layout, LevelReach.Hero(), dash: true);
        // An enemy still standing is gone to again (another thing may have opened on the way); the rest once.
        var tries = new Dictionary<Component, int>();
        for (var guard = 0; guard < 300 && Scene == scene && Playing; guard++)
        {
            var next = Targets().Where(t => tries.GetValueOrDefault(t) < (t.CurTriggerType is TriggerType.Battle or TriggerType.PlotAndBattle ? 3 : 1))
                .OrderBy(t => tries.GetValueOrDefault(t)).ThenBy(t => t.transform.position.X).FirstOrDefault();
            if (next == null) return;
            tries[next] = tries.GetValueOrDefault(next) + 1;
            Trace($"to {next.transform.parent!.gameObject.name} ({next.CurTriggerType}) at {next.transform.position.X:0.0},{next.transform.position.Y:0.0}");
            GoTo(layout, reached, next.transform.position);
            if (!next.IsAlive() || !next.isActiveAndEnabled) continue;
            if (!next.autoActivation)
            {
                Input.Tap(Key.R);
                Step(3);
            }
            if (!Settle()) return;
        }
    }

    private bool Playing => _faults.Count == 0 && _defeat == null && !_ending;

    /// <summary>What a player would walk up to: enemies, people with something to say or sell, chests, pickups, orbs, springs.</summary>
    private static List<WorldTrigger> Targets() =>
        GameObject.FindObjectsOfType<WorldTrigger>()
            .Where(t => t.isActiveAndEnabled && t.activable && t.transform.parent != null && !t.gameObject.name.StartsWith("SignTalk", StringComparison.Ordinal))
            .Where(t => !t.transform.parent!.gameObject.name.StartsWith("Sign_", StringComparison.Ordinal))
            .ToList();

    /// <summary>Puts the hero on the place it can stand at nearest to the spot (as walking there would).</summary>
    private void GoTo(LevelLayout layout, HashSet<(int X, int Y)> reached, Vector3 at)
    {
        var cx = (int)MathF.Floor(at.X);
        var cy = (int)MathF.Round(at.Y);
        var best = reached.OrderBy(p => (Math.Abs(p.X - cx) <= 1 && p.Y <= cy && cy - p.Y <= 1 ? 0 : 1000) + Math.Abs(p.X - cx) * 2 + Math.Abs(p.Y - cy) + (p.X > cx ? 1 : 0))
            .First();
        var walker = GameObject.FindWithTag("Player")!.GetComponent<Character>()!;
        walker.transform.position = new Vector3(best.X + 0.5f, best.Y, 0);
        walker.body.velocity = Vector2.Zero;
        Step(6);
    }

    /// <summary>Leaves by the level's open exit; false when none is open.</summary>
    private bool LeaveBy(string scene)
    {
        var exits = GameObject.FindObjectsOfType<PlotLevelExit>().Where(e => e.isActiveAndEnabled).ToList();
        var main = PlatformerLevelManager.instance?.LevelTeleporter?.GetComponent<PlotLevelExit>();
        var exit = exits.Contains(main!) ? main : exits.OrderByDescending(e => e.transform.position.X).FirstOrDefault();
        if (exit == null)
        {
            Fault("no exit is open once everything reachable was used");
            return false;
        }
        if (!Line)
        {
            var layout = LevelCatalogue.Load(scene);
            GoTo(layout, LevelReach.From(layout, LevelReach.Hero(), dash: true), exit.transform.position);
        }
        else
        {
            var walker = GameObject.FindWithTag("Player")!;
            walker.transform.position = exit.transform.position;
        }
        return RunUntil(() => Scene != scene, 20, "walking through the exit did not leave the level");
    }

    // ------------------------------------------------------------------ line areas

    private static LineGameManager LineArea => LineGameManager.instance;

    /// <summary>The nine stops of a line area (a monster, an event, a shop or an elite, by what is left), then its boss.</summary>
    private void PlayLine(string scene)
    {
        var tries = new Dictionary<int, int>();
        var springAt = -1;
        for (var guard = 0; guard < 60 && Scene == scene && Playing; guard++)
        {
            var line = LineArea;
            Trace($"stop {line.curPosIndex}: choices {line.lineGameBtns?.gameObject.activeSelf}, boss button {line.bossBtn?.activeSelf}, done {line.endCurPos}, shop button {line.shopBtnGo?.activeSelf}");
            if (line.killBoss || PlatformerLevelManager.instance?.LevelTeleporter is { activeSelf: true }) return;
            if (line.bossBtn is { activeSelf: true })
            {
                line.InitBoss();
                Wait(4f);
                continue;
            }
            if (line.lineGameBtns is { gameObject.activeSelf: true } && line.curPosIndex < 9)
            {
                // The area's spring, once a stop, when the hero is below half health.
                if (GameManager.playerData is { } hero && hero.health * 2 < hero.maxHealth && springAt != line.curPosIndex && line.SelectEvent(0))
                {
                    springAt = line.curPosIndex;
                    if (!Settle()) return;
                    continue;
                }
                if (!new[] { 1, 3, 4, 2 }.Any(line.SelectEvent))
                {
                    Fault($"no stop could be chosen at stop {line.curPosIndex}");
                    return;
                }
                Wait(4.5f);
                continue;
            }
            var stop = line.curPosIndex - 1;
            if (tries.GetValueOrDefault(stop) >= 3)
            {
                Fault($"stop {stop} stays unfinished");
                return;
            }
            tries[stop] = tries.GetValueOrDefault(stop) + 1;
            UseStop(stop);
            if (!Settle()) return;
            if (line.shopBtnGo is { activeSelf: true })
            {
                Answered("leave the merchant's stop");
                line.HandleShopBtn();
                Step(10);
            }
        }
    }

    /// <summary>Talks to what stands at the stop: the enemy, the event box, the merchant.</summary>
    private void UseStop(int pos)
    {
        var line = LineArea;
        if (pos < 0 || pos >= line.posList.Count || line.posList[pos].childCount == 0)
        {
            // The final area's bosses stand in the level, not at a stop.
            foreach (var t in Targets().Where(t => t.GetComponentInParent<Operator>() != null)) t.OnPointerPressed();
            Step(5);
            return;
        }
        var standing = line.posList[pos].GetChild(0).gameObject;
        var zone = standing.GetComponentsInChildren<DialogueZone>(true).FirstOrDefault(z => z.isActiveAndEnabled);
        zone?.OnPointerPressed();
        Step(5);
    }

    // ------------------------------------------------------------------ answering what is on screen

    /// <summary>
    /// Answers whatever is open until the world is free again (a few quiet frames in a row); false on a
    /// fault, a defeat, the ending, or when nothing closes within the stuck limit.
    /// </summary>
    private bool Settle()
    {
        var quiet = 0;
        var since = _clock;
        var lastTurn = -1;
        while (Playing)
        {
            var scene = Scene;
            if (scene == GameNames.EndGameMovie || scene == "VillageLevelEndGame")
            {
                _ending = true;
                return false;
            }
            if (scene == LoadingScreen.SceneName) return true;
            if (scene == StartGameCol.SceneName) return false;
            if (Answer())
            {
                quiet = 0;
                if (GameManager.startBattle && RoundManager.instance.TurnCounter != lastTurn)
                {
                    lastTurn = RoundManager.instance.TurnCounter;
                    since = _clock;
                }
            }
            // A preview, an event window or a gains panel comes up a moment after what opens it.
            else if (++quiet * Delta >= QuietSeconds) return true;
            Step(1);
            if (_clock - since > StuckSeconds)
            {
                Fault("stuck: " + Describe());
                return false;
            }
        }
        return false;
    }

    /// <summary>One answer to what is open; false when nothing is.</summary>
    private bool Answer()
    {
        var run = Run;
        // Nothing below steps a frame before it answers, so one look serves the whole answer.
        _screen.Look();
        // A final boss beaten marks the run won; its end clears the record on the way to the start screen.
        if (run.gameProgress.winTheGame && !_wonFinal)
        {
            _wonFinal = true;
            Trace("the final boss is beaten");
        }
        if (!(PlatformerLevelManager.isFreeze || WindowMode.WorldHeld || WindowMode.Count > 0)) _heldFor = 0;
        // A plot's lines come before its battle and after it: a click or Space moves them on.
        if (DialogManagerShown())
        {
            Answered("plot line");
            Input.Tap(Key.Space);
            Step(2);
            return true;
        }
        // The box is looked for (a walk of the scene's inactive objects too) only while a zone talks.
        if (_screen.Zones.Exists(z => z.isPlaying) && DialogueBox.Current is { IsShown: true })
        {
            Answered("line");
            Input.Tap(Key.R);
            Step(2);
            return true;
        }
        // The preview before a battle: fight.
        if (run.selectCardsBattleWin is { } preview && preview.gameObject.activeInHierarchy)
        {
            Answered("preview: fight");
            preview.Battle(0);
            return true;
        }
        // The revival of a lost battle is given up: a whole run is played to its first defeat.
        if (GameManager.startBattle && BattleManager.instance is { adRebirthPanel.activeInHierarchy: true, isSelectUseAD: < 0 } fallen)
        {
            Answered("revival: give up");
            fallen.UseAd(1);
            return true;
        }
        if (GameManager.startBattle || (_inBattle && !BattleOver))
        {
            if (!_inBattle)
            {
                _inBattle = true;
                _battles++;
                _enemy = "";
                _turn = 0;
            }
            if (_enemy.Length == 0 && RoundManager.instance.Current is RoundManager.Phase.PlayerTurn or RoundManager.Phase.EnemyTurn && run.enemyData is { } foe)
            {
                _enemy = foe.name;
                Trace($"battle {_battles} against {_enemy}");
            }
            if (GameManager.playerData is { } hero) _autoPlayer.Look(hero);
            _heldFor = 0;
            _turn = Math.Max(_turn, RoundManager.instance.TurnCounter);
            return true;
        }
        if (_inBattle)
        {
            _inBattle = false;
            Trace($"battle over: {(run.IsWinTheGame ? "won" : "lost")} in turn {_turn}, health {GameManager.playerData?.health}");
            if (!run.IsWinTheGame)
            {
                _defeat = (Scene, _enemy, _turn);
                return true;
            }
        }
        foreach (var news in _screen.Messages)
        {
            // The copies of the level's message template, and its question box.
            if (news.gameObject.name == NewsManager.TemplateName) continue;
            switch (news.CurrentStatus)
            {
                case NewsManager.MessageType.GainItem when news.selectCardPanel is { activeInHierarchy: true } && news.selectCardEntries.Count > 0:
                    Answered("gains: card " + news.selectCardEntries[0].cardData.cardNewName);
                    news.selectCardEntries[0].PlayerSelectCard();
                    Step(1);
                    Trace($"after the pick (stagger {GameManager.initNewsNum}): " + Describe() + " shown: " + string.Join("; ", Run.shownMessages.TakeLast(3)));
                    return true;
                case NewsManager.MessageType.GainItem:
                    Answered("gains");
                    var cards = news.btnList.Skip(1).FirstOrDefault(b => b.activeSelf && b.GetComponent<Button>() is { } c && c.onClick.listenerCount > 0
                        && b.transform.childCount > 0 && b.transform.GetChild(0).GetComponent<Text>()?.text == LocalizationManager.GetTranslation("选择卡牌"));
                    if (cards != null && !_tookCard.Contains(news))
                    {
                        _tookCard.Add(news);
                        cards.GetComponent<Button>()!.onClick.Invoke();
                    }
                    else news.ContinueGame();
                    return true;
                case NewsManager.MessageType.SelectCard when news.selectCardEntries.Count > 0:
                    Answered("card choice: " + news.selectCardEntries[0].cardData.cardNewName);
                    news.selectCardEntries[0].PlayerSelectCard();
                    return true;
                case NewsManager.MessageType.SelectCard:
                    news.DontSelectCardAndReturn();
                    return true;
                case NewsManager.MessageType.rewardCard or NewsManager.MessageType.rewardItem or NewsManager.MessageType.rewardKey:
                    Answered("banner " + news.tips);
                    if (!news.isClick) Input.Tap(Key.Enter);
                    return true;
                case NewsManager.MessageType.confirm when news.confirmPanel is { activeInHierarchy: true } && news.confirmTrueBtn is { } yes:
                    Answered("confirm " + news.tips);
                    yes.onClick.Invoke();
                    return true;
            }
        }
        var ui = UIManager.instance;
        if (ui.ShopWindow is { } shop && shop.gameObject.activeInHierarchy)
        {
            Answered("shop");
            Shop(shop);
            return true;
        }
        if (ui.SelectWindow is { } service && service.gameObject.activeInHierarchy)
        {
            if (GameManager.playerData is { } hero && hero.health * 2 < hero.maxHealth && !_healed.Contains(service))
            {
                Answered("service: heal");
                _healed.Add(service);
                service.SelectEvent(0);
            }
            else
            {
                _healed.Remove(service);
                service.Close();
            }
            return true;
        }
        if (EventSelectWin.instance is { eventGroup.activeInHierarchy: true } events)
        {
            Answered("event: the first offer");
            if (events.btn1 is { } first && first.gameObject.activeInHierarchy) first.onClick.Invoke();
            else events.Leave();
            Step(20);
            return true;
        }
        foreach (var list in new[] { ui.DeleteOrUpgradeCardWindow, ui.CardWindow })
        {
            if (list is not { } window || !window.gameObject.activeInHierarchy) continue;
            Answered("card list " + UIManager.CurOpenStatus);
            AnswerCardList(window);
            return true;
        }
        // The end score of a won run: the ending (the plot's film, or the start screen after a line run) follows.
        if (EndGameScore.instance is { rows.activeInHierarchy: true })
        {
            Answered("end score");
            if (run.gameProgress.winTheGame) _wonFinal = true;
            return true;
        }
        // Held with nothing on screen: a message may still be on its way; waited for, not for ever.
        if (PlatformerLevelManager.isFreeze || WindowMode.WorldHeld || WindowMode.Count > 0)
        {
            _heldFor += Delta;
            return _heldFor < HeldSeconds || Held();
        }
        _lastAnswer = "";
        return false;
    }

    /// <summary>The world may stay held with nothing to answer for this long (a message arriving late).</summary>
    private const float HeldSeconds = 30f;

    private float _heldFor;
    private string _lastAnswer = "";

    private void Answered(string what)
    {
        _heldFor = 0;
        if (what == _lastAnswer) return;
        _lastAnswer = what;
        Trace("  " + what);
    }
    private readonly HashSet<NewsManager> _tookCard = new();
    private readonly HashSet<SelectWindow> _healed = new();
    private readonly HashSet<ShopWindow> _shopped = new();

    // Something holds the world with no window the player sees: the player is stuck.
    private bool Held()
    {
        _heldFor = 0;
        Fault("the world is held with nothing to answer: " + Describe());
        return false;
    }

    private static bool BattleOver => !GameManager.startBattle && RoundManager.instance.Current == RoundManager.Phase.EndBattle;

    private readonly OnScreen _screen = new();

    private bool DialogManagerShown() => _screen.Dialogues.Exists(d => d.dialogGroup is { activeInHierarchy: true });

    /// <summary>The shop: each card, then each item, bought in slot order while the gold lasts; then leave.</summary>
    private void Shop(ShopWindow shop)
    {
        if (_shopped.Add(shop))
        {
            var wares = shop.cardPosList.SelectMany(p => p.Children).Where(c => c.IsAlive()).Select(c => (Component?)c.gameObject.GetComponent<CardShow>())
                .Concat(shop.itemPosList.SelectMany(p => p.Children).Where(c => c.IsAlive()).Select(c => (Component?)c.gameObject.GetComponent<ItemShow>()))
                .OfType<Component>().ToList();
            foreach (var ware in wares)
            {
                var money = GameManager.playerData!.package.money;
                var price = ware is CardShow card ? CardShow.MemberPrice(card.cardData.price) : CardShow.MemberPrice(((ItemShow)ware).item!.price);
                if (price > money) continue;
                if (ware is CardShow c) c.BuyOrUpgradeCard();
                else ((ItemShow)ware).BuyItem();
                Step(3);
                if (GameObject.FindObjectsOfType<NewsManager>().FirstOrDefault(m => m.CurrentStatus == NewsManager.MessageType.confirm && m.confirmPanel?.activeInHierarchy == true) is { confirmTrueBtn: { } yes })
                    yes.onClick.Invoke();
                Step(3);
                Input.Tap(Key.Enter);
                Step(20);
            }
            return;
        }
        _shopped.Remove(shop);
        shop.Close();
        Step(5);
    }

    /// <summary>A card list an event, a service or an item opened: its first card is taken, or the list is closed.</summary>
    private void AnswerCardList(CardBagWindow window)
    {
        var face = window.content?.Children.Where(t => t.IsAlive()).Select(t => t.gameObject.GetComponent<CardShow>()).OfType<CardShow>().FirstOrDefault();
        if (face != null && !_pickedFrom.Contains(window))
        {
            _pickedFrom.Add(window);
            face.BuyOrUpgradeCard();
            Step(5);
            if (GameObject.FindObjectsOfType<NewsManager>().FirstOrDefault(m => m.CurrentStatus == NewsManager.MessageType.confirm && m.confirmPanel?.activeInHierarchy == true) is { confirmTrueBtn: { } yes })
                yes.onClick.Invoke();
            Step(10);
            return;
        }
        _pickedFrom.Remove(window);
        Input.Tap(Key.Escape);
        Step(5);
        if (window.gameObject.activeInHierarchy) Fault("Escape does not close the card list " + UIManager.CurOpenStatus);
    }

    private readonly HashSet<CardBagWindow> _pickedFrom = new();

    private static string Describe()
    {
        var ui = UIManager.instance;
        var open = GameObject.FindObjectsOfType<NewsManager>(includeInactive: true).Select(n => $"{n.gameObject.name}:{n.CurrentStatus}:{n.gameObject.activeInHierarchy}");
        return $"status {UIManager.CurOpenStatus}, windows {WindowMode.Count}, held {WindowMode.WorldHeld}, frozen {PlatformerLevelManager.isFreeze}, "
            + $"battle {GameManager.startBattle}/{RoundManager.instance.Current}, time scale {Time.timeScale}, preview {GameManager.instance.selectCardsBattleWin?.gameObject.activeInHierarchy}/{GameManager.instance.selectCardToBattle}, "
            + $"enemy {GameManager.instance.enemyData?.name}, messages [{string.Join(", ", open)}]" + (GameManager.startBattle ? BattleState() : "");
    }

    // What a battle that does not go on waits for.
    private static string BattleState()
    {
        var rounds = RoundManager.instance;
        var actions = ActionManager.instance;
        string running(Operator? op)
        {
            if (op == null) return "-";
            var current = actions.curActions.GetValueOrDefault(op);
            return (current?.GetType().Name ?? "none") + (actions.hasRemainAction(op) ? "+" : "");
        }
        var player = BattleManager.getPlayer();
        return $"; turn {rounds.TurnCounter}, clicked {rounds.isClick}, player action {running(player)}, enemy action {running(BattleManager.getEnemy())}, "
            + $"casting {CardManager.instance.castingCardEntryList.Count}, showing {CardShowInBattle.CardShowing}, "
            + $"events {CardBackManager.isDiscardsEvent}/{CardBackManager.isCopyCardEvent}/{CardBackManager.isUpgradeEvent}, "
            + $"hand [{string.Join(", ", player?.HandList.Select(c => c.cardData.cardNewName + ":" + c.CurCastStatus) ?? [])}], magic {player?.magicValue}";
    }

    /// <summary>Every reference the run controller holds into a scene points into the scene now loaded.</summary>
    private void CheckBound(string scene)
    {
        foreach (var field in typeof(GameManager).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var value = field.GetValue(Run);
            if (value is EngineObject { IsDestroyed: true })
            {
                Fault($"{field.Name} points at a destroyed object of an earlier scene");
                continue;
            }
            var go = value switch { GameObject g => g, Component c when c is not Operator => c.gameObject, _ => null };
            if (go == null || go.IsTemplate) continue;
            var root = go.transform.root.gameObject.Scene;
            if (root != SceneManager.GetActiveScene() && root?.name != SceneSystem.KeepAliveSceneName)
                Fault($"{field.Name} points into scene {root?.name}, not {scene}");
        }
    }

    // ------------------------------------------------------------------ frames and clicks

    private GameObject At(string path) =>
        GameObject.Find(StartScene.CanvasName + "/" + path) ?? throw new InvalidOperationException($"the start screen shows no '{path}' ({Scene})");

    /// <summary>The pointer onto the middle of the button, a click, and frames for it to act.</summary>
    private void Click(GameObject target, int settle = 20)
    {
        var rect = (RectTransform)target.transform;
        var at = SmokeContext.CenterOf(rect, target.GetComponentInParent<Canvas>()!.rootCanvas);
        Input.MoveTo(at).Wait(2).Click(at).Wait(2);
        for (var i = 0; i < 60 && Input.PendingFrames > 0; i++) Step(1);
        Step(settle);
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Delta);
            _clock += Delta;
        }
    }

    private void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Delta));

    private bool RunUntil(Func<bool> until, float seconds, string? fault = null)
    {
        for (var t = 0f; t < seconds; t += Delta)
        {
            if (until()) return true;
            Step(1);
        }
        if (until()) return true;
        if (fault != null) Fault(fault);
        return false;
    }

    /// <summary>The stored files of the data folder, to hand to a fresh host.</summary>
    public Dictionary<string, byte[]> StoredFiles()
    {
        SaveStore.Flush();
        return Directory.GetFiles(DataFolder.Combine("")).ToDictionary(f => System.IO.Path.GetFileName(f), File.ReadAllBytes);
    }

    public void Dispose()
    {
        _log.Dispose();
        Time.timeScale = 1f;
        EngineRandom.Source = new System.Random();
        _dataOverride.Dispose();
        _data.Dispose();
        CleanState.ForgetThisThread();
    }
}
