using System.Text;

namespace Tarnvale.Platform;

/// <summary>
/// Reads a file of comma-separated text cells into rows: quoted cells, doubled quote marks inside
/// them and quoted cells that run over several lines, whose kept line breaks are always "\r\n"
/// whatever the file used. Every row of the result has the same number of cells. A quote mark out
/// of place is a <see cref="CsvFormatException"/> naming the file and the line.
/// </summary>
public sealed class CsvReader
{
    private const char Quote = '"';
    private const string CellBreak = "\r\n";
    public const string BadQuoteMessage = "格式错误，错误的双引号转义";

    /// <summary>The same error in English, for the start's message beside the reader's own.</summary>
    public const string BadQuoteReason = "a quote mark in a cell is neither doubled nor closing it";

    private readonly char _separator;
    private readonly bool _trim;

    /// <param name="trim">Trim white space from cells while parsing.</param>
    public CsvReader(char separator = ',', bool trim = false)
    {
        _separator = separator;
        _trim = trim;
    }

    /// <summary>The rows of the file, read as UTF-8.</summary>
    public List<List<string>> Read(string filePath)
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
        return rows;
    }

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
                else if (c == _separator) { Complete(); continue; }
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
            if (next == _separator)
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
            if (next == _separator)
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

    private string Trimmed(string cell) => _trim ? cell.Trim() : cell;
}
