using Tarnvale.Battle;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Cards that work on the piles rather than on health: draws, a typed draw, a chained draw,
// draw-then-discard, cards made in a hand or a draw pile, the copy and the upgrade, and the two status
// cards that do nothing when cast and only take up room. The player chooses by pressing hand cards;
// the enemy picks at random or by rule.

/// <summary>"念力": the caster draws two cards.</summary>
public class NianLi : CardProperty
{
    public NianLi() => name = "念力";

    public NianLi(NianLi source) : base(source) { }

    public override CardProperty dup() => new NianLi(this);

    public override void initActions(CastFlags castFlags) => actions = [OnCaster(Draw(this, castFlags, 2))];
}

/// <summary>"加速": energy at cast, then three cards.</summary>
public class JiaSu : CardProperty
{
    public JiaSu() => name = "加速";

    public JiaSu(JiaSu source) : base(source) { }

    public override CardProperty dup() => new JiaSu(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        EffectManager.instance.Init("飞跃", caster.transform);
        caster.magicValue += castFlags.cardData!.damage1;
        actions = [OnCaster(Draw(this, castFlags, 3))];
    }
}

/// <summary>"蛮力": energy at cast, then the attack card nearest the bottom of the draw pile.</summary>
public class ML : CardProperty
{
    public ML() => name = "蛮力";

    public ML(ML source) : base(source) { }

    public override CardProperty dup() => new ML(this);

    public override void initActions(CastFlags castFlags)
    {
        castFlags.fromOperator!.magicValue += castFlags.cardData!.damage1;
        actions = [OnCaster(DrawType(this, castFlags, GameNames.AttackCard, 1))];
    }
}

/// <summary>
/// "连锁": a card; each equipment card the caster's next completed draw brings queues one more. The
/// chain is disarmed by that draw, and by the battle's end with every other draw listener.
/// </summary>
public class LianSuo : CardProperty
{
    public LianSuo() => name = "连锁";

    public LianSuo(LianSuo source) : base(source) { }

    public override CardProperty dup() => new LianSuo(this);

    public override void initActions(CastFlags castFlags)
    {
        var deck = DeckManager.instance;
        deck.onAfterDrawOne += chain;
        deck.onAfterDraw += disarm;
        actions = [OnCaster(Draw(this, castFlags, 1))];
    }

    private void chain(Operator op, CardEntry card)
    {
        if (op != owner || card.cardData.cardType != GameNames.EquipCard) return;
        var flags = new CastFlags { fromHand = true, fromOperator = op, toOperator = op };
        ActionManager.instance.addAnAction(op, Draw(this, flags, 1));
    }

    private void disarm(Operator op, DrawInfo info)
    {
        if (op != owner) return;
        DeckManager.instance.onAfterDrawOne -= chain;
        DeckManager.instance.onAfterDraw -= disarm;
    }
}

/// <summary>"专注": two cards, then one card of the hand discarded: the player's choice, the enemy's at random.</summary>
public class ZhuanZhu : CardProperty
{
    public ZhuanZhu() => name = "专注";

    public ZhuanZhu(ZhuanZhu source) : base(source) { }

    public override CardProperty dup() => new ZhuanZhu(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        if (caster != BattleManager.getPlayer())
        {
            actions = [Sequence(OnCaster(Draw(this, castFlags, 2)), OnCaster(RandomDrop(this, castFlags)))];
            return;
        }
        // No press is taken until the two new cards have arrived and the hand is laid out again.
        foreach (var card in caster.HandList) card.CurCastStatus = CardEntry.CastStatus.DrawCardAction;
        CardBackManager.instance.OnDiscardsEvent();
        actions = [OnCaster(Draw(this, castFlags, 2)), new DiscardCardAction()];
    }
}

/// <summary>"虚空传送门": a random card of cost 5 in the caster's hand; nothing when there is none.</summary>
public class XKCSM : CardProperty
{
    private const int Cost = 5;

    public XKCSM() => name = "虚空传送门";

    public XKCSM(XKCSM source) : base(source) { }

    public override CardProperty dup() => new XKCSM(this);

    public override void initActions(CastFlags castFlags)
    {
        if (CardManager2.GetTheSameEnergyCard(Cost) is not { } picked) return;
        EffectManager.instance.Init(name, castFlags.fromOperator!.transform);
        actions = [OnCaster(ToHand(this, castFlags, picked))];
    }
}

/// <summary>"箭矢补充": three arcane arrows in the caster's hand. Used up when cast.</summary>
public class JSBC : AttackCardProperty
{
    public JSBC()
    {
        name = "箭矢补充";
        isConsumption = true;
    }

    public JSBC(JSBC source) : base(source) { }

    public override CardProperty dup() => new JSBC(this);

    public override void initActions(CastFlags castFlags) => actions = [OnCaster(ToHand(this, castFlags, new ASZJ(), 3))];
}

/// <summary>"虚弱诅咒": two curses at the bottom of the opponent's draw pile, then a card for the caster. Used up when cast.</summary>
public class XRZZ : CardProperty
{
    public XRZZ()
    {
        name = "虚弱诅咒";
        isConsumption = true;
    }

    public XRZZ(XRZZ source) : base(source) { }

    public override CardProperty dup() => new XRZZ(this);

    public override void initActions(CastFlags castFlags)
    {
        var curse = new ZhuZhou();
        Met.Card(curse.name);
        actions = [ToDrawPile(this, castFlags, curse, 2), OnCaster(Draw(this, castFlags, 1))];
    }
}

/// <summary>"棱镜": the player copies a hand card of their choice; the enemy gains the catalogue card of a random one of its own.</summary>
public class LengJing : CardProperty
{
    public LengJing() => name = "棱镜";

    public LengJing(LengJing source) : base(source) { }

    public override CardProperty dup() => new LengJing(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        if (caster == BattleManager.getPlayer())
        {
            actions = [new CopyCardAction()];
            return;
        }
        var hand = caster.HandList;
        if (hand.Count == 0) return;
        actions = [OnCaster(ToHand(this, castFlags, hand[RandomNumber.Range(0, hand.Count)].name))];
    }
}

/// <summary>"升级": the player upgrades a plain attack or block of their choice; the enemy its first one. Used up when cast.</summary>
public class SJ : CardProperty
{
    private const int Gain = 2;

    public SJ()
    {
        name = "升级";
        isConsumption = true;
    }

    public SJ(SJ source) : base(source) { }

    public override CardProperty dup() => new SJ(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        // Without such a card no choice is opened: it could never be answered.
        if (caster.HandList.Find(c => c.cardData.cardName is "攻击" or "盾牌格挡") is not { } found) return;
        if (caster == BattleManager.getPlayer())
        {
            CardBackManager.instance.OnUpgradeEvent();
            return;
        }
        found.cardData.damage1 += Gain;
        found.GetTheCardObj()?.UpdateDes(found.cardData);
    }
}

/// <summary>"眩晕": a stun card that only takes up room.</summary>
public class XuanYun : CardProperty
{
    public XuanYun() => name = "眩晕";

    public XuanYun(XuanYun source) : base(source) { }

    public override CardProperty dup() => new XuanYun(this);

    public override void initActions(CastFlags castFlags)
    {
    }
}

/// <summary>"诅咒": a curse that only takes up room.</summary>
public class ZhuZhou : CardProperty
{
    public ZhuZhou() => name = "诅咒";

    public ZhuZhou(ZhuZhou source) : base(source) { }

    public override CardProperty dup() => new ZhuZhou(this);

    public override void initActions(CastFlags castFlags)
    {
    }
}
