using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Catalogue.Buffs;

/// <summary>
/// The one form in which the catalogue's buffs act: a hit of their own is applied at once inside the
/// handler, with only its visual effect waiting in a queue; every other effect (heals, draws, attacks,
/// further buffs) is queued on the holder's queue. Whatever a buff does carries a cast record marked
/// as made by a buff and has the buff as its source.
/// </summary>
public static class BuffEffects
{
    /// <summary>The other combatant of the buff's holder.</summary>
    public static Operator? Opponent(Buff buff) => BattleManager.GetAnotherOperator(buff.owner);

    /// <summary>The cast record of something a buff does.</summary>
    public static CastFlags Record(Operator? from, Operator? to) => new() { fromBuff = true, fromOperator = from, toOperator = to };

    /// <summary>
    /// A hit of the buff's own on <paramref name="target"/>: its effect (the buff's name unless another is
    /// named) is queued on <paramref name="queueSide"/>'s queue, the battle-log line about the holder is
    /// written when given, and the hit lands at once. Returns the health the target lost.
    /// </summary>
    public static int Hit(Buff buff, Operator target, int value, Damage.Attribute attribute, Operator queueSide,
        bool ignoreArmor = false, string? effName = null, string? logLine = null, Damage.Type type = Damage.Type.Buff)
    {
        var damage = new Damage(value, buff.owner, target, buff, type, attribute, 0)
        {
            ignoreArmor = ignoreArmor,
            castFlags = Record(buff.owner, target),
        };
        ActionManager.instance.addAnAction(queueSide, new EffectAction(effName ?? buff.name, target.IsAlive() ? target.transform : null));
        if (logLine != null) UIManager.instance.InitTheMessageToContent(logLine, buff.owner);
        return HealthManager.instance.doDamageTo(target, damage);
    }

    /// <summary>The usual battle-log line of a buff's hit.</summary>
    public static string HitLine(Buff buff, Operator target, int value) => buff.name + "生效，将对" + target.name + "造成" + value + "点伤害";

    /// <summary>The battle log's line of such a hit, in the language shown.</summary>
    public static string HitLogLine(Buff buff, Operator target, int value) =>
        BattleLogText.Line(BattleLogText.BuffHit, BattleLogText.BuffName(buff.name), BattleLogText.Who(target.name), value);

    /// <summary>Queues an effect of the buff on its holder's queue, from the holder to the holder unless another target is named.</summary>
    public static T Queue<T>(Buff buff, T action, Operator? target = null) where T : OperatorAction
    {
        var holder = buff.owner!;
        action.setCastFlags(Record(holder, target ?? holder));
        action.source = buff;
        ActionManager.instance.addAnAction(holder, action);
        return action;
    }

    /// <summary>A heal of the holder, without the holder's heal animation.</summary>
    public static HealAction Heal(Buff buff, int value) => Queue(buff, new HealAction(value, 0, false) { isTriggerAnim = false });

    /// <summary>A draw for the holder.</summary>
    public static DrawCardAction Draw(Buff buff, GetInt num) => Queue(buff, new DrawCardAction { getNum = num });

    /// <summary>Pulses the holder's icons of the buff to show that it has acted.</summary>
    public static void Flash(Buff buff)
    {
        if (buff.owner != null) UIManager.instance.TakeAnimIcon(buff.owner, buff.name);
    }
}
