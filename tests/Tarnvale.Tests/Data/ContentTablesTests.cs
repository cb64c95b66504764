/*
 * Checks the game's real tables from two sides. One test compares each header with a literal
 * column list and then reads the rows through their typed classes by reflection, failing if
 * anything lands in the log. The others follow names across tables, from hero decks and character
 * rows to the card catalogue and from gains to items. Those two call FixtureTables.Reload first,
 * because the catalogue and the hero library are reached through static members that other tests
 * use too.
 */
using System.Reflection;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Data;

/// <summary>The game's own tables under content/tables: the schemas, and names that join across tables.</summary>
public class ContentTablesTests
{
    public static TheoryData<string, string[]> Schemas => new()
    {
        { "CardData", ["name", "ID", "CardName", "CardType", "Description", "Price", "ImagePath", "Volume", "Damage1", "Damage2",
            "Profession", "Effect1", "Effect2", "MaxLevel", "ChangeType", "Level2", "Level3", "Entry", "NewName", "Music",
            "EnglishName", "EnglishDes", "Rarity"] },
        { "InitData", ["name", "Hp", "CardName", "Gold", "Gain", "GainCard", "Magic", "SoulFire", "Des", "AtkType", "GainCardType",
            "EnglishName", "EnglishDes", "GainLevel", "KeyCard", "Hp2", "Hp3", "CardName2"] },
        { "ItemData", ["name", "ID", "Description", "Price", "Type", "EnglishName", "EnglishDes"] },
        { "BuffData", ["name", "ID", "Description", "EnglishName", "EnglishDes"] },
        { "PlotDialogue", ["name", "PlotTarget1", "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "PlotTarget2", "PlotTarget3"] },
    };

    [Theory]
    [MemberData(nameof(Schemas))]
    public void Each_table_has_exactly_its_columns_and_every_cell_reads_cleanly(string table, string[] columns)
    {
        // Opened before the table is first touched, so anything logged while it loads counts
        // against the final check as well.
        using var log = Debug.Capture();
        Assert.Equal(columns, DataTableDatabase.Default.GetTable(table).Columns);

        // The table name doubles as the class name, so a new Schemas entry needs a row class of
        // the same name in Tarnvale.Data.
        var rowClass = typeof(CardData).Assembly.GetType("Tarnvale.Data." + table)!;
        var properties = rowClass.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.DeclaringType == rowClass);
        // Reflection doesn't return inherited static members by default, so the base type is asked
        // directly; CardData only lends the member's name here.
        var count = (int)rowClass.BaseType!.GetProperty(nameof(CardData.CountEntities))!.GetValue(null)!;
        for (var i = 0; i < count; i++)
        {
            // The parameter type selects the overload that takes an index; GetEntity also has one
            // that takes a name.
            var row = rowClass.BaseType.GetMethod(nameof(CardData.GetEntity), [typeof(int)])!.Invoke(null, [i]);
            // The values are thrown away: running the getter is what converts the cell.
            foreach (var p in properties) p.GetValue(row);
        }
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_five_heroes_start_with_decks_of_catalogue_cards()
    {
        FixtureTables.Reload();
        foreach (var hero in new[] { "Tarnvale", "法师", "盾击骑士", "忍者", "圣骑士" })
        {
            var property = OperatorPropertyLibrary.getPropertyByName(hero)!;
            Assert.NotEmpty(property.deck);
            Assert.All(property.deck, name => Assert.NotNull(CardManager2.GetTheCardByName(name)));
            Assert.True(property.maxHealth > 0 && property.maxVolume > 0, hero);
        }
    }

    [Fact]
    public void Every_card_a_character_names_is_in_the_catalogue()
    {
        FixtureTables.Reload();
        InitData.ForEachEntity(row =>
        {
            // Empty cells go first, because SplitList turns "" into one empty name, which would
            // then be looked up as a card.
            var named = new[] { row.CardName, row.CardName2, row.GainCard, row.KeyCard }
                .Where(cell => cell.Length > 0).SelectMany(DataTable.SplitList);
            Assert.All(named, name => Assert.True(CardManager2.GetTheCardByName(name) != null, $"{row.name}: {name}"));
            if (row.Gain.Length > 0)
                Assert.All(DataTable.SplitList(row.Gain), item => Assert.NotNull(ItemData.GetEntity(item)));
        });
        Assert.All(CardManager2.cards, card => Assert.True(card.englishName.Length > 0 && card.englishCardDes.Length > 0, card.cardName));
    }
}
