using Tarnvale.Battle;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Effects;
using Tarnvale.Run;

namespace Tarnvale.Events.RandomEvents;

/// <summary>The six random events that wait for a later battle, by the flag that carries each.</summary>
public enum RunEvent { Event7, Event14, Event15, Event16, Event17, Event18 }

/// <summary>
/// The run events of this scene: one listener per flag on the scene's turn loop, acting once at the
/// start of the player's turn and then clearing its flag. Arming an armed event again changes nothing,
/// and every battle's start arms the set flags again, since a battle's end drops the turn listeners
/// while a run event kept for a non-boss enemy must outlive a boss battle.
/// </summary>
public sealed class RunEvents : SceneSingleton<RunEvents>
{
    private const int HitValue = 30, Armour = 15;
    private static readonly Tarnvale.GetInt TwoCards = static () => 2;

    private readonly Dictionary<RunEvent, Action<Operator>> _listeners = new();
    private Operator? _player;

    /// <summary>Sets the event's flag and listens for it, with the blessing's sound and look; the world is let go.</summary>
    public static void Arm(RunEvent runEvent)
    {
        if (GameManager.playerData is not { } player) return;
        set(player.property, runEvent, true);
        instance.listen(player, runEvent);
        JukeBox.PlaySound("祝福", true);
        EffectManager.instance.Init("恩赐解脱2", player.transform);
        EventSelectWin.unfreeze();
    }

    /// <summary>Listens again, for the battle being prepared, for every flag the player carries.</summary>
    public static void ArmForBattle(Operator player)
    {
        foreach (var runEvent in Enum.GetValues<RunEvent>())
            if (isSet(player.property, runEvent)) instance.listen(player, runEvent);
    }

    public static bool isSet(OperatorProperty p, RunEvent runEvent) => runEvent switch
    {
        RunEvent.Event7 => p.event7,
        RunEvent.Event14 => p.event14,
        RunEvent.Event15 => p.event15,
        RunEvent.Event16 => p.event16,
        RunEvent.Event17 => p.event17,
        _ => p.event18,
    };

    private void listen(Operator player, RunEvent runEvent)
    {
        _player = player;
        if (!_listeners.TryGetValue(runEvent, out var listener))
        {
            listener = mover => act(runEvent, mover);
            _listeners[runEvent] = listener;
        }
        var rounds = RoundManager.instance;
        if (onAfterStart(runEvent))
        {
            rounds.OnAfterStartTurn -= listener;
            rounds.OnAfterStartTurn += listener;
        }
        else
        {
            rounds.OnBeforeStartTurn -= listener;
            rounds.OnBeforeStartTurn += listener;
        }
    }

    private static bool onAfterStart(RunEvent runEvent) => runEvent is RunEvent.Event14 or RunEvent.Event15;

    private void act(RunEvent runEvent, Operator mover)
    {
        if (mover != _player || _player is not { } player) return;
        var enemy = BattleManager.getEnemy();
        if (!onAfterStart(runEvent) && (enemy == null || enemy.isBoss)) return;
        var rounds = RoundManager.instance;
        if (onAfterStart(runEvent)) rounds.OnAfterStartTurn -= _listeners[runEvent];
        else rounds.OnBeforeStartTurn -= _listeners[runEvent];
        switch (runEvent)
        {
            case RunEvent.Event7:
                enemy!.health = 1;
                break;
            case RunEvent.Event14:
                var draw = new Tarnvale.DrawCardAction { getNum = TwoCards, toOperator = player };
                draw.setCastFlags(new CastFlags { fromBuff = true, fromOperator = player, toOperator = player });
                draw.source = draw.castFlag;
                ActionManager.instance.addAnAction(player, draw);
                break;
            case RunEvent.Event15:
                var armour = new Tarnvale.AddArmorAction(Armour, 0);
                armour.setCastFlags(new CastFlags { fromBuff = true, fromOperator = player, toOperator = player, cardData = CardManager2.GetTheCardByName("盾牌格挡") });
                armour.source = armour.castFlag;
                ActionManager.instance.addAnAction(player, armour);
                break;
            case RunEvent.Event16:
                hit(player, enemy!, "火种", Damage.Attribute.Fire, "even16", false);
                break;
            case RunEvent.Event17:
                hit(player, enemy!, "金钱攻击", Damage.Attribute.Puncture, "even17", true);
                break;
            case RunEvent.Event18:
                hit(player, enemy!, "寒冰攻击", Damage.Attribute.Ice, "even18", false);
                break;
        }
        set(player.property, runEvent, false);
    }

    private static void hit(Operator player, Operator enemy, string effect, Damage.Attribute attribute, string source, bool ignoreArmour)
    {
        EffectManager.instance.Init(effect, enemy.transform);
        var damage = new Damage(HitValue, player, enemy, source, Damage.Type.Buff, attribute, 0)
        {
            ignoreArmor = ignoreArmour,
            castFlags = new CastFlags { fromBuff = true, fromOperator = player, toOperator = enemy },
        };
        HealthManager.instance.doDamageTo(enemy, damage);
    }

    private static void set(OperatorProperty p, RunEvent runEvent, bool on)
    {
        switch (runEvent)
        {
            case RunEvent.Event7: p.event7 = on; break;
            case RunEvent.Event14: p.event14 = on; break;
            case RunEvent.Event15: p.event15 = on; break;
            case RunEvent.Event16: p.event16 = on; break;
            case RunEvent.Event17: p.event17 = on; break;
            case RunEvent.Event18: p.event18 = on; break;
        }
    }
}
