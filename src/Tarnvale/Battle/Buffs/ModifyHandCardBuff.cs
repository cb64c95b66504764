namespace Tarnvale.Battle;

/// <summary>
/// A stacking buff that changes its holder's matching cards in all five piles when given, re-applies the
/// change when its layers change and reverts it when it ends. Cards that join the piles later are the
/// subclass's to hook.
/// </summary>
public abstract class ModifyHandCardBuff : LayerBuff
{
    /// <summary>The name until a subclass sets its own.</summary>
    public const string BuffName = "改变卡牌buff";

    /// <summary>The changed card objects; a subclass may keep what it needs to revert under each.</summary>
    public Dictionary<CardEntry, int> modified = new(ReferenceEqualityComparer.Instance);

    protected ModifyHandCardBuff() : base(1) => name = BuffName;

    protected ModifyHandCardBuff(ModifyHandCardBuff source) : base(source)
    {
    }

    /// <summary>Does the buff apply to this card.</summary>
    public abstract bool condition(CardEntry card);

    /// <summary>Changes the card according to <see cref="LayerBuff.layerNum"/>.</summary>
    public abstract void effect(CardEntry card);

    /// <summary>Undoes the change.</summary>
    public abstract void revert(CardEntry card);

    /// <summary>Re-applies the change to every changed card.</summary>
    public virtual void refresh()
    {
        foreach (var card in modified.Keys.ToArray())
        {
            revert(card);
            effect(card);
        }
    }

    public override void init()
    {
        if (owner == null) return;
        var piles = owner.UndrawedList.Concat(owner.HandList).Concat(owner.IntentionList)
            .Concat(owner.DiscardedList).Concat(owner.ConsumptionList).ToArray();
        foreach (var card in piles)
        {
            if (!condition(card) || modified.ContainsKey(card)) continue;
            effect(card);
            modified.TryAdd(card, 0);
        }
    }

    public override void endBuff()
    {
        base.endBuff();
        foreach (var card in modified.Keys.ToArray()) revert(card);
        modified.Clear();
    }

    public override void combine(Buff buff)
    {
        base.combine(buff);
        refresh();
    }

    public override void reduce(Buff buff)
    {
        base.reduce(buff);
        refresh();
    }
}
