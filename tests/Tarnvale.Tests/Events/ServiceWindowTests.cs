/*
 * Drives the service window through its three choices: heal (0), card removal (1) and the offered
 * card (2). ShopSelect in the run's progress holds the state they share: curNum for the services
 * used, commodityName for the offer and isBuy for its sale. Tests set gold, health and curNum,
 * open the window by its trigger, then compare messages, button texts and gold. The continue is
 * played by saving, reading the progress back and building the window again.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Tests.Support;
using static Tarnvale.Events.NewsManager.MessageType;

namespace Tarnvale.Tests.Events;

public class ServiceWindowTests : IDisposable
{
    /// <summary>
    /// The row's 220 lies in the band above 180 and up to 250 that the zone 250 case asks for.
    /// </summary>
    private const string DearCard = "天价之剑,B098,天价之剑,攻击卡,造成$1点伤害,220,Card/dear,2,30,0,通用,攻击,,1,1,30,30,无,天价之剑,,Dear Sword,Deal $1 damage,3";
    private readonly WindowScreen _screen = new(new BattleFixture(rows: [("CardData", DearCard)]));

    /// <summary>
    /// The callback is static and would otherwise reach into the next test.
    /// </summary>
    public void Dispose()
    {
        CardShow.callBack = null;
        _screen.Dispose();
    }

    private SelectWindow Service => _screen.Ui.SelectWindow!;
    private Operator Player => _screen.Battle.Player;
    private Package Package => Player.package;
    /// <summary>
    /// Looked up at each use, so that it follows the new record once a test replaces gameProgress.
    /// </summary>
    private GameProgress Run => GameManager.instance.gameProgress;

    private void Open(string zone = "village") => _screen.Ui.OpenWindowForTriggerGo(TriggerType.SelectEvent, zone);

    /// <summary>
    /// Inactive dialogs are searched too and several may be in confirm state, so the last one found
    /// is pressed. With none, Last throws.
    /// </summary>
    private static void Confirm() => GameObject.FindObjectsOfType<NewsManager>(includeInactive: true)
        .Last(m => m.CurrentStatus == confirm).confirmTrueBtn!.onClick.Invoke();

    /// <summary>
    /// Removes the first card shown and opens the service again, so that calls can follow each
    /// other and the next price can be read from its button.
    /// </summary>
    private void Remove()
    {
        Service.SelectEvent(1);
        WindowScreen.Faces(_screen.UpgradeOrDelete)[0].OnEvent();
        Confirm();
        Open();
    }

    private void Hurt(int by) => Player.health = Player.maxHealth - by;

    /// <summary>
    /// A removal costs 50 times curNum. The free heal makes it 1, so the removals cost 50 and 100
    /// (500, 450, 350) and the third would cost 150.
    /// </summary>
    [Fact]
    public void A_first_heal_is_free_and_each_removal_after_it_costs_50_more()
    {
        Package.money = 500;
        Hurt(20);
        Open();

        Service.SelectEvent(0);
        Assert.Equal((Player.maxHealth, 500, 1), (Player.health, Package.money, Run.ShopSelect.curNum));
        Assert.Equal("50", Service.BtnText2!.text);

        Remove();
        Assert.Equal(450, Package.money);
        Remove();
        Assert.Equal(350, Package.money);
        Assert.Equal((3, "150"), (Run.ShopSelect.curNum, Service.BtnText2.text));
        Assert.Equal(5, Package.cardList.Count);
    }

    /// <summary>
    /// A paid heal costs one gold per missing health and leaves curNum at 1. That is why the last
    /// removal still costs 50: 500 - 12 - 50 = 438.
    /// </summary>
    [Fact]
    public void A_first_removal_is_free_and_then_a_heal_costs_the_missing_health_and_a_removal_50()
    {
        Package.money = 500;
        Open();
        Remove();
        Assert.Equal((500, 1, 6), (Package.money, Run.ShopSelect.curNum, Package.cardList.Count));

        Hurt(12);
        Open();
        Assert.Equal("12", Service.BtnText1!.text);
        Service.SelectEvent(0);
        Assert.Equal((488, Player.maxHealth), (Package.money, Player.health));
        Assert.Equal(1, Run.ShopSelect.curNum);

        Remove();
        Assert.Equal(438, Package.money);
    }

    /// <summary>
    /// Full health is refused even when the service would be free. Gold equal to the cost is
    /// enough, and curNum stays as it was in all four rows.
    /// </summary>
    [Theory]
    // gold, missing health, services used: the prompt (none: paid), gold after
    [InlineData(100, 0, 0, "生命值已满", 100)]
    [InlineData(100, 0, 2, "生命值已满", 100)]
    [InlineData(12, 12, 1, null, 0)]
    [InlineData(11, 12, 1, "金币不足", 11)]
    public void A_heal_at_full_health_or_beyond_the_gold_is_refused(int gold, int missing, int used, string? says, int goldAfter)
    {
        Run.ShopSelect.curNum = used;
        Package.money = gold;
        Hurt(missing);
        Open();
        // Takes away what the opening may have reported, so that only the heal's messages are
        // compared.
        _screen.TakeMessages();

        Service.SelectEvent(0);

        Assert.Equal(says == null ? [] : [(prompt, says)], _screen.TakeMessages());
        Assert.Equal(goldAfter, Package.money);
        Assert.Equal(used, Run.ShopSelect.curNum);
    }

    /// <summary>
    /// A band reaches from above zone - 70 up to the zone itself, so 100 offers prices 31 to 100. A
    /// name that is no number, and "0", both count as 100. The offer must also be marked as met and
    /// saved at once.
    /// </summary>
    [Theory]
    // the trigger's name, the zone it stands for
    [InlineData("village", 100)]
    [InlineData("100", 100)]
    [InlineData("70", 70)]
    [InlineData("250", 250)]
    [InlineData("0", 100)]
    public void The_offer_comes_from_the_price_band_the_triggers_name_gives(string name, int zone)
    {
        Open(name);

        var offered = Run.ShopSelect.commodityName;
        var band = Tool.GetTheSelectWinCards(zone).Select(c => c.cardNewName).ToList();
        Assert.Contains(offered, band);
        var price = CardManager2.GetTheCardPriceByName(offered);
        Assert.True(price > zone - 70 && price <= zone, $"{offered} at {price} for zone {zone}");
        Assert.Equal(price.ToString(), Service.BtnText3!.text);
        Assert.Contains(offered, GameManager.instance.gameMeet.meetCardList);
        Assert.Equal(offered, JsonManager.instance.LoadGameProgress(0).ShopSelect.commodityName);
    }

    /// <summary>
    /// Zone 5 finds no card priced at 5 or less, so the offer falls back to a fixed list.
    /// </summary>
    [Fact]
    public void A_zone_no_card_fits_offers_one_of_the_five_plain_cards()
    {
        Open("5");
        Assert.Contains(Run.ShopSelect.commodityName, new[] { "攻击", "火焰攻击", "寒冰攻击", "盾牌格挡", "水晶弓" });
    }

    [Fact]
    public void The_video_re_roll_draws_its_band_in_150_to_300_with_the_engines_generator()
    {
        Open();
        var bought = Run.ShopSelect.isBuy;
        // Two generators with the same seed give the same first number, which predicts the zone.
        // This holds only while the band is the first draw of RefreshCard, and the source is
        // replaced after Open so that the opening uses none of it. The upper bound 300 is
        // exclusive.
        EngineRandom.Source = new System.Random(3);
        var zone = new System.Random(3).Next(150, 300);

        Service.RefreshCard();

        Assert.Contains(Run.ShopSelect.commodityName, Tool.GetTheSelectWinCards(zone).Select(c => c.cardNewName));
        Assert.Equal(bought, Run.ShopSelect.isBuy);
        Assert.True(Service.cardPre!.gameObject.activeSelf);
    }

    [Fact]
    public void Gold_equal_to_the_price_buys_the_offer_which_stays_gone_after_a_continue()
    {
        Open();
        var offered = Run.ShopSelect.commodityName;
        Package.money = CardManager2.GetTheCardPriceByName(offered);

        Service.SelectEvent(2);

        Assert.Equal(0, Package.money);
        Assert.Equal(offered, Package.cardList[^1].cardNewName);
        Assert.Contains((rewardCard, "获得" + offered), _screen.TakeMessages());
        Assert.False(Service.btn3!.activeSelf);
        GameManager.instance.SaveTheGameData(false);
        GameManager.instance.gameProgress = JsonManager.instance.LoadGameProgress(0);
        // Without the reset the reopened window could show what it already held, and the loaded
        // isBuy would not be tested.
        Service.ResetInitialized();
        _screen.Ui.AllWindowClose();
        Open();
        Assert.False(Service.btn3.activeSelf);
        Assert.False(Service.cardPre!.gameObject.activeSelf);
    }

    /// <summary>
    /// One gold below the price is the closest refusal, the counterpart of the exact payment above.
    /// </summary>
    [Fact]
    public void A_purchase_the_gold_does_not_pay_is_refused()
    {
        Open();
        Package.money = CardManager2.GetTheCardPriceByName(Run.ShopSelect.commodityName) - 1;
        _screen.TakeMessages();

        Service.SelectEvent(2);

        Assert.Equal([(prompt, "金币不足")], _screen.TakeMessages());
        Assert.False(Run.ShopSelect.isBuy);
    }

    /// <summary>
    /// With curNum at 1 a removal costs 50, so 40 is refused and 60 opens the card choice. Closing
    /// that choice must also drop the pending charge, or the removal opened by the other trigger
    /// would take 50 and raise curNum.
    /// </summary>
    [Fact]
    public void A_removal_beyond_the_gold_is_refused_and_a_free_removal_elsewhere_costs_nothing()
    {
        Package.money = 40;
        Run.ShopSelect.curNum = 1;
        Open();
        _screen.TakeMessages();
        Service.SelectEvent(1);
        Assert.Equal([(prompt, "金币不足")], _screen.TakeMessages());

        Package.money = 60;
        Service.SelectEvent(1);
        _screen.UpgradeOrDelete.Close();
        _screen.Ui.OpenWindowForTriggerGo(TriggerType.CardDelete, "");
        WindowScreen.Faces(_screen.UpgradeOrDelete)[0].OnEvent();
        Confirm();

        Assert.Equal((60, 1), (Package.money, Run.ShopSelect.curNum));
    }

    [Fact]
    public void The_no_removal_rule_hides_the_removal_service()
    {
        // Set before Open, since the buttons are checked as the opening leaves them.
        Run._cantDeleteCard = true;
        Open();
        Assert.False(Service.btn2!.activeSelf);
    }
}
