namespace Tarnvale.Battle;

/// <summary>
/// The game's own names that code compares against: the heroes and the card types. They are the keys
/// of the design tables, so a typo here would silently match nothing; written once, a typo fails to
/// compile instead. Buff names live on their buff classes (<c>BuffName</c>); the few below are read
/// before their buff class exists and move there when it is written.
/// </summary>
public static class GameNames
{
    // Heroes, in the order of the hero templates.
    public const string Tarnvale = "Tarnvale";
    public const string Mage = "法师";
    public const string ShieldKnight = "盾击骑士";
    public const string Ninja = "忍者";
    public const string Paladin = "圣骑士";

    /// <summary>The five heroes; every other character of the character table is an enemy.</summary>
    public static readonly IReadOnlyList<string> Heroes = [Tarnvale, Mage, ShieldKnight, Ninja, Paladin];

    public static bool IsHero(string? name) => name != null && Heroes.Contains(name);

    // Card types, the texts of a card record's cardType.
    public const string AttackCard = "攻击卡";
    public const string MagicCard = "魔法卡";
    public const string SkillCard = "技能卡";
    public const string TrapCard = "陷阱卡";
    public const string EquipCard = "装备卡";

    public static readonly IReadOnlyList<string> CardTypes = [AttackCard, MagicCard, SkillCard, TrapCard, EquipCard];

    // Buffs the engine reads by name whose classes are not written yet.
    public const string Rebirth = "重生";
    public const string Ascension = "飞升";
}
