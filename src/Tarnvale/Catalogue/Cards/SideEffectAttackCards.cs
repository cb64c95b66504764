using Tarnvale.Battle;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Effects;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Attack cards whose hit comes with a second effect: a discard from either hand, a loss of energy or
// of maximum health, a draw or a heal for the caster, a hit on the caster itself, armour gained or
// broken, cards made in the caster's hand, or a price in money. What they do at cast happens before
// any of their actions runs.

/// <summary>"荆棘": the caster drops a random card of its remaining hand, then attacks.</summary>
public class Jingji : AttackCardProperty
{
    public Jingji() => name = "荆棘";

    public Jingji(Jingji source) : base(source) { }

    public override CardProperty dup() => new Jingji(this);

    public override void initActions(CastFlags castFlags)
    {
        var hand = castFlags.fromOperator!.HandList;
        var attack = Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Normal, "Attack");
        if (hand.Count == 0)
        {
            actions = [attack];
            return;
        }
        List<CardEntry> picked = [hand[RandomNumber.Range(0, hand.Count)]];
        actions = [OnCaster(Drop(this, castFlags, () => picked)), attack];
    }
}

/// <summary>"重击": an attack that makes the target drop two cards of its hand (all, when it holds two or fewer).</summary>
public class Zhongji : AttackCardProperty
{
    public Zhongji() => name = "重击";

    public Zhongji(Zhongji source) : base(source) { }

    public override CardProperty dup() => new Zhongji(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        var target = castFlags.toOperator!;
        var attack = Attack(this, castFlags, card.damage1, card.damage2, Damage.Attribute.Normal, "Attack");
        var count = target.HandList.Count;
        if (count == 0)
        {
            actions = [attack];
            return;
        }
        GetCardEntries dropped;
        if (count <= 2)
        {
            dropped = () => target.HandList;
        }
        else
        {
            var picked = Tool.CreatAndOutputRandom(count, 2, false).Select(i => target.HandList[i]).ToList();
            dropped = () => picked;
        }
        actions = [Sequence(attack, Drop(this, castFlags, dropped))];
    }
}

/// <summary>"恩赐解脱": the caster's whole hand and energy turned into one blow.</summary>
public class ECJT : CardProperty
{
    public ECJT() => name = "恩赐解脱";

    public ECJT(ECJT source) : base(source) { }

    public override CardProperty dup() => new ECJT(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        var card = castFlags.cardData!;
        var handSize = caster.HandList.Count;
        var energy = caster.magicValue;
        caster.magicValue = 0;
        if (handSize > 0) EffectManager.instance.Init("恩赐解脱2", caster.transform);
        actions =
        [
            Sequence(OnCaster(Drop(this, castFlags, () => caster.HandList)),
                Attack(this, castFlags, handSize * card.damage1 + energy * card.damage2, 0, Damage.Attribute.Normal, "Attack")),
        ];
    }
}

/// <summary>"巨像粉碎": a thunder blow that costs the caster every energy left.</summary>
public class JXFS : CardProperty
{
    public JXFS() => name = "巨像粉碎";

    public JXFS(JXFS source) : base(source) { }

    public override CardProperty dup() => new JXFS(this);

    public override void initActions(CastFlags castFlags)
    {
        castFlags.fromOperator!.magicValue = 0;
        actions = [Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Thunder, "Attack")];
    }
}

/// <summary>"窒息": an attack; the other side starts its next turn with 6 energy less.</summary>
public class ZhiXi : CardProperty
{
    private const int Drain = 6;

    public ZhiXi() => name = "窒息";

    public ZhiXi(ZhiXi source) : base(source) { }

    public override CardProperty dup() => new ZhiXi(this);

    public override void initActions(CastFlags castFlags)
    {
        RoundManager.instance.OnAfterStartTurn += LoseMagicVal;
        actions = [Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Normal, "Attack")];
    }

    /// <summary>At the first turn start of anyone but the owner: that side loses 6 energy, once per cast.</summary>
    public void LoseMagicVal(Operator op)
    {
        if (op == owner) return;
        RoundManager.instance.OnAfterStartTurn -= LoseMagicVal;
        op.magicValue -= Drain;
    }
}

/// <summary>"堕落": cuts the target's maximum health at cast, then strikes past armour for as much.</summary>
public class DuoLuo : CardProperty
{
    public DuoLuo() => name = "堕落";

    public DuoLuo(DuoLuo source) : base(source) { }

    public override CardProperty dup() => new DuoLuo(this);

    public override void initActions(CastFlags castFlags)
    {
        var cut = castFlags.cardData!.damage1;
        castFlags.toOperator!.maxHealth -= cut;
        actions = [Attack(this, castFlags, cut, 0, Damage.Attribute.Puncture, "Attack", pierce: true)];
    }
}

