using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Catalogue.Buffs;

// Buffs of the catalogue that no card, talent, item or event gives today; each behaves as below
// whenever content gives it.

/// <summary>"回响": a lasting mark with a reduction rate; a second one only writes a debug line.</summary>
public class HuiXiangBuff : Buff
{
    public const string BuffName = "回响";

    public float reduceRate = 0.1f;

    public HuiXiangBuff()
    {
        name = BuffName;
        type = BuffType.ConditionType;
    }

    protected HuiXiangBuff(HuiXiangBuff source) : base(source) => reduceRate = source.reduceRate;

    public override void init()
    {
    }

    public override Buff dup() => new HuiXiangBuff(this);

    public override void combine(Buff buff) => Debug.Log("回响buff combined");

    public override void reduce(Buff buff) => Debug.Log("回响buff reduced");
}

/// <summary>"弱点buff": a plain stack of weakness layers.</summary>
public class YueDianBuff : LayerBuff
{
    public const string BuffName = "弱点buff";

    public YueDianBuff() : base(1) => name = BuffName;

    protected YueDianBuff(YueDianBuff source) : base(source)
    {
    }

    public override void init()
    {
    }

    public override Buff dup() => new YueDianBuff(this);
}

/// <summary>
/// "磨刀石": an item buff that sharpens, once, every attack card of its owner's hand, discard pile and
/// draw pile by 2 on the card's record (so the gain stays with the deck), and pulses the item's icon
/// whenever anyone casts an attack card. Ending it unhooks that pulse and takes it out of its table.
/// </summary>
public class TieJianBuff : ItemBuff
{
    public const string BuffName = "磨刀石";

    private const int Sharpening = 2;

    /// <summary>The owner's cards it looked at when given: hand, then discard pile, then draw pile.</summary>
    public List<CardEntry> cardEntries = new();

    public TieJianBuff() => name = BuffName;

    protected TieJianBuff(TieJianBuff source) : base(source)
    {
    }

    public override void init()
    {
        var holder = owner!;
        cardEntries = holder.HandList.Concat(holder.DiscardedList).Concat(holder.UndrawedList).ToList();
        foreach (var card in cardEntries.Where(c => c.type == AttackCard)) card.cardData.damage1 += Sharpening;
        DeckManager.instance.onBeforeCastCard += onCast;
    }

    public override void endBuff()
    {
        DeckManager.instance.onBeforeCastCard -= onCast;
        if (owner == null) return;
        BuffManager.instance.removeBuff(owner, this);
        if (owner.itemBuffTable.TryGetValue(name, out var held) && held == this) owner.itemBuffTable.Remove(name);
    }

    public override Buff dup() => new TieJianBuff(this);

    public void onCast(Operator op, CardEntry card, CastFlags castFlags)
    {
        if (card.type == AttackCard) UIManager.instance.TakeItemAnimIcon(name);
    }
}

/// <summary>"狂躁buff": at each of its owner's turn starts the first cards of its hand go to the discard pile, as many as its drop count.</summary>
public class KuangZaoBuff : Buff
{
    public const string BuffName = "狂躁buff";

    public int dropNum = 1;

    public KuangZaoBuff() => name = BuffName;

    protected KuangZaoBuff(KuangZaoBuff source) : base(source) => dropNum = source.dropNum;

    public override void init() => RoundManager.instance.OnAfterStartTurn += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterStartTurn -= takeEffect;
    }

    public override Buff dup() => new KuangZaoBuff(this);

    public override void combine(Buff buff) => dropNum += ((KuangZaoBuff)buff).dropNum;

    public override void reduce(Buff buff) => dropNum -= ((KuangZaoBuff)buff).dropNum;

    /// <summary>Cards that act when drawn are passed over.</summary>
    public void takeEffect(Operator op)
    {
        if (op != owner) return;
        var dropped = op.HandList.Where(c => c.property.drawActions.Length == 0).Take(dropNum).ToList();
        var actions = ActionManager.instance;
        actions.addAnAction(op, new DebugPrintAction("狂躁buff 生效"));
        var drop = new DropCardFromHandAction { getCards = () => dropped };
        drop.setCastFlags(BuffEffects.Record(op, op));
        drop.source = this;
        actions.addAnAction(op, drop);
    }
}

/// <summary>"切割buff": layers of a cut, 5 % each.</summary>
public class QieGeBuff : LayerBuff
{
    public const string BuffName = "切割buff";

    public const float percentPerLayer = 0.05f;

    public QieGeBuff(int layerNum) : base(layerNum) => name = BuffName;

    protected QieGeBuff(QieGeBuff source) : base(source)
    {
    }

    public override void init()
    {
    }

    public override Buff dup() => new QieGeBuff(this);

    public float getPercent() => percentPerLayer * layerNum;
}
