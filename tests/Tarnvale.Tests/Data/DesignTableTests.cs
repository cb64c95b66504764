/*
 * Tests the typed row classes against small fixture tables: lookup by name or index, visits,
 * filters and sorts, list cells, and the lines of a dialogue. The row classes are reached through
 * static members and read from whichever content folder is current, so a FixtureTables must exist
 * before the first lookup and is disposed after the test. The dialogue tests fetch a PlotDialogue
 * row by name and compare what GetDialogue yields with DialogueLine values, where a null speaker
 * means the portrait stays as it is.
 */
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Data;

public class DesignTableTests : IDisposable
{
    /// <summary>
    /// The initialiser runs before the test body, so the fixture folder is in place for the first
    /// lookup.
    /// </summary>
    private readonly FixtureTables _tables = new();

    public void Dispose() => _tables.Dispose();

    [Fact]
    public void Rows_are_found_by_name_and_read_their_cells()
    {
        var card = CardData.GetEntity("卡3")!;
        Assert.Equal("C003", card.ID);
        Assert.Equal("火焰攻击", card.CardName);
        Assert.Equal("攻击卡", card.CardType);
        // The comma and the line break belong to a single quoted cell; the reader delivers the
        // break as \r\n.
        Assert.Equal("造成9点火焰伤害,\r\n并点燃敌人", card.Description);
        // A card's price is text, whereas an item's price below is a number.
        Assert.Equal("45", card.Price);
        Assert.Equal(2, card.Volume);
        Assert.Equal(9, card.Damage1);
        Assert.Equal(2, card.Damage2);
        Assert.Equal(2, card.ChangeType);
        Assert.Equal(3, card.Level2);
        Assert.Equal(4, card.Level3);
        Assert.Equal("燃烧", card.Entry);
        Assert.Equal("Fire Attack", card.EnglishName);
        Assert.Equal(2, card.Rarity);

        var wolf = InitData.GetEntity("狼")!;
        Assert.Equal((30, 40, 50, 2, 10, 5, 2), (wolf.Hp, wolf.Hp2, wolf.Hp3, wolf.Magic, wolf.Gold, wolf.SoulFire, wolf.GainLevel));
        Assert.Equal(("烟幕弹|龟壳", "火焰攻击|盾牌格挡", "2", "攻击|爪", "Wolf"), (wolf.Gain, wolf.GainCard, wolf.GainCardType, wolf.KeyCard, wolf.EnglishName));

        var item = ItemData.GetEntity("龟壳")!;
        Assert.Equal(("I002", 80, "战斗", "Turtle Shell"), (item.ID, item.Price, item.Type, item.EnglishName));

        var buff = BuffData.GetEntity("流血")!;
        Assert.Equal((2, "每回合失去生命", "Bleeding"), (buff.ID, buff.Description, buff.EnglishName));
    }

    [Fact]
    public void A_name_no_row_has_gives_null()
    {
        Assert.Null(CardData.GetEntity("卡99"));
        Assert.Null(InitData.GetEntity("Tarnvale"));
        // Names must match exactly: the trailing space alone is enough to miss the row.
        Assert.Null(ItemData.GetEntity("烟幕弹 "));
        Assert.Null(BuffData.GetEntity(""));
        Assert.Null(PlotDialogue.GetEntity("第一次战斗"));
    }

    [Fact]
    public void A_visit_delivers_every_row_once_in_table_order()
    {
        var seen = new List<string>();
        InitData.ForEachEntity(row => seen.Add(row.name));

        // The row with an empty name is delivered and counted like the others, which is why 蠕虫 has
        // index 3.
        Assert.Equal(["法师", "狼", "", "蠕虫"], seen);
        Assert.Equal(4, InitData.CountEntities);
        Assert.Equal("蠕虫", InitData.GetEntity(3).name);
        // An index past the end throws, while an unknown name only gives null.
        Assert.Throws<ArgumentOutOfRangeException>(() => InitData.GetEntity(4));
    }

    [Fact]
    public void Filters_and_sorts_select_and_order_rows_keeping_table_order_among_equals()
    {
        var seen = new List<string>();
        // The filter drops 卡5, the one row without an ID, and the rest are ordered by Volume; 卡6
        // therefore moves ahead of 卡4.
        CardData.ForEachEntity(row => seen.Add(row.name), row => row.ID.Length > 0, (x, y) => x.Volume.CompareTo(y.Volume));
        Assert.Equal(["卡1", "卡2", "卡3", "卡6", "卡4"], seen);

        // Without a filter the first row of the table is returned.
        Assert.Equal("卡1", CardData.FindEntity()!.name);
        Assert.Equal("卡6", CardData.FindEntity(row => row.Volume == 3)!.name);
        Assert.Null(CardData.FindEntity(row => row.Volume == 7));

        // The list starts with 卡4 in it. Since 卡4 appears once in the outcome, the call empties a
        // list it is handed before filling it, and returns that same list.
        var result = new List<CardData> { CardData.GetEntity("卡4")! };
        Assert.Same(result, CardData.FindEntities(row => row.CardType == "魔法卡", result));
        Assert.Equal(["卡4", "卡5", "卡6"], result.Select(r => r.name));
        Assert.Equal(6, CardData.FindEntities().Count);
    }