/// <summary>"撕咬": a bite; against a target below half health the caster draws a card, else it heals.</summary>
public class SiYao : AttackCardProperty
{
    public SiYao() => name = "撕咬";

    public SiYao(SiYao source) : base(source) { }

    public override CardProperty dup() => new SiYao(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        var target = castFlags.toOperator!;
        Tarnvale.Action after = target.health < target.maxHealth * 0.5f
            ? OnCaster(Draw(this, castFlags, 1))
            : OnCaster(Heal(this, castFlags, card.damage1, card.damage2));
        actions = [Sequence(Attack(this, castFlags, card.damage1, 0, Damage.Attribute.Normal, "Attack"), after)];
    }
}

/// <summary>"圣光攻击": an attack, then the card's second number as a heal for the caster.</summary>
public class SGGJ : AttackCardProperty
{
    public SGGJ() => name = "圣光攻击";

    public SGGJ(SGGJ source) : base(source) { }

    public override CardProperty dup() => new SGGJ(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        actions =
        [
            Sequence(Attack(this, castFlags, card.damage1, 0, Damage.Attribute.Normal, "Attack"),
                OnCaster(Heal(this, castFlags, card.damage2))),
        ];
    }
}

/// <summary>"生命吸取": heals the caster up to the card's number, then strikes for the same amount.</summary>
public class SMXQ : CardProperty
{
    public SMXQ() => name = "生命吸取";

    public SMXQ(SMXQ source) : base(source) { }

    public override CardProperty dup() => new SMXQ(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        var caster = castFlags.fromOperator!;
        var value = Math.Min(card.damage1, caster.maxHealth - caster.health);
        actions =
        [
            Sequence(OnCaster(Heal(this, castFlags, value, card.damage2)), Hit(this, castFlags, value, card.damage2, Damage.Attribute.Normal)),
        ];
    }
}

/// <summary>"狂战士攻击": an attack that also hurts the caster by the card's second number.</summary>
public class KZSGJ : AttackCardProperty
{
    public KZSGJ() => name = "狂战士攻击";

    public KZSGJ(KZSGJ source) : base(source) { }

    public override CardProperty dup() => new KZSGJ(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        actions =
        [
            Attack(this, castFlags, card.damage1, 0, Damage.Attribute.Normal, "Attack"),
            OnCaster(Hit(this, castFlags, card.damage2, 0, Damage.Attribute.Normal)),
        ];
    }
}

/// <summary>"破盾打击": strikes for twice the caster's armour, then breaks it; nothing without armour.</summary>
public class PDDJ : CardProperty
{
    public PDDJ() => name = "破盾打击";

    public PDDJ(PDDJ source) : base(source) { }

    public override CardProperty dup() => new PDDJ(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        var value = 2 * caster.armorVal;
        if (value == 0) return;
        actions = [Sequence(Hit(this, castFlags, value, 0, Damage.Attribute.Normal), BreakArmour(caster))];
    }
}

/// <summary>"火盾": armour for the caster, then a fire blow of its armour at cast plus the card's number.</summary>
public class HD : CardProperty
{
    public HD() => name = "火盾";

    public HD(HD source) : base(source) { }

    public override CardProperty dup() => new HD(this);

    public override void initActions(CastFlags castFlags)
    {
        var number = castFlags.cardData!.damage1;
        var attack = Attack(this, castFlags, castFlags.fromOperator!.armorVal + number, 0, Damage.Attribute.Fire, "Attack");
        attack.SetEff("火种");
        actions = [Sequence(OnCaster(Armour(this, castFlags, number)), attack)];
    }
}

/// <summary>"烈焰风暴": a fire attack, then two fireballs in the caster's hand.</summary>
public class LYFB : AttackCardProperty
{
    public LYFB() => name = "烈焰风暴";

    public LYFB(LYFB source) : base(source) { }

    public override CardProperty dup() => new LYFB(this);

    public override void initActions(CastFlags castFlags) =>
        actions =
        [
            Sequence(Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Fire, "Attack"),
                OnCaster(ToHand(this, castFlags, new HuoQiu(), 2))),
        ];
}

/// <summary>
/// "拿钱砸死你" (shown as "金钱攻击"): 5 of the player's money for a blow past armour; with less the
/// cast does nothing and nothing is paid. An enemy pays nothing. Used up when cast.
/// </summary>
public class NQZSNAttack : AttackCardProperty
{
    private const int Price = 5;

    public NQZSNAttack()
    {
        name = "拿钱砸死你";
        isConsumption = true;
    }

    public NQZSNAttack(NQZSNAttack source) : base(source) { }

    public override CardProperty dup() => new NQZSNAttack(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        if (caster == BattleManager.getPlayer())
        {
            if (caster.package.money < Price) return;
            caster.package.money -= Price;
        }
        actions = [Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Puncture, "Attack", pierce: true)];
    }
}
