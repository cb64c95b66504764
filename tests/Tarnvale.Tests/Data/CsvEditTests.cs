/*
 * Exercises editing a CSV table in memory and writing it to disk. Most tests build a small table,
 * change it and compare its Data or its ToString text with a literal or with a fresh copy. The
 * Save tests first create the target through the scratch folder, since Save refuses a path where
 * no file exists. The last test covers CsvStream, a separate writer that creates its file and
 * writes cells without quote marks.
 */
using System.Text;
using Quillmar.Data;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Data;

public class CsvEditTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder.
    /// </summary>
    private readonly ScratchFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static CSV Table(params string[][] rows) =>
        new() { Data = rows.Select(r => r.ToList()).ToList() };

    /// <summary>
    /// Each cell spells its own position, row letter then column digit, so a misplaced cell shows
    /// at once. Each call builds a new table, which lets a second call serve as the unchanged
    /// reference.
    /// </summary>
    private static CSV FourColumns() => Table(["a0", "a1", "a2", "a3"], ["b0", "b1", "b2", "b3"]);

    [Theory]
    [InlineData(0, 0, "a0")]
    [InlineData(1, 3, "b3")]
    [InlineData(-1, 0, null)]
    [InlineData(0, -1, null)]
    [InlineData(2, 0, null)]
    [InlineData(0, 4, null)]
    public void Reads_in_range_cells_and_null_outside(int row, int column, string? expected)
    {
        var csv = FourColumns();
        Assert.Equal(expected, csv.GetData(row, column));
        Assert.Equal(expected, csv[row, column]);
        Assert.Equal(expected != null, csv.IsInRange(row, column));
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(-1, 0, false)]
    [InlineData(0, 4, false)]
    [InlineData(2, 0, false)]
    public void Writes_in_range_cells_only(int row, int column, bool stored)
    {
        var csv = FourColumns();
        // Edits change the table in place, so its text is taken beforehand to prove that a refused
        // write left it alone.
        var before = csv.ToString();

        Assert.Equal(stored, csv.SetData(row, column, "new"));
        if (stored) Assert.Equal("new", csv.GetData(row, column));
        else Assert.Equal(before, csv.ToString());

        var viaIndexer = FourColumns();
        // The indexer has no result to report a refusal; an index out of range is ignored without
        // an exception, which the equal texts confirm.
        viaIndexer[row, column] = "new";
        Assert.Equal(csv.ToString(), viaIndexer.ToString());
    }

    [Fact]
    public void AddRow_on_a_table_without_rows_inserts_a_row_without_cells()
    {
        var csv = new CSV();
        csv.AddRow(["x", "y"], 0);
        // The width comes from the rows already present. With none it is 0, so both cells are cut
        // off and an empty row remains.
        Assert.Equal([[]], csv.Data);
        Assert.Equal(0, csv.ColumnCount);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(1, 1)]
    [InlineData(99, 2)]
    public void AddRow_pads_the_row_and_clamps_its_index(int rowIndex, int expectedAt)
    {
        // With two rows, -5 becomes 0, 1 stays, and 99 becomes 2, which appends. The two given
        // cells are filled up to the width of four.
        var csv = FourColumns();
        csv.AddRow(["x", "y"], rowIndex);
        Assert.Equal(3, csv.RowCount);
        Assert.Equal(["x", "y", "", ""], csv.Data[expectedAt]);

        var swapped = FourColumns();
        // The overload with its arguments the other way round must give the same table.
        swapped.AddRow(rowIndex, ["x", "y"]);
        Assert.Equal(csv.Data, swapped.Data);
    }

    [Fact]
    public void AddRow_without_cells_and_with_too_many_cells_keeps_the_table_width()
    {
        var csv = FourColumns();
        // No cells at all gives a row of four empty ones, while the fifth cell of the next row is
        // dropped rather than widening the table.
        csv.AddRow(null, 0);
        csv.AddRow(["1", "2", "3", "4", "5"], 99);
        Assert.Equal(["", "", "", ""], csv.Data[0]);
        Assert.Equal(["1", "2", "3", "4"], csv.Data[^1]);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(10, 4)]
    public void AddColumn_clamps_its_index_and_pads_missing_cells(int columnIndex, int expectedAt)
    {
        // The highest index allowed is 4, one past the last column, so 10 appends. Only one cell
        // is given for two rows, so the second row gets an empty one.
        var csv = FourColumns();
        csv.AddColumn(["n"], columnIndex);
        Assert.Equal(5, csv.ColumnCount);
        Assert.Equal("n", csv.GetData(0, expectedAt));
        Assert.Equal("", csv.GetData(1, expectedAt));

        csv.AddColumn(null, 0);
        Assert.All(csv.Data, row => Assert.Equal("", row[0]));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void RemoveColumn_outside_the_table_changes_nothing(int columnIndex)
    {
        var csv = FourColumns();
        csv.RemoveColumn(columnIndex);
        Assert.Equal(FourColumns().Data, csv.Data);
    }

    [Fact]
    public void RemoveColumns_removes_each_distinct_column_once()
    {
        var csv = FourColumns();
        // Indices refer to the table as it was before the call. Had 3 been applied after column 1
        // was gone, it would be out of range and a3 would remain.
        csv.RemoveColumns([1, 3, 1]);
        Assert.Equal([["a0", "a2"], ["b0", "b2"]], csv.Data);
    }

    [Fact]
    public void ToString_joins_cells_with_two_tabs_and_ends_each_row_with_a_line_break()
    {
        var nl = Environment.NewLine;
        Assert.Equal("a\t\tb" + nl + "c\t\td" + nl, Table(["a", "b"], ["c", "d"]).ToString());
    }

    [Fact]
    public void Save_quotes_every_cell_and_doubles_quote_marks()
    {
        // The old content is longer on purpose: if Save overwrote without truncating, its tail
        // would still be in the file.
        var path = _dir.Write("out.csv", "old text that is longer than the new table");
        var csv = Table(["a", "b\"c"]);

        Assert.True(csv.Save(path));
        Assert.Equal("\"a\",\"b\"\"c\"" + Environment.NewLine, File.ReadAllText(path));
    }

    [Fact]
    public void Save_uses_the_separator_and_the_encoding()
    {
        var path = _dir.Write("out.csv", "");
        var csv = Table(["é", "x"]);
        csv.CsvSeparator = ';';
        csv.CsvEncoding = Encoding.Latin1;

        csv.Save(path);
        Assert.Equal("\"é\";\"x\"" + Environment.NewLine, File.ReadAllText(path, Encoding.Latin1));
        // Seven bytes are four quote marks, the separator and one byte each for é and x; UTF-8
        // would need two for é.
        Assert.Equal(7 + Environment.NewLine.Length, new FileInfo(path).Length);
    }

    [Fact]
    public void Saved_table_reads_back_the_same()
    {
        var path = _dir.Write("out.csv", "");
        // Covers the cells that need quoting: separator, quote marks, a line break, nothing at
        // all, and quote marks at the very end. The break is \r\n because the reader joins
        // continued lines with that, so a bare \n would come back changed.
        var csv = Table(["能量不足", "a,b", "he said \"hi\""], ["two\r\nlines", "", "end \"\""]);

        csv.Save(path);
        Assert.Equal(csv.Data, new CSV(path).Data);
    }

    [Fact]
    public void Save_to_a_missing_file_fails()
    {
        var path = Path.Combine(_dir.Path, "none.csv");
        var e = Assert.Throws<FileNotFoundException>(() => Table(["a"]).Save(path));
        Assert.Equal("find error in your FilePath", e.Message);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Save_without_data_fails()
    {
        var path = _dir.Write("out.csv", "keep");
        var csv = new CSV { Data = null! };
        var e = Assert.Throws<InvalidOperationException>(() => csv.Save(path));
        Assert.Equal("your DataSouse is null", e.Message);
        // The missing data is noticed before the file is opened for writing, so the old content
        // survives.
        Assert.Equal("keep", File.ReadAllText(path));
    }

    [Fact]
    public void CsvStream_writes_plain_rows_without_a_final_line_break()
    {
        var path = Path.Combine(_dir.Path, "grid.csv");
        new Tarnvale.Data.CsvStream().Write(path, new[,] { { "a", "b" }, { "c", "d" } });
        // Rows are parted by \n on every platform, unlike Save, which uses Environment.NewLine.
        Assert.Equal("a,b\nc,d", File.ReadAllText(path));

        new Tarnvale.Data.CsvStream().Write(path, new[,] { { "x" } });
        Assert.Equal("x", File.ReadAllText(path));
    }
}
