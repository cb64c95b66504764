/*
 * Shows messages over a battle whose beaten enemy's row sets the gold, the items and the card
 * offer. Show clones the template held by GameManager and calls showText on the copy; a few tests
 * use the template itself or ask GameManager to bring the messages. Flags such as IsSelectCard and
 * isRewardView are static and outlive a battle, so Fixture resets them before MessagePanel.Build
 * runs. A test that needs other gains calls Refix before it shows anything.
 */
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Events;

/// <summary>The message panel: its kinds, closing, the confirm box, the gains panel and the card choices.</summary>
public class NewsManagerTests : IDisposable
{
    // A beaten enemy whose row names the gains of each case.
    private const string Header = "宝箱怪,30,攻击,{0},{1},{2},2,5,,,{3},Chest,,4,,30,30,";
    /// <summary>
    /// Extra table rows that let a reward name find its description and a card pool find its cards.
    /// The $1 marks of 投掷 come out as 4 in the banner test, so changing its numbers changes that
    /// expected text.
    /// </summary>
    private static readonly (string table, string row)[] Items =
        [("ItemData", "鱼竿,I101,金币,120,能力,Fishing Rod,Gold"), ("CardData", "投掷,B902,投掷,攻击卡,造成$1点伤害，再造成$1点,20,Card/t,1,4,0,通用,投掷,,1,1,4,4,无,投掷,,Throw,Deal $1 then $1,1"),
         ("CardData", "爪,B903,爪,攻击卡,造成$1点伤害,20,Card/s,1,5,0,通用,爪,,1,1,5,5,无,爪,,Claw,Deal $1,1"),
         ("CardData", "侵蚀猛击,B904,侵蚀猛击,攻击卡,造成$1点土属性伤害,20,Card/e,1,5,0,通用,侵蚀猛击,,1,1,5,5,无,侵蚀猛击,,Erode,Deal $1,1")];

    /// <summary>
    /// Not readonly, because Refix replaces it in the middle of a test.
    /// </summary>
    private BattleFixture _battle;
    private readonly ScriptedInput _keys = new();

    public NewsManagerTests() => _battle = Fixture(30, "", "", "");

    /// <summary>
    /// Builds a battle for one set of gains. An empty string leaves that column of the enemy row
    /// empty, and several items or cards are joined with | because the comma separates the columns.
    /// </summary>
    private BattleFixture Fixture(int gold, string gain, string gainCard, string gainType)
    {
        var row = string.Format(System.Globalization.CultureInfo.InvariantCulture, Header, gold, gain, gainCard, gainType);
        var battle = new BattleFixture(enemy: "宝箱怪", rows: [.. Items, ("InitData", row)]);
        // Each battle brings its own host, so the one scripted keyboard has to be attached again
        // every time.
        battle.Host.InputDevice = _keys;
        GameManager.IsSelectCard = false;
        NewsManager.isRewardView = false;
        WindowMode.HoldWorld(false);
        MessagePanel.Build();
        return battle;
    }

    /// <summary>
    /// The old battle is disposed before the next is built, so two never stand at once. A player,
    /// run or message taken from the old one must not be used afterwards.
    /// </summary>
    private void Refix(int gold, string gain, string gainCard = "", string gainType = "")
    {
        _battle.Dispose();
        _battle = Fixture(gold, gain, gainCard, gainType);
    }

    public void Dispose()
    {
        // Both are static and would otherwise leak into the next test.
        GameManager.IsSelectCard = false;
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        _battle.Dispose();
    }

    /// <summary>
    /// Shows the message on a clone, so the copy can close and be destroyed while the template
    /// stays for the next call.
    /// </summary>
    private static NewsManager Show(NewsManager.MessageType kind, string text = "", string reward = "")
    {
        var copy = EngineObject.Instantiate(GameManager.instance.newsManager!.gameObject).GetComponent<NewsManager>()!;
        copy.showText(kind, text, reward);
        return copy;
    }

    /// <summary>
    /// The (Clone) suffix is given to instantiated copies, which keeps the template itself out of
    /// the count.
    /// </summary>
    private static List<NewsManager> OnScreen() => GameObject.FindObjectsOfType<NewsManager>().Where(n => n.gameObject.name == "News(Clone)").ToList();

