/*
 * Checks the lines that BattleLogText builds for the battle log in Chinese and in English, and
 * what happens to a name that has no translation. Kinds pairs a key with the two expected lines,
 * Build turns the key into a real call, and the theory makes that call once per language. The
 * language is static, so Dispose sets it back to Chinese for the tests that follow.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Battle;

/// <summary>
/// Each kind of battle-log line in both languages: the Chinese line is the game's text exactly as it
/// was always built; the English line is plain English with English names.
/// </summary>
public class BattleLogTextTests : IDisposable
{
    // The game's own tables and terms: the names and templates a player reads.
    public void Dispose() => LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;

    /// <summary>
    /// The first column must match an arm of Build, which throws on an unknown key. The expected
    /// lines are plain literals, so the language in force when xUnit reads this table does not
    /// matter.
    /// </summary>
    public static TheoryData<string, string, string> Kinds() => new()
    {
        { "cast", "扭曲的邪教徒使用了:\t攻击", "Twisted Cultist used: Attack" },
        { "played", "法师打出了卡牌:重击", "Mage played the card: Heavy Blow" },
        { "not dealt", "法师的卡牌未发出(尚无卡牌行为):盾牌格挡", "Mage's card was not dealt (it has no behaviour yet): Shield Block" },
        { "physical damage", "造成肉体伤害:6", "Dealt 6 physical damage" },
        { "buff added", "法师身上添加了燃烧Buff", "Burn added to Mage" },
        { "defence added", "蠕虫身上添加了防御12Buff", "Defence 12 added to Worm" },
        { "buff hit", "燃烧生效，将对法师造成4点伤害", "Burn takes effect: 4 damage to Mage" },
        { "poison hit", "中毒生效，将对蠕虫造成2点伤害", "Poison takes effect: 2 damage to Worm" },
        { "heal", "狮王盾生效，将对法师治疗5", "Lion King Shield takes effect: heals Mage for 5" },
        { "no draw", "跳过抽卡生效，本回合不抽卡", "Skip Draw takes effect: no cards are drawn this turn" },
        { "blocked", "来自盾牌格挡的防御3生效,抵挡了4点伤害，剩余0点伤害,剩余2点防御",
            "Defence 3 from Shield Block takes effect: blocked 4 damage, 0 damage left, 2 defence left" },
    };

    /// <summary>
    /// Names and templates are looked up during the call, so the language must be set before Build
    /// runs. Arguments go in the same order for both languages, and the template places them: the
    /// heal line names the buff, the target and the amount. A number attached to a buff name is
    /// kept, so 防御12 becomes "Defence 12".
    /// </summary>
    private static string Build(string kind) => kind switch
    {
        "cast" => BattleLogText.Line(BattleLogText.Cast, BattleLogText.Who("扭曲的邪教徒"), BattleLogText.CardName("攻击")),
        "played" => BattleLogText.Line(BattleLogText.Played, BattleLogText.Who("法师"), BattleLogText.CardName("重击")),
        "not dealt" => BattleLogText.Line(BattleLogText.NotDealt, BattleLogText.Who("法师"), BattleLogText.CardName("盾牌格挡")),
        "physical damage" => BattleLogText.Line(BattleLogText.PhysicalDamage, 6),
        "buff added" => BattleLogText.Line(BattleLogText.BuffAdded, BattleLogText.Who("法师"), BattleLogText.BuffName("燃烧")),
        "defence added" => BattleLogText.Line(BattleLogText.BuffAdded, BattleLogText.Who("蠕虫"), BattleLogText.BuffName("防御12")),
        "buff hit" => BattleLogText.Line(BattleLogText.BuffHit, BattleLogText.BuffName("燃烧"), BattleLogText.Who("法师"), 4),
        "poison hit" => BattleLogText.Line(BattleLogText.BuffHit, BattleLogText.BuffName("中毒"), BattleLogText.Who("蠕虫"), 2),
        "heal" => BattleLogText.Line(BattleLogText.BuffHeal, BattleLogText.BuffName("狮王盾"), BattleLogText.Who("法师"), 5),
        "no draw" => BattleLogText.Line(BattleLogText.NoDraw),
        "blocked" => BattleLogText.Line(BattleLogText.Blocked, BattleLogText.CardName("盾牌格挡"), BattleLogText.BuffName("防御3"), 4, 0, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_line_follows_the_language_it_is_written_in(string kind, string chinese, string english)
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        Assert.Equal(chinese, Build(kind));

        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        var line = Build(kind);
        Assert.Equal(english, line);
        // Guards the table as well: an expected English line that itself contained a Chinese name
        // would pass the comparison above but fail here.
        Assert.DoesNotMatch(@"\p{IsCJKUnifiedIdeographs}", line);
    }

    [Fact]
    public void A_name_without_english_stays_as_it_is_and_is_warned_about()
    {
        // Capturing begins before the lookup, as the warning is raised during it.
        using var log = Debug.Capture();
        LocalizationManager.CurrentLanguage = LocalizationManager.English;

        // A missing translation is not an error: the name comes back unchanged, so the log line
        // can still be shown.
        Assert.Equal("无名之物", BattleLogText.Who("无名之物"));
        Assert.Contains(log.Warnings, w => w.Contains("无名之物", StringComparison.Ordinal));
    }
}
