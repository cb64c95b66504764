using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Single-hit attack cards whose value is counted at cast from the battle's state: after the cost is
// paid, with the cast card itself in no pile.

/// <summary>"火焰攻击": a fire attack, doubled against a burning target whatever its stacks.</summary>
public class FireAttack : AttackCardProperty
{
    public FireAttack() => name = "火焰攻击";

    public FireAttack(FireAttack source) : base(source) { }

    public override CardProperty dup() => new FireAttack(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        var burning = castFlags.toOperator?.Holds(FireBuff.BuffName) ?? false;
        var value = burning ? 2 * card.damage1 : card.damage1;
        actions = [Attack(this, castFlags, value, card.damage2, Damage.Attribute.Fire, "Attack")];
    }
}

/// <summary>"混乱的攻击": the card's number plus 0, 4 or 8, equally likely, from the run's seeded source.</summary>
public class ConfusionAttack : AttackCardProperty
{
    public ConfusionAttack() => name = "混乱的攻击";

    public ConfusionAttack(ConfusionAttack source) : base(source) { }

    public override CardProperty dup() => new ConfusionAttack(this);

    public override void initActions(CastFlags castFlags)
    {
        var bonus = 4 * RandomNumber.Range(0, 3);
        actions = [Hit(this, castFlags, castFlags.cardData!.damage1 + bonus, 0, Damage.Attribute.Normal)];
    }
}

/// <summary>"盾击": strikes for the caster's armour.</summary>
public class DunJi : CardProperty
{
    public DunJi() => name = "盾击";

    public DunJi(DunJi source) : base(source) { }

    public override CardProperty dup() => new DunJi(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [Hit(this, castFlags, castFlags.fromOperator!.armorVal, 0, Damage.Attribute.Normal)];
}

/// <summary>"放电": strikes for the energy left after paying.</summary>
public class LeiBao : AttackCardProperty
{
    public LeiBao() => name = "放电";

    public LeiBao(LeiBao source) : base(source) { }

    public override CardProperty dup() => new LeiBao(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [Attack(this, castFlags, castFlags.fromOperator!.magicValue, 0, Damage.Attribute.Thunder, "Spell")];
}

/// <summary>"能量奥义": strikes past armour for the energy left after paying.</summary>
public class NLAY : CardProperty
{
    public NLAY() => name = "能量奥义";

    public NLAY(NLAY source) : base(source) { }

    public override CardProperty dup() => new NLAY(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [Hit(this, castFlags, castFlags.fromOperator!.magicValue, 0, Damage.Attribute.Puncture, pierce: true)];
}

/// <summary>"洞悉一切": the card's number for every card in the target's hand.</summary>
public class SPS : AttackCardProperty
{
    public SPS() => name = "洞悉一切";

    public SPS(SPS source) : base(source) { }

    public override CardProperty dup() => new SPS(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        var value = (castFlags.toOperator?.HandList.Count ?? 0) * card.damage1;
        actions = [Attack(this, castFlags, value, card.damage2, Damage.Attribute.Dark, "Attack")];
    }
}

/// <summary>"装备狂人": the card's number for every equipment the caster wears.</summary>
public class ZBKR : CardProperty
{
    public ZBKR() => name = "装备狂人";

    public ZBKR(ZBKR source) : base(source) { }

    public override CardProperty dup() => new ZBKR(this);

    public override void initActions(CastFlags castFlags)
    {
        var equipment = castFlags.fromOperator!.EquipmentCount();
        actions = [Attack(this, castFlags, equipment * castFlags.cardData!.damage1, 0, Damage.Attribute.Normal, "Attack")];
    }
}

/// <summary>"咒术雷电": the card's number plus 5 for every curse the target holds in any pile but the trap row.</summary>
public class ZSLD : AttackCardProperty
{
    public ZSLD() => name = "咒术雷电";

    public ZSLD(ZSLD source) : base(source) { }

    public override CardProperty dup() => new ZSLD(this);

