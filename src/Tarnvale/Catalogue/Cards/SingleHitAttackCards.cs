/*
 * Turns a card's battle record into the attack it makes when cast. Each class pairs a display name
 * with a recipe: initActions reads the numbers from castFlags.cardData, hands them to a builder
 * from CardActions and stores the result in actions. The recipes differ in the element, in the
 * string passed last, in whether the record's second number is used, and in the builder chosen.
 * dup goes through the copy constructor, so a copy keeps its concrete class and with it its
 * recipe.
 */
using Tarnvale.Battle;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Attack cards whose whole effect is one attack of the card's number on the other combatant (the
// flurry and the missiles a fixed burst of it).

/// <summary>"攻击": the plain attack.</summary>
public class NormalAttack : AttackCardProperty
{
    public NormalAttack() => name = "攻击";

    /// <summary>
    /// Sets nothing itself, so the copy's name is whatever the base constructor carries over from
    /// source; the parameterless constructor does not run for copies.
    /// </summary>
    public NormalAttack(NormalAttack source) : base(source) { }

    public override CardProperty dup() => new NormalAttack(this);

    public override void initActions(CastFlags castFlags)
    {
        // The record must be present: the ! only quiets the compiler, and a null cardData would
        // throw on the next line.
        var card = castFlags.cardData!;
        // Assigns a fresh list instead of adding to the old one, so a second call does not pile up
        // attacks. The numbers are those the record holds at this moment.
        actions = [Attack(this, castFlags, card.damage1, card.damage2, Damage.Attribute.Normal, "Attack")];
    }
}

/// <summary>"投掷": a thrown blade.</summary>
public class ThrowAttack : AttackCardProperty
{
    public ThrowAttack() => name = "投掷";

    public ThrowAttack(ThrowAttack source) : base(source) { }

    public override CardProperty dup() => new ThrowAttack(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        actions = [Attack(this, castFlags, card.damage1, card.damage2, Damage.Attribute.Normal, "Attack")];
    }
}

/// <summary>"爪": a claw strike.</summary>
public class ClawAttack : AttackCardProperty
{
    public ClawAttack() => name = "爪";

    public ClawAttack(ClawAttack source) : base(source) { }

    public override CardProperty dup() => new ClawAttack(this);

    /// <summary>
    /// The 0 stands where NormalAttack passes damage2, so a second number in this card's record is
    /// not read here.
    /// </summary>
    public override void initActions(CastFlags castFlags) =>
        actions = [Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Normal, "Attack")];
}

/// <summary>"玄武剑": a sword stroke.</summary>
public class XuanWuJian : CardProperty
{
    public XuanWuJian() => name = "玄武剑";

    public XuanWuJian(XuanWuJian source) : base(source) { }

    public override CardProperty dup() => new XuanWuJian(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        // actions holds one Sequence with the attack inside; a follow-up step that must come after
        // the blow belongs within it, as SuanYu does with its poison.
        actions = [Sequence(Attack(this, castFlags, card.damage1, card.damage2, Damage.Attribute.Normal, "Attack"))];
    }
}

/// <summary>"龙牙匕首": a dagger stab.</summary>
public class LongYaBiShou : CardProperty
{
    public LongYaBiShou() => name = "龙牙匕首";

    public LongYaBiShou(LongYaBiShou source) : base(source) { }

    public override CardProperty dup() => new LongYaBiShou(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        actions = [Sequence(Attack(this, castFlags, card.damage1, card.damage2, Damage.Attribute.Normal, "Attack"))];
    }
}

/// <summary>"炽燃权杖": a blow of the burning sceptre.</summary>
public class GuangMingQuanZhang : CardProperty
{
    public GuangMingQuanZhang() => name = "炽燃权杖";

    public GuangMingQuanZhang(GuangMingQuanZhang source) : base(source) { }

    public override CardProperty dup() => new GuangMingQuanZhang(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        actions = [Sequence(Attack(this, castFlags, card.damage1, card.damage2, Damage.Attribute.Normal, "Attack"))];
    }
}

/// <summary>"侵蚀猛击": an earth blow.</summary>
public class QSMJ : CardProperty
{
    public QSMJ() => name = "侵蚀猛击";

    public QSMJ(QSMJ source) : base(source) { }

    public override CardProperty dup() => new QSMJ(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Earth, "Attack")];
}

/// <summary>"火球": a fireball, used up when cast.</summary>
public class HuoQiu : AttackCardProperty
{
    public HuoQiu()
    {
        name = "火球";
        isConsumption = true;
    }

    /// <summary>
    /// isConsumption is not set again here, so a copy depends on the base constructor for it as
    /// well as for the name.
    /// </summary>
    public HuoQiu(HuoQiu source) : base(source) { }

    public override CardProperty dup() => new HuoQiu(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [Attack(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Fire, "Spell")];
}

/// <summary>"剑刃乱舞": a flurry of five hits.</summary>
public class JRLW : AttackCardProperty
{
    public JRLW() => name = "剑刃乱舞";

    public JRLW(JRLW source) : base(source) { }

    public override CardProperty dup() => new JRLW(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        // The number of hits is not an argument: it is settled inside Flurry, and damage1 goes in
        // unmultiplied.
        actions = [Flurry(this, castFlags, card.damage1, card.damage2, Damage.Attribute.Normal)];
    }
}

/// <summary>"魔法飞弹": three dark missiles.</summary>
public class MFFD : CardProperty
{
    public MFFD() => name = "魔法飞弹";

    public MFFD(MFFD source) : base(source) { }

    public override CardProperty dup() => new MFFD(this);

    /// <summary>
    /// As with Flurry, the count belongs to the builder; only damage1 comes from the record, the
    /// second number being fixed at 0.
    /// </summary>
    public override void initActions(CastFlags castFlags) =>
        actions = [Missiles(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Dark)];
}
