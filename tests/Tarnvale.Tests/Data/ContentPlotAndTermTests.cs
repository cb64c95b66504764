using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Data;

/// <summary>
/// The real dialogue table and term table against what the game asks of them: every plot it plays,
/// under its Chinese and its English name, and every text it looks up as a term.
/// </summary>
public class ContentPlotAndTermTests : IDisposable
{
    private readonly string _languageBefore = LocalizationManager.CurrentLanguage;

    public ContentPlotAndTermTests()
    {
        LocalizationManager.Reload();
    }

    public void Dispose()
    {
        LocalizationManager.CurrentLanguage = _languageBefore;
        LocalizationManager.Reload();
    }

    /// <summary>Each plot the game plays, with the name it plays in English.</summary>
    public static TheoryData<string, string> Plots => new()
    {
        { "第一次进入游戏", "Entering the game for the first time" }, { "进入太空", "Into space" }, { "出现传送门", "Portal appears" },
        { "第一次战斗", "First fight" }, { "最终之战", "Final battle" }, { "新主", "New master" },
        { "团长感谢", "Thanks from the head" }, { "骑士感谢", "Knight Thank" }, { "魔法师感谢", "Magician Thanks" },
        { "军团弓手", "Legion Archer" }, { "英雄对话", "Hero Dialogue" }, { "军团长矛手", "Legion Lancer" }, { "再次战斗", "Fight again" },
    };

    /// <summary>Plots that end in a battle against their first speaker.</summary>
    private static readonly string[] BattlePlots = ["第一次战斗", "最终之战", "新主"];

    /// <summary>Every text the game looks up as a term.</summary>
    private static readonly string[] Terms =
    [
        "能量不足", "金币不足", "不满足条件,无法使用", "晶魂", "敌人回合", "胜利", "战败", "格挡", "查看", "未知",
        "选择1张卡牌来丢弃", "选择1张卡牌来升级", "选择1张卡牌来复制", "选择1张卡牌来移除", "选择1个装备来破坏",
        "你受到8点火焰伤害", "治疗8点生命值", "你的对手回合开始时失去4能量", "你的对手弃掉2张牌",
        "你获得了先手", "你获得了后手", "能量上限+2",
        "高地", "死亡沙漠", "骷髅城堡", "水晶洞穴", "熔岩洞穴", "极寒之地", "宇宙", "村庄", "林中商店",
        "商人说话", "商人说话2", "商人说话3", "商人说话4", "商人说话5", "怪物", "精英怪", "随机事件", "商店",
        "自定义模式", "击杀狼人后解锁", "剧情模式", "难度", "上次游玩",
        "简单:敌人血量减少", "普通:敌人血量能量有所提升", "困难:敌人血量 能量提升 打牌逻辑和牌组更强", "初始血量", "初始能量",
        "选择获取一张卡牌", "选择卡牌", "血量", "撤退", "打败Boss", "杀敌数", "最高伤害", "最高治疗量", "金钱", "道具", "总分",
        "确认购买", "生命值已满",
    ];

    [Theory]
    [MemberData(nameof(Plots))]
    public void A_plot_plays_the_same_speakers_in_both_languages(string chinese, string english)
    {
        using var log = Debug.Capture();
        var (zh, en) = (PlotDialogue.GetEntity(chinese), PlotDialogue.GetEntity(english));
        Assert.NotNull(zh);
        Assert.NotNull(en);
        var (zhLines, enLines) = (zh.GetDialogue(), en.GetDialogue());

        Assert.True(zhLines.Count > 1, chinese);
        Assert.Equal(zhLines.Select(l => l.Speaker), enLines.Select(l => l.Speaker));
        Assert.All(zhLines.Concat(enLines), line => Assert.True(line.Speaker is { Length: > 0 } && line.Text.Length > 0, chinese));
        // Lines after the first empty cell are never played, so none may hide there.
        Assert.All(new[] { zh, en }, row => Assert.Equal(row.Lines.Count(cell => cell.Length > 0), row.GetDialogue().Count));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_battle_plots_first_speaker_is_a_character_to_fight()
    {
        Assert.All(BattlePlots, plot => Assert.True(InitData.GetEntity(PlotDialogue.GetEntity(plot)!.PlotTarget1) != null, plot));
    }

    [Fact]
    public void Every_term_has_a_text_in_both_languages()
    {
        using var log = Debug.Capture();
        foreach (var language in new[] { LocalizationManager.Chinese, LocalizationManager.English })
        {
            LocalizationManager.CurrentLanguage = language;
            Assert.All(Terms, term => Assert.False(string.IsNullOrWhiteSpace(LocalizationManager.GetTranslation(term)), term));
        }
        // In English a term without its own text comes back as itself and warns.
        Assert.Empty(log.Entries);
        Assert.All(Terms, term => Assert.NotEqual(term, LocalizationManager.GetTranslation(term)));
    }
}
