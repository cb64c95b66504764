using System.Globalization;

namespace Tarnvale.Platform;

/// <summary>
/// One design table: named columns of text cells, rows in file order, each row keyed by its
/// <c>name</c> cell. Reads of a column the table lacks, or of an integer cell that holds no
/// integer, give a neutral value and a log line rather than an exception, so a content mistake
/// shows up in the log without stopping the game.
/// </summary>
public sealed class DataTable
{
    /// <summary>The key column every design table has.</summary>
    public const string KeyColumn = "name";

    /// <summary>The separator of name lists inside one cell.</summary>
    public const char ListSeparator = '|';

    private readonly string[][] _rows;
    private readonly Dictionary<string, int> _columnIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _rowIndex = new(StringComparer.Ordinal);

    /// <summary>Rows shorter than the header read as empty cells beyond their end.</summary>
    public DataTable(string name, IEnumerable<string> columns, IEnumerable<IEnumerable<string>> rows)
    {
        Name = name;
        Columns = columns.ToArray();
        for (var c = 0; c < Columns.Count; c++)
        {
            if (Columns[c].Length == 0) continue;
            if (!_columnIndex.TryAdd(Columns[c], c))
                Debug.LogWarning($"duplicate column, the first is used=>{name}.{Columns[c]}");
        }
        _rows = rows.Select(r => r.ToArray()).ToArray();
        if (!_columnIndex.TryGetValue(KeyColumn, out var key)) return;
        for (var r = 0; r < _rows.Length; r++)
        {
            var rowName = Cell(r, key);
            if (!_rowIndex.TryAdd(rowName, r))
                Debug.LogWarning($"duplicate row name, the first is used=>{name}: \"{rowName}\"");
        }
    }

    public string Name { get; }

    public IReadOnlyList<string> Columns { get; }

    public int RowCount => _rows.Length;

    /// <summary>
    /// Set when the database has dropped this table (it was unloaded or its folder changed); a
    /// holder of a cached table fetches it again from the database then.
    /// </summary>
    public bool IsDeleted { get; internal set; }

    public static DataTable Empty(string name) => new(name, [], []);

    /// <summary>The empty table that stands for one that could not be loaded, and why.</summary>
    public static DataTable Failed(string name, string problem) => new(name, [], []) { LoadProblem = problem };

    /// <summary>Why the table could not be loaded (its rows are then empty); null for a loaded table.</summary>
    public string? LoadProblem { get; private init; }

    /// <summary>The file the table was read from, when it was read from one.</summary>
    public string? FilePath { get; internal init; }

    public bool HasColumn(string column) => _columnIndex.ContainsKey(column);

    /// <summary>The index of the row whose <c>name</c> is <paramref name="rowName"/>, or -1.</summary>
    public int IndexOf(string rowName) => _rowIndex.GetValueOrDefault(rowName, -1);

    public string GetText(int row, string column)
    {
        CheckRow(row);
        if (_columnIndex.TryGetValue(column, out var c)) return Cell(row, c);
        Debug.LogError($"no such column=>{Name}.{column}");
        return "";
    }

    /// <summary>The cell as a 32-bit integer; 0, with a warning, when it is empty or not an integer.</summary>
    public int GetInt(int row, string column)
    {
        var cell = GetText(row, column);
        if (TryParseInt(cell, out var value)) return value;
        if (HasColumn(column))
            Debug.LogWarning($"not an integer, read as 0=>{Name}, row {RowLabel(row)}, column {column}: \"{cell}\"");
        return 0;
    }

    /// <summary>The cell as a 32-bit integer, without a warning when it is empty or not an integer.</summary>
    public bool TryGetInt(int row, string column, out int value) =>
        TryParseInt(GetText(row, column), out value);

    /// <summary>The cell split on '|'; an empty cell gives one empty name.</summary>
    public string[] GetList(int row, string column) => SplitList(GetText(row, column));

    public static string[] SplitList(string cell) => cell.Split(ListSeparator);

    private static bool TryParseInt(string cell, out int value) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private string Cell(int row, int column) => column < _rows[row].Length ? _rows[row][column] : "";

    private string RowLabel(int row)
    {
        var rowName = _columnIndex.TryGetValue(KeyColumn, out var key) ? Cell(row, key) : "";
        return rowName.Length > 0 ? $"\"{rowName}\"" : $"#{row}";
    }

    private void CheckRow(int row)
    {
        if (row < 0 || row >= _rows.Length)
            throw new ArgumentOutOfRangeException(nameof(row), row, $"table {Name} has {_rows.Length} rows");
    }
}
