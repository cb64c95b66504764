using System.Globalization;
using System.Text.RegularExpressions;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Data;

/// <summary>
/// The real card table against what the game asks of it: a behaviour for every row, the display
/// names that rules and reward pools compare, the equipment and trap rules, and texts whose
/// numbers are the ones the card plays with.
/// </summary>
public partial class ContentCardTests
{
    /// <summary>Display names that game rules compare with a card's display name.</summary>
    private static readonly string[] RuleDisplayNames =
    [
        // the basic attack's second effect, the cards the reward draws never offer, the purge and forced discard
        "攻击", "黑洞", "诅咒", "爪击", "火球", "眩晕", "地雷",
        // cards refused without money or while equipped
        "金钱攻击", "闪电锤",
        // the enemy's casting rules
        "聚能打击", "战吼", "战无不胜", "绷带", "圣光普照", "暗疗", "破甲", "毁灭", "断剑", "厄运诅咒", "复仇", "窃取",
        "通灵视界", "突袭", "透视", "魔力爆发", "破盾打击", "极限防御", "盾击", "破盾", "毒爆", "冰封",
        // the pact's own name, the rune plate's armour cards
        "术士契约", "盾牌格挡", "全副武装", "骷髅盾",
    ];

    /// <summary>Cards the talents add and preview by display name.</summary>
    private static readonly string[] TalentCards =
    [
        "怒气之源", "血怒", "陷阱主宰者", "暗疗", "火山爆发", "毒剂", "冰盾", "装备狂人", "吸血鬼头颅", "全副武装", "流血",
        "夜焰之剑", "蛮力", "孵化", "破盾打击", "埋雷", "联合攻击", "光之聚合", "洞悉一切", "蛇棒", "恩赐解脱", "箭矢补充",
    ];

    /// <summary>The card pools of plot gifts, the card chest and the opening selection, and the draws' fallbacks.</summary>
    private static readonly string[] PoolCards =
    [
        "战无不胜", "剑刃乱舞", "破盾打击", "极限防御", "气刃", "投掷", "毒箭", "寒冰箭", "飞跃", "冰锥", "冰封", "火山爆发",
        "燃烧", "夜焰之剑", "狮王盾", "红莲肩甲", "盾击", "十字指环", "酸性冲击", "火焰冲击", "城墙", "破魔斧", "吸血鬼头颅",
        "速度之靴", "祝福", "光之荣耀", "黄金护腕", "命运之戒", "重击", "联合攻击", "毒剂",
        "攻击", "火焰攻击", "寒冰攻击", "盾牌格挡", "水晶弓", "魔法飞弹", "双刃剑",
    ];

    /// <summary>Cards made by key name, and records fetched by name for buff and item actions.</summary>
    private static readonly string[] MadeCards = ["眩晕", "诅咒", "地雷", "火球", "奥术之箭", "怒气斩", "光之荣耀", "盾牌格挡", "酸性冲击", "冰盾", "怒气之源", "攻击"];

    /// <summary>Behaviours whose rules compare the behaviour's own name with a display name.</summary>
    private static readonly string[] SameKeyAndDisplay = ["攻击", "盾牌格挡", "诅咒", "战吼", "战无不胜", "魔力爆发"];

    /// <summary>Each equipment behaviour and the name of the buff it gives, which its card must display.</summary>
    public static TheoryData<string, string> Equipment => new()
    {
        { "冰盾", "冰盾" }, { "盔甲", "板甲" }, { "狮王盾", "狮王盾" }, { "十字指环", "十字指环" }, { "吸血鬼头颅", "吸血鬼头颅" },
        { "悲伤的护腕", "黄金护腕" }, { "隐形斗篷", "绿叶斗篷" }, { "血刃", "血刃" }, { "熊", "红莲肩甲" }, { "夜焰之剑", "夜焰之剑" },
        { "怒气之源", "怒气之源" }, { "魔法书", "魔法书" }, { "蛇棒", "蛇棒" }, { "水晶弓", "水晶弓" }, { "速度之靴", "速度之靴" },
        { "血淋淋的指关节", "命运之戒" },
    };

    private static readonly string[] Traps = ["法术反制", "能量罩", "闪电盾", "伤害反弹", "治疗转换", "护盾吸收"];

    private static readonly string[] UsedUp = ["骨盾", "红龙之怒", "黑洞", "火球", "箭矢补充", "拿钱砸死你", "升级", "虚弱诅咒", "眩晕打击"];

    private static readonly string[] CardTypes = ["攻击卡", "技能卡", "魔法卡", "装备卡", "陷阱卡"];

    private static List<CardData> Rows() => CardData.FindEntities();

    private static CardData? ByDisplayName(string name) => CardData.FindEntity(row => row.NewName == name);

    private static CardData? ByKey(string name) => CardData.FindEntity(row => row.CardName == name);

    private static (Uses Uses, int[] Fixed) NumbersOf(CardData row)
    {
        Assert.True(CardBehaviours.Numbers.TryGetValue(row.CardName, out var numbers), $"{row.name}: no behaviour named {row.CardName}");
        return numbers;
    }

    [Fact]
    public void Every_card_row_has_a_behaviour_and_every_behaviour_a_row()
    {
        var behaviours = CardLibraryPemraNew.getCards().Concat(CardLibraryPemraNew2.getCards()).Select(c => c.name).ToHashSet();
        Assert.Equal(137, behaviours.Count);
        Assert.All(Rows(), row => Assert.True(behaviours.Contains(row.CardName), $"{row.name}: no behaviour named {row.CardName}"));
        var keys = Rows().Select(row => row.CardName).ToHashSet();
        Assert.All(behaviours, name => Assert.True(keys.Contains(name), $"no card row for the behaviour {name}"));
    }

