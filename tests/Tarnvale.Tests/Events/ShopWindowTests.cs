/*
 * Drives the shop through opening, buying, paid removal and restoring after a continue. The run's
 * shopDataList is the stock record: six card entries first, then the items, each with its own
 * isBuy mark. An open either draws and saves new stock, shows the stock already built, or rebuilds
 * it from the record when the static isLoad is set. Buying goes through a confirmation dialog and
 * needs a frame before the sold piece is gone. A continue therefore means: save, load the
 * progress, reset the window, set isLoad, open.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Tests.Support;
using static Tarnvale.Events.NewsManager.MessageType;

namespace Tarnvale.Tests.Events;

public class ShopWindowTests : IDisposable
{
    /// <summary>
    /// Carrying this item lowers shop prices to 70 percent, so a price of 10 becomes 7.
    /// </summary>
    private const string MemberRow = "会员卡,I099,商店打七折,50,能力,Member Card,Shop prices -30%";
    private readonly WindowScreen _screen = new(new BattleFixture(rows: [("ItemData", MemberRow)]));

    /// <summary>
    /// Both fields are static. A leftover isLoad would make the next test's first open restore
    /// instead of draw.
    /// </summary>
    public void Dispose()
    {
        ShopWindow.isLoad = false;
        CardShow.callBack = null;
        _screen.Dispose();
    }

    private ShopWindow Shop => _screen.Ui.ShopWindow!;
    private Package Package => _screen.Battle.Player.package;
    private GameProgress Run => GameManager.instance.gameProgress;

    private void Open() => _screen.Ui.OpenWindowForTriggerGo(TriggerType.Shop, "商人");

    /// <summary>
    /// Gives one entry per position, null where no living card stands, so that an index means the
    /// same slot before and after a sale.
    /// </summary>
    private List<CardShow?> CardsAt() => Shop.cardPosList.Select(p => p.Children.Where(c => c.IsAlive()).Select(c => c.gameObject.GetComponent<CardShow>()).FirstOrDefault()).ToList();

    private List<ItemShow?> ItemsAt() => Shop.itemPosList.Select(p => p.Children.Where(c => c.IsAlive()).Select(c => c.gameObject.GetComponent<ItemShow>()).FirstOrDefault()).ToList();

    private static void Confirm() => GameObject.FindObjectsOfType<NewsManager>(includeInactive: true)
        .Last(m => m.CurrentStatus == confirm).confirmTrueBtn!.onClick.Invoke();

    private void Step() => _screen.Host.Step(WindowScreen.Frame);

    /// <summary>
    /// Cards and record must agree in order, not just in content, because a restore places entries
    /// by their order. The reopen is compared by the card components themselves, so it has to keep
    /// the old ones and not build equal ones.
    /// </summary>
    [Fact]
    public void The_first_open_draws_six_cards_and_the_items_saves_them_and_a_reopen_shows_the_same_stock()
    {
        Package.money = 500;
        Open();

        var cards = CardsAt();
        Assert.All(cards, Assert.NotNull);
        Assert.Equal(6, Run.shopDataList.Count(e => e.isCard));
        Assert.Equal(cards.Select(c => c!.cardData.cardNewName), Run.shopDataList.Where(e => e.isCard).Select(e => e.commodityName));
        Assert.Equal(Run.shopDataList.Take(6), Run.shopDataList.Where(e => e.isCard));
        Assert.Equal(ItemsAt().Where(i => i != null).Select(i => i!.item!.Name), Run.shopDataList.Where(e => !e.isCard).Select(e => e.commodityName));
        Assert.All(cards, c => Assert.Contains(c!.cardData.cardNewName, GameManager.instance.gameMeet.meetCardList));
        Assert.Equal(Run.shopDataList.Select(e => e.commodityName), JsonManager.instance.LoadGameProgress(0).shopDataList.Select(e => e.commodityName));

        var stock = Run.shopDataList.Select(e => e.commodityName).ToList();
        _screen.Ui.AllWindowClose();
        Open();

        Assert.Equal(stock, Run.shopDataList.Select(e => e.commodityName));
        Assert.Equal(cards, CardsAt());
    }

    [Fact]
    public void A_fresh_build_replaces_the_old_stock_instead_of_adding_to_it()
    {
        Open();
        var first = Run.shopDataList.Count;
        _screen.Ui.AllWindowClose();
        // Forces the next open to build again. Adding to the old list would double the count.
        Shop.ResetInitialized();

        Open();

        Assert.Equal(first, Run.shopDataList.Count);
    }

    [Fact]
    public void Line_mode_opens_the_shop_without_saving_the_run()
    {
        // The opening normally saves the stock, so an empty list in the stored progress shows that
        // no save took place.
        Run._lineMode = true;
        Open();
        Assert.Empty(JsonManager.instance.LoadGameProgress(0).shopDataList);
    }

    [Fact]
    public void Bought_pieces_stay_out_after_a_save_and_a_continue_and_the_rest_keep_their_positions()
    {
        Package.money = 1000;
        Open();
        var cardNames = CardsAt().Select(c => c?.cardData.cardNewName).ToList();
        var itemNames = ItemsAt().Select(i => i?.item?.Name).ToList();
        // The button mode decides what a click on a card does; in shopCard mode OnEvent asks to
        // buy it.
        WindowMode.SetButtons(BtnsType.shopCard);
        CardsAt()[2]!.OnEvent();
        Confirm();
        ItemsAt()[1]!.BuyItem();
        Confirm();
        // Runs one frame after the purchases, so that the sold pieces are gone before the state is
        // saved.
        Step();
        Assert.True(GameManager.instance.SaveTheGameData(false));

        // A continue in the shop level: a new record read from the store, a new build that restores it.
        GameManager.instance.gameProgress = JsonManager.instance.LoadGameProgress(0);
        Shop.ResetInitialized();
        ShopWindow.isLoad = true;
        Open();

        // The sold slots come back empty and their neighbours do not move up: only index 2 of the
        // cards and index 1 of the items turn null.
        Assert.Equal(cardNames.Select((n, i) => i == 2 ? null : n), CardsAt().Select(c => c?.cardData.cardNewName));
        Assert.Equal(itemNames.Select((n, i) => i == 1 ? null : n), ItemsAt().Select(i => i?.item?.Name));
        // The open uses up the flag, so later opens do not restore again.
        Assert.False(ShopWindow.isLoad);
    }

    /// <summary>
    /// The record holds 8 cards for 6 positions and 6 items for 5, and the surplus must be left out
    /// without an error. The same item stands at indices 0 and 2. Buying the one at 2 must mark
    /// that entry, whereas a search by name would mark index 0.
    /// </summary>
    [Fact]
    public void A_restore_places_nothing_beyond_the_positions_and_marks_only_the_slot_it_sold()
    {
        Package.money = 1000;
        var names = new[] { "重击", "毒雾陷阱", "铁甲", "怒气之源", "蛮力", "埋雷", "恩赐解脱", "箭矢补充" };
        // The second argument is the bought mark, the third tells a card from an item.
        Run.shopDataList.AddRange(names.Select(n => new ShopSerializable(n, false, true)));
        Run.shopDataList.AddRange(new[] { "冰霜布", "龟壳", "冰霜布", "向日葵", "黑暗水晶", "烟幕弹" }.Select(n => new ShopSerializable(n, false, false)));
        ShopWindow.isLoad = true;

        Open();

        Assert.Equal(names.Take(6), CardsAt().Select(c => c!.cardData.cardNewName));
        Assert.Equal(["冰霜布", "龟壳", "冰霜布", "向日葵", "黑暗水晶"], ItemsAt().Select(i => i!.item!.Name));
        WindowMode.SetButtons(BtnsType.shopCard);
        ItemsAt()[2]!.BuyItem();
        Confirm();
        Step();
        Assert.Equal([false, false, true, false, false, false], Run.shopDataList.Where(e => !e.isCard).Select(e => e.isBuy));
    }

    /// <summary>
    /// Gold equal to the price is enough, but no gold at all is refused even at price 0. With the
    /// member card 10 becomes 7, so 7 gold pays and 6 does not.
    /// </summary>
    [Theory]
    // gold, price, member card: the message shown, gold after
    [InlineData(100, 60, false, "确认购买冰霜布?", 40)]
    [InlineData(60, 60, false, "确认购买冰霜布?", 0)]
    [InlineData(59, 60, false, "金币不足", 59)]
    [InlineData(0, 0, false, "金币不足", 0)]
    [InlineData(7, 10, true, "确认购买冰霜布?", 0)]
    [InlineData(6, 10, true, "金币不足", 6)]
    public void An_item_is_sold_after_its_confirmation_when_the_gold_pays_its_price(int gold, int price, bool member, string says, int goldAfter)
    {
        if (member) Package.addItemToPackage(PropManager.getTheItemByName("会员卡")!);
        Open();
        var slot = ItemsAt()[0]!;
        // Name and price are overwritten on the drawn item, so that the rows do not depend on the
        // draw.
        slot.item!.Name = "冰霜布";
        slot.item.price = price;
        Package.money = gold;
        _screen.TakeMessages();

        slot.BuyItem();

        var shown = _screen.TakeMessages();
        Assert.Equal(says, Assert.Single(shown).text);
        // A refused purchase ends here, as there is no dialog to confirm.
        if (shown[0].type == prompt) return;
        Confirm();
        Step();
        Assert.Equal(goldAfter, Package.money);
        Assert.Contains(Package.itemList, i => i.Name == "冰霜布");
        Assert.Equal((rewardItem, "获得冰霜布"), Assert.Single(_screen.TakeMessages()));
        Assert.False(slot.IsAlive());
        // The slot's item was renamed after the stock was recorded, so its entry has to be found
        // by position and not by name.
        Assert.True(Run.shopDataList.First(e => !e.isCard).isBuy);
    }

    /// <summary>
    /// 75 × 0.7 = 52.5 is shown as 53. The reopen must work from the full price again, since a
    /// second discount on 53 would give about 37.
    /// </summary>
    [Fact]
    public void With_the_member_card_every_open_shows_the_member_price()
    {
        Package.addItemToPackage(PropManager.getTheItemByName("会员卡")!);
        Open();
        var card = CardsAt()[0]!;
        card.cardData.price = 75;
        card.UpdatePrice();
        _screen.Ui.AllWindowClose();

        Open();

        Assert.Equal("53", card.price!.text);
        Assert.All(ItemsAt().Where(i => i != null), i => Assert.Equal(CardShow.MemberPrice(i!.item!.price).ToString(), i.priceText!.text));
    }

    /// <summary>
    /// One visit sells one removal: 100 - 70 = 30 gold, and the deck goes from 7 cards to 6. The
    /// used state lives in shopIsDeletedCard, which is saved with the run, so the button stays
    /// hidden after the rebuild.
    /// </summary>
    [Fact]
    public void The_paid_removal_costs_70_once_per_visit_and_stays_used_after_a_continue()
    {
        Package.money = 100;
        Open();
        Assert.True(Shop.deleteCardBtn!.activeSelf);

        Shop.DeleteCard();
        WindowScreen.Faces(_screen.UpgradeOrDelete)[0].OnEvent();
        Confirm();

        Assert.Equal(30, Package.money);
        Assert.Equal(6, Package.cardList.Count);
        Assert.True(Run.shopIsDeletedCard);
        Assert.False(Shop.deleteCardBtn.activeSelf);
        Assert.False(Shop.gameObject.activeSelf);

        GameManager.instance.SaveTheGameData(false);
        GameManager.instance.gameProgress = JsonManager.instance.LoadGameProgress(0);
        Shop.ResetInitialized();
        ShopWindow.isLoad = true;
        Open();
        Assert.False(Shop.deleteCardBtn.activeSelf);

        // A removal opened by anything else after the paid one is free.
        Package.money = 100;
        _screen.Ui.OpenWindowForTriggerGo(TriggerType.CardDelete, "");
        WindowScreen.Faces(_screen.UpgradeOrDelete)[0].OnEvent();
        Confirm();
        Assert.Equal(100, Package.money);
        Assert.Equal(5, Package.cardList.Count);
    }

    /// <summary>
    /// Closing the card choice has to undo three things: the shop is shown again, the button mode
    /// returns to shopCard, and the pending charge of 70 is dropped. The free removal at the end
    /// proves the last one, because the gold stays at 200.
    /// </summary>
    [Fact]
    public void A_cancelled_paid_removal_costs_nothing_and_leaves_the_shop_selling()
    {
        Package.money = 200;
        Open();
        Shop.DeleteCard();

        _screen.UpgradeOrDelete.Close();

        Assert.True(Shop.gameObject.activeSelf);
        Assert.Equal(BtnsType.shopCard, UIManager.curBtnType);
        // This purchase is asked for but not confirmed. The later Confirm must press the removal's
        // dialog, which is the last one found, or the gold would change.
        ItemsAt()[0]!.BuyItem();
        Assert.Equal(confirm, _screen.TakeMessages()[^1].type);
        _screen.Ui.OpenWindowForTriggerGo(TriggerType.CardDelete, "");
        WindowScreen.Faces(_screen.UpgradeOrDelete)[0].OnEvent();
        Confirm();
        Assert.Equal(200, Package.money);
        Assert.False(Run.shopIsDeletedCard);
    }

    /// <summary>
    /// The limit is inclusive: 70 gold opens the card choice, 69 gets the prompt and leaves it
    /// closed.
    /// </summary>
    [Theory]
    [InlineData(69, true)]
    [InlineData(70, false)]
    public void The_removal_refuses_less_than_70_gold(int gold, bool refused)
    {
        Package.money = gold;
        Open();
        _screen.TakeMessages();

        Shop.DeleteCard();

        Assert.Equal(refused, _screen.TakeMessages().Contains((prompt, "金币不足")));
        Assert.Equal(!refused, _screen.UpgradeOrDelete.gameObject.activeSelf);
    }

    [Fact]
    public void The_no_removal_rule_hides_the_removal_button()
    {
        Run._cantDeleteCard = true;
        Open();
        Assert.False(Shop.deleteCardBtn!.activeSelf);
    }

    [Fact]
    public void The_shop_shows_an_items_tooltip_under_the_pointer()
    {
        // The tooltip panel is built before the shop, so that it exists when the pointer enters
        // the slot. The waits of half a second let it fade fully in and out.
        var tips = Tarnvale.Scenes.Battle.TipsPanel.Build(35);
        Open();
        var slot = ItemsAt()[0]!;

        slot.OnPointerEnter(new PointerEventData());
        _screen.Wait(0.5f);
        Assert.Contains(slot.item!.Name, tips.tipText!.text);
        Assert.Equal(1f, tips.canvasGroup!.alpha, 3);
        slot.OnPointerExit(new PointerEventData());
        _screen.Wait(0.5f);
        Assert.Equal(0f, tips.canvasGroup.alpha, 3);
    }
}
