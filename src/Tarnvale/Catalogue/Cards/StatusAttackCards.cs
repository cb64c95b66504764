using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Platform;
using Tarnvale.Run;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Attack cards that leave something on the target: frost, fire, poison or arcane stacks, or stun
// cards in its draw pile; one cashes in the poison the target already carries. A buff given here
// stacks by its own rule.

/// <summary>"寒冰攻击": an ice attack.</summary>
public class IceAttack : AttackCardProperty
{
    private static readonly GetBuff OneLayer = static () => new IceBuff(1);

    public IceAttack() => name = "寒冰攻击";

    public IceAttack(IceAttack source) : base(source) { }

    public override CardProperty dup() => new IceAttack(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        actions = [Attack(this, castFlags, card.damage1, card.damage2, Damage.Attribute.Ice, "Attack"), Give(this, castFlags, OneLayer)];
    }
}

/// <summary>"暴风雪": an ice spell, doubled against a target already frozen over; a dragon breathes it.</summary>
public class BFX : AttackCardProperty
{
    public BFX() => name = "暴风雪";

    public BFX(BFX source) : base(source) { }

    public override CardProperty dup() => new BFX(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        var attack = Attack(this, castFlags, Frost.Doubled(castFlags), card.damage2, Damage.Attribute.Ice, "Spell");
        if (castFlags.fromOperator!.name.Contains('龙')) attack.SetEff("冰霜吐息2");
        actions = [attack, Frost.Layers(this, castFlags)];
    }
}

/// <summary>"冰锥": an ice spell, doubled against a target already frozen over.</summary>
public class BingZhui : AttackCardProperty
{
    public BingZhui() => name = "冰锥";

    public BingZhui(BingZhui source) : base(source) { }

    public override CardProperty dup() => new BingZhui(this);

    public override void initActions(CastFlags castFlags) => actions = [Frost.Bolt(this, castFlags), Frost.Layers(this, castFlags)];
}

/// <summary>"寒冰箭": the same ice spell under another name.</summary>
public class HBJ : AttackCardProperty
{
    public HBJ() => name = "寒冰箭";

    public HBJ(HBJ source) : base(source) { }

    public override CardProperty dup() => new HBJ(this);

    public override void initActions(CastFlags castFlags) => actions = [Frost.Bolt(this, castFlags), Frost.Layers(this, castFlags)];
}

internal static class Frost
{
    /// <summary>The card's number, doubled when the target holds ice at cast (its layers do not matter).</summary>
    public static int Doubled(CastFlags castFlags)
    {
        var value = castFlags.cardData!.damage1;
        return castFlags.toOperator!.Holds(IceBuff.BuffName) ? 2 * value : value;
    }

    /// <summary>The card's second number in layers of ice, read when the give runs.</summary>
    public static GiveBuffAction Layers(CardProperty card, CastFlags castFlags) =>
        Give(card, castFlags, () => new IceBuff(castFlags.cardData!.damage2));

    /// <summary>The ice bolt; its debug line names the value before doubling.</summary>
    public static AttackAction Bolt(CardProperty card, CastFlags castFlags)
    {
        var row = castFlags.cardData!;
        Debug.Log(card.name + "val==" + row.damage1);
        return Attack(card, castFlags, Doubled(castFlags), row.damage2, Damage.Attribute.Ice, "Spell");
    }
}

/// <summary>"火灾": a fire hit, then a blaze of the card's second number.</summary>
public class BigFireAttack : AttackCardProperty
{
    public BigFireAttack() => name = "火灾";

    public BigFireAttack(BigFireAttack source) : base(source) { }

    public override CardProperty dup() => new BigFireAttack(this);

    public override void initActions(CastFlags castFlags) =>
        actions =
        [
            Sequence(Hit(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Fire),
                Give(this, castFlags, () => new BigFireBuff(castFlags.cardData!.damage2))),
        ];
}

/// <summary>"酸雨": a spell, then the card's second number in turns of poison.</summary>
public class SuanYu : CardProperty
{
    public SuanYu() => name = "酸雨";

    public SuanYu(SuanYu source) : base(source) { }

    public override CardProperty dup() => new SuanYu(this);

