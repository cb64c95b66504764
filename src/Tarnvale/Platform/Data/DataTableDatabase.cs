namespace Tarnvale.Platform;

/// <summary>
/// The design tables, one CSV file per table (&lt;folder&gt;/&lt;Table&gt;.csv, first row = column
/// names). A table is read on first use and kept. A missing or unreadable file is logged as an
/// error and gives an empty table that says why in <see cref="DataTable.LoadProblem"/>: the game
/// never sees an exception from here.
/// </summary>
public sealed class DataTableDatabase
{
    private readonly string? _folder;
    private readonly Dictionary<string, DataTable> _tables = new(StringComparer.Ordinal);
    private string? _loadedFrom;

    /// <param name="folder">The tables folder; null for content/tables under the current content root.</param>
    public DataTableDatabase(string? folder = null)
    {
        _folder = folder;
    }

    /// <summary>The database the row classes read, following <see cref="ContentRoot"/>.</summary>
    public static DataTableDatabase Default { get; } = new();

    public string Folder => _folder ?? ContentRoot.Combine("tables");

    public DataTable GetTable(string name)
    {
        // When the content root moves (tests point it elsewhere), tables read from the old one are stale.
        var folder = Folder;
        if (_loadedFrom != folder)
        {
            Unload();
            _loadedFrom = folder;
        }
        if (!_tables.TryGetValue(name, out var table))
        {
            table = Load(folder, name);
            _tables[name] = table;
        }
        return table;
    }

    /// <summary>Drops every loaded table (marking it deleted); the next read loads it again.</summary>
    public void Unload()
    {
        foreach (var table in _tables.Values) table.IsDeleted = true;
        _tables.Clear();
    }

    private static DataTable Load(string folder, string name)
    {
        // Table names come from code, but a name must still never lead out of the tables folder.
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            Debug.LogError($"bad data table name=>\"{name}\"");
            return DataTable.Failed(name, $"\"{name}\" is not a table name");
        }
        var path = Path.Combine(folder, name + ".csv");
        if (!File.Exists(path))
        {
            Debug.LogError($"data table file missing=>{path}");
            return DataTable.Failed(name, $"{path} is missing");
        }
        List<List<string>> rows;
        try
        {
            rows = new CsvReader().Read(path);
        }
        catch (CsvFormatException e)
        {
            Debug.LogError($"data table unreadable=>{path}, line {e.Line}: {e.Message}");
            return DataTable.Failed(name, $"{path}, line {e.Line}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Debug.LogError($"data table unreadable=>{path}: {e.Message}");
            return DataTable.Failed(name, $"{path}: {e.Message}");
        }
        if (rows.Count == 0)
        {
            Debug.LogError($"data table has no header row=>{path}");
            return DataTable.Failed(name, $"{path} has no header row");
        }
        // Blank lines (a trailing one is common in edited files) are not design rows.
        return new DataTable(name, rows[0], rows.Skip(1).Where(row => row.Any(cell => cell.Length > 0))) { FilePath = path };
    }
}
