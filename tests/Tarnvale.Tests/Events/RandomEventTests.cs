/*
 * Plays the random event window over a battle with two extra card rows. Tests go in through
 * Window.Init, which takes a touched ball and offers three events, or call an event directly by
 * method or through callList. That list counts from 0 and the method names from 1, so callList[12]
 * is Event13. Results are read from the player, the package, static UIManager state and the
 * messages collected by the screen.
 */
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Tests.Support;
using static Tarnvale.Events.NewsManager.MessageType;

namespace Tarnvale.Tests.Events;

/// <summary>
/// The fixture's deck starts with seven cards, so the tests count from there: 6 after a removal, 8
/// after one gain, and Skip(7) for the new cards.
/// </summary>
public class RandomEventTests : IDisposable
{
    /// <summary>
    /// The card that Event2 puts into the deck along with its gold.
    /// </summary>
    private const string CurseRow = "诅咒,B090,诅咒,技能卡,无法打出,0,Card/curse,0,0,0,通用,诅咒,,1,1,0,0,无,诅咒,,Curse,Unplayable,1";
    /// <summary>
    /// Gives the tables a 魔法卡 that Event11 can find once it has been met.
    /// </summary>
    private const string MagicRow = "魔法飞弹,B091,魔法飞弹,魔法卡,造成$1点伤害,30,Card/missile,1,5,0,通用,攻击,,1,1,6,7,无,魔法飞弹,,Magic Missile,Deal $1 damage,1";
    private readonly WindowScreen _screen = new(new BattleFixture(rows: [("CardData", CurseRow), ("CardData", MagicRow)]));

    public void Dispose()
    {
        // Static, and set by the Event3 test; left in place it would charge gold in a later test.
        CardShow.callBack = null;
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        _screen.Dispose();
    }

    private Operator Player => _screen.Battle.Player;
    private Package Package => Player.package;
    private static EventSelectWin Window => EventSelectWin.instance;

    /// <summary>
    /// The name matters: it is what levelBoxNpcList records when the ball is used up.
    /// </summary>
    private GameObject Ball(string name = "能量球1") => new(name);

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    public void Three_distinct_events_are_offered_untaken_ones_while_three_remain(int taken)
    {
        // Marks events 0 to taken - 1 as done, out of 18. With 15 taken exactly 15, 16 and 17 are
        // left and all must be offered; with 16 only two are left, so taken ones have to fill up
        // the three.
        Package.eventIndexList.AddRange(Enumerable.Range(0, taken));

        Window.Init(Ball());

        var offered = Window.offered;
        Assert.Equal(3, offered.Distinct().Count());
        Assert.All(offered, i => Assert.InRange(i, 0, 17));
        if (taken <= 15) Assert.All(offered, i => Assert.DoesNotContain(i, Package.eventIndexList));
        if (taken == 15) Assert.Equal([15, 16, 17], offered.Order());
        // Button n must carry the text of offered[n], since a click is matched to its event by
        // that position.
        Assert.Equal(offered.Select(Window.IndexDes), new[] { Window.btn1, Window.btn2, Window.btn3 }.Select(b => b!.GetComponentInChildren<Text>(includeInactive: true)!.text));
    }

    [Fact]
    public void The_ball_is_used_up_on_touch_and_leaving_records_no_event()
    {
        var ball = Ball();

        Window.Init(ball);
        // The freeze is looked at after one step of the host, not straight after Init.
        _screen.Host.Step(WindowScreen.Frame);
        Assert.True(WindowScreen.Frozen);
        Window.Leave();

        Assert.Contains("能量球1", GameManager.instance.gameProgress.levelBoxNpcList);
        Assert.False(ball.IsAlive());
        Assert.Empty(Package.eventIndexList);
        Assert.False(Window.eventGroup!.activeSelf);
        Assert.False(WindowScreen.Frozen);
    }

    [Fact]
    public void A_chosen_event_runs_then_is_recorded_once_and_an_already_taken_one_is_not_recorded_again()
    {
        // Leaves only 5, 6 and 7 open, so event 5 is sure to be offered, with 15 recorded so far.
        Package.eventIndexList.AddRange(Enumerable.Range(0, 18).Where(i => i is not (5 or 6 or 7)));
        Window.Init(Ball());
        var buttons = new[] { Window.btn1!, Window.btn2!, Window.btn3! };
        var gold = Package.money;

        // The order of the offer is random, so the button is found through the event's position in
        // it.
        buttons[Array.IndexOf(Window.offered, 5)].onClick.Invoke();

        Assert.Equal(gold + 80, Package.money);
        Assert.Equal(16, Package.eventIndexList.Count);
        Assert.Equal(5, Package.eventIndexList[^1]);
        Assert.False(Window.eventGroup!.activeSelf);

        // 16 + 2 = 18, so everything is taken and any offer repeats an old event. Whichever one
        // button 0 holds, the count must stay at 18.
        Package.eventIndexList.AddRange([6, 7]);
        Window.Init(Ball("能量球2"));
        buttons[0].onClick.Invoke();
        Assert.Equal(18, Package.eventIndexList.Count);
    }