    public override void initActions(CastFlags castFlags) =>
        actions =
        [
            Sequence(Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Normal, "Spell"),
                Give(this, castFlags, () => new PoisonBuff(castFlags.cardData!.damage2))),
        ];
}

/// <summary>"毒剑": a sword stroke, then three turns of poison shown by the poison effect.</summary>
public class PoisonAttack : AttackCardProperty
{
    private static readonly GetBuff ThreeTurns = static () => new PoisonBuff(3);

    public PoisonAttack() => name = "毒剑";

    public PoisonAttack(PoisonAttack source) : base(source) { }

    public override CardProperty dup() => new PoisonAttack(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        actions =
        [
            Attack(this, castFlags, card.damage1, card.damage2, Damage.Attribute.Normal, "Attack"),
            Give(this, castFlags, ThreeTurns, PoisonBuff.BuffName),
        ];
    }
}

/// <summary>"魔法组合": a dark attack, then a layer of fire, three turns of poison and two layers of ice.</summary>
public class MFZH : AttackCardProperty
{
    private static readonly GetBuff OneFire = static () => new FireBuff(1);
    private static readonly GetBuff ThreeTurns = static () => new PoisonBuff(3);
    private static readonly GetBuff TwoIce = static () => new IceBuff(2);

    public MFZH() => name = "魔法组合";

    public MFZH(MFZH source) : base(source) { }

    public override CardProperty dup() => new MFZH(this);

    public override void initActions(CastFlags castFlags) =>
        actions =
        [
            Sequence(Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Dark, "Attack"),
                Give(this, castFlags, OneFire), Give(this, castFlags, ThreeTurns), Give(this, castFlags, TwoIce)),
        ];
}

/// <summary>"火焰冲击": a fire spell, then a layer of fire.</summary>
public class HYCJ : AttackCardProperty
{
    private static readonly GetBuff OneFire = static () => new FireBuff(1);

    public HYCJ() => name = "火焰冲击";

    public HYCJ(HYCJ source) : base(source) { }

    public override CardProperty dup() => new HYCJ(this);

    public override void initActions(CastFlags castFlags) =>
        actions =
        [
            Sequence(Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Fire, "Spell"), Give(this, castFlags, OneFire)),
        ];
}

/// <summary>"奥术之箭": an arcane arrow, then a layer of the arcane ring.</summary>
public class ASZJ : CardProperty
{
    private static readonly GetBuff OneRing = static () => new ASZJBuff(1);

    public ASZJ() => name = "奥术之箭";

    public ASZJ(ASZJ source) : base(source) { }

    public override CardProperty dup() => new ASZJ(this);

    public override void initActions(CastFlags castFlags) =>
        actions =
        [
            Sequence(Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Normal, "Attack"), Give(this, castFlags, OneRing)),
        ];
}

/// <summary>"毒爆": ends the target's poison at cast and strikes for twice its turns left; nothing without poison.</summary>
public class DuBao : CardProperty
{
    public DuBao() => name = "毒爆";

    public DuBao(DuBao source) : base(source) { }

    public override CardProperty dup() => new DuBao(this);

    public override void initActions(CastFlags castFlags)
    {
        if (castFlags.toOperator!.Held<RoundBuff>(PoisonBuff.BuffName) is not { } poison) return;
        var value = 2 * poison.remainRound;
        poison.endBuff();
        actions = [Hit(this, castFlags, value, 0, Damage.Attribute.Normal)];
    }
}

/// <summary>"眩晕打击": an attack, then two stun cards at the bottom of the target's draw pile. Used up when cast.</summary>
public class XYDJ : CardProperty
{
    public XYDJ()
    {
        name = "眩晕打击";
        isConsumption = true;
    }

    public XYDJ(XYDJ source) : base(source) { }

    public override CardProperty dup() => new XYDJ(this);

    public override void initActions(CastFlags castFlags)
    {
        var stun = new XuanYun();
        Met.Card(stun.name);
        actions =
        [
            Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Normal, "Attack"),
            ToDrawPile(this, castFlags, stun, 2),
        ];
    }
}

internal static class Met
{
    /// <summary>Records a card made in battle as met by the player, once.</summary>
    public static void Card(string displayName)
    {
        var met = GameManager.instance.gameMeet.meetCardList;
        if (!met.Contains(displayName)) met.Add(displayName);
    }
}