    [Fact]
    public void Names_keys_and_display_names_are_unique_and_ids_present()
    {
        var rows = Rows();
        foreach (var column in new Func<CardData, string>[] { r => r.name, r => r.ID, r => r.CardName, r => r.NewName })
        {
            var repeated = rows.GroupBy(column).Where(g => g.Count() > 1).Select(g => g.Key);
            Assert.Empty(repeated);
        }
        Assert.All(rows, row => Assert.NotEqual("", row.ID));
    }

    [Fact]
    public void Every_name_the_game_asks_for_is_a_display_name()
    {
        var asked = RuleDisplayNames.Concat(TalentCards).Concat(PoolCards).Distinct();
        Assert.All(asked, name => Assert.True(ByDisplayName(name) != null, $"no card displayed as {name}"));
        Assert.All(MadeCards, name => Assert.True(ByKey(name) != null || ByDisplayName(name) != null, $"no card {name}"));
    }

    [Fact]
    public void Behaviours_that_compare_their_own_name_display_it()
    {
        Assert.All(SameKeyAndDisplay, key => Assert.Equal(key, ByKey(key)?.NewName));
    }

    [Theory]
    [MemberData(nameof(Equipment))]
    public void An_equipment_card_displays_its_buffs_name(string key, string buff)
    {
        var row = ByKey(key);
        Assert.NotNull(row);
        Assert.Equal(("装备卡", buff), (row.CardType, row.NewName));
    }

    [Fact]
    public void Traps_are_trap_cards_and_the_sixteen_equipment_pieces_the_only_equipment()
    {
        Assert.All(Traps, key => Assert.Equal("陷阱卡", ByKey(key)?.CardType));
        Assert.Equal(Traps.Order(), Rows().Where(r => r.CardType == "陷阱卡").Select(r => r.CardName).Order());
        Assert.Equal(Equipment.Select(e => (string)e[0]).Order(), Rows().Where(r => r.CardType == "装备卡").Select(r => r.CardName).Order());
        Assert.All(Rows(), row => Assert.Contains(row.CardType, CardTypes));
    }

    [Fact]
    public void Used_up_cards_say_so_in_both_languages()
    {
        Assert.All(UsedUp, key =>
        {
            var row = ByKey(key)!;
            Assert.True(row.Description.Contains("消耗") && row.EnglishDes.Contains("Used up"), key);
        });
    }

    [Fact]
    public void Prices_costs_and_upgrades_are_sound()
    {
        Assert.All(Rows(), row =>
        {
            Assert.True(int.TryParse(row.Price, NumberStyles.None, CultureInfo.InvariantCulture, out var price) && price > 0, $"{row.name}: price {row.Price}");
            Assert.InRange(row.Volume, 0, 10);
            Assert.InRange(row.Rarity, 1, 5);
            Assert.InRange(row.ChangeType, 0, 2);
            var uses = NumbersOf(row).Uses;
            if (row.ChangeType == 1) Assert.True(uses.HasFlag(Uses.Damage1), $"{row.name} upgrades a number it does not use");
            if (row.ChangeType == 2) Assert.True(uses.HasFlag(Uses.Damage2), $"{row.name} upgrades a number it does not use");
            if (row.MaxLevel == 0) return;
            // Levels lower the cost or raise a number, step by step.
            var from = row.ChangeType switch { 0 => row.Volume, 1 => row.Damage1, _ => row.Damage2 };
            var steps = row.ChangeType == 0 ? row.Level2 < from && row.Level3 <= row.Level2 : row.Level2 > from && row.Level3 > row.Level2;
            Assert.True(steps, $"{row.name}: levels {from}, {row.Level2}, {row.Level3}");
        });
        // The void portal makes a random card of cost 5; the first hero's skill one of its current energy.
        foreach (var cost in new[] { 1, 2, 3, 5 })
            Assert.True(Rows().Any(r => r.Volume == cost), $"no card of cost {cost}");
    }

    [Fact]
    public void Every_text_shows_the_numbers_its_behaviour_plays_with()
    {
        Assert.All(Rows(), row =>
        {
            var (uses, fixedNumbers) = NumbersOf(row);
            var markers = new HashSet<char>();
            if (uses.HasFlag(Uses.Damage1)) markers.Add('1');
            if (uses.HasFlag(Uses.Damage2)) markers.Add('2');
            if (uses.HasFlag(Uses.Total)) markers.Add('0');
            foreach (var (language, text) in new[] { ("Chinese", row.Description), ("English", row.EnglishDes) })
            {
                Assert.True(text.Length > 0, $"{row.name}: no {language} text");
                Assert.True(markers.SetEquals(Marker().Matches(text).Select(m => m.Value[1])), $"{row.name} ({language}): markers of \"{text}\"");
                var stated = Number().Matches(Marker().Replace(text, "")).Select(m => int.Parse(m.Value, CultureInfo.InvariantCulture));
                Assert.True(fixedNumbers.ToHashSet().SetEquals(stated), $"{row.name} ({language}): numbers of \"{text}\"");
            }
            var used = (uses.HasFlag(Uses.Damage1) ? row.Damage1 : 1) * (uses.HasFlag(Uses.Damage2) ? row.Damage2 : 1);
            Assert.True(used > 0, $"{row.name}: a number its text shows is 0");
            Assert.True(row.EnglishName.Length > 0, row.name);
        });
    }

    [GeneratedRegex(@"\$\d")]
    private static partial Regex Marker();

    [GeneratedRegex(@"\d+")]
    private static partial Regex Number();
}
