/*
 * Checks what the tooltip says and where its box stands for battle widgets, cards, items, buff
 * icons and an operator's buff list. Each test places a dummy rectangle with At, calls one of the
 * show methods and compares the text with Entry, which builds the expected string from the same
 * glossary. Text and position are set at once, while opacity needs frames, so only the opacity
 * checks have to wait. Shows that follow too closely on another are dropped, which matters
 * whenever a test calls two.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Events;

/// <summary>The tooltip's boxes on a 1920 × 1080 window, with the game's glossary; places in canvas units.</summary>
public class TipsManagerTests : IDisposable
{
    /// <summary>
    /// Offsets are multiples of this unit: 1.5 is 105, 3.5 is 245, 4 is 280 and 5 is 350.
    /// </summary>
    private const float U = 70f;
    private readonly IDisposable _content = ContentRoot.Override(RealBattle.Content);
    private readonly GameHost _host = new();
    private readonly TipsManager _tips;
    private readonly Canvas _screen;

    /// <summary>
    /// The device size is set before the canvas and the panel exist, since the expected places
    /// count on 1920 × 1080. The wait at the end is longer than the 0.3 s that two shows must lie
    /// apart.
    /// </summary>
    public TipsManagerTests()
    {
        _host.Rendering.Device = new HeadlessGraphics(1920, 1080);
        _screen = GameObject.CreateUI("Screen").AddComponent<Canvas>();
        _tips = TipsPanel.Build(35);
        WindowMode.Show(OpenStatus.battleCardWindow);
        GameManager.instance.playerInTheLeft = true;
        _host.Step(1f / 60f);
        Wait(0.5f);
    }

    /// <summary>
    /// Operators, side and language are shared by the whole process, so they are put back to what
    /// other tests start from.
    /// </summary>
    public void Dispose()
    {
        BattleManager.Operators.Clear();
        GameManager.instance.playerInTheLeft = true;
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        _content.Dispose();
    }

    /// <summary>
    /// Turns seconds into frames at 60 per second, rounded up so that a wait is not shorter than
    /// asked: 0.5 s is 30 frames.
    /// </summary>
    private void Wait(float seconds) => _host.Run((int)MathF.Ceiling(seconds * 60));

    /// <summary>
    /// Anchors at the lower left corner and a pivot in the middle make x and y the centre of the
    /// thing, counted from that corner.
    /// </summary>
    private RectTransform At(float x, float y)
    {
        var rt = (RectTransform)GameObject.CreateUI("Thing", _screen.transform).transform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(100, 100);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    private Vector2 Shown => _tips.box!.anchoredPosition;

    /// <summary>
    /// The name must be a glossary row, or the lookup result fails on first use.
    /// </summary>
    private static string Entry(string name, bool english = false)
    {
        var row = BuffData.GetEntity(name)!;
        return english ? $"<b><size=25>{row.EnglishName}</size></b>\n{row.EnglishDes}" : $"<b><size=25>{row.name}</size></b>\n{row.Description}";
    }

    /// <summary>
    /// The side depends on the widget and not on its place: the three piles get the box on the
    /// left, the energy and the end of turn on the right. The place is then clamped to the screen.
    /// With a half width of 210, 1500 + 280 = 1780 would be pulled back to 1710.
    /// </summary>
    [Theory]
    [InlineData("能量", 200f, 300f, 200f + 4 * U)]
    [InlineData("抽牌堆", 1800f, 300f, 1800f - 4 * U)]
    [InlineData("弃牌堆", 900f, 300f, 900f - 4 * U)]
    [InlineData("消耗牌堆", 900f, 300f, 900f - 4 * U)]
    [InlineData("结束回合(E)", 1500f, 300f, 1500f + 4 * U)]
    public void A_battle_widget_shows_its_glossary_entry_beside_it(string info, float x, float y, float tipX)
    {
        _tips.ShowBattleInfo(info, At(x, y));
        Wait(0.4f);

        Assert.Equal(Entry(info), _tips.tipText!.text);
        Assert.Equal(1f, _tips.canvasGroup!.alpha, 3);
        var half = _tips.box!.rect.Width / 2;
        Assert.Equal(Math.Clamp(tipX, half, 1920 - half), Shown.X, 1);
        Assert.Equal(y + 1.5f * U, Shown.Y, 1);
    }

    /// <summary>
    /// Right of the card is the normal side, 500 + 350 = 850. At 1500 the box would be centred on
    /// 1850 and pass the edge, so it goes to 1500 - 350 = 1150.
    /// </summary>
    [Theory]
    [InlineData(LocalizationManager.Chinese, 500f, 500f + 5 * U)]
    [InlineData(LocalizationManager.English, 500f, 500f + 5 * U)]
    [InlineData(LocalizationManager.Chinese, 1500f, 1500f - 5 * U)]
    public void A_card_shows_its_keyword_right_of_it_or_left_near_the_edge(string language, float x, float tipX)
    {
        LocalizationManager.CurrentLanguage = language;
        var card = new Card { cardNewName = "盾牌格挡", entry = "护甲" };

        _tips.ShowTheCard(card, At(x, 300));

        Assert.Equal(Entry("护甲", language == LocalizationManager.English), _tips.tipText!.text);
        Assert.Equal((tipX, 300 + 1.5f * U), (Shown.X, Shown.Y));
    }

    /// <summary>
    /// A show that has nothing to say must leave gap at 0. Otherwise the battle info that follows
    /// without a wait would be dropped.
    /// </summary>
    [Fact]
    public void A_card_without_keyword_or_not_met_in_the_all_cards_view_shows_nothing_and_blocks_nothing()
    {
        _tips.ShowTheCard(new Card { cardNewName = "攻击", entry = "无" }, At(500, 300));
        WindowMode.Show(OpenStatus.startGameWinAllCard);
        _tips.ShowTheCard(new Card { cardNewName = "盾牌格挡", entry = "护甲" }, At(500, 300));
        Assert.Equal(("", 0f), (_tips.tipText!.text, _tips.gap));

        WindowMode.Show(OpenStatus.battleCardWindow);
        _tips.ShowBattleInfo("能量", At(200, 300));
        Assert.Equal(Entry("能量"), _tips.tipText.text);
    }

    [Fact]
    public void Two_shows_0_2_s_apart_show_only_the_first_and_one_after_0_3_s_shows()
    {
        _tips.ShowBattleInfo("能量", At(200, 300));
        Wait(0.2f);
        _tips.ShowBattleInfo("抽牌堆", At(200, 300));
        Assert.Equal(Entry("能量"), _tips.tipText!.text);
        // 0.2 + 0.15 = 0.35 s after the first show the next is accepted. The dropped show must not
        // restart the interval, since only 0.15 s have passed since then.
        Wait(0.15f);
        _tips.ShowBattleInfo("抽牌堆", At(200, 300));
        Assert.Equal(Entry("抽牌堆"), _tips.tipText.text);

        _tips.HideMySelf();
        Wait(0.4f);
        Assert.Equal(0f, _tips.canvasGroup!.alpha, 3);
    }

    [Fact]
    public void A_change_of_language_fades_out_a_tooltip_written_in_the_old_one()
    {
        _tips.ShowBattleInfo("能量", At(200, 300));
        Wait(0.4f);
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        Wait(0.4f);
        Assert.Equal(0f, _tips.canvasGroup!.alpha, 3);
    }

    /// <summary>
    /// The box leans towards the middle: with the player on the left it stands at 600 + 245 = 845,
    /// otherwise at 355. An item's text ends with a line break, which a card's does not.
    /// </summary>
    [Theory]
    [InlineData(true, 600f + 3.5f * U)]
    [InlineData(false, 600f - 3.5f * U)]
    public void An_item_shows_its_name_and_description_below_it_on_the_players_side(bool playerInTheLeft, float tipX)
    {
        GameManager.instance.playerInTheLeft = playerInTheLeft;
        _tips.ShowTheItemTips(At(600, 500), new Item { Name = "鱼竿", description = "战斗金币×1.25" });
        Assert.Equal("<b><size=25>鱼竿</size></b>\n战斗金币×1.25\n", _tips.tipText!.text);
        Assert.Equal((tipX, 500 - 1.5f * U), (Shown.X, Shown.Y));
    }

    [Fact]
    public void A_buff_icon_shows_its_row_above_right_of_it()
    {
        _tips.ShowTheBattleBuffTips(At(600, 500), "中毒");
        Assert.Equal(Entry("中毒") + "\n", _tips.tipText!.text);
        Assert.Equal((600 + 3.5f * U, 500 + 1.5f * U), (Shown.X, Shown.Y));
    }

    /// <summary>
    /// The split depends on the language: the first box takes seven Chinese entries but only five
    /// English ones. The boxes are placed from the screen's centre and not from the operator, the
    /// second 300 to the right of the first.
    /// </summary>
    [Theory]
    [InlineData(LocalizationManager.Chinese, 7, 2)]
    [InlineData(LocalizationManager.English, 5, 4)]
    public void Nine_buffs_fill_the_first_box_and_the_rest_goes_to_the_second(string language, int first, int second)
    {
        LocalizationManager.CurrentLanguage = language;
        var (player, _) = Combatants();
        var names = new[] { "中毒", "跳过抽卡", "魔法通道", "清晰术", "利爪", "死神镰刀", "龙鳞", "冰龙血统", "红龙血统" };
        foreach (var name in names) player.buffTable[name] = new TestRoundBuff(name, 2);

        _tips.ShowTheBuffTips(player);

        Assert.Equal(first, Count(_tips.tipText!.text));
        Assert.Equal(second, Count(_tips.tipText2!.text));
        var centre = new Vector2(960, 540);
        Assert.Equal(centre + new Vector2(-220, 15), Shown);
        Assert.Equal(centre + new Vector2(-220 + 300, 15), _tips.tipsTrans2!.anchoredPosition);
    }

    /// <summary>
    /// Clears the shared list first, so that the two made here are the only operators, the player
    /// ahead of the enemy.
    /// </summary>
    private static (Operator player, Operator enemy) Combatants()
    {
        var player = new GameObject("勇者").AddComponent<Operator>();
        var enemy = new GameObject("史莱姆").AddComponent<Operator>();
        BattleManager.Operators.Clear();
        BattleManager.Operators.Add(player);
        BattleManager.Operators.Add(enemy);
        return (player, enemy);
    }

    /// <summary>
    /// Each entry opens one bold tag, so the pieces between the tags less one give the number of
    /// entries.
    /// </summary>
    private static int Count(string text) => text.Split("<b>").Length - 1;

    /// <summary>
    /// Both rows use the same buff, so only the holder differs. An enemy's trap shows the general
    /// trap entry in place of its own, and its box stands right of the centre at 1180, the player's
    /// left of it at 740.
    /// </summary>
    [Theory]
    [InlineData(false, "陷阱卡")]
    [InlineData(true, "能量罩")]
    public void Only_the_players_own_trap_shows_what_it_is(bool players, string row)
    {
        var (player, enemy) = Combatants();
        var holder = players ? player : enemy;
        holder.buffTable["能量罩"] = new TestRoundBuff("能量罩", 1) { type = BuffType.trap };

        _tips.ShowTheBuffTips(holder);

        Assert.Equal(Entry(row) + "\n", _tips.tipText!.text);
        Assert.Equal(new Vector2(960 + (players ? -220 : 220), 540 + 175), Shown);
    }

    /// <summary>
    /// For this curse $1 becomes the turns and $2 the damage. Another round buff gets its text back
    /// with the marks untouched.
    /// </summary>
    [Fact]
    public void The_doom_curse_shows_its_turns_left_and_its_damage()
    {
        var curse = new Tarnvale.Catalogue.Buffs.EYZZBuff(3, 25);
        Assert.Equal("3个回合后，受到25点", TipsManager.GetTheNewDes(curse, "$1个回合后，受到$2点"));
        Assert.Equal("$1 $2", TipsManager.GetTheNewDes(new TestRoundBuff("中毒", 3), "$1 $2"));
    }

    /// <summary>
    /// The box is 420 wide, so its centre must stay between 210 and 1710. Only x is corrected; the
    /// height of 400 stays.
    /// </summary>
    [Theory]
    [InlineData(1900f, 1920f - 210f)]
    [InlineData(100f, 210f)]
    [InlineData(960f, 960f)]
    public void A_box_off_the_screen_is_moved_sideways_into_it(float x, float expected)
    {
        var box = _tips.box!;
        box.anchoredPosition = new Vector2(x, 400);
        _tips.JudgmentUiInScreen(box);
        Assert.Equal(new Vector2(expected, 400), box.anchoredPosition);
    }
}
