using Tarnvale.Battle;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Catalogue.Buffs;

/// <summary>
/// A buff that lowers the cost of its owner's magic cards until the end of its owner's turn. The cards
/// are the deck's own records, so a lowered cost must never outlive the buff: every changed card gets
/// back the cost it had before any such buff touched it (each buff that changes a card already changed
/// by another takes over that one's remembered cost), and whatever is still lowered when the battle
/// closes is put back before the buff tables are emptied.
/// </summary>
public abstract class MagicCostBuff : ModifyHandCardBuff
{
    private bool _hooked;

    protected MagicCostBuff(string name) => this.name = name;

    protected MagicCostBuff(MagicCostBuff source) : base(source)
    {
    }

    /// <summary>The card's cost under this buff, from the cost it has without it.</summary>
    protected abstract int lowered(int cost);

    public override bool condition(CardEntry card) => card.type == MagicCard;

    public override void effect(CardEntry card)
    {
        if (!modified.ContainsKey(card)) modified[card] = originalCost(card);
        card.volume = lowered(card.volume);
    }

    /// <summary>The remembered cost, lowered again by every other such buff that still holds the card.</summary>
    public override void revert(CardEntry card)
    {
        if (!modified.TryGetValue(card, out var original)) return;
        card.volume = original;
        foreach (var other in othersHolding(card)) card.volume = other.lowered(card.volume);
    }

    public override void init()
    {
        base.init();
        if (_hooked || owner == null) return;
        _hooked = true;
        RoundManager.instance.OnAfterEndTurn += turnEnded;
        BattleManager.instance.scope?.OnClose(restoreCosts);
    }

    public override void endBuff()
    {
        base.endBuff();
        unhook();
    }

    public void turnEnded(Operator op)
    {
        if (op != owner) return;
        unhook();
        endBuff();
    }

    // The battle closed before the owner's turn ended: the costs go back, the buff goes with the table.
    private void restoreCosts()
    {
        foreach (var card in modified.Keys.ToArray()) revert(card);
        modified.Clear();
        unhook();
    }

    private void unhook()
    {
        if (!_hooked) return;
        _hooked = false;
        RoundManager.instance.OnAfterEndTurn -= turnEnded;
    }

    private int originalCost(CardEntry card)
    {
        foreach (var other in othersHolding(card)) return other.modified[card];
        return card.volume;
    }

    private IEnumerable<MagicCostBuff> othersHolding(CardEntry card) =>
        owner == null
            ? []
            : owner.buffTable.Values.OfType<MagicCostBuff>().Where(b => b != this && b.modified.ContainsKey(card)).ToArray();
}

/// <summary>"魔法通道": the owner's magic cards cost nothing until its turn ends, magic cards made into its hand meanwhile too.</summary>
public class FLQDBuff : MagicCostBuff
{
    public new const string BuffName = "魔法通道";

    public FLQDBuff() : base(BuffName)
    {
    }

    protected FLQDBuff(FLQDBuff source) : base(source)
    {
    }

    protected override int lowered(int cost) => 0;

    public override Buff dup() => new FLQDBuff(this);
}

/// <summary>"清晰术": the owner's magic cards cost 2 less a layer (never below 0) until its turn ends.</summary>
public class QXSBuff : MagicCostBuff
{
    public new const string BuffName = "清晰术";

    private const int PerLayer = 2;

    public QXSBuff() : base(BuffName)
    {
    }

    protected QXSBuff(QXSBuff source) : base(source)
    {
    }

    protected override int lowered(int cost) => Math.Max(0, cost - PerLayer * layerNum);

    public override Buff dup() => new QXSBuff(this);

    /// <summary>Takes in the magic cards that joined the piles since, then adds the layers and lowers every card anew.</summary>
    public override void combine(Buff buff)
    {
        init();
        base.combine(buff);
    }
}
