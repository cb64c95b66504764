/*
 * Checks the card, item and character catalogues: what loads from the tables, which entry a lookup
 * picks, and whether the caller gets a copy or the stored object. The catalogues are static and
 * read the tables the current thread sees, so CatalogueTests puts fixture tables in place before a
 * test and removes them on disposal. GameCatalogueLookupTests has no fixture and compares the name
 * lookups with a plain scan of the game's cards. CatalogueAcrossThreadsTests reads fixture and
 * game tables on two threads in turn, to show that neither gets the other's catalogue.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Tests.Data;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fixture tables are set
    /// up before the test body runs and are disposed after it.
    /// </summary>
    private readonly FixtureTables _tables = new();

    public void Dispose() => _tables.Dispose();

    [Fact]
    public void Cards_load_in_table_order_from_the_rows_that_have_an_ID()
    {
        // The index-based checks in this class rely on this order, for example cards[2] for 火焰攻击
        // and index 4 for 烈火.
        Assert.Equal(["攻击", "盾牌格挡", "火焰攻击", "重击", "烈火"], CardManager2.cards.Select(c => c.cardName));

        var fire = CardManager2.cards[2];
        Assert.Equal(("火焰攻击", "Fire Attack", "C003", "攻击卡"), (fire.cardNewName, fire.englishName, fire.cardID, fire.cardType));
        Assert.Equal(("造成9点火焰伤害,\r\n并点燃敌人", "Deal 9 fire damage,\r\nand set the enemy alight"), (fire.cardDes, fire.englishCardDes));
        Assert.Equal((2, 45, 2, 9, 2, 2, 2), (fire.rarity, fire.price, fire.cardCost, fire.damage1, fire.damage2, fire.maxlevel, fire.changeType));
        Assert.Equal(("Card/fire", "火焰攻击", "", "燃烧", "法师"), (fire.sprite, fire.eff1, fire.eff2, fire.entry, fire.profession));
        // The upgrade values of the table are not copied; level, validity and playability keep their defaults.
        Assert.Equal((0, 0, 0, false, true), (fire.level, fire.datalevel2, fire.datalevel3, fire.valid, fire.CanBeUse));
    }

    [Theory]
    [InlineData("攻击", "攻击")]
    [InlineData("火焰攻击", "火焰攻击")]
    [InlineData("烈火", "烈火")]
    [InlineData("重击", "重击")]
    public void A_card_is_found_by_key_or_display_name_the_first_in_table_order_winning(string name, string cardName)
    {
        Assert.Equal(cardName, CardManager2.GetTheCardByName(name)!.cardName);
    }

    [Fact]
    public void Each_card_lookup_hands_out_a_fresh_copy()
    {
        var first = CardManager2.GetTheCardByName("攻击")!;
        var second = CardManager2.GetTheCardByName("攻击")!;
        Assert.NotSame(first, second);
        Assert.DoesNotContain(first, CardManager2.cards);

        // Changes to one copy must not reach a copy already handed out, a later lookup or the
        // stored entry, so the three are checked in turn.
        first.damage1 = 99;
        first.level = 2;
        Assert.Equal(6, second.damage1);
        Assert.Equal(6, CardManager2.GetTheCardByName("攻击")!.damage1);
        Assert.Equal(0, CardManager2.cards[0].level);
    }

    [Fact]
    public void A_row_without_an_ID_is_no_card()
    {
        Assert.Null(CardManager2.GetTheCardByName("幽灵"));
        Assert.Null(CardManager2.GetTheCardByName("幽灵卡"));
        // The trailing space makes this an unknown name: names are compared exactly, without
        // trimming.
        Assert.Null(CardManager2.GetTheCardByName("攻击 "));
        Assert.Equal(0, CardManager2.GetTheCardPriceByName("幽灵"));
    }

    /// <summary>
    /// A price of 0 does not tell a known card from an unknown one: 重击 gives 0 because its price
    /// cell is no number, and a missing name gives 0 as well. A negative price comes through
    /// unchanged, as the -5 of 烈火 shows.
    /// </summary>
    [Theory]
    [InlineData("火焰攻击", 45)]
    [InlineData("烈火", -5)]
    [InlineData("重击", 0)]
    [InlineData("没有这张卡", 0)]
    public void Prices_come_from_the_first_card_of_that_name(string name, int price)
    {
        Assert.Equal(price, CardManager2.GetTheCardPriceByName(name));
    }

    [Fact]
    public void A_price_that_is_no_whole_number_loads_as_0_with_a_warning_naming_the_row()
    {
        // The capture is opened before Lead() loads the cards, so that the warning raised during
        // the load lands in it. Single also proves that no other row warns.
        using var log = Debug.Capture();
        CardManager2.Lead();

        var warning = Assert.Single(log.Warnings);
        Assert.Contains("卡4", warning);
        Assert.Contains("重击", warning);
        Assert.Contains("abc", warning);
        Assert.Equal(0, CardManager2.GetTheCardByName("重击")!.price);
    }

    /// <summary>
    /// 烈火 is found by GetTheCardByName but gives null here, because it is a key name and no card
    /// displays it.
    /// </summary>
    [Theory]
    [InlineData("火焰攻击", "火焰攻击")]
    [InlineData("攻击", "攻击")]
    [InlineData("烈火", null)]
    [InlineData("幽灵卡", null)]
    public void Key_names_are_found_by_display_name_only(string newName, string? cardName)
    {
        Assert.Equal(cardName, CardManager2.GetTheCardNameByNewName(newName));
    }

    /// <summary>
    /// Energy 0 draws from the same cards as 1, and 15 from the same as 10. For 5 and -1 there is
    /// no candidate, and the result is null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "攻击", "盾牌格挡" })]
    [InlineData(1, new[] { "攻击", "盾牌格挡" })]
    [InlineData(2, new[] { "火焰攻击" })]
    [InlineData(15, new[] { "重击" })]
    [InlineData(10, new[] { "重击" })]
    [InlineData(5, new string[0])]
    [InlineData(-1, new string[0])]
    public void A_card_of_the_wanted_cost_is_drawn_with_the_seeded_source(int energy, string[] candidates)
    {
        RandomNumber.Initialize(7);
        var picked = CardManager2.GetTheSameEnergyCard(energy);

        if (candidates.Length == 0) Assert.Null(picked);
        else Assert.Contains(picked, candidates);
        // Seeding again with the same number must repeat the pick, which would fail for a pick
        // taken from an unseeded source.
        RandomNumber.Initialize(7);
        Assert.Equal(picked, CardManager2.GetTheSameEnergyCard(energy));
    }

    [Fact]
    public void Both_cards_of_cost_1_are_drawn_over_several_seeds()
    {
        // A pick stuck on one candidate would leave a single name in the set. The seeds 0 to 39
        // are fixed, so the outcome is the same on every run.
        var picks = Enumerable.Range(0, 40).Select(seed =>
        {
            RandomNumber.Initialize(seed);
            return CardManager2.GetTheSameEnergyCard(1);
        }).ToHashSet();
        Assert.Equal(["攻击", "盾牌格挡"], picks.Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void The_seeded_shuffle_permutes_the_list_taking_one_draw_per_element(int count)
    {
        RandomNumber.Initialize(99);
        var list = Enumerable.Range(0, count).ToList();
        Tool.Disrupt(list);
        // The draw after the shuffle reveals how far the shuffle moved the source. The second pass
        // skips count draws by hand and must arrive at the same value: for 7 elements both read
        // the eighth draw, for an empty list the first. A shuffle taking one draw more or fewer
        // would shift later seeded results.
        var after = RandomNumber.Next();

        RandomNumber.Initialize(99);
        for (var i = 0; i < count; i++) RandomNumber.Next();
        Assert.Equal(RandomNumber.Next(), after);
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void A_card_by_index_is_a_copy_of_the_first_card_with_its_key_name()
    {
        var card = CardManager2.GetTheCardByIndex(4)!;
        Assert.Equal("烈火", card.cardName);
        Assert.NotSame(CardManager2.cards[4], card);
        // The five cards have the indices 0 to 4, so 5 is the first index past the end. A bad
        // index throws, whereas an unknown name gives null.
        Assert.Throws<ArgumentOutOfRangeException>(() => CardManager2.GetTheCardByIndex(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => CardManager2.GetTheCardByIndex(-1));
    }

    [Fact]
    public void Items_load_in_table_order_and_lookups_hand_out_fresh_copies()
    {
        Assert.Equal(["烟幕弹", "龟壳", "向日葵"], PropManager.ItemList.Select(i => i.Name));
        var shell = PropManager.getTheItemByName("龟壳")!;
        Assert.Equal(("Turtle Shell", 80, "", "战斗", "受到土属性攻击时获得护甲", "Gain armour when hit by earth", false),
            (shell.englishName, shell.price, shell.Id, shell.type, shell.description, shell.englishDes, shell.isUsed));

        // Marking one copy as used must not mark the catalogue's item, or a later lookup would
        // hand out an item that is already used.
        shell.isUsed = true;
        Assert.False(PropManager.getTheItemByName("龟壳")!.isUsed);
        Assert.NotSame(PropManager.ItemList[1], PropManager.getTheItemByName("龟壳"));
    }

    [Theory]
    [InlineData("木剑")]
    [InlineData("I002")]
    public void An_item_name_the_catalogue_lacks_gives_nothing_and_a_log_line(string name)
    {
        using var log = Debug.Capture();
        Assert.Null(PropManager.getTheItemByName(name));
        Assert.Null(PropManager.getTheItemById(name));
        // The two lookups write the same message with the requested text appended, so one call to
        // each leaves two equal entries.
        Assert.Equal(["系统内没有这个物品:" + name, "系统内没有这个物品:" + name], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Catalogue_items_have_an_empty_id_so_only_the_empty_text_finds_one()
    {
        Assert.Equal("烟幕弹", PropManager.getTheItemById("")!.Name);
    }

    [Fact]
    public void Characters_load_their_decks_split_on_every_bar()
    {
        var mage = OperatorPropertyLibrary.getPropertyByName("法师")!;
        // A name listed twice stays twice, in the order of the cell, so a deck can hold several
        // copies of one card.
        Assert.Equal(["攻击", "攻击", "盾牌格挡"], mage.deck);
        Assert.Empty(mage.deck2);
        Assert.Equal((60, 70, 80, 3, "会魔法的人", "2", 1.0f), (mage.maxHealth, mage.maxHealth2, mage.maxHealth3, mage.maxVolume, mage.des, mage.atkType, mage.blockRate));

        var wolf = OperatorPropertyLibrary.getPropertyByName("狼")!;
        Assert.Equal(["攻击", "爪"], wolf.deck);
        Assert.Equal(["火焰攻击", "重击"], wolf.deck2);
        // An empty deck cell still lists one (empty) name.
        Assert.Equal([""], OperatorPropertyLibrary.getPropertyByName("蠕虫")!.deck);
    }

    [Fact]
    public void A_character_lookup_gives_a_new_record_sharing_the_stored_deck_lists()
    {
        var first = OperatorPropertyLibrary.getPropertyByName("狼")!;
        var second = OperatorPropertyLibrary.getPropertyByName("狼")!;
        Assert.NotSame(first, second);
        // The record is new but its lists are not: adding to or removing from a returned deck
        // changes what later lookups give. Copy the list before editing it. Plain values such as
        // health are separate in each record.
        Assert.Same(first.deck, second.deck);
        Assert.Same(first.deck2, second.deck2);

        first.health = 5;
        first.maxHealth = 1;
        Assert.Equal((0, 30), (second.health, second.maxHealth));
    }

    [Theory]
    [InlineData("Tarnvale")]
    [InlineData("")]
    [InlineData("狼 ")]
    public void A_character_name_the_catalogue_lacks_gives_nothing_and_a_log_line(string name)
    {
        using var log = Debug.Capture();
        Assert.Null(OperatorPropertyLibrary.getPropertyByName(name));
        Assert.Equal("系统内没有这个角色:" + name, Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void All_characters_come_as_a_new_table_of_the_stored_records()
    {
        var all = OperatorPropertyLibrary.getAllProperties();
        Assert.Equal(["法师", "狼", "蠕虫"], all.Keys.Order());
        // Removing a key affects this table alone, but the records inside are the stored ones,
        // unlike those from getPropertyByName. Editing a record obtained here edits the catalogue.
        all.Remove("狼");
        Assert.NotNull(OperatorPropertyLibrary.getPropertyByName("狼"));
        Assert.Same(all["法师"], OperatorPropertyLibrary.getAllProperties()["法师"]);
    }

    [Fact]
    public void Of_two_character_rows_with_one_name_the_first_is_kept()
    {
        // This second fixture replaces the character table until the method ends. Its two rows for
        // 狼 differ in Hp, 30 and 99, so the value read shows which row was kept.
        using var tables = new FixtureTables(("InitData",
            "name,Hp,CardName,Magic,Hp2,Hp3,CardName2\n狼,30,攻击,2,40,50,\n狼,99,爪,9,99,99,\n"));
        Assert.Equal(30, OperatorPropertyLibrary.getPropertyByName("狼")!.maxHealth);
    }

    [Fact]
    public void Copies_carry_every_field()
    {
        // Filled must leave no field at its default, which AssertNoDefaults confirms. A field that
        // the copy forgets then shows up as a difference instead of matching by chance, so a field
        // added to one of these types must also be added to its copying code.
        var card = RecordFields.Filled<Card>();
        RecordFields.AssertNoDefaults(card);
        RecordFields.AssertSameFields(card, new Card(card));

        var item = RecordFields.Filled<Item>();
        RecordFields.AssertNoDefaults(item);
        RecordFields.AssertSameFields(item, new Item(item));

        var property = RecordFields.Filled<OperatorProperty>();
        RecordFields.AssertNoDefaults(property);
        RecordFields.AssertSameFields(property, property.dup());
    }
}

/// <summary>The catalogue's name lookups on the game's own tables, where key and display names cross.</summary>
public class GameCatalogueLookupTests
{
    [Fact]
    public void Every_name_of_every_card_finds_the_first_card_in_table_order_that_bears_it()
    {
        var cards = CardManager2.cards;
        var names = cards.SelectMany(c => new[] { c.cardName, c.cardNewName }).Append("no such card").Distinct();

        foreach (var name in names)
        {
            // The expected card comes from a plain scan that accepts either kind of name at each
            // position, so an early display name beats a later key name. The made-up name finds
            // nothing, and both lookups must then give null.
            var first = cards.FirstOrDefault(c => c.cardName == name || c.cardNewName == name);
            Assert.Equal((first?.cardID, first?.englishName), (CardManager2.GetTheCardByName(name)?.cardID, CardManager2.EnglishNameOf(name)));
        }
    }
}

/// <summary>
/// Threads that read the same tables share one catalogue; a thread that reads other tables (a test's own
/// content folder) must never be handed one read elsewhere, in either direction.
/// </summary>
public class CatalogueAcrossThreadsTests
{
    // Card, item and character names, in that order.
    private static string[][] Catalogues() =>
    [
        CardManager2.cards.Select(c => c.cardName).ToArray(),
        PropManager.ItemList.Select(i => i.Name).ToArray(),
        OperatorPropertyLibrary.getAllProperties().Keys.Order().ToArray(),
    ];

    // What the tables this thread sees hold, read from their rows rather than through the catalogues.
    private static string[][] Rows() =>
    [
        CardData.FindEntities(r => r.ID.Length > 0).Select(r => r.CardName).ToArray(),
        ItemData.FindEntities().Select(r => r.name).ToArray(),
        InitData.FindEntities(r => r.name.Length > 0).Select(r => r.name).Distinct().Order().ToArray(),
    ];

    /// <summary>Runs <paramref name="read"/> on a new thread that does not inherit this one's content folder.</summary>
    private static T OnAnotherThread<T>(Func<T> read)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = read();
            }
            catch (Exception e)
            {
                // An exception that escapes a thread ends the whole process, so it is kept here
                // and raised on the calling thread after the join.
                failure = e;
            }
            finally
            {
                CleanState.ForgetThisThread();
            }
        });
        // UnsafeStart does not pass on the execution context, whereas Start would carry ambient
        // values such as this thread's content folder to the new one.
        thread.UnsafeStart();
        // The join must come before failure and result are read, since the other thread writes
        // them.
        thread.Join();
        if (failure != null) throw new Xunit.Sdk.XunitException("the other thread failed: " + failure);
        return result;
    }

    [Fact]
    public void A_thread_on_other_tables_reads_its_own_catalogues_whichever_thread_read_last()
    {
        using var fixture = new FixtureTables();
        var fixtureCatalogues = Catalogues();
        Assert.Equal(["攻击", "盾牌格挡", "火焰攻击", "重击", "烈火"], fixtureCatalogues[0]);

        // The fixture's catalogues were read last; a thread on the game's tables must not take them.
        var (gameCatalogues, gameRows) = OnAnotherThread(() => (Catalogues(), Rows()));
        // The rows were read on the same thread as the catalogues, so this compares them with
        // their own source. The next check makes sure the two sets of tables differ, as equal ones
        // would prove nothing.
        Assert.Equal(gameRows, gameCatalogues);
        Assert.NotEqual(fixtureCatalogues[0], gameCatalogues[0]);

        // Now the game's were read last; this thread, its own forgotten, reads the fixture's again.
        CleanState.ForgetThisThread();
        Assert.Equal(Rows(), Catalogues());
        Assert.Equal(fixtureCatalogues, Catalogues());
    }
}
