/*
 * Supplies the wording that the event window shows: an event's effect for a choice button and an
 * opening line to type. The window draws indexes below Count, then uses each one both for its list
 * of event methods and for Description, so table order ties text to behaviour. Language is read at
 * each call, so a text already on screen keeps the language it was fetched in.
 */
using Tarnvale.Platform;

namespace Tarnvale.Events.RandomEvents;

/// <summary>The texts of the random events: what each of the eighteen does, and the three flavour lines.</summary>
internal static class EventTexts
{
    /// <summary>
    /// Colours of the rich-text tags: Cost marks what the player gives up, Gain what the player
    /// receives.
    /// </summary>
    private const string Cost = "#FD6563", Gain = "#7FFF00";

    /// <summary>
    /// Index 0 belongs to Event1 and index 17 to Event18. Taken indexes are recorded in the
    /// package, so reordering rows would also change what those records mean. Amounts are plain
    /// text: the 120 gold of index 1 is paid by Event2's own literal, and both must change
    /// together.
    /// </summary>
    private static readonly (string chinese, string english)[] Descriptions =
    [
        (Red("失去15点生命。") + Green("获得5点最大生命值。"), Red("Lose 15 HP.") + Green("Gain 5 maximum health.")),
        (Red("将1张诅咒加入你的牌组。") + Green("获得120金币。"), Red("Add 1 curse to your deck.") + Green("Get 120 gold.")),
        (Green("从你牌组中移除1张牌。") + Red("失去5点最大生命值。"), Green("Remove 1 card from your deck.") + Red("Lose 5 maximum health.")),
        (Green("变化你牌组的1张牌。"), Green("Change 1 card in your deck.")),
        (Green("恢复20点生命。"), Green("Heal 20 health.")),
        (Green("获得80金币。"), Green("Get 80 gold.")),
        (Green("下个非boss敌人生命值为1。"), Green("The health of the next non-boss enemy is 1.")),
        (Green("获得1个道具。") + Red("失去1点能量上限。"), Green("Gain 1 item.") + Red("Lose 1 energy limit.")),
        (Red("随机删除牌库的1张牌。") + Green("50%的概率获得15点最大生命值"), Red("Randomly delete 1 card from the library.") + Green("50% chance of gaining 15 maximum health.")),
        (Green("从所有解锁的卡牌中随机获取3张卡牌。") + Red("失去10%最大生命值。"), Green("Randomly get 3 cards from all unlocked cards.") + Red("Lose 10% of maximum health.")),
        (Green("在你的牌组中加入1张已解锁的魔法卡。"), Green("Add an unlocked magic card to your deck.")),
        (Green("在你的牌组中加入1张已解锁的攻击卡。"), Green("Add an unlocked attack card to your deck.")),
        (Red("失去所有金币。") + Green("复制你牌库的1张牌。"), Red("Lose all gold.") + Green("Copy 1 card from your deck.")),
        (Green("你下场战斗开始时，额外抽2张牌。"), Green("At the beginning of your next battle, draw 2 extra cards.")),
        (Green("你下场战斗开始时，获得15点护甲。"), Green("At the beginning of your next battle, gain 15 armor.")),
        (Green("下个非boss敌人开始战斗时受到30点火焰伤害。"), Green("The next non-boss enemy takes 30 fire damage when it starts fighting.")),
        (Green("下个非boss敌人开始战斗时受到30点穿刺伤害。"), Green("The next non-boss enemy takes 30 puncture damage when it starts fighting.")),
        (Green("下个非boss敌人开始战斗时受到30点寒冰伤害。"), Green("The next non-boss enemy takes 30 ice damage when it starts fighting.。")),
    ];

    /// <summary>
    /// Length sets the typing time at 0.05 per character: the second Chinese line has 22 characters
    /// and types for 1.1 seconds.
    /// </summary>
    private static readonly (string chinese, string english)[] Flavours =
    [
        ("不同空间的能量汇聚在这里，对你产生了一些效果......", "The energies of different spaces converge here and have some effects on you..."),
        ("你好奇地接近这个能量球，它使你拥有某种能力。", "You approach this energy ball curiously, it gives you a certain ability..."),
        ("能量注入你的身躯，你的身体慢慢发生了变化......", "Energy is injected into your body,your body slowly changes..."),
    ];

    /// <summary>
    /// Also the bound for drawing offers, so a row added here needs a matching entry in the
    /// window's callList, or indexing that list throws.
    /// </summary>
    public static int Count => Descriptions.Length;

    /// <summary>An event's description in the current language; empty outside 0 to 17.</summary>
    public static string Description(int index) =>
        index < 0 || index >= Descriptions.Length ? "" : English ? Descriptions[index].english : Descriptions[index].chinese;

    /// <summary>One of the three flavour lines, by the engine's own generator.</summary>
    public static string Flavour()
    {
        // Draws the pair before choosing the language, so both languages share the same odds.
        var (chinese, english) = Flavours[EngineRandom.Range(0, Flavours.Length)];
        return English ? english : chinese;
    }

    /// <summary>
    /// Any language other than English falls back to Chinese.
    /// </summary>
    public static bool English => LocalizationManager.CurrentLanguage == LocalizationManager.English;

    private static string Red(string text) => "<color=" + Cost + ">" + text + "</color>";

    private static string Green(string text) => "<color=" + Gain + ">" + text + "</color>";
}
