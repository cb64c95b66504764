/*
 * Carries the optional settings of a card behaviour in typed records, beside the flag enums for
 * attacks and cards. CardProperty's copy constructor calls dup through the base type, so a
 * behaviour handed out by the library gets a parameter object separate from its prototype's. Each
 * subclass therefore lists by hand what its copies keep.
 */
namespace Tarnvale.Battle;

[Flags]
public enum AttackType { Da = 1, Ci = 2, Kan = 4, Other = 8 }

/// <summary>
/// Powers of two let values combine, as Attack | Skill = 5; Card.cardType holds text instead, not
/// this enum.
/// </summary>
[Flags]
public enum CardType { Attack = 1, Defend = 2, Skill = 4, CorePassive = 8, Equip = 16 }

/// <summary>An optional parameter record of a card behaviour.</summary>
public abstract class CardTypePara
{
    public abstract CardTypePara dup();
}

/// <summary>How an attack card hits; the defend buff reads <see cref="attackTime"/>.</summary>
public class AttackPara : CardTypePara
{
    public bool isValueAttack;
    public bool isRateAttack;
    public bool isThrowAttack;
    public bool isPenetrate;
    public bool isPercentAttack;
    public bool useWeapon = true;
    public bool ignoreShield;
    public bool ignoreEquip;
    public bool ignoreDur;
    public bool ignoreDefend;
    public float damageRate = 1f;
    public int damageValue;
    public float damagePercent;
    public int attackTime = 1;

    /// <summary>
    /// A field added to the class must be added here too, or copies silently fall back to its
    /// initial value, such as attackTime 1.
    /// </summary>
    public override CardTypePara dup() => new AttackPara
    {
        isValueAttack = isValueAttack,
        isRateAttack = isRateAttack,
        isThrowAttack = isThrowAttack,
        isPenetrate = isPenetrate,
        isPercentAttack = isPercentAttack,
        useWeapon = useWeapon,
        ignoreShield = ignoreShield,
        ignoreEquip = ignoreEquip,
        ignoreDur = ignoreDur,
        ignoreDefend = ignoreDefend,
        damageRate = damageRate,
        damageValue = damageValue,
        damagePercent = damagePercent,
        attackTime = attackTime,
    };
}

/// <summary>The parameters of a passive core card.</summary>
public class CorePassivePara : CardTypePara
{
    public int intentionVolume;
    public int acceptableCardType;
    public float damageRate;
    public Tarnvale.Action[] onSetActions = [];
    public Tarnvale.Action[] onUnSetActions = [];
    /// <summary>
    /// Entries put here stay with this object, since dup gives the copy an empty table.
    /// </summary>
    public Dictionary<string, Buff> buffs = new();

    /// <summary>The three numbers; new empty action arrays and buff table.</summary>
    public override CardTypePara dup() => new CorePassivePara
    {
        intentionVolume = intentionVolume,
        acceptableCardType = acceptableCardType,
        damageRate = damageRate,
    };
}
