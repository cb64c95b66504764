using System.Globalization;
using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// The battle log's lines in the language shown when they are written. A line kind is its Chinese
/// template (the game's own text, with {0}, {1}... for the names and numbers); the English template
/// is that template's row in the term table. Names come in already shown through <see cref="Who"/>,
/// <see cref="CardName"/> and <see cref="BuffName"/>.
/// </summary>
public static class BattleLogText
{
    public const string Cast = "{0}使用了:\t{1}";
    public const string Played = "{0}打出了卡牌:{1}";
    public const string NotDealt = "{0}的卡牌未发出(尚无卡牌行为):{1}";
    public const string PhysicalDamage = "造成肉体伤害:{0}";
    public const string BuffAdded = "{0}身上添加了{1}Buff";
    public const string BuffHit = "{0}生效，将对{1}造成{2}点伤害";
    public const string BuffHeal = "{0}生效，将对{1}治疗{2}";
    public const string NoDraw = "跳过抽卡生效，本回合不抽卡";
    public const string Blocked = "来自{0}的{1}生效,抵挡了{2}点伤害，剩余{3}点伤害,剩余{4}点防御";

    private static bool English => LocalizationManager.CurrentLanguage == LocalizationManager.English;

    /// <summary>
    /// The line of that kind. In Chinese the template itself is filled, so the line is exactly the
    /// game's text whatever the term table holds.
    /// </summary>
    public static string Line(string template, params object?[] parts)
    {
        var format = English ? LocalizationManager.GetTranslation(template) : template;
        return string.Format(CultureInfo.InvariantCulture, format, parts);
    }

    /// <summary>A combatant's name as shown: its character row's English name in English.</summary>
    public static string Who(string? name) =>
        Shown(name, n => InitData.GetEntity(n)?.EnglishName);

    /// <summary>A card's name (key or display name) as shown.</summary>
    public static string CardName(string? name) =>
        Shown(name, CardManager2.EnglishNameOf);

    /// <summary>A buff's name as shown: its glossary row's English name in English.</summary>
    public static string BuffName(string? name) =>
        Shown(name, n => BuffData.GetEntity(n)?.EnglishName ?? DefenceName(n));

    // Defend buffs are numbered so that two never merge: "防御3" reads "Defence 3".
    private static string? DefenceName(string name)
    {
        var number = name.StartsWith(DefendBuff.NamePrefix, StringComparison.Ordinal) ? name[DefendBuff.NamePrefix.Length..] : "";
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? LocalizationManager.GetTranslation(DefendBuff.NamePrefix) + " " + number : null;
    }

    // A name no row translates falls back to the term table, which warns once when it has no English either.
    private static string Shown(string? name, Func<string, string?> englishOf)
    {
        if (string.IsNullOrEmpty(name) || !English) return name ?? "";
        return englishOf(name) is { Length: > 0 } english ? english : LocalizationManager.GetTranslation(name);
    }
}
