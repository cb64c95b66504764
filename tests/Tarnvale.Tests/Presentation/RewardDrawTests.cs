/*
 * Checks the draw methods of Tool: reward cards and items, the selection window, unlocks, the
 * opening item, name filtering and description text. The draws read static state, namely the
 * loaded tables, the player's package, the met cards, the run's card pool and the seeded random
 * source, so the constructor sets these up and Dispose resets what would leak. Where a draw is
 * random, many tests ask for at least as many results as can qualify and compare sorted names,
 * which makes the outcome independent of the seed.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Tests.Data;
using Tarnvale.Presentation.Cards;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation;

/// <summary>
/// The reward draws over a catalogue made for them (Fixtures/RewardTables): cards of every type,
/// price and rarity around the rules' edges, the six special cards, the always-offered items and the
/// two books.
/// </summary>
public class RewardDrawTests : IDisposable
{
    /// <summary>
    /// Names that the draws must leave out. Expected lists subtract them, so they have to match the
    /// names in the fixture tables.
    /// </summary>
    private static readonly string[] Special = ["黑洞", "诅咒", "爪击", "火球", "眩晕", "地雷"];

    /// <summary>
    /// Built before the constructor body runs, so the tables are in place before any card is looked
    /// up.
    /// </summary>
    private readonly FixtureTables _tables = new(Table("CardData"), Table("ItemData"));
    private readonly Operator _player;

    public RewardDrawTests()
    {
        _ = new GameHost();
        // A fixed seed makes each test draw the same way on every run.
        RandomNumber.Initialize(11);
        GameManager.instance.gameMeet = new GameMeet();
        _player = new GameObject("hero").AddComponent<Operator>();
        GameManager.playerData = _player;
        Tool.cardPoolType = CardPoolType.Normal;
    }

    /// <summary>
    /// These are statics that outlive the test, so they go back to their defaults here, and the
    /// tables are released last.
    /// </summary>
    public void Dispose()
    {
        GameManager.playerData = null;
        Tool.cardPoolType = CardPoolType.Normal;
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        _tables.Dispose();
    }

    /// <summary>
    /// The fixtures are read from the test's output folder, so they have to be copied there by the
    /// build.
    /// </summary>
    private static (string, string) Table(string name) =>
        (name, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "RewardTables", name + ".csv")));

    /// <summary>
    /// Puts cards in the deck by name. The name must exist in the fixture catalogue, as a failed
    /// lookup is not checked here.
    /// </summary>
    private void Hold(params string[] cards)
    {
        foreach (var name in cards) _player.package.cardList.Add(CardManager2.GetTheCardByName(name)!);
    }

    /// <summary>
    /// Gives the catalogue's own card objects, not copies, and throws when a name is missing.
    /// </summary>
    private static IEnumerable<Card> CatalogueNamed(IEnumerable<string> names) => names.Select(n => CardManager2.cards.First(c => c.cardNewName == n));

    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 4)]
    [InlineData(0, 2)]
    [InlineData(-1, 2)]
    [InlineData(6, 0)]
    public void The_random_indexes_are_distinct_in_range_and_as_many_as_both_lengths_allow(int maxLen, int outputLen)
    {
        var picks = Tool.CreatAndOutputRandom(maxLen, outputLen, false);

        // The smaller length wins and negatives count as zero: (5, 3) and (3, 5) both give 3, and
        // (-1, 2) gives none. For an empty result the range check below has nothing to test.
        Assert.Equal(Math.Max(0, Math.Min(maxLen, outputLen)), picks.Count);
        Assert.Equal(picks.Count, picks.Distinct().Count());
        Assert.All(picks, i => Assert.InRange(i, 0, maxLen - 1));
    }

    [Fact]
    public void The_seeded_indexes_repeat_for_the_seed_and_the_engine_ones_leave_the_seeded_source_alone()
    {
        RandomNumber.Initialize(5);
        var first = Tool.CreatAndOutputRandom(5, 3, false);
        RandomNumber.Initialize(5);
        EngineRandom.Source = new Random(1);
        // The flag true draws from EngineRandom. Placed between seeding and the second seeded
        // draw, it would shift that draw if it used up numbers from the seeded source.
        Tool.CreatAndOutputRandom(9, 9, true);
        var again = Tool.CreatAndOutputRandom(5, 3, false);
        // Replaces the fixed engine source so that later tests do not inherit it.
        EngineRandom.Source = new Random();

        Assert.Equal(first, again);
    }

    [Fact]
    public void Reward_cards_are_distinct_fresh_copies_of_cards_neither_special_nor_in_the_deck()
    {
        Hold("火焰攻击", "盾牌格挡");

        // 40 is at least the number of cards that qualify, so the whole pool comes back and can be
        // compared as a set.
        var offered = Tool.GetTheRewardCards(40);

        var names = offered.Select(c => c.cardNewName).ToList();
        var expected = CardManager2.cards.Select(c => c.cardNewName).Except(Special).Except(["火焰攻击", "盾牌格挡"]);
        Assert.Equal(expected.Order(), names.Order());
        Assert.All(offered, c => Assert.DoesNotContain(c, CardManager2.cards));
        // Changing an offered card must not reach the catalogue, which shows that the offer holds
        // copies.
        offered[0].price = -1;
        Assert.DoesNotContain(CardManager2.cards, c => c.price == -1);
    }

    [Fact]
    public void Every_draw_repeats_for_the_same_seed()
    {
        // Seeds once and then makes three draws in a row from the same stream, 6 + 2 + 3 = 11
        // names, so a change in how much one draw consumes would also show in those after it.
        List<string> Draw()
        {
            RandomNumber.Initialize(2024);
            return Tool.GetTheRewardCards(6).Select(c => c.cardNewName)
                .Concat(Tool.GetTheRewardTypeCards(2, "", "攻击卡", 7).Select(c => c.cardNewName))
                .Concat(Tool.GetTheRewardItems(3, false).Select(i => i.Name))
                .ToList();
        }

        var first = Draw();
        Assert.Equal(11, first.Count);
        Assert.Equal(first, Draw());
    }

    [Theory]
    [InlineData(150, 80, 150)]
    [InlineData(0, 30, 100)]
    [InlineData(-5, 30, 100)]
    [InlineData(70, 0, 70)]
    public void The_selection_window_offers_every_card_of_its_price_band_in_catalogue_order(int totalGain, int above, int upTo)
    {
        var offered = Tool.GetTheSelectWinCards(totalGain);

        // The lower bound is exclusive and the upper inclusive. A gain of 150 offers prices above
        // 80 up to 150, 70 offers above 0 up to 70, and a gain of zero or less falls back to the
        // band from 30 to 100.
        var expected = CardManager2.cards.Where(c => c.price > above && c.price <= upTo && !Special.Contains(c.cardNewName));
        Assert.Equal(expected.Select(c => c.cardNewName), offered.Select(c => c.cardNewName));
        Assert.NotEmpty(offered);
    }

    [Theory]
    [InlineData(CardPoolType.filterAttackCard, "攻击卡")]
    [InlineData(CardPoolType.filterMagicCard, "魔法卡")]
    public void The_run_card_pool_leaves_its_type_out_of_the_selection_window(CardPoolType pool, string leftOut)
    {
        Tool.cardPoolType = pool;

        var offered = Tool.GetTheSelectWinCards(100);

        // An empty offer would pass the next check without proving anything.
        Assert.NotEmpty(offered);
        Assert.DoesNotContain(offered, c => c.cardType == leftOut);
    }

    [Fact]
    public void An_empty_price_band_offers_the_five_plain_cards()
    {
        // With this card in the deck, a gain of 10 leaves nothing to offer, so the fixed fallback
        // list appears, in this order.
        Hold("免费卡");

        var offered = Tool.GetTheSelectWinCards(10);

        Assert.Equal(["攻击", "火焰攻击", "寒冰攻击", "盾牌格挡", "水晶弓"], offered.Select(c => c.cardNewName));
    }

    [Fact]
    public void Typed_cards_keep_to_the_type_the_rarity_the_deck_and_the_card_already_offered()
    {
        Hold("投掷");

        // Asking for 20 returns everything that qualifies. 攻击 is excluded as the card already
        // offered and 投掷 because it is in the deck, which leaves four.
        var offered = Tool.GetTheRewardTypeCards(20, "攻击", "攻击卡", 2);

        Assert.Equal(new[] { "火焰攻击", "寒冰攻击", "气刃", "双刃剑" }.Order(), offered.Select(c => c.cardNewName).Order());
    }

    [Theory]
    [InlineData(CardPoolType.Normal, "攻击卡")]
    [InlineData(CardPoolType.filterAttackCard, "魔法卡")]
    [InlineData(CardPoolType.filterMagicCard, "攻击卡")]
    public void The_run_card_pool_forces_the_type_of_typed_cards(CardPoolType pool, string type)
    {
        Tool.cardPoolType = pool;

        // Under a filter the test asks for the very type that the pool leaves out, so getting the
        // other type shows that the pool overrides the request.
        var offered = Tool.GetTheRewardTypeCards(1, "攻击", pool == CardPoolType.filterMagicCard ? "魔法卡" : "攻击卡", 7);

        Assert.Equal(type, Assert.Single(offered).cardType);
    }

    [Fact]
    public void Met_cards_fewer_than_asked_are_made_up_with_plain_cards()
    {
        // 魔法飞弹 is of the magic kind and 火球 is special, so two met cards remain for three places
        // and a plain card fills the third. That card may repeat a met one, so distinctness is not
        // checked.
        GameManager.instance.gameMeet.meetCardList.AddRange(["气刃", "重击", "魔法飞弹", "火球"]);

        var offered = Tool.GetTheUnlockCard(false, false, 3);

        Assert.Equal(3, offered.Count);
        Assert.All(offered, c => Assert.Contains(c.cardNewName, new[] { "气刃", "重击", "投掷", "双刃剑" }));
    }

    /// <summary>
    /// The magic kind has a single plain card, which is repeated until the number is reached. The
    /// other kind has three, and a request for one gives 投掷.
    /// </summary>
    public static TheoryData<bool, bool, int, string[]> UnlockFallbacks => new()
    {
        { true, false, 1, ["魔法飞弹"] },
        { true, false, 3, ["魔法飞弹", "魔法飞弹", "魔法飞弹"] },
        { false, false, 1, ["投掷"] },
        { false, true, 3, ["投掷", "气刃", "双刃剑"] },
        { true, true, 2, ["魔法飞弹", "魔法飞弹"] },
    };

    [Theory]
    [MemberData(nameof(UnlockFallbacks))]
    public void With_no_card_met_the_unlock_draw_gives_the_plain_cards_of_its_kind(bool magic, bool all, int num, string[] expected)
    {
        var offered = Tool.GetTheUnlockCard(magic, all, num);

        Assert.Equal(expected.Order(), offered.Select(c => c.cardNewName).Order());
    }

    [Fact]
    public void All_met_cards_can_be_unlocked_but_never_a_special_one()
    {
        // Two of the five are special, which leaves exactly the three asked for, so the result
        // does not depend on the random order.
        GameManager.instance.gameMeet.meetCardList.AddRange(["毒雾陷阱", "铁甲", "电击", "火球", "地雷"]);

        var offered = Tool.GetTheUnlockCard(true, true, 3);

        Assert.Equal(["毒雾陷阱", "电击", "铁甲"], offered.Select(c => c.cardNewName).Order());
    }

    [Fact]
    public void A_chest_never_holds_the_two_books_and_owned_items_come_again_only_if_always_offered()
    {
        // Both items are owned, but 磨刀石 is always offered and turns up again, while 龟壳 does not.
        _player.package.itemList.Add(PropManager.getTheItemByName("磨刀石")!);
        _player.package.itemList.Add(PropManager.getTheItemByName("龟壳")!);

        // The flag true means a chest. 20 exceeds the pool, so both lists are complete: six items
        // in the shop, and four in the chest without the two books.
        var chest = Tool.GetTheRewardItems(20, true).Select(i => i.Name);
        var shop = Tool.GetTheRewardItems(20, false).Select(i => i.Name);

        Assert.Equal(["向日葵", "磨刀石", "符文铁片", "黑暗水晶"], chest.Order());
        Assert.Equal(["力量毁灭之书", "向日葵", "磨刀石", "符文铁片", "魔法毁灭之书", "黑暗水晶"], shop.Order());
        Assert.Equal(3, Tool.GetTheRewardItems(3, true).Select(i => i.Name).Distinct().Count());
    }

    [Fact]
    public void The_opening_item_is_one_chest_item_and_clears_the_pending_choice()
    {
        // The choice starts as pending so that the final check proves SelectItem cleared it.
        var run = new GameProgress { _selectItem = true };

        Tool.SelectItem(run);

        var item = Assert.Single(_player.package.itemList);
        Assert.DoesNotContain(item.Name, new[] { "魔法毁灭之书", "力量毁灭之书" });
        Assert.False(run._selectItem);
    }

    [Fact]
    public void Equipment_in_the_deck_is_filtered_out_of_names_and_every_other_name_passes()
    {
        // With an empty deck everything passes, including duplicates and a name that is in no
        // table.
        Assert.Equal(["铁甲", "铁甲", "盾牌格挡", "没有的卡"], Tool.Filter(["铁甲", "铁甲", "盾牌格挡", "没有的卡"]));

        Hold("铁甲", "盾牌格挡");

        // Both 铁甲 entries go, since it is equipment and in the deck. 盾牌格挡 is in the deck too but
        // is not equipment, so it stays.
        Assert.Equal(["盾牌格挡", "水晶弓"], Tool.Filter(["铁甲", "盾牌格挡", "铁甲", "水晶弓"]));
    }

    [Theory]
    [InlineData(LocalizationManager.Chinese, "造成12点伤害,再造成12点,$1")]
    [InlineData(LocalizationManager.English, "Deal 12 damage, then 12, $1")]
    public void A_description_takes_the_value_for_every_placeholder_zero_in_the_current_language(string language, string expected)
    {
        LocalizationManager.CurrentLanguage = language;

        // 12 replaces both occurrences of placeholder zero, while $1 is left in the text as it is.
        Assert.Equal(expected, Tool.ChangeDesStr(CatalogueNamed(["攻击"]).Single(), 12));
    }

    [Fact]
    public void A_new_tool_object_keeps_the_card_pool_chosen_for_the_run()
    {
        // Each scene of the run makes its own Tool: the filter chosen at hero selection must outlive them.
        Tool.cardPoolType = CardPoolType.filterMagicCard;

        _ = new GameObject("tool").AddComponent<Tool>();

        Assert.Equal(CardPoolType.filterMagicCard, Tool.cardPoolType);
    }
}
