using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Data;

/// <summary>
/// The real character and item tables against what the game asks of them: the heroes and every
/// enemy the game fights by name, decks, rewards and key cards that are cards of the catalogue,
/// and the items that rules read by name, of the kind their effect needs.
/// </summary>
public class ContentCharacterTests
{
    /// <summary>The five heroes with the English names the run history gives them.</summary>
    public static TheoryData<string, string> Heroes => new()
    {
        { "Tarnvale", "Tarnvale" }, { "法师", "Mage" }, { "盾击骑士", "Shield Strike Knight" }, { "忍者", "Ninja" }, { "圣骑士", "Paladin" },
    };

    /// <summary>
    /// Enemies fought or tested by name: the two final bosses, the bosses with achievements, those
    /// with talents, the ghost the battle turns, and the speaker of the first fight.
    /// </summary>
    private static readonly string[] Enemies =
    [
        "黑暗之主", "神秘法师", "狼人", "红龙", "死亡使者", "骷髅王", "冰龙", "恶魔领主",
        "绿幼龙", "蠕虫", "狼", "绒毛球", "牛头怪", "蓝幼龙", "扭曲的邪教徒", "刺客邪教徒", "炎术邪教徒", "邪教守护者",
        "幽灵法师", "杀人蜂", "白狼", "多头骷髅", "黑龙", "幽灵",
    ];

    /// <summary>Items whose effect acts once, when the item is gained, or that work by being held.</summary>
    private static readonly string[] AbilityItems =
    [
        "苹果", "虎皮", "魔法蘑菇", "皇冠", "磨刀石", "符文铁片", "力量毁灭之书", "魔法毁灭之书", "失忆草", "魔能宝箱", "眼球",
        "鱼竿", "会员卡", "烟幕弹",
    ];

    /// <summary>Items armed at the start of every battle.</summary>
    private static readonly string[] BattleItems =
    [
        "草药", "毒牙", "黑暗水晶", "冰霜布", "魔法尘埃", "龟壳", "力量符石", "向日葵", "尖刺铁片", "牛头骨", "杀人蜂的毒刺",
        "鹿角", "羽毛", "战斗旗帜", "紫水晶", "炸药桶", "马蹄铁", "黄金骷髅头",
    ];

    private static bool IsDisplayedCard(string name) => CardData.FindEntity(row => row.NewName == name) != null;

    private static string[] Names(string cell) => cell.Length == 0 ? [] : DataTable.SplitList(cell).ToArray();

    [Theory]
    [MemberData(nameof(Heroes))]
    public void A_hero_starts_with_ten_cards_three_energy_and_its_history_name(string hero, string english)
    {
        var row = InitData.GetEntity(hero);
        Assert.NotNull(row);
        Assert.Equal(10, Names(row.CardName).Length);
        Assert.Equal(3, row.Magic);
        Assert.InRange(row.Hp, 60, 85);
        Assert.Equal(english, row.EnglishName);
        Assert.True(row.Des.Length > 0 && row.EnglishDes.Length > 0, hero);
    }

    [Fact]
    public void Every_enemy_the_game_names_has_a_row()
    {
        Assert.All(Enemies, name => Assert.True(InitData.GetEntity(name) != null, $"no character row {name}"));
    }

    [Fact]
    public void Every_card_a_character_row_names_is_displayed_by_a_card()
    {
        InitData.ForEachEntity(row =>
        {
            var named = Names(row.CardName).Concat(Names(row.CardName2)).Concat(Names(row.GainCard)).Concat(Names(row.KeyCard));
            Assert.All(named, name => Assert.True(IsDisplayedCard(name), $"{row.name}: no card displayed as {name}"));
        });
    }

    [Fact]
    public void Enemy_rows_pay_rewards_the_gains_panel_can_show()
    {
        var heroes = Heroes.Select(h => (string)h[0]).ToHashSet();
        InitData.ForEachEntity(row =>
        {
            if (heroes.Contains(row.name)) return;
            Assert.InRange(Names(row.KeyCard).Length, 1, 3);
            Assert.InRange(Names(row.Gain).Length, 0, 2);
            Assert.All(Names(row.Gain), item => Assert.True(ItemData.GetEntity(item) != null, $"{row.name}: no item {item}"));
            Assert.Contains(row.GainCardType, new[] { "", "1", "2" });
            Assert.True(row.Gold > 0 && row.SoulFire > 0 && row.Magic > 0, row.name);
            Assert.True(row.Hp > 0 && row.Hp2 >= row.Hp && row.Hp3 >= row.Hp2, $"{row.name}: health {row.Hp}, {row.Hp2}, {row.Hp3}");
            Assert.True(row.Des.Length > 0 && row.EnglishName.Length > 0 && row.EnglishDes.Length > 0, row.name);
        });
    }

    [Fact]
    public void No_character_holds_a_card_it_can_never_pay_for()
    {
        // Energy grows by one per difficulty step, up to two.
        InitData.ForEachEntity(row => Assert.All(Names(row.CardName).Concat(Names(row.CardName2)), name =>
        {
            var cost = CardData.FindEntity(card => card.NewName == name)!.Volume;
            Assert.True(cost <= row.Magic + 2, $"{row.name}: {name} costs {cost}");
        }));
    }

    [Fact]
    public void Character_names_are_unique()
    {
        var names = new List<string>();
        InitData.ForEachEntity(row => names.Add(row.name));
        Assert.Empty(names.GroupBy(n => n).Where(g => g.Count() > 1 || g.Key.Length == 0).Select(g => g.Key));
    }

    [Fact]
    public void Items_read_by_name_exist_with_the_kind_their_effect_needs()
    {
        Assert.All(AbilityItems, name => Assert.Equal("能力", ItemData.GetEntity(name)?.Type));
        Assert.All(BattleItems, name => Assert.Equal("战斗", ItemData.GetEntity(name)?.Type));
        ItemData.ForEachEntity(row =>
        {
            Assert.Contains(row.Type, new[] { "能力", "战斗" });
            Assert.True(row.Price > 0 && row.Description.Length > 0 && row.EnglishName.Length > 0 && row.EnglishDes.Length > 0, row.name);
        });
    }
}
