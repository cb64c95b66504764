using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Attack cards that grow stronger once the caster's rage reaches four layers. Rage is only read,
// never spent; the random draws of the strong forms come from the run's seeded source.

internal static class Rage
{
    private const int StrongFrom = 4;

    /// <summary>The caster holds four layers of rage or more.</summary>
    public static bool Strong(CastFlags castFlags) => castFlags.fromOperator!.Layers(KNBuff.BuffName) >= StrongFrom;

    /// <summary>A draw of 0 to 9.</summary>
    public static int Roll() => RandomNumber.Range(0, 10);

    /// <summary>a × b + c in single precision, truncated toward zero only at the end.</summary>
    public static int Single(float a, float b, int c = 0) => (int)(a * b + c);
}

/// <summary>"无尽之怒": the card's number plus 15 % of the target's maximum health; enraged, the caster then ascends.</summary>
public class WJZN : AttackCardProperty
{
    private static readonly GetBuff Ascend = static () => new FSBuff();

    public WJZN() => name = "无尽之怒";

    public WJZN(WJZN source) : base(source) { }

    public override CardProperty dup() => new WJZN(this);

    public override void initActions(CastFlags castFlags)
    {
        var extra = Rage.Single(castFlags.toOperator!.maxHealth, 0.15f);
        var attack = Attack(this, castFlags, castFlags.cardData!.damage1 + extra, 0, Damage.Attribute.Normal, "Attack");
        attack._extraVal = extra;
        actions = Rage.Strong(castFlags) ? [Sequence(attack, OnCaster(Give(this, castFlags, Ascend)))] : [attack];
    }
}

/// <summary>"无双": a fifth of the target's health plus the card's number; enraged, two fifths, doubled 6 times in 10.</summary>
public class WuShuang : AttackCardProperty
{
    public WuShuang() => name = "无双";

    public WuShuang(WuShuang source) : base(source) { }

    public override CardProperty dup() => new WuShuang(this);

    public override void initActions(CastFlags castFlags)
    {
        var health = castFlags.toOperator!.health;
        var number = castFlags.cardData!.damage1;
        int value;
        if (Rage.Strong(castFlags))
        {
            var roll = Rage.Roll();
            value = Rage.Single(health, 0.4f, number);
            if (roll < 6) value *= 2;
        }
        else
        {
            value = Rage.Single(health, 0.2f, number);
        }
        actions = [Attack(this, castFlags, value, 0, Damage.Attribute.Normal, "Attack")];
    }
}

/// <summary>"怒气斩": the card's number; enraged, four times it 2 in 10, twice it 4 in 10.</summary>
public class NQZ : AttackCardProperty
{
    public NQZ() => name = "怒气斩";

    public NQZ(NQZ source) : base(source) { }

    public override CardProperty dup() => new NQZ(this);

    public override void initActions(CastFlags castFlags)
    {
        var value = castFlags.cardData!.damage1;
        if (Rage.Strong(castFlags))
        {
            var roll = Rage.Roll();
            value *= roll <= 1 ? 4 : roll <= 5 ? 2 : 1;
        }
        actions = [Attack(this, castFlags, value, 0, Damage.Attribute.Normal, "Attack")];
    }
}

/// <summary>"血怒": hurts the caster for 15 and makes two rage slashes in its hand; enraged, 25 and four.</summary>
public class XueNu : CardProperty
{
    public XueNu() => name = "血怒";

    public XueNu(XueNu source) : base(source) { }

    public override CardProperty dup() => new XueNu(this);

    public override void initActions(CastFlags castFlags)
    {
        var strong = Rage.Strong(castFlags);
        var wound = OnCaster(Hit(this, castFlags, strong ? 25 : 15, 0, Damage.Attribute.Puncture));
        wound.SetEff(name);
        actions = [Sequence(wound, OnCaster(ToHand(this, castFlags, new NQZ(), strong ? 4 : 2)))];
    }
}