    public override void initActions(CastFlags castFlags)
    {
        var curses = castFlags.toOperator!.CountCards(Piles.AllButTraps, "诅咒");
        actions = [Attack(this, castFlags, castFlags.cardData!.damage1 + 5 * curses, 0, Damage.Attribute.Thunder, "Spell")];
    }
}

/// <summary>"联合攻击": the card's number plus 5 for every other attack card of the caster, wherever it lies.</summary>
public class HJ : AttackCardProperty
{
    public HJ() => name = "联合攻击";

    public HJ(HJ source) : base(source) { }

    public override CardProperty dup() => new HJ(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        var card = castFlags.cardData!;
        var attacks = caster.CountCards(Piles.AllButTraps, c => c.cardData.cardNewName.Contains("攻击"));
        actions = [Attack(this, castFlags, card.damage1 + 5 * attacks, card.damage2, Damage.Attribute.Normal, "Attack")];
    }
}

/// <summary>"恶意凝视": half the target's health past armour, never more than 60.</summary>
public class EYNS : AttackCardProperty
{
    public EYNS() => name = "恶意凝视";

    public EYNS(EYNS source) : base(source) { }

    public override CardProperty dup() => new EYNS(this);

    public override void initActions(CastFlags castFlags)
    {
        var health = castFlags.toOperator!.health;
        var value = health < 122 ? health / 2 : 60;
        Debug.Log(name + "造成" + value + "伤害");
        actions = [Hit(this, castFlags, value, castFlags.cardData!.damage2, Damage.Attribute.Puncture, pierce: true)];
    }
}

/// <summary>"红龙之怒": half the target's health; a dragon caster vanishes for the 1.85 s of its breath. Used up when cast.</summary>
public class HLZN : AttackCardProperty
{
    public HLZN()
    {
        name = "红龙之怒";
        isConsumption = true;
    }

    public HLZN(HLZN source) : base(source) { }

    public override CardProperty dup() => new HLZN(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        if (caster.name.Contains('龙'))
        {
            caster.gameObject.SetActive(false);
            Tool.instance.StartCoroutine(Wait(caster.gameObject));
        }
        var attack = Attack(this, castFlags, castFlags.toOperator!.health / 2, 0, Damage.Attribute.Puncture, "Spell");
        attack.SetEff(castFlags.cardData!.eff1);
        actions = [attack];
    }

    /// <summary>Shows <paramref name="target"/> again 1.85 s later.</summary>
    public IEnumerator Wait(GameObject target)
    {
        yield return new WaitForSeconds(1.85f);
        if (target.IsAlive()) target.SetActive(true);
    }
}

/// <summary>"处决": the execute, a hit of the target's whole health past armour at 12 health or less; nothing above.</summary>
public class ChuJue : CardProperty
{
    public ChuJue() => name = "处决";

    public ChuJue(ChuJue source) : base(source) { }

    public override CardProperty dup() => new ChuJue(this);

    public override void initActions(CastFlags castFlags)
    {
        if (Execute.Strike(this, castFlags) is { } strike) actions = [strike];
    }
}

/// <summary>"提升最大生命值": the same execute under another name.</summary>
public class TSZDSMZ : CardProperty
{
    public TSZDSMZ() => name = "提升最大生命值";

    public TSZDSMZ(TSZDSMZ source) : base(source) { }

    public override CardProperty dup() => new TSZDSMZ(this);

    public override void initActions(CastFlags castFlags)
    {
        if (Execute.Strike(this, castFlags) is { } strike) actions = [strike];
    }
}

internal static class Execute
{
    private const int Threshold = 12;

    /// <summary>The execute's hit, or null when the target is above the threshold.</summary>
    public static AttackAction? Strike(CardProperty card, CastFlags castFlags)
    {
        var health = castFlags.toOperator!.health;
        return health > Threshold ? null : Attack(card, castFlags, health, 0, Damage.Attribute.Puncture, "Attack", pierce: true);
    }
}
