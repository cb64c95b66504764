/*
 * Follows a click on a CardShow from the current button mode to its effect on the player's
 * package. A test chooses the mode with WindowMode.SetButtons or by opening a trigger window,
 * calls OnEvent on a face, reads the messages and then presses the yes button through Confirm.
 * Nothing in the package changes until that press. TakeMessages empties the message list as it
 * reads, so each Assert.Single sees only what happened since the previous call. The button mode,
 * the random generator and CardShow.callBack are static, so the order of setup matters.
 */
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Tests.Support;
using static Tarnvale.Events.NewsManager.MessageType;

namespace Tarnvale.Tests.Presentation.Cards;

public class CardViewClickTests : IDisposable
{
    private readonly WindowScreen _screen = new(new BattleFixture());

    public void Dispose()
    {
        // The callback is static, so a counter left by one test would otherwise run during a later
        // test's deletion.
        CardShow.callBack = null;
        _screen.Dispose();
    }

    /// <summary>
    /// The fixture's deck has seven cards, which is where the literal counts of 6, 7 and 8 come
    /// from. Indexes 0 and 1 are copies of 攻击, and index 6 is 火焰攻击.
    /// </summary>
    private Package Package => _screen.Battle.Player.package;

    /// <summary>
    /// The last two arguments of Init mark a start-screen face and a card already met. This helper
    /// passes false and true, which gives a clickable face showing its real card.
    /// </summary>
    private CardShow Face(Card card, bool isShop = false)
    {
        var face = EngineObject.Instantiate(_screen.Cards.cardPre!, _screen.Cards.content);
        face.gameObject.SetActive(true);
        face.Init(card, isShop, false, true);
        return face;
    }

    /// <summary>
    /// Inactive windows are searched too, and the last one with confirm status wins. The result is
    /// null when no confirmation was raised, which makes Confirm throw instead of passing silently.
    /// </summary>
    private static NewsManager? LastConfirm() =>
        GameObject.FindObjectsOfType<NewsManager>(includeInactive: true).LastOrDefault(m => m.CurrentStatus == confirm);

    private static void Confirm() => LastConfirm()!.confirmTrueBtn!.onClick.Invoke();

    private static Card Catalogue(string name) => CardManager2.GetTheCardByName(name)!;

    /// <summary>
    /// The member card lowers a price of 60 to 42, so 42 coins are just enough and 41 are refused.
    /// Having exactly the price is enough, except that an empty purse is refused even at price 0,
    /// where a single coin buys the card and is kept.
    /// </summary>
    [Theory]
    // money, price, member card: the confirmation or the refusal, money after the purchase
    [InlineData(100, 60, false, "是否购买重击", 40)]
    [InlineData(60, 60, false, "是否购买重击", 0)]
    [InlineData(59, 60, false, "金币不足", 59)]
    [InlineData(0, 0, false, "金币不足", 0)]
    [InlineData(1, 0, false, "是否购买重击", 1)]
    [InlineData(42, 60, true, "是否购买重击", 0)]
    [InlineData(41, 60, true, "金币不足", 41)]
    public void A_shop_card_is_bought_after_its_confirmation_when_the_money_pays_its_price(int money, int price, bool member, string text, int moneyAfter)
    {
        Package.money = money;
        if (member) Package.addItemToPackage(new Item { Name = "会员卡" });
        var card = Catalogue("重击");
        card.price = price;
        var face = Face(card, isShop: true);
        var deck = Package.cardList.Count;
        WindowMode.SetButtons(BtnsType.shopCard);

        face.OnEvent();

        var shown = _screen.TakeMessages();
        Assert.Equal(text, Assert.Single(shown).text);
        // A refusal raises only a prompt, so there is no yes button to press and the case ends
        // here.
        if (shown[0].type == prompt) return;
        Assert.Equal(confirm, shown[0].type);
        Confirm();
        // One frame runs before the checks, by the end of which the bought face must have been
        // destroyed.
        _screen.Host.Step(WindowScreen.Frame);
        Assert.Equal(moneyAfter, Package.money);
        Assert.Equal(deck + 1, Package.cardList.Count);
        Assert.Equal("重击", Package.cardList[^1].cardName);
        // The deck must receive a record of its own; sharing the shop's record would let a later
        // upgrade of the deck card change the one on sale.
        Assert.NotSame(card, Package.cardList[^1]);
        Assert.False(face.IsAlive());
    }

