using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;

namespace Tarnvale.Tests.Support;

/// <summary>
/// A headless battle between two combatants built from character rows, for every battle test: its own
/// game host, a scratch data folder, the battle fixture tables (Fixtures/BattleTables) as content, a
/// fixed seed for the run's and the engine's random sources. Decks are dealt into card objects with the
/// card library's behaviours; a card the library lacks gets the test's behaviour, else a plain one.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private static readonly string TablesSource = System.IO.Path.Combine(AppContext.BaseDirectory, "Fixtures", "BattleTables");

    private readonly ScratchFolder _content = new();
    private readonly IDisposable _contentOverride;
    private readonly IDisposable _dataOverride;
    private readonly Func<Card, CardProperty?>? _behaviours;

    public GameHost Host { get; }
    public Operator Player { get; }
    public Operator Enemy { get; }
    public GameProgress Run => GameManager.instance.gameProgress;

    public static ActionManager Queues => ActionManager.instance;
    public static DeckManager Deck => DeckManager.instance;
    public static HealthManager Health => HealthManager.instance;
    public static RoundManager Rounds => RoundManager.instance;

    /// <param name="configure">Sets up the run record (difficulty, custom rules, talents) before the combatants are built.</param>
    /// <param name="editRows">Changes the character records before they are used.</param>
    /// <param name="behaviours">Behaviours for cards the card library lacks; null gives a plain behaviour.</param>
    /// <param name="enemyActs">The enemy plays its turns; otherwise its turns pass until the test ends them.</param>
    /// <param name="rows">Rows added after the fixture's own, by table ("CardData", "InitData", "ItemData").</param>
    public BattleFixture(string player = "勇者", string enemy = "史莱姆", int seed = 7,
        Action<GameProgress>? configure = null, Action<OperatorProperty, OperatorProperty>? editRows = null,
        Func<Card, CardProperty?>? behaviours = null, bool enemyActs = false, (string table, string row)[]? rows = null)
    {
        BattleStatics.Reset();
        Host = new GameHost();
        _behaviours = behaviours;
        var tables = System.IO.Path.Combine(_content.Path, "tables");
        Directory.CreateDirectory(tables);
        foreach (var file in Directory.GetFiles(TablesSource, "*.csv"))
            File.Copy(file, System.IO.Path.Combine(tables, System.IO.Path.GetFileName(file)));
        foreach (var (table, row) in rows ?? []) File.AppendAllLines(System.IO.Path.Combine(tables, table + ".csv"), [row]);
        _contentOverride = ContentRoot.Override(_content.Path);
        _dataOverride = DataFolder.Override(System.IO.Path.Combine(_content.Path, "data"));
        FixtureTables.Reload();
        RandomNumber.Initialize(seed);
        EngineRandom.Source = new System.Random(seed);

        GameManager.instance.gameProgress = new GameProgress();
        GameManager.instance.gameMeet = new GameMeet();
        configure?.Invoke(Run);
        var playerRow = OperatorPropertyLibrary.getPropertyByName(player) ?? throw new ArgumentException("no row " + player);
        var enemyRow = OperatorPropertyLibrary.getPropertyByName(enemy) ?? throw new ArgumentException("no row " + enemy);
        editRows?.Invoke(playerRow, enemyRow);

        Player = new GameObject(player).AddComponent<Operator>();
        GameManager.playerData = Player;
        Player.init(playerRow, true);
        Enemy = new GameObject(enemy).AddComponent<Operator>();
        Enemy.name = enemy;
        Enemy.init(enemyRow, false);
        GameManager.instance.enemyData = Enemy;
        BattleManager.Operators.Clear();
        BattleManager.Operators.Add(Player);
        BattleManager.Operators.Add(Enemy);
        if (!enemyActs) BattleManager.instance.enemyBehaviour = IdleEnemyLogic();
        BattleManager.instance.init("");
        // Dealt again after the battle's own dealing, so that cards the library lacks get the test's behaviours.
        Deal(Player);
        Deal(Enemy);
        GameManager.startBattle = true;
    }

    /// <summary>
    /// Starts the first turn and lets it settle (opening hands dealt, queues idle). Here and in
    /// <see cref="NextTurn"/> the turn prompts are forgotten, so that a test sees only the messages its
    /// own steps cause.
    /// </summary>
    public void Start(bool playerFirst = true)
    {
        Deck.playerFirstHand = playerFirst;
        BattleManager.instance.startBattle();
        Settle();
        GameManager.instance.shownMessages.Clear();
    }

    /// <summary>Ends the current turn (once the queues are idle) and lets the next one settle.</summary>
    public void NextTurn()
    {
        Rounds.Next();
        Settle();
        GameManager.instance.shownMessages.Clear();
    }

    /// <summary>Steps frames until both queues are idle; at least <paramref name="minSeconds"/> pass, so that draws and plays finish.</summary>
    public int Settle(float minSeconds = 1.5f, int maxFrames = 3000)
    {
        var frames = 0;
        while (frames < maxFrames && (frames * Frame < minSeconds || !Queues.noMoreAction()))
        {
            Host.Step(Frame);
            frames++;
        }
        Assert.True(Queues.noMoreAction(), "the battle's queues did not settle");
        return frames;
    }

    /// <summary>Steps frames for the given game time.</summary>
    public void Wait(float seconds) => Host.Run((int)MathF.Ceiling(seconds / Frame - 1e-3f), Frame);

    /// <summary>A new card object owned by <paramref name="owner"/>, in no pile.</summary>
    public CardEntry MakeCard(Operator owner, CardProperty behaviour, string cardName = "攻击")
    {
        var record = CardManager2.GetTheCardByName(cardName) ?? new Card { cardName = cardName, cardNewName = cardName };
        return MakeCard(owner, behaviour, record);
    }

    public CardEntry MakeCard(Operator owner, CardProperty behaviour, Card record) => CardEntry.Create(owner, behaviour, record, record.level);

    /// <summary>Puts new card objects of the given card names on top of the draw pile, first name on top.</summary>
    public List<CardEntry> StackDrawPile(Operator op, params string[] cardNames)
    {
        var made = cardNames.Select(n => MakeCard(op, BehaviourFor(CardManager2.GetTheCardByName(n)!), n)).ToList();
        op.UndrawedList.InsertRange(0, made);
        return made;
    }

    public void Dispose()
    {
        BattleStatics.Reset();
        EngineRandom.Source = new System.Random();
        _dataOverride.Dispose();
        _contentOverride.Dispose();
        _content.Dispose();
    }

    // Enemy logic on an inactive object: its turn routine cannot start, so the enemy never plays.
    private static EnemyBehaviour IdleEnemyLogic()
    {
        var go = new GameObject("IdleEnemyLogic");
        go.SetActive(false);
        return go.AddComponent<EnemyBehaviour>();
    }

    private void Deal(Operator op)
    {
        op.UndrawedList.Clear();
        op.HandList.Clear();
        op.IntentionList.Clear();
        op.DiscardedList.Clear();
        op.ConsumptionList.Clear();
        foreach (var card in op.package.cardList)
        {
            var entry = MakeCard(op, BehaviourFor(card), card);
            op.UndrawedList.Add(entry);
            entry.gameObject.SetActive(false);
        }
    }

    private CardProperty BehaviourFor(Card card) =>
        CardLibrary.getCardPropertyByName(card.cardName) ?? _behaviours?.Invoke(card) ?? new PlainCard(card.cardName);
}