    [Theory]
    [InlineData("Chinese (Simplified)", 0.25f)]
    [InlineData("English", 0.35f)]
    public void The_window_scales_in_and_types_its_line_at_005_s_a_character(string language, float delay)
    {
        LocalizationManager.CurrentLanguage = language;
        Window.Init(Ball());
        Assert.Equal(delay, Window.reduceDelay, 3);

        // Longer than either language's delay, so the window has reached full size in both rows.
        _screen.Wait(0.45f);
        Assert.Equal(1f, Window.eventGroup!.transform.localScale.X, 2);
        var line = Window.evenDes!.text;
        Assert.Equal(line.Length * 0.05f, Window.typingDuration, 3);
        _screen.Wait(Window.typingDuration + 0.1f);
        // -1 means no limit on the visible characters: the typing is over and the whole line
        // shows.
        Assert.Equal(-1, Window.evenDes.maxVisibleCharacters);
    }

    [Theory]
    // health, maximum: health after, maximum after
    [InlineData(16, 50, 1, 55)]
    [InlineData(10, 50, 1, 55)]
    [InlineData(40, 50, 25, 55)]
    public void Event1_costs_15_health_but_never_the_last_point_and_raises_the_maximum_by_5(int health, int max, int healthAfter, int maxAfter)
    {
        Player.property.maxHealth = max;
        Player.maxHealth = max;
        Player.health = health;

        Window.Event1();

        // 16 - 15 = 1 is paid in full, 10 - 15 would go below zero and stops at 1, and 40 - 15 =
        // 25.
        Assert.Equal((healthAfter, maxAfter, maxAfter), (Player.health, Player.maxHealth, Player.property.maxHealth));
    }

