namespace Tarnvale.Battle;

/// <summary>
/// The game's own names that code compares against: the heroes, the card types, the items and the
/// scenes the code itself names. They are the keys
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

    // Items the code gives, finds or spends by name (the item table's keys).
    public const string SmokeBomb = "烟幕弹";

    // Scenes the code loads or asks about by name; the levels' own names are their files in content/levels.
    public const string StartScene = "StartScene";
    public const string VillageLevel = "VillageLevel";
    public const string VillageLevelGameStart = "VillageLevelGameStart";
    public const string EndGameMovie = "VillageLevelEndGamePlayMovie";

    // Buffs the engine reads by name whose classes are not written yet.
    public const string Rebirth = "重生";
    public const string Ascension = "飞升";
}
