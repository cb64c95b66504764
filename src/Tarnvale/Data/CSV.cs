using System.Text;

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
    private const string CellBreak = "\r\n";
    private const string BadQuoteMessage = "格式错误，错误的双引号转义";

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
    public void Read(string filePath)
    {
        var rows = new List<List<string>>();
        // Spreadsheet exports often start with a UTF-8 byte-order mark: it is skipped, but no other
        // mark may switch the reader away from UTF-8.
        using (var reader = new StreamReader(filePath, Encoding.UTF8, detectEncodingFromByteOrderMarks: false))
        {
            List<string>? openRow = null;
            var lineNumber = 0;
            while (reader.ReadLine() is { } line)
            {
                lineNumber++;
                List<string> cells;
                try
                {
                    cells = openRow != null ? ParseContinuation(line) : line.Length == 0 ? ["", ""] : ParseLine(line, 0);
                }
                catch (FormatException e)
                {
                    throw new CsvFormatException(e.Message, filePath, lineNumber);
                }
                if (openRow != null)
                {
                    openRow[^1] += cells[0];
                    openRow.AddRange(cells.Skip(1));
                }
                else
                {
                    rows.Add(cells);
                    openRow = cells;
                }
                if (!cells[^1].EndsWith(CellBreak, StringComparison.Ordinal)) openRow = null;
            }
        }
        var width = rows.Count == 0 ? 0 : rows.Max(r => r.Count);
        foreach (var row in rows)
            while (row.Count < width) row.Add("");
        Data = rows;
    }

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

    /// <summary>
    /// Parses a line (from <paramref name="start"/> on) that begins a row. A quoted cell still open
    /// at the end of the line gets "\r\n" appended, which tells the reader the row goes on.
    /// </summary>
    private List<string> ParseLine(string line, int start)
    {
        var cells = new List<string>();
        var cell = new StringBuilder();
        var inQuotes = false;
        var started = false;
        var last = line.Length - 1;

        void Complete()
        {
            cells.Add(Trimmed(cell.ToString()));
            cell.Clear();
            inQuotes = false;
            started = false;
        }

        for (var i = start; i < line.Length; i++)
        {
            var c = line[i];
            if (!inQuotes)
            {
                if (c == Quote && !started) inQuotes = true;
                else if (c == CsvSeparator) { Complete(); continue; }
                else cell.Append(c);
                started = true;
                continue;
            }
            if (c != Quote)
            {
                cell.Append(c);
                continue;
            }
            if (i == last)
            {
                inQuotes = false;
                continue;
            }
            var next = line[i + 1];
            if (next == CsvSeparator)
            {
                Complete();
                i++;
            }
            else if (next == Quote)
            {
                cell.Append(Quote);
                i++;
                if (i == last) inQuotes = false;
            }
            else
            {
                throw new FormatException(BadQuoteMessage);
            }
        }

        if (inQuotes) cell.Append(CellBreak);
        cells.Add(started ? Trimmed(cell.ToString()) : "");
        return cells;
    }

    /// <summary>
    /// Parses a line inside a quoted cell left open by the previous line. The first result goes on
    /// that cell; cells after its closing quote follow. Only an untrimmed table gets here (trimming
    /// removes the "\r\n" that keeps a cell open), so nothing is trimmed in this path.
    /// </summary>
    private List<string> ParseContinuation(string line)
    {
        if (line.Length == 0) return [CellBreak];
        var text = new StringBuilder();
        var last = line.Length - 1;
        for (var i = 0; i < last; i++)
        {
            var c = line[i];
            if (c != Quote)
            {
                text.Append(c);
                continue;
            }
            var next = line[i + 1];
            if (next == CsvSeparator)
            {
                // The rest of the line is an ordinary row tail: after a trailing separator it is one
                // empty cell, as for "a,".
                var cells = new List<string> { text.ToString() };
                cells.AddRange(ParseLine(line, i + 2));
                return cells;
            }
            if (next != Quote) throw new FormatException(BadQuoteMessage);
            text.Append(Quote);
            i++;
            if (i == last) return [text.ToString()];
        }
        if (line[last] != Quote) text.Append(line[last]).Append(CellBreak);
        return [text.ToString()];
    }

    private string Trimmed(string cell) => TrimColumns ? cell.Trim() : cell;
}
