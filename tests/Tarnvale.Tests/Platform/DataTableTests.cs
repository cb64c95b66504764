/*
 * Tests reading cells of a DataTable as text, as integers and as lists, directly and through a
 * TableRow subclass. Most tests load the Heroes fixture, turn a row name into an index with
 * IndexOf and read a column at that index; odd row shapes and duplicates are built in memory
 * instead. Problems in the data give an empty or zero value and a log entry, while a row index
 * outside the table throws.
 */
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class DataTableTests
{
    /// <summary>
    /// Built from the folder the tests run from, not the current directory, so the fixtures have to
    /// be copied to the build output.
    /// </summary>
    private static readonly string FixtureTables = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Tables");

    private static DataTable Heroes() => new DataTableDatabase(FixtureTables).GetTable("Heroes");

    [Fact]
    public void Rows_keep_file_order_and_are_found_by_name()
    {
        var table = Heroes();

        Assert.Equal(["name", "Hp", "CardName", "Gain", "Des", "Magic"], table.Columns);
        // This order fixes the indices that other tests use: 法师 is 0, 忍者 is 1 and 盾击骑士 is 2.
        Assert.Equal(["法师", "忍者", "盾击骑士"], Enumerable.Range(0, table.RowCount).Select(r => table.GetText(r, "name")));
        Assert.Equal(1, table.IndexOf("忍者"));
        Assert.Equal(-1, table.IndexOf("Tarnvale"));
        Assert.Equal(-1, table.IndexOf(""));
    }

    /// <summary>
    /// Text is neither trimmed nor normalised: the line break inside a cell and the spaces around
    /// 12 come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("法师", "Des", "会魔法的人,\r\n喜欢读书")]
    [InlineData("忍者", "Des", "快")]
    [InlineData("法师", "Gain", "")]
    [InlineData("盾击骑士", "Des", " 12 ")]
    public void Text_cells_read_as_written(string row, string column, string expected)
    {
        var table = Heroes();
        Assert.Equal(expected, table.GetText(table.IndexOf(row), column));
    }

    /// <summary>
    /// The last row reads the cell that GetText returns as " 12 ": spaces around a number do not
    /// make it unreadable.
    /// </summary>
    [Theory]
    [InlineData("法师", "Hp", 60)]
    [InlineData("法师", "Magic", 3)]
    [InlineData("盾击骑士", "Magic", -4)]
    [InlineData("盾击骑士", "Des", 12)]
    public void Integer_cells_read_as_numbers(string row, string column, int expected)
    {
        var table = Heroes();
        using var log = Debug.Capture();

        Assert.Equal(expected, table.GetInt(table.IndexOf(row), column));
        Assert.True(table.TryGetInt(table.IndexOf(row), column, out var value));
        Assert.Equal(expected, value);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("忍者", "Hp")]
    [InlineData("忍者", "Magic")]
    [InlineData("盾击骑士", "Hp")]
    [InlineData("忍者", "CardName")]
    public void Empty_or_unreadable_integer_cells_read_as_zero_with_a_warning(string row, string column)
    {
        var table = Heroes();
        var index = table.IndexOf(row);
        using var log = Debug.Capture();

        // TryGetInt reports a bad cell through its result and logs nothing, while GetInt returns 0
        // and warns. The silent call has to come first, or the warning would already be in the log
        // when it is checked for emptiness.
        Assert.False(table.TryGetInt(index, column, out _));
        Assert.Empty(log.Entries);

        Assert.Equal(0, table.GetInt(index, column));
        var warning = Assert.Single(log.Warnings);
        // Table, row and column must all be in the message, so that the bad cell can be found in
        // the file.
        Assert.Contains("Heroes", warning);
        Assert.Contains(row, warning);
        Assert.Contains(column, warning);
    }

    /// <summary>
    /// Repeated entries are kept and a cell without a bar gives one entry. An empty cell gives an
    /// array holding one empty string, so its length is 1, not 0.
    /// </summary>
    [Theory]
    [InlineData("法师", "CardName", new[] { "攻击", "攻击", "盾牌格挡" })]
    [InlineData("忍者", "Gain", new[] { "匕首", "烟幕弹" })]
    [InlineData("忍者", "CardName", new[] { "攻击" })]
    [InlineData("法师", "Gain", new[] { "" })]
    public void List_cells_split_on_the_bar(string row, string column, string[] expected)
    {
        var table = Heroes();
        Assert.Equal(expected, table.GetList(table.IndexOf(row), column));
    }

    [Fact]
    public void A_column_the_table_lacks_reads_empty_with_an_error()
    {
        var table = Heroes();
        using var log = Debug.Capture();

        Assert.Equal("", table.GetText(0, "EnglishName"));
        Assert.Equal(0, table.GetInt(0, "Gold"));
        Assert.False(table.HasColumn("Gold"));
        // GetText and GetInt log one error each, and HasColumn asks without logging. The missing
        // column must not also raise the warning for an unreadable number.
        Assert.Equal(2, log.Errors.Count());
        Assert.All(log.Errors, e => Assert.Contains("Heroes.", e));
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// -1 is what IndexOf returns for an unknown name, so using a failed lookup unchecked throws. 3
    /// is one past the last row.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_row_index_outside_the_table_is_refused(int row)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Heroes().GetText(row, "name"));
    }

    [Fact]
    public void Short_rows_read_empty_beyond_their_end_and_extra_cells_are_ignored()
    {
        // Row x has one cell for three columns, so B lies beyond its end. Row y has four cells,
        // and its "3" belongs to no column.
        var table = new DataTable("T", ["name", "A", "B"], [["x"], ["y", "1", "2", "3"]]);

        Assert.Equal("", table.GetText(0, "B"));
        Assert.Equal(2, table.GetInt(1, "B"));
        Assert.Equal(1, table.IndexOf("y"));
    }

    [Fact]
    public void Duplicate_names_keep_the_first_row_with_a_warning()
    {
        using var log = Debug.Capture();
        // Both the column A and the name x occur twice, hence two warnings. The first wins in each
        // case: A reads 1, not 9, and x is row 0. The second row still counts and can be reached
        // by its index.
        var table = new DataTable("T", ["name", "A", "A"], [["x", "1", "9"], ["x", "2", "8"]]);

        Assert.Equal(0, table.IndexOf("x"));
        Assert.Equal(1, table.GetInt(0, "A"));
        Assert.Equal(2, table.RowCount);
        Assert.Equal(2, log.Warnings.Count());
    }

    /// <summary>
    /// Each property passes a column name to a reader of the base class, which already knows the
    /// table and the row.
    /// </summary>
    private sealed class HeroRow(DataTable table, int index) : TableRow(table, index)
    {
        public int Hp => GetInt("Hp");
        public string[] CardName => GetList("CardName");
        public string Des => GetText("Des");
        /// <summary>
        /// Uses the silent reader, so asking about a hero without a readable Magic cell logs no
        /// warning.
        /// </summary>
        public bool HasMagic => TryGetInt("Magic", out _);
    }

    [Fact]
    public void A_row_class_reads_its_row_of_its_table()
    {
        var table = Heroes();
        var row = new HeroRow(table, 0);

        Assert.Same(table, row.Table);
        Assert.Equal(0, row.Index);
        Assert.Equal("法师", row.name);
        Assert.Equal(60, row.Hp);
        Assert.Equal(["攻击", "攻击", "盾牌格挡"], row.CardName);
        Assert.StartsWith("会魔法的人", row.Des);
        Assert.True(row.HasMagic);
        Assert.False(new HeroRow(table, 1).HasMagic);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_row_object_needs_a_row_of_the_table(int index)
    {
        // The index is checked on construction, so a bad row object fails here and not at its
        // first read.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeroRow(Heroes(), index));
    }
}