    [Fact]
    public void Rows_follow_a_moved_content_folder()
    {
        // While this second fixture lives, its folder is the current one. Rows already read from
        // the first folder must not be served, so 流血 has to vanish. It is disposed before the
        // class's own fixture, in reverse order of creation.
        using var other = new FixtureTables(("BuffData", "name,ID,Description,EnglishName,EnglishDes\n能量,7,出牌要用,Energy,Cards cost it\n"));

        Assert.Null(BuffData.GetEntity("流血"));
        Assert.Equal(7, BuffData.GetEntity("能量")!.ID);
    }

    /// <summary>
    /// Empty parts are kept, so "攻击||爪|" gives four names. An empty cell gives one empty name, not
    /// an empty list, so a caller that wants none must test the cell first.
    /// </summary>
    [Theory]
    [InlineData("攻击|攻击|盾牌格挡", new[] { "攻击", "攻击", "盾牌格挡" })]
    [InlineData("烟幕弹", new[] { "烟幕弹" })]
    [InlineData("", new[] { "" })]
    [InlineData("攻击||爪|", new[] { "攻击", "", "爪", "" })]
    public void List_cells_split_on_every_bar(string cell, string[] names)
    {
        Assert.Equal(names, DataTable.SplitList(cell));
    }

    public static TheoryData<string, (string? speaker, string text)[]> Dialogues => new()
    {
        // One speaker: the whole cell is the text; the dialogue stops at the first empty line.
        { "第一次进入游戏", [("村长", "欢迎来到村子"), ("村长", "外面很危险")] },
        { "Entering the game for the first time", [("村长", "Welcome to the village"), ("村长", "It is dangerous out there")] },
        // Several speakers: the code picks the speaker, an unknown code keeps the portrait; the text is the second field.
        { "三人对话", [("Tarnvale", "你好"), ("村长", "欢迎你"), ("商人", "买点什么吧"), (null, "谁在说话")] },
        // All nine lines: i and k are skipped, so j follows h, and the dialogue ends after j.
        { "九行", [.. new[] { "第一行", "第二行", "第三行", "第四行", "第五行", "第六行", "第七行", "第八行", "第九行" }.Select(t => ((string?)"游戏介绍", t))] },
        // The first line always plays, even empty; only a later empty line ends the dialogue.
        { "空白", [("村长", ""), ("村长", "第二行")] },
    };

    [Theory]
    [MemberData(nameof(Dialogues))]
    public void A_dialogue_plays_its_lines_by_the_walker_rules(string plot, (string? speaker, string text)[] expected)
    {
        var row = PlotDialogue.GetEntity(plot)!;
        // DialogueLine has to compare by value for this, because the expected lines are built here
        // as separate instances.
        Assert.Equal(expected.Select(e => new DialogueLine(e.speaker, e.text)), row.GetDialogue());
    }

    [Fact]
    public void A_several_speaker_line_without_a_code_shows_whole_with_a_warning()
    {
        var row = PlotDialogue.GetEntity("没有代码")!;
        // Opened after the lookup, so the single warning demanded below must come from
        // GetDialogue.
        using var log = Debug.Capture();

        Assert.Equal([new DialogueLine("Tarnvale", "开始"), new DialogueLine(null, "只有文字")], row.GetDialogue());
        // Single requires exactly one warning and hands it on; its text must name the plot, so
        // that the faulty row can be found.
        Assert.Contains("没有代码", Assert.Single(log.Warnings));
    }

    [Fact]
    public void The_line_cells_are_the_nine_in_playing_order()
    {
        var row = PlotDialogue.GetEntity("九行")!;
        Assert.True(row.IsSingleSpeaker);
        // The columns a to k are eleven; leaving out i and k gives nine, with j last. Both skipped
        // cells can still be read as properties.
        Assert.Equal(9, row.Lines.Length);
        Assert.DoesNotContain("不显示的i", row.Lines);
        Assert.DoesNotContain("不显示的k", row.Lines);
        Assert.Equal(("不显示的i", "不显示的k"), (row.i, row.k));
        Assert.False(PlotDialogue.GetEntity("三人对话")!.IsSingleSpeaker);
    }
}