    /// <summary>
    /// Reads a button's text from its first child; a hidden button gives "-", so its stale text
    /// cannot pass for a visible label.
    /// </summary>
    private static string Label(NewsManager news, int index) =>
        news.btnList[index].activeSelf ? news.btnList[index].transform.GetChild(0).GetComponent<Text>()!.text : "-";

    [Theory]
    [InlineData(NewsManager.MessageType.systemTips, "PromptPanel")]
    [InlineData(NewsManager.MessageType.prompt, "PromptPanel")]
    [InlineData(NewsManager.MessageType.rewardKey, "RewardPanel DownTipPanel")]
    [InlineData(NewsManager.MessageType.rewardCard, "RewardPanel DownTipPanel")]
    [InlineData(NewsManager.MessageType.rewardItem, "RewardPanel DownTipPanel")]
    [InlineData(NewsManager.MessageType.confirm, "ConfirmPanel")]
    [InlineData(NewsManager.MessageType.GainItem, "GainItemPanel")]
    [InlineData(NewsManager.MessageType.SelectCard, "SelectCardPanel")]
    public void Each_kind_shows_its_own_panels(NewsManager.MessageType kind, string panels)
    {
        var news = Show(kind, "文字", "");

        // Names are joined in child order, so a row with two panels also fixes which of them comes
        // first.
        var shown = news.transform.Children.Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.name);
        Assert.Equal(panels, string.Join(" ", shown));
        Assert.Equal(kind, news.CurrentStatus);
    }

    [Fact]
    public void A_prompt_goes_by_itself_after_one_point_four_seconds()
    {
        var news = Show(NewsManager.MessageType.prompt, "提示");
        Assert.Equal("提示", news.promptText!.text);

        // The two waits bracket the limit: at 1.3 s the prompt is still there, at 1.45 s it is
        // gone.
        _battle.Wait(1.3f);
        Assert.True(news.IsAlive());
        _battle.Wait(0.15f);
        Assert.False(news.IsAlive());
    }

    [Fact]
    public void Return_closes_a_reward_banner_once_and_never_while_a_card_choice_is_open()
    {
        var news = Show(NewsManager.MessageType.rewardKey, "获得钥匙");
        GameManager.IsSelectCard = true;
        _keys.Press(Key.Enter).Release(Key.Enter);
        // Longer than the 0.5 s within which an accepted press closes the banner below, so
        // surviving it shows that the press was ignored and not merely slow.
        _battle.Wait(0.6f);
        Assert.True(news.IsAlive());

        GameManager.IsSelectCard = false;
        // Two closing keys in a row: the second must neither disturb nor repeat the closing
        // already started by the first.
        _keys.Press(Key.Enter).Release(Key.Enter).Press(Key.Space).Release(Key.Space);
        _battle.Wait(0.2f);
        Assert.True(news.isClick);
        _battle.Wait(0.3f);
        Assert.False(news.IsAlive());
    }

    [Theory]
    [InlineData(NewsManager.MessageType.rewardCard, "投掷", "投掷", "造成4点伤害，再造成4点")]
    [InlineData(NewsManager.MessageType.rewardItem, "鱼竿", "鱼竿", "金币")]
    [InlineData(NewsManager.MessageType.rewardCard, "没有这张牌", "", "")]
    [InlineData(NewsManager.MessageType.rewardItem, "没有这件", "", "")]
    public void A_reward_banner_describes_its_card_or_item_and_an_unknown_name_shows_the_text_only(
        NewsManager.MessageType kind, string reward, string name, string description)
    {
        var news = Show(kind, "获得", reward);

        // An unknown name must leave the name and description empty instead of keeping the
        // template's text; the message text is shown either way.
        Assert.Equal(("获得", name, description), (news.text!.text, news.downTipNameText!.text, news.downTipDesText!.text));
    }

    [Fact]
    public void Confirm_yes_hides_then_runs_the_callers_action_and_no_drops_it()
    {
        var template = GameManager.instance.newsManager!;
        var ran = 0;
        // Starts the template's yes button without listeners, so that ran counts the actions added
        // here and nothing else.
        template.confirmTrueBtn!.onClick.RemoveAllListeners();
        template.showText(NewsManager.MessageType.confirm, "确定吗", "");
        // The action is added after showText, the order in which a caller hooks in. Pressing no
        // must take it off again, so the yes press that follows leaves ran at 0.
        template.confirmTrueBtn.onClick.AddListener(() => ran++);
        template.confirmFalseBtn!.onClick.Invoke();
        template.confirmTrueBtn.onClick.Invoke();
        Assert.Equal(0, ran);

        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        template.showText(NewsManager.MessageType.confirm, "Sure?", "");
        template.confirmTrueBtn.onClick.AddListener(() => ran++);
        template.confirmTrueBtn.onClick.Invoke();
        // One press runs the second action once. A total of 2 would mean that the action dropped
        // by no had come back.
        Assert.Equal((1, false), (ran, template.confirmPanel!.activeSelf));
        Assert.Equal(new System.Numerics.Vector2(1000, 128), template.confirmTitleBg!.sizeDelta);
    }

    [Fact]
    public void Messages_asked_in_one_frame_come_together_and_later_ones_follow_three_tenths_apart()
    {
        var run = GameManager.instance;
        for (var i = 0; i < 3; i++) run.InstantiateTheMessage(NewsManager.MessageType.rewardKey, "第" + i, "");
        // Asking shows nothing at once; the copies appear when the following frames run, all three
        // together.
        Assert.Empty(OnScreen());
        _battle.Wait(BattleFixture.Frame * 2);
        Assert.Equal(3, OnScreen().Count);

        run.InstantiateTheMessage(NewsManager.MessageType.rewardKey, "第四", "");
        run.InstantiateTheMessage(NewsManager.MessageType.rewardKey, "第五", "");
        // The fourth and fifth are asked together but spaced out: none after 0.25 s, one after
        // 0.35 s, both after 0.65 s.
        _battle.Wait(0.25f);
        Assert.Equal(3, OnScreen().Count);
        _battle.Wait(0.1f);
        Assert.Equal(4, OnScreen().Count);
        _battle.Wait(0.3f);
        Assert.Equal(5, OnScreen().Count);
    }

    // Gold, items and the card button of the gains panel: labels of buttons 0 to 3 ("-" hidden).
    [Theory]
    [InlineData(30, "", "攻击", "", "", "30G 选择卡牌 - -", 30, "")]
    [InlineData(30, "", "", "鱼竿 双倍", "", "37G - - -", 74, "")]
    [InlineData(30, "龟壳|黑暗水晶", "攻击", "", "", "30G 龟壳 黑暗水晶 选择卡牌", 30, "龟壳 黑暗水晶")]
    [InlineData(30, "龟壳|黑暗水晶", "攻击", "龟壳", "", "30G 选择卡牌 - -", 30, "")]
    [InlineData(30, "龟壳|黑暗水晶", "攻击", "黑暗水晶", "", "30G 龟壳 黑暗水晶 选择卡牌", 30, "龟壳 黑暗水晶")]
    [InlineData(30, "烟幕弹", "攻击", "", "", "30G 烟幕弹 选择卡牌 -", 30, "烟幕弹")]
    [InlineData(30, "龟壳|黑暗水晶|冰霜布", "攻击", "", "", "30G - - -", 30, "")]
    [InlineData(30, "无名之物|龟壳", "攻击", "", "", "30G 龟壳 选择卡牌 -", 30, "龟壳")]
    [InlineData(30, "龟壳|黑暗水晶", "攻击", "", "English", "30G Turtle Shell Dark Crystal Choose a card", 30, "龟壳 黑暗水晶")]
    public void The_gains_panel_pays_gold_gives_items_and_offers_cards(int gold, string gain, string gainCard, string held,
        string language, string labels, int paid, string given)
    {
        // In the 鱼竿 row, 30 gold becomes 37 on the label, and doubling then pays 74 while the
        // label stays at 37G. Holding the first named item, 龟壳, withholds both items, whereas
        // holding the second withholds neither. A name without an item, 无名之物, is skipped, and the
        // buttons after it move up.
        Refix(gold, gain, gainCard);
        var player = _battle.Player;
        // The word 双倍 in held is no item; it switches on the run's double coin instead.
        foreach (var item in held.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(h => h != "双倍"))
            player.package.itemList.Add(new Item { Name = item });
        _battle.Run._doubleCoin = held.Contains("双倍");
        if (language.Length > 0) LocalizationManager.CurrentLanguage = LocalizationManager.English;
        // Items and money are noted before Show, because showing the panel already pays them out.
        // New items are appended, so skipping the first before.Count entries leaves only those
        // given.
        var before = player.package.itemList.Select(i => i.Name).ToList();
        var money = player.package.money;

        var news = Show(NewsManager.MessageType.GainItem);

        // The fixture's content has no term table: a term shows as itself.
        Assert.Equal(labels.Replace("Choose a card", LocalizationManager.GetTranslation("选择卡牌")), string.Join(" ", Enumerable.Range(0, 4).Select(i => Label(news, i))));
        // highestGold follows the amount really paid, after doubling, not the one on the label.
        Assert.Equal((money + paid, paid), (player.package.money, _battle.Run.highestGold));
        Assert.Equal(given, string.Join(" ", player.package.itemList.Select(i => i.Name).Skip(before.Count)));
        Assert.True(NewsManager.isRewardView);
    }

    // The template is built once per level; a message shown after the language changed speaks the new one.
    [Fact]
    public void A_message_shown_after_a_language_switch_has_its_fixed_texts_in_the_new_language()
    {
        using var scratch = new ScratchFolder();
        scratch.Write("i18n/terms.csv", "Term,Chinese (Simplified),English\n胜利,胜利,Victory\n晶魂,晶魂,Crystal Soul\n继续,继续,Continue\n"
            + "确定,确定,OK\n取消,取消,Cancel\n选择获取一张卡牌,选择获取一张卡牌,Choose a card to take\n跳过,跳过,Skip\n");
        // The terms come from the scratch folder only for this test; the finally block loads the
        // usual ones again, since the table is shared by all tests.
        LocalizationManager.Reload(Path.Combine(scratch.Path, "i18n"));
        try
        {
            LocalizationManager.CurrentLanguage = LocalizationManager.English;
            // Built in English too, as a level loaded after the switch builds it: every fixed text has its term.
            using (var log = Debug.CaptureThisThread())
            {
                MessagePanel.Build();
                Assert.DoesNotContain(log.Warnings, w => w.StartsWith("no English text", StringComparison.Ordinal));
            }
            (NewsManager.MessageType kind, string[] labels)[] messages =
            [
                (NewsManager.MessageType.GainItem, ["GainItemPanel/Title", "GainItemPanel/Soul/Caption", "GainItemPanel/ContinueBtn"]),
                (NewsManager.MessageType.confirm, ["ConfirmPanel/Yes", "ConfirmPanel/No"]),
                (NewsManager.MessageType.SelectCard, ["SelectCardPanel/Title", "SelectCardPanel/LeaveBtn"]),
            ];

            // The inner ToList reads a message's labels before the next message is shown. The
            // outer query is lazy and runs at the Join below, still inside the try, while the
            // scratch terms are loaded.
            var shown = messages.SelectMany(m =>
            {
                var news = Show(m.kind);
                return m.labels.Select(path => news.transform.Find(path)!.GetComponentInChildren<Text>()!.text).ToList();
            });

            Assert.Equal("Victory|Crystal Soul|Continue|OK|Cancel|Choose a card to take|Skip", string.Join("|", shown));
        }
        finally
        {
            LocalizationManager.Reload();
        }
    }

    [Fact]
    public void The_gains_pay_the_meta_currency_into_the_stored_balance()
    {
        GameManager.SaveTheSoul(100);

        var news = Show(NewsManager.MessageType.GainItem);

        // The panel shows the gain alone, 5, while the UI text and the stored value hold the sum,
        // 100 + 5 = 105.
        Assert.Equal(("5", "105", 105), (news.soulText!.text, UIManager.instance.soulFireText, PlayerPrefs.GetInt("Soul", 0)));
    }

    [Fact]
    public void The_card_button_opens_a_choice_and_a_pick_takes_the_card_and_closes_the_message()
    {
        Refix(30, "", "投掷");
        var news = Show(NewsManager.MessageType.GainItem);
        // With no items to give, button 0 is the gold and the card offer moves up to button 1.
        news.btnList[1].GetComponent<Button>()!.onClick.Invoke();
        var card = Assert.Single(news.selectCardEntries);
        // A single card goes to the middle slot, index 1, and not to the first.
        Assert.Same(news.cardPoss[1], card.transform.parent);
        Assert.True(GameManager.IsSelectCard);
        var deck = _battle.Player.package.cardList.Count;

        card.PlayerSelectCard();
        // Destruction is not immediate, so the closed message is checked only after two frames.
        _battle.Wait(BattleFixture.Frame * 2);

        Assert.Equal(deck + 1, _battle.Player.package.cardList.Count);
        Assert.False(GameManager.IsSelectCard);
        Assert.False(news.IsAlive());
    }

    [Theory]
    [InlineData("投掷", null, "1")]
    [InlineData("投掷", "1", "0 1 2")]
    [InlineData("盾牌格挡|没有这张牌", null, "1")]
    [InlineData("没有这张牌", null, "")]
    [InlineData("毒雾陷阱", null, "")]
    public void A_pool_choice_lays_one_card_in_the_middle_and_three_in_a_row(string pool, string? type, string slots)
    {
        // A confirm message offers no cards of its own, so the entries counted below come from the
        // HandleSelectCard call alone.
        var news = Show(NewsManager.MessageType.confirm);
        using var log = Debug.Capture();

        // With a null type the pool lists the cards themselves: one known name fills the middle
        // slot. With type "1" the same 投掷 brings three cards, in slots 0, 1 and 2.
        news.HandleSelectCard(pool.Split('|'), type, 1);

        Assert.Equal(slots, string.Join(" ", news.selectCardEntries.Select(e => news.cardPoss.IndexOf(e.transform.parent!))));
        Assert.All(news.selectCardEntries, e => Assert.Equal(CardEntry.CastStatus.PlayerSelect, e.CurCastStatus));
        // An unknown name is left out with a warning that names it, and the known cards beside it
        // are still offered.
        Assert.Equal(pool.Contains("没有"), log.Warnings.Any(w => w.Contains("没有这张牌")));
    }

    [Fact]
    public void An_offer_longer_than_the_slots_is_spread_over_them_without_overrunning()
    {
        var news = Show(NewsManager.MessageType.confirm);
        // Leaves only two slots for an offer of three cards, so that indexing one slot per card
        // would run past the end.
        news.cardPoss.RemoveRange(2, 3);

        news.HandleSelectCard("攻击卡", 1);

        Assert.Equal(3, news.selectCardEntries.Count);
        Assert.All(news.selectCardEntries, e => Assert.Contains(e.transform.parent, news.cardPoss));
        // The cards must run from left to right, the first on the first slot's place and the last
        // on the last slot's; the one between shares a slot as its parent but not its position.
        var xs = news.selectCardEntries.Select(e => e.transform.position.X).ToList();
        Assert.Equal(xs.Order(), xs);
        Assert.Equal(news.cardPoss[0].position.X, xs[0], 2);
        Assert.Equal(news.cardPoss[1].position.X, xs[^1], 2);
    }

    /// <summary>
    /// A name without a pool of its own, null included, falls back to 攻击, so a gift always has
    /// something to offer.
    /// </summary>
    [Theory]
    [InlineData("团长感谢", "战无不胜 剑刃乱舞")]
    [InlineData("军团弓手", "毒箭 寒冰箭 飞跃")]
    [InlineData("不存在的礼物", "攻击")]
    [InlineData(null, "攻击")]
    public void Gift_pools_by_name(string? name, string pool) => Assert.Equal(pool, string.Join(" ", NewsManager.GiveCard(name)));

    [Fact]
    public void Leaving_the_choice_takes_no_card_and_lets_the_world_move()
    {
        // This gift name has no pool, so the choice opens with the fallback card.
        var news = Show(NewsManager.MessageType.SelectCard, "", "不存在的礼物");
        var deck = _battle.Player.package.cardList.Count;
        Assert.True(PlatformerGameManager.isOpenWindow);

        news.DontSelectCardAndReturn();

        Assert.Equal(deck, _battle.Player.package.cardList.Count);
        // Every flag raised by the choice must be down again; one left set would keep the world
        // held or block later messages' keys.
        Assert.False(GameManager.IsSelectCard || PlatformerGameManager.isOpenWindow || NewsManager.isRewardView);
    }

    [Fact]
    public void A_copys_continue_and_leave_buttons_close_that_copy_and_leave_the_template()
    {
        var template = GameManager.instance.newsManager!;
        var gains = Show(NewsManager.MessageType.GainItem);
        var choice = Show(NewsManager.MessageType.SelectCard, "", "不存在的礼物");

        // Each button must act on the copy it sits on. A listener still bound to the template
        // would close the template and leave the copy on screen, which the last two checks would
        // catch.
        gains.continueBtn!.onClick.Invoke();
        choice.leaveBtn!.onClick.Invoke();
        _battle.Wait(BattleFixture.Frame * 2);

        Assert.False(gains.IsAlive() || choice.IsAlive());
        Assert.True(template.IsAlive());
    }
}
