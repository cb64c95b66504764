using System.Text;
using Tarnvale.Platform;

namespace Quillmar.Data;

/// <summary>
/// An in-memory table of text cells in the comma-separated format. The reader understands quoted
/// cells, doubled quote marks inside them and quoted cells that run over several lines; the line
/// breaks kept inside such a cell are always "\r\n", whatever the file used. After a file is read
/// every row has the same number of cells.
/// </summary>
public class CSV
{
    private const char Quote = '"';

    public CSV()
    {
        CsvEncoding = new UTF8Encoding(false);
    }

    public CSV(string filePath) : this(filePath, Encoding.Default)
    {
    }

    public CSV(string filePath, Encoding encoding)
    {
        CsvEncoding = encoding;
        Read(filePath);
    }

    /// <summary>The encoding <see cref="Save"/> writes with; reading is always UTF-8.</summary>
    public Encoding CsvEncoding { get; set; }

    /// <summary>Trim white space from cells while parsing.</summary>
    public bool TrimColumns { get; set; }

    public char CsvSeparator { get; set; } = ',';

    public List<List<string>> Data { get; set; } = new();

    public int RowCount => Data.Count;

    /// <summary>The number of cells of the first row.</summary>
    public int ColumnCount => Data.Count == 0 ? 0 : Data[0].Count;

    public string? this[int row, int column]
    {
        get => GetData(row, column);
        set => SetData(row, column, value ?? "");
    }

    /// <summary>Replaces <see cref="Data"/> with the table read from the file.</summary>
    public void Read(string filePath) => Data = new CsvReader(CsvSeparator, TrimColumns).Read(filePath);

    public string? GetData(int row, int column) =>
        IsInRange(row, column) && column < Data[row].Count ? Data[row][column] : null;

    public bool SetData(int row, int column, string value)
    {
        if (!IsInRange(row, column) || column >= Data[row].Count) return false;
        Data[row][column] = value;
        return true;
    }

    public bool IsInRange(int row, int column) =>
        row >= 0 && row < RowCount && column >= 0 && column < ColumnCount;

    /// <summary>
    /// Inserts a row of <see cref="ColumnCount"/> cells at <paramref name="rowID"/> clamped to the
    /// table; cells the array does not supply are empty.
    /// </summary>
    public void AddRow(string[]? strs, int rowID)
    {
        var width = ColumnCount;
        var row = new List<string>(width);
        for (var i = 0; i < width; i++)
            row.Add(strs != null && i < strs.Length ? strs[i] : "");
        Data.Insert(Math.Clamp(rowID, 0, RowCount), row);
    }

    public void AddRow(int rowNo, string[]? rowdata) => AddRow(rowdata, rowNo);

    /// <summary>
    /// Inserts a column at <paramref name="columnID"/> clamped to the table; row r gets
    /// columnData[r], or an empty cell when the array does not supply one.
    /// </summary>
    public void AddColumn(string[]? columnData, int columnID)
    {
        var at = Math.Clamp(columnID, 0, ColumnCount);
        for (var r = 0; r < Data.Count; r++)
        {
            var row = Data[r];
            row.Insert(Math.Min(at, row.Count), columnData != null && r < columnData.Length ? columnData[r] : "");
        }
    }

    public void RemoveColumn(int columnId)
    {
        if (columnId < 0 || columnId >= ColumnCount) return;
        foreach (var row in Data)
            if (columnId < row.Count) row.RemoveAt(columnId);
    }

    /// <summary>Removes each distinct column once, highest index first, so the others keep their place.</summary>
    public void RemoveColumns(int[] columnIds)
    {
        foreach (var id in columnIds.Distinct().OrderDescending())
            RemoveColumn(id);
    }

    /// <summary>
    /// Overwrites an existing file with the table in <see cref="CsvEncoding"/>: every cell quoted,
    /// quote marks inside doubled, one line per row.
    /// </summary>
    public bool Save(string outcsvfile)
    {
        if (!File.Exists(outcsvfile)) throw new FileNotFoundException("find error in your FilePath", outcsvfile);
        if (Data is null) throw new InvalidOperationException("your DataSouse is null");
        using var writer = new StreamWriter(outcsvfile, append: false, CsvEncoding);
        foreach (var row in Data)
            writer.WriteLine(string.Join(CsvSeparator, row.Select(QuoteCell)));
        return true;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var row in Data)
            text.Append(string.Join("\t\t", row)).AppendLine();
        return text.ToString();
    }

    private static string QuoteCell(string cell) => Quote + cell.Replace("\"", "\"\"") + Quote;
}