    [Theory]
    // maximum, health: maximum after, health at most
    [InlineData(5, 5, 1, 1)]
    [InlineData(6, 6, 1, 1)]
    [InlineData(50, 30, 45, 30)]
    public void Event3_lowers_the_maximum_by_5_down_to_1_and_opens_a_free_removal(int max, int health, int maxAfter, int healthAtMost)
    {
        Player.property.maxHealth = max;
        Player.maxHealth = max;
        Player.health = health;
        Package.money = 100;
        // Stands for a price left over from a paid removal. The event's removal is free, so this
        // must not run and the 100 gold must remain.
        CardShow.callBack = () => Package.money -= 70;

        Window.Event3();

        // 5 - 5 = 0 is raised to 1, 6 - 5 = 1 is reached exactly, and 50 becomes 45 without
        // touching a health of 30.
        Assert.Equal((maxAfter, maxAfter), (Player.maxHealth, Player.property.maxHealth));
        Assert.InRange(Player.health, 1, healthAtMost);
        Assert.Equal(BtnsType.deleteCard, UIManager.curBtnType);
        var faces = WindowScreen.Faces(_screen.UpgradeOrDelete);
        Assert.Equal(Package.cardList.Count, faces.Count);
        faces[0].OnEvent();
        GameObject.FindObjectsOfType<NewsManager>(includeInactive: true).Last(m => m.CurrentStatus == confirm).confirmTrueBtn!.onClick.Invoke();
        Assert.Equal((100, 6), (Package.money, Package.cardList.Count));
        Assert.False(WindowScreen.Frozen);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void A_card_list_event_closed_without_a_pick_lets_the_world_go_and_keeps_its_cost(int eventIndex)
    {
        Package.money = 90;
        var max = Player.maxHealth;
        Window.Init(Ball());
        // Runs the event directly, so the test does not depend on which three were offered.
        Window.callList[eventIndex]();
        var list = _screen.Cards;
        Assert.True(list.gameObject.activeSelf);
        Assert.Equal(eventIndex == 12 ? BtnsType.copyCard : BtnsType.changeCard, UIManager.curBtnType);

        list.Close();

        Assert.False(WindowScreen.Frozen);
        Assert.False(PlatformerGameManager.isOpenWindow);
        // Event13 takes all the gold on opening and does not give it back when the list is closed;
        // Event4 takes none.
        Assert.Equal(eventIndex == 12 ? 0 : 90, Package.money);
        Assert.Equal(max, Player.maxHealth);
    }

    [Fact]
    public void Event13_with_no_gold_still_copies_a_card()
    {
        Package.money = 0;
        Window.Event13();
        // Face 6 is the last of the seven cards; its copy is appended as the eighth.
        WindowScreen.Faces(_screen.Cards)[6].OnEvent();
        GameObject.FindObjectsOfType<NewsManager>(includeInactive: true).Last(m => m.CurrentStatus == confirm).confirmTrueBtn!.onClick.Invoke();

        Assert.Equal(8, Package.cardList.Count);
        Assert.Equal("火焰攻击", Package.cardList[^1].cardName);
    }

    [Fact]
    public void The_gold_events_and_the_heal_change_what_they_say()
    {
        // 10 + 120 = 130 with the curse, then 130 + 80 = 210. The heal has only 5 points to make
        // up and must stop at the maximum.
        Package.money = 10;
        Window.Event2();
        Assert.Equal((130, "诅咒"), (Package.money, Package.cardList[^1].cardName));
        Window.Event6();
        Assert.Equal(210, Package.money);
        Player.health = Player.maxHealth - 5;
        Window.Event5();
        Assert.Equal(Player.maxHealth, Player.health);
    }

    [Theory]
    // energy limit: after
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    public void Event8_gives_an_item_for_one_energy_limit_but_never_below_1(int limit, int after)
    {
        Player.maxMagicVal = limit;
        Player.property.maxVolume = limit;
        var items = Package.itemList.Count;

        Window.Event8();

        // At a limit of 1 nothing is taken, yet the item is still given.
        Assert.Equal((after, after), (Player.maxMagicVal, Player.property.maxVolume));
        Assert.Equal(items + 1, Package.itemList.Count);
        Assert.Equal((rewardItem, "获得" + Package.itemList[^1].Name), Assert.Single(_screen.TakeMessages()));
    }

    [Fact]
    public void Event8_with_no_item_left_to_give_keeps_the_energy_limit_and_says_so()
    {
        // Owning every item leaves nothing to give, so the price of one energy limit must not be
        // charged either.
        foreach (var item in PropManager.ItemList) Package.addItemToPackage(new Item(item));
        Player.maxMagicVal = 3;
        Player.property.maxVolume = 3;

        Window.Event8();

        Assert.Equal(3, Player.maxMagicVal);
        Assert.Equal(systemTips, Assert.Single(_screen.TakeMessages()).type);
        Assert.False(WindowScreen.Frozen);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(11, false)]
    [InlineData(7, true)]
    public void Event9_removes_the_seeded_card_and_rolls_15_maximum_also_with_an_empty_deck(int seed, bool emptyDeck)
    {
        if (emptyDeck) Package.cardList.Clear();
        var deck = Package.cardList.ToList();
        var max = Player.maxHealth;
        RandomNumber.Initialize(seed);
        // Replays the event's own draws: first the card, then the coin. An empty deck draws no
        // card, so the coin is the first draw. The order and the ranges must match Event9, and the
        // seed is set again before it runs.
        var pick = deck.Count > 0 ? RandomNumber.Range(0, deck.Count) : -1;
        var raised = RandomNumber.Range(0, 2) == 0;
        RandomNumber.Initialize(seed);

        Window.Event9();

        Assert.Equal(Math.Max(0, deck.Count - 1), Package.cardList.Count);
        if (pick >= 0) Assert.DoesNotContain(deck[pick], Package.cardList);
        Assert.Equal(raised ? max + 15 : max, Player.maxHealth);
        var said = _screen.TakeMessages();
        Assert.Equal(emptyDeck ? "牌组中没有可删除的卡牌" : "删除卡牌:" + deck[pick].cardNewName, said[0].text);
    }

    [Theory]
    // cards met: cards given
    [InlineData(new[] { "攻击", "重击", "魔法飞弹", "铁甲" }, 3)]
    [InlineData(new[] { "重击" }, 1)]
    public void Event10_gives_up_to_three_met_cards_and_costs_a_tenth_of_the_maximum_rounded_up(string[] met, int given)
    {
        var meet = GameManager.instance.gameMeet.meetCardList;
        meet.Clear();
        meet.AddRange(met);
        Player.property.maxHealth = 75;
        Player.maxHealth = 75;

        Window.Event10();

        // The rounding up applies to what is left: 75 × 0.9 = 67.5 becomes 68, so 7 points are
        // lost.
        Assert.Equal((68, 68), (Player.maxHealth, Player.property.maxHealth));
        var cards = Package.cardList.Skip(7).ToList();
        Assert.Equal(given, cards.Count);
        Assert.All(cards, c => Assert.Contains(c.cardNewName, met));
        Assert.Equal((rewardCard, "获得" + string.Join(" ", cards.Select(c => c.cardNewName))), Assert.Single(_screen.TakeMessages()));
    }

    [Theory]
    [InlineData(10, "魔法卡")]
    [InlineData(11, "攻击卡")]
    public void Events_11_and_12_add_a_met_card_of_their_type(int eventIndex, string type)
    {
        GameManager.instance.gameMeet.meetCardList.Add("魔法飞弹");

        // Refilled from empty, so that indexes 10 and 11 mean Event11 and Event12.
        Window.callList.Clear();
        Window.AddEvent();
        Window.callList[eventIndex]();

        Assert.Equal(8, Package.cardList.Count);
        Assert.Equal(type, Package.cardList[^1].cardType);
        Assert.Equal(rewardCard, Assert.Single(_screen.TakeMessages()).type);
    }
}