    /// <summary>
    /// The price is left as the catalogue has it, so the test depends on it being above 30 and at
    /// most 60: affordable at the click, too dear at the confirmation. The refusal must leave the
    /// money, the deck and the face untouched.
    /// </summary>
    [Fact]
    public void A_purchase_counts_the_money_again_when_it_is_confirmed()
    {
        Package.money = 60;
        var face = Face(Catalogue("重击"), isShop: true);
        WindowMode.SetButtons(BtnsType.shopCard);
        face.OnEvent();
        _screen.TakeMessages();
        Package.money = 30;

        Confirm();

        Assert.Equal((prompt, "金币不足"), Assert.Single(_screen.TakeMessages()));
        Assert.Equal(30, Package.money);
        Assert.Equal(7, Package.cardList.Count);
        Assert.True(face.IsAlive());
    }

    [Fact]
    public void A_purchase_marks_the_shops_saved_stock_of_that_card_as_sold()
    {
        Package.money = 100;
        var stock = GameManager.instance.gameProgress.shopDataList;
        // Stock is matched by card name, so one purchase marks both 重击 entries, while the 攻击 entry
        // between them must stay unsold.
        stock.AddRange([new ShopSerializable("重击", false, true), new ShopSerializable("攻击", false, true), new ShopSerializable("重击", false, true)]);
        WindowMode.SetButtons(BtnsType.shopCard);
        Face(Catalogue("重击"), isShop: true).OnEvent();

        Confirm();

        Assert.Equal([true, false, true], stock.Select(s => s.isBuy));
    }

