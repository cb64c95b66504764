using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Battle;

/// <summary>Gives buffs to combatants and takes them away, with an event for each.</summary>
public class BuffManager : Singleton<BuffManager>
{
    /// <summary>Raised after every give, with the buff given (also when a held buff absorbed it).</summary>
    public event Action<Operator, Buff>? onBuffAdded;

    public event Action<Operator, Buff>? onBuffRemoved;
    public event Action<Operator, string>? onBuffRemovedByName;

    /// <summary>
    /// Gives <paramref name="buff"/> to <paramref name="op"/>: a held buff of that name absorbs it (the given
    /// one is then never owned), else it is stored and owned, which runs its init.
    /// </summary>
    public void addBuff(Operator op, Buff buff)
    {
        if (buff.onHandEffect) registerRemoveOnHandEffect(buff.dup());
        Buff shown;
        if (op.buffTable.TryGetValue(buff.name, out var held))
        {
            held.combine(buff);
            shown = held;
        }
        else
        {
            op.buffTable[buff.name] = buff;
            buff.owner = op;
            shown = buff;
        }
        UIManager.instance.AddBuffSIcon(op, shown);
        UIManager.instance.InitTheMessageToContent(BattleLogText.Line(BattleLogText.BuffAdded, BattleLogText.Who(op.property.name), BattleLogText.BuffName(buff.name)), op);
        onBuffAdded?.Invoke(op, buff);
    }

    /// <summary>Takes that very buff object out of the table; anything else does nothing.</summary>
    public void removeBuff(Operator op, Buff buff)
    {
        if (!op.buffTable.TryGetValue(buff.name, out var held) || held != buff) return;
        UIManager.instance.RemoveBuffIcon(op, buff);
        op.buffTable.Remove(buff.name);
        onBuffRemoved?.Invoke(op, buff);
    }

    /// <summary>Removes the entry under that name without ending the buff or removing its icon.</summary>
    public void removeBuffByName(Operator op, string buffName)
    {
        op.buffTable.Remove(buffName);
        onBuffRemovedByName?.Invoke(op, buffName);
    }

    /// <summary>Arms an item buff for the battle; a name already armed is refused.</summary>
    public void addItemBuff(Operator op, ItemBuff itemBuff)
    {
        if (!op.itemBuffTable.TryAdd(itemBuff.name, itemBuff))
        {
            Debug.LogError("itemBuffTable already holds:" + itemBuff.name);
            return;
        }
        itemBuff.owner = op;
    }

    /// <summary>The battle's scope, when it closes, drops the listeners of the three buff events.</summary>
    public void RemoveAllListener()
    {
        onBuffAdded = null;
        onBuffRemoved = null;
        onBuffRemovedByName = null;
    }

    /// <summary>
    /// Arms the take-back of an on-hand buff: when the very card behaviour that gave it leaves its hand
    /// and the holder still has a buff of that name, that buff gives back what the copy added.
    /// </summary>
    public void registerRemoveOnHandEffect(Buff buff) => DeckManager.instance.onAfterRemoveHandCard += new OnHandTakeBack(buff).handle;

    private sealed class OnHandTakeBack(Buff copy)
    {
        public void handle(Operator op, CardEntry card)
        {
            if (!ReferenceEquals(card.property, copy.from) || !op.buffTable.TryGetValue(copy.name, out var held)) return;
            held.reduce(copy);
            DeckManager.instance.onAfterRemoveHandCard -= handle;
        }
    }
}
