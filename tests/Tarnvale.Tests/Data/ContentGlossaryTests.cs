using Tarnvale.Data;

namespace Tarnvale.Tests.Data;

/// <summary>
/// The real glossary against what tooltips ask of it: every buff by its name, every card keyword,
/// each hero's skill and the battle widgets.
/// </summary>
public class ContentGlossaryTests
{
    /// <summary>The name of every buff a battle can give, the engine's own and the catalogue's.</summary>
    private static readonly string[] Buffs =
    [
        "中毒", "跳过抽卡", "魔法通道", "清晰术",
        "利爪", "死神镰刀", "龙鳞", "冰龙血统", "红龙血统", "龙尾", "毒刺", "重生", "飞升",
        "回响", "弱点buff", "磨刀石", "狂躁buff", "切割buff",
        "流血", "燃烧", "火种", "寒冰", "冰封", "厄运诅咒", "奥术之环",
        "冰盾", "板甲", "狮王盾", "十字指环", "吸血鬼头颅", "黄金护腕", "绿叶斗篷", "血刃",
        "红莲肩甲", "夜焰之剑", "怒气之源", "魔法书", "蛇棒", "水晶弓", "速度之靴", "命运之戒",
        "法术反制", "能量罩", "闪电盾", "伤害反弹", "治疗转换", "护盾吸收",
        "冰晶之力", "起火", "大地之力", "城墙", "超负荷", "战无不胜", "魔力爆发", "战吼", "剑刃乱舞", "回环",
        "闪避", "钢铁之躯", "狂怒",
    ];

    /// <summary>Tooltips of the heroes' skill buttons and of the battle widgets, and the trap keyword.</summary>
    private static readonly string[] Interface =
    [
        "Tarnvale", "法师", "盾击骑士", "忍者", "圣骑士",
        "抽牌堆", "弃牌堆", "消耗牌堆", "能量", "结束回合(E)", "丢弃所有手牌", "陷阱卡",
    ];

    [Fact]
    public void Every_buff_and_interface_name_has_a_glossary_row()
    {
        Assert.Equal(60, Buffs.Distinct().Count());
        Assert.All(Buffs.Concat(Interface), name => Assert.True(BuffData.GetEntity(name) != null, $"no glossary row {name}"));
    }

    [Fact]
    public void Every_card_keyword_has_a_glossary_row()
    {
        CardData.ForEachEntity(card =>
            Assert.True(card.Entry == "无" || BuffData.GetEntity(card.Entry) != null, $"{card.name}: no glossary row {card.Entry}"));
    }

    [Fact]
    public void Rows_are_unique_and_read_in_both_languages()
    {
        var names = new List<string>();
        BuffData.ForEachEntity(row =>
        {
            names.Add(row.name);
            Assert.True(row.Description.Length > 0 && row.EnglishName.Length > 0 && row.EnglishDes.Length > 0, row.name);
        });
        Assert.Empty(names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Fact]
    public void The_doom_curse_tooltip_shows_its_turns_and_damage()
    {
        var curse = BuffData.GetEntity("厄运诅咒")!;
        Assert.All(new[] { curse.Description, curse.EnglishDes }, text => Assert.True(text.Contains("$1") && text.Contains("$2"), text));
    }

    [Fact]
    public void A_heros_skill_tooltip_is_its_character_description()
    {
        foreach (var hero in Interface.Take(5))
        {
            var (tooltip, character) = (BuffData.GetEntity(hero)!, InitData.GetEntity(hero)!);
            Assert.Equal((character.Des, character.EnglishName, character.EnglishDes), (tooltip.Description, tooltip.EnglishName, tooltip.EnglishDes));
        }
    }
}
