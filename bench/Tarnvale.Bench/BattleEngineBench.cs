using BenchmarkDotNet.Attributes;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Bench;

/// <summary>
/// The battle engine headless: how many queued actions the two queues run per second (one action per
/// side per frame, the frame included), a card cast through the queue, and one hit through the whole
/// event chain with the listeners a busy battle has.
/// </summary>
[MemoryDiagnoser]
public class BattleEngineBench
{
    private const int ActionsPerSide = 500;

    private GameHost _host = null!;
    private Operator _player = null!;
    private Operator _enemy = null!;
    private CardEntry _card = null!;
    private readonly Tarnvale.Action[] _playerActions = new Tarnvale.Action[ActionsPerSide];
    private readonly Tarnvale.Action[] _enemyActions = new Tarnvale.Action[ActionsPerSide];

    /// <summary>Ends inside its own start, so a frame is the whole cost of running it.</summary>
    private sealed class Instant : Tarnvale.Action
    {
        public override void start()
        {
            running = true;
            running = false;
        }
    }

    private sealed class ThreeHits : CardProperty
    {
        private readonly Operator _target;

        public ThreeHits(Operator target)
        {
            name = "三连击";
            _target = target;
        }

        public override void initActions(CastFlags castFlags) => actions = [new Hit(_target), new Hit(_target), new Hit(_target)];

        public override CardProperty dup() => new ThreeHits(_target);
    }

    private sealed class Hit(Operator target) : Tarnvale.Action
    {
        public override void start()
        {
            running = true;
            HealthManager.instance.doDamageTo(target, new Damage(1, null, target, this, Damage.Type.Normal, Damage.Attribute.Normal, 0));
            running = false;
        }
    }

    private sealed class Listener
    {
        public int Seen;
        public void OnHit(Operator? op, Damage d) => Seen += d.value;
        public void OnAmount(Operator op, int n) => Seen += n;
    }

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        _host = new GameHost();
        _player = Combatant("勇者");
        _enemy = Combatant("史莱姆");
        BattleManager.Operators.Add(_player);
        BattleManager.Operators.Add(_enemy);
        BattleManager.instance.init("");
        for (var i = 0; i < ActionsPerSide; i++)
        {
            _playerActions[i] = new Instant();
            _enemyActions[i] = new Instant();
        }
        _card = CardEntry.Create(_player, new ThreeHits(_enemy), new Card { cardName = "三连击", cardNewName = "三连击", cardType = "攻击卡" }, 0);

        var health = HealthManager.instance;
        for (var i = 0; i < 4; i++)
        {
            var l = new Listener();
            health.onBeforeOperatorAttack += l.OnHit;
            health.onBeforeOperatorTakeDamage += l.OnHit;
            health.onAfterOperatorArmorDefense += l.OnAmount;
            health.onAfterOperatorTakeDamage += l.OnAmount;
            health.onAfterOperatorAttack += l.OnHit;
        }
        BuffManager.instance.addBuff(_enemy, new PoisonBuff(3));
    }

    // Enough health never to end the battle, refilled now and then outside the measured hit.
    private void keepAlive()
    {
        if (_enemy.health < 500_000) _enemy.health = 1_000_000;
    }

    private static Operator Combatant(string name)
    {
        var op = new GameObject(name).AddComponent<Operator>();
        op.name = name;
        op.property = new OperatorProperty { name = name, maxHealth = 1_000_000, health = 1_000_000 };
        op.maxHealth = 1_000_000;
        op.health = 1_000_000;
        return op;
    }

    /// <summary>1,000 instant actions, 500 a side, run by 500 frames.</summary>
    [Benchmark(OperationsPerInvoke = 2 * ActionsPerSide)]
    public void QueuedAction()
    {
        var queues = ActionManager.instance;
        for (var i = 0; i < ActionsPerSide; i++)
        {
            queues.addAnAction(_player, _playerActions[i]);
            queues.addAnAction(_enemy, _enemyActions[i]);
        }
        for (var i = 0; i < ActionsPerSide; i++) _host.Step(1f / 60f);
    }

    /// <summary>A cast of a three-hit card queued and run to its after-cast action (five frames).</summary>
    [Benchmark]
    public void CastThroughTheQueue()
    {
        keepAlive();
        ActionManager.instance.castOneCard(_card, new CastFlags { fromOperator = _player, toOperator = _enemy, card = _card.property, cardEntry = _card });
        for (var i = 0; i < 5; i++) _host.Step(1f / 60f);
    }

    /// <summary>One hit on armour and health with 20 listeners on the five hit events.</summary>
    [Benchmark]
    public int OneHit()
    {
        keepAlive();
        _enemy.armorVal = 2;
        return HealthManager.instance.doDamageTo(_enemy, new Damage(5, _player, _enemy, this, Damage.Type.Normal, Damage.Attribute.Normal, 0));
    }
}
