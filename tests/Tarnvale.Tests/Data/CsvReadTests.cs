/*
 * Pins down how CSV text becomes rows: quoting, cells that run over several lines, padding,
 * trimming and format errors. The cases go through ReadFile, which turns Q into quote marks,
 * writes the text to t.csv and reads it into a new CSV; expected cells pass through the same
 * replacement before they are compared. The remaining tests cover the constructors, a byte order
 * mark, rereading into a used table, a missing file and the grid made by CsvStream.
 */
using System.Text;
using Quillmar.Data;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Data;

public class CsvReadTests : IDisposable
{
    private readonly ScratchFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>The cases write Q for the quote mark and \n between file lines.</summary>
    private static string Q(string text) => text.Replace('Q', '"');

    /// <summary>
    /// Trimming and separator are set before Read because they steer the parsing; a constructor
    /// that takes a path would already have read the file.
    /// </summary>
    private CSV ReadFile(string fileText, bool trim = false, char separator = ',')
    {
        var path = _dir.Write("t.csv", Q(fileText));
        var csv = new CSV { TrimColumns = trim, CsvSeparator = separator };
        csv.Read(path);
        return csv;
    }

    /// <summary>
    /// Short rows are padded to the widest one, and a cell that continues on the next line gets
    /// \r\n there, whichever break the file has. A quote mark opens a quoted cell only as its first
    /// character, so xQy and a Q after a space stay plain text. In QhiQQQ's ending, the first two
    /// marks are one literal mark and the third closes the cell.
    /// </summary>
    public static TheoryData<string, string[][]> Lines => new()
    {
        { "a,Qb,cQ,d", [["a", "b,c", "d"]] },
        { "Qhe said QQhiQQQ", [["he said QhiQ"]] },
        { "a,", [["a", ""]] },
        { "a,bQc", [["a", "bQc"]] },
        { "1,Qfirst\nsecondQ,3", [["1", "first\r\nsecond", "3"]] },
        { "Qa\nbc\ndQ", [["a\r\nbc\r\nd"]] },
        { "a,b\nc,d,e,f\ng,h,i", [["a", "b", "", ""], ["c", "d", "e", "f"], ["g", "h", "i", ""]] },
        // An empty line is two empty cells, padded like any short row.
        { "a,b,c\n\nd", [["a", "b", "c"], ["", "", ""], ["d", "", ""]] },
        { "QQ", [[""]] },
        { "QQ,x", [["", "x"]] },
        { "Qa,bQ,", [["a,b", ""]] },
        // A doubled quote mark at the end of a line ends the cell there: no continuation.
        { "QabcQQ\nx", [["abcQ"], ["x"]] },
        { "a,Q\nbQ", [["a", "\r\nb"]] },
        { "xQy,z", [["xQy", "z"]] },
        { " Qa,b", [[" Qa", "b"]] },
        { "Qa\n\nbQ", [["a\r\n\r\nb"]] },
        { "Qa\nbQQcQ,d\ne", [["a\r\nbQc", "d"], ["e", ""]] },
        { "Qa\nbQQ\nc", [["a\r\nbQ"], ["c"]] },
        { "Qa\nbQ,Qc\ndQ,e", [["a\r\nb", "c\r\nd", "e"]] },
        // A quoted cell closed by the separator at the end of a continued line leaves one empty cell,
        // exactly as "a," does on a single line.
        { "1,Qa\nbQ,", [["1", "a\r\nb", ""]] },
        { "a,b\r\nc,d\re,f", [["a", "b"], ["c", "d"], ["e", "f"]] },
        { "Qx\r\nyQ", [["x\r\ny"]] },
        { "能量,Q金币\n不足Q", [["能量", "金币\r\n不足"]] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Reads_lines_into_rows(string fileText, string[][] expected)
    {
        var csv = ReadFile(fileText);
        Assert.Equal(expected.Select(r => r.Select(Q).ToList()).ToList(), csv.Data);
        Assert.Equal(expected.Length, csv.RowCount);
        // An empty file has no first row to measure. Otherwise any row would do, since padding
        // makes them equally long.
        Assert.Equal(expected.Length == 0 ? 0 : expected[0].Length, csv.ColumnCount);
    }

    /// <summary>
    /// Trimming reaches inside the quote marks but only at the cell's ends: in the second case the
    /// space before the inner comma stays.
    /// </summary>
    public static TheoryData<string, string[][]> TrimmedLines => new()
    {
        { " a , b ", [["a", "b"]] },
        { "Q a ,x Q, b", [["a ,x", "b"]] },
        // Trimming removes the break that would keep the cell open, so the next line is a new row.
        { "Qa\nbQ", [["a"], ["bQ"]] },
    };

    [Theory]
    [MemberData(nameof(TrimmedLines))]
    public void Trimming_reads_lines_into_rows(string fileText, string[][] expected)
    {
        var csv = ReadFile(fileText, trim: true);
        Assert.Equal(expected.Select(r => r.Select(Q).ToList()).ToList(), csv.Data);
    }

    /// <summary>
    /// In the last case the first two of the three marks are a doubled mark and the third closes
    /// the cell, which leaves d as the stray character.
    /// </summary>
    [Theory]
    [InlineData("QxQy")]
    [InlineData("a,QbQc,d")]
    [InlineData("Qa\nbQc")]
    [InlineData("Qa\nbQQQd")]
    public void A_quote_followed_by_another_character_is_a_format_error(string fileText)
    {
        var e = Assert.Throws<CsvFormatException>(() => ReadFile(fileText));
        Assert.Equal("格式错误，错误的双引号转义", e.Message);
    }

    [Theory]
    [InlineData("QxQy", 1)]
    [InlineData("a,b\nc,QdQe", 2)]
    [InlineData("a\nQb\nc\nQQQd\ne", 4)]
    public void A_format_error_names_the_file_and_the_line_it_was_found_on(string fileText, int line)
    {
        var e = Assert.Throws<CsvFormatException>(() => ReadFile(fileText));
        Assert.Equal(Path.Combine(_dir.Path, "t.csv"), e.FilePath);
        Assert.Equal(line, e.Line);
    }

    [Fact]
    public void Another_separator_splits_cells()
    {
        var csv = ReadFile("a;Qb;c,dQ;e,f", separator: ';');
        Assert.Equal([["a", "b;c,d", "e,f"]], csv.Data);
    }

    [Fact]
    public void File_constructors_read_the_file_and_keep_the_encoding_for_saving()
    {
        var path = _dir.Write("t.csv", "金币,b\nc,d");
        var plain = new CSV(path);
        var latin = new CSV(path, Encoding.Latin1);

        Assert.Equal([["金币", "b"], ["c", "d"]], plain.Data);
        // The encoding given to the constructor does not govern reading: decoded as Latin-1, 金币
        // would come out as other characters. It is only kept for a later Save.
        Assert.Equal(plain.Data, latin.Data);
        Assert.Equal(Encoding.Default.WebName, plain.CsvEncoding.WebName);
        Assert.Same(Encoding.Latin1, latin.CsvEncoding);
        Assert.Equal("utf-8", new CSV().CsvEncoding.WebName);
    }

    [Fact]
    public void A_leading_byte_order_mark_is_not_part_of_the_first_cell()
    {
        var path = Path.Combine(_dir.Path, "bom.csv");
        // The true makes the encoding emit its mark; if the reader kept it, the first column's
        // name would no longer equal "name".
        File.WriteAllText(path, "name,x\n", new UTF8Encoding(true));
        Assert.Equal("name", new CSV(path).GetData(0, 0));
    }

    [Fact]
    public void Read_replaces_the_table()
    {
        var csv = ReadFile("a,b,c\nd,e,f");
        // The second file is smaller both ways, so a leftover row or padding to the old width of
        // three would show.
        csv.Read(_dir.Write("u.csv", "x"));
        Assert.Equal([["x"]], csv.Data);
    }

    [Fact]
    public void A_missing_file_fails_with_the_platform_file_error()
    {
        Assert.Throws<FileNotFoundException>(() => new CSV(Path.Combine(_dir.Path, "none.csv")));
    }

    [Fact]
    public void CsvStream_reads_a_file_into_a_grid()
    {
        var stream = new Tarnvale.Data.CsvStream();
        stream.Read(_dir.Write("g.csv", Q("a,Qb,cQ\nd")));

        Assert.Equal(2, stream.csvRow);
        Assert.Equal(2, stream.csvCol);
        // The grid is indexed row first, and the short second row is filled with an empty string.
        Assert.Equal(new[,] { { "a", "b,c" }, { "d", "" } }, stream.csvData);
    }
}