    /// <summary>
    /// The member rows fit seven tenths of the price, rounded up: 15 gives 10.5 and shows 11, 10
    /// gives exactly 7, and 1 gives 0.7 and shows 1, so a card never becomes free through the
    /// discount.
    /// </summary>
    [Theory]
    [InlineData(15, true, "11")]
    [InlineData(10, true, "7")]
    [InlineData(1, true, "1")]
    [InlineData(15, false, "15")]
    public void The_shop_shows_the_member_price_rounded_up(int price, bool member, string shown)
    {
        if (member) Package.addItemToPackage(new Item { Name = "会员卡" });
        var card = Catalogue("重击");
        card.price = price;

        var face = Face(card, isShop: true);

        Assert.Equal(shown, face.price!.text);
        Assert.True(face.cardPriceGo!.activeSelf);
        if (!member) return;
        // A second update must start from the full price again. Discounting the shown 11 once more
        // would give 7.7 and display 8.
        face.UpdatePrice();
        Assert.Equal(shown, face.price.text);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    public void An_upgrade_lowers_the_cost_by_one_down_to_0_says_so_and_closes_the_windows(int cost, int after)
    {
        // Opening the window through its trigger, instead of only setting the button mode, gives
        // the upgrade something to close, which the last three checks need.
        _screen.Ui.OpenWindowForTriggerGo(TriggerType.CardUpgrade, "");
        var face = WindowScreen.Faces(_screen.UpgradeOrDelete)[0];
        // The cost is set on the face's record and read back from the deck, so the test also
        // proves that the window shows the deck's own records and not copies.
        face.cardData.cardCost = cost;

        face.OnEvent();
        Assert.Equal((confirm, "是否升级攻击"), Assert.Single(_screen.TakeMessages()));
        Confirm();

        Assert.Equal(after, Package.cardList[0].cardCost);
        // This upgrade lowers the cost and leaves the level at 0; the level is not a count of such
        // upgrades.
        Assert.Equal(0, Package.cardList[0].level);
        Assert.Equal((systemTips, "攻击升级成功"), Assert.Single(_screen.TakeMessages()));
        Assert.Equal(BtnsType.common, UIManager.curBtnType);
        Assert.Equal(OpenStatus.jump2d, UIManager.CurOpenStatus);
        Assert.False(_screen.UpgradeOrDelete.gameObject.activeSelf);
    }

    [Fact]
    public void A_card_at_its_maximum_level_ignores_the_upgrade_click()
    {
        var card = Package.cardList[0];
        // At the limit the click is dropped before any message, so there is not even a
        // confirmation to answer.
        card.level = card.maxlevel;
        WindowMode.SetButtons(BtnsType.upgrade);

        Face(card).OnEvent();

        Assert.Empty(_screen.TakeMessages());
    }

    /// <summary>
    /// The deck starts with three cards named 攻击, and the second is clicked. Removal by name could
    /// take the first instead, so the test checks that this very record is gone and that two others
    /// of the name remain.
    /// </summary>
    [Fact]
    public void Deleting_one_of_two_copies_removes_exactly_the_clicked_copy_and_runs_the_paid_step()
    {
        var paid = 0;
        // The callback stands for the step that follows a deletion. It must run exactly once, and
        // only after the confirmation.
        CardShow.callBack = () => paid++;
        _screen.Ui.OpenWindowForTriggerGo(TriggerType.CardDelete, "");
        var second = Package.cardList[1];
        var face = WindowScreen.Faces(_screen.UpgradeOrDelete)[1];
        Assert.Same(second, face.cardData);

        face.OnEvent();
        Assert.Equal((confirm, "是否删除攻击"), Assert.Single(_screen.TakeMessages()));
        Confirm();

        Assert.Equal(6, Package.cardList.Count);
        Assert.DoesNotContain(second, Package.cardList);
        Assert.Equal(2, Package.cardList.Count(c => c.cardName == "攻击"));
        Assert.Equal(1, paid);
        Assert.Equal(0, _screen.Ui.curOpenWindows);
    }

    [Fact]
    public void A_cancelled_confirmation_does_nothing_and_leaves_the_yes_button_without_the_action()
    {
        WindowMode.SetButtons(BtnsType.deleteCard);
        Face(Package.cardList[0]).OnEvent();
        var message = LastConfirm()!;

        // Answering no must also detach the waiting action from the yes button. Otherwise the
        // press on the next line, or the next confirmation to use this window, would still delete
        // the card.
        message.confirmFalseBtn!.onClick.Invoke();
        message.confirmTrueBtn!.onClick.Invoke();

        Assert.Equal(7, Package.cardList.Count);
        Assert.Equal(0, message.confirmTrueBtn.onClick.listenerCount);
        Assert.False(message.gameObject.activeSelf);
    }

    [Fact]
    public void A_copy_adds_a_fresh_catalogue_copy_and_names_it_in_its_message()
    {
        var card = Package.cardList[6];
        // Level 2 on the clicked card tells the two possible sources apart: a copy of the deck
        // record would have level 2, while the expected catalogue copy has level 0.
        card.level = 2;
        WindowMode.SetButtons(BtnsType.copyCard);
        Face(card).OnEvent();
        Assert.Equal((confirm, "是否复制火焰攻击"), Assert.Single(_screen.TakeMessages()));

        Confirm();

        Assert.Equal(8, Package.cardList.Count);
        Assert.Equal(("火焰攻击", 0), (Package.cardList[^1].cardName, Package.cardList[^1].level));
        Assert.Equal((rewardCard, "获得火焰攻击"), Assert.Single(_screen.TakeMessages()));
        Assert.Equal(BtnsType.common, UIManager.curBtnType);
    }

    /// <summary>A seed whose first draw of 0 or 1 gives <paramref name="wanted"/>.</summary>
    private static int SeedDrawing(int wanted)
    {
        // Seeds are tried upwards until one fits, without an upper limit. The search has already
        // used up the first draw of the seed it returns, so callers must pass the result to
        // RandomNumber.Initialize again before the code under test draws.
        for (var seed = 1; ; seed++)
        {
            RandomNumber.Initialize(seed);
            if (RandomNumber.Range(0, 2) == wanted) return seed;
        }
    }

    [Fact]
    public void A_change_to_an_attack_card_replaces_the_clicked_copy_records_the_new_card_as_met_and_names_it()
    {
        var card = Package.cardList[0];
        // A draw of 1 leads to 重击 and a draw of 0 to no card at all, which the next test uses. Any
        // additional draw between this line and the confirmation would shift the result.
        RandomNumber.Initialize(SeedDrawing(1));
        WindowMode.SetButtons(BtnsType.changeCard);
        Face(card).OnEvent();
        Assert.Equal((confirm, "是否变化攻击"), Assert.Single(_screen.TakeMessages()));

        Confirm();

        Assert.DoesNotContain(card, Package.cardList);
        Assert.Equal(7, Package.cardList.Count);
        // The new card is appended and does not take over index 0, so the deck keeps its size but
        // not its order.
        Assert.Equal("重击", Package.cardList[^1].cardName);
        Assert.Contains("重击", GameManager.instance.gameMeet.meetCardList);
        Assert.Equal((rewardCard, "获得重击"), Assert.Single(_screen.TakeMessages()));
    }

    [Fact]
    public void A_change_whose_draw_finds_no_card_keeps_the_card_and_says_so()
    {
        var card = Package.cardList[0];
        RandomNumber.Initialize(SeedDrawing(0));
        WindowMode.SetButtons(BtnsType.changeCard);
        Face(card).OnEvent();
        _screen.TakeMessages();
        // ToList takes a snapshot; comparing the live list with itself later would pass whatever
        // had been added.
        var met = GameManager.instance.gameMeet.meetCardList.ToList();

        Confirm();

        Assert.Same(card, Package.cardList[0]);
        Assert.Equal(7, Package.cardList.Count);
        Assert.Equal((prompt, "没有可变化成的卡牌"), Assert.Single(_screen.TakeMessages()));
        Assert.Equal(met, GameManager.instance.gameMeet.meetCardList);
    }

    /// <summary>
    /// These modes have no purchase or deck action, so the click falls through to the enlarged view
    /// without a confirmation. The description appears there with its number filled in.
    /// </summary>
    [Theory]
    [InlineData(BtnsType.bagCard)]
    [InlineData(BtnsType.common)]
    [InlineData(BtnsType.setting)]
    public void Any_other_click_opens_the_enlarged_view_of_the_card(BtnsType click)
    {
        WindowMode.SetButtons(click);
        WindowMode.Show(OpenStatus.BagCardWindow);

        Face(Package.cardList[6]).OnEvent();

        Assert.Empty(_screen.TakeMessages());
        Assert.True(_screen.BigShow.gameObject.activeSelf);
        Assert.Equal("火焰攻击", _screen.BigShow.title!.text);
        Assert.Equal("造成9点火焰伤害", _screen.BigShow.desText!.text);
    }

    [Fact]
    public void A_face_of_the_start_screen_ignores_clicks()
    {
        WindowMode.SetButtons(BtnsType.deleteCard);
        // Init is called directly because the helper always passes false for the start-screen
        // flag. Delete mode would normally raise a confirmation, so the absence of messages shows
        // that the flag takes precedence.
        var face = EngineObject.Instantiate(_screen.Cards.cardPre!, _screen.Cards.content);
        face.Init(Package.cardList[0], false, true, true);

        face.BuyOrUpgradeCard();

        Assert.Empty(_screen.TakeMessages());
    }
}
