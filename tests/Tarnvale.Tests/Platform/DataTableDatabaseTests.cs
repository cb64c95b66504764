/*
 * Tests how DataTableDatabase turns the CSV files of a folder into cached DataTable objects, and
 * what it returns when a file is missing, malformed, empty or asked for by a path. The tests write
 * their own files into a scratch folder, open a database over it and read the tables back, while
 * Debug.Capture collects what is logged. A failed load is expected to give a table without rows
 * and one logged error, not an exception. The last test goes through the shared
 * DataTableDatabase.Default and has to unload it when done.
 */
using System.Text;
using Tarnvale.Platform;
using Tarnvale.Tests.Data;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

// These tests unload the tables that every test reading the game's own content shares.
[Collection(ProcessWide.Name)]
public class DataTableDatabaseTests : IDisposable
{
    private readonly ScratchFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Constructs another database on every call, so a test about caching must keep the result in a
    /// variable.
    /// </summary>
    private DataTableDatabase Database() => new(_dir.Path);

    [Fact]
    public void A_table_is_read_on_first_use_and_kept_until_unloaded()
    {
        _dir.Write("Items.csv", "name,Price\n药水,10\n");
        var database = Database();

        var first = database.GetTable("Items");
        // The file changes while its table is loaded. Reading 10 afterwards shows that nothing was
        // read again, and 20 after Unload shows that the new text was.
        _dir.Write("Items.csv", "name,Price\n药水,20\n");
        Assert.Same(first, database.GetTable("Items"));
        Assert.Equal(10, first.GetInt(0, "Price"));
        Assert.False(first.IsDeleted);

        database.Unload();
        var again = database.GetTable("Items");
        // A table handed out before the unload is marked deleted, so a holder can tell that it is
        // stale; the next request builds a new object.
        Assert.True(first.IsDeleted);
        Assert.NotSame(first, again);
        Assert.Equal(20, again.GetInt(0, "Price"));
    }

    [Fact]
    public void A_missing_table_logs_one_error_and_is_empty()
    {
        var database = Database();
        using var log = Debug.Capture();

        var table = database.GetTable("Nothing");
        // The empty table is kept like a loaded one. That is why two requests leave a single error
        // in the log.
        Assert.Same(table, database.GetTable("Nothing"));

        Assert.Equal(0, table.RowCount);
        Assert.Empty(table.Columns);
        Assert.Equal(-1, table.IndexOf("x"));
        Assert.Contains(Path.Combine(_dir.Path, "Nothing.csv"), Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("Bad", "name,A\n\"x\"y,1\n")]
    [InlineData("Empty", "")]
    public void An_unreadable_or_headerless_table_logs_an_error_and_is_empty(string name, string text)
    {
        _dir.Write(name + ".csv", text);
        using var log = Debug.Capture();

        var table = Database().GetTable(name);
        Assert.Equal(0, table.RowCount);
        Assert.Contains(name + ".csv", Assert.Single(log.Errors));
        Assert.Contains(name + ".csv", table.LoadProblem);
    }

    [Fact]
    public void An_unbalanced_quote_is_logged_with_the_file_and_the_line()
    {
        _dir.Write("Cards.csv", "name,A\nx,1\n\"y\"z,2\n");
        using var log = Debug.Capture();

        Database().GetTable("Cards");
        var path = Path.Combine(_dir.Path, "Cards.csv");
        Assert.Equal($"data table unreadable=>{path}, line 3: 格式错误，错误的双引号转义", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("../Outside")]
    [InlineData("sub/Items")]
    [InlineData("sub\\Items")]
    [InlineData("..")]
    [InlineData("")]
    public void A_name_that_leads_out_of_the_folder_is_refused(string name)
    {
        // The database is rooted in the inner folder, and files exist where "../Outside" and
        // "sub/Items" point. Zero rows there means the name was refused, not that the file was
        // missing.
        var inner = Path.Combine(_dir.Path, "tables");
        _dir.Write("Outside.csv", "name\nx\n");
        _dir.Write("tables/sub/Items.csv", "name\nx\n");
        using var log = Debug.Capture();

        Assert.Equal(0, new DataTableDatabase(inner).GetTable(name).RowCount);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Blank_lines_are_not_rows_and_a_byte_order_mark_is_not_part_of_the_header()
    {
        // UTF8Encoding(true) puts a byte order mark in front of "name", which would spoil the
        // first column name if it were kept. The empty lines and the line holding just a comma are
        // skipped, so 中毒, on the fifth line, is row 1.
        File.WriteAllText(Path.Combine(_dir.Path, "Buffs.csv"), "name,ID\n\n燃烧,1\n,\n中毒,2\n\n", new UTF8Encoding(true));

        var table = Database().GetTable("Buffs");
        Assert.Equal(["name", "ID"], table.Columns);
        Assert.Equal(2, table.RowCount);
        Assert.Equal(1, table.IndexOf("中毒"));
    }

    [Fact]
    public void The_default_database_reads_the_tables_of_the_current_content_root()
    {
        _dir.Write("one/tables/Plots.csv", "name,a\n第一次战斗,first\n");
        _dir.Write("two/tables/Plots.csv", "name,a\n第一次战斗,second\n");
        DataTable fromOne;

        using (ContentRoot.Override(Path.Combine(_dir.Path, "one")))
        {
            Assert.Equal(Path.Combine(_dir.Path, "one", "tables"), DataTableDatabase.Default.Folder);
            fromOne = DataTableDatabase.Default.GetTable("Plots");
            Assert.Equal("first", fromOne.GetText(0, "a"));
        }
        using (ContentRoot.Override(Path.Combine(_dir.Path, "two")))
        {
            Assert.Equal("second", DataTableDatabase.Default.GetTable("Plots").GetText(0, "a"));
            // Reading under the second root has dropped the tables of the first.
            Assert.True(fromOne.IsDeleted);
        }
        // Default outlives this test, so the tables read from the scratch folder must not stay
        // loaded for the next one.
        DataTableDatabase.Default.Unload();
    }
}
